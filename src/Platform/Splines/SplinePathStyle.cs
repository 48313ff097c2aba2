namespace Platform.Splines;

/// <summary>How a <see cref="SplinePathRenderer"/> draws its spline.</summary>
public enum SplinePathStyle
{
    /// <summary>Round dots at even spacing along the curve.</summary>
    Dots,

    /// <summary>A flat band along the curve, turned toward the camera.</summary>
    Ribbon,
}
