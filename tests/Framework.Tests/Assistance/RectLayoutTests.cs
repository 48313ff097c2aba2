/*
 * Checks the layout helpers that set anchors, pivot and offsets of a RectTransform from presets.
 * Each test creates the engine, then takes a rectangle from Rectangle, whose odd pivot and known
 * size make changes visible. Reset combines the other two: it sets the anchors, and its flags
 * decide whether the matching pivot is set and the position is zeroed.
 */
using System.Numerics;
using Platform.Core;
using Platform.UI;
using Vozazuzirev.Assistance;

namespace Framework.Tests.Assistance;

public sealed class RectLayoutTests
{
    /// <summary>
    /// The numbers are min x, min y, max x, max y, with y growing upwards, so top is 1. Min and max
    /// coincide for a point preset and differ along a stretched axis.
    /// </summary>
    [Theory]
    [InlineData(AnchorPreset.TopLeft, 0f, 1f, 0f, 1f)]
    [InlineData(AnchorPreset.MiddleCenter, 0.5f, 0.5f, 0.5f, 0.5f)]
    [InlineData(AnchorPreset.BottomRight, 1f, 0f, 1f, 0f)]
    [InlineData(AnchorPreset.HorizontalStretchMiddle, 0f, 0.5f, 1f, 0.5f)]
    [InlineData(AnchorPreset.VerticalStretchRight, 1f, 0f, 1f, 1f)]
    [InlineData(AnchorPreset.FullRectStretch, 0f, 0f, 1f, 1f)]
    public void Anchor_presets_set_min_and_max(AnchorPreset preset, float minX, float minY, float maxX, float maxY)
    {
        using var engine = TestEngine.Create();
        var rect = Rectangle();

        rect.SetAnchor(preset);

        Assert.Equal(new Vector2(minX, minY), rect.AnchorMin);
        Assert.Equal(new Vector2(maxX, maxY), rect.AnchorMax);
    }

    [Theory]
    [InlineData(PivotPreset.TopRight, 1f, 1f)]
    [InlineData(PivotPreset.MiddleLeft, 0f, 0.5f)]
    [InlineData(PivotPreset.BottomCenter, 0.5f, 0f)]
    public void Pivot_presets_set_the_pivot(PivotPreset preset, float x, float y)
    {
        using var engine = TestEngine.Create();
        var rect = Rectangle();

        rect.SetPivot(preset);

        Assert.Equal(new Vector2(x, y), rect.Pivot);
    }

    [Fact]
    public void Reset_to_a_top_stretch_pairs_the_top_centre_pivot_and_zeroes_the_horizontal_offsets()
    {
        using var engine = TestEngine.Create();
        var rect = Rectangle();
        // A horizontal offset is set first so that the zeroes below come from Reset and not from
        // the starting state.
        rect.AnchoredPosition = new Vector2(20f, 0f);

        rect.Reset(AnchorPreset.HorizontalStretchTop, setPivot: true, setPosition: true);

        Assert.Equal((new Vector2(0f, 1f), new Vector2(1f, 1f)), (rect.AnchorMin, rect.AnchorMax));
        // A horizontal stretch has no left or right side, so its pivot is centred in x, while the
        // top edge gives y = 1.
        Assert.Equal(new Vector2(0.5f, 1f), rect.Pivot);
        Assert.Equal(Vector2.Zero, rect.AnchoredPosition);
        Assert.Equal(0f, rect.OffsetMin.X);
        Assert.Equal(0f, rect.OffsetMax.X);
        // Only the stretched axis loses its offsets; their vertical difference is still the 50 set
        // in Rectangle.
        Assert.Equal(50f, rect.OffsetMax.Y - rect.OffsetMin.Y); // the height is kept
    }

    /// <summary>
    /// SizeDelta is OffsetMax minus OffsetMin, so zero offsets along a stretched axis make it zero
    /// there and the rectangle fills its parent. A vertical stretch thus turns (100, 50) into (100,
    /// 0).
    /// </summary>
    [Theory]
    [InlineData(AnchorPreset.VerticalStretchLeft, 100f, 0f)]
    [InlineData(AnchorPreset.FullRectStretch, 0f, 0f)]
    [InlineData(AnchorPreset.TopLeft, 100f, 50f)] // a point preset only zeroes the anchored position
    public void Reset_zeroes_the_offsets_along_the_stretched_axes(AnchorPreset preset, float width, float height)
    {
        using var engine = TestEngine.Create();
        var rect = Rectangle();
        rect.AnchoredPosition = new Vector2(7f, -3f);

        rect.Reset(preset, setPivot: false, setPosition: true);

        // With setPivot false the pivot from Rectangle survives, even though the anchors change.
        Assert.Equal(new Vector2(0.25f, 0.75f), rect.Pivot);
        Assert.Equal(Vector2.Zero, rect.AnchoredPosition);
        Assert.Equal(new Vector2(width, height), rect.SizeDelta);
    }

    [Fact]
    public void Reset_without_position_leaves_offsets_and_values_outside_the_presets_are_refused()
    {
        using var engine = TestEngine.Create();
        var rect = Rectangle();
        rect.AnchoredPosition = new Vector2(7f, -3f);

        rect.Reset(AnchorPreset.BottomLeft, setPivot: true, setPosition: false);

        // The bottom left pivot is (0, 0), and it is set although setPosition is false, so the two
        // flags work independently.
        Assert.Equal(Vector2.Zero, rect.Pivot);
        Assert.Equal(new Vector2(7f, -3f), rect.AnchoredPosition);
        // A number cast to the enum compiles even without a matching member, so the refusal
        // happens at run time, as a failed key lookup.
        Assert.Throws<KeyNotFoundException>(() => rect.SetAnchor((AnchorPreset)16));
        Assert.Throws<KeyNotFoundException>(() => rect.SetPivot((PivotPreset)9));
    }

    /// <summary>A 100 × 50 rectangle with an off-centre pivot, under a 400 × 200 parent.</summary>
    private static RectTransform Rectangle()
    {
        var parent = new SceneObject("parent").AddComponent<RectTransform>();
        parent.SizeDelta = new Vector2(400f, 200f);
        var rect = SceneObject.CreateChild(parent, "rect").AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(100f, 50f);
        // This pivot equals no preset's value in these tests, so a pivot that was set and one that
        // was left alone can be told apart.
        rect.Pivot = new Vector2(0.25f, 0.75f);
        return rect;
    }
}
