/*
 * Checks how BowlingManager racks its pins on the first frame and how it resets the ball and the
 * pins. The Manager helper builds a fully configured manager with a ball and badly placed pins,
 * and the tests step the engine once so that the racking and the recording of the ball's position
 * take place. Only then do they read positions or call the reset methods. xUnit creates the class
 * anew for each test, so every test has its own engine, disposed afterwards.
 */
using System.Numerics;
using Platform.Core;
using Platform.Physics;

namespace Game.Tests.Props;

public sealed class BowlingManagerTests : IDisposable
{
    private readonly Engine engine = new(new EngineOptions { RethrowExceptions = true });

    public void Dispose() => engine.Dispose();

    [Fact]
    public void Ten_pins_are_racked_in_rows_of_4_3_2_1_upright_and_dynamic_on_the_first_frame()
    {
        var manager = Manager(10, spaceX: 1f, spaceZ: 1f);

        engine.Step(PropsScene.Step);

        (float X, float Z)[] expected =
        [
            (0f, 0f), (0f, 1f), (0f, 2f), (0f, 3f),
            (1f, 0.5f), (1f, 1.5f), (1f, 2.5f),
            (2f, 1f), (2f, 2f),
            (3f, 1.5f),
        ];
        for (var k = 0; k < expected.Length; k++)
        {
            // Pins are matched by list index, so the order in which they fill the rows is checked
            // too. Each row lies one spaceX further on, starts half a spaceZ later and holds one
            // pin fewer: row 1 starts at z 0.5, row 2 at 1.
            var pin = manager.pins[k];
            Assert.Equal(new Vector3(expected[k].X, 0f, expected[k].Z), pin.Transform.Position);
            Assert.Equal(Quaternion.Identity, pin.Transform.Rotation);
            Assert.False(pin.GetComponent<Rigidbody>()!.IsKinematic);
        }
    }

    [Theory]
    [InlineData(3, new[] { 1f, 1f, 1f }, new[] { 4f, 6f, 8f })] // a = -1 is never reached: one line along z
    [InlineData(4, new[] { 1f, 1.5f, 1.5f, 1.5f }, new[] { 4f, 5f, 7f, 9f })] // a = 0: a row of one, then one line
    public void Other_counts_go_on_past_the_last_row_on_one_line_at_the_centre_height(int count, float[] xs, float[] zs)
    {
        // With four pins, the first stands at the centre (1, 4). The next row is at x 1 + 0.5 =
        // 1.5 and starts half of spaceZ in, at z 5, then continues in steps of 2 to 7 and 9.
        var manager = Manager(count, spaceX: 0.5f, spaceZ: 2f, center: new Vector3(1f, 0.3f, 4f));

        engine.Step(PropsScene.Step);

        for (var k = 0; k < count; k++)
        {
            Assert.Equal(new Vector3(xs[k], 0.3f, zs[k]), manager.pins[k].Transform.Position);
        }
    }

    [Fact]
    public void Reset_ball_puts_it_back_where_it_stood_on_the_first_frame()
    {
        var manager = Manager(0, 1f, 1f);
        // The first frame is when the manager notes where the ball stands, so it has to run before
        // the ball is moved away.
        engine.Step(PropsScene.Step);
        var ball = manager.bowlingBall!;
        ball.Transform.Position = new Vector3(4f, 1f, 9f);

        manager.ResetBall();

        Assert.Equal(new Vector3(0f, 0.5f, -5f), ball.Transform.Position);
        Assert.Equal(new Vector3(0f, 0.5f, -5f), manager.ballPosition);
        Assert.False(ball.GetComponent<Rigidbody>()!.IsKinematic);
    }

    [Fact]
    public void Reset_pins_with_a_pin_without_a_body_fails_naming_it()
    {
        var manager = Manager(0, 1f, 1f);
        engine.Step(PropsScene.Step);
        // Added after the first frame, so the bare pin is met by the explicit ResetPins call and
        // not by the opening rack.
        manager.pins.Add(new SceneObject("Bare pin"));

        var error = Assert.Throws<InvalidOperationException>(manager.ResetPins);

        Assert.Contains("'Bare pin'", error.Message, StringComparison.Ordinal);
    }

    private static BowlingManager Manager(int pins, float spaceX, float spaceZ, Vector3 center = default)
    {
        var manager = new SceneObject("Bowling").AddComponent<BowlingManager>();
        manager.pinCenter = center;
        manager.pinSpaceX = spaceX;
        manager.pinSpaceZ = spaceZ;
        var ball = new SceneObject("Ball");
        ball.Transform.Position = new Vector3(0f, 0.5f, -5f);
        // Without gravity the ball does not fall during the first frame, so the exact position
        // checks hold.
        ball.AddComponent<Rigidbody>().UseGravity = false;
        manager.bowlingBall = ball;
        for (var k = 0; k < pins; k++)
        {
            var pin = new SceneObject($"Pin {k}");
            // Pins start spread out, two units up and tilted by one radian, so the position and
            // rotation checks pass only if the manager really racked them.
            pin.Transform.Position = new Vector3(k, 2f, -k);
            pin.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 1f);
            pin.AddComponent<Rigidbody>();
            manager.pins.Add(pin);
        }

        return manager;
    }
}
