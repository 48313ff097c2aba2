/*
 * Checks which template a level provider returns for a level number, mostly by joining a run of
 * one-letter names into a string. Provider authors and initialises the provider, then Sequence or
 * direct Provide calls ask it for levels. Choices come from a private random stream and are
 * repeatable, so exact strings can be expected, while longer runs are checked by SelectionOracle
 * against the age rule.
 */
using Framework.Tests.Core;
using Platform.Core;
using Vozazuzirev.Core;

namespace Framework.Tests.Generation;

public sealed class LevelSelectorTests
{
    /// <summary>
    /// Sliced as Letters[..count], so a count above 16 would throw.
    /// </summary>
    private const string Letters = "ABCDEFGHIJKLMNOP";

    /// <summary>
    /// After the first pass the draw covers only the older half, count / 2 rounded down. With 2 or
    /// 3 templates that is one candidate, the longest unused, so the authored order repeats.
    /// </summary>
    [Theory]
    [InlineData("ABC", "ABCABCA")]
    [InlineData("AB", "ABABA")]
    [InlineData("A", "AAAAA")]
    public void Up_to_three_levels_are_played_in_authored_order_over_and_over(string levels, string expected)
    {
        using var engine = TestEngine.Create();
        var provider = Provider(Pieces.Straights(levels));

        Assert.Equal(expected, Sequence(provider, 1, expected.Length));
    }

    /// <summary>
    /// From is the first matching number and Repeat the distance to the next, 0 meaning no further
    /// match. From 2 with Repeat 3 puts S at levels 2, 5 and 8, and A and B alternate over the
    /// rest.
    /// </summary>
    [Theory]
    [InlineData(3, 0, "ABSA")]
    [InlineData(2, 3, "ASBASBASB")]
    [InlineData(1, 1, "SSSS")]
    public void A_matching_special_level_is_the_only_candidate_at_its_numbers(int from, int repeat, string expected)
    {
        using var engine = TestEngine.Create();
        var special = new SpecialPiece { Template = Pieces.Straight("S"), From = from, Repeat = repeat };
        var provider = Provider(Pieces.Straights("AB"), special);

        Assert.Equal(expected, Sequence(provider, 1, expected.Length));
    }

    /// <summary>
    /// Both specials match 2, 4, 6 and 8. Unused ones go first in list order, so S takes 2 and T
    /// takes 4; at 6, S has waited 4 levels against T's 2 and wins.
    /// </summary>
    [Fact]
    public void Matching_special_levels_compete_among_themselves()
    {
        using var engine = TestEngine.Create();
        var s = new SpecialPiece { Template = Pieces.Straight("S"), From = 2, Repeat = 2 };
        var t = new SpecialPiece { Template = Pieces.Straight("T"), From = 2, Repeat = 2 };
        var provider = Provider(Pieces.Straights("A"), s, t);

        Assert.Equal("ASATASAT", Sequence(provider, 1, 8));
    }

    /// <summary>
    /// With 7 templates the draw is from the 3 oldest, so 4 others must be chosen after a template
    /// before it can return: the window is (7 + 1) / 2 = 4.
    /// </summary>
    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(10)]
    public void Over_levels_1_to_1000_no_template_comes_back_within_half_the_templates_rounded_up(int count)
    {
        using var engine = TestEngine.Create();
        var templates = Pieces.Straights(Letters[..count]);
        var provider = Provider(templates);

        var chosen = Enumerable.Range(1, 1000).Select(level => provider.Provide(level)!).ToList();

        // Must come before the oracle, which looks up the last use of every template from number
        // count + 1 on and needs a complete first pass.
        Assert.Equal(Letters[..count], Pieces.Names(chosen.Take(count)));
        SelectionOracle.AssertDrawnFromTheOlder(chosen, templates, count / 2);
        SelectionOracle.AssertNoRepeatWithin(chosen, (count + 1) / 2);
    }

    [Fact]
    public void Asking_a_high_number_first_fills_every_number_before_it_and_later_asks_draw_nothing()
    {
        using var engine = TestEngine.Create();
        var inOrder = Sequence(Provider(Pieces.Straights("ABCDEF")), 1, 12);
        var provider = Provider(Pieces.Straights("ABCDEF"));
        var selector = provider.SelectorAdapter!.Selector!;

        var twelfth = provider.Provide(12);
        // Taken once level 12 is chosen; an equal state at the end shows that the repeated asks
        // drew nothing.
        var state = selector.RandomState;
        var again = Sequence(provider, 1, 12);

        Assert.Equal(inOrder[11].ToString(), twelfth!.Name);
        Assert.Equal(inOrder, again);
        Assert.Equal(state, selector.RandomState);
    }

    [Fact]
    public void The_private_stream_neither_disturbs_nor_follows_the_global_state()
    {
        using var engine = TestEngine.Create();
        var undisturbed = Sequence(Provider(Pieces.Straights("ABCDEFG")), 1, 60);
        Random.InitState(3);
        var seeded = Random.State;

        var provider = Provider(Pieces.Straights("ABCDEFG"));
        Assert.Equal(seeded, Random.State);
        var globalDraws = new List<int>();
        var chosen = new List<SceneObject>();
        for (var level = 1; level <= 60; level++)
        {
            // Global draws alternate with choices, so a leak in either direction changes one of
            // the sequences compared below.
            globalDraws.Add(Random.Range(0, 1000));
            chosen.Add(provider.Provide(level)!);
        }

        Random.InitState(3);
        var alone = Enumerable.Range(0, 60).Select(_ => Random.Range(0, 1000)).ToList();
        Assert.Equal(alone, globalDraws);
        Assert.Equal(undisturbed, Pieces.Names(chosen));
    }

    [Fact]
    public void Two_runs_with_the_same_authored_lists_meet_the_same_template_at_every_level()
    {
        static string Run()
        {
            using var engine = TestEngine.Create();
            return Sequence(Provider(Pieces.Straights("ABCDEFGH")), 1, 300);
        }

        Assert.Equal(Run(), Run());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-4)]
    public void A_level_below_1_has_no_template(int level)
    {
        using var engine = TestEngine.Create();
        var provider = Provider(Pieces.Straights("AB"));

        Assert.False(provider.Provide(level).Exists());
        // The rejected ask must not advance the selection: the first pass still starts at A.
        Assert.Equal("AB", Sequence(provider, 1, 2));
    }

    [Fact]
    public void Without_levels_there_is_nothing_to_select()
    {
        using var engine = TestEngine.Create();
        var provider = Provider([]);

        var error = Assert.Throws<InvalidOperationException>(() => provider.Provide(1));
        Assert.Contains("at least one template", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void An_absent_template_in_the_list_is_a_configuration_error()
    {
        using var engine = TestEngine.Create();
        // Level 1 would pick A, yet the ask throws: an absent entry fails the list even when its
        // turn has not come.
        var provider = Provider([Pieces.Straight("A"), null!]);

        Assert.Throws<InvalidOperationException>(() => provider.Provide(1));
    }

    [Fact]
    public void The_current_level_is_read_from_the_level_manager()
    {
        using var engine = TestEngine.Create();
        var loop = new LevelLoop();
        var provider = Provider(Pieces.Straights("ABC"));
        // Set after the provider is initialised, so the level has to be read at the time of the
        // call.
        loop.Levels.Level = 2;

        Assert.Equal("B", provider.Provide().Name);
    }

    [Fact]
    public void Level_selection_cannot_be_reset()
    {
        using var engine = TestEngine.Create();
        var provider = Provider(Pieces.Straights("AB"));

        Assert.Throws<NotImplementedException>(provider.ResetState);
        Assert.Throws<NotImplementedException>(provider.SelectorAdapter!.Selector!.Reset);
        Assert.Throws<NotImplementedException>(provider.SelectorAdapter.Reset);
    }

    [Fact]
    public void Initialising_the_shared_adapter_again_makes_a_fresh_selector()
    {
        using var engine = TestEngine.Create();
        var provider = Provider(Pieces.Straights("ABCD"));
        var first = provider.SelectorAdapter!.Selector;

        provider.Initialize();

        Assert.NotSame(first, provider.SelectorAdapter.Selector);
        Assert.Equal("ABCD", Sequence(provider, 1, 4));
    }

    /// <summary>A provider over the lists, with a fresh selector asset, initialised.</summary>
    internal static LevelProvider Provider(IEnumerable<SceneObject> levels, params SpecialPiece[] specials)
    {
        var provider = new SceneObject("levels").AddComponent<LevelProvider>();
        provider.Levels.AddRange(levels);
        provider.SpecialLevels.AddRange(specials);
        // One asset per provider, because Initialize replaces the selector held by its adapter and
        // would swap it under another provider sharing the asset.
        provider.SelectorAdapter = Asset.Create<LevelSelectorAdapter>();
        provider.Initialize();
        return provider;
    }

    /// <summary>
    /// Both ends are inclusive. The query is lazy, so levels are asked in rising order while Names
    /// joins them.
    /// </summary>
    private static string Sequence(LevelProvider provider, int from, int to) =>
        Pieces.Names(Enumerable.Range(from, to - from + 1).Select(level => provider.Provide(level)));
}
