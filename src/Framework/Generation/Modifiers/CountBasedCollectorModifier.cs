using Platform.Core;

namespace Vozazuzirev.Core;

/// <summary>Keeps at most a number of collected entries: every frame, the oldest are destroyed and removed until that many remain. Destroyed entries still count.</summary>
public sealed class CountBasedCollectorModifier : Behaviour
{
    private Collector? _collector;

    [Serialized]
    private int _maxCount = 30;

    /// <summary>The most entries the collector may keep (authored).</summary>
    public int MaxCount
    {
        get => _maxCount;
        set => _maxCount = value;
    }

    /// <summary>Finds the collector on the same scene object.</summary>
    protected override void OnCreate() => _collector = GetComponent<Collector>();

    protected override void OnUpdate()
    {
        var collector = _collector.Exists()
            ? _collector
            : throw new InvalidOperationException($"{nameof(CountBasedCollectorModifier)} on '{Name}' needs a collector on the same object.");
        var entries = collector.Collection;
        while (entries.Count > _maxCount && entries.Count > 0)
        {
            collector.ClearFirst();
        }
    }
}
