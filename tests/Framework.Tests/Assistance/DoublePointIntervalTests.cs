/*
 * Checks how an interval picks its beginning and ending from a pivot's children by name, and the
 * vectors and distance it measures from them. Piece lays the children out at known offsets along
 * z, so the expected numbers follow from the order of the names. Each test opens a TestEngine
 * before it creates scene objects and keeps it until the end.
 */
using System.Numerics;
using Platform.Core;
using Vozazuzirev.Core;

namespace Framework.Tests.Assistance;

public sealed class DoublePointIntervalTests
{
    [Fact]
    public void Points_are_found_among_the_children_by_trimmed_name_in_any_case()
    {
        using var engine = TestEngine.Create();
        var pivot = Piece(" Start ", "middle", "END");

        var interval = new DoublePointInterval(pivot);

        Assert.Same(pivot.Find(" Start "), interval.Beginning);
        Assert.Same(pivot.Find("END"), interval.Ending);
        // The beginning is at z = 9, the pivot at 10 and the ending at 13, which gives 1 and 3,
        // and 4 in all.
        Assert.Equal(new Vector3(0f, 0f, 1f), interval.VectorFromBeginningToPivot);
        Assert.Equal(new Vector3(0f, 0f, 3f), interval.VectorFromPivotToEnding);
        Assert.Equal(4f, interval.Distance);
    }

    [Fact]
    public void Later_matches_win_and_a_pivot_without_points_stands_for_both()
    {
        using var engine = TestEngine.Create();
        // The first two names both match the beginning, so the search must go on past its first
        // hit and end on child 1.
        var pivot = Piece("beginning", "Beginning", "ending");
        var interval = new DoublePointInterval(pivot);
        Assert.Same(pivot.GetChild(1), interval.Beginning);

        var bare = Piece("left", "right");
        var alone = new DoublePointInterval(bare);
        Assert.Same(bare, alone.Beginning);
        Assert.Same(bare, alone.Ending);
        Assert.Equal(0f, alone.Distance);
    }

    [Fact]
    public void Given_points_are_kept_and_only_a_missing_one_is_searched_for()
    {
        using var engine = TestEngine.Create();
        var pivot = Piece("start", "end");
        var other = new SceneObject("other").Transform;

        // With both points given no search replaces them, although the pivot has children named
        // start and end.
        var given = new DoublePointInterval(pivot, other, other);
        Assert.Same(other, given.Beginning);

        var partial = new DoublePointInterval(pivot, other, null);
        partial.Initialize();
        Assert.Same(pivot.Find("start"), partial.Beginning); // a match replaces a point already set
        Assert.Same(pivot.Find("end"), partial.Ending);
    }

    [Fact]
    public void The_component_carries_an_interval_without_a_pivot()
    {
        using var engine = TestEngine.Create();
        var component = new SceneObject("piece").AddComponent<DoublePointIntervalComponent>();

        // Without a pivot there is nothing to fall back on, so the beginning stays missing, unlike
        // the bare pivot that stands for both points.
        Assert.False(component.Interval.Pivot.Exists());
        Assert.False(component.Interval.Beginning.Exists());
    }

    /// <summary>A pivot at z = 10 with children at z = 9, 10.5, 13... in the given order (beginning before, ending after).</summary>
    private static Transform Piece(params string[] childNames)
    {
        var pivot = new SceneObject("pivot").Transform;
        pivot.Position = new Vector3(0f, 0f, 10f);
        for (var i = 0; i < childNames.Length; i++)
        {
            var child = SceneObject.CreateChild(pivot, childNames[i]).Transform;
            // The first child is tested before the last, so a single name would be placed at -1.
            // The pivot is neither turned nor scaled, so local offsets add straight to its z of
            // 10.
            child.LocalPosition = new Vector3(0f, 0f, i == 0 ? -1f : i == childNames.Length - 1 ? 3f : 0.5f);
        }

        return pivot;
    }
}
