using System.Diagnostics;
using Platform.Core;

namespace Bench;

/// <summary>
/// The whole game headless: the main scene with the built-in player winning level after level on
/// a fixed 1/60 s step. Reports frames per second on this one thread and the bytes allocated per
/// frame, in steady play and in the frames around a level change (a level copy is built then).
/// It plays the season from level 1, then replays the hardest level of the season (the most
/// guards and fences, the longest on a tie) over and over, where the interceptors walk, run, dive
/// and go limp and the built-in player plans around them.
/// Run with <c>dotnet run -c Release --project bench -- game [frames]</c>.
/// </summary>
internal static class GameBenchmark
{
    private const float Step = 1f / 60f;

    // Frames of play before measuring, so the runtime's optimised code and the pools are warm.
    private const int WarmUpFrames = 1200;

    // A level change builds the next copy at once, switches its content on over the next frames and
    // blends the skin to the next level's for a little over a second.
    private const int ChangeFrames = (int)(GameSkins.BlendSeconds * 60f) + 3;

    public static int Run(int frames)
    {
        Log.WriteToConsole = false;
        var season = LevelFiles.LoadAll(LevelFiles.DefaultDirectory);
        var hardest = 0;
        for (var i = 1; i < season.Count; i++)
        {
            var hazards = season[i].Interceptors.Count + season[i].Fences.Count;
            var best = season[hardest].Interceptors.Count + season[hardest].Fences.Count;
            if (hazards > best || (hazards == best && season[i].Length > season[hardest].Length))
            {
                hardest = i;
            }
        }

        var result = Measure(frames, 1, replay: false, "the season from level 1");
        var level = season[hardest];
        return result | Measure(frames, hardest + 1, replay: true, $"level {hardest + 1} '{level.Name}' ({level.Interceptors.Count} interceptors, {level.Fences.Count} fences) replayed");
    }

    private static int Measure(int frames, int startLevel, bool replay, string what)
    {
        var data = Directory.CreateTempSubdirectory("bench-game-");
        try
        {
            using var engine = new Engine(new EngineOptions { DataDirectory = data.FullName, SavesOffFrameThread = true });
            engine.Store.SetInt("Level", startLevel);
            MainScene.Build(engine);
            LevelManager.Instance!.GoToNextLevelOnLevelWin = !replay;
            new SceneObject(nameof(Autoplayer)).AddComponent<Autoplayer>();
            for (var i = 0; i < WarmUpFrames; i++)
            {
                engine.Step(Step);
            }

            var changeUntil = -1;
            var frame = 0;
            var levels = LevelManager.Instance!;
            levels.OnLevelInit += () => changeUntil = frame + ChangeFrames;
            var steady = new List<long>(frames);
            var changing = new List<long>();
            var times = new double[frames];
            var wonBefore = RunTally.Instance!.Won;
            var lostBefore = RunTally.Instance.Lost;
            var total = Stopwatch.StartNew();
            for (frame = 0; frame < frames; frame++)
            {
                var before = GC.GetAllocatedBytesForCurrentThread();
                var start = Stopwatch.GetTimestamp();
                engine.Step(Step);
                times[frame] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                (frame <= changeUntil ? changing : steady).Add(bytes);
            }

            total.Stop();
            Array.Sort(times);
            steady.Sort();
            var fps = frames / total.Elapsed.TotalSeconds;
            Console.WriteLine($"game: headless main scene, built-in player, {what}, {frames} frames of 1/60 s after {WarmUpFrames} warm-up frames");
            Console.WriteLine($"  frames per second: {fps,10:0}   (frame median {times[frames / 2] * 1000.0:0} us, p99 {times[(int)(frames * 0.99)] * 1000.0:0} us)");
            Console.WriteLine($"  steady play:       {steady.Count,6} frames, bytes per frame median {Percentile(steady, 0.5)}, p99 {Percentile(steady, 0.99)}, most {Percentile(steady, 1.0)}");
            Console.WriteLine($"  level changes:     {changing.Count,6} frames, bytes per frame mean {Mean(changing):0}");
            Console.WriteLine($"  steady frames that allocate: {Allocating(steady)} of {steady.Count}");
            Console.WriteLine($"  levels won {RunTally.Instance.Won - wonBefore}, lost {RunTally.Instance.Lost - lostBefore} while measuring");
            return 0;
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }

    private static long Percentile(List<long> sorted, double share) =>
        sorted.Count == 0 ? 0 : sorted[Math.Min(sorted.Count - 1, (int)(sorted.Count * share))];

    private static int Allocating(List<long> values)
    {
        var count = 0;
        foreach (var value in values)
        {
            if (value > 0)
            {
                count++;
            }
        }

        return count;
    }

    private static double Mean(List<long> values)
    {
        if (values.Count == 0)
        {
            return 0;
        }

        double sum = 0;
        foreach (var value in values)
        {
            sum += value;
        }

        return sum / values.Count;
    }
}
