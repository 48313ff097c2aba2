using Platform.Core;

/// <summary>
/// Each level is laid after the previous one, so a long run walks the field ever farther from the
/// world's origin, and single-precision positions coarsen with the distance: some ninety thousand
/// levels out, a frisbee's step in one frame rounds away and the throw never lands. On the level
/// copy's first frame, before its content wakes and records any place in the world, a level laid
/// past <see cref="MaxDistance"/> moves the whole world back so that it starts at the origin. The
/// previous level is gone by then; the cameras, effects and shakes still in flight move with it.
/// </summary>
public sealed class LevelRecentring : Behaviour
{
    /// <summary>Farthest a level may start from the origin, units; there positions still resolve to a thousandth of a unit.</summary>
    public const float MaxDistance = 8192f;

    protected override void OnStart()
    {
        var start = Transform.Position;
        if (start.LengthSquared() > MaxDistance * MaxDistance)
        {
            WorldOrigin.Shift(-start);
        }
    }
}
