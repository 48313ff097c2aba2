namespace FrisbeeRelay;

/// <summary>What one run of the application was asked to do, as parsed from its command line.</summary>
public sealed record AppOptions
{
    /// <summary>Window width in pixels when none is given (portrait, like a phone held upright).</summary>
    public const int DefaultWidth = 540;

    /// <summary>Window height in pixels when none is given.</summary>
    public const int DefaultHeight = 960;

    /// <summary>Run without a window or audio device; needs <see cref="Frames"/>.</summary>
    public bool Headless { get; init; }

    /// <summary>Frames to run before exiting; null = until the window closes or the game asks to quit.</summary>
    public int? Frames { get; init; }

    /// <summary>Seconds every frame advances by; null = the real frame time (1/60 s when headless).</summary>
    public float? FixedDeltaTime { get; init; }

    /// <summary>Where saves live; null = the platform's default data directory.</summary>
    public string? DataDirectory { get; init; }

    /// <summary>The built-in player aims and throws instead of the pointer.</summary>
    public bool Autoplay { get; init; }

    /// <summary>With <see cref="Autoplay"/>: the built-in player throws straight at every team-mate (a developer's way to lose).</summary>
    public bool ThrowStraight { get; init; }

    /// <summary>With <see cref="Autoplay"/>: stop after this many completed levels; null = no limit.</summary>
    public int? Levels { get; init; }

    /// <summary>PNG file that receives the last frame (window mode only); the path is used as given.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Requested window width in pixels, before fitting to the monitor.</summary>
    public int Width { get; init; } = DefaultWidth;

    /// <summary>Requested window height in pixels, before fitting to the monitor.</summary>
    public int Height { get; init; } = DefaultHeight;

    /// <summary>The command line asked for a window size, which then wins over the size remembered from the last run.</summary>
    public bool SizeGiven { get; init; }

    /// <summary>Print frame-time and allocation statistics at exit.</summary>
    public bool Bench { get; init; }

    /// <summary>File that receives the run's seed, frame times and input, to replay it; null = no recording.</summary>
    public string? RecordPath { get; init; }

    /// <summary>A recorded run to play back instead of taking input; null = a live run.</summary>
    public string? ReplayPath { get; init; }

    /// <summary>Folder to read settings.json, levels/ and skins.json from instead of the shipped content; null = the shipped content.</summary>
    public string? ContentDirectory { get; init; }

    /// <summary>Take edits of the level and skin files in while the game runs.</summary>
    public bool Watch { get; init; }

    /// <summary>A developer's run: the level buttons and the debug settings are offered.</summary>
    public bool Developer { get; init; }

    /// <summary>Name of the showcase scene to run instead of the game; null = the game.</summary>
    public string? Demo { get; init; }
}
