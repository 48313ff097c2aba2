using Platform.Core;

namespace Platform.Splines;

/// <summary>Puts its own object on a spline at a fraction of the spline's length; nothing else happens (no events).</summary>
public sealed class SplinePositioner : Behaviour
{
    public Spline? Spline;

    /// <summary>The fraction set last, 0..1.</summary>
    public float Fraction { get; private set; }

    /// <summary>Moves the object to <paramref name="fraction"/> of the spline's curve as last rebuilt; the fraction is clamped to 0..1.</summary>
    /// <exception cref="InvalidOperationException">No spline is set.</exception>
    public void SetFraction(float fraction)
    {
        if (!Spline.Exists())
        {
            throw new InvalidOperationException($"SplinePositioner on '{Name}' has no spline.");
        }

        Fraction = float.IsNaN(fraction) ? 0f : Math.Clamp(fraction, 0f, 1f);
        Transform.Position = Spline.Evaluate(Fraction);
    }
}
