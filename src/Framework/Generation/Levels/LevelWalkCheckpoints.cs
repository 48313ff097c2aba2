using System.Buffers.Binary;
using Platform.Core;

namespace Vozazuzirev.Core;

/// <summary>
/// Stored points of the level walk (<see cref="LevelSequence"/>) for lists of distinct level
/// templates without special levels, every <see cref="Spacing"/> levels up to the last level the
/// store can hold: the private stream's state and the templates' order from the longest unused.
/// From the latest point at or below a level, the walk to it is at most <see cref="Spacing"/> steps,
/// whatever the level number. Made by tools/LevelWalkTable (which walks every step from level 1)
/// and read from the embedded resource level-walk.bin; list lengths it does not hold walk from the
/// start, as they always did.
/// </summary>
internal static class LevelWalkCheckpoints
{
    /// <summary>Levels between two stored points.</summary>
    public const int Spacing = 1 << 24;

    /// <summary>The list lengths the table holds.</summary>
    public const int FewestTemplates = 2;

    public const int MostTemplates = 32;

    private const string ResourceName = "Vozazuzirev.Generation.Levels.level-walk.bin";
    private static readonly byte[] Magic = "LWC1"u8.ToArray();

    private static readonly Lazy<Table?> Shipped = new(Load);

    /// <summary>
    /// The latest stored point <paramref name="at"/> with <paramref name="after"/> &lt; at ≤
    /// <paramref name="number"/> for <paramref name="templates"/> distinct templates walked from
    /// <paramref name="seed"/>; false when there is none (or no table).
    /// </summary>
    public static bool TryFind(RandomState seed, int templates, int after, int number, out int at, out RandomState state, out int[] order)
    {
        at = 0;
        state = default;
        order = [];
        var table = Shipped.Value;
        if (table is null || table.Seed != seed || !table.Points.TryGetValue(templates, out var points))
        {
            return false;
        }

        var k = Math.Min(number / table.Spacing, points.Count);
        if (k == 0 || (long)k * table.Spacing <= after)
        {
            return false;
        }

        at = k * table.Spacing;
        (state, order) = points[k - 1];
        return true;
    }

    /// <summary>Writes the table for every list length from <see cref="FewestTemplates"/> to <see cref="MostTemplates"/>: each point walked step by step.</summary>
    public static void Write(Stream output, RandomState seed, Func<int, List<(RandomState State, int[] Order)>> walk)
    {
        using var writer = new BinaryWriter(output);
        writer.Write(Magic);
        writer.Write(Spacing);
        writer.Write(seed.S0);
        writer.Write(seed.S1);
        writer.Write(seed.S2);
        writer.Write(seed.S3);
        writer.Write(MostTemplates - FewestTemplates + 1);
        for (var m = FewestTemplates; m <= MostTemplates; m++)
        {
            var points = walk(m);
            writer.Write(m);
            writer.Write(points.Count);
            foreach (var (state, order) in points)
            {
                writer.Write(state.S0);
                writer.Write(state.S1);
                writer.Write(state.S2);
                writer.Write(state.S3);
                foreach (var key in order)
                {
                    writer.Write((byte)key);
                }
            }
        }
    }

    /// <summary>The points of the level walk over <paramref name="templates"/> distinct templates, walked step by step from <paramref name="seed"/>.</summary>
    public static List<(RandomState State, int[] Order)> Walk(RandomState seed, int templates)
    {
        var keys = Enumerable.Range(0, templates).ToArray();
        var sequence = new LevelSequence(seed) { UseCheckpoints = false };
        var points = new List<(RandomState, int[])>();
        for (var at = (long)Spacing; at <= int.MaxValue; at += Spacing)
        {
            sequence.Choose((int)at, keys, [], [], "the level walk table");
            points.Add((sequence.State, sequence.OrderByAge()));
        }

        return points;
    }

    private static Table? Load()
    {
        using var stream = typeof(LevelWalkCheckpoints).Assembly.GetManifestResourceStream(ResourceName);
        if (stream is null)
        {
            return null;
        }

        var bytes = new byte[stream.Length];
        stream.ReadExactly(bytes);
        return Parse(bytes);
    }

    // A table that does not read is no table: the walk then goes from the start, slower but the same.
    private static Table? Parse(byte[] bytes)
    {
        try
        {
            if (bytes.Length < 4 || !bytes.AsSpan(0, 4).SequenceEqual(Magic))
            {
                return null;
            }

            var at = 4;
            int Int()
            {
                var value = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(at));
                at += 4;
                return value;
            }

            uint UInt() => unchecked((uint)Int());
            var spacing = Int();
            var seed = new RandomState(UInt(), UInt(), UInt(), UInt());
            var shapes = Int();
            var table = new Table(spacing, seed);
            for (var s = 0; s < shapes; s++)
            {
                var m = Int();
                var count = Int();
                var points = new List<(RandomState, int[])>(count);
                for (var k = 0; k < count; k++)
                {
                    var state = new RandomState(UInt(), UInt(), UInt(), UInt());
                    var order = new int[m];
                    for (var j = 0; j < m; j++)
                    {
                        order[j] = bytes[at++];
                    }

                    points.Add((state, order));
                }

                table.Points[m] = points;
            }

            return at == bytes.Length ? table : null;
        }
        catch (Exception e) when (e is ArgumentOutOfRangeException or IndexOutOfRangeException)
        {
            return null;
        }
    }

    private sealed class Table(int spacing, RandomState seed)
    {
        public int Spacing { get; } = spacing;

        public RandomState Seed { get; } = seed;

        public Dictionary<int, List<(RandomState State, int[] Order)>> Points { get; } = [];
    }
}
