using System.Numerics;
using Platform.Core;
using Platform.UI.Panels;
using Vozazuzirev.Core;

/// <summary>
/// Writes how far its object has come into the level progress panel's fill: the distance from
/// where the object was on its first frame, over the distance from there to the level's last
/// target. The ratio is not clamped here; the panel's bar shows at most a full bar. Works while
/// the panel or the targets' last position is missing, and fills once both are there.
/// </summary>
public sealed class FrisbeeProgressBar : Behaviour
{
    // Below this squared length a vector counts as zero, the same tolerance as vector equality elsewhere.
    private const float ZERO_SQUARED = 1e-10f;

    private LevelProgressPanel? progressPanel;
    private Vector3 startPos;
    private Vector3 endPos;

    /// <summary>The ratio written last (not clamped: above 1 once the object is farther from its start than the last target is); 0 before the first write.</summary>
    public float Fill { get; private set; }

    /// <summary>Remembers the start and finds the panel.</summary>
    protected override void OnStart()
    {
        startPos = Transform.Position;
        progressPanel = PanelManager.Get<LevelProgressPanel>();
    }

    /// <summary>Fetches what is missing, then writes the fill.</summary>
    protected override void OnUpdate()
    {
        if (!progressPanel.Exists())
        {
            progressPanel = PanelManager.Get<LevelProgressPanel>();
        }

        // A zero end means the last target's place is not read yet; the level files keep a last
        // team-mate off the origin, so a real end is never taken for none.
        if (endPos.LengthSquared() < ZERO_SQUARED)
        {
            var targets = TargetsContainer.Instance;
            if (targets.Exists())
            {
                endPos = targets.LastTargetPosition;
            }
        }

        // With the end on the start there is no way to cover: a fill would be 0/0 or infinite.
        var span = Vector3.Distance(startPos, endPos);
        if (progressPanel.Exists() && span * span >= ZERO_SQUARED)
        {
            Fill = Vector3.Distance(Transform.Position, startPos) / span;
            progressPanel.Fill = Fill;
        }
    }
}
