/*
 * Checks how a brain picks one virtual camera and carries its view to an output transform. Tests
 * build an engine, a brain and some views, step the engine frame by frame, then read the brain's
 * active camera, blend flag and pose. Selection and blending happen during a step, so a change to
 * a view shows up only after the next one. The step that notices a switch still shows the old
 * view, so a blend of n frames needs n + 1 steps. The two helpers at the end also serve the other
 * camera test classes.
 */
using System.Numerics;
using Platform.Cameras;
using Platform.Core;
using Platform.Rendering;
using Platform.Tests.Core;

namespace Platform.Tests.Cameras;

public sealed class CameraBrainTests
{
    [Fact]
    public void The_brain_shows_the_enabled_camera_with_the_highest_priority()
    {
        using var engine = TestEngine.Create();
        var brain = Brain();
        var low = View("Low", new Vector3(1f, 0f, 0f), priority: 1);
        var high = View("High", new Vector3(2f, 0f, 0f), priority: 5);
        // Has the top priority but is disabled before the first step, so priority must count among
        // enabled cameras only.
        View("Off", new Vector3(3f, 0f, 0f), priority: 9).Enabled = false;

        engine.Step(TestEngine.Frame);

        Assert.Same(high, brain.ActiveCamera);
        Assert.Equal(high.Transform.Position, brain.Transform.Position);
        Assert.False(brain.IsBlending); // the first view is a cut
        Assert.NotSame(low, brain.ActiveCamera);
    }

    [Fact]
    public void Among_equal_priorities_the_camera_enabled_last_is_live()
    {
        using var engine = TestEngine.Create();
        var brain = Brain();
        var first = View("First", Vector3.Zero);
        var second = View("Second", Vector3.UnitX);
        engine.Step(TestEngine.Frame);
        Assert.Same(second, brain.ActiveCamera);

        // The game's switch: one camera off, the other on.
        second.Enabled = false;
        // The toggles end with the first camera on and the second off. Both changed state more
        // than once between two steps, and the brain must go by where they ended.
        first.Enabled = false;
        first.Enabled = true;
        second.Enabled = true;
        second.Enabled = false;
        engine.Step(TestEngine.Frame);

        Assert.Same(first, brain.ActiveCamera);
    }

    /// <summary>
    /// The fractions follow 3t² - 2t³ with t = frames / 60. For 15 frames t is 0.25, giving 0.1875
    /// - 0.03125 = 0.15625; for 45 frames t is 0.75, giving 1.6875 - 0.84375 = 0.84375.
    /// </summary>
    [Theory]
    [InlineData(0, 0f)]
    [InlineData(15, 0.15625f)] // a quarter of the time: eased in, well short of a quarter of the way
    [InlineData(30, 0.5f)] // halfway in time is halfway in space
    [InlineData(45, 0.84375f)]
    [InlineData(60, 1f)]
    [InlineData(90, 1f)]
    public void A_new_live_camera_is_blended_to_with_ease_in_and_out(int frames, float expectedFraction)
    {
        using var engine = TestEngine.Create();
        var brain = Brain();
        brain.DefaultBlend = new CameraBlend(CameraBlendStyle.EaseInOut, 1f);
        var from = View("From", Vector3.Zero);
        engine.Step(TestEngine.Frame);
        // Created after the first step, so the brain has already shown the old view and has
        // something to blend from. At equal priority the newer camera wins.
        var to = View("To", new Vector3(10f, 0f, 0f));

        engine.Step(TestEngine.Frame); // the switch: still showing the old view
        engine.Steps(frames);

        Assert.Equal(10f * expectedFraction, brain.Transform.Position.X, 1e-3f);
        // The blend is over on exactly the 60th step after the switch, not one step later.
        Assert.Equal(frames < 60, brain.IsBlending);
        // The new camera counts as active from the switch on, even while the picture is still
        // mostly the old one.
        Assert.Same(to, brain.ActiveCamera);
        Assert.True(from.IsActiveAndEnabled);
    }

    [Fact]
    public void Blends_also_turn_and_zoom()
    {
        using var engine = TestEngine.Create();
        var brain = Brain();
        brain.DefaultBlend = new CameraBlend(CameraBlendStyle.Linear, 1f);
        View("From", Vector3.Zero).FieldOfView = 40f;
        engine.Step(TestEngine.Frame);
        var to = View("To", Vector3.Zero);
        to.FieldOfView = 80f;
        to.Transform.EulerAngles = new Vector3(0f, 90f, 0f);

        // One step for the switch and 30 for half of the 1 s blend. Halfway, the field of view is
        // 40 + 0.5 * 40 = 60 and the yaw is 45 of 90 degrees.
        engine.Steps(31);

        Assert.Equal(60f, brain.OutputState.FieldOfView, 1e-2f);
        Assert.True(Rotations.Angle(Rotations.FromEuler(0f, 45f, 0f), brain.Transform.Rotation) < 0.1f);
    }

    [Fact]
    public void A_camera_with_its_own_blend_in_is_blended_to_with_it_and_the_others_with_the_default()
    {
        using var engine = TestEngine.Create();
        var brain = Brain();
        brain.DefaultBlend = new CameraBlend(CameraBlendStyle.Linear, 1f);
        var eyes = View("Eyes", Vector3.Zero);
        // Belongs to the camera being switched to. It therefore has no effect when the view leaves
        // the eyes for the chase camera, which uses the brain's default.
        eyes.BlendIn = new CameraBlend(CameraBlendStyle.Cut, 0f);
        engine.Step(TestEngine.Frame);
        var chase = View("Chase", new Vector3(10f, 0f, 0f));
        // One step for the switch and 15 of the 60 blend frames: the linear blend stands near X =
        // 2.5, well inside the range checked below.
        engine.Steps(16);
        Assert.True(brain.IsBlending);
        Assert.InRange(brain.Transform.Position.X, 1f, 9f);

        // Back to the eyes: a cut, in the middle of the other blend.
        chase.Enabled = false;
        engine.Step(TestEngine.Frame);

        Assert.Same(eyes, brain.ActiveCamera);
        Assert.False(brain.IsBlending);
        Assert.Equal(Vector3.Zero, brain.Transform.Position);
    }

    /// <summary>
    /// Two ways to ask for a cut: the Cut style wins over its 2 s duration, and a duration of zero
    /// turns an eased blend into a cut. Both land on the new view in the very step that notices the
    /// switch.
    /// </summary>
    [Theory]
    [InlineData(CameraBlendStyle.Cut, 2f)]
    [InlineData(CameraBlendStyle.EaseInOut, 0f)]
    public void A_cut_switches_at_once(CameraBlendStyle style, float time)
    {
        using var engine = TestEngine.Create();
        var brain = Brain();
        brain.DefaultBlend = new CameraBlend(style, time);
        View("From", Vector3.Zero);
        engine.Step(TestEngine.Frame);
        View("To", new Vector3(10f, 0f, 0f));

        engine.Step(TestEngine.Frame);

        Assert.Equal(10f, brain.Transform.Position.X);
        Assert.False(brain.IsBlending);
    }

    [Fact]
    public void A_switch_in_the_middle_of_a_blend_goes_on_from_the_view_shown()
    {
        using var engine = TestEngine.Create();
        var brain = Brain();
        brain.DefaultBlend = new CameraBlend(CameraBlendStyle.Linear, 1f);
        var a = View("A", Vector3.Zero);
        engine.Step(TestEngine.Frame);
        var b = View("B", new Vector3(10f, 0f, 0f));
        // The switch step plus 30 frames leaves the view halfway, near X = 5, which is what the
        // next blend must start from.
        engine.Steps(31);
        var shown = brain.Transform.Position;

        b.Enabled = false;
        engine.Step(TestEngine.Frame);

        Assert.Same(a, brain.ActiveCamera);
        // Exact equality holds because the switch step shows the starting view unchanged. A blend
        // started from the pose of camera b would jump to X = 10 here.
        Assert.Equal(shown, brain.Transform.Position);
        // The new blend takes its full second again, although only half the distance is left to
        // cover.
        engine.Steps(60);
        Assert.Equal(Vector3.Zero, brain.Transform.Position);
    }

    [Fact]
    public void With_no_enabled_camera_the_last_view_stays()
    {
        using var engine = TestEngine.Create();
        var brain = Brain();
        var only = View("Only", new Vector3(4f, 2f, 0f));
        engine.Step(TestEngine.Frame);

        // Leaves the brain with no candidate at all. It must keep its last pose over several steps
        // instead of falling back to the origin.
        only.Enabled = false;
        engine.Steps(5);

        Assert.Equal(new Vector3(4f, 2f, 0f), brain.Transform.Position);
    }

    [Fact]
    public void The_brain_writes_to_its_target_when_one_is_set()
    {
        using var engine = TestEngine.Create();
        var brain = Brain();
        var target = new SceneObject("Eye").Transform;
        brain.Target = target;
        View("Cam", new Vector3(1f, 2f, 3f));

        engine.Step(TestEngine.Frame);

        Assert.Equal(new Vector3(1f, 2f, 3f), target.Position);
        // The pose goes to the target instead of the brain's own transform, which stays where it
        // was created.
        Assert.Equal(Vector3.Zero, brain.Transform.Position);
    }

    [Fact]
    public void The_brain_drives_the_engine_camera_on_its_object()
    {
        using var engine = TestEngine.Create();
        var brain = Brain();
        // The brain finds the camera by its sharing the same object; nothing in the test links the
        // two.
        var camera = brain.SceneObject.AddComponent<Camera>();
        var view = View("Wide", new Vector3(0f, 3f, -4f));
        view.FieldOfView = 75f;
        view.Transform.EulerAngles = new Vector3(20f, 0f, 0f);

        engine.Step(TestEngine.Frame);

        Assert.Equal(75f, camera.FieldOfView);
        Assert.Equal(new Vector3(0f, 3f, -4f), camera.Transform.Position);
        Assert.True(Rotations.Angle(view.Transform.Rotation, camera.Transform.Rotation) < 0.01f);
    }

    [Fact]
    public void The_blend_runs_on_scaled_time_unless_told_otherwise()
    {
        using var engine = TestEngine.Create();
        // Both brains watch the same views, so their settings differ only in the clock they blend
        // on.
        var scaled = Brain();
        var real = Brain();
        real.IgnoreTimeScale = true;
        scaled.DefaultBlend = real.DefaultBlend = new CameraBlend(CameraBlendStyle.Linear, 1f);
        View("From", Vector3.Zero);
        engine.Step(TestEngine.Frame);
        View("To", new Vector3(10f, 0f, 0f));
        Time.TimeScale = 0.5f;

        // One step for the switch, then 30 frames. At half speed those count as 0.25 s, giving X =
        // 2.5; in real time they count as 0.5 s, giving X = 5.
        engine.Steps(31);

        Assert.Equal(2.5f, scaled.Transform.Position.X, 1e-2f);
        Assert.Equal(5f, real.Transform.Position.X, 1e-2f);
    }

    /// <summary>
    /// Leaves the object at the origin with default settings; several tests rely on that starting
    /// pose.
    /// </summary>
    internal static CameraBrain Brain() => new SceneObject("Main Camera").AddComponent<CameraBrain>();

    /// <summary>
    /// The view is enabled as soon as it is made, so with equal priorities the order of calls
    /// decides which one is live: the latest wins.
    /// </summary>
    internal static VirtualCamera View(string name, Vector3 position, int priority = 0)
    {
        var camera = new SceneObject(name).AddComponent<VirtualCamera>();
        camera.Transform.Position = position;
        camera.Priority = priority;
        return camera;
    }
}
