/*
 * Steps a test engine frame by frame and checks how Animator turns a playing clip and IK goals
 * into bone poses. In a frame the clip's pose comes first, then OnAnimatorIK runs on enabled
 * behaviours of the animator's own object, then the goals they set move the limbs. Reacher is the
 * probe: it counts its calls and, when given a bone to watch, notes that bone's rotation and sets
 * a goal for the right hand. Other tests cover copied templates, the skeleton's rest pose and bone
 * lookup, and the clamping of weights.
 */
using System.Numerics;
using Platform.Animation;
using Platform.Core;
using Platform.Tests.Core;

namespace Platform.Tests.Animation;

public sealed class AnimatorTests
{
    [Fact]
    public void The_IK_hook_sees_the_animated_pose_and_its_goals_are_applied_after_it()
    {
        using var engine = TestEngine.Create();
        var rig = TestRig.Create();
        rig.Player.Play(TestRig.Hold("Bow", "Chest", 20f));
        var reacher = rig.Root.AddComponent<Reacher>();
        // The chest sits at (0, 1.4, 0), so the goal is (0.3, 1.4, 0.4), within reach of an arm of
        // two 0.3 bones even after the bow.
        reacher.Target = rig.Chest.Position + new Vector3(0.3f, 0f, 0.4f);
        reacher.Watch = rig.Chest;

        engine.Step(TestEngine.Frame);

        Assert.True(TestRig.OffBy(rig.Chest, 20f) < 0.01f);
        // The hook saw the chest already bowed by 20 degrees, so the clip was applied before the
        // call.
        Assert.True(Rotations.Angle(reacher.SeenRotation, Rotations.FromEuler(20f, 0f, 0f)) < 0.01f);
        Assert.Equal(1, reacher.Calls);
        Assert.True(Vector3.Distance(reacher.Target, rig.RightHand.Position) < 1e-3f);
    }

    [Fact]
    public void Only_enabled_behaviours_on_the_animator_object_get_the_IK_hook()
    {
        using var engine = TestEngine.Create();
        var rig = TestRig.Create();
        var own = rig.Root.AddComponent<Reacher>();
        var off = rig.Root.AddComponent<Reacher>();
        off.Enabled = false;
        // On a child of the animator's object: being in the same hierarchy is not enough to get
        // the hook.
        var elsewhere = rig.Chest.SceneObject.AddComponent<Reacher>();

        engine.Steps(3);

        Assert.Equal(3, own.Calls);
        Assert.Equal(0, off.Calls);
        Assert.Equal(0, elsewhere.Calls);
    }

    [Fact]
    public void IK_hooks_added_or_removed_between_frames_are_called_from_the_next_frame()
    {
        using var engine = TestEngine.Create();
        var rig = TestRig.Create();
        var first = rig.Root.AddComponent<Reacher>();
        engine.Steps(2);

        var late = rig.Root.AddComponent<Reacher>();
        engine.Steps(2);
        EngineObject.DestroyImmediate(first);
        engine.Steps(2);
        late.Enabled = false;
        engine.Steps(1);

        // The first one runs for two frames alone and two beside the late one; the late one runs
        // for those two and two more alone, and its disabled frame adds nothing.
        Assert.Equal(4, first.Calls);
        Assert.Equal(4, late.Calls);
    }

    [Fact]
    public void A_disabled_animator_leaves_pose_and_hooks_alone()
    {
        using var engine = TestEngine.Create();
        var rig = TestRig.Create();
        var reacher = rig.Root.AddComponent<Reacher>();
        rig.Player.Play(TestRig.Hold("Bow", "Chest", 20f));
        rig.Animator.Enabled = false;

        engine.Steps(3);

        // The player has a clip playing, yet the chest stays at rest, so it takes an enabled
        // Animator to write the pose.
        Assert.Equal(Quaternion.Identity, rig.Chest.LocalRotation);
        Assert.Equal(0, reacher.Calls);
    }

    [Fact]
    public void A_copy_of_a_template_animates_its_own_bones()
    {
        using var engine = TestEngine.Create();
        var template = TestRig.Create(template: true);
        var copy = EngineObject.Instantiate(template.Root);
        var player = copy.GetComponent<AnimationPlayer>()!;
        player.Play(TestRig.Hold("Bow", "Chest", 20f));

        engine.Step(TestEngine.Frame);

        // Looked up by path inside the copy: a clip still bound to the template's bones would
        // leave this chest at rest and turn the template's instead.
        var chest = copy.Transform.Find("Hips/Chest")!;
        Assert.True(TestRig.OffBy(chest, 20f) < 0.01f);
        Assert.Equal(Quaternion.Identity, template.Chest.LocalRotation);
        Assert.Same(chest, copy.GetComponent<Skeleton>()!.GetHumanBone(HumanBone.Chest));
    }

    [Fact]
    public void Skeletons_find_bones_by_name_and_remember_their_rest_pose()
    {
        using var engine = TestEngine.Create();
        var rig = TestRig.Create();
        rig.Chest.LocalEulerAngles = new Vector3(0f, 30f, 0f);
        rig.Chest.LocalPosition = Vector3.Zero;

        rig.Skeleton.ResetToRestPose();

        Assert.Equal(Quaternion.Identity, rig.Chest.LocalRotation);
        // The rest pose is the one a bone had when TestRig handed it to AddBone, after its local
        // position was set.
        Assert.Equal(new Vector3(0f, 0.4f, 0f), rig.Chest.LocalPosition);
        Assert.Equal(rig.Skeleton.IndexOf("RightHand"), rig.Skeleton.IndexOf(HumanBone.RightHand));
        // The rig has no feet: a missing bone gives -1 or null, while adding a bone twice throws.
        Assert.Equal(-1, rig.Skeleton.IndexOf(HumanBone.LeftFoot));
        Assert.Null(rig.Skeleton.GetHumanBone(HumanBone.LeftFoot));
        Assert.Throws<ArgumentException>(() => rig.Skeleton.AddBone(rig.Chest));
    }

    [Fact]
    public void Weights_are_clamped_and_goals_keep_their_values()
    {
        using var engine = TestEngine.Create();
        var rig = TestRig.Create();
        // Weights are held to 0..1: 3 becomes 1, -1 becomes 0, and NaN, which has no nearest
        // bound, becomes 0.
        rig.Animator.SetIKPositionWeight(IKGoal.LeftHand, 3f);
        rig.Animator.SetIKRotationWeight(IKGoal.LeftHand, -1f);
        rig.Animator.SetLookAtWeight(float.NaN);
        rig.Animator.SetIKPosition(IKGoal.RightHand, Vector3.One);

        engine.Steps(2);

        Assert.Equal(1f, rig.Animator.GetIKPositionWeight(IKGoal.LeftHand));
        Assert.Equal(0f, rig.Animator.GetIKRotationWeight(IKGoal.LeftHand));
        Assert.Equal(0f, rig.Animator.LookAtWeight);
        Assert.Equal(Vector3.One, rig.Animator.GetIKPosition(IKGoal.RightHand));
    }

    private sealed class Reacher : Behaviour
    {
        public Vector3 Target;
        public Transform? Watch;
        public Quaternion SeenRotation;
        public int Calls;

        protected override void OnAnimatorIK()
        {
            Calls++;
            // Tests that just count calls leave Watch unset, so their hooks set no goal and the
            // arm is left alone.
            if (!Watch.Exists())
            {
                return;
            }

            SeenRotation = Watch.LocalRotation;
            var animator = GetComponent<Animator>()!;
            animator.SetIKPosition(IKGoal.RightHand, Target);
            animator.SetIKPositionWeight(IKGoal.RightHand, 1f);
        }
    }
}
