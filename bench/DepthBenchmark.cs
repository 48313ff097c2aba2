using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using Platform.Core;

namespace Bench;

/// <summary>
/// How deep the season is: every level played headless from its start, once with each throw of
/// <see cref="ConstantThrow.Grid"/> repeated on every leg, and N times by the built-in player at
/// each of three levels of aim noise (each try seeded by its number, so a run repeats). Prints per
/// level the share of constant throws that win and the noisy players' win rates, writes the
/// difficulty curve as a PNG chart, and ends with one <c>depth:</c> verdict line.
/// </summary>
/// <remarks>
/// An engine is the process's current one while it steps, so levels run side by side as child
/// processes of this benchmark (<c>depth-level L N</c>), a few at a time; the parent only gathers
/// their lines. The curve the season aims for: the middle noise wins near every try of level 1,
/// 30–50% of level 20, and never changes by more than 25 points from one level to the next.
/// </remarks>
public static class DepthBenchmark
{
    /// <summary>Standard deviations of the aim noise, world units at the bend point.</summary>
    public static readonly float[] Noises = [0.3f, 0.6f, 0.9f];

    /// <summary>Index in <see cref="Noises"/> of the noise whose curve is judged.</summary>
    public const int MiddleNoise = 1;

    /// <summary>The season's guarded part ends here; the curve is judged from level 1 to this one.</summary>
    public const int SeasonEnd = 20;

    private const float LastLevelLow = 30f;
    private const float LastLevelHigh = 50f;
    private const float FirstLevelLow = 90f;
    private const float MaxStep = 25f;

    /// <summary>Runs the whole benchmark with <paramref name="tries"/> tries per noise; writes the chart to <paramref name="chartPath"/>.</summary>
    /// <remarks><paramref name="levelDirectory"/>, when given, is a draft season to measure instead of the shipped one.</remarks>
    public static int Run(int tries, string chartPath, string? levelDirectory)
    {
        Log.WriteToConsole = false;
        var season = LevelFiles.LoadAll(levelDirectory ?? LevelFiles.DefaultDirectory);
        var parallel = Math.Clamp(Environment.ProcessorCount / 2, 1, season.Count);
        Console.WriteLine($"depth: {season.Count} levels, {ConstantThrow.Grid.Count} constant throws each, built-in player at aim noise {string.Join(" / ", Noises.Select(n => n.ToString("0.00", CultureInfo.InvariantCulture)))} x {tries} tries, {parallel} levels at a time");
        var clock = Stopwatch.StartNew();
        var rows = new LevelDepth[season.Count];
        var failures = new List<string>();
        using (var gate = new SemaphoreSlim(parallel))
        {
            var work = new Task[season.Count];
            for (var i = 0; i < season.Count; i++)
            {
                var level = i + 1;
                work[i] = Task.Run(async () =>
                {
                    await gate.WaitAsync().ConfigureAwait(false);
                    try
                    {
                        rows[level - 1] = RunChild(level, tries, levelDirectory);
                    }
                    catch (InvalidOperationException e)
                    {
                        lock (failures)
                        {
                            failures.Add($"level {level}: {e.Message}");
                        }
                    }
                    finally
                    {
                        gate.Release();
                    }
                });
            }

            Task.WaitAll(work);
        }

        if (failures.Count > 0)
        {
            foreach (var failure in failures)
            {
                Console.Error.WriteLine($"error: depth: {failure}");
            }

            return 1;
        }

        Console.WriteLine();
        Console.WriteLine($"level  legs  guarded  constant wins  {string.Join("  ", Noises.Select(n => $"noise {n.ToString("0.00", CultureInfo.InvariantCulture)}"))}  name / constant throws that win");
        for (var i = 0; i < rows.Length; i++)
        {
            var row = rows[i];
            var level = season[i];
            var guarded = level.Interceptors.Count > 0 || level.Fences.Count > 0;
            var constant = $"{row.ConstantWins.Count,2}/{ConstantThrow.Grid.Count} {Percent(row.ConstantShare),4}";
            var noisy = string.Join("  ", row.NoisyRates.Select(r => $"{Percent(r),10}"));
            var winners = row.ConstantWins.Count == 0 ? "" : $" ({string.Join(", ", row.ConstantWins)})";
            Console.WriteLine($"{i + 1,5}  {level.TeamMates.Count,4}  {(guarded ? "yes" : "no"),7}  {constant,13}  {noisy}  {level.Name}{winners}");
        }

        var verdict = Judge(season, rows, out var detail);
        Console.WriteLine();
        DepthChart.Write(chartPath, rows, Noises, SeasonEnd, tries);
        Console.WriteLine($"chart: {Path.GetFullPath(chartPath)}");
        Console.WriteLine($"took {clock.Elapsed.TotalSeconds:0.0} s ({parallel} processes)");
        Console.WriteLine($"depth: verdict={(verdict ? "pass" : "fail")} {detail}");
        return 0;
    }

    /// <summary>The child's side: plays one level and prints one line per result for the parent.</summary>
    public static int RunLevel(int level, int tries, string? levelDirectory)
    {
        Log.WriteToConsole = false;
        foreach (var constant in ConstantThrow.Grid)
        {
            var result = LevelTrial.Play(level, p => p.Constant = constant, levelDirectory: levelDirectory);
            Console.WriteLine($"constant\t{constant.Name}\t{result.Outcome}\t{result.Leg}");
        }

        for (var n = 0; n < Noises.Length; n++)
        {
            var wins = 0;
            var noise = Noises[n];
            var lostOn = new SortedDictionary<int, int>();
            for (var t = 0; t < tries; t++)
            {
                var result = LevelTrial.Play(level, p => p.AimNoise = noise, 1000 + t, levelDirectory);
                if (result.Won)
                {
                    wins++;
                }
                else
                {
                    lostOn[result.Leg] = lostOn.GetValueOrDefault(result.Leg) + 1;
                }
            }

            // The legs the losses came on, for whoever tunes the level: "leg:count".
            Console.WriteLine($"noise\t{n}\t{wins}\t{tries}\t{string.Join(' ', lostOn.Select(p => $"{p.Key}:{p.Value}"))}");
        }

        return 0;
    }

    private static LevelDepth RunChild(int level, int tries, string? levelDirectory)
    {
        var start = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        var self = Environment.ProcessPath ?? throw new InvalidOperationException("the benchmark cannot find its own executable");
        start.FileName = self;
        if (Path.GetFileNameWithoutExtension(self).Equals("dotnet", StringComparison.OrdinalIgnoreCase))
        {
            start.ArgumentList.Add(Assembly.GetExecutingAssembly().Location);
        }

        start.ArgumentList.Add("depth-level");
        start.ArgumentList.Add(level.ToString(CultureInfo.InvariantCulture));
        start.ArgumentList.Add(tries.ToString(CultureInfo.InvariantCulture));
        if (levelDirectory is not null)
        {
            start.ArgumentList.Add(levelDirectory);
        }

        using var child = Process.Start(start) ?? throw new InvalidOperationException("the child process did not start");
        var errors = child.StandardError.ReadToEndAsync();
        var output = child.StandardOutput.ReadToEnd();
        child.WaitForExit();
        if (child.ExitCode != 0)
        {
            var lastError = errors.Result.Split('\n', StringSplitOptions.RemoveEmptyEntries).LastOrDefault() ?? "";
            throw new InvalidOperationException($"the child exited with code {child.ExitCode}: {lastError}");
        }

        var wins = new List<string>();
        var lostOn = new List<int>();
        var rates = new float[Noises.Length];
        var constants = 0;
        foreach (var line in output.Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = line.TrimEnd('\r').Split('\t');
            if (parts[0] == "constant" && parts.Length == 4)
            {
                constants++;
                if (parts[2] == nameof(LevelTrialOutcome.Won))
                {
                    wins.Add(parts[1]);
                }
                else
                {
                    lostOn.Add(int.Parse(parts[3], CultureInfo.InvariantCulture));
                }
            }
            else if (parts[0] == "noise" && parts.Length == 5)
            {
                var n = int.Parse(parts[1], CultureInfo.InvariantCulture);
                rates[n] = 100f * int.Parse(parts[2], CultureInfo.InvariantCulture) / int.Parse(parts[3], CultureInfo.InvariantCulture);
            }
        }

        if (constants != ConstantThrow.Grid.Count)
        {
            throw new InvalidOperationException($"the child reported {constants} of {ConstantThrow.Grid.Count} constant throws");
        }

        return new LevelDepth(level, wins, 100f * wins.Count / constants, rates);
    }

    private static bool Judge(IReadOnlyList<LevelDefinition> season, LevelDepth[] rows, out string detail)
    {
        var end = Math.Min(SeasonEnd, rows.Length);
        var first = rows[0].NoisyRates[MiddleNoise];
        var last = rows[end - 1].NoisyRates[MiddleNoise];
        var maxStep = 0f;
        var stepAt = 1;
        for (var i = 1; i < end; i++)
        {
            var step = MathF.Abs(rows[i].NoisyRates[MiddleNoise] - rows[i - 1].NoisyRates[MiddleNoise]);
            if (step > maxStep)
            {
                maxStep = step;
                stepAt = i + 1;
            }
        }

        var constantWinsFrom5 = 0;
        for (var i = 4; i < end; i++)
        {
            if (season[i].Interceptors.Count > 0 || season[i].Fences.Count > 0)
            {
                constantWinsFrom5 += rows[i].ConstantWins.Count;
            }
        }

        var ok = first >= FirstLevelLow && last >= LastLevelLow && last <= LastLevelHigh && maxStep <= MaxStep && constantWinsFrom5 == 0;
        detail = FormattableString.Invariant(
            $"middle-noise level1={first:0}% level{end}={last:0}% (wanted >={FirstLevelLow:0}% and {LastLevelLow:0}-{LastLevelHigh:0}%) largest-step={maxStep:0} points at level {stepAt} (wanted <={MaxStep:0}) constant-wins-from-level5={constantWinsFrom5} (wanted 0)");
        return ok;
    }

    private static string Percent(float value) => value.ToString("0", CultureInfo.InvariantCulture) + "%";
}
