using System.Numerics;
using Platform.Core;
using Platform.Haptics;
using Platform.Tweening;

/// <summary>
/// The feedback of one level's throws: a click when the finger goes down to aim, a whoosh and a
/// light buzz when the frisbee leaves the hand, a pop, a buzz and a word over the catcher at each
/// catch but the winning one — "PERFECT!" after a throw the player bent, "NICE!" after a straight one —
/// and, at the winning catch, the catcher's celebration with the frisbee held high. Lives with the
/// level copy; the clips come from the scene's <see cref="GameFeedback"/>.
/// </summary>
public sealed class RelayFeedback : Behaviour
{
    /// <summary>How far the bend point must stand from the straight line for a throw to count as bent, world units.</summary>
    public const float BentThrowDistance = 0.8f;

    /// <summary>Where the last catcher's right hand holds the frisbee up, in the hand's own space.</summary>
    public static readonly Vector3 CelebrationGrip = new(0f, -0.12f, 0.05f);

    /// <summary>Seconds the frisbee takes to settle into the celebrating hand.</summary>
    public const float CelebrationGripSeconds = 0.15f;

    /// <summary>The level's frisbee. Authored.</summary>
    public FrisbeeController? Frisbee;

    /// <summary>The level's throw path. Authored.</summary>
    public SplineController? Path;

    /// <summary>The level's progress, which knows how many catches the level needs. Authored.</summary>
    public RelayProgress? Progress;

    private Action<Vector2>? onPress;
    private Action? onThrow;
    private Action<Vector3>? onCatch;
    private FrisbeeController? followed;
    private bool listensToInput;
    private bool bent;
    private int caught;

    protected override void OnEnable()
    {
        onPress ??= OnPress;
        onThrow ??= OnThrow;
        onCatch ??= OnCatch;
        var input = InputManager.Instance;
        if (input.Exists() && input.InputPanel.Exists())
        {
            input.OnInputStart += onPress;
            listensToInput = true;
        }

        if (Frisbee.Exists())
        {
            followed = Frisbee;
            followed.OnFollowSplineStart += onThrow;
            followed.OnFollowSplineComplete += onCatch;
        }
    }

    protected override void OnDisable()
    {
        var input = InputManager.Instance;
        if (listensToInput && input.Exists() && onPress is not null)
        {
            input.OnInputStart -= onPress;
        }

        listensToInput = false;
        if (followed.Exists() && onThrow is not null && onCatch is not null)
        {
            followed.OnFollowSplineStart -= onThrow;
            followed.OnFollowSplineComplete -= onCatch;
        }

        followed = null;
    }

    private void OnPress(Vector2 position)
    {
        var levels = LevelManager.Instance;
        if (levels.Exists() && (levels.IsWon() || levels.IsLost()))
        {
            return;
        }

        if (!Frisbee.Exists() || Frisbee.IsFlying)
        {
            return;
        }

        GameFeedback.Play(GameFeedback.Sound.Press);
    }

    private void OnThrow()
    {
        bent = IsBent();
        GameFeedback.Play(GameFeedback.Sound.Throw);
        GameFeedback.Pulse(HapticKind.LightImpact);
    }

    private void OnCatch(Vector3 position)
    {
        GameFeedback.Play(GameFeedback.Sound.Catch);
        GameFeedback.Pulse(HapticKind.MediumImpact);

        // The last catch wins the level, and the win screen takes the word from there.
        caught++;
        var effects = EffectsManager.Instance;
        var last = Progress.Exists() && caught >= Progress.Throws;
        if (effects.Exists() && !last)
        {
            effects.ShowText(bent ? "PERFECT!" : "NICE!", position + new Vector3(0f, 0.6f, 0f));
        }

        if (last)
        {
            Celebrate();
        }
    }

    // The last catcher takes the frisbee in the right hand and jumps for joy, then stands at ease
    // holding it up.
    private void Celebrate()
    {
        var targets = TargetsContainer.Instance;
        var animation = targets.Exists() ? targets.GetCurrentTargetAnimationController() : null;
        if (!animation.Exists() || animation.IdleRunningState is null)
        {
            return;
        }

        var skeleton = animation.GetComponentInChildren<Platform.Animation.Skeleton>();
        var hand = skeleton.Exists() ? skeleton.GetHumanBone(Platform.Animation.HumanBone.RightHand) : null;
        if (Frisbee.Exists() && hand.Exists())
        {
            Frisbee.Transform.SetParent(hand, keepWorldPose: true);
            Frisbee.Transform.LocalMoveTo(CelebrationGrip, CelebrationGripSeconds);
        }

        animation.PlayToIdle(CharacterClips.Shared.Celebrate);
    }

    // The path is frozen for the flight, so its nodes at the throw are the curve the frisbee follows.
    private bool IsBent()
    {
        if (!Path.Exists() || Path.Points.Length < 3)
        {
            return false;
        }

        var middle = Path.Points[0];
        var start = Path.Points[1];
        var end = Path.Points[2];
        if (!middle.Exists() || !start.Exists() || !end.Exists())
        {
            return false;
        }

        var line = end.Position - start.Position;
        var length = line.Length();
        if (length < 1e-4f)
        {
            return false;
        }

        var offset = middle.Position - start.Position;
        var along = Vector3.Dot(offset, line / length);
        var across = offset - (line / length * along);
        return across.Length() > BentThrowDistance;
    }
}
