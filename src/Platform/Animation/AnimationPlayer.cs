using Platform.Core;

namespace Platform.Animation;

/// <summary>
/// The mixing player: plays clips and mixers with fixed-speed fades. Playing a state with a fade
/// time F turns its weight toward 1 and every other state's toward 0, each at 1/F per second, so
/// F is the time of a full 0 → 1 fade and a state already half in arrives in F/2. States are made
/// once per clip or transition and kept, so playing the same clip again finds the same state; it
/// starts over from time 0 when it was not playing or had ended, and otherwise goes on.
/// The player has no per-frame hook of its own: the <see cref="Animator"/> on the same object
/// advances it in the frame's animation step and writes its pose; a disabled player stands still.
/// </summary>
public sealed class AnimationPlayer : Behaviour
{
    private readonly List<AnimationState> states = [];
    private readonly Dictionary<object, AnimationState> stateByKey = new(ReferenceEqualityComparer.Instance);
    private readonly List<string> firedEvents = [];
    private AnimationEventDispatcher? events;

    /// <summary>The state played last, or null before the first play.</summary>
    public AnimationState? CurrentState { get; private set; }

    /// <summary>Every state made so far, in the order they were made.</summary>
    public IReadOnlyList<AnimationState> States => states;

    /// <summary>Plays <paramref name="clip"/>, fading over <paramref name="fadeDuration"/> seconds (0: at once).</summary>
    public ClipState Play(AnimationClip clip, float fadeDuration = 0f)
    {
        var state = GetState(clip);
        Play(state, fadeDuration);
        return state;
    }

    /// <summary>Plays the mixer of <paramref name="transition"/>, fading over <paramref name="fadeDuration"/> seconds.</summary>
    public LinearMixerState Play(LinearMixerTransition transition, float fadeDuration = 0f)
    {
        var state = GetState(transition);
        Play(state, fadeDuration);
        return state;
    }

    /// <summary>Plays one of this player's states, fading over <paramref name="fadeDuration"/> seconds (0: at once).</summary>
    /// <exception cref="ArgumentOutOfRangeException">The fade time is negative or not a number.</exception>
    /// <exception cref="ArgumentException">The state belongs to another player.</exception>
    public AnimationState Play(AnimationState state, float fadeDuration = 0f)
    {
        ArgumentNullException.ThrowIfNull(state);
        if (!(fadeDuration >= 0f))
        {
            throw new ArgumentOutOfRangeException(nameof(fadeDuration), fadeDuration, "A fade lasts 0 seconds or more.");
        }

        if (state.Player != this)
        {
            throw new ArgumentException("The state belongs to another player.", nameof(state));
        }

        if (!state.IsPlaying || state.HasEnded)
        {
            state.Restart();
        }

        var speed = fadeDuration > 0f ? 1f / fadeDuration : float.PositiveInfinity;
        for (var i = 0; i < states.Count; i++)
        {
            var s = states[i];
            s.TargetWeight = s == state ? 1f : 0f;
            s.FadeSpeed = speed;
            if (fadeDuration == 0f)
            {
                s.Weight = s.TargetWeight;
            }
        }

        CurrentState = state;
        return state;
    }

    /// <summary>The state of <paramref name="clip"/> in this player, made on first use (not played).</summary>
    public ClipState GetState(AnimationClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (stateByKey.TryGetValue(clip, out var existing))
        {
            return (ClipState)existing;
        }

        var state = new ClipState(this, clip);
        Remember(clip, state);
        return state;
    }

    /// <summary>The mixer state of <paramref name="transition"/> in this player, made on first use (not played).</summary>
    public LinearMixerState GetState(LinearMixerTransition transition)
    {
        ArgumentNullException.ThrowIfNull(transition);
        if (stateByKey.TryGetValue(transition, out var existing))
        {
            return (LinearMixerState)existing;
        }

        var state = new LinearMixerState(this, transition);
        Remember(transition, state);
        return state;
    }

    /// <summary>True when <paramref name="clip"/>'s state is part of the blend or fading into it.</summary>
    public bool IsPlaying(AnimationClip clip) => stateByKey.TryGetValue(clip, out var state) && state.IsPlaying;

    /// <summary>Stops every state at once; the bones keep the last pose written.</summary>
    public void Stop()
    {
        for (var i = 0; i < states.Count; i++)
        {
            states[i].Weight = 0f;
            states[i].TargetWeight = 0f;
        }

        CurrentState = null;
    }

    /// <summary>
    /// One frame of playback: fades, times and events advance by <paramref name="deltaTime"/>
    /// seconds, then the blended pose goes onto <paramref name="skeleton"/> (when there is one and
    /// anything plays), then the events passed this frame are called. Called by the animator.
    /// </summary>
    internal void Evaluate(float deltaTime, Skeleton? skeleton, PoseMixer mixer)
    {
        firedEvents.Clear();
        var count = states.Count;
        for (var i = 0; i < count; i++)
        {
            var state = states[i];
            if (!state.IsPlaying)
            {
                continue;
            }

            state.Fade(deltaTime);
            // A state fading out is on its way to silence: it moves on but makes no calls.
            state.Advance(deltaTime, state.TargetWeight > 0f ? firedEvents : null);
        }

        if (skeleton.Exists())
        {
            mixer.Begin(skeleton);
            for (var i = 0; i < count; i++)
            {
                var state = states[i];
                if (state.Weight > 0f)
                {
                    state.Sample(mixer, state.Weight);
                }
            }

            mixer.Write();
        }

        if (firedEvents.Count > 0)
        {
            events ??= new AnimationEventDispatcher();
            for (var i = 0; i < firedEvents.Count; i++)
            {
                events.Send(SceneObject, firedEvents[i]);
            }
        }
    }

    private void Remember(object key, AnimationState state)
    {
        stateByKey.Add(key, state);
        states.Add(state);
    }
}
