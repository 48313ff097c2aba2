using Platform.Analytics;
using Platform.Core;

namespace Framework.Tests.Core;

/// <summary>
/// A scene with a score manager and a level manager, every level event written into <see cref="Events"/>
/// (the tracker's as "Change"/"Progress"), and the analytics reports caught in <see cref="Reports"/>.
/// </summary>
internal sealed class LevelLoop
{
    public readonly List<string> Events = [];

    public LevelLoop(bool captureReports = true)
    {
        if (captureReports)
        {
            Analytics.Sink = Reports;
        }

        Scores = new SceneObject("scores").AddComponent<ScoreManager>();
        Levels = new SceneObject("levels").AddComponent<LevelManager>();
        Levels.OnLevelInit += () => Events.Add("Init");
        Levels.OnLevelAwake += () => Events.Add("Awake");
        Levels.OnLevelStart += () => Events.Add("Start");
        Levels.OnLevelPause += () => Events.Add("Pause");
        Levels.OnLevelResume += () => Events.Add("Resume");
        Levels.OnLevelWin += () => Events.Add("Win");
        Levels.OnLevelLose += () => Events.Add("Lose");
        Levels.OnLevelComplete += () => Events.Add("Complete");
        Levels.OnLevelChange += () => Events.Add("Change");
    }

    public LevelManager Levels { get; }

    public ScoreManager Scores { get; }

    public MemoryAnalyticsSink Reports { get; } = new();

    /// <summary>The first frame (the loop initialises and wakes), with the log emptied afterwards.</summary>
    public LevelLoop Started(Engine engine)
    {
        engine.Step(TestEngine.Frame);
        Events.Clear();
        return this;
    }
}
