namespace Platform.Tweening;

/// <summary>What the runner's step writes by itself for a tween, without a call into it.</summary>
internal enum TweenKind : byte
{
    /// <summary>The tween writes its own value (rotations, punches, fades, values).</summary>
    Other = 0,

    /// <summary>A move of a transform's local position.</summary>
    MoveLocal = 1,

    /// <summary>A move of a transform's world position.</summary>
    MoveWorld = 2,
}
