using Platform.Core;
using Platform.Rendering;

namespace Platform.UI;

/// <summary>
/// Base of everything a canvas draws or a pointer can hit: a colour (its alpha is the element's
/// opacity, further multiplied by the canvas groups above) and whether pointers stop on it. Lives
/// on an object with a <see cref="RectTransform"/>, below a <see cref="Canvas"/>; one per object.
/// </summary>
public abstract class Graphic : Behaviour
{
    /// <summary>Colour (tint for images) and opacity.</summary>
    public Color Color = Color.White;

    /// <summary>When true, pointer events stop at this graphic and go to the nearest handler up the hierarchy.</summary>
    public bool RaycastTarget = true;

    /// <summary>The opacity, <c>Color.A</c>.</summary>
    public float Alpha
    {
        get => Color.A;
        set => Color.A = value;
    }

    /// <summary>Extra tint a control puts on while it is pressed; white when idle. Not authored.</summary>
    public Color StateTint { get; internal set; } = Color.White;

    /// <summary>The colour the canvas draws: <see cref="Color"/> times <see cref="StateTint"/> (before the groups' alpha).</summary>
    public Color DrawColor => Color * StateTint;

    public RectTransform RectTransform => Transform is RectTransform rect ? rect :
        throw new InvalidOperationException($"{GetType().Name} on '{Name}' needs a RectTransform: add one before the graphic.");

    /// <summary>The nearest canvas at or above this object, or null outside any canvas.</summary>
    public Canvas? Canvas => GetComponentInParent<Canvas>();

    /// <summary>False for graphics that only catch pointers and are never drawn.</summary>
    public virtual bool IsDrawn => true;

    /// <summary>The element's rectangle on the screen in pixels (see <see cref="RectTransform.GetScreenRect"/>).</summary>
    public Rect GetScreenRect() => RectTransform.GetScreenRect();
}
