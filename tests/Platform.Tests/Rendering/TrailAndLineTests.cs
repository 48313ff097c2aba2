/*
 * Checks how a trail records, ages and drops its points and how a line stores its positions.
 * Trails are moved by setting the transform and then calling Advance with a time step, in that
 * order, so the step sees the new position. Lines have no time; their points are set directly and
 * read back raw or in world space.
 */
using System.Numerics;
using Platform.Core;
using Platform.Rendering;
using Platform.Tests.Core;

namespace Platform.Tests.Rendering;

public sealed class TrailAndLineTests
{
    [Fact]
    public void A_trail_leaves_a_point_per_minimum_distance_and_forgets_points_older_than_its_time()
    {
        using var engine = TestEngine.Create();
        var trail = new SceneObject("t").AddComponent<TrailRenderer>();
        trail.Time = 0.35f;
        trail.MinVertexDistance = 1f;

        // Each pass moves one unit, exactly the minimum distance, and so leaves a point at x = 0
        // to 4. A point has age 0 at the end of the step that made it, so the one at x = 1 ends at
        // 0.3 s, still under the limit of 0.35.
        for (var i = 0; i < 5; i++)
        {
            trail.Transform.Position = new Vector3(i, 0f, 0f);
            trail.Advance(0.1f);
        }

        Assert.Equal(4, trail.PointCount); // the point left at x = 0 is 0.4 s old
        // Index 0 is the newest point; higher indexes go back in time.
        trail.GetPoint(0, out var newest, out var newestAge);
        trail.GetPoint(3, out var oldest, out var oldestAge);
        Assert.Equal((new Vector3(4, 0, 0), 0f), (newest, newestAge));
        Assert.Equal(new Vector3(1, 0, 0), oldest);
        Assert.Equal(0.3f, oldestAge, 4);
    }

    [Fact]
    public void Between_recorded_points_the_head_follows_the_object()
    {
        using var engine = TestEngine.Create();
        var trail = new SceneObject("t").AddComponent<TrailRenderer>();
        trail.MinVertexDistance = 1f;
        trail.Advance(0.1f);

        // 0.4 is less than the minimum distance, so no point is recorded here. The count of 2 is
        // the recorded point plus a head that sits at the object.
        trail.Transform.Position = new Vector3(0.4f, 0f, 0f);
        trail.Advance(0.1f);

        Assert.Equal(2, trail.PointCount);
        trail.GetPoint(0, out var head, out _);
        Assert.Equal(new Vector3(0.4f, 0f, 0f), head);
    }

    [Fact]
    public void Width_and_colour_run_from_the_head_to_the_end_of_life()
    {
        using var engine = TestEngine.Create();
        var trail = new SceneObject("t").AddComponent<TrailRenderer>();
        trail.Time = 2f;
        trail.StartWidth = 1f;
        trail.EndWidth = 0f;
        trail.ColorGradient = new Gradient(Color.Red, Color.Blue);

        // Age 1 of 2 s is halfway, so the width is 0.5. An age beyond the trail's time is held at
        // the end colour.
        Assert.Equal(0.5f, trail.WidthAt(1f), 5);
        Assert.Equal(Color.Blue, trail.ColorAt(5f));
        Assert.Equal(Color.Red, trail.ColorAt(0f));
    }

    [Fact]
    public void A_trail_that_is_not_emitting_only_ages_and_clear_forgets_everything()
    {
        using var engine = TestEngine.Create();
        var trail = new SceneObject("t").AddComponent<TrailRenderer>();
        trail.Advance(0.1f);
        trail.Emitting = false;

        // A long move that leaves no point, because emission is off; the earlier point remains, as
        // it is still young enough.
        trail.Transform.Position = new Vector3(5f, 0f, 0f);
        trail.Advance(0.1f);
        Assert.Equal(1, trail.PointCount);

        trail.Clear();
        Assert.Equal(0, trail.PointCount);
        Assert.Throws<ArgumentOutOfRangeException>(() => trail.GetPoint(0, out _, out _));
    }

    [Fact]
    public void Line_points_are_set_as_a_whole_or_one_by_one_and_read_in_world_space()
    {
        using var engine = TestEngine.Create();
        var line = new SceneObject("l").AddComponent<LineRenderer>();
        line.Transform.Position = new Vector3(0f, 1f, 0f);

        line.SetPositions([new(0, 0, 0), new(1, 0, 0)]);
        // Growing the count keeps the first two points and makes index 2 valid for the call that
        // follows.
        line.PositionCount = 3;
        line.SetPosition(2, new Vector3(2, 0, 0));

        Assert.Equal([new(0, 0, 0), new(1, 0, 0), new(2, 0, 0)], line.Positions.ToArray());
        // Positions count as world positions at first, so the object's height is ignored; once
        // that is off, the transform adds its y of 1.
        Assert.Equal(new Vector3(2, 0, 0), line.GetWorldPosition(2));
        line.UseWorldSpace = false;
        Assert.Equal(new Vector3(2, 1, 0), line.GetWorldPosition(2));
        // With three points the last valid index is 2.
        Assert.Throws<ArgumentOutOfRangeException>(() => line.SetPosition(3, Vector3.Zero));
        Assert.Throws<ArgumentOutOfRangeException>(() => line.PositionCount = -1);
    }
}
