/*
 * Checks that instantiating a template copies its physics components with their settings and
 * points references between them at the copies. The template is a fixed lamp with a bulb hanging
 * from it on a joint. The test copies it, steps the physics, and then looks at both the copied
 * values and the motion of the bulb.
 */
using System.Numerics;
using Platform.Core;
using Platform.Physics;
using Platform.Tests.Core;
using static Platform.Tests.Physics.PhysicsScene;

namespace Platform.Tests.Physics;

public sealed class CopyTests
{
    [Fact]
    public void A_copied_template_brings_its_bodies_colliders_and_joints_along()
    {
        using var engine = TestEngine.Create();
        var template = SceneObject.CreateTemplate("Lamp");
        var anchorBody = template.AddComponent<Rigidbody>();
        // A kinematic lamp does not fall, so it gives the bulb a fixed point to swing from.
        anchorBody.IsKinematic = true;
        var bulb = SceneObject.CreateChild(template.Transform, "Bulb");
        bulb.Transform.LocalPosition = new Vector3(0f, -1f, 0f);
        var bulbBody = bulb.AddComponent<Rigidbody>();
        bulbBody.Mass = 3f;
        bulbBody.Velocity = new Vector3(1f, 0f, 0f);
        var sphere = bulb.AddComponent<SphereCollider>();
        sphere.Radius = 0.3f;
        sphere.IsTrigger = true;
        sphere.Center = new Vector3(0f, -0.1f, 0f);
        var joint = bulb.AddComponent<BallSocketJoint>();
        // In the bulb's space this point lies 1 above it. The bulb sits 1 below the lamp, so the
        // anchor falls on the lamp's origin.
        joint.Anchor = new Vector3(0f, 1f, 0f);
        joint.ConnectedBody = anchorBody;
        joint.SwingLimit = 60f;

        var copy = EngineObject.Instantiate(template, new Vector3(5f, 3f, 0f), Quaternion.Identity);
        engine.StepPhysics(20);

        var copiedBulb = copy.Transform.Find("Bulb")!.SceneObject;
        var copiedJoint = copiedBulb.GetComponent<BallSocketJoint>()!;
        var copiedSphere = copiedBulb.GetComponent<SphereCollider>()!;
        // The copied joint must refer to the copy's own body; a reference left on the template's
        // would tie the new bulb to the wrong lamp.
        Assert.Same(copy.GetComponent<Rigidbody>(), copiedJoint.ConnectedBody);
        Assert.True(copiedJoint.IsConnected);
        Assert.Equal(60f, copiedJoint.SwingLimit);
        Assert.True(copiedSphere.IsTrigger);
        Assert.Equal(0.3f, copiedSphere.Radius);
        Assert.Equal(new Vector3(0f, -0.1f, 0f), copiedSphere.Center);
        Assert.Equal(3f, copiedBulb.GetComponent<Rigidbody>()!.Mass);
        Assert.Same(copiedBulb.GetComponent<Rigidbody>(), copiedSphere.AttachedRigidbody);

        // It swung on its joint from the velocity it was authored with, a unit below the lamp.
        Assert.InRange(Vector3.Distance(copy.Transform.Position, copiedBulb.Transform.Position), 0.98f, 1.02f);
        // The bulb starts at x = 5, straight below the lamp, so only the copied sideways velocity
        // can have carried it this far.
        Assert.True(copiedBulb.Transform.Position.X > 5.05f);
    }
}
