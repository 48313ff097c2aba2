using Platform.Core;

namespace Vozazuzirev.Core;

/// <summary>Carries an authored <see cref="DoublePointInterval"/> on a piece, for the positioners to read.</summary>
public sealed class DoublePointIntervalComponent : Component
{
    [Serialized]
    private DoublePointInterval interval = new(null);

    /// <summary>The authored interval (without a pivot until one is authored).</summary>
    public DoublePointInterval Interval => interval;
}
