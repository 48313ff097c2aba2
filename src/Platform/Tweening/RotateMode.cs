namespace Platform.Tweening;

/// <summary>How a rotation tween travels to its end angles.</summary>
public enum RotateMode
{
    /// <summary>The shortest way between the two orientations (never more than half a turn).</summary>
    Fast,

    /// <summary>Each Euler angle moves from its start to its end value as given, so 0 → 720 spins twice.</summary>
    FastBeyond360,
}
