namespace Platform.Animation;

/// <summary>
/// A call a clip makes at a time of its playback: the parameterless method named
/// <see cref="FunctionName"/> on every behaviour of the playing object that has one.
/// </summary>
public readonly struct AnimationEvent(float time, string functionName)
{
    /// <summary>Seconds from the start of the clip.</summary>
    public float Time { get; } = time;

    public string FunctionName { get; } = functionName;
}
