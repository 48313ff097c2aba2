namespace Platform.Input;

/// <summary>The current engine's screen: its size in pixels and its density.</summary>
public static class Screen
{
    /// <summary>Density assumed for a display that reports none (0, negative or not a number).</summary>
    public const float DefaultDpi = 96f;

    public static int Width => InputState.Current.ScreenWidth;

    public static int Height => InputState.Current.ScreenHeight;

    /// <summary>The window has the keyboard focus; always true without a window.</summary>
    public static bool HasFocus => InputState.Current.Focused;

    /// <summary>The window is minimised.</summary>
    public static bool IsMinimized => InputState.Current.Minimized;

    /// <summary>
    /// Dots per inch, never 0: positions divided by it (inches) stay finite even on a display that
    /// does not report its density, which then counts as <see cref="DefaultDpi"/>.
    /// </summary>
    public static float Dpi => Sanitize(InputState.Current.ReportedDpi);

    /// <summary>The density rule on its own: <paramref name="reported"/> when it is a positive finite number, else <see cref="DefaultDpi"/>.</summary>
    public static float Sanitize(float reported) => float.IsFinite(reported) && reported > 0f ? reported : DefaultDpi;
}
