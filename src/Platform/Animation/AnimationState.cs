using Platform.Core;

namespace Platform.Animation;

/// <summary>
/// One thing an <see cref="AnimationPlayer"/> plays (a clip, or a mixer of clips), with its weight
/// in the blend and its playback time. A state is also a wait: a routine that yields it resumes
/// once its playback has ended — a one-shot that reached its end, or any state that stopped
/// playing (faded out to nothing). A looping state that keeps playing never ends the wait.
/// </summary>
public abstract class AnimationState : CustomWait
{
    private float speed = 1f;

    private protected AnimationState(AnimationPlayer player)
    {
        Player = player;
    }

    /// <summary>The player this state belongs to; it plays nowhere else.</summary>
    public AnimationPlayer Player { get; }

    /// <summary>Share of the blended pose, 0..1. Moves toward <see cref="TargetWeight"/> as fades run.</summary>
    public float Weight { get; internal set; }

    /// <summary>1 for the state last played, 0 for the others (which fade out).</summary>
    public float TargetWeight { get; internal set; }

    /// <summary>Weight change per second of the running fade (infinite for a cut).</summary>
    internal float FadeSpeed { get; set; } = float.PositiveInfinity;

    /// <summary>Playback rate; 1 is as authored, 0 holds the pose. Finite and 0 or more.</summary>
    public float Speed
    {
        get => speed;
        set
        {
            if (!(value >= 0f) || !float.IsFinite(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "Speed is finite and 0 or more.");
            }

            speed = value;
        }
    }

    /// <summary>Seconds of one playback.</summary>
    public abstract float Length { get; }

    public abstract bool IsLooping { get; }

    /// <summary>Seconds into the playback: 0..Length (wrapping on a loop).</summary>
    public abstract float Time { get; set; }

    /// <summary><see cref="Time"/> as a fraction of <see cref="Length"/>.</summary>
    public float NormalizedTime => Length > 0f ? Time / Length : 0f;

    /// <summary>Part of the blend, or fading into it.</summary>
    public bool IsPlaying => Weight > 0f || TargetWeight > 0f;

    /// <summary>A one-shot whose time reached its end (it holds its last pose).</summary>
    public bool HasEnded => !IsLooping && Time >= Length;

    /// <summary>The playback has ended: see the type's summary. Polled by routines that yield this state.</summary>
    public override bool IsDone => !IsPlaying || HasEnded;

    /// <summary>Back to time 0; events at 0 fire on the next advance.</summary>
    internal abstract void Restart();

    /// <summary>Moves playback on by <paramref name="deltaTime"/> seconds × <see cref="Speed"/>; passed event names go into <paramref name="events"/> when given.</summary>
    internal abstract void Advance(float deltaTime, List<string>? events);

    /// <summary>Adds this state's pose at its current time to the blend with <paramref name="weight"/>.</summary>
    internal abstract void Sample(PoseMixer mixer, float weight);

    /// <summary>Runs the fade for <paramref name="deltaTime"/> seconds at <see cref="FadeSpeed"/>.</summary>
    internal void Fade(float deltaTime)
    {
        if (Weight == TargetWeight)
        {
            return;
        }

        // The small slack keeps a fade that rounding left a hair short from taking one more frame.
        var step = FadeSpeed * deltaTime;
        Weight = MathF.Abs(TargetWeight - Weight) <= step + 1e-5f ? TargetWeight
            : Weight < TargetWeight ? Weight + step : Weight - step;
    }
}
