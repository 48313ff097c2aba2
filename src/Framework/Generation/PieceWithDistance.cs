using Platform.Core;

namespace Vozazuzirev.Core;

/// <summary>A candidate of one selection step: the template, its list position and how long ago it was last chosen.</summary>
[Serializable]
public struct PieceWithDistance
{
    public SceneObject? Template;

    /// <summary>Position of the template in the candidate list.</summary>
    public int Index;

    /// <summary>How many numbers ago the template was last chosen; 0 when it never was.</summary>
    public int Distance;
}
