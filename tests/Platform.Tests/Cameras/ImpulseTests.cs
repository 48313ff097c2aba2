/*
 * Checks the shakes that an impulse source sends to virtual cameras. A source holds a signal,
 * which gives duration, amplitude and envelope; generating an impulse starts a shake that plays
 * out over the following steps. The shake appears in a camera's State and leaves its Transform
 * alone, so tests measure it as the distance between the two. Sources sit at the origin, which
 * makes a camera's position its distance from the shake.
 */
using System.Numerics;
using Platform.Cameras;
using Platform.Core;
using Platform.Tests.Core;

namespace Platform.Tests.Cameras;

public sealed class ImpulseTests
{
    [Fact]
    public void A_camera_within_reach_shakes_for_the_signal_duration_then_settles()
    {
        using var engine = TestEngine.Create();
        var camera = CameraBrainTests.View("Cam", new Vector3(0f, 2f, 0f));
        var source = Source(ImpulseSignal.Create("Medium", 0.5f, amplitude: 0.2f, rotationAmplitude: 2f));
        engine.Step(TestEngine.Frame);

        source.GenerateImpulse();
        // The 0.5 s signal spans 30 frames. Two more steps take the clock past its end, so the
        // checks for a settled view below can be exact.
        var largest = LargestShake(engine, camera, frames: 30);
        engine.Steps(2);

        // The upper bound is the signal's amplitude plus rounding room; the lower one proves that
        // a shake took place.
        Assert.InRange(largest, 0.05f, 0.2f + 1e-4f);
        Assert.Equal(camera.Transform.Position, camera.State.Position);
        Assert.Equal(camera.Transform.Rotation, camera.State.Rotation);
        Assert.Equal(new Vector3(0f, 2f, 0f), camera.Transform.Position);
    }

    [Fact]
    public void A_camera_out_of_reach_does_not_shake_and_one_between_shakes_less()
    {
        using var engine = TestEngine.Create();
        var near = CameraBrainTests.View("Near", new Vector3(0f, 0f, 1f));
        var middle = CameraBrainTests.View("Middle", new Vector3(0f, 0f, 15f));
        var far = CameraBrainTests.View("Far", new Vector3(0f, 0f, 40f));
        var source = Source(ImpulseSignal.Create("Medium", 0.5f, amplitude: 0.2f, rotationAmplitude: 2f));
        // Full strength reaches 10 units and fades over 10 more. The camera at 1 is inside, the
        // one at 15 is halfway through the fade, and the one at 40 is past the end at 20.
        source.ImpactRadius = 10f;
        source.DissipationDistance = 10f;
        engine.Step(TestEngine.Frame);

        source.GenerateImpulse();
        var shakes = new float[3];
        // All three cameras are read in the same steps, since they must be compared under one and
        // the same impulse.
        for (var i = 0; i < 30; i++)
        {
            engine.Step(TestEngine.Frame);
            shakes[0] = MathF.Max(shakes[0], Shake(near));
            shakes[1] = MathF.Max(shakes[1], Shake(middle));
            shakes[2] = MathF.Max(shakes[2], Shake(far));
        }

        Assert.True(shakes[0] > shakes[1] && shakes[1] > 0f, $"{shakes[0]} {shakes[1]}");
        Assert.Equal(0f, shakes[2]);
    }

    [Fact]
    public void Swapping_the_raw_signal_changes_the_next_shake()
    {
        using var engine = TestEngine.Create();
        var camera = CameraBrainTests.View("Cam", Vector3.Zero);
        var light = ImpulseSignal.Create("Light", 0.3f, amplitude: 0.05f, rotationAmplitude: 0.5f);
        var heavy = ImpulseSignal.Create("Heavy", 0.6f, amplitude: 0.4f, rotationAmplitude: 4f);
        var source = Source(light);
        engine.Step(TestEngine.Frame);

        source.GenerateImpulse();
        // 40 frames outlast both signals, 18 frames for the light one and 36 for the heavy one, so
        // the first shake is over before the second starts and they don't add up.
        var lightShake = LargestShake(engine, camera, frames: 40);
        source.RawSignal = heavy;
        source.GenerateImpulse();
        var heavyShake = LargestShake(engine, camera, frames: 40);

        // The amplitudes differ by a factor of 8. Asking for 4 leaves room for peaks that fall
        // between two frames.
        Assert.True(heavyShake > 4f * lightShake, $"{lightShake} {heavyShake}");
    }

    [Fact]
    public void The_default_velocity_sets_the_direction_and_strength()
    {
        using var engine = TestEngine.Create();
        var camera = CameraBrainTests.View("Cam", Vector3.Zero);
        var source = Source(ImpulseSignal.Create("Sideways", 0.5f, amplitude: 0.1f, rotationAmplitude: 0f));
        // Its direction confines the shake to X and its length scales it: 2 * 0.1 gives a peak of
        // at most 0.2. The lower bound of 0.1 leaves room for peaks that fall between frames.
        source.DefaultVelocity = new Vector3(2f, 0f, 0f);
        engine.Step(TestEngine.Frame);

        source.GenerateImpulse();
        var largestX = 0f;
        for (var i = 0; i < 30; i++)
        {
            engine.Step(TestEngine.Frame);
            var offset = camera.State.Position - camera.Transform.Position;
            Assert.Equal(0f, offset.Y);
            Assert.Equal(0f, offset.Z);
            largestX = MathF.Max(largestX, MathF.Abs(offset.X));
        }

        Assert.InRange(largestX, 0.1f, 0.2f + 1e-4f);
    }

    [Fact]
    public void Cameras_that_ignore_impulses_stay_still()
    {
        using var engine = TestEngine.Create();
        var camera = CameraBrainTests.View("Cam", Vector3.Zero);
        // Set on the receiving camera, which stands at the source and would otherwise feel the
        // impulse at full strength.
        camera.ReceiveImpulses = false;
        var source = Source(ImpulseSignal.Create("Medium", 0.5f, amplitude: 0.2f, rotationAmplitude: 2f));
        engine.Step(TestEngine.Frame);

        source.GenerateImpulse();

        Assert.Equal(0f, LargestShake(engine, camera, frames: 30));
    }

    [Fact]
    public void An_impulse_needs_a_signal()
    {
        using var engine = TestEngine.Create();
        var source = new SceneObject("Shaker").AddComponent<ImpulseSource>();

        // The source is made without the helper so that its signal stays unset. The call itself
        // must throw, not a later step.
        Assert.Throws<InvalidOperationException>(() => source.GenerateImpulse());
    }

    [Theory]
    [InlineData(-0.1f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.05f, 1f)] // the end of the attack
    [InlineData(0.275f, 0.25f)] // halfway down the fall: (1/2)^2
    [InlineData(0.5f, 0f)]
    public void The_envelope_rises_then_falls_away(float age, float expected)
    {
        using var engine = TestEngine.Create();
        var signal = ImpulseSignal.Create("Bump", 0.5f, amplitude: 1f, rotationAmplitude: 1f);
        // Splits the 0.5 s into a rise of 0.05 s and a fall of 0.45 s. At age 0.275 the fall is
        // 0.225 / 0.45 = half done, and the remaining half squared gives 0.25. Ages before the
        // start and at the end give zero.
        signal.Attack = 0.05f;

        Assert.Equal(expected, signal.Envelope(age), 1e-4f);
    }

    private static ImpulseSource Source(ImpulseSignal signal)
    {
        var source = new SceneObject("Shaker").AddComponent<ImpulseSource>();
        source.RawSignal = signal;
        return source;
    }

    /// <summary>How far the shown view is moved off the camera's pose.</summary>
    private static float Shake(VirtualCamera camera) => Vector3.Distance(camera.State.Position, camera.Transform.Position);

    /// <summary>
    /// Steps the engine itself and measures after each step, so a call also moves the clock on by
    /// that many frames; callers count these toward the signal's duration.
    /// </summary>
    private static float LargestShake(Engine engine, VirtualCamera camera, int frames)
    {
        var largest = 0f;
        for (var i = 0; i < frames; i++)
        {
            engine.Step(TestEngine.Frame);
            largest = MathF.Max(largest, Shake(camera));
        }

        return largest;
    }
}
