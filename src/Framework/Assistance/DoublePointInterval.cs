using System.Numerics;
using Platform.Core;

namespace Vozazuzirev.Core;

/// <summary>
/// A placed piece described by its pivot and two connection points, "beginning" and "ending";
/// generators chain pieces by putting each one's beginning on the previous one's ending.
/// </summary>
[Serializable]
public sealed class DoublePointInterval
{
    public const string DEFAULT_BEGINNING_POINT_NAME = "Beginning";
    public const string DEFAULT_ENDING_POINT_NAME = "Ending";

    private const string DEFAULT_BEGINNING_POINT_NAME_LOWERCASE = "beginning";
    private const string DEFAULT_BEGINNING_POINT_NAME_LOWERCASE_ALTERNATIVE = "start";
    private const string DEFAULT_ENDING_POINT_NAME_LOWERCASE = "ending";
    private const string DEFAULT_ENDING_POINT_NAME_LOWERCASE_ALTERNATIVE = "end";

    public Transform? Pivot;
    public Transform? Beginning;
    public Transform? Ending;

    /// <summary>Sets the pivot and finds the points among its children (see <see cref="Initialize"/>).</summary>
    public DoublePointInterval(Transform? pivot)
    {
        Pivot = pivot;
        Initialize();
    }

    /// <summary>Takes the three transforms as given; no search.</summary>
    public DoublePointInterval(Transform? pivot, Transform? beginning, Transform? ending)
    {
        Pivot = pivot;
        Beginning = beginning;
        Ending = ending;
    }

    /// <summary>World vector from the beginning point to the pivot.</summary>
    public Vector3 VectorFromBeginningToPivot => Need(Pivot).Position - Need(Beginning).Position;

    /// <summary>World vector from the pivot to the ending point.</summary>
    public Vector3 VectorFromPivotToEnding => Need(Ending).Position - Need(Pivot).Position;

    /// <summary>World distance from the beginning point to the ending point.</summary>
    public float Distance => (Need(Ending).Position - Need(Beginning).Position).Length();

    /// <summary>
    /// With a pivot and at least one point unset: walks the pivot's children in order and takes a
    /// child named "beginning" or "start" (trimmed, any case) as the beginning and "ending" or "end"
    /// as the ending, later matches replacing earlier ones and points already set; a point still
    /// unset becomes the pivot itself.
    /// </summary>
    public void Initialize()
    {
        if (!Pivot.Exists() || (Beginning.Exists() && Ending.Exists()))
        {
            return;
        }

        var children = Pivot.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            var name = child.Name.Trim().ToLowerInvariant();
            if (name is DEFAULT_BEGINNING_POINT_NAME_LOWERCASE or DEFAULT_BEGINNING_POINT_NAME_LOWERCASE_ALTERNATIVE)
            {
                Beginning = child;
            }
            else if (name is DEFAULT_ENDING_POINT_NAME_LOWERCASE or DEFAULT_ENDING_POINT_NAME_LOWERCASE_ALTERNATIVE)
            {
                Ending = child;
            }
        }

        if (!Beginning.Exists())
        {
            Beginning = Pivot;
        }

        if (!Ending.Exists())
        {
            Ending = Pivot;
        }
    }

    private static Transform Need(Transform? point) =>
        point.Exists() ? point : throw new InvalidOperationException("The interval's pivot, beginning and ending must be set before measuring it.");
}
