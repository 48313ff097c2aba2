using System.Numerics;

/// <summary>
/// The shapes of the triggers that decide a throw: the builders give them to the frisbee and the
/// interceptors, and the built-in player's planner tests its paths against the same ones, so a
/// plan never disagrees with the physics it predicts.
/// </summary>
public static class TriggerShapes
{
    /// <summary>Radius of the frisbee's trigger, world units.</summary>
    public const float FrisbeeRadius = 0.3f;

    /// <summary>Size of an interceptor's trigger: shoulder to outstretched hand either side, sole to above the head.</summary>
    public static readonly Vector3 InterceptorSize = new(1.3f, 2.0f, 0.7f);

    /// <summary>Gap between the grass and an interceptor trigger's bottom, so standing on the ground is no contact.</summary>
    public const float InterceptorLift = 0.1f;
}
