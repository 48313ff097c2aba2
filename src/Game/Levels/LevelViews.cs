using Platform.Core;
using Vozazuzirev.Core;

/// <summary>
/// Points the scene's persistent camera targets at this level copy's player rig and frisbee the
/// moment the copy is created. The cameras live with the scene while rig and frisbee come and go
/// with each level, so the cameras follow two persistent view objects, and each level re-aims them.
/// </summary>
public sealed class LevelViews : Behaviour
{
    /// <summary>The level's player rig (the first-person eye). Authored.</summary>
    public Transform? PlayerView;

    /// <summary>The level's frisbee. Authored.</summary>
    public Transform? Frisbee;

    /// <summary>Hands the rig to the target manager and the frisbee to the frisbee camera's follower.</summary>
    /// <exception cref="InvalidOperationException">A view is not authored, or the scene lacks the target manager, the game's camera manager or the frisbee view's follower.</exception>
    protected override void OnCreate()
    {
        var player = PlayerView.Exists() ? PlayerView : throw new InvalidOperationException($"Level views '{Name}' have no PlayerView.");
        var frisbee = Frisbee.Exists() ? Frisbee : throw new InvalidOperationException($"Level views '{Name}' have no Frisbee.");
        var targets = TargetManager.Instance;
        if (!targets.Exists())
        {
            throw new InvalidOperationException("A level's views need a TargetManager in the scene.");
        }

        targets.Target = player;
        var cameras = CameraManager.Instance;
        if (!cameras.Exists())
        {
            throw new InvalidOperationException("A level's views need the game's CameraManager in the scene.");
        }

        var follower = cameras.FrisbeeView.Exists() ? cameras.FrisbeeView.GetComponent<CameraTarget>() : null;
        if (!follower.Exists())
        {
            throw new InvalidOperationException("A level's views need a CameraTarget on the frisbee camera's follow target.");
        }

        follower.UseTargetManager = false;
        follower.Target = frisbee;
    }
}
