using System.Numerics;
using Platform.Core;

namespace Vozazuzirev.Core;

/// <summary>
/// Generates ahead of the tracked target (<see cref="TargetManager"/>): every frame, pieces are
/// added until the manager's end point is at least <see cref="Distance"/> from the target.
/// </summary>
public sealed class EndlessGenerationManagerModifier : GenerationManagerModifier
{
    private const float _MAX_REASONABLE_DISTANCE = 10000f;

    // An end point that moves less than this per piece counts as not moving (1e-4 world units).
    private const float MINIMUM_ADVANCE_SQUARED = 1e-8f;

    [Serialized]
    private float _distance = 100f;

    private bool reportedStall;

    /// <summary>How far ahead of the target the end point is kept, in world units; set values are clamped to 0..10000.</summary>
    public float Distance
    {
        get => _distance;
        set => _distance = Math.Clamp(value, 0f, _MAX_REASONABLE_DISTANCE);
    }

    /// <summary>
    /// Generates while the end point is nearer than <see cref="Distance"/> to the target. A piece
    /// that leaves the end point where it was (its beginning and ending coincide) would never end
    /// the loop: generation then stops for this frame, and the first time this is logged.
    /// </summary>
    protected override void OnUpdate()
    {
        var manager = RequireManager();
        var end = manager.EndPoint.Position;
        while (Enabled && Vector3.Distance(end, TargetManager.RequireTarget(nameof(EndlessGenerationManagerModifier)).Position) < _distance)
        {
            manager.Generate();
            var next = manager.EndPoint.Position;
            if (Vector3.DistanceSquared(next, end) <= MINIMUM_ADVANCE_SQUARED)
            {
                if (!reportedStall)
                {
                    reportedStall = true;
                    Log.Warn($"Endless generation on '{Name}' placed a piece that does not move the end point; it waits for the next frame.");
                }

                return;
            }

            end = next;
        }
    }
}
