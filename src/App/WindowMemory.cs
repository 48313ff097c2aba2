using Platform.Core;
using Platform.Raylib;
using Platform.Storage;

namespace FrisbeeRelay;

/// <summary>
/// The window's size, place and full-screen state, kept in the store from run to run. At start
/// the remembered size and place come back (a size given on the command line wins), and the
/// window follows the stored full-screen flag, which the settings panel writes; every frame a
/// change of that flag is applied and a switch by F11 is written back. The place is written at
/// quit, the windowed one even when the run ends in full screen. Stored values that do not read
/// are dropped with one warning, the rest of the store kept.
/// </summary>
public sealed class WindowMemory
{
    public const string X_KEY = "WindowX";
    public const string Y_KEY = "WindowY";
    public const string WIDTH_KEY = "WindowWidth";
    public const string HEIGHT_KEY = "WindowHeight";

    /// <summary>Largest side or offset taken from the store, pixels; anything beyond is damage, not a desktop.</summary>
    public const int MaxCoordinate = 32768;

    private readonly RaylibWindow window;
    private readonly PersistentStore store;
    private bool fullscreen;
    private Placement windowed;

    public WindowMemory(RaylibWindow window, PersistentStore store)
    {
        this.window = window;
        this.store = store;
    }

    /// <summary>A window's top-left corner and size, pixels.</summary>
    public readonly record struct Placement(int X, int Y, int Width, int Height);

    /// <summary>
    /// The remembered placement, or null when none is stored. Keys holding texts, sizes below the
    /// window's minimum or values beyond <see cref="MaxCoordinate"/> are deleted with one warning.
    /// </summary>
    public static Placement? Read(PersistentStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        if (!store.HasKey(X_KEY) && !store.HasKey(Y_KEY) && !store.HasKey(WIDTH_KEY) && !store.HasKey(HEIGHT_KEY))
        {
            return null;
        }

        var x = Value(store, X_KEY, -MaxCoordinate);
        var y = Value(store, Y_KEY, -MaxCoordinate);
        var width = Value(store, WIDTH_KEY, RaylibWindow.MinimumWidth);
        var height = Value(store, HEIGHT_KEY, RaylibWindow.MinimumHeight);
        if (x is { } px && y is { } py && width is { } w && height is { } h)
        {
            return new Placement(px, py, w, h);
        }

        Log.Warn($"window: the stored size and place did not read ({X_KEY}, {Y_KEY}, {WIDTH_KEY}, {HEIGHT_KEY}); using the default window");
        store.DeleteKey(X_KEY);
        store.DeleteKey(Y_KEY);
        store.DeleteKey(WIDTH_KEY);
        store.DeleteKey(HEIGHT_KEY);
        return null;
    }

    /// <summary>Writes a placement under the four keys.</summary>
    public static void Write(PersistentStore store, Placement placement)
    {
        ArgumentNullException.ThrowIfNull(store);
        store.SetInt(X_KEY, placement.X);
        store.SetInt(Y_KEY, placement.Y);
        store.SetInt(WIDTH_KEY, placement.Width);
        store.SetInt(HEIGHT_KEY, placement.Height);
    }

    /// <summary>Before the first frame: the remembered size (unless <paramref name="sizeGiven"/>) and place, then full screen when stored so.</summary>
    public void Restore(bool sizeGiven)
    {
        if (Read(store) is { } placement)
        {
            var width = sizeGiven ? window.Width : placement.Width;
            var height = sizeGiven ? window.Height : placement.Height;
            window.Place(placement.X, placement.Y, width, height);
        }

        windowed = Current();
        fullscreen = store.GetInt(GameOptions.FULL_SCREEN_STORE_KEY, 0) == 1;
        window.SetFullscreen(fullscreen);
    }

    /// <summary>Each frame: applies a changed full-screen flag, writes back a switch made at the window, and notes the windowed place.</summary>
    public void Follow()
    {
        var stored = store.GetInt(GameOptions.FULL_SCREEN_STORE_KEY, 0) == 1;
        if (stored != fullscreen)
        {
            fullscreen = stored;
            window.SetFullscreen(stored);
        }
        else if (window.IsFullscreen != fullscreen)
        {
            fullscreen = window.IsFullscreen;
            store.SetInt(GameOptions.FULL_SCREEN_STORE_KEY, fullscreen ? 1 : 0);
        }

        if (!fullscreen && !window.IsFullscreen && !window.IsMinimized)
        {
            windowed = Current();
        }
    }

    /// <summary>At quit: the last windowed size and place go into the store.</summary>
    public void Remember() => Write(store, windowed);

    private Placement Current()
    {
        var (x, y) = window.Position;
        return new Placement(x, y, window.Width, window.Height);
    }

    private static int? Value(PersistentStore store, string key, int minimum)
    {
        var isText = store.GetString(key, "\0") != "\0";
        var value = store.GetInt(key, int.MinValue);
        return isText || value < minimum || value > MaxCoordinate ? null : value;
    }
}
