using System.Numerics;
using Platform.Core;
using Platform.Input;

namespace Platform.UI;

/// <summary>
/// The root of a UI: the elements below it (their <see cref="RectTransform"/>s) are laid out in
/// its rectangle and drawn in hierarchy order, parents before children, after the 3D pass. A
/// screen-space canvas covers the screen: its rectangle is the screen measured in canvas units,
/// scaled by <see cref="ScaleFactor"/> so that the <see cref="ReferenceResolution"/> layout fits
/// any window (the smaller of the width and height ratios wins). Its object needs a
/// <see cref="RectTransform"/>; a canvas below another canvas is part of that one.
/// </summary>
public sealed class Canvas : Behaviour
{
    /// <summary>The portrait layout the game's UI is authored for, pixels.</summary>
    public static readonly Vector2 DefaultReferenceResolution = new(1080f, 1920f);

    public CanvasRenderMode RenderMode = CanvasRenderMode.ScreenSpace;

    /// <summary>The screen size, in pixels, at which one canvas unit is one pixel.</summary>
    public Vector2 ReferenceResolution = DefaultReferenceResolution;

    /// <summary>Screen pixels per canvas unit, set by each layout pass of a screen-space canvas (1 before the first).</summary>
    public float ScaleFactor { get; private set; } = 1f;

    /// <summary>The canvas's own rectangle transform.</summary>
    public RectTransform RectTransform => Transform is RectTransform rect ? rect :
        throw new InvalidOperationException($"Canvas on '{Name}' needs a RectTransform: add one before the canvas.");

    /// <summary>True when no canvas lies above this one.</summary>
    public bool IsRootCanvas
    {
        get
        {
            for (var t = Transform.Parent; t.Exists(); t = t.Parent)
            {
                if (t.SceneObject.GetComponent<Canvas>().Exists())
                {
                    return false;
                }
            }

            return true;
        }
    }

    /// <summary>The scale that fits <paramref name="reference"/> into a screen of <paramref name="width"/> × <paramref name="height"/> pixels.</summary>
    public static float FitScale(int width, int height, Vector2 reference)
    {
        if (reference.X <= 0f || reference.Y <= 0f)
        {
            return 1f;
        }

        return MathF.Max(1e-4f, MathF.Min(width / reference.X, height / reference.Y));
    }

    /// <summary>Lays the root out over the current screen: size, position and scale (screen-space canvases).</summary>
    internal void LayoutRoot()
    {
        if (Transform is not RectTransform root)
        {
            return;
        }

        if (RenderMode != CanvasRenderMode.ScreenSpace)
        {
            root.Relayout();
            return;
        }

        var width = Screen.Width;
        var height = Screen.Height;
        ScaleFactor = FitScale(width, height, ReferenceResolution);
        var screen = new Vector2(width, height);
        root.SetCanvasRoot(screen / ScaleFactor, screen * root.Pivot, ScaleFactor);
    }

    protected override void OnEnable() => UISystem.For(Engine.Current).AddCanvas(this);

    protected override void OnDisable() => UISystem.For(Engine.Current).RemoveCanvas(this);
}
