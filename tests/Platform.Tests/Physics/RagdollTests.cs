/*
 * Checks ragdolls that Ragdoll.Build makes from a list of bones: how they fall, how they follow
 * animated bones while kinematic, which components they get and which lists are refused. The
 * returned bodies run parallel to the bone list, so bodies[i] belongs to Bones[i], and a bone's
 * Parent is an index into that same list. Two tests step the simulation on a ground slab; the
 * others look at the result right after the build. Joints and JointGap measure how far the joints
 * open during the collapse, relative to the pose in which they were created.
 */
using System.Numerics;
using Platform.Core;
using Platform.Physics;
using Platform.Tests.Core;
using static Platform.Tests.Physics.PhysicsScene;

namespace Platform.Tests.Physics;

public sealed class RagdollTests
{
    [Fact]
    public void A_standing_ragdoll_collapses_under_gravity_without_exploding()
    {
        using var engine = TestEngine.Create();
        Ground();
        var figure = new StandingFigure();
        var bodies = Ragdoll.Build(figure.Bones);
        // Recorded before the first step, as the upper bound for where each part may end.
        var startHeights = bodies.Select(b => b.Transform.Position.Y).ToArray();
        // ToArray is essential. Joints is lazy and a JointGap fixes its offset when constructed,
        // so without it the Max below would rebuild the gaps from the current pose at each step
        // and find them closed.
        var jointGaps = Joints(figure).ToArray();

        // A nudge at the chest, as a hit would give.
        bodies[1].AddForce(new Vector3(0f, 0f, 6f), ForceMode.Impulse);
        var fastest = 0f;
        var widestGap = 0f;
        for (var i = 0; i < 200; i++)
        {
            // Speed and gap are sampled after single steps, because a brief burst or an opening
            // joint could be over by the end.
            engine.StepPhysics(1);
            fastest = MathF.Max(fastest, bodies.Max(b => b.Velocity.Length()));
            widestGap = MathF.Max(widestGap, jointGaps.Max(j => j.Gap()));
        }

        Assert.Equal(figure.Bones.Count, bodies.Length);
        Assert.True(fastest < 8f, $"a part reached {fastest} units/s");
        Assert.True(widestGap < 0.06f, $"a joint opened by {widestGap}");
        Assert.True(bodies[0].Transform.Position.Y < 0.4f, $"the pelvis stayed at {bodies[0].Transform.Position.Y}");
        Assert.True(bodies[2].Transform.Position.Y < 0.5f, $"the head stayed at {bodies[2].Transform.Position.Y}");
        // After 200 steps (4 s) the figure must have settled: no part above its starting height,
        // through the floor, far from the origin or still moving. The small margins leave room for
        // contact softness.
        for (var i = 0; i < bodies.Length; i++)
        {
            var position = bodies[i].Transform.Position;
            Assert.True(position.Y < startHeights[i] + 0.05f, $"{bodies[i].Name} rose to {position}");
            Assert.True(position.Y > -0.05f, $"{bodies[i].Name} sank to {position}");
            Assert.True(new Vector2(position.X, position.Z).Length() < 2.5f, $"{bodies[i].Name} flew to {position}");
            Assert.True(bodies[i].Velocity.Length() < 0.5f, $"{bodies[i].Name} still moves at {bodies[i].Velocity}");
        }
    }

    [Fact]
    public void A_kinematic_ragdoll_follows_its_animated_bones_until_it_is_let_go()
    {
        using var engine = TestEngine.Create();
        Ground();
        var figure = new StandingFigure();
        var bodies = Ragdoll.Build(figure.Bones, kinematic: true);
        var pelvis = figure.Bones[0].Bone!;
        for (var i = 0; i < 20; i++)
        {
            // 0.03 per step of 0.02 s is 1.5 units/s, the velocity expected below, and 20 steps
            // move the pelvis 0.6 along z.
            pelvis.Position += new Vector3(0f, 0f, 0.03f);
            engine.StepPhysics(1);
        }

        Assert.True(Vector3.Distance(pelvis.Position, bodies[0].Position) < 1e-3f);
        // The height must not change: gravity has no hold on the bones while the bodies are
        // kinematic.
        Assert.Equal(1f, pelvis.Position.Y, 4);
        // Read from the second body although only the pelvis is moved, so it also shows that the
        // motion reaches the rest of the figure.
        Assert.Equal(1.5f, bodies[1].Velocity.Z, 2);

        foreach (var body in bodies)
        {
            body.IsKinematic = false;
        }

        engine.StepPhysics(150);

        Assert.True(pelvis.Position.Y < 0.4f, $"the pelvis stayed at {pelvis.Position.Y}");
        // The animation alone brought the pelvis to 0.6; anything beyond that comes from velocity
        // kept on release.
        Assert.True(pelvis.Position.Z > 0.6f, "it fell forward with the motion it had");
    }

    [Fact]
    public void Every_bone_gets_its_body_collider_and_joint()
    {
        using var engine = TestEngine.Create();
        var figure = new StandingFigure();

        var bodies = Ragdoll.Build(figure.Bones);

        // No step is run before these checks, so the components and the joint connections must be
        // complete when Build returns.
        for (var i = 0; i < bodies.Length; i++)
        {
            var bone = figure.Bones[i];
            var sceneObject = bone.Bone!.SceneObject;
            Assert.Same(sceneObject.GetComponent<Rigidbody>(), bodies[i]);
            Assert.Equal(bone.Mass, bodies[i].Mass);
            var collider = sceneObject.GetComponent<Collider>()!;
            Assert.Same(bodies[i], collider.AttachedRigidbody);
            Assert.IsType(bone.Shape == RagdollBoneShape.Box ? typeof(BoxCollider) : typeof(CapsuleCollider), collider);
            var joint = sceneObject.GetComponent<Joint>();
            // A negative Parent marks a root, which has nothing to hang from and so gets no joint.
            if (bone.Parent < 0)
            {
                Assert.Null(joint);
                continue;
            }

            Assert.IsType(bone.Hinge ? typeof(HingeJoint) : typeof(BallSocketJoint), joint);
            Assert.Same(bodies[bone.Parent], joint!.ConnectedBody);
            Assert.True(joint.IsConnected);
        }
    }

    [Fact]
    public void A_capsule_bone_runs_along_its_longest_side()
    {
        using var engine = TestEngine.Create();
        var bone = new SceneObject("Arm");

        // The longest side, 0.6 along x, gives the axis and the full height. The radius is half
        // the larger of the other two sides: 0.2 / 2 = 0.1, where the smaller would give 0.05.
        Ragdoll.Build([new RagdollBone { Bone = bone.Transform, Size = new Vector3(0.6f, 0.1f, 0.2f) }]);

        var capsule = bone.GetComponent<CapsuleCollider>()!;
        Assert.Equal(CapsuleAxis.X, capsule.Axis);
        Assert.Equal(0.6f, capsule.Height);
        Assert.Equal(0.1f, capsule.Radius);
    }

    public static TheoryData<string> BadBones => ["no transform", "parent after", "own parent", "no mass"];

    [Theory]
    [MemberData(nameof(BadBones))]
    public void A_bad_bone_list_is_refused_before_anything_is_built(string problem)
    {
        using var engine = TestEngine.Create();
        var a = new SceneObject("A");
        var b = new SceneObject("B");
        // Starts with B hanging from A; each case then spoils one thing.
        var bones = new List<RagdollBone> { new() { Bone = a.Transform }, new() { Bone = b.Transform, Parent = 0 } };
        switch (problem)
        {
            case "no transform":
                bones[1].Bone = null;
                break;
            case "parent after":
                // Bone 0 now names a later bone. A parent has to come earlier in the list than its
                // child.
                bones[0].Parent = 1;
                break;
            case "own parent":
                bones[1].Parent = 1;
                break;
            // Handles "no mass". A name added to BadBones without a case of its own would land
            // here as well and test the mass again.
            default:
                bones[1].Mass = 0f;
                break;
        }

        Assert.Throws<ArgumentException>(() => Ragdoll.Build(bones));
        // In three of the four cases the first bone is in order, so a missing body on A shows that
        // the whole list is checked before building starts.
        Assert.Null(a.GetComponent<Rigidbody>());
        Assert.Null(b.GetComponent<Rigidbody>());
    }

    /// <summary>
    /// Pairs each bone that has a parent with that parent and their present world offset. Roots are
    /// skipped, since a negative index cannot be looked up.
    /// </summary>
    private static IEnumerable<JointGap> Joints(StandingFigure figure)
    {
        foreach (var bone in figure.Bones)
        {
            if (bone.Parent >= 0)
            {
                yield return new JointGap(figure.Bones[bone.Parent].Bone!, bone.Bone!, bone.Bone!.Position - figure.Bones[bone.Parent].Bone!.Position);
            }
        }
    }

    /// <summary>How far a child bone's joint point has drifted from where its parent holds it.</summary>
    private sealed record JointGap(Transform Parent, Transform Child, Vector3 WorldOffset)
    {
        /// <summary>
        /// Computed once, at construction, which makes the pose at that moment the reference. The
        /// conjugate of a unit quaternion is its inverse, so this turns the world offset into the
        /// parent's frame: for a parent turned 90° about y, the offset (1, 0, 0) becomes (0, 0, 1).
        /// Only rotation is undone, not scale.
        /// </summary>
        private readonly Vector3 local = Vector3.Transform(WorldOffset, Quaternion.Conjugate(Parent.Rotation));

        /// <summary>
        /// Carries the stored offset along with the parent's current pose; the result is 0 while
        /// the child sits where it did at the start.
        /// </summary>
        public float Gap() => Vector3.Distance(Parent.TransformPoint(local), Child.Position);
    }
}
