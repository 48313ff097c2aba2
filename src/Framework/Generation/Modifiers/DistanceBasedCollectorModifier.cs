using System.Numerics;
using Platform.Core;

namespace Vozazuzirev.Core;

/// <summary>
/// Removes pieces far from the tracked target (<see cref="TargetManager"/>): every frame, the
/// oldest collected pieces are destroyed while their roots are farther than <see cref="Distance"/>
/// from the target, in any direction. Removal stops at the first piece within range or at an
/// entry that is already destroyed.
/// </summary>
public sealed class DistanceBasedCollectorModifier : Behaviour
{
    private const float _MAX_REASONABLE_DISTANCE = 10000f;

    [Serialized]
    private float _distance = 40f;

    private Collector? _collector;

    /// <summary>How far from the target a piece may be, in world units; set values are clamped to 0..10000.</summary>
    public float Distance
    {
        get => _distance;
        set => _distance = Math.Clamp(value, 0f, _MAX_REASONABLE_DISTANCE);
    }

    /// <summary>Finds the collector on the same scene object.</summary>
    protected override void OnCreate() => _collector = GetComponent<Collector>();

    protected override void OnUpdate()
    {
        var collector = _collector.Exists()
            ? _collector
            : throw new InvalidOperationException($"{nameof(DistanceBasedCollectorModifier)} on '{Name}' needs a collector on the same object.");
        while (true)
        {
            var first = collector.FirstCollectedEntity;
            if (!first.Exists() ||
                Vector3.Distance(first.Transform.Position, TargetManager.RequireTarget(nameof(DistanceBasedCollectorModifier)).Position) <= _distance)
            {
                return;
            }

            collector.ClearFirst();
        }
    }
}
