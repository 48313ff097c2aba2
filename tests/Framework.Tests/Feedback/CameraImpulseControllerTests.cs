/*
 * Checks that CameraImpulseController puts the signal for a strength on its impulse source and
 * that the virtual camera then really moves. Rig builds the source, the view and three signals of
 * rising strength, and LargestShake steps the engine and measures how far the view strays. Because
 * measuring advances the engine, the order of impulses and measurements matters. One further test
 * covers CameraManager handing out its camera.
 */
using System.Numerics;
using Platform.Cameras;
using Platform.Core;
using Platform.Rendering;
using Vozazuzirev.Core;

namespace Framework.Tests.Feedback;

public sealed class CameraImpulseControllerTests
{
    [Theory]
    [InlineData(CameraImpulseController.ImpulseType.Light, "light")]
    [InlineData(CameraImpulseController.ImpulseType.Medium, "medium")]
    [InlineData(CameraImpulseController.ImpulseType.Heavy, "heavy")]
    public void Each_strength_swaps_its_signal_onto_the_source_and_shakes_the_camera(CameraImpulseController.ImpulseType type, string signal)
    {
        using var engine = TestEngine.Create();
        var (controller, view) = Rig();
        engine.Step(TestEngine.Frame);

        controller.GenerateImpulse(type);

        Assert.Equal(signal, controller.ImpulseSource!.RawSignal!.Name);
        Assert.True(LargestShake(engine, view) > 0.001f);
    }

    [Fact]
    public void Heavier_shakes_move_the_camera_further()
    {
        using var engine = TestEngine.Create();
        var (controller, view) = Rig();
        engine.Step(TestEngine.Frame);

        controller.GenerateImpulse(CameraImpulseController.ImpulseType.Light);
        var light = LargestShake(engine, view);
        // The measurement above has already played 45 frames, so the light shake has had that long
        // to fade before this one starts.
        controller.GenerateImpulse(CameraImpulseController.ImpulseType.Heavy);
        var heavy = LargestShake(engine, view);

        // The amplitudes are 0.03 and 0.2, a ratio of about 6.7, so a factor of 2 leaves a wide
        // margin.
        Assert.True(heavy > 2f * light, $"light {light}, heavy {heavy}");
    }

    [Fact]
    public void A_value_outside_the_strengths_shakes_with_the_signal_set_last()
    {
        using var engine = TestEngine.Create();
        var (controller, view) = Rig();
        engine.Step(TestEngine.Frame);
        controller.GenerateImpulse(CameraImpulseController.ImpulseType.Medium);
        // Called only to play the medium shake out; its result is dropped, so the later
        // measurement reflects the second impulse.
        LargestShake(engine, view);

        // C# lets any number be cast to an enum, so 9 reaches the controller without an error. It
        // matches no strength, and the source keeps the medium signal.
        controller.GenerateImpulse((CameraImpulseController.ImpulseType)9);

        Assert.Equal("medium", controller.ImpulseSource!.RawSignal!.Name);
        Assert.True(LargestShake(engine, view) > 0.001f);
    }

    [Fact]
    public void Without_a_source_there_is_nothing_to_shake_with()
    {
        using var engine = TestEngine.Create();

        var error = Assert.Throws<InvalidOperationException>(() => new CameraImpulseController().GenerateImpulse(CameraImpulseController.ImpulseType.Light));
        Assert.Contains("impulse source", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void The_framework_camera_manager_hands_out_the_authored_camera()
    {
        using var engine = TestEngine.Create();
        var camera = new SceneObject("Main camera").AddComponent<Camera>();
        new SceneObject("Cameras").AddComponent<CameraManager>().ActiveCamera = camera;

        // No frame is stepped first: adding the component is enough for Instance to be set.
        Assert.Same(camera, CameraManager.Instance!.ActiveCamera);
    }

    private static (CameraImpulseController Controller, VirtualCamera View) Rig()
    {
        var view = new SceneObject("View").AddComponent<VirtualCamera>();
        view.Transform.Position = new Vector3(0f, 2f, 0f);
        var source = new SceneObject("Shaker").AddComponent<ImpulseSource>();
        var controller = new CameraImpulseController(
            source,
            ImpulseSignal.Create("light", 0.3f, amplitude: 0.03f, rotationAmplitude: 0.3f),
            ImpulseSignal.Create("medium", 0.4f, amplitude: 0.08f, rotationAmplitude: 0.8f),
            ImpulseSignal.Create("heavy", 0.6f, amplitude: 0.2f, rotationAmplitude: 2f));
        return (controller, view);
    }

    /// <summary>
    /// Returns the peak distance between the view's computed position and its resting transform
    /// over 45 frames. The peak is used because a shake swings back and dies away, so the last
    /// frame alone could read near zero. Rotation is not measured.
    /// </summary>
    private static float LargestShake(Engine engine, VirtualCamera view)
    {
        var largest = 0f;
        for (var i = 0; i < 45; i++)
        {
            engine.Step(TestEngine.Frame);
            largest = MathF.Max(largest, Vector3.Distance(view.State.Position, view.Transform.Position));
        }

        return largest;
    }
}
