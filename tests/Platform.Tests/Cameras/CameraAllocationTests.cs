/*
 * Measures the managed memory that a running camera rig takes and demands none. A chasing camera
 * with framing and noise and a still camera compete for one brain while an impulse source shakes
 * them. The test first runs each kind of work, so one-time setup costs fall before the
 * measurement, then reads the thread's allocation counter around 240 frames.
 */
using System.Numerics;
using Platform.Cameras;
using Platform.Core;
using Platform.Tests.Core;

namespace Platform.Tests.Cameras;

public sealed class CameraAllocationTests
{
    [Fact]
    public void Following_swaying_shaking_and_blending_allocate_nothing_once_running()
    {
        using var engine = TestEngine.Create();
        var brain = CameraBrainTests.Brain();
        brain.DefaultBlend = new CameraBlend(CameraBlendStyle.EaseInOut, 0.5f);
        var target = new SceneObject("Frisbee").Transform;
        var chase = CameraBrainTests.View("Chase", Vector3.Zero);
        chase.Follow = target;
        chase.LookAt = target;
        chase.SceneObject.AddComponent<FramingBody>();
        chase.SceneObject.AddComponent<CameraNoise>();
        var still = CameraBrainTests.View("Still", new Vector3(0f, 2f, -3f));
        var source = new SceneObject("Shaker").AddComponent<ImpulseSource>();
        source.RawSignal = ImpulseSignal.Create("Bump", 0.3f, amplitude: 0.1f, rotationAmplitude: 1f);
        for (var i = 0; i < 4; i++)
        {
            source.GenerateImpulse();
        }

        // Warm up every path once: a switch with its blend, and the impulses' first use.
        engine.Steps(30);
        still.Enabled = false;
        engine.Steps(30);
        still.Enabled = true;
        engine.Steps(30);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 240; i++)
        {
            target.Position = new Vector3(MathF.Sin(i * 0.05f), 1f, i * 0.1f);
            // Toggles come 40 frames apart and a 0.5 s blend lasts 30, so each of the six blends
            // finishes before the next switch.
            if (i % 40 == 0)
            {
                still.Enabled = !still.Enabled;
                source.GenerateImpulse();
            }

            engine.Step(TestEngine.Frame);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Guards against an empty pass: a brain that had stopped following would allocate nothing
        // too.
        Assert.True(Vector3.Distance(brain.Transform.Position, Vector3.Zero) > 1f);
    }
}
