using System.Globalization;
using Platform.Core;
using Platform.Storage;

namespace Vozazuzirev.Core;

/// <summary>
/// The current level number (1 or more, persisted under <see cref="LEVEL_STORE_KEY"/>) and the
/// progress through the current level (0..1), each with a change event. Owned by the level manager.
/// </summary>
public sealed class LevelTracker
{
    /// <summary>The persistent key of the level number.</summary>
    public const string LEVEL_STORE_KEY = "Level";

    private const int DEFAULT_LEVEL = 1;

    private int level = DEFAULT_LEVEL;
    private float progress;

    /// <summary>Raised after each accepted write of <see cref="Level"/>, also when the value is unchanged.</summary>
    public event Action OnLevelChange = static () => { };

    /// <summary>Raised after each write of <see cref="Progress"/>, also when the value is unchanged.</summary>
    public event Action OnProgressChange = static () => { };

    /// <summary>
    /// The level number. A value of 1 or more is stored in the persistent store (written at the end
    /// of the frame) and raises <see cref="OnLevelChange"/>; 0 or less is ignored without a trace.
    /// </summary>
    public int Level
    {
        get => level;
        set
        {
            if (value <= 0)
            {
                return;
            }

            level = value;
            Prefs.SetInt(LEVEL_STORE_KEY, value);
            OnLevelChange();
        }
    }

    /// <summary>Progress through the level, clamped to 0..1 on write; every write raises <see cref="OnProgressChange"/>.</summary>
    public float Progress
    {
        get => progress;
        set
        {
            progress = Math.Clamp(value, 0f, 1f);
            OnProgressChange();
        }
    }

    /// <summary>
    /// Reads the level number from the store: 1 when nothing is stored, and also when the stored
    /// number is below 1 (a damaged or edited save), so the level sequence always starts at 1.
    /// </summary>
    public void Initialize()
    {
        var stored = Prefs.GetInt(LEVEL_STORE_KEY, DEFAULT_LEVEL);
        if (stored < DEFAULT_LEVEL)
        {
            Log.Warn($"The stored level {stored.ToString(CultureInfo.InvariantCulture)} is below {DEFAULT_LEVEL.ToString(CultureInfo.InvariantCulture)}; starting at level {DEFAULT_LEVEL.ToString(CultureInfo.InvariantCulture)}.");
        }

        level = stored >= DEFAULT_LEVEL ? stored : DEFAULT_LEVEL;
    }
}
