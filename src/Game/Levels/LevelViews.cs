using Platform.Core;
using Vozazuzirev.Core;

/// <summary>
/// Points the scene's persistent camera targets at this level copy's player rig and frisbee the
/// moment the copy is created. The cameras live with the scene while rig and frisbee come and go
/// with each level, so the cameras follow two persistent view objects, and each level re-aims them.
/// </summary>
public sealed class LevelViews : Behaviour, IWired
{
    /// <summary>The level's player rig (the first-person eye). Authored.</summary>
    public Transform? PlayerView;

    /// <summary>The level's frisbee. Authored.</summary>
    public Transform? Frisbee;

    /// <summary>Hands the rig to the target manager and the frisbee to the frisbee camera's follower.</summary>
    /// <exception cref="InvalidOperationException">A view is not authored, or the scene lacks the target manager, the game's camera manager or the frisbee view's follower.</exception>
    protected override void OnCreate()
    {
        var player = Wiring.Need(PlayerView, this, nameof(PlayerView));
        var frisbee = Wiring.Need(Frisbee, this, nameof(Frisbee));
        Wiring.Need(TargetManager.Instance, this, TargetManagerNeeded).Target = player;
        var follower = Wiring.Need(FrisbeeFollower(), this, FollowerNeeded);
        follower.UseTargetManager = false;
        follower.Target = frisbee;
    }

    private const string TargetManagerNeeded = "a TargetManager in the scene";
    private const string FollowerNeeded = "the game's CameraManager in the scene, with a CameraTarget on the frisbee camera's follow target";

    public void CheckWiring(ICollection<string> lacks)
    {
        Wiring.Expect(lacks, PlayerView, nameof(PlayerView));
        Wiring.Expect(lacks, Frisbee, nameof(Frisbee));
    }

    public void CheckServices(ICollection<string> lacks)
    {
        Wiring.Expect(lacks, TargetManager.Instance, TargetManagerNeeded);
        Wiring.Expect(lacks, FrisbeeFollower(), FollowerNeeded);
    }

    private static CameraTarget? FrisbeeFollower()
    {
        var cameras = CameraManager.Instance;
        return cameras.Exists() && cameras.FrisbeeView.Exists() ? cameras.FrisbeeView.GetComponent<CameraTarget>() : null;
    }
}
