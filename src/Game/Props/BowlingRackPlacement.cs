using Platform.Core;

/// <summary>
/// Gives a bowling rack its pins' place in the world once its level is in place: the rack racks
/// its pins around a world position on its first frame, and a level copy is moved after the
/// previous level only after it was made, so the place is read from this object when the level's
/// content switches on.
/// </summary>
public sealed class BowlingRackPlacement : Behaviour
{
    /// <summary>The rack to place. Authored.</summary>
    public BowlingManager? Rack;

    protected override void OnCreate()
    {
        if (Rack.Exists())
        {
            Rack.pinCenter = Transform.Position;
        }
    }
}
