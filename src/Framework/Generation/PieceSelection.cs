using Platform.Core;

namespace Vozazuzirev.Core;

/// <summary>
/// The repeat-avoiding selection of the piece selector: fills the number-to-template table up to a
/// number, drawing from a private random stream, with the global random state restored afterwards.
/// Piece numbers start again each level; the level selector, whose numbers go up to the store's
/// limit, walks list positions in bounded memory instead (<see cref="LevelSequence"/>), by the rule
/// <see cref="Rule.Level"/> names.
/// </summary>
internal static class PieceSelection
{
    /// <summary>How a selector breaks the two open choices of the scheme.</summary>
    public enum Rule
    {
        /// <summary>All used: the older half rounded down; some never used: the first of them in list order, no draw.</summary>
        Level,

        /// <summary>All used: the older half rounded up; some never used: a random one of them.</summary>
        Piece,
    }

    /// <summary>The template stored for <paramref name="number"/> (the entry at number - 1); false when not filled yet or below 1.</summary>
    public static bool TryGetStored(List<SceneObject> map, int number, out SceneObject stored)
    {
        var filled = number >= 1 && number <= map.Count;
        stored = filled ? map[number - 1] : null!;
        return filled;
    }

    /// <summary>
    /// Fills <paramref name="map"/> (number n at entry n - 1: the table is dense from 1, and a long
    /// run keeps one reference per number rather than a dictionary entry) for every number from its count + 1 up to <paramref name="number"/>
    /// with <paramref name="randomState"/> installed as the generator's state, then stores the
    /// advanced state back and restores the global one (also when the fill fails). Returns the
    /// template for <paramref name="number"/>, or null when it is below 1.
    /// </summary>
    /// <exception cref="InvalidOperationException">A number has no candidate, or a listed template is absent.</exception>
    public static SceneObject? Fill(
        List<SceneObject> map,
        Dictionary<int, int> occurrency,
        List<SpecialPiece> specials,
        List<SceneObject> ordinary,
        int number,
        Rule rule,
        ref RandomState randomState,
        List<PieceWithDistance> candidates,
        string owner)
    {
        var global = Random.State;
        Random.State = randomState;
        try
        {
            for (var i = map.Count + 1; i <= number; i++)
            {
                Gather(occurrency, specials, ordinary, i, candidates, owner);
                candidates.Sort(ByDistanceThenIndexDescending.Instance);
                var choice = candidates[Choose(candidates, rule)].Template!;
                occurrency[choice.InstanceId] = i;
                map.Add(choice);
            }
        }
        finally
        {
            randomState = Random.State;
            Random.State = global;
        }

        return TryGetStored(map, number, out var result) ? result : null;
    }

    private static void Gather(Dictionary<int, int> occurrency, List<SpecialPiece> specials, List<SceneObject> ordinary, int number, List<PieceWithDistance> candidates, string owner)
    {
        candidates.Clear();
        for (var j = 0; j < specials.Count; j++)
        {
            if (specials[j].Matches(number))
            {
                Add(candidates, specials[j].Template, occurrency, number, owner);
            }
        }

        if (candidates.Count > 0)
        {
            return;
        }

        for (var j = 0; j < ordinary.Count; j++)
        {
            Add(candidates, ordinary[j], occurrency, number, owner);
        }

        if (candidates.Count == 0)
        {
            throw new InvalidOperationException($"{owner} has nothing to choose from at number {number}: it needs at least one template.");
        }
    }

    private static void Add(List<PieceWithDistance> candidates, SceneObject? template, Dictionary<int, int> occurrency, int number, string owner)
    {
        if (!template.Exists())
        {
            throw new InvalidOperationException($"{owner} lists an absent template (candidate {candidates.Count + 1} at number {number}).");
        }

        var distance = occurrency.TryGetValue(template.InstanceId, out var last) ? number - last : 0;
        candidates.Add(new PieceWithDistance { Template = template, Index = candidates.Count, Distance = distance });
    }

    private static int Choose(List<PieceWithDistance> sorted, Rule rule)
    {
        var n = sorted.Count;
        if (sorted[n - 1].Distance != 0)
        {
            // Every candidate was chosen before: one of the longest unused.
            return Random.Range(0, rule == Rule.Level ? n / 2 : (n + 1) / 2);
        }

        if (rule == Rule.Level)
        {
            // The never-chosen candidate with the lowest list position sorts last.
            return n - 1;
        }

        var firstNeverChosen = 0;
        while (sorted[firstNeverChosen].Distance != 0)
        {
            firstNeverChosen++;
        }

        return Random.Range(firstNeverChosen, n);
    }

    /// <summary>Longest unused first; among equals, the later list position first.</summary>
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
