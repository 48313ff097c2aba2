using Platform.Core;
using Platform.Raylib;
using Platform.Settings;
using Platform.Storage;

namespace FrisbeeRelay;

/// <summary>
/// The window's size, place and full-screen state, kept in the player's settings from run to run.
/// At start the remembered size and place come back (a size given on the command line wins) and
/// the window takes the full-screen setting; from then on it follows that setting the moment it
/// changes (the settings panel), and a switch made at the window (F11) is written to it. The place
/// is written at quit, the windowed one even when the run ends in full screen. Stored values that
/// do not read are dropped with one warning, the rest of the store kept.
/// </summary>
public sealed class WindowMemory
{
    private readonly RaylibWindow window;
    private readonly PlayerSettings settings;
    private readonly Action<bool> onFullScreenChanged;
    private bool fullscreen;
    private Placement windowed;

    public WindowMemory(RaylibWindow window, PersistentStore store)
    {
        this.window = window;
        settings = PlayerSettings.For(store);
        onFullScreenChanged = Apply;
    }

    /// <summary>A window's top-left corner and size, pixels.</summary>
    public readonly record struct Placement(int X, int Y, int Width, int Height);

    /// <summary>
    /// The remembered placement, or null when none is stored. Keys holding texts, sizes below the
    /// window's minimum or values beyond <see cref="PlayerSettings.MaxWindowCoordinate"/> are deleted with one warning.
    /// </summary>
    public static Placement? Read(PersistentStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        var settings = PlayerSettings.For(store);
        Setting<int>[] keys = [settings.WindowX, settings.WindowY, settings.WindowWidth, settings.WindowHeight];
        if (!Array.Exists(keys, static k => k.IsStored))
        {
            return null;
        }

        if (settings.WindowX.TryGet(out var x) && settings.WindowY.TryGet(out var y)
            && settings.WindowWidth.TryGet(out var w) && w >= RaylibWindow.MinimumWidth
            && settings.WindowHeight.TryGet(out var h) && h >= RaylibWindow.MinimumHeight)
        {
            return new Placement(x, y, w, h);
        }

        Log.Warn($"window: the stored size and place did not read ({string.Join(", ", Array.ConvertAll(keys, static k => k.Key))}); using the default window");
        foreach (var key in keys)
        {
            key.Forget();
        }

        return null;
    }

    /// <summary>Writes a placement into the four window settings, each clamped to what reads back.</summary>
    public static void Write(PersistentStore store, Placement placement)
    {
        ArgumentNullException.ThrowIfNull(store);
        var settings = PlayerSettings.For(store);
        // Kept within what reads back, so a desktop beyond any real one never fails the quit.
        const int max = PlayerSettings.MaxWindowCoordinate;
        settings.WindowX.Value = Math.Clamp(placement.X, -max, max);
        settings.WindowY.Value = Math.Clamp(placement.Y, -max, max);
        settings.WindowWidth.Value = Math.Clamp(placement.Width, 0, max);
        settings.WindowHeight.Value = Math.Clamp(placement.Height, 0, max);
    }

    /// <summary>Before the first frame: the remembered size (unless <paramref name="sizeGiven"/>) and place, then full screen when set so; from then on the window follows the setting.</summary>
    public void Restore(bool sizeGiven)
    {
        if (Read(settings.Store) is { } placement)
        {
            var width = sizeGiven ? window.Width : placement.Width;
            var height = sizeGiven ? window.Height : placement.Height;
            window.Place(placement.X, placement.Y, width, height);
        }

        windowed = Current();
        settings.FullScreen.Changed -= onFullScreenChanged;
        settings.FullScreen.Changed += onFullScreenChanged;
        Apply(settings.FullScreen.Value);
    }

    /// <summary>Each frame: writes a switch made at the window (F11) to the setting, and notes the windowed place.</summary>
    public void Follow()
    {
        if (window.IsFullscreen != fullscreen)
        {
            fullscreen = window.IsFullscreen;
            settings.FullScreen.Value = fullscreen;
        }

        if (!fullscreen && !window.IsFullscreen && !window.IsMinimized)
        {
            windowed = Current();
        }
    }

    /// <summary>At quit: the last windowed size and place go into the store, and the window stops following the setting.</summary>
    public void Remember()
    {
        settings.FullScreen.Changed -= onFullScreenChanged;
        Write(settings.Store, windowed);
    }

    private void Apply(bool on)
    {
        fullscreen = on;
        window.SetFullscreen(on);
    }

    private Placement Current()
    {
        var (x, y) = window.Position;
        return new Placement(x, y, window.Width, window.Height);
    }
}
