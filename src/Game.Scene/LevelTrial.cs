using Platform.Core;

/// <summary>
/// One level played headless from its start by the built-in player, on a fixed 1/60 s step in a
/// fresh engine and main scene, until it is won or lost: how a level's difficulty is measured
/// (the depth benchmark, the season's tests). The engine is the process's current one while it
/// runs, so trials run one after another on a thread, and side by side only in separate processes.
/// </summary>
public static class LevelTrial
{
    /// <summary>The step every trial advances by, seconds.</summary>
    public const float Frame = 1f / 60f;

    /// <summary>Frames after which a trial that is neither won nor lost counts as stuck: far more than any level takes.</summary>
    public const int MaxFrames = 60 * 180;

    /// <summary>
    /// Plays level <paramref name="level"/> of the shipped content (or of
    /// <paramref name="levelDirectory"/>) with a built-in player that <paramref name="configure"/>
    /// sets up, the engine's generator seeded with <paramref name="seed"/>.
    /// </summary>
    /// <exception cref="ContentFileException">A content file is missing or bad.</exception>
    public static LevelTrialResult Play(int level, Action<Autoplayer> configure, int seed = 1, string? levelDirectory = null)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(level, 1);
        ArgumentNullException.ThrowIfNull(configure);
        using var engine = new Engine(new EngineOptions { RethrowExceptions = true });
        engine.Store.SetInt("Level", level);
        if (levelDirectory is null)
        {
            MainScene.Build(engine);
        }
        else
        {
            MainScene.Build(engine, SettingsFile.DefaultPath, levelDirectory, SkinsFile.DefaultPath);
        }

        Platform.Core.Random.InitState(seed);
        configure(new SceneObject(nameof(Autoplayer)).AddComponent<Autoplayer>());
        engine.Step(Frame);
        var tally = RunTally.Instance!;
        var frames = 0;
        var leg = 0;
        while (tally.Won == 0 && tally.Lost == 0 && frames < MaxFrames)
        {
            engine.Step(Frame);
            frames++;
            var targets = TargetsContainer.Instance;
            if (targets.Exists())
            {
                leg = Math.Max(leg, targets.CurrentTargetIndex);
            }
        }

        var outcome = tally.Won > 0 ? LevelTrialOutcome.Won : tally.Lost > 0 ? LevelTrialOutcome.Lost : LevelTrialOutcome.Stuck;
        return new LevelTrialResult(outcome, leg, frames);
    }
}
