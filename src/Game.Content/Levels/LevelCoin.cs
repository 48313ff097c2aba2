using System.Numerics;

/// <summary>
/// A coin of a level, as validated from its file: its level-local position, above the ground at a
/// height a throw can pass through (the frisbee picks it up by flying through it).
/// </summary>
public sealed record LevelCoin(Vector3 Position);
