using System.Text;
using System.Text.Json;

namespace Platform.Tests.Analytics;

internal static class AnalyticsFile
{
    /// <summary>The level of every line of the file at <paramref name="path"/>, each of which must be a whole JSON report.</summary>
    public static List<string> Levels(string path)
    {
        var text = File.ReadAllText(path, Encoding.UTF8);
        Assert.EndsWith("\n", text, StringComparison.Ordinal);
        var levels = new List<string>();
        foreach (var line in text.TrimEnd('\n').Split('\n'))
        {
            using var document = JsonDocument.Parse(line);
            levels.Add(document.RootElement.GetProperty("level").GetString()!);
        }

        return levels;
    }
}
