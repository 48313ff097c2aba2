using Platform.Core;

namespace Bench;

/// <summary>
/// One steady-state allocation scenario: a scene built in the current engine, its warm-up, the
/// input it gives between measured frames, and a check that it really exercised what it claims.
/// </summary>
internal abstract class AllocationScene
{
    /// <summary>One line saying what the scene runs; printed above its figures.</summary>
    public abstract string Description { get; }

    /// <summary>Seconds passed to each <see cref="Engine.Step"/>, warm-up and measured frames alike.</summary>
    public abstract float FrameSeconds { get; }

    /// <summary>How many frames are measured after the warm-up.</summary>
    public abstract int MeasuredFrames { get; }

    /// <summary>Runs the frames that bring every path to its steady state; the last thing before measuring.</summary>
    public abstract void WarmUp(Engine engine);

    /// <summary>The scene's own input for measured frame <paramref name="frame"/> (from 0), given just before its step.</summary>
    public virtual void BeforeStep(int frame)
    {
    }

    /// <summary>After the measured frames: null when the scene did what it claims, else the statement that should have held; <paramref name="observed"/> is what was seen, for the report.</summary>
    public abstract string? Check(out string observed);
}
