using Platform.Core;

namespace Vozazuzirev.Core;

/// <summary>How the positioners read a placed copy's connection points.</summary>
internal static class PieceIntervals
{
    /// <summary>
    /// The interval authored on the copy's root (<see cref="DoublePointIntervalComponent"/>), with
    /// any missing point looked up among the pivot's children; else one built on the root itself
    /// from its "beginning"/"start" and "ending"/"end" children (the root where none is named so).
    /// </summary>
    public static DoublePointInterval Of(SceneObject copy)
    {
        var authored = copy.GetComponent<DoublePointIntervalComponent>();
        if (authored.Exists())
        {
            var interval = authored.Interval;
            interval.Initialize();
            return interval;
        }

        return new DoublePointInterval(copy.Transform);
    }
}
