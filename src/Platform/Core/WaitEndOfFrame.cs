namespace Platform.Core;

/// <summary>
/// Yielded from a routine: resume at the end of this frame, after rendering and before deferred
/// destroys. Yielded from an end-of-frame resumption, it waits for the next frame's end.
/// </summary>
public sealed class WaitEndOfFrame
{
    public static readonly WaitEndOfFrame Instance = new();

    private WaitEndOfFrame()
    {
    }
}
