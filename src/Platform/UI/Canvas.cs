using System.Numerics;
using Platform.Core;
using Platform.Input;

namespace Platform.UI;

/// <summary>
/// The root of a UI: the elements below it (their <see cref="RectTransform"/>s) are laid out in
/// its rectangle and drawn in hierarchy order, parents before children, after the 3D pass. A
/// screen-space canvas covers the screen: its rectangle is the screen measured in canvas units,
/// scaled by <see cref="ScaleFactor"/> so that the <see cref="ReferenceResolution"/> layout fits
/// any window (the smaller of the width and height ratios wins). It is laid out as soon as it is
/// enabled and again each frame right after input, so positions on it are final before the
/// frame's fixed steps and start hooks run. Its object needs a <see cref="RectTransform"/>; a
/// canvas below another canvas is part of that one.
/// </summary>
public sealed class Canvas : Behaviour
{
    /// <summary>The portrait layout the game's UI is authored for, pixels.</summary>
    public static readonly Vector2 DefaultReferenceResolution = new(1080f, 1920f);

    public CanvasRenderMode RenderMode = CanvasRenderMode.ScreenSpace;

    /// <summary>The screen size, in pixels, at which one canvas unit is one pixel.</summary>
    public Vector2 ReferenceResolution = DefaultReferenceResolution;

    // The root's own placement from before its first layout over the screen. Content often sets the
    // mode after adding the canvas, which has laid it out over the screen already; a canvas turned
    // to world space gets this back rather than standing where the screen layout put it.
    private RootPlacement? authored;

    /// <summary>Screen pixels per canvas unit, set by each layout pass of a screen-space canvas (the first runs when the canvas is enabled).</summary>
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
            if (authored is { } placement)
            {
                authored = null;
                placement.Restore(root);
            }

            root.Relayout();
            return;
        }

        authored ??= RootPlacement.Of(root);
        var width = Screen.Width;
        var height = Screen.Height;
        ScaleFactor = FitScale(width, height, ReferenceResolution);
        var screen = new Vector2(width, height);
        root.SetCanvasRoot(screen / ScaleFactor, screen * root.Pivot, ScaleFactor);
    }

    protected override void OnEnable()
    {
        UISystem.For(Engine.Current).AddCanvas(this);

        // Laid out at once rather than at the next frame's layout pass: elements placed by screen
        // point before then (a pop-up raised at start-up) would otherwise be measured against the
        // unset root and jump when it is first laid out.
        UISystem.LayOut(this);
    }

    protected override void OnDisable() => UISystem.For(Engine.Current).RemoveCanvas(this);

    /// <summary>What a screen layout overwrites on the root rectangle.</summary>
    private readonly record struct RootPlacement(Vector2 AnchorMin, Vector2 AnchorMax, Vector2 SizeDelta, Vector2 AnchoredPosition, Vector3 Scale)
    {
        public static RootPlacement Of(RectTransform root) =>
            new(root.AnchorMin, root.AnchorMax, root.SizeDelta, root.AnchoredPosition, root.LocalScale);

        public void Restore(RectTransform root)
        {
            root.AnchorMin = AnchorMin;
            root.AnchorMax = AnchorMax;
            root.SizeDelta = SizeDelta;
            root.AnchoredPosition = AnchoredPosition;
            root.LocalScale = Scale;
        }
    }
}
