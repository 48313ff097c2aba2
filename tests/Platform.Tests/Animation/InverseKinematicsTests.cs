/*
 * Checks the arm, hand and head solving that the animator applies during an engine step. Each test
 * sets goals and weights on a TestRig, steps the engine, then measures world positions and
 * rotations. No clip is played, so the pose going into the first solve is the rest pose, with
 * unrotated bones and arms straight down, and the expected values can be worked out from that.
 * ResetToRestPose restores that start where a later step needs it.
 */
using System.Numerics;
using Platform.Animation;
using Platform.Core;
using Platform.Tests.Core;

namespace Platform.Tests.Animation;

public sealed class InverseKinematicsTests
{
    /// <summary>
    /// Upper arm plus lower arm, 0.3 + 0.3 = 0.6: the farthest the hand can get from the shoulder.
    /// </summary>
    private const float Reach = 2f * TestRig.ArmBone;

    /// <summary>
    /// Every offset is shorter than 0.6. The closest, (0.05, -0.2, 0.05), is about 0.212 long,
    /// which by the law of cosines needs an inner elbow angle of about 41 degrees; the farthest,
    /// 0.59, leaves the arm almost straight.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 0f, 0.3f)] // forward and out
    [InlineData(0f, 0.4f, 0.2f)] // up, as for a catch
    [InlineData(-0.2f, -0.1f, 0.35f)] // across the body
    [InlineData(0.05f, -0.2f, 0.05f)] // close in: a sharp elbow
    [InlineData(0f, -0.59f, 0f)] // straight down, nearly at full reach
    public void A_reachable_target_is_reached(float x, float y, float z)
    {
        using var engine = TestEngine.Create();
        var rig = TestRig.Create();
        var target = rig.RightUpperArm.Position + new Vector3(x, y, z);

        Reach_for(rig, target);
        engine.Step(TestEngine.Frame);

        Assert.True(Vector3.Distance(target, rig.RightHand.Position) < 1e-3f, $"{rig.RightHand.Position} vs {target}");
        AssertBonesKeepTheirLengths(rig);
    }

    /// <summary>
    /// The offsets are 1, about 2.24 and about 3.08 long, all past the 0.6 reach, so the hand
    /// should stop 0.6 from the shoulder on the line to the target.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f)]
    [InlineData(0f, 2f, 1f)]
    [InlineData(-0.5f, -0.5f, 3f)]
    public void An_unreachable_target_stretches_the_arm_straight_toward_it(float x, float y, float z)
    {
        using var engine = TestEngine.Create();
        var rig = TestRig.Create();
        var shoulder = rig.RightUpperArm.Position;
        var target = shoulder + new Vector3(x, y, z);

        Reach_for(rig, target);
        engine.Step(TestEngine.Frame);

        var hand = rig.RightHand.Position;
        Assert.Equal(Reach, Vector3.Distance(shoulder, hand), 1e-3f);
        var towardTarget = Vector3.Normalize(target - shoulder);
        // A dot product of 0.9999 between unit vectors allows an error of about 0.8 degrees.
        Assert.True(Vector3.Dot(Vector3.Normalize(hand - shoulder), towardTarget) > 0.9999f);
        AssertBonesKeepTheirLengths(rig);
    }

    [Theory]
    [InlineData(true)] // each frame starts from a straight arm: the bend comes from the hint
    [InlineData(false)] // each frame starts from the last solve: the bend carries over
    public void Sweeping_a_target_out_of_reach_and_back_never_flips_the_elbow(bool fromRest)
    {
        using var engine = TestEngine.Create();
        var rig = TestRig.Create();
        var animator = rig.Animator;
        animator.SetIKPositionWeight(IKGoal.RightHand, 1f);
        var shoulder = rig.RightUpperArm.Position;
        var direction = Vector3.Normalize(new Vector3(0.4f, 0.2f, 1f));
        // The rig is unrotated, so the hint can be compared directly with offsets measured in
        // world space.
        var hint = Vector3.Normalize(animator.RightElbowHint);
        var bentSteps = 0;
        // The distance is 1.2 at step 0, 0.2 at step 40 and 1.2 again at step 80. It is below the
        // 0.6 reach for steps 25 to 55, so the arm is bent in 31 steps.
        for (var step = 0; step <= 80; step++)
        {
            // From close in, out to well past the reach, and back in again.
            var distance = 0.2f + (MathF.Abs(40 - step) / 40f * 1f);
            animator.SetIKPosition(IKGoal.RightHand, shoulder + (direction * distance));
            if (fromRest)
            {
                rig.Skeleton.ResetToRestPose();
            }

            engine.Step(TestEngine.Frame);

            var elbow = rig.RightLowerArm.Position - shoulder;
            // Removing the part along the target line leaves the sideways offset of the elbow,
            // whose direction tells which way it bends. At distance 0.2 it is sqrt(0.3² - 0.1²),
            // about 0.28 long.
            var offLine = elbow - (Vector3.Dot(elbow, direction) * direction);
            // A nearly straight arm has an offset close to zero whose direction is mostly rounding
            // noise, so it is not judged.
            if (offLine.Length() > 0.02f)
            {
                bentSteps++;
                Assert.True(Vector3.Dot(offLine, hint) > 0f, $"the elbow turned away from its hint at step {step}");
            }
        }

        // Without this the test could pass with an arm that never bent, since the check in the
        // loop would then be skipped at each step.
        Assert.True(bentSteps > 20);
    }

    [Fact]
    public void A_half_weight_moves_the_hand_halfway()
    {
        using var engine = TestEngine.Create();
        var rig = TestRig.Create();
        var start = rig.RightHand.Position;
        var target = rig.RightUpperArm.Position + new Vector3(0.3f, 0f, 0.3f);
        Reach_for(rig, target);
        // Must follow Reach_for, which sets the weight to 1. The halfway point is (0.15, -0.3,
        // 0.15) from the shoulder, about 0.37 away and so within reach.
        rig.Animator.SetIKPositionWeight(IKGoal.RightHand, 0.5f);

        engine.Step(TestEngine.Frame);

        Assert.True(Vector3.Distance(Vector3.Lerp(start, target, 0.5f), rig.RightHand.Position) < 1e-3f);
    }

    [Fact]
    public void A_rotation_goal_turns_the_hand_by_its_weight()
    {
        using var engine = TestEngine.Create();
        var rig = TestRig.Create();
        var goal = Rotations.FromEuler(0f, 90f, 45f);
        rig.Animator.SetIKRotation(IKGoal.LeftHand, goal);
        rig.Animator.SetIKRotationWeight(IKGoal.LeftHand, 1f);

        engine.Step(TestEngine.Frame);
        Assert.True(Rotations.Angle(goal, rig.LeftHand.Rotation) < 0.01f);

        // No clip rewrites the pose, so the hand would otherwise start from the goal it has just
        // reached. The expected Slerp starts from identity, the hand's rotation at rest.
        rig.Skeleton.ResetToRestPose();
        rig.Animator.SetIKRotationWeight(IKGoal.LeftHand, 0.5f);
        engine.Step(TestEngine.Frame);
        Assert.True(Rotations.Angle(Quaternion.Slerp(Quaternion.Identity, goal, 0.5f), rig.LeftHand.Rotation) < 0.01f);
    }

    [Fact]
    public void Zero_weights_leave_the_animated_pose()
    {
        using var engine = TestEngine.Create();
        var rig = TestRig.Create();
        var before = rig.RightHand.Position;
        // Only the goals are set. Their weights stay at the starting value of zero, so even a far
        // target must not move anything.
        rig.Animator.SetIKPosition(IKGoal.RightHand, new Vector3(5f, 5f, 5f));
        rig.Animator.SetLookAtPosition(new Vector3(5f, 0f, 0f));

        engine.Step(TestEngine.Frame);

        Assert.Equal(before, rig.RightHand.Position);
        Assert.Equal(Quaternion.Identity, rig.Head.Rotation);
    }

    [Theory]
    [InlineData(1f, 0.5f, 2f)]
    [InlineData(-1f, -0.2f, 3f)]
    [InlineData(0f, 1f, 2f)]
    public void The_head_turns_to_look_at_a_point_in_front(float x, float y, float z)
    {
        using var engine = TestEngine.Create();
        var rig = TestRig.Create();
        var target = rig.Head.Position + new Vector3(x, y, z);
        rig.Animator.SetLookAtPosition(target);
        rig.Animator.SetLookAtWeight(1f);

        engine.Step(TestEngine.Frame);

        // Measured again after the step, because the head sits 0.1 above the neck and moves when
        // the neck turns.
        var toTarget = Vector3.Normalize(target - rig.Head.Position);
        Assert.True(Vector3.Dot(rig.Head.Forward, toTarget) > 0.9999f);
        Assert.True(Rotations.Angle(Quaternion.Identity, rig.Neck.Rotation) > 1f); // the neck takes part of the turn
    }

    [Fact]
    public void A_point_behind_turns_the_head_only_so_far()
    {
        using var engine = TestEngine.Create();
        var rig = TestRig.Create();
        // About 178 degrees from straight ahead. The small x offset gives the turn a definite
        // side, since a turn of exactly 180 degrees has no single shortest way round.
        rig.Animator.SetLookAtPosition(rig.Head.Position + new Vector3(0.1f, 0f, -3f));
        rig.Animator.SetLookAtWeight(1f);

        engine.Step(TestEngine.Frame);

        // Rounding can push the dot product of two unit vectors just past 1, where Acos returns
        // NaN, hence the clamp.
        var turned = MathF.Acos(Math.Clamp(Vector3.Dot(rig.Head.Forward, Vector3.UnitZ), -1f, 1f)) * Rotations.RadToDeg;
        Assert.InRange(turned, 30f, 2f * LookAtIK.MaximumAngle);
    }

    private static void Reach_for(TestRig rig, Vector3 target)
    {
        rig.Animator.SetIKPosition(IKGoal.RightHand, target);
        rig.Animator.SetIKPositionWeight(IKGoal.RightHand, 1f);
    }

    private static void AssertBonesKeepTheirLengths(TestRig rig)
    {
        Assert.Equal(TestRig.ArmBone, Vector3.Distance(rig.RightUpperArm.Position, rig.RightLowerArm.Position), 1e-4f);
        Assert.Equal(TestRig.ArmBone, Vector3.Distance(rig.RightLowerArm.Position, rig.RightHand.Position), 1e-4f);
    }
}
