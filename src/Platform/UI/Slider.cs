using System.Numerics;
using Platform.Core;

namespace Platform.UI;

/// <summary>
/// A bar that shows a value between 0 and 1 by how far its fill rectangle reaches: the fill is
/// anchored from the left edge of its parent to <see cref="Value"/> of its width. Set by code
/// (progress, timers); it does not follow pointers.
/// </summary>
public sealed class Slider : Behaviour
{
    [Serialized]
    private float value;

    /// <summary>The rectangle stretched to show the value; its offsets are reset so it spans exactly that share.</summary>
    public RectTransform? FillRect;

    /// <summary>The shown value, 0..1; values outside are clamped, NaN counts as 0. Setting it moves the fill at once.</summary>
    public float Value
    {
        get => value;
        set
        {
            this.value = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            UpdateFill();
        }
    }

    // A copy has its fill rectangle at creation; a scene built by code may set it just after.
    protected override void OnCreate() => UpdateFill();

    protected override void OnStart() => UpdateFill();

    private void UpdateFill()
    {
        if (!FillRect.Exists())
        {
            return;
        }

        FillRect.AnchorMin = Vector2.Zero;
        FillRect.AnchorMax = new Vector2(value, 1f);
        FillRect.SizeDelta = Vector2.Zero;
        FillRect.AnchoredPosition = Vector2.Zero;
    }
}
