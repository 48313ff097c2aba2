using System.Numerics;

/// <summary>
/// A fence of a level, as validated from its file: its centre (level-local, on the ground), its
/// length in world units and its yaw in degrees. At yaw 0 it runs across the field along x; a
/// positive yaw turns it the way every yaw turns (+z toward +x), so its direction is
/// (cos yaw, 0, −sin yaw).
/// </summary>
public sealed record LevelFence(Vector3 Position, float Length, float Yaw)
{
    /// <summary>The unit direction the fence runs along, level-local.</summary>
    public Vector3 Direction
    {
        get
        {
            var radians = Yaw * (MathF.PI / 180f);
            return new Vector3(MathF.Cos(radians), 0f, -MathF.Sin(radians));
        }
    }
}
