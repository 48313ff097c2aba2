/*
 * Fixes the conventions for rotations and for the transform hierarchy: the order and sign of Euler
 * angles, how a child's world pose follows from its parents, and what reparenting preserves. The
 * rotation tests work on plain values and need no engine; tests that build scene objects create
 * one first. Expected vectors are mostly worked out by hand and compared through AssertNear,
 * because trigonometry in floats does not give exact results.
 */
using System.Numerics;
using Platform.Core;

namespace Platform.Tests.Core;

public sealed class TransformTests
{
    /// <summary>
    /// An absolute distance in world units. Floats near 12 are about 0.000001 apart, so this leaves
    /// ample room for rounding at the sizes used here.
    /// </summary>
    private const float Tolerance = 1e-4f;

    /// <summary>
    /// Each row holds three angles in degrees (pitch, yaw, roll), then the vector to rotate, then
    /// the expected result.
    /// </summary>
    [Theory]
    [InlineData(0f, 90f, 0f, 0f, 0f, 1f, 1f, 0f, 0f)] // yaw turns +z toward +x
    [InlineData(90f, 0f, 0f, 0f, 0f, 1f, 0f, -1f, 0f)] // positive pitch looks down
    [InlineData(0f, 0f, 90f, 1f, 0f, 0f, 0f, 1f, 0f)] // roll turns +x toward +y
    [InlineData(0f, 90f, 90f, 0f, 1f, 0f, 0f, 0f, 1f)] // roll first (+y to -x), then yaw (-x to +z)
    public void Euler_angles_follow_the_engine_convention(float x, float y, float z, float vx, float vy, float vz, float ex, float ey, float ez)
    {
        var rotated = Vector3.Transform(new Vector3(vx, vy, vz), Rotations.FromEuler(x, y, z));
        AssertNear(new Vector3(ex, ey, ez), rotated);
    }

    [Fact]
    public void Yaw_of_ninety_matches_an_axis_angle_about_up()
    {
        // Ties positive yaw to the System.Numerics sense of rotation about +Y, which carries +z to
        // +x.
        var expected = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        Assert.True(Rotations.Angle(expected, Rotations.FromEuler(0f, 90f, 0f)) < 0.01f);
    }

    [Theory]
    [InlineData(10f, 20f, 30f)]
    [InlineData(350f, 120f, 5f)]
    [InlineData(45f, 270f, 180f)]
    [InlineData(90f, 30f, 0f)] // straight down: roll folds into yaw
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var q = Rotations.FromEuler(x, y, z);
        // Compares the rotations, not the angles, since different triples can describe the same
        // rotation: a pitch of 350 equals one of -10.
        var back = Rotations.FromEuler(Rotations.ToEuler(q));
        Assert.True(Rotations.Angle(q, back) < 0.05f, $"{Rotations.ToEuler(q)}");
    }

    [Fact]
    public void Child_world_pose_combines_the_parents()
    {
        using var engine = TestEngine.Create();
        var parent = new SceneObject("p").Transform;
        parent.Position = new Vector3(10f, 0f, 0f);
        parent.EulerAngles = new Vector3(0f, 90f, 0f);
        parent.LocalScale = new Vector3(2f, 2f, 2f);
        var child = SceneObject.CreateChild(parent, "c").Transform;
        child.LocalPosition = new Vector3(0f, 0f, 1f);

        // The local point (0, 0, 1) is scaled to (0, 0, 2), turned by the yaw to (2, 0, 0), then
        // moved by the parent's position to (12, 0, 0).
        AssertNear(new Vector3(12f, 0f, 0f), child.Position);
        AssertNear(Vector3.UnitX, child.Forward);
        AssertNear(new Vector3(2f, 2f, 2f), child.LossyScale);
        AssertNear(child.LocalPosition, parent.InverseTransformPoint(child.Position));
        // A direction is only rotated back. Undoing the scale as well would give a length of 1
        // instead of 2.
        AssertNear(new Vector3(0f, 0f, 2f), parent.InverseTransformDirection(new Vector3(2f, 0f, 0f)));

        parent.Position = Vector3.Zero; // moving the parent invalidates the child's cached pose
        AssertNear(new Vector3(2f, 0f, 0f), child.Position);
    }

    [Fact]
    public void Set_parent_keeps_the_world_pose_or_the_local_pose()
    {
        using var engine = TestEngine.Create();
        var parent = new SceneObject("p").Transform;
        parent.Position = new Vector3(0f, 5f, 0f);
        parent.EulerAngles = new Vector3(0f, 180f, 0f);

        var kept = new SceneObject("kept").Transform;
        kept.Position = new Vector3(1f, 2f, 3f);
        kept.SetParent(parent, keepWorldPose: true);
        AssertNear(new Vector3(1f, 2f, 3f), kept.Position);
        // World (1, 2, 3) less the parent's (0, 5, 0) is (1, -3, 3); undoing the half turn flips x
        // and z.
        AssertNear(new Vector3(-1f, -3f, -3f), kept.LocalPosition);
        AssertNear(Vector3.UnitZ, kept.Forward);

        var local = new SceneObject("local").Transform;
        local.LocalPosition = new Vector3(1f, 2f, 3f);
        local.SetParent(parent, keepWorldPose: false);
        AssertNear(new Vector3(1f, 2f, 3f), local.LocalPosition);
        // Here the local values stay and the world pose changes: the half turn gives (-1, 2, -3),
        // and the parent's height lifts y to 7.
        AssertNear(new Vector3(-1f, 7f, -3f), local.Position);

        // Without the second argument the world pose is kept, and the object becomes a root of the
        // active scene.
        local.SetParent(null);
        Assert.Contains(local.SceneObject, engine.ActiveScene.Roots);
        AssertNear(new Vector3(-1f, 7f, -3f), local.Position);
    }

    [Fact]
    public void Parenting_under_a_descendant_is_refused()
    {
        using var engine = TestEngine.Create();
        var root = new SceneObject("root").Transform;
        var child = SceneObject.CreateChild(root, "child").Transform;
        // Either call would close a loop in the hierarchy, and a walk up the parents would then
        // never reach a root.
        Assert.Throws<InvalidOperationException>(() => root.SetParent(child));
        Assert.Throws<InvalidOperationException>(() => root.SetParent(root));
    }

    [Fact]
    public void Look_at_points_forward_at_the_target_with_up_kept_up()
    {
        using var engine = TestEngine.Create();
        var t = new SceneObject().Transform;
        t.Position = new Vector3(1f, 1f, 1f);
        t.LookAt(new Vector3(4f, 1f, 5f));
        // The target lies (3, 0, 4) away, at distance 5, so forward is (0.6, 0, 0.8). Right is up
        // crossed with forward: (0.8, 0, -0.6).
        AssertNear(Vector3.Normalize(new Vector3(3f, 0f, 4f)), t.Forward);
        AssertNear(Vector3.UnitY, t.Up);
        AssertNear(Vector3.Normalize(new Vector3(4f, 0f, -3f)), t.Right);

        t.LookAt(new Vector3(1f, 10f, 1f)); // straight up: forward still lands on the target
        // Only forward is checked, because a view direction parallel to the up axis leaves right
        // and up undetermined.
        AssertNear(Vector3.UnitY, t.Forward);
    }

    [Fact]
    public void Children_keep_their_order_and_are_found_by_path()
    {
        using var engine = TestEngine.Create();
        var root = new SceneObject("root").Transform;
        var arm = SceneObject.CreateChild(root, "Arm").Transform;
        SceneObject.CreateChild(root, "Leg");
        var hand = SceneObject.CreateChild(arm, "Hand").Transform;

        Assert.Equal(hand, root.Find("Arm/Hand"));
        Assert.Null(root.Find("Arm/Foot"));
        Assert.Equal(["Arm", "Leg"], root.Children.Select(c => c.Name));

        // Arm moves from index 0 to 1 and keeps its own child, so the checks on hand below still
        // climb through it to root.
        arm.SetAsLastSibling();
        Assert.Equal(["Leg", "Arm"], root.Children.Select(c => c.Name));
        Assert.Equal(1, arm.GetSiblingIndex());
        Assert.Equal(root, hand.Root);
        Assert.True(hand.IsChildOf(root));
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < Tolerance, $"expected {expected}, got {actual}");
}
