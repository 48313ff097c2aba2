using System.Numerics;
using Platform.UI;

namespace Vozazuzirev.Assistance;

/// <summary>Anchor and pivot presets for UI rectangles, and a reset that snaps a rectangle to a preset.</summary>
public static class RectLayoutExtensions
{
    private static readonly Dictionary<AnchorPreset, (Vector2 Min, Vector2 Max)> Anchors = new()
    {
        [AnchorPreset.TopLeft] = (new(0f, 1f), new(0f, 1f)),
        [AnchorPreset.TopCenter] = (new(0.5f, 1f), new(0.5f, 1f)),
        [AnchorPreset.TopRight] = (new(1f, 1f), new(1f, 1f)),
        [AnchorPreset.MiddleLeft] = (new(0f, 0.5f), new(0f, 0.5f)),
        [AnchorPreset.MiddleCenter] = (new(0.5f, 0.5f), new(0.5f, 0.5f)),
        [AnchorPreset.MiddleRight] = (new(1f, 0.5f), new(1f, 0.5f)),
        [AnchorPreset.BottomLeft] = (new(0f, 0f), new(0f, 0f)),
        [AnchorPreset.BottomCenter] = (new(0.5f, 0f), new(0.5f, 0f)),
        [AnchorPreset.BottomRight] = (new(1f, 0f), new(1f, 0f)),
        [AnchorPreset.HorizontalStretchTop] = (new(0f, 1f), new(1f, 1f)),
        [AnchorPreset.HorizontalStretchMiddle] = (new(0f, 0.5f), new(1f, 0.5f)),
        [AnchorPreset.HorizontalStretchBottom] = (new(0f, 0f), new(1f, 0f)),
        [AnchorPreset.VerticalStretchLeft] = (new(0f, 0f), new(0f, 1f)),
        [AnchorPreset.VerticalStretchCenter] = (new(0.5f, 0f), new(0.5f, 1f)),
        [AnchorPreset.VerticalStretchRight] = (new(1f, 0f), new(1f, 1f)),
        [AnchorPreset.FullRectStretch] = (new(0f, 0f), new(1f, 1f)),
    };

    private static readonly Dictionary<PivotPreset, Vector2> Pivots = new()
    {
        [PivotPreset.TopLeft] = new(0f, 1f),
        [PivotPreset.TopCenter] = new(0.5f, 1f),
        [PivotPreset.TopRight] = new(1f, 1f),
        [PivotPreset.MiddleLeft] = new(0f, 0.5f),
        [PivotPreset.MiddleCenter] = new(0.5f, 0.5f),
        [PivotPreset.MiddleRight] = new(1f, 0.5f),
        [PivotPreset.BottomLeft] = new(0f, 0f),
        [PivotPreset.BottomCenter] = new(0.5f, 0f),
        [PivotPreset.BottomRight] = new(1f, 0f),
    };

    private static readonly Dictionary<AnchorPreset, PivotPreset> PairedPivots = new()
    {
        [AnchorPreset.TopLeft] = PivotPreset.TopLeft,
        [AnchorPreset.TopCenter] = PivotPreset.TopCenter,
        [AnchorPreset.TopRight] = PivotPreset.TopRight,
        [AnchorPreset.MiddleLeft] = PivotPreset.MiddleLeft,
        [AnchorPreset.MiddleCenter] = PivotPreset.MiddleCenter,
        [AnchorPreset.MiddleRight] = PivotPreset.MiddleRight,
        [AnchorPreset.BottomLeft] = PivotPreset.BottomLeft,
        [AnchorPreset.BottomCenter] = PivotPreset.BottomCenter,
        [AnchorPreset.BottomRight] = PivotPreset.BottomRight,
        [AnchorPreset.HorizontalStretchTop] = PivotPreset.TopCenter,
        [AnchorPreset.HorizontalStretchMiddle] = PivotPreset.MiddleCenter,
        [AnchorPreset.HorizontalStretchBottom] = PivotPreset.BottomCenter,
        [AnchorPreset.VerticalStretchLeft] = PivotPreset.MiddleLeft,
        [AnchorPreset.VerticalStretchCenter] = PivotPreset.MiddleCenter,
        [AnchorPreset.VerticalStretchRight] = PivotPreset.MiddleRight,
        [AnchorPreset.FullRectStretch] = PivotPreset.MiddleCenter,
    };

    /// <summary>Sets the anchors of the preset.</summary>
    /// <exception cref="KeyNotFoundException">A value that is not one of the presets.</exception>
    public static void SetAnchor(this RectTransform rectangle, AnchorPreset anchorPreset)
    {
        ArgumentNullException.ThrowIfNull(rectangle);
        var (min, max) = Anchors[anchorPreset];
        rectangle.AnchorMin = min;
        rectangle.AnchorMax = max;
    }

    /// <summary>Sets the pivot of the preset.</summary>
    /// <exception cref="KeyNotFoundException">A value that is not one of the presets.</exception>
    public static void SetPivot(this RectTransform rectangle, PivotPreset pivotPreset)
    {
        ArgumentNullException.ThrowIfNull(rectangle);
        rectangle.Pivot = Pivots[pivotPreset];
    }

    /// <summary>
    /// Applies the anchor preset; with <paramref name="setPivot"/> also its paired pivot (a stretch
    /// takes the centre of its fixed edge or line); with <paramref name="setPosition"/> zeroes the
    /// offsets along the stretched axes (both for the full stretch), then the anchored position.
    /// </summary>
    /// <exception cref="KeyNotFoundException">A value that is not one of the presets.</exception>
    public static void Reset(this RectTransform rectangle, AnchorPreset anchorPreset, bool setPivot, bool setPosition)
    {
        rectangle.SetAnchor(anchorPreset);
        if (setPivot)
        {
            rectangle.SetPivot(PairedPivots[anchorPreset]);
        }

        if (!setPosition)
        {
            return;
        }

        var offsetMin = rectangle.OffsetMin;
        var offsetMax = rectangle.OffsetMax;
        switch (anchorPreset)
        {
            case AnchorPreset.HorizontalStretchTop or AnchorPreset.HorizontalStretchMiddle or AnchorPreset.HorizontalStretchBottom:
                rectangle.OffsetMin = new Vector2(0f, offsetMin.Y);
                rectangle.OffsetMax = new Vector2(0f, offsetMax.Y);
                break;
            case AnchorPreset.VerticalStretchLeft or AnchorPreset.VerticalStretchCenter or AnchorPreset.VerticalStretchRight:
                rectangle.OffsetMin = new Vector2(offsetMin.X, 0f);
                rectangle.OffsetMax = new Vector2(offsetMax.X, 0f);
                break;
            case AnchorPreset.FullRectStretch:
                rectangle.OffsetMin = Vector2.Zero;
                rectangle.OffsetMax = Vector2.Zero;
                break;
        }

        rectangle.AnchoredPosition = Vector2.Zero;
    }
}
