/*
 * Exercises WorldOrigin.Shift against the systems that remember world positions: transforms, swept
 * triggers, trails, particles, camera blends and tweens. The tests set objects up, usually about a
 * thousand units along z, let frames run where motion has to be under way, then shift by Offset
 * and compare with the earlier positions less a thousand. Objects with a RectTransform serve as
 * the counterexample and must keep their screen positions. Whatever is to be carried along has to
 * exist before the shift, since it is applied once at the call.
 */
using System.Numerics;
using Platform.Cameras;
using Platform.Core;
using Platform.Physics;
using Platform.Rendering;
using Platform.Tests.Cameras;
using Platform.Tests.Physics;
using Platform.Tweening;
using Platform.UI;
using static Platform.Tests.Physics.PhysicsScene;

namespace Platform.Tests.Core;

/// <summary>
/// A world shift moves the world rigidly: nothing changes place against anything else, the screen's
/// UI stays put, and nothing the shift moves counts as travel.
/// </summary>
public sealed class WorldOriginTests
{
    /// <summary>
    /// Added to world positions, so a z of 1003 becomes 3.
    /// </summary>
    private static readonly Vector3 Offset = new(0f, 0f, -1000f);

    [Fact]
    public void Roots_move_with_their_children_and_ui_roots_stay_on_the_screen()
    {
        using var engine = TestEngine.Create();
        var field = new SceneObject("Field");
        field.Transform.Position = new Vector3(1f, 2f, 1003f);
        var player = SceneObject.CreateChild(field.Transform, "Player");
        player.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        var ui = new SceneObject("Canvas");
        ui.AddComponent<RectTransform>();
        ui.Transform.Position = new Vector3(540f, 960f, 0f);

        WorldOrigin.Shift(Offset);

        Assert.Equal(new Vector3(1f, 2f, 3f), field.Transform.Position);
        // The player is a child and must move once, through its parent: 2 + 1 in y and 3 in z.
        // These whole numbers are exact in floats, so no tolerance is needed.
        Assert.Equal(new Vector3(1f, 3f, 3f), player.Transform.Position);
        Assert.Equal(new Vector3(540f, 960f, 0f), ui.Transform.Position);
        // A NaN would spread into each position it was added to, so it has to be refused up front.
        Assert.Throws<ArgumentException>(() => WorldOrigin.Shift(new Vector3(float.NaN, 0f, 0f)));
    }

    [Theory]
    [InlineData(false, new[] { "enter Trigger" })] // as if it had flown the thousand units through the block
    [InlineData(true, new string[0])]
    public void A_sweeping_trigger_does_not_sweep_along_a_world_shift(bool shiftAsWorld, string[] expected)
    {
        using var engine = TestEngine.Create();
        var trigger = Sphere("Trigger", Vector3.Zero, BodyKind.Kinematic, trigger: true, radius: 0.25f);
        trigger.GetComponent<SphereCollider>()!.SweepMoves = true;
        // A block 970 units ahead: after the shift it stands between where the trigger was and where it is.
        var block = Box("Block", new Vector3(0f, 0f, 970f), size: 40f);
        var log = block.AddComponent<ContactLog>();
        // Lets physics settle on where both bodies stand before the move, so that the next steps
        // have a starting place to sweep from.
        engine.StepPhysics(2);

        if (shiftAsWorld)
        {
            WorldOrigin.Shift(Offset);
        }
        else
        {
            // The control case makes the same move by hand. The trigger travels from 0 to -1000
            // while the block lands at -30, in between, so a sweep must report it although the
            // trigger touches it at neither end.
            trigger.Transform.Position += Offset;
            block.Transform.Position += Offset;
        }

        engine.StepPhysics(2);

        Assert.Equal(expected, log.Entries.FindAll(static e => e.StartsWith("enter", StringComparison.Ordinal)));
    }

    [Fact]
    public void Trails_world_particles_and_a_running_camera_blend_move_with_the_world()
    {
        using var engine = TestEngine.Create();
        var mover = new SceneObject("Mover");
        mover.Transform.Position = new Vector3(0f, 0f, 1000f);
        var trail = mover.AddComponent<TrailRenderer>();
        var sparks = mover.AddComponent<ParticleSystem>();
        sparks.SimulationSpace = ParticleSimulationSpace.World;
        // Without a start speed the particles add no flight of their own to the frame that follows
        // the shift.
        sparks.StartSpeed = 0f;
        var brain = CameraBrainTests.Brain();
        brain.DefaultBlend = new CameraBlend(CameraBlendStyle.Linear, 1f);
        var from = CameraBrainTests.View("From", new Vector3(0f, 0f, 1000f), priority: 1);
        var to = CameraBrainTests.View("To", new Vector3(0f, 0f, 1010f), priority: 0);
        // Five units of travel in ten steps give the trail points to compare.
        for (var i = 0; i < 10; i++)
        {
            mover.Transform.Position += new Vector3(0f, 0f, 0.5f);
            engine.Step(TestEngine.Frame);
        }

        sparks.Emit(3);
        // Priority 2 beats the 1 of the other view and starts the blend. Thirty frames are half of
        // its one second, so the shift arrives in mid-blend.
        to.Priority = 2;
        engine.Steps(30);
        var trailBefore = Points(trail);
        var sparksBefore = sparks.Particles[0].Position;
        var viewBefore = brain.Transform.Position;
        Assert.True(brain.IsBlending);

        WorldOrigin.Shift(Offset);
        engine.Step(TestEngine.Frame);

        var trailAfter = Points(trail);
        // A shift taken for travel could add a point for the jump, so the count has to match as
        // well as the places.
        Assert.Equal(trailBefore.Length, trailAfter.Length);
        for (var i = 0; i < trailBefore.Length; i++)
        {
            // Three decimals, because floats near 1000 are only about 0.00006 apart.
            Assert.Equal(trailBefore[i].Z - 1000f, trailAfter[i].Z, 3);
        }

        Assert.Equal(sparksBefore.Z - 1000f, sparks.Particles[0].Position.Z, 3);
        // One more frame of a ten-unit blend over a second: a sixth of a unit on, not a jump.
        Assert.InRange(brain.Transform.Position.Z - (viewBefore.Z - 1000f), 0f, 0.5f);
    }

    [Fact]
    public void A_move_under_way_keeps_heading_for_its_place_in_the_moved_world()
    {
        using var engine = TestEngine.Create();
        var walker = new SceneObject("Walker");
        walker.Transform.Position = new Vector3(0f, 0f, 1000f);
        var child = SceneObject.CreateChild(walker.Transform, "Hand");
        // The goal is a world position, so it must shift along with the walker, from 1010 to 10.
        // The child's goal is relative to its parent and the badge's is on the screen, so both of
        // those stay as given.
        walker.Transform.MoveTo(new Vector3(0f, 0f, 1010f), 1f);
        child.Transform.LocalMoveTo(new Vector3(0f, 2f, 0f), 1f);
        var badge = new SceneObject("Badge");
        badge.AddComponent<RectTransform>();
        badge.Transform.MoveTo(new Vector3(100f, 0f, 0f), 1f);
        engine.Steps(30);

        WorldOrigin.Shift(Offset);
        // With the 30 frames before, this makes 1.5 seconds for moves of one second, so they have
        // ended and can be compared exactly.
        engine.Steps(60);

        Assert.Equal(new Vector3(0f, 0f, 10f), walker.Transform.Position);
        Assert.Equal(new Vector3(0f, 2f, 0f), child.Transform.LocalPosition);
        Assert.Equal(new Vector3(100f, 0f, 0f), badge.Transform.Position);
    }

    /// <summary>
    /// Copies the points out, so the array taken before the shift keeps the old positions.
    /// </summary>
    private static Vector3[] Points(TrailRenderer trail)
    {
        var points = new Vector3[trail.PointCount];
        for (var i = 0; i < points.Length; i++)
        {
            trail.GetPoint(i, out points[i], out _);
        }

        return points;
    }
}
