/// <summary>What one <see cref="LevelTrial"/> came to.</summary>
/// <param name="Outcome">Won, lost or stuck.</param>
/// <param name="Leg">The leg (0 = the first throw) being thrown when it ended: for a loss, the leg that was lost.</param>
/// <param name="Frames">Frames played.</param>
public readonly record struct LevelTrialResult(LevelTrialOutcome Outcome, int Leg, int Frames)
{
    /// <summary>True when the level was won.</summary>
    public bool Won => Outcome == LevelTrialOutcome.Won;
}
