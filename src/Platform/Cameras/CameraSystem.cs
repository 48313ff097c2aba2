using System.Numerics;
using Platform.Core;

namespace Platform.Cameras;

/// <summary>
/// Per-engine camera step, run after the late hooks: every enabled virtual camera moves (in the
/// order they were enabled), spent impulses are dropped, then every brain shows the live camera.
/// </summary>
internal sealed class CameraSystem : IOriginShiftListener
{
    private readonly List<VirtualCamera?> cameras = [];
    private readonly List<CameraBrain?> brains = [];
    private int holes;
    private long sequence;

    private CameraSystem(Engine engine)
    {
        engine.AddSystem(FramePhase.LateUpdate, Step);
    }

    public ImpulseField Impulses { get; } = new();

    /// <summary>Shakes in flight started somewhere in the world; they move with it.</summary>
    public void OnOriginShifted(Vector3 offset) => Impulses.MoveBy(offset);

    public static CameraSystem For(Engine engine) => engine.GetService(static e => new CameraSystem(e));

    public long NextSequence() => ++sequence;

    public void Add(VirtualCamera camera) => cameras.Add(camera);

    public void Add(CameraBrain brain) => brains.Add(brain);

    public void Remove(VirtualCamera camera) => Hole(cameras, camera);

    public void Remove(CameraBrain brain) => Hole(brains, brain);

    /// <summary>The enabled camera with the highest priority; among equals the one enabled last.</summary>
    public VirtualCamera? Live()
    {
        VirtualCamera? best = null;
        for (var i = 0; i < cameras.Count; i++)
        {
            var camera = cameras[i];
            if (!camera.Exists())
            {
                continue;
            }

            if (!best.Exists() || camera.Priority > best.Priority ||
                (camera.Priority == best.Priority && camera.EnabledSequence > best.EnabledSequence))
            {
                best = camera;
            }
        }

        return best;
    }

    private void Hole<T>(List<T?> list, T item)
        where T : class
    {
        var index = list.IndexOf(item);
        if (index >= 0)
        {
            // Left as a hole while the step may be walking the list; closed up at the end of the step.
            list[index] = null;
            holes++;
        }
    }

    private void Step()
    {
        var engine = Engine.Current;
        var deltaTime = Time.DeltaTime;
        var now = Time.ScaledTimeAsDouble;
        Impulses.Prune(now);
        var count = cameras.Count;
        for (var i = 0; i < count; i++)
        {
            var camera = cameras[i];
            if (!camera.Exists())
            {
                continue;
            }

            try
            {
                camera.UpdateCamera(deltaTime, Impulses, now);
            }
            catch (Exception e) when (engine.ReportHookException(e, camera, "camera update"))
            {
            }
        }

        var live = Live();
        var unscaled = Time.UnscaledDeltaTime;
        count = brains.Count;
        for (var i = 0; i < count; i++)
        {
            var brain = brains[i];
            if (!brain.Exists())
            {
                continue;
            }

            try
            {
                brain.UpdateBrain(live, deltaTime, unscaled);
            }
            catch (Exception e) when (engine.ReportHookException(e, brain, "camera brain"))
            {
            }
        }

        if (holes > 0)
        {
            cameras.RemoveAll(static c => !c.Exists());
            brains.RemoveAll(static b => !b.Exists());
            holes = 0;
        }
    }
}
