/// <summary>How a <see cref="LevelTrial"/> ended.</summary>
public enum LevelTrialOutcome
{
    /// <summary>The last team-mate caught the frisbee (or it reached the finish).</summary>
    Won = 0,

    /// <summary>A guard or a fence took the frisbee.</summary>
    Lost = 1,

    /// <summary>Neither, within <see cref="LevelTrial.MaxFrames"/>.</summary>
    Stuck = 2,
}
