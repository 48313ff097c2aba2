using System.Numerics;
using Platform.Core;
using Platform.UI;

namespace Vozazuzirev.Core;

/// <summary>
/// A content size fitter that keeps its rectangle between <see cref="m_minSize"/> and
/// <see cref="m_maxSize"/> (canvas units, per axis) whenever its dimensions change. A refit after
/// the content changed is clamped before the frame is drawn too.
/// </summary>
public sealed class AdvancedContentSizeFitter : ContentSizeFitter
{
    /// <summary>Smallest size, canvas units.</summary>
    public Vector2 m_minSize = Vector2.Zero;

    /// <summary>Largest size, canvas units.</summary>
    public Vector2 m_maxSize = new(250f, 250f);

    private RectTransform? m_rectTransfrom;

    /// <summary>The base fitter's enable step, then the rectangle is cached.</summary>
    protected override void OnEnable()
    {
        base.OnEnable();
        m_rectTransfrom = RectTransform;
        Clamp();
    }

    /// <summary>The base fitter's reaction, then the size delta clamped into the bounds.</summary>
    protected override void OnRectTransformDimensionsChange()
    {
        base.OnRectTransformDimensionsChange();
        Clamp();
    }

    // The base fitter refits for new content without reporting a change of dimensions; this keeps
    // such a refit inside the bounds as well (after the layout pass, before drawing).
    protected override void OnLateUpdate() => Clamp();

    private void Clamp()
    {
        if (!m_rectTransfrom.Exists())
        {
            m_rectTransfrom = RectTransform;
        }

        var size = m_rectTransfrom.SizeDelta;
        var clamped = new Vector2(Math.Clamp(size.X, m_minSize.X, MathF.Max(m_minSize.X, m_maxSize.X)), Math.Clamp(size.Y, m_minSize.Y, MathF.Max(m_minSize.Y, m_maxSize.Y)));
        if (clamped != size)
        {
            m_rectTransfrom.SizeDelta = clamped;
        }
    }
}
