using System.Numerics;
using Platform.Core;

namespace FrisbeeRelay.Demos;

/// <summary>Turns its object at a steady rate about its own axes (degrees per second of scaled time).</summary>
public sealed class Spinner : Behaviour
{
    public Vector3 DegreesPerSecond;

    protected override void OnUpdate() => Transform.LocalEulerAngles += DegreesPerSecond * Time.DeltaTime;
}
