namespace Platform.Analytics;

/// <summary>Keeps every report in memory, in order: the sink of runs without a data directory, and of tests.</summary>
public sealed class MemoryAnalyticsSink : IAnalyticsSink
{
    private readonly List<AnalyticsEvent> events = [];

    /// <summary>The reports received so far, oldest first.</summary>
    public IReadOnlyList<AnalyticsEvent> Events => events;

    public void Record(in AnalyticsEvent report) => events.Add(report);

    public void Clear() => events.Clear();
}
