namespace Platform.Analytics;

/// <summary>Where the analytics service delivers its reports; called on the game loop's thread.</summary>
public interface IAnalyticsSink
{
    /// <summary>Takes one report. Must not throw for a failing medium: a lost report never stops the game.</summary>
    void Record(in AnalyticsEvent report);
}
