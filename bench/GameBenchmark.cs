using System.Diagnostics;
using Platform.Core;

namespace Bench;

/// <summary>
/// The whole game headless: the main scene with the built-in player winning level after level on
/// a fixed 1/60 s step. Reports frames per second on this one thread and the time and bytes of a
/// frame, in steady play and in the frames around a level change apart. It plays the season from
/// level 1, then replays the hardest level of the season (the most guards and fences, the longest
/// on a tie) over and over, where the interceptors walk, run, dive and go limp and the built-in
/// player plans around them; each in a process of its own, so neither runs on code the other
/// warmed, and both with the app's runtime settings (no profile-guided optimisation, as the app).
/// Run with <c>dotnet run -c Release --project bench -- game [frames]</c>.
/// </summary>
internal static class GameBenchmark
{
    private const float Step = 1f / 60f;

    // Frames of play before measuring, so the runtime's optimised code and the pools are warm.
    private const int WarmUpFrames = 1200;


    /// <summary>Set to "season" or "level" in the child process that measures that part alone.</summary>
    public const string PartVariable = "BENCH_GAME_PART";

    public static int Run(int frames)
    {
        if (Environment.GetEnvironmentVariable(PartVariable) is not { } part)
        {
            // Each part in a fresh process of its own.
            return RunPart("season", frames) | RunPart("level", frames);
        }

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

        if (part == "season")
        {
            return Measure(frames, 1, replay: false, "game-season", "the season from level 1");
        }

        var level = season[hardest];
        return Measure(frames, hardest + 1, replay: true, "game-level", $"level {hardest + 1} '{level.Name}' ({level.Interceptors.Count} interceptors, {level.Fences.Count} fences) replayed, on its own");
    }

    /// <summary>Runs this benchmark again as a child process measuring <paramref name="part"/> only, its output passed through.</summary>
    private static int RunPart(string part, int frames)
    {
        var start = new ProcessStartInfo(Environment.ProcessPath!) { UseShellExecute = false };
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath!) == "dotnet")
        {
            start.ArgumentList.Add(typeof(GameBenchmark).Assembly.Location);
        }

        start.ArgumentList.Add("game");
        start.ArgumentList.Add(frames.ToString(System.Globalization.CultureInfo.InvariantCulture));
        start.Environment[PartVariable] = part;

        // The app's runtime setting, whatever the bench itself was started with.
        start.Environment["DOTNET_TieredPGO"] = "0";
        using var child = Process.Start(start)!;
        child.WaitForExit();
        return child.ExitCode;
    }

    private static int Measure(int frames, int startLevel, bool replay, string name, string what)
    {
        var data = Directory.CreateTempSubdirectory("bench-game-");
        try
        {
            using var engine = new Engine(new EngineOptions { DataDirectory = data.FullName, SavesOffFrameThread = true });
            engine.Store.SetInt("Level", startLevel);
            MainScene.Build(engine);
            LevelManager.Instance!.GoToNextLevelOnLevelWin = !replay;
            new SceneObject(nameof(Autoplayer)).AddComponent<Autoplayer>();
            // Set up before the warm-up, so a change under way when measuring starts is known as one.
            var frame = int.MinValue / 2;
            var span = new LevelChangeFrames(LevelManager.Instance!, () => frame);
            for (var i = 0; i < WarmUpFrames; i++)
            {
                engine.Step(Step);
            }

            frame = 0;
            var steady = new List<long>(frames);
            var changing = new List<long>();
            var steadyTimes = new List<double>(frames);
            var changingTimes = new List<double>();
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
                var inChange = span.Includes(frame);
                (inChange ? changing : steady).Add(bytes);
                (inChange ? changingTimes : steadyTimes).Add(times[frame]);
            }

            total.Stop();
            Array.Sort(times);
            steady.Sort();
            var fps = frames / total.Elapsed.TotalSeconds;
            steadyTimes.Sort();
            changingTimes.Sort();
            Console.WriteLine($"game: headless main scene, built-in player, {what}, {frames} frames of 1/60 s after {WarmUpFrames} warm-up frames, TieredPGO {(Environment.GetEnvironmentVariable("DOTNET_TieredPGO") == "0" ? "off, as the app" : "as the runtime's default")}");
            Console.WriteLine($"  frames per second: {fps,10:0}   (every frame, level changes included; frame median {times[frames / 2] * 1000.0:0} us, p99 {times[(int)(frames * 0.99)] * 1000.0:0} us)");
            Console.WriteLine($"  steady play:       {steady.Count,6} frames, time median {Percentile(steadyTimes, 0.5) * 1000.0:0} us, p99 {Percentile(steadyTimes, 0.99) * 1000.0:0} us; bytes per frame median {Percentile(steady, 0.5)}, p99 {Percentile(steady, 0.99)}, most {Percentile(steady, 1.0)}");
            Console.WriteLine($"  level changes:     {changing.Count,6} frames (from the win or loss, the result card, to {LevelChangeFrames.AfterInit} frames after the next level's init), time median {Percentile(changingTimes, 0.5) * 1000.0:0} us, p99 {Percentile(changingTimes, 0.99) * 1000.0:0} us, most {Percentile(changingTimes, 1.0) * 1000.0:0} us; bytes per frame mean {Mean(changing):0}");
            Console.WriteLine($"  steady frames that allocate: {Allocating(steady)} of {steady.Count}");
            Console.WriteLine($"  levels won {RunTally.Instance.Won - wonBefore}, lost {RunTally.Instance.Lost - lostBefore} while measuring");
            Console.WriteLine("  baseline: none, the goal is absolute (frames per second on this one thread, every frame counted)");
            Verdict.Print(name, "fps>=2000", "none", FormattableString.Invariant($"{fps:0}fps"), fps >= 2000);
            Verdict.Print(name + "-alloc", "steady-median-0-bytes", "none", FormattableString.Invariant($"{Percentile(steady, 0.5)}"), Percentile(steady, 0.5) == 0);
            return 0;
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }

    private static T Percentile<T>(List<T> sorted, double share)
        where T : struct => sorted.Count == 0 ? default : sorted[Math.Min(sorted.Count - 1, (int)(sorted.Count * share))];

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
