using Platform.Core;

namespace Framework.Tests.Generation;

/// <summary>
/// Checks a run of choices against the promise of the repeat-avoiding selection: the first pass
/// uses every template once, and afterwards each choice is one of the <c>older</c> templates
/// unused for the longest time (ranked by the number at which each was last chosen).
/// </summary>
internal static class SelectionOracle
{
    /// <summary>
    /// Fails unless every choice from number <paramref name="templates"/>.Length + 1 on is among
    /// the <paramref name="older"/> longest-unused templates.
    /// </summary>
    public static void AssertDrawnFromTheOlder(IReadOnlyList<SceneObject> chosen, SceneObject[] templates, int older)
    {
        var lastUsed = new Dictionary<SceneObject, int>();
        for (var number = 1; number <= chosen.Count; number++)
        {
            var choice = chosen[number - 1];
            if (number > templates.Length)
            {
                var oldest = templates.OrderBy(t => lastUsed[t]).Take(older).ToList();
                Assert.True(oldest.Contains(choice), $"number {number}: {choice.Name} is not among the {older} longest unused ({Pieces.Names(oldest)})");
            }

            lastUsed[choice] = number;
        }

        Assert.Equal(templates.Length, lastUsed.Count);
    }

    /// <summary>Fails when a template comes back within <paramref name="window"/> numbers of its last choice.</summary>
    public static void AssertNoRepeatWithin(IReadOnlyList<SceneObject> chosen, int window)
    {
        for (var i = 0; i < chosen.Count; i++)
        {
            for (var j = 1; j <= window && i + j < chosen.Count; j++)
            {
                Assert.False(ReferenceEquals(chosen[i], chosen[i + j]), $"{chosen[i].Name} chosen at {i + 1} comes back at {i + 1 + j}, within {window}");
            }
        }
    }
}
