namespace Platform.Core;

/// <summary>
/// A wait condition of the caller's own: a routine that yields it is polled once per frame, from the
/// next frame on, and resumes in the first frame where <see cref="IsDone"/> is true.
/// </summary>
public abstract class CustomWait
{
    public abstract bool IsDone { get; }
}
