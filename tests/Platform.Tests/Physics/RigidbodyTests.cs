using System.Numerics;
using Platform.Core;
using Platform.Physics;
using Platform.Tests.Core;
using static Platform.Tests.Physics.PhysicsScene;

namespace Platform.Tests.Physics;

public sealed class RigidbodyTests
{
    [Fact]
    public void A_falling_box_comes_to_rest_on_the_ground()
    {
        using var engine = TestEngine.Create();
        Ground();
        var box = Box("Box", new Vector3(0f, 3f, 0f), BodyKind.Dynamic);
        var body = box.GetComponent<Rigidbody>()!;

        engine.StepPhysics(200);

        Assert.InRange(box.Transform.Position.Y, 0.47f, 0.51f);
        Assert.InRange(MathF.Abs(box.Transform.Position.X), 0f, 0.01f);
        Assert.True(body.Velocity.Length() < 0.05f, $"still moving at {body.Velocity}");
        Assert.True(Rotations.Angle(box.Transform.Rotation, Quaternion.Identity) < 1f);
    }
}
