using System.Numerics;
using Platform.Core;
using Platform.Rendering;

namespace Platform.UI;

/// <summary>
/// The transform of a UI element: a rectangle placed inside its parent's rectangle by anchors (as
/// fractions of the parent, 0..1 from the bottom left), a pivot (as a fraction of its own size), an
/// anchored position (the pivot's offset from the anchor point, canvas units) and a size delta (the
/// size beyond the anchors' span). Under a screen-space canvas, world positions are screen pixels,
/// so <see cref="Transform.Position"/> can be set straight from a screen point.
/// <para>
/// The anchored position and the local position stay in step both ways: moving the local position
/// (a tween, <see cref="Transform.Position"/>) moves the anchored position with it, and when the
/// parent's rectangle changes (a resized screen, a new parent) the anchored position is kept and
/// the local position follows, at once for changes made here and for a move under another
/// rectangle (a copy made into a panel), and at the canvas's layout pass (when the canvas is
/// enabled, after each frame's input, before the UI handles input and before drawing) for the rest.
/// </para>
/// </summary>
public sealed class RectTransform : Transform
{
    private Vector2 anchorMin = new(0.5f, 0.5f);
    private Vector2 anchorMax = new(0.5f, 0.5f);
    private Vector2 pivot = new(0.5f, 0.5f);
    private Vector2 sizeDelta = new(100f, 100f);
    private Vector2 anchoredPosition;

    // The local position last made consistent with anchoredPosition.
    private Vector2 syncedLocal;
    private bool synced;

    /// <summary>Bottom-left anchor, fractions of the parent's rectangle.</summary>
    public Vector2 AnchorMin
    {
        get => anchorMin;
        set => ChangeShape(ref anchorMin, value);
    }

    /// <summary>Top-right anchor, fractions of the parent's rectangle.</summary>
    public Vector2 AnchorMax
    {
        get => anchorMax;
        set => ChangeShape(ref anchorMax, value);
    }

    /// <summary>The point the element is placed, scaled and measured from, as fractions of its own size.</summary>
    public Vector2 Pivot
    {
        get => pivot;
        set => ChangeShape(ref pivot, value);
    }

    /// <summary>Size in canvas units beyond the span between the anchors (the whole size when both anchors coincide).</summary>
    public Vector2 SizeDelta
    {
        get => sizeDelta;
        set => ChangeShape(ref sizeDelta, value);
    }

    /// <summary>The pivot's position relative to the anchor point, canvas units.</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            Sync();
            return anchoredPosition;
        }

        set
        {
            Sync();
            anchoredPosition = value;
            Sync();
        }
    }

    /// <summary>Offset of the rectangle's bottom-left corner from the bottom-left anchor, canvas units.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - (sizeDelta * pivot);
        set
        {
            var offsetMax = OffsetMax;
            SetOffsets(value, offsetMax);
        }
    }

    /// <summary>Offset of the rectangle's top-right corner from the top-right anchor, canvas units.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + (sizeDelta * (Vector2.One - pivot));
        set
        {
            var offsetMin = OffsetMin;
            SetOffsets(offsetMin, value);
        }
    }

    /// <summary>The rectangle in its own local space (canvas units, relative to the pivot).</summary>
    public Rect Rect
    {
        get
        {
            var size = Size;
            var min = -size * pivot;
            return new Rect(min.X, min.Y, size.X, size.Y);
        }
    }

    /// <summary>Width and height in canvas units: the anchors' span of the parent plus <see cref="SizeDelta"/>.</summary>
    public Vector2 Size => ParentRectSize() * (anchorMax - anchorMin) + sizeDelta;

    /// <summary>
    /// A new child element of <paramref name="parent"/> pinned at one anchor point of it, with its
    /// pivot <paramref name="anchoredPosition"/> from there and the given size (canvas units).
    /// </summary>
    public static RectTransform CreateChild(Transform parent, string name, Vector2 anchor, Vector2 anchoredPosition, Vector2 size)
    {
        var rect = SceneObject.CreateChild(parent, name).AddComponent<RectTransform>();
        rect.AnchorMin = rect.AnchorMax = anchor;
        rect.SizeDelta = size;
        rect.AnchoredPosition = anchoredPosition;
        return rect;
    }

    /// <summary>Makes the element fill its parent: anchors at the corners, no offsets.</summary>
    public void Stretch()
    {
        Sync();
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        sizeDelta = Vector2.Zero;
        anchoredPosition = Vector2.Zero;
        Relayout();
    }

    /// <summary>
    /// The rectangle on the screen in pixels (the bounds of its four corners after scale; rotation
    /// is not drawn), valid for elements of a screen-space canvas.
    /// </summary>
    public Rect GetScreenRect()
    {
        SyncChain();
        return GetWorldRectUnsynced();
    }

    /// <summary>
    /// Brings the local position in step with the anchored position: a local position moved since
    /// the last step wins (the anchored position follows); otherwise the anchored position is kept.
    /// </summary>
    internal void Sync()
    {
        var local = new Vector2(LocalPosition.X, LocalPosition.Y);
        var reference = AnchorReference();
        if (!synced)
        {
            // Just replaced a plain transform: its local x and y are taken as the anchored position.
            anchoredPosition = local;
            synced = true;
        }
        else if (local != syncedLocal)
        {
            anchoredPosition = local - reference;
        }

        var wanted = reference + anchoredPosition;
        if (wanted != local)
        {
            LocalPosition = new Vector3(wanted, LocalPosition.Z);
        }

        syncedLocal = wanted;
    }

    /// <summary>The world-space rectangle bounds, assuming every transform above is in step.</summary>
    internal Rect GetWorldRectUnsynced()
    {
        var rect = Rect;
        var matrix = LocalToWorldMatrix;
        var a = Vector3.Transform(new Vector3(rect.Min, 0f), matrix);
        var b = Vector3.Transform(new Vector3(rect.Max, 0f), matrix);
        var c = Vector3.Transform(new Vector3(rect.X, rect.Y + rect.Height, 0f), matrix);
        var d = Vector3.Transform(new Vector3(rect.X + rect.Width, rect.Y, 0f), matrix);
        var min = Vector2.Min(Vector2.Min(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y)), Vector2.Min(new Vector2(c.X, c.Y), new Vector2(d.X, d.Y)));
        var max = Vector2.Max(Vector2.Max(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y)), Vector2.Max(new Vector2(c.X, c.Y), new Vector2(d.X, d.Y)));
        return Rect.FromMinMax(min, max);
    }

    /// <summary>
    /// Set by a screen-space canvas on its own (root) rectangle: its size in canvas units, the
    /// screen point of its pivot and the canvas scale, so that world units below are screen pixels.
    /// </summary>
    internal void SetCanvasRoot(Vector2 size, Vector2 screenPosition, float scale)
    {
        Sync();
        var changed = false;
        if (sizeDelta != size || anchorMin != anchorMax)
        {
            anchorMin = anchorMax = new Vector2(0.5f, 0.5f);
            sizeDelta = size;
            changed = true;
        }

        if (anchoredPosition != screenPosition)
        {
            anchoredPosition = screenPosition;
            changed = true;
        }

        var wantedScale = new Vector3(scale, scale, 1f);
        if (LocalScale != wantedScale)
        {
            LocalScale = wantedScale;
        }

        if (changed)
        {
            Relayout();
        }
    }

    internal override void CopyAuthoredFrom(Transform source)
    {
        if (source is not RectTransform rect)
        {
            return;
        }

        rect.Sync();
        anchorMin = rect.anchorMin;
        anchorMax = rect.anchorMax;
        pivot = rect.pivot;
        sizeDelta = rect.sizeDelta;
        anchoredPosition = rect.anchoredPosition;

        // The copied local pose belongs to the copied anchored position; a new parent re-places it.
        syncedLocal = new Vector2(LocalPosition.X, LocalPosition.Y);
        synced = true;
    }

    /// <summary>
    /// Under another rectangle the element is placed at once, so that a copy made into a panel can
    /// be read or given a screen position before the next layout pass. With the world pose kept the
    /// moved local position wins; otherwise the anchoring is kept, as the layout pass would do.
    /// </summary>
    internal override void ParentChanged()
    {
        if (Parent is RectTransform)
        {
            Relayout();
        }
    }

    /// <summary>Re-places this element and every element below it after a change of shape.</summary>
    internal void Relayout()
    {
        Sync();
        var children = ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i] is RectTransform child)
            {
                child.Relayout();
            }
        }
    }

    private void SyncChain()
    {
        if (Parent is RectTransform parent)
        {
            parent.SyncChain();
        }

        Sync();
    }

    private void SetOffsets(Vector2 offsetMin, Vector2 offsetMax)
    {
        Sync();
        sizeDelta = offsetMax - offsetMin;
        anchoredPosition = offsetMin + (sizeDelta * pivot);
        Relayout();
    }

    private void ChangeShape(ref Vector2 field, Vector2 value)
    {
        if (field == value)
        {
            return;
        }

        Sync();
        field = value;
        Relayout();
    }

    /// <summary>Where the anchored position is measured from, in the parent's local space.</summary>
    private Vector2 AnchorReference()
    {
        if (Parent is not RectTransform parent)
        {
            return Vector2.Zero;
        }

        var parentRect = parent.Rect;
        var anchor = anchorMin + ((anchorMax - anchorMin) * pivot);
        return parentRect.Min + (parentRect.Size * anchor);
    }

    private Vector2 ParentRectSize() => Parent is RectTransform parent ? parent.Size : Vector2.Zero;
}
