using Platform.Core;

namespace Vozazuzirev.Core;

/// <summary>A piece (or level) forced at chosen numbers: at <see cref="From"/>, then every <see cref="Repeat"/> numbers after it.</summary>
[Serializable]
public struct SpecialPiece
{
    /// <summary>The template to force.</summary>
    public SceneObject? Template;

    /// <summary>The first piece or level number at which the piece applies.</summary>
    public int From;

    /// <summary>The period after <see cref="From"/>; 0 means only at <see cref="From"/>.</summary>
    public int Repeat;

    /// <summary>True when the rule forces this piece at <paramref name="number"/>.</summary>
    public readonly bool Matches(int number) =>
        number >= From && (number == From || (Repeat != 0 && (number - From) % Repeat == 0));
}
