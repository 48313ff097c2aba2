namespace Platform.Cameras;

/// <summary>A blend between cameras: its style and how long it takes, in seconds.</summary>
public readonly struct CameraBlend(CameraBlendStyle style, float time)
{
    public CameraBlendStyle Style { get; } = style;

    /// <summary>Seconds; 0 or less, like <see cref="CameraBlendStyle.Cut"/>, switches at once.</summary>
    public float Time { get; } = time;

    public bool IsCut => Style == CameraBlendStyle.Cut || !(Time > 0f);

    /// <summary>The blend fraction after <paramref name="elapsed"/> seconds, 0..1, shaped by the style.</summary>
    public float Evaluate(float elapsed)
    {
        if (IsCut)
        {
            return 1f;
        }

        var t = Math.Clamp(elapsed / Time, 0f, 1f);
        return Style == CameraBlendStyle.EaseInOut ? t * t * (3f - (2f * t)) : t;
    }
}
