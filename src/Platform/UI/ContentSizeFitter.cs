using System.Numerics;
using Platform.Core;

namespace Platform.UI;

/// <summary>
/// Resizes its rectangle to its content on the axes set to <see cref="ContentFit.PreferredSize"/>:
/// the text of a <see cref="TextLabel"/> on the same object (as last drawn), otherwise the bounds
/// of its child rectangles. It fits when enabled, when the content changes, and whenever the
/// rectangle's size changes (<see cref="OnRectTransformDimensionsChange"/>), all checked by the
/// UI's layout pass at frame step 5. Derived fitters override the hook to adjust the result.
/// </summary>
public class ContentSizeFitter : Behaviour
{
    public ContentFit HorizontalFit = ContentFit.Unconstrained;

    public ContentFit VerticalFit = ContentFit.Unconstrained;

    private Vector2 seenSize = new(float.NaN, float.NaN);
    private Vector2 seenContent = new(float.NaN, float.NaN);

    public RectTransform RectTransform => Transform is RectTransform rect ? rect :
        throw new InvalidOperationException($"{GetType().Name} on '{Name}' needs a RectTransform: add one before the fitter.");

    /// <summary>The content's size in canvas units: the label's text as last drawn, or the children's bounds.</summary>
    public Vector2 PreferredSize
    {
        get
        {
            var label = GetComponent<TextLabel>();
            if (label.Exists())
            {
                return label.PreferredSize;
            }

            var min = new Vector2(float.MaxValue);
            var max = new Vector2(float.MinValue);
            var children = Transform.Children;
            for (var i = 0; i < children.Count; i++)
            {
                if (children[i] is RectTransform child && child.SceneObject.ActiveSelf)
                {
                    var rect = child.Rect;
                    var at = new Vector2(child.LocalPosition.X, child.LocalPosition.Y);
                    min = Vector2.Min(min, at + rect.Min);
                    max = Vector2.Max(max, at + rect.Max);
                }
            }

            return max.X >= min.X ? max - min : Vector2.Zero;
        }
    }

    /// <summary>Sets the size delta of each fitted axis to the preferred size.</summary>
    public void Fit()
    {
        var rect = RectTransform;
        var preferred = PreferredSize;
        var size = rect.SizeDelta;
        if (HorizontalFit == ContentFit.PreferredSize)
        {
            size.X = preferred.X;
        }

        if (VerticalFit == ContentFit.PreferredSize)
        {
            size.Y = preferred.Y;
        }

        rect.SizeDelta = size;
        seenContent = preferred;
    }

    /// <summary>The fitter's enable step: fits at once. Overrides call it first.</summary>
    protected override void OnEnable() => Fit();

    /// <summary>The rectangle's size changed since the layout pass last looked: the base fits again. Overrides call it first.</summary>
    protected virtual void OnRectTransformDimensionsChange() => Fit();

    /// <summary>The layout pass's check, once per frame while the fitter is enabled.</summary>
    internal void CheckLayout()
    {
        var size = RectTransform.Size;
        if (size != seenSize)
        {
            // Whatever the hook does to the size is its answer to this change, not a new one.
            OnRectTransformDimensionsChange();
            seenSize = RectTransform.Size;
        }
        else if (PreferredSize != seenContent)
        {
            Fit();
            seenSize = RectTransform.Size;
        }
    }
}
