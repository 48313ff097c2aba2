using Platform.Core;

namespace Platform.UI;

/// <summary>
/// Fades and shields a whole branch of the UI at once: every graphic below draws with its alpha
/// multiplied by <see cref="Alpha"/> (groups nest by multiplying), and while
/// <see cref="BlocksRaycasts"/> is false nothing below is hit by pointers. Panels fade through it.
/// </summary>
public sealed class CanvasGroup : Component
{
    [Serialized]
    private float alpha = 1f;

    /// <summary>Opacity multiplier, 0..1 (values outside are clamped).</summary>
    public float Alpha
    {
        get => alpha;
        set => alpha = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>When false, the graphics below are not pointer targets.</summary>
    public bool BlocksRaycasts = true;
}
