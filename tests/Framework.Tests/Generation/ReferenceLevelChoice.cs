using Platform.Core;
using Vozazuzirev.Core;

namespace Framework.Tests.Generation;

/// <summary>
/// The level choice as it was first written, kept here only as the measure of the walk: a table
/// entry for every level from 1, candidates sorted by how long ago each template (by identity) was
/// last chosen, the older half drawn from a private stream seeded with 501.
/// </summary>
internal sealed class ReferenceLevelChoice(List<SceneObject> levels, List<SpecialPiece> specials)
{
    private readonly List<SceneObject> map = [];
    private readonly Dictionary<int, int> occurrency = [];
    private readonly List<(SceneObject Template, int Index, int Distance)> candidates = [];
    private RandomState state = Seeded();

    public SceneObject Choose(int number)
    {
        var global = Random.State;
        Random.State = state;
        try
        {
            for (var i = map.Count + 1; i <= number; i++)
            {
                Gather(i);
                candidates.Sort((x, y) => y.Distance != x.Distance ? y.Distance.CompareTo(x.Distance) : y.Index.CompareTo(x.Index));
                var n = candidates.Count;
                var pick = candidates[n - 1].Distance != 0 ? Random.Range(0, n / 2) : n - 1;
                var choice = candidates[pick].Template;
                occurrency[choice.InstanceId] = i;
                map.Add(choice);
            }
        }
        finally
        {
            state = Random.State;
            Random.State = global;
        }

        return map[number - 1];
    }

    private void Gather(int number)
    {
        candidates.Clear();
        foreach (var special in specials)
        {
            if (special.Matches(number))
            {
                Add(special.Template!, number);
            }
        }

        if (candidates.Count == 0)
        {
            foreach (var level in levels)
            {
                Add(level, number);
            }
        }
    }

    private void Add(SceneObject template, int number) =>
        candidates.Add((template, candidates.Count, occurrency.TryGetValue(template.InstanceId, out var last) ? number - last : 0));

    private static RandomState Seeded()
    {
        var global = Random.State;
        Random.InitState(501);
        var seeded = Random.State;
        Random.State = global;
        return seeded;
    }
}
