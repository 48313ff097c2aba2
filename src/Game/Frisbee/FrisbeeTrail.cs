using System.Numerics;
using Platform.Core;
using Platform.Rendering;

/// <summary>
/// Draws the frisbee's trail only while it flies: the hand's swings and the frisbee's jumps back
/// into the hand would otherwise paint ribbons across the player's view. The trail starts with
/// each flight and is wiped when the flight completes.
/// </summary>
public sealed class FrisbeeTrail : Behaviour
{
    /// <summary>The frisbee whose flights are followed. Authored.</summary>
    public FrisbeeController? Frisbee;

    /// <summary>The trail to switch. Authored.</summary>
    public TrailRenderer? Trail;

    private Action? onStart;
    private Action<Vector3>? onComplete;
    private FrisbeeController? followed;

    protected override void OnEnable()
    {
        if (Trail.Exists())
        {
            Trail.Emitting = false;
            Trail.Clear();
        }

        if (!Frisbee.Exists())
        {
            return;
        }

        onStart ??= OnFlightStart;
        onComplete ??= OnFlightComplete;
        followed = Frisbee;
        followed.OnFollowSplineStart += onStart;
        followed.OnFollowSplineComplete += onComplete;
    }

    protected override void OnDisable()
    {
        if (followed.Exists() && onStart is not null && onComplete is not null)
        {
            followed.OnFollowSplineStart -= onStart;
            followed.OnFollowSplineComplete -= onComplete;
        }

        followed = null;
    }

    private void OnFlightStart()
    {
        if (Trail.Exists())
        {
            Trail.Clear();
            Trail.Emitting = true;
        }
    }

    private void OnFlightComplete(Vector3 position)
    {
        if (Trail.Exists())
        {
            Trail.Emitting = false;
            Trail.Clear();
        }
    }
}
