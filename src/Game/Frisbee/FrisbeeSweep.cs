using Platform.Core;
using Platform.Physics;

/// <summary>
/// Keeps the frisbee's triggers testing the way they came while it flies, so a long frame cannot
/// carry it past a guard or a fence untouched, and only then: its jump back into the hand after a
/// catch is no flight and must touch nothing on the way.
/// </summary>
public sealed class FrisbeeSweep : Behaviour
{
    /// <summary>The frisbee whose flight is followed. Authored.</summary>
    public FrisbeeController? Frisbee;

    /// <summary>The frisbee's triggers. Authored.</summary>
    public Collider[] Triggers = [];

    protected override void OnFixedUpdate()
    {
        var flying = Frisbee.Exists() && Frisbee.IsFlying;
        for (var i = 0; i < Triggers.Length; i++)
        {
            if (Triggers[i].Exists())
            {
                Triggers[i].SweepMoves = flying;
            }
        }
    }
}
