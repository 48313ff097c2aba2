/*
 * Checks the curved throw path: it starts at the frisbee, ends at the current receiver plus
 * TargetOffset, and has a bend point between them that the player drags. The tests hand a drag to
 * the path or move a scripted finger, then step the engine, because the path takes up changes only
 * in a step. It follows input while the level is played and no frisbee is flying; at other times
 * an unchanged Spline.Version shows that it was left alone.
 */
using System.Numerics;
using Game.Tests.Hand;
using Platform.Core;
using Platform.Input;
using static Game.Tests.Hand.ThrowRig;

namespace Game.Tests.ThrowPath;

public sealed class SplineControllerTests : IDisposable
{
    private readonly Engine engine = new(new EngineOptions { RethrowExceptions = true });

    public void Dispose() => engine.Dispose();

    [Theory]
    [InlineData(0f, 0f, 1f, 2f)] // no drag: x and y stay
    [InlineData(0.5f, 0.25f, 2f, 2.5f)] // d inches move it by d × 2
    [InlineData(10f, 0f, 3f, 2f)] // clamped to +SplineXRange
    [InlineData(-10f, 0f, -3f, 2f)]
    [InlineData(0f, 10f, 1f, 5f)] // clamped to SplineYRange.Max
    [InlineData(0f, -10f, 1f, 1f)] // and Min
    public void The_drag_moves_the_bend_point_once_within_absolute_bounds_and_it_sits_halfway_in_z(float dx, float dy, float x, float y)
    {
        var rig = new ThrowRig(engine).Started();
        rig.Steps(1);
        // From this point a drag of (0.5, 0.25) doubles to (1, 0.5) and ends at (2, 2.5). A drag
        // of 10 would reach x 21 and is cut to 3, a bound on the position and not on the distance
        // moved. The z of 0 is not kept, since the step sets it to the midpoint.
        rig.Bend.Position = new Vector3(1f, 2f, 0f);

        rig.Path.OnInputMove(new Vector2(dx, dy));
        rig.Steps(1);

        AssertBend(rig, x, y);
        rig.Steps(3); // the delta was used up
        AssertBend(rig, x, y);
    }

    [Fact]
    public void A_finger_dragged_on_the_screen_bends_the_path_by_its_travel_in_inches()
    {
        var rig = new ThrowRig(engine).Started();
        ScriptedInput.Press(Center);
        // Lets the press take effect before the position is noted, so the difference measured
        // below comes from the move alone.
        rig.Steps(2);
        var before = rig.Bend.Position;

        ScriptedInput.Move(Center + new Vector2(50f, 25f)); // half an inch right, a quarter up at 100 DPI
        rig.Steps(1);
        var after = rig.Bend.Position;
        rig.Steps(5); // a finger held still moves nothing

        // 50 pixels at 100 DPI are 0.5 inch, doubled to 1; the 25 pixels upward give 0.5 in the
        // same way.
        Assert.Equal(before.X + 1f, after.X, 4);
        Assert.Equal(before.Y + 0.5f, after.Y, 4);
        Assert.Equal(after.X, rig.Bend.Position.X);
        Assert.Equal(after.Y, rig.Bend.Position.Y);
    }

    [Fact]
    public void A_bend_point_below_the_height_range_is_pulled_into_it_without_a_drag()
    {
        var rig = new ThrowRig(engine, tune: s => s.SplineYRange = new RangeFloat(3f, 5f));
        // Guards the test's own premise: with a bend point already inside 3 to 5 the final assert
        // would prove nothing about the pull.
        Assert.True(rig.Bend.Position.Y < 2f, "the first target's midpoint lies below the range");

        rig.Started();
        rig.Steps(1);

        Assert.Equal(3f, rig.Bend.Position.Y);
    }

    [Fact]
    public void Before_the_level_is_played_the_path_stays_where_its_first_frame_put_it()
    {
        var rig = new ThrowRig(engine);
        // The first frame lays the path out even though play has not begun; the drag after it must
        // have no effect.
        rig.Steps(1);
        var version = rig.Spline.Version;
        var start = rig.Start.Position;
        var bend = rig.Bend.Position;
        rig.Path.OnInputMove(new Vector2(1f, 0f));
        rig.Steps(3);

        // The camera turns toward the bend point and carries the frisbee with it; the start stays behind.
        Assert.NotEqual(start, rig.Frisbee.Transform.Position);
        Assert.Equal(start, rig.Start.Position);
        Assert.Equal(rig.TeamMates[0].Position + TargetOffset, rig.End.Position);
        Assert.Equal(bend, rig.Bend.Position);
        Assert.Equal(version, rig.Spline.Version);
    }

    [Fact]
    public void The_path_is_hidden_and_frozen_during_a_flight_and_a_new_target_recentres_the_bend_point()
    {
        var rig = new ThrowRig(engine).Started();
        var announced = new List<Vector3>();
        // Added after Started, so the first receiver's announcement is not in the list and only
        // the one made after the catch is expected.
        rig.Path.onNewTarget += announced.Add;
        var bendAtCatch = Vector3.Zero;
        var frisbeeAtCatch = Vector3.Zero;
        // The positions are taken inside the event, because both points may have moved again by
        // the time the stepping loop returns.
        rig.Frisbee.OnFollowSplineComplete += _ =>
        {
            bendAtCatch = rig.Bend.Position;
            frisbeeAtCatch = rig.Frisbee.Transform.Position;
        };
        rig.Path.OnInputMove(new Vector2(-10f, 0f)); // the old bend, far left
        rig.Tap(18);
        var version = rig.Spline.Version;
        var start = rig.Start.Position;
        rig.Steps(30);

        Assert.False(rig.Path.SceneObject.ActiveSelf);
        Assert.Equal(version, rig.Spline.Version);
        Assert.Equal(start, rig.Start.Position);

        rig.StepUntil(() => rig.Completions.Count == 1);

        // The new bend point is halfway between the frisbee at the catch and the next receiver's
        // end point. The drag to the far left before the throw makes a bend that was merely kept
        // miss this point.
        var expected = (frisbeeAtCatch + rig.TeamMates[1].Position + TargetOffset) * 0.5f;
        Assert.True(Vector3.Distance(expected, bendAtCatch) < 1e-4f, $"bend {bendAtCatch}, midpoint {expected}");
        Assert.Equal([rig.TeamMates[1].Position], announced);
        Assert.True(rig.Path.SceneObject.ActiveSelf);
        Assert.True(rig.Spline.Version > version);
    }

    [Fact]
    public void The_projector_answers_the_nearest_point_of_the_path()
    {
        var rig = new ThrowRig(engine).Started();
        rig.Steps(1);
        var probe = new SceneObject("Probe").Transform;
        probe.Position = new Vector3(4f, 1.5f, 5f);

        var nearest = rig.ProjectorController.GetProjectedPosition(probe);

        // Projecting on the spline directly gives the reference value; the controller must return
        // the same point and also leave the projector's output there.
        rig.Spline.Project(probe.Position, out var expected);
        Assert.Equal(expected, nearest);
        Assert.Equal(nearest, rig.Projector.Output!.Position);
        Assert.Same(rig.ProjectorController, SplineProjectorController.Instance);
        Assert.InRange(nearest.Z, 1f, 10f);
    }

    /// <summary>
    /// Takes no z, because that is not free to choose: it must be the mean of the start's and the
    /// end's z. It also checks that the start sits exactly on the frisbee.
    /// </summary>
    private static void AssertBend(ThrowRig rig, float x, float y)
    {
        var bend = rig.Bend.Position;
        Assert.Equal(x, bend.X, 5);
        Assert.Equal(y, bend.Y, 5);
        Assert.Equal(rig.Frisbee.Transform.Position, rig.Start.Position);
        Assert.Equal((rig.End.Position.Z + rig.Start.Position.Z) * 0.5f, bend.Z, 5);
    }
}
