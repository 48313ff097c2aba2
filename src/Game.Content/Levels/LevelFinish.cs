using System.Numerics;

/// <summary>The finish trigger of a level, as validated from its file: its level-local position on the ground.</summary>
public sealed record LevelFinish(Vector3 Position);
