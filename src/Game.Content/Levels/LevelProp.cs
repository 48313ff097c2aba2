using System.Numerics;

/// <summary>
/// A prop of a level, as validated from its file: what it is (<see cref="Kind"/>, a plain name the
/// level builder looks up among the props it knows, never a path), where it stands (level-local, on
/// the ground) and its yaw in degrees.
/// </summary>
public sealed record LevelProp(string Kind, Vector3 Position, float Yaw);
