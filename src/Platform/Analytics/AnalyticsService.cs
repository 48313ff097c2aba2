using Platform.Core;

namespace Platform.Analytics;

/// <summary>One engine's analytics state: the sink its reports go to.</summary>
internal sealed class AnalyticsService
{
    public AnalyticsService(Engine engine)
    {
        Sink = engine.DataDirectory is { } folder
            ? new FileAnalyticsSink(Path.Combine(folder, Analytics.FileName))
            : new MemoryAnalyticsSink();
    }

    public IAnalyticsSink Sink { get; set; }
}
