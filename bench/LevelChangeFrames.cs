namespace Bench;

/// <summary>
/// Which frames belong to a level change, for the benchmarks that report them apart from steady
/// play: from the win or loss (the result card shows while the next level is built ahead) through
/// the next level's init and the skin blend after it, a little over a second.
/// </summary>
internal sealed class LevelChangeFrames
{
    /// <summary>Frames after the init that still belong to the change: the skin blend and a few more.</summary>
    public const int AfterInit = (int)(GameSkins.BlendSeconds * 60f) + 3;

    private bool onCard;
    private int until = -1;

    /// <param name="frame">The index of the frame being stepped, read when the level's init comes.</param>
    public LevelChangeFrames(LevelManager levels, Func<int> frame)
    {
        levels.OnLevelWin += () => onCard = true;
        levels.OnLevelLose += () => onCard = true;
        levels.OnLevelInit += () =>
        {
            onCard = false;
            until = frame() + AfterInit;
            Inits++;
            LastInit = frame();
        };
    }

    /// <summary>Level inits seen.</summary>
    public int Inits { get; private set; }

    /// <summary>The frame index of the last init, or -1.</summary>
    public int LastInit { get; private set; } = -1;

    /// <summary>True when the frame just stepped is part of a level change.</summary>
    public bool Includes(int frame) => onCard || frame <= until;
}
