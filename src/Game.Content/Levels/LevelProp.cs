using System.Numerics;

/// <summary>
/// A prop of a level, as validated from its file: what it is (<see cref="Kind"/>, a plain name the
/// level builder looks up among the props it knows, never a path), where it stands (level-local, on
/// the ground) and its yaw in degrees.
/// </summary>
public sealed record LevelProp(string Kind, Vector3 Position, float Yaw)
{
    /// <summary>The file name of the bowling rack.</summary>
    public const string BowlingRack = "BowlingRack";

    /// <summary>The file name of a melon on a post.</summary>
    public const string Melon = "Melon";
}
