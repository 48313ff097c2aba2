using System.Numerics;

/// <summary>
/// One fixed throw a player could repeat on every leg: the same drag each time, which moves the
/// bend point by <see cref="Offset"/> (world units: x sideways, y up) from where it rests, halfway
/// between the frisbee and the catcher. <see cref="Grid"/> is the set a level is measured against:
/// a level a single one of them wins asks nothing of the player but to repeat it.
/// </summary>
/// <param name="Name">Short label for reports, e.g. "left 1.6" or "lob 2.5".</param>
/// <param name="Offset">Where the drag puts the bend point, relative to its resting place.</param>
public readonly record struct ConstantThrow(string Name, Vector2 Offset)
{
    /// <summary>No drag at all: straight at each team-mate.</summary>
    public static readonly ConstantThrow Straight = new("straight", Vector2.Zero);

    /// <summary>
    /// Straight, four bends to each side, two lobs and two bent lobs to each side: the throws a
    /// player who found one that works would keep repeating.
    /// </summary>
    public static readonly IReadOnlyList<ConstantThrow> Grid =
    [
        Straight,
        Bend(-0.8f), Bend(-1.6f), Bend(-2.6f), Bend(-3.6f),
        Bend(0.8f), Bend(1.6f), Bend(2.6f), Bend(3.6f),
        new("lob 1.3", new Vector2(0f, 1.3f)),
        new("lob 2.5", new Vector2(0f, 2.5f)),
        BentLob(-1.6f, 1.5f), BentLob(-3f, 2.5f),
        BentLob(1.6f, 1.5f), BentLob(3f, 2.5f),
    ];

    private static ConstantThrow Bend(float x) =>
        new(FormattableString.Invariant($"{(x < 0f ? "left" : "right")} {MathF.Abs(x):0.0}"), new Vector2(x, 0f));

    private static ConstantThrow BentLob(float x, float y) =>
        new(FormattableString.Invariant($"lob {(x < 0f ? "left" : "right")} {MathF.Abs(x):0.0}/{y:0.0}"), new Vector2(x, y));
}
