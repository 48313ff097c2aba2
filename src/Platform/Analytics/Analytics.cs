using Platform.Core;

namespace Platform.Analytics;

/// <summary>
/// The publisher's analytics reports: a game started, a game finished. Each engine has its own sink:
/// a <see cref="FileAnalyticsSink"/> on <see cref="FileName"/> in the data directory, or a
/// <see cref="MemoryAnalyticsSink"/> when the engine keeps its saves in memory. Needs a running engine.
/// </summary>
public static class Analytics
{
    /// <summary>Name of the reports file inside the data directory.</summary>
    public const string FileName = "analytics.jsonl";

    /// <summary>The current engine's sink; replace it to capture or redirect reports (tests do).</summary>
    public static IAnalyticsSink Sink
    {
        get => Service.Sink;
        set => Service.Sink = value ?? throw new ArgumentNullException(nameof(value));
    }

    private static AnalyticsService Service => Engine.Current.GetService(static engine => new AnalyticsService(engine));

    /// <summary>Reports that a game of <paramref name="level"/> (the level number as text) started.</summary>
    public static void GameStarted(string level)
    {
        ArgumentNullException.ThrowIfNull(level);
        Service.Sink.Record(new AnalyticsEvent(AnalyticsEvent.GameStartedName, level));
    }

    /// <summary>Reports the end of a game of <paramref name="level"/>: won or not, and the score reached.</summary>
    public static void GameFinished(bool completed, float score, string level)
    {
        ArgumentNullException.ThrowIfNull(level);
        Service.Sink.Record(new AnalyticsEvent(AnalyticsEvent.GameFinishedName, level, completed, score));
    }
}
