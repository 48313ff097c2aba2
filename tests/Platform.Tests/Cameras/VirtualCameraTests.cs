/*
 * Checks how one virtual camera works out its pose from its targets, its body and its noise.
 * Follow and LookAt drive the position and the rotation written to the Transform, a framing body
 * adds distance, offset and damping, and noise goes only into State, the view that is shown. Tests
 * set up the camera, step the engine and compare Transform or State with a pose worked out by
 * hand. No brain is needed, as the cameras update by themselves during a step.
 */
using System.Numerics;
using Platform.Cameras;
using Platform.Core;
using Platform.Tests.Core;

namespace Platform.Tests.Cameras;

public sealed class VirtualCameraTests
{
    [Fact]
    public void A_camera_without_targets_holds_its_place()
    {
        using var engine = TestEngine.Create();
        var camera = CameraBrainTests.View("Still", new Vector3(1f, 2f, 3f));
        camera.Transform.EulerAngles = new Vector3(10f, 20f, 0f);
        var rotation = camera.Transform.Rotation;
        // A body with no follow target has nothing to frame, so even with it attached the pose
        // must stay bit for bit the same over 30 steps.
        camera.SceneObject.AddComponent<FramingBody>();

        engine.Steps(30);

        Assert.Equal(new Vector3(1f, 2f, 3f), camera.Transform.Position);
        Assert.Equal(rotation, camera.Transform.Rotation);
        Assert.Equal(camera.Transform.Position, camera.State.Position);
        Assert.Equal(rotation, camera.State.Rotation);
    }

    [Fact]
    public void A_camera_whose_targets_are_cleared_stops_where_it_was()
    {
        using var engine = TestEngine.Create();
        var target = new SceneObject("Frisbee").Transform;
        var camera = CameraBrainTests.View("Chase", Vector3.Zero);
        camera.Follow = target;
        camera.LookAt = target;
        camera.SceneObject.AddComponent<FramingBody>().CameraDistance = 3f;
        target.Position = new Vector3(0f, 1f, 10f);
        engine.Steps(10);

        // Both targets are cleared before the old one moves, and the pose is read in between. Any
        // later change would mean that the camera still held on to the old target or drifted back
        // to its first position.
        camera.Follow = null;
        camera.LookAt = null;
        var held = camera.Transform.Position;
        target.Position = new Vector3(5f, 1f, 30f);
        engine.Steps(10);

        Assert.Equal(held, camera.Transform.Position);
    }

    [Fact]
    public void Without_a_body_the_camera_sits_on_its_follow_target()
    {
        using var engine = TestEngine.Create();
        var rig = new SceneObject("Rig").Transform;
        rig.SetPositionAndRotation(new Vector3(2f, 2f, -1f), Rotations.FromEuler(5f, 30f, 0f));
        var camera = CameraBrainTests.View("Eyes", Vector3.Zero);
        camera.Follow = rig;
        // Following alone is about position; this flag makes the camera take over the rig's
        // rotation too.
        camera.FollowRotation = true;

        engine.Step(TestEngine.Frame);

        Assert.Equal(rig.Position, camera.Transform.Position);
        Assert.True(Rotations.Angle(rig.Rotation, camera.Transform.Rotation) < 0.01f);
    }

    [Fact]
    public void The_framing_body_keeps_the_camera_its_distance_behind_the_target_and_offset()
    {
        using var engine = TestEngine.Create();
        var target = new SceneObject("Frisbee").Transform;
        target.Position = new Vector3(0f, 1f, 10f);
        var camera = CameraBrainTests.View("Chase", Vector3.Zero);
        camera.Follow = target;
        var body = camera.SceneObject.AddComponent<FramingBody>();
        body.CameraDistance = 4f;
        body.Offset = new Vector3(0f, 0.5f, 0f);

        engine.Step(TestEngine.Frame); // the first frame after enabling goes straight there

        // Target (0, 1, 10) plus offset (0, 0.5, 0), less 4 units along the unturned camera's
        // forward axis, +Z, gives (0, 1.5, 6).
        AssertNear(new Vector3(0f, 1.5f, 6f), camera.Transform.Position);
    }

    [Fact]
    public void Damping_closes_the_gap_by_a_fixed_share_per_time_constant()
    {
        using var engine = TestEngine.Create();
        var target = new SceneObject("Frisbee").Transform;
        var camera = CameraBrainTests.View("Chase", Vector3.Zero);
        camera.Follow = target;
        var body = camera.SceneObject.AddComponent<FramingBody>();
        // With no distance the camera's goal is the target itself, so its X can be read directly
        // as the share of the gap closed.
        body.CameraDistance = 0f;
        body.Damping = 0.5f;
        // Uses up the undamped first frame while the target is still at the origin. Without this
        // step the camera would jump straight to the moved target and no damping would be seen.
        engine.Step(TestEngine.Frame);

        target.Position = new Vector3(10f, 0f, 0f);
        // 30 frames are 0.5 s, the damping value. The gap shrinks by a factor of e in that time,
        // so the camera stands at 10 * (1 - 0.368), about 6.32.
        engine.Steps(30); // one time constant

        Assert.Equal(10f * (1f - MathF.Exp(-1f)), camera.Transform.Position.X, 1e-2f);
    }

    [Fact]
    public void A_look_at_target_turns_the_camera_to_face_it()
    {
        using var engine = TestEngine.Create();
        var target = new SceneObject("Ball").Transform;
        target.Position = new Vector3(3f, 0f, 3f);
        var camera = CameraBrainTests.View("Watcher", new Vector3(0f, 0f, 0f));
        camera.LookAt = target;

        engine.Step(TestEngine.Frame);

        // The target lies at equal X and Z, so forward must point 45 degrees between the axes.
        // With no follow target the camera turns on the spot.
        AssertNear(Vector3.Normalize(new Vector3(1f, 0f, 1f)), camera.Transform.Forward);
        Assert.Equal(Vector3.Zero, camera.Transform.Position);
    }

    [Fact]
    public void Noise_sways_the_view_within_its_amplitude_and_never_moves_the_transform()
    {
        using var engine = TestEngine.Create();
        var camera = CameraBrainTests.View("Hand-held", new Vector3(0f, 2f, 0f));
        var noise = camera.SceneObject.AddComponent<CameraNoise>();
        noise.PositionAmplitude = new Vector3(0.1f, 0.1f, 0.1f);
        noise.RotationAmplitude = new Vector3(2f, 2f, 2f);
        var largest = 0f;
        // Two seconds of frames give the noise time to wander. The limit is checked in each one,
        // while the largest offset is kept to prove below that the view moved at all.
        for (var i = 0; i < 120; i++)
        {
            engine.Step(TestEngine.Frame);
            var offset = camera.State.Position - camera.Transform.Position;
            // The amplitude limits each axis by itself, so the length of the offset may exceed
            // 0.1.
            Assert.True(MathF.Abs(offset.X) <= 0.1f + 1e-5f && MathF.Abs(offset.Y) <= 0.1f + 1e-5f);
            largest = MathF.Max(largest, offset.Length());
        }

        Assert.True(largest > 0.02f);
        Assert.Equal(new Vector3(0f, 2f, 0f), camera.Transform.Position);

        // The sway must vanish with the next step, leaving no leftover offset in State.
        noise.Enabled = false;
        engine.Step(TestEngine.Frame);
        Assert.Equal(camera.Transform.Position, camera.State.Position);
        Assert.Equal(camera.Transform.Rotation, camera.State.Rotation);
    }

    /// <summary>
    /// Allows a distance of a thousandth of a unit for rounding and prints both vectors on failure,
    /// which a bare truth check would not.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
}
