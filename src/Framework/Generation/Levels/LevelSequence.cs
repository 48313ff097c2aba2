using System.Numerics;
using Platform.Core;

namespace Vozazuzirev.Core;

/// <summary>
/// The level choice as a walk over list positions: which position of the level list (or of the
/// special levels) plays at each level number. Level n's choice depends on every choice before it
/// (the older half of the templates, drawn from one private random stream), so the walk keeps only
/// what the next step needs: the stream's state, when each position was last chosen and the
/// positions from the longest unused, plus the last <see cref="RecentCapacity"/> choices. Its memory
/// is bounded by the list lengths whatever the level number, and a step costs a few nanoseconds, so
/// even the last level the store can hold is reached without a table per level.
/// </summary>
/// <remarks>
/// The choice keys on list position, not on the template object, so a template can be built only
/// when its position is first chosen. A template object listed at two positions (or as an ordinary
/// and a special level) counts as one, as it did when the choice keyed on identity: the caller
/// passes each position's key, the first position that holds the same object.
/// </remarks>
internal sealed class LevelSequence
{
    /// <summary>How many of the latest choices are kept, so a level asked again (a restart, the one before) costs nothing.</summary>
    public const int RecentCapacity = 256;

    private readonly RandomState seed;
    private readonly int[] recent = new int[RecentCapacity];

    private RandomState state;
    private int level;
    private int recentFrom = 1;
    private int[] last = [];
    // The ordinary keys chosen so far, oldest first, in a ring: logical entry j at (head + j) & mask.
    private int[] byAge = [];
    private int head;
    private int mask;
    private int usedOrdinary;
    private int[] ordinaryKeys = [];
    private int[] specialKeys = [];
    private bool plain;
    private PieceWithDistance[] candidates = [];

    /// <param name="seed">The private stream's state before level 1.</param>
    public LevelSequence(RandomState seed)
    {
        this.seed = seed;
        state = seed;
    }

    /// <summary>Jump ahead through the stored points of the walk where they apply (off only to make them).</summary>
    public bool UseCheckpoints { get; init; } = true;

    /// <summary>The last level number walked to (0 before the first choice).</summary>
    public int Level => level;

    /// <summary>Steps walked since the start: the work the choices cost (a test's step budget reads it).</summary>
    public long Steps { get; private set; }

    /// <summary>The private stream's state after <see cref="Level"/>.</summary>
    public RandomState State => state;

    /// <summary>Memory the walk holds, in list entries: bounded by the lists, whatever the level number.</summary>
    public int HeldEntries => last.Length + byAge.Length + ordinaryKeys.Length + specialKeys.Length + candidates.Length + recent.Length;

    /// <summary>
    /// The position chosen at <paramref name="number"/> (≥ 1): an ordinary position 0..ordinary-1,
    /// or ordinary + s for the special level at position s. <paramref name="ordinary"/>[p] and
    /// <paramref name="special"/>[s] are the positions' keys (the key of the first position holding
    /// the same template, counting ordinary positions first); <paramref name="specials"/> are the
    /// special levels' rules. The lists must stay the same between calls, or the walk starts again.
    /// </summary>
    /// <exception cref="InvalidOperationException">A number has no candidate (no ordinary level and no special one matching).</exception>
    public int Choose(int number, int[] ordinary, int[] special, List<SpecialPiece> specials, string owner)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(number, 1);
        if (!SameLists(ordinary, special))
        {
            Restart(ordinary, special);
        }

        if (number <= level && number >= recentFrom && level - number < RecentCapacity)
        {
            return recent[(number - 1) % RecentCapacity];
        }

        if (number <= level)
        {
            Restart(ordinary, special);
        }

        while (level < number)
        {
            if (plain && usedOrdinary == ordinaryKeys.Length)
            {
                if (specials.Count == 0)
                {
                    Resume(number);
                }

                WalkPlain(number, specials);
                if (level == number)
                {
                    break;
                }
            }

            // A special level, or one of the first levels, or lists that name one template twice.
            var global = Random.State;
            Random.State = state;
            try
            {
                var next = level + 1;
                recent[(next - 1) % RecentCapacity] = Step(next, specials, owner);
                level = next;
                Steps++;
            }
            finally
            {
                state = Random.State;
                Random.State = global;
            }
        }

        return recent[(number - 1) % RecentCapacity];
    }

    // Jumps to the latest stored point of the walk at or below number when it is ahead of where the
    // walk stands (see LevelWalkCheckpoints): only for distinct ordinary levels and no special ones.
    private void Resume(int number)
    {
        if (!UseCheckpoints || !LevelWalkCheckpoints.TryFind(seed, ordinaryKeys.Length, level, number, out var at, out var stream, out var order))
        {
            return;
        }

        var n = ordinaryKeys.Length;
        head = 0;
        for (var j = 0; j < n; j++)
        {
            byAge[j] = order[j];

            // Only the order of the last choices matters from here on; these levels keep it.
            last[order[j]] = at - (n - 1 - j);
        }

        state = stream;
        level = at;
        recent[(at - 1) % RecentCapacity] = order[n - 1];
        recentFrom = at;
    }

    private bool SameLists(int[] ordinary, int[] special) =>
        ordinary.AsSpan().SequenceEqual(ordinaryKeys) && special.AsSpan().SequenceEqual(specialKeys);

    private void Restart(int[] ordinary, int[] special)
    {
        ordinaryKeys = (int[])ordinary.Clone();
        specialKeys = (int[])special.Clone();
        last = new int[ordinary.Length + special.Length];
        byAge = new int[(int)BitOperations.RoundUpToPowerOf2((uint)Math.Max(1, ordinary.Length))];
        mask = byAge.Length - 1;
        head = 0;
        candidates = new PieceWithDistance[Math.Max(ordinary.Length, special.Length)];
        usedOrdinary = 0;
        state = seed;
        level = 0;
        recentFrom = 1;

        // Distinct ordinary templates let a step move one position to the young end of the age
        // list instead of sorting the candidates.
        plain = true;
        for (var p = 0; p < ordinary.Length; p++)
        {
            plain &= ordinary[p] == p;
        }
    }

    private int Step(int number, List<SpecialPiece> specials, string owner)
    {
        var matching = 0;
        for (var s = 0; s < specials.Count; s++)
        {
            if (specials[s].Matches(number))
            {
                candidates[matching] = new PieceWithDistance { Index = matching, Distance = Distance(specialKeys[s], number) };
                matching++;
            }
        }

        int chosen;
        if (matching > 0)
        {
            chosen = SpecialAt(specials, number, ChooseSorted(matching));
        }
        else if (ordinaryKeys.Length == 0)
        {
            throw new InvalidOperationException($"{owner} has nothing to choose from at number {number}: it needs at least one template.");
        }
        else if (plain)
        {
            chosen = PlainOrdinary();
        }
        else
        {
            for (var p = 0; p < ordinaryKeys.Length; p++)
            {
                candidates[p] = new PieceWithDistance { Index = p, Distance = Distance(ordinaryKeys[p], number) };
            }

            chosen = ChooseSorted(ordinaryKeys.Length);
        }

        var key = chosen < ordinaryKeys.Length ? ordinaryKeys[chosen] : specialKeys[chosen - ordinaryKeys.Length];
        Mark(key, number);
        return chosen;
    }

    private int Distance(int key, int number) => last[key] == 0 ? 0 : number - last[key];

    // The candidate's position in the special list, as the chosen position's code (ordinary + s).
    private int SpecialAt(List<SpecialPiece> specials, int number, int candidate)
    {
        var seen = 0;
        for (var s = 0; s < specials.Count; s++)
        {
            if (specials[s].Matches(number) && seen++ == candidate)
            {
                return ordinaryKeys.Length + s;
            }
        }

        throw new InvalidOperationException("unreachable: the candidate was counted among the matching specials");
    }

    // Distinct ordinary positions, oldest first in byAge: the never-chosen come after the chosen, and
    // among them the lowest position is taken first (no draw); once all were chosen, one of the
    // older half is drawn.
    private int PlainOrdinary()
    {
        var n = ordinaryKeys.Length;
        if (usedOrdinary < n)
        {
            for (var p = 0; p < n; p++)
            {
                if (last[p] == 0)
                {
                    return p;
                }
            }
        }

        return byAge[(head + Random.Range(0, n / 2)) & mask];
    }

    // The steps of distinct ordinary levels, all chosen before, up to number or the first level a
    // special claims: each draws one of the older half from the private stream, closes its gap by
    // moving the older ones up one (fewer than half the list) and puts it at the young end. Kept in
    // locals: this loop is what walking to a level in the billions costs.
    private void WalkPlain(int number, List<SpecialPiece> specials)
    {
        var n = ordinaryKeys.Length;
        var half = n / 2;
        var ring = byAge;
        var ringMask = mask;
        var ringHead = head;
        var stream = state;
        var at = level;
        while (at < number && !Claimed(specials, at + 1))
        {
            at++;
            var r = Random.Range(ref stream, 0, half);
            var key = ring[(ringHead + r) & ringMask];
            for (var j = r; j > 0; j--)
            {
                ring[(ringHead + j) & ringMask] = ring[(ringHead + j - 1) & ringMask];
            }

            ringHead = (ringHead + 1) & ringMask;
            ring[(ringHead + n - 1) & ringMask] = key;
            last[key] = at;
            recent[(at - 1) & (RecentCapacity - 1)] = key;
        }

        Steps += at - level;
        level = at;
        head = ringHead;
        state = stream;
    }

    /// <summary>The order of the ordinary keys from the longest unused (a stored point of the walk).</summary>
    internal int[] OrderByAge()
    {
        var order = new int[usedOrdinary];
        for (var j = 0; j < usedOrdinary; j++)
        {
            order[j] = byAge[(head + j) & mask];
        }

        return order;
    }

    private static bool Claimed(List<SpecialPiece> specials, int number)
    {
        for (var s = 0; s < specials.Count; s++)
        {
            if (specials[s].Matches(number))
            {
                return true;
            }
        }

        return false;
    }

    // The general step, as the sorted candidates: longest unused first, among equals the later
    // list position first; then the draw (or the first never-chosen) as for the plain lists.
    private int ChooseSorted(int n)
    {
        Array.Sort(candidates, 0, n, ByDistanceThenIndexDescending.Instance);
        int pick;
        if (candidates[n - 1].Distance != 0)
        {
            pick = Random.Range(0, n / 2);
        }
        else
        {
            pick = n - 1;
        }

        return candidates[pick].Index;
    }

    private void Mark(int key, int number)
    {
        var wasUsed = last[key] != 0;
        last[key] = number;
        if (key >= ordinaryKeys.Length)
        {
            return;
        }

        // Keep the ordinary keys in age order: the chosen one moves to the young end.
        if (wasUsed)
        {
            var at = 0;
            while (byAge[(head + at) & mask] != key)
            {
                at++;
            }

            for (var j = at; j < usedOrdinary - 1; j++)
            {
                byAge[(head + j) & mask] = byAge[(head + j + 1) & mask];
            }

            byAge[(head + usedOrdinary - 1) & mask] = key;
        }
        else
        {
            byAge[(head + usedOrdinary++) & mask] = key;
        }
    }

    private sealed class ByDistanceThenIndexDescending : IComparer<PieceWithDistance>
    {
        public static readonly ByDistanceThenIndexDescending Instance = new();

        public int Compare(PieceWithDistance x, PieceWithDistance y)
        {
            var byDistance = y.Distance.CompareTo(x.Distance);
            return byDistance != 0 ? byDistance : y.Index.CompareTo(x.Index);
        }
    }
}
