using System.Globalization;
using ScottPlot;

namespace Bench;

/// <summary>
/// The depth benchmark's picture: per level, the built-in player's win rate at each aim noise as
/// lines (the judged middle noise thicker) and the share of constant throws that win as bars,
/// with the band the last season level's middle-noise rate should fall in.
/// </summary>
public static class DepthChart
{
    /// <summary>Writes the chart of <paramref name="rows"/> as a PNG to <paramref name="path"/> (folders are created).</summary>
    public static void Write(string path, IReadOnlyList<LevelDepth> rows, float[] noises, int seasonEnd, int tries)
    {
        var plot = new Plot();
        var levels = rows.Select(r => (double)r.Level).ToArray();
        var bars = plot.Add.Bars(levels, rows.Select(r => (double)r.ConstantShare).ToArray());
        bars.LegendText = "constant throws that win";
        bars.Color = Colors.Gray.WithAlpha(0.45);

        var band = plot.Add.VerticalSpan(30, 50);
        band.FillStyle.Color = Colors.Green.WithAlpha(0.15);
        band.LegendText = "wanted at the season's end (middle noise)";
        plot.Add.VerticalLine(seasonEnd + 0.5, 1, Colors.Black.WithAlpha(0.4), LinePattern.Dashed);

        Color[] colours = [Colors.SteelBlue, Colors.OrangeRed, Colors.Purple];
        for (var n = 0; n < noises.Length; n++)
        {
            var line = plot.Add.Scatter(levels, rows.Select(r => (double)r.NoisyRates[n]).ToArray());
            line.Color = colours[n % colours.Length];
            line.LineWidth = n == DepthBenchmark.MiddleNoise ? 4 : 2;
            line.MarkerSize = n == DepthBenchmark.MiddleNoise ? 8 : 5;
            line.LegendText = $"built-in player, aim noise {noises[n].ToString("0.00", CultureInfo.InvariantCulture)}{(n == DepthBenchmark.MiddleNoise ? " (judged)" : "")}";
        }

        plot.Title($"Season depth: win rate per level ({tries} tries per noise)");
        plot.XLabel("level (bonus levels right of the dashed line)");
        plot.YLabel("wins, %");
        plot.Axes.SetLimits(0.3, rows.Count + 0.7, 0, 105);
        plot.Axes.Bottom.TickGenerator = new ScottPlot.TickGenerators.NumericFixedInterval(1);
        plot.ShowLegend(Alignment.LowerCenter);

        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        plot.SavePng(path, 1100, 650);
    }
}
