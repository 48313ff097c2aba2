using System.Numerics;
using Platform.Core;

namespace Platform.Cameras;

/// <summary>
/// A hand-held sway added to a <see cref="VirtualCamera"/>'s view (never to its transform): smooth
/// sums of sines per axis, different on each axis and for each <see cref="Seed"/>, the same on
/// every run. Put it on the camera's object; disable it to calm the camera.
/// </summary>
public sealed class CameraNoise : Behaviour
{
    private static readonly Vector3 AxisRates = new(1f, 1.37f, 0.83f);

    /// <summary>Largest offset along the camera's own x, y, z, in world units (before the gain).</summary>
    public Vector3 PositionAmplitude = new(0.02f, 0.02f, 0.01f);

    /// <summary>Largest turn about the camera's own x, y, z, in degrees (before the gain).</summary>
    public Vector3 RotationAmplitude = new(0.6f, 0.8f, 0.3f);

    /// <summary>Base sway rate in cycles per second (before the gain).</summary>
    public float Frequency = 0.5f;

    public float AmplitudeGain = 1f;

    public float FrequencyGain = 1f;

    /// <summary>Picks the phases, so two cameras with different seeds do not sway together.</summary>
    public int Seed;

    // Double precision: the sway runs all session, and a float clock would step visibly after a day.
    private double time;

    /// <summary>Advances the sway by <paramref name="deltaTime"/> seconds; returns the local position offset and the Euler turn in degrees.</summary>
    internal (Vector3 Position, Vector3 Rotation) Advance(float deltaTime)
    {
        time += deltaTime * FrequencyGain;
        var cycles = 2.0 * Math.PI * Frequency * time;
        var phase = (Seed * 0.618034f) % 1f * 2f * MathF.PI;
        var wave = new Vector3(
            Wave(cycles * AxisRates.X, phase),
            Wave(cycles * AxisRates.Y, phase + 2.1f),
            Wave(cycles * AxisRates.Z, phase + 4.2f));
        var turn = new Vector3(
            Wave(cycles * AxisRates.Y, phase + 1.3f),
            Wave(cycles * AxisRates.Z, phase + 3.4f),
            Wave(cycles * AxisRates.X, phase + 5.5f));
        return (wave * PositionAmplitude * AmplitudeGain, turn * RotationAmplitude * AmplitudeGain);
    }

    /// <summary>A smooth wobble in -1..1: two sines at rates that never line up.</summary>
    private static float Wave(double angle, float phase) =>
        (float)((0.65 * Math.Sin(angle + phase)) + (0.35 * Math.Sin((angle * 2.31) + (phase * 1.7))));
}
