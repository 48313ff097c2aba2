namespace Platform.Cameras;

/// <summary>Frame-rate independent easing toward a goal, for camera damping.</summary>
internal static class CameraDamping
{
    /// <summary>
    /// The share of the remaining gap to close in <paramref name="deltaTime"/> seconds with a time
    /// constant of <paramref name="damping"/> seconds (after one time constant about 63% is closed);
    /// a damping of 0 or less closes it at once.
    /// </summary>
    public static float Factor(float deltaTime, float damping) =>
        damping > 0f ? 1f - MathF.Exp(-deltaTime / damping) : 1f;
}
