using Platform.Core;

namespace Platform.Animation;

/// <summary>
/// Per-engine list of live animators, evaluated once per frame in the frame's animation step
/// (after routines and tweens, before the late hooks), in the order they became enabled.
/// Animators enabled during the step start in the next frame.
/// </summary>
internal sealed class AnimationSystem
{
    private readonly Engine engine;
    private readonly List<Animator?> animators = [];
    private readonly PoseMixer mixer = new();
    private int removed;

    private AnimationSystem(Engine engine)
    {
        this.engine = engine;
        engine.AddSystem(FramePhase.Animation, Step);
    }

    public static AnimationSystem For(Engine engine) => engine.GetService(static e => new AnimationSystem(e));

    public void Add(Animator animator) => animators.Add(animator);

    public void Remove(Animator animator)
    {
        var index = animators.IndexOf(animator);
        if (index >= 0)
        {
            // Left as a hole while the step may be walking the list; closed up at the end of the step.
            animators[index] = null;
            removed++;
        }
    }

    private void Step()
    {
        var deltaTime = Time.DeltaTime;
        var count = animators.Count;
        for (var i = 0; i < count; i++)
        {
            var animator = animators[i];
            if (!animator.Exists())
            {
                continue;
            }

            try
            {
                animator.Evaluate(deltaTime, mixer);
            }
            catch (Exception e) when (engine.ReportHookException(e, animator, "animation"))
            {
            }
        }

        if (removed > 0)
        {
            animators.RemoveAll(static a => !a.Exists());
            removed = 0;
        }
    }
}
