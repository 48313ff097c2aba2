using System.Collections;
using Platform.Animation;
using Platform.Characters;
using Platform.Core;
using Platform.Physics;

/// <summary>
/// Plays a character's animations: the idle/running blend, driven each frame by how fast the
/// character's movement controller actually goes, and one-off clips (catch, dives) that replace
/// it until something plays again. Every play uses the player's fixed-speed fades: a fade time is
/// the time a full 0 → 1 fade takes.
/// </summary>
public sealed class CharacterAnimationController : Behaviour, IWired
{
    /// <summary>Per-frame (not per-second) share of the gap the blend parameter closes toward the actual speed.</summary>
    private const float ParameterFollow = 0.3f;

    /// <summary>Fade, in seconds, of the catch and dive clips.</summary>
    private const float OneOffTransitionTime = 0.1f;

    /// <summary>Idle (0, standing) to running (1, full walking speed); patrollers get idle to side-stepping. Authored, or set at creation.</summary>
    public LinearMixerTransition? IdleRunningTransition;

    private LinearMixerState? idleRunningState;
    private AnimationPlayer? animationPlayer;
    private Routine? clipSequence;
    private Rigidbody? thisRigidbody;
    private CharacterMovement? character;

    /// <summary>Fade, in seconds, of every play that does not give its own.</summary>
    [Serialized]
    private float defaultClipTransitionTime = 0.1f;

    /// <summary>The state made when the blend was played; null until <see cref="PlayIdleRunning"/> ran (on the first frame).</summary>
    public LinearMixerState? IdleRunningState => idleRunningState;

    /// <summary>Fade, in seconds, of every play that does not give its own (default 0.1).</summary>
    public float DefaultClipTransitionTime
    {
        get => defaultClipTransitionTime;
        set => defaultClipTransitionTime = value;
    }

    /// <summary>Plays <see cref="IdleRunningTransition"/> with the default fade and keeps the state it made.</summary>
    /// <exception cref="InvalidOperationException">No transition is set, or no player was found.</exception>
    public void PlayIdleRunning()
    {
        var transition = Wiring.Need(IdleRunningTransition, this, TransitionNeeded);
        idleRunningState = RequirePlayer().Play(transition, defaultClipTransitionTime);
    }

    /// <summary>Plays <paramref name="clip"/>, fading over <paramref name="transitionTime"/> seconds; nothing follows it.</summary>
    public ClipState Play(AnimationClip clip, float transitionTime) => RequirePlayer().Play(clip, transitionTime);

    /// <summary>The catch clip of the settings, with a 0.1 s fade.</summary>
    public ClipState PlayCatch() => Play(Wiring.Settings(this).CatchClip, OneOffTransitionTime);

    /// <summary>The dive clip of the settings to the character's left or right, with a 0.1 s fade.</summary>
    public ClipState PlayDive(bool left)
    {
        var settings = Wiring.Settings(this);
        return Play(left ? settings.DiveLeftClip : settings.DiveRightClip, OneOffTransitionTime);
    }

    /// <summary>
    /// Plays <paramref name="clip"/> and, when it has finished, the idle/running blend again. A
    /// sequence still running from an earlier call stops at once.
    /// </summary>
    /// <exception cref="InvalidOperationException">The blend has not been played yet (before the first frame).</exception>
    public void PlayToIdle(AnimationClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var state = idleRunningState ?? throw new InvalidOperationException($"'{Name}' cannot return to its idle/running blend before it has played it (on its first frame).");
        StopRoutine(clipSequence);
        clipSequence = StartRoutine(PlayToStateRoutine(clip, state));
    }

    /// <summary>Plays <paramref name="clip"/> with the default fade until it has finished, then <paramref name="state"/> until it has finished.</summary>
    public IEnumerator PlayToStateRoutine(AnimationClip clip, AnimationState state)
    {
        var player = RequirePlayer();
        yield return player.Play(clip, defaultClipTransitionTime);
        yield return player.Play(state, defaultClipTransitionTime);
    }

    protected override void OnCreate()
    {
        animationPlayer = GetComponentInChildren<AnimationPlayer>();
        thisRigidbody = GetComponent<Rigidbody>();
        character = GetComponent<CharacterMovement>();
    }

    protected override void OnStart() => PlayIdleRunning();

    protected override void OnUpdate()
    {
        var state = idleRunningState;
        if (state is null)
        {
            return;
        }

        var character = Wiring.Need(this.character, this, "a " + MovementNeeded);

        // A controller that may not walk at all stands: its velocity is zero too.
        var maxSpeed = character.MaxWalkSpeed;
        var target = maxSpeed > 0f ? character.Velocity.Length() / maxSpeed : 0f;
        var current = state.Parameter;
        state.Parameter = current + ((target - current) * ParameterFollow);
    }

    private const string TransitionNeeded = "idle/running transition to play";
    private const string PlayerNeeded = "animation player on its object or below it";
    private const string MovementNeeded = "CharacterMovement on its own object, to blend by speed";

    private AnimationPlayer RequirePlayer() => Wiring.Need(animationPlayer, this, "an " + PlayerNeeded);

    /// <summary>The parts it binds when created; asked of a template, whose objects are not created yet.</summary>
    public void CheckWiring(ICollection<string> lacks)
    {
        Wiring.Expect(lacks, IdleRunningTransition, TransitionNeeded);
        Wiring.Expect(lacks, GetComponentInChildren<AnimationPlayer>(includeInactive: true), PlayerNeeded);
        Wiring.Expect(lacks, GetComponent<CharacterMovement>(), MovementNeeded);
    }
}
