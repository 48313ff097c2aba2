/*
 * Checks how CameraTarget copies position, and optionally rotation, from a target while keeping
 * locked axes. Rig supplies a follower and a turned target, reached either through TargetManager
 * or through the follower's own field. The copying happens during an engine step, so each test
 * sets its flags first and then steps.
 */
using System.Numerics;
using Platform.Core;
using Vozazuzirev.Core;

namespace Framework.Tests.Feedback;

public sealed class CameraTargetTests
{
    /// <summary>
    /// The follower starts at (1, 2, 3) and the target at (4, 5, 6), so each expected number tells
    /// where it came from: locking only X gives (1, 5, 6).
    /// </summary>
    [Theory]
    [InlineData(false, false, false, 4f, 5f, 6f)]
    [InlineData(true, false, false, 1f, 5f, 6f)]
    [InlineData(false, true, false, 4f, 2f, 6f)]
    [InlineData(false, false, true, 4f, 5f, 3f)]
    [InlineData(true, true, true, 1f, 2f, 3f)]
    public void It_takes_the_target_position_on_every_axis_that_is_not_locked(bool x, bool y, bool z, float ex, float ey, float ez)
    {
        using var engine = TestEngine.Create();
        var (follower, target) = Rig(useManager: true);
        follower.LockX = x;
        follower.LockY = y;
        follower.LockZ = z;

        engine.Step(TestEngine.Frame);

        Assert.Equal(new Vector3(ex, ey, ez), follower.Transform.Position);
        Assert.Equal(Quaternion.Identity, follower.Transform.Rotation);
        // Proves the target is turned; without this the identity check above could pass even if
        // rotation were copied.
        Assert.NotEqual(Quaternion.Identity, target.Rotation);
    }

    [Fact]
    public void Following_the_rotation_keeps_the_locked_angles()
    {
        using var engine = TestEngine.Create();
        var (follower, target) = Rig(useManager: false);
        // The locked angle, 5, differs from the target's 20, so a copied X would be noticed, while
        // Y and Z must change from 0.
        follower.Transform.EulerAngles = new Vector3(5f, 0f, 0f);
        follower.FollowRotation = true;
        follower.LockRotationX = true;

        engine.Step(TestEngine.Frame);

        var angles = follower.Transform.EulerAngles;
        Assert.Equal(5f, angles.X, 2);
        Assert.Equal(target.EulerAngles.Y, angles.Y, 2);
        Assert.Equal(target.EulerAngles.Z, angles.Z, 2);
    }

    [Fact]
    public void With_every_lock_and_no_rotation_it_never_moves_nor_does_it_without_a_target()
    {
        using var engine = TestEngine.Create();
        var (follower, target) = Rig(useManager: true);
        follower.LockX = follower.LockY = follower.LockZ = true;
        engine.Steps(3);
        Assert.Equal(new Vector3(1f, 2f, 3f), follower.Transform.Position);

        // The locks come off first, since with them on the follower would stand still whether or
        // not it had a target.
        follower.LockX = follower.LockY = follower.LockZ = false;
        EngineObject.DestroyImmediate(target.SceneObject);
        engine.Steps(3);

        Assert.Equal(new Vector3(1f, 2f, 3f), follower.Transform.Position);
    }

    [Fact]
    public void Following_the_target_manager_needs_one()
    {
        using var engine = TestEngine.Create();
        new SceneObject("Follower").AddComponent<CameraTarget>();

        // The missing manager is reported by the frame step, not when the component is added.
        Assert.Throws<InvalidOperationException>(() => engine.Step(TestEngine.Frame));
    }

    /// <summary>
    /// The target is given to just one of the two places and the other is null, so a follower
    /// reading the wrong one would not move as expected.
    /// </summary>
    private static (CameraTarget Follower, Transform Target) Rig(bool useManager)
    {
        var target = new SceneObject("Player").Transform;
        target.Position = new Vector3(4f, 5f, 6f);
        target.EulerAngles = new Vector3(20f, 30f, 10f);
        new SceneObject("Targets").AddComponent<TargetManager>().Target = useManager ? target : null;
        var follower = new SceneObject("Follower").AddComponent<CameraTarget>();
        follower.Transform.Position = new Vector3(1f, 2f, 3f);
        follower.UseTargetManager = useManager;
        follower.Target = useManager ? null : target;
        return (follower, target);
    }
}
