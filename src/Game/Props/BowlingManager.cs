using System.Numerics;
using Platform.Core;
using Platform.Physics;

/// <summary>
/// Racks bowling pins in a triangle around <see cref="pinCenter"/> and puts the ball back where
/// it stood on the first frame. Every pin and the ball need a rigid body.
/// </summary>
public sealed class BowlingManager : Behaviour
{
    /// <summary>The ball. Authored.</summary>
    public SceneObject? bowlingBall;

    /// <summary>World position of the rack's first pin; its y is every pin's height.</summary>
    public Vector3 pinCenter;

    /// <summary>World units between rows, along x.</summary>
    public float pinSpaceX;

    /// <summary>World units between the pins of a row, along z.</summary>
    public float pinSpaceZ;

    /// <summary>The pins, in rack order. Authored.</summary>
    public List<SceneObject> pins = [];

    /// <summary>The ball's world position, captured on the first frame.</summary>
    public Vector3 ballPosition;

    /// <summary>
    /// Places the pins, upright, in rows along x: with ten pins rows of 4, 3, 2 and 1, each row
    /// <see cref="pinSpaceX"/> further and shifted by half a <see cref="pinSpaceZ"/>; pins past the
    /// last row go on along one line. Each body is made kinematic for the move and dynamic again.
    /// </summary>
    /// <exception cref="InvalidOperationException">A pin has no rigid body.</exception>
    public void ResetPins()
    {
        var n = pins.Count;
        if (n == 0)
        {
            return;
        }

        var a = (n / 2) - 2;
        var i = 0;
        var j = a;
        var x = pinCenter.X;
        var z = pinCenter.Z;
        for (var k = 0; k < n; k++)
        {
            Place(pins[k], new Vector3(x, pinCenter.Y, z), Quaternion.Identity);
            if (i == j)
            {
                j -= 1;
                i = 0;
                z = (pinSpaceZ * 0.5f * (a - j)) + pinCenter.Z;
                x = pinCenter.X + (pinSpaceX * (a - j));
            }
            else
            {
                i += 1;
                z += pinSpaceZ;
            }
        }
    }

    /// <summary>Puts the ball back at <see cref="ballPosition"/> (kinematic for the move, dynamic again).</summary>
    /// <exception cref="InvalidOperationException">The ball is absent or has no rigid body.</exception>
    public void ResetBall()
    {
        var ball = Ball();
        var body = Body(ball);
        body.IsKinematic = true;
        ball.Transform.Position = ballPosition;
        body.IsKinematic = false;
    }

    /// <summary>First frame: captures the ball's position, then racks the pins.</summary>
    protected override void OnStart()
    {
        ballPosition = Ball().Transform.Position;
        ResetPins();
    }

    private static void Place(SceneObject pin, Vector3 position, Quaternion rotation)
    {
        var body = Body(pin);
        body.IsKinematic = true;
        pin.Transform.Rotation = rotation;
        pin.Transform.Position = position;
        body.IsKinematic = false;
    }

    private SceneObject Ball() => bowlingBall.Exists()
        ? bowlingBall
        : throw new InvalidOperationException($"The bowling manager '{Name}' has no ball.");

    private static Rigidbody Body(SceneObject target)
    {
        var body = target.GetComponent<Rigidbody>();
        return body.Exists() ? body : throw new InvalidOperationException($"'{target.Name}' needs a rigid body to be reset.");
    }
}
