using System.Numerics;
using Platform.Cameras;
using Platform.Core;

namespace Bench;

/// <summary>A camera brain following a swaying target through a framing, noisy view, blending to and from a still view while impulses shake it.</summary>
internal sealed class CameraScene : AllocationScene
{
    private readonly CameraBrain brain;
    private readonly Transform target;
    private readonly VirtualCamera still;
    private readonly ImpulseSource shaker;

    public CameraScene()
    {
        brain = new SceneObject("Main Camera").AddComponent<CameraBrain>();
        brain.DefaultBlend = new CameraBlend(CameraBlendStyle.EaseInOut, 0.5f);
        target = new SceneObject("Frisbee").Transform;
        var chase = View("Chase", Vector3.Zero);
        chase.Follow = target;
        chase.LookAt = target;
        chase.SceneObject.AddComponent<FramingBody>();
        chase.SceneObject.AddComponent<CameraNoise>();
        still = View("Still", new Vector3(0f, 2f, -3f));
        shaker = new SceneObject("Shaker").AddComponent<ImpulseSource>();
        shaker.RawSignal = ImpulseSignal.Create("Bump", 0.3f, amplitude: 0.1f, rotationAmplitude: 1f);
        for (var i = 0; i < 4; i++)
        {
            shaker.GenerateImpulse();
        }
    }

    public override string Description => "camera brain: follow, framing, noise, impulses, eased blends between two views";

    public override float FrameSeconds => 1f / 60f;

    public override int MeasuredFrames => 240;

    /// <summary>Every path once: a switch away and back with their blends, and the impulses' first use.</summary>
    public override void WarmUp(Engine engine)
    {
        Steps(engine, 30);
        still.Enabled = false;
        Steps(engine, 30);
        still.Enabled = true;
        Steps(engine, 30);
    }

    /// <summary>The target sways and runs along z; every 40 frames the still view toggles and a new impulse starts.</summary>
    public override void BeforeStep(int frame)
    {
        target.Position = new Vector3(MathF.Sin(frame * 0.05f), 1f, frame * 0.1f);
        if (frame % 40 == 0)
        {
            still.Enabled = !still.Enabled;
            shaker.GenerateImpulse();
        }
    }

    public override string? Check(out string observed)
    {
        var moved = Vector3.Distance(brain.Transform.Position, Vector3.Zero);
        observed = $"camera {moved:0.00} m from the origin";
        return moved > 1f ? null : "the camera moved";
    }

    private static VirtualCamera View(string name, Vector3 position)
    {
        var camera = new SceneObject(name).AddComponent<VirtualCamera>();
        camera.Transform.Position = position;
        return camera;
    }

    private void Steps(Engine engine, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            engine.Step(FrameSeconds);
        }
    }
}
