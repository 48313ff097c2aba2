namespace Platform.Animation;

/// <summary>The state of one clip in a player: its time and the bone binding for the player's skeleton.</summary>
public sealed class ClipState : AnimationState
{
    /// <summary>More laps than this in one step (a huge step on a short loop) fire their events only this many times.</summary>
    private const int MaximumEventLaps = 4;

    private readonly ClipBinding binding;
    private float time;
    private bool atStart = true;

    internal ClipState(AnimationPlayer player, AnimationClip clip)
        : base(player)
    {
        Clip = clip;
        binding = new ClipBinding(clip);
    }

    public AnimationClip Clip { get; }

    public override float Length => Clip.Length;

    public override bool IsLooping => Clip.Looping;

    public override float Time
    {
        get => time;
        set
        {
            time = Clip.ClampTime(value);
            atStart = false;
        }
    }

    internal override void Restart()
    {
        time = 0f;
        atStart = true;
    }

    internal override void Advance(float deltaTime, List<string>? events)
    {
        var step = deltaTime * Speed;
        var from = time;
        var to = from + step;
        if (events is not null && Clip.Events.Count > 0 && (step > 0f || atStart))
        {
            CollectEvents(from, to, events);
        }

        time = Clip.Looping ? Clip.ClampTime(to) : MathF.Min(to, Clip.Length);
        atStart = false;
    }

    internal override void Sample(PoseMixer mixer, float weight) => mixer.Add(binding, time, weight);

    private void CollectEvents(float from, float to, List<string> events)
    {
        var length = Clip.Length;
        if (!Clip.Looping)
        {
            Collect(from, MathF.Min(to, length), atStart, events);
            return;
        }

        var inclusive = atStart;
        for (var lap = 0; lap < MaximumEventLaps; lap++)
        {
            if (to < length)
            {
                Collect(from, to, inclusive, events);
                return;
            }

            Collect(from, length, inclusive, events);
            to -= length;
            from = 0f;
            inclusive = true;
        }
    }

    /// <summary>Event names with times in (from, to], or [from, to] when the start itself counts.</summary>
    private void Collect(float from, float to, bool inclusive, List<string> events)
    {
        var list = Clip.Events;
        for (var i = 0; i < list.Count; i++)
        {
            var t = list[i].Time;
            if ((inclusive ? t >= from : t > from) && t <= to)
            {
                events.Add(list[i].FunctionName);
            }
        }
    }
}
