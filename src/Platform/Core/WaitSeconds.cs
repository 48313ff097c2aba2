namespace Platform.Core;

/// <summary>
/// Yielded from a routine: resume once this many seconds of scaled time have passed, and never
/// before the next frame. Reusable: keep one and change <see cref="Seconds"/> to avoid allocating.
/// </summary>
public sealed class WaitSeconds
{
    public WaitSeconds(float seconds)
    {
        Seconds = seconds;
    }

    public float Seconds { get; set; }
}
