namespace Platform.Core;

/// <summary>
/// Yielded from a routine: resume once this many seconds of real time (unaffected by
/// <see cref="Time.TimeScale"/>) have passed, and never before the next frame. Reusable.
/// </summary>
public sealed class WaitRealtime
{
    public WaitRealtime(float seconds)
    {
        Seconds = seconds;
    }

    public float Seconds { get; set; }
}
