namespace Platform.Diagnostics;

/// <summary>Sizes shared by the overlays: everything scales with the window, from a 540 × 960 portrait base.</summary>
internal static class OverlayLayout
{
    /// <summary>Pixels per base unit for a window of <paramref name="width"/> × <paramref name="height"/>.</summary>
    public static float Scale(int width, int height) => Math.Clamp(MathF.Min(width / 540f, height / 960f), 0.75f, 3f);
}
