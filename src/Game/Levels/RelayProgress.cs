using System.Numerics;
using Platform.Core;

/// <summary>
/// Keeps the level's progress and the score in step with the relay: each completed catch scores a
/// point and sets the level's progress to the share of the throws made, which the lose screen
/// shows as "…% Complete". Lives with the level copy.
/// </summary>
public sealed class RelayProgress : Behaviour, IWired
{
    /// <summary>The level's team-mates. Authored.</summary>
    public TargetsContainer? Targets;

    private Action<Vector3>? onCatch;
    private FrisbeeController? frisbee;
    private int throws;
    private int caught;

    /// <summary>The number of catches the level needs, read at creation before any is handed out.</summary>
    public int Throws => throws;

    protected override void OnCreate()
    {
        var targets = Wiring.Need(Targets, this, nameof(Targets));
        throws = targets.Targets.Count + targets.CurrentTargetIndex + 1;
    }

    protected override void OnEnable()
    {
        if (!Targets.Exists() || !Targets.FrisbeeController.Exists())
        {
            return;
        }

        frisbee = Targets.FrisbeeController;
        onCatch ??= OnCatch;
        frisbee.OnFollowSplineComplete += onCatch;
    }

    protected override void OnDisable()
    {
        if (frisbee.Exists() && onCatch is not null)
        {
            frisbee.OnFollowSplineComplete -= onCatch;
        }
    }

    private void OnCatch(Vector3 position)
    {
        var levels = LevelManager.Instance;
        var scores = ScoreManager.Instance;
        if (!levels.Exists() || !Targets.Exists())
        {
            return;
        }

        if (scores.Exists())
        {
            scores.Score += 1;
        }

        caught++;
        levels.Progress = throws > 0 ? Math.Clamp(caught / (float)throws, 0f, 1f) : 1f;
    }

    public void CheckWiring(ICollection<string> lacks) => Wiring.Expect(lacks, Targets, nameof(Targets));
}
