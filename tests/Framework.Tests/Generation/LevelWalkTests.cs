/*
 * Compares the level choice with ReferenceLevelChoice, which keeps an entry per level, and checks
 * the shortcuts that let the walk avoid doing so. The provider and the reference are built over
 * the same template objects, so results can be compared by identity. Further tests cover the
 * stored points used to reach far levels, and level lists that are built on demand or replaced
 * while in use.
 */
using Framework.Tests.Core;
using Platform.Core;
using Vozazuzirev.Core;

namespace Framework.Tests.Generation;

/// <summary>
/// The level choice walks list positions in bounded memory and meets the template the first
/// table-per-level choice gave at every level; the last level the store can hold is reached
/// through the stored points in a bounded number of steps.
/// </summary>
public sealed class LevelWalkTests
{
    /// <summary>
    /// The last rows cover shared identity: in ABACD the uses of A at either position count for
    /// both, and in ABCDEF a C chosen as a special at 2, 11, 20 and so on also becomes the youngest
    /// among the ordinary levels.
    /// </summary>
    public static TheoryData<string, string, int, int> Shapes => new()
    {
        // ordinary letters (a repeated letter is the same template twice), special letters, from, repeat
        { "ABCDEFGHIJKLMNOPQRSTUVW", "", 0, 0 },
        { "AB", "", 0, 0 },
        { "ABC", "", 0, 0 },
        { "ABCDEFG", "", 0, 0 },
        { "ABCDEFGHIJ", "S", 4, 7 },
        { "ABCDE", "ST", 3, 5 },
        { "ABACD", "", 0, 0 },
        { "ABCDEF", "C", 2, 9 },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Over_the_first_100000_levels_the_walk_meets_the_table_choice_at_every_level(string ordinary, string special, int from, int repeat)
    {
        using var engine = TestEngine.Create();
        var templates = new Dictionary<char, SceneObject>();
        // Returns one object per letter, creating it on first use. Without this, a repeated letter
        // or a special that is also an ordinary level would be a different template with its own
        // age.
        SceneObject Of(char letter) => templates.TryGetValue(letter, out var t) ? t : templates[letter] = Pieces.Plain(letter.ToString());
        var levels = ordinary.Select(Of).ToList();
        var specials = special.Select(letter => new SpecialPiece { Template = Of(letter), From = from, Repeat = repeat }).ToList();
        var provider = Provider(levels, specials);
        var reference = new ReferenceLevelChoice(levels, specials);

        for (var level = 1; level <= 100_000; level++)
        {
            var expected = reference.Choose(level);
            var chosen = provider.Provide(level);
            // Compared by hand so that the message is built only on a mismatch, not 100,000 times.
            if (!ReferenceEquals(expected, chosen))
            {
                Assert.Fail($"level {level}: the walk chose {chosen?.Name}, the table {expected.Name}");
            }
        }
    }

    [Fact]
    public void Levels_asked_out_of_order_meet_the_same_templates_as_in_order()
    {
        using var engine = TestEngine.Create();
        var levels = Pieces.Straights("ABCDEFG").ToList();
        var reference = new ReferenceLevelChoice(levels, []);
        var provider = Provider(levels, []);

        // Mixes forward jumps with steps back, both near (5000 to 4999) and far (70,000 to 3), so
        // earlier levels must be recoverable after the walk has passed them.
        foreach (var level in new[] { 5000, 12, 4999, 4745, 1, 70_000, 69_999, 3 })
        {
            Assert.Same(reference.Choose(level), provider.Provide(level));
        }
    }

    [Fact]
    public void The_last_level_the_store_can_hold_is_chosen_within_a_step_budget_and_a_bounded_walk()
    {
        using var engine = TestEngine.Create();
        var provider = Provider(Pieces.Straights("ABCDEFGHIJKLMNOPQRSTUVW").ToList(), []);
        var selector = provider.SelectorAdapter!.Selector!;

        var chosen = provider.Provide(int.MaxValue);
        var again = provider.Provide(int.MaxValue - 1);

        Assert.True(chosen.Exists());
        Assert.True(again.Exists());
        var walk = selector.Sequence!;
        // Still at the top after the ask for the level below, so that ask did not leave the walk
        // at a lower level.
        Assert.Equal(int.MaxValue, walk.Level);
        // Walking from level 1 would take about two billion steps; the budget holds only if the
        // walk starts from a stored point.
        Assert.InRange(walk.Steps, 1, 2L * LevelWalkCheckpoints.Spacing);
        Assert.InRange(walk.HeldEntries, 1, 1000);
    }

    [Theory]
    [InlineData(23)]
    [InlineData(2)]
    [InlineData(7)]
    public void A_stored_point_is_where_the_walk_from_level_1_arrives(int templates)
    {
        var seed = LevelProvider.LevelSelector.SeedState();
        var keys = Enumerable.Range(0, templates).ToArray();
        // Stored points are switched off so that the walk computes the expected values itself
        // instead of reading the table under test.
        var walked = new LevelSequence(seed) { UseCheckpoints = false };
        walked.Choose(LevelWalkCheckpoints.Spacing, keys, [], [], "test");

        Assert.True(LevelWalkCheckpoints.TryFind(seed, templates, 0, LevelWalkCheckpoints.Spacing, out var at, out var state, out var order));
        Assert.Equal(LevelWalkCheckpoints.Spacing, at);
        // Resuming needs both the random state and the order by age, since each pick is a draw
        // from the older half. A change to the seed or to the pick rule shows up here as a
        // mismatch.
        Assert.Equal(walked.State, state);
        Assert.Equal(walked.OrderByAge(), order);
    }

    [Fact]
    public void Templates_listed_on_demand_are_built_only_when_their_level_first_comes_up()
    {
        using var engine = TestEngine.Create();
        var built = new List<int>();
        var provider = new SceneObject("levels").AddComponent<LevelProvider>();
        provider.ListOnDemand(5, i =>
        {
            built.Add(i);
            return Pieces.Plain(((char)('A' + i)).ToString());
        });
        provider.SelectorAdapter = Asset.Create<LevelSelectorAdapter>();
        provider.Initialize();

        Assert.Equal("C", provider.Provide(3)!.Name);
        // Levels 1 and 2 were passed on the way to 3, yet only position 2 was built: the walk
        // works on positions and needs no objects.
        Assert.Equal([2], built);
        var second = provider.Provide(2);
        Assert.Same(second, provider.Provide(2));
        Assert.Equal([2, 1], built);

        var eager = Provider(Pieces.Straights("ABCDE").ToList(), []);
        Assert.Equal(Pieces.Names(Enumerable.Range(1, 400).Select(eager.Provide)), Pieces.Names(Enumerable.Range(1, 400).Select(provider.Provide)));
        // Levels 1, 4 and 5 of the first pass build positions 0, 3 and 4; the remaining asks up to
        // 400 reuse the built templates.
        Assert.Equal([2, 1, 0, 3, 4], built);
    }

    [Fact]
    public void Replaced_levels_are_chosen_as_a_fresh_start_with_them_would_and_the_built_ones_are_handed_back()
    {
        using var engine = TestEngine.Create();
        var provider = new SceneObject("levels").AddComponent<LevelProvider>();
        provider.ListOnDemand(3, i => Pieces.Plain(((char)('A' + i)).ToString()));
        provider.SelectorAdapter = Asset.Create<LevelSelectorAdapter>();
        provider.Initialize();
        var a = provider.Provide(1)!;
        var c = provider.Provide(3)!;
        Assert.Equal("A", a.Name);

        var old = provider.ReplaceLevels(4, i => Pieces.Plain(((char)('W' + i)).ToString()));

        // Position 1 was never asked for, so it was never built and is not handed back.
        Assert.Equal([a, c], old);
        var fresh = Provider(Pieces.Straights("WXYZ").ToList(), []);
        // The provider had already chosen up to level 3, so this matches only if the replacement
        // also drops the earlier choices and ages.
        Assert.Equal(Pieces.Names(Enumerable.Range(1, 60).Select(fresh.Provide)), Pieces.Names(Enumerable.Range(1, 60).Select(provider.Provide)));
    }

    private static LevelProvider Provider(List<SceneObject> levels, List<SpecialPiece> specials) => LevelSelectorTests.Provider(levels, [.. specials]);
}
