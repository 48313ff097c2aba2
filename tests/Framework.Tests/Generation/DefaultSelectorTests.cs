/*
 * Pins down which piece a DefaultProvider hands out next: the first pass, the draw from the older
 * half after it, special pieces, the seed and the piece number. A test creates the engine, then
 * usually a LevelLoop for the level manager the selector needs, and only then a provider through
 * the Provider helper, which ends in Initialize. Picks asks that provider for pieces and joins
 * their one-letter names, so a sequence of choices can be compared as a string. Picks also
 * advances the provider, so comparing two sequences from the start takes two providers or a reset.
 */
using Framework.Tests.Core;
using Platform.Core;
using Vozazuzirev.Core;

namespace Framework.Tests.Generation;

public sealed class DefaultSelectorTests
{
    private const string Letters = "ABCDEFGHIJ";

    [Fact]
    public void The_first_three_picks_of_three_pieces_are_a_permutation_and_the_fourth_is_one_of_the_two_oldest()
    {
        using var engine = TestEngine.Create();
        var loop = new LevelLoop();
        var firstPasses = new HashSet<string>();
        for (var seed = 1; seed <= 40; seed++)
        {
            // With same levels kept, the level number is the seed, so the loop tries 40 different
            // draws.
            loop.Levels.Level = seed;
            var picks = Picks(Provider(Pieces.Straights("ABC"), keepSameLevels: true), 4);

            Assert.Equal("ABC", string.Concat(picks[..3].Order()));
            // The older half of three pieces, rounded up, is two, and those are the first two
            // picks. After a first pass of BCA the fourth pick is B or C, not A.
            Assert.Contains(picks[3], picks[..2]);
            firstPasses.Add(picks[..3]);
        }

        // Unlike the level selection, the never-chosen piece is drawn, not taken in list order.
        Assert.True(firstPasses.Count > 1, "every seed gave the first pass in the same order");
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(7)]
    public void Over_1000_pieces_each_pick_after_the_first_pass_comes_from_the_older_half_rounded_up(int count)
    {
        using var engine = TestEngine.Create();
        _ = new LevelLoop();
        var templates = Pieces.Straights(Letters[..count]);
        var provider = Provider(templates);

        var chosen = Enumerable.Range(0, 1000).Select(_ => provider.Provide()).ToList();

        Assert.Equal(Letters[..count], string.Concat(Pieces.Names(chosen.Take(count)).Order()));
        // For 5 pieces (5 + 1) / 2 gives a pool of 3. For 2 pieces the pool is 1, so the two
        // strictly alternate after the first pass.
        SelectionOracle.AssertDrawnFromTheOlder(chosen, templates, (count + 1) / 2);
        // A pool of the older half leaves out the count / 2 newest picks, 2 of 5 or 3 of 7, so
        // none of those can come straight back.
        SelectionOracle.AssertNoRepeatWithin(chosen, count / 2);
    }

    [Fact]
    public void A_single_piece_is_every_pick()
    {
        using var engine = TestEngine.Create();
        _ = new LevelLoop();

        Assert.Equal("AAAAAA", Picks(Provider(Pieces.Straights("A")), 6));
    }

    [Fact]
    public void A_special_piece_from_1_repeating_every_10_takes_pieces_1_11_21_and_31()
    {
        using var engine = TestEngine.Create();
        _ = new LevelLoop();
        var special = new SpecialPiece { Template = Pieces.Straight("S"), From = 1, Repeat = 10 };
        var picks = Picks(Provider(Pieces.Straights("ABC"), false, special), 35);

        for (var i = 0; i < picks.Length; i++)
        {
            // Index i is piece i + 1, so S is expected at indexes 0, 10, 20 and 30 and nowhere
            // else.
            Assert.Equal(i % 10 == 0, picks[i] == 'S');
        }
    }

    [Fact]
    public void With_same_levels_kept_a_level_always_gets_the_same_pieces()
    {
        using var engine = TestEngine.Create();
        var loop = new LevelLoop();
        loop.Levels.Level = 4;

        var first = Picks(Provider(Pieces.Straights("ABCDE"), keepSameLevels: true), 30);
        var second = Picks(Provider(Pieces.Straights("ABCDE"), keepSameLevels: true), 30);

        Assert.Equal(first, second);
    }

    [Fact]
    public void Inside_a_level_copy_the_copy_s_level_number_is_the_seed()
    {
        using var engine = TestEngine.Create();
        var loop = new LevelLoop();
        loop.Levels.Level = 4;
        // The loop stays at level 4 while the parent carries 7. The two possible seeds differ, so
        // a match with the sequence of level 7 shows which one was used.
        var levelCopy = new SceneObject("level copy");
        levelCopy.AddComponent<LevelInfo>().SetLevel(7);
        var inside = Provider(Pieces.Straights("ABCDE"), keepSameLevels: true, parent: levelCopy.Transform);
        var insidePicks = Picks(inside, 30);

        loop.Levels.Level = 7;
        var atSeven = Picks(Provider(Pieces.Straights("ABCDE"), keepSameLevels: true), 30);

        Assert.Equal(atSeven, insidePicks);
    }

    [Fact]
    public void A_level_change_refills_the_table_from_the_new_seed_and_keeps_the_piece_number()
    {
        using var engine = TestEngine.Create();
        var loop = new LevelLoop();
        var provider = Provider(Pieces.Straights("ABCDE"), keepSameLevels: true);
        _ = Picks(provider, 8);
        var selector = Selector(provider);

        loop.Levels.Level = 2;
        var ninth = provider.Provide();

        // Nine pieces have been handed out, and the number is that of the next one.
        Assert.Equal(10, selector.PieceNumber);
        // A fresh provider at level 2 must agree at index 8, although the first eight pieces here
        // were picked under another level. The ninth choice thus follows from the new seed and the
        // piece number.
        Assert.Equal(Picks(Provider(Pieces.Straights("ABCDE"), keepSameLevels: true), 9)[8].ToString(), ninth.Name);
    }

    [Fact]
    public void Resetting_starts_again_from_piece_1_with_the_same_choices()
    {
        using var engine = TestEngine.Create();
        _ = new LevelLoop();
        var provider = Provider(Pieces.Straights("ABCD"));
        var first = Picks(provider, 9);

        provider.ResetState();

        Assert.Equal(1, Selector(provider).PieceNumber);
        Assert.Equal(first, Picks(provider, 9));
    }

    [Fact]
    public void Selection_leaves_the_global_random_state_alone()
    {
        using var engine = TestEngine.Create();
        _ = new LevelLoop();
        Random.InitState(11);
        var seeded = Random.State;

        var provider = Provider(Pieces.Straights("ABCDEF"));
        _ = Picks(provider, 50);

        Assert.Equal(seeded, Random.State);
    }

    [Fact]
    public void A_destroyed_provider_ignores_later_level_changes()
    {
        using var engine = TestEngine.Create();
        var loop = new LevelLoop();
        var provider = Provider(Pieces.Straights("AB"));
        // DestroyImmediate takes effect at once, so the provider is already gone when the level
        // changes below.
        EngineObject.DestroyImmediate(provider.SceneObject);

        var error = Record.Exception(() => loop.Levels.Level = 3);

        Assert.Null(error);
    }

    [Fact]
    public void Without_pieces_there_is_nothing_to_select()
    {
        using var engine = TestEngine.Create();
        _ = new LevelLoop();

        // The provider is built inside the lambda, so the exception may come from Initialize or
        // from Provide.
        Assert.Throws<InvalidOperationException>(() => Provider([]).Provide());
    }

    [Fact]
    public void The_selector_needs_a_level_manager()
    {
        using var engine = TestEngine.Create();
        // Built by hand, without a LevelLoop, because the Provider helper would already call
        // Initialize outside the assertion.
        var provider = new SceneObject("pieces").AddComponent<DefaultProvider>();
        provider.Pieces.Add(Pieces.Straight("A"));

        var error = Assert.Throws<InvalidOperationException>(provider.Initialize);
        Assert.Contains("LevelManager", error.Message, StringComparison.Ordinal);
    }

    private static DefaultProvider Provider(IEnumerable<SceneObject> pieces, bool keepSameLevels = false, SpecialPiece? special = null, Transform? parent = null)
    {
        var owner = parent is null ? new SceneObject("pieces") : SceneObject.CreateChild(parent, "pieces");
        var provider = owner.AddComponent<DefaultProvider>();
        provider.Pieces.AddRange(pieces);
        provider.KeepSameLevels = keepSameLevels;
        if (special is { } piece)
        {
            provider.SpecialPieces.Add(piece);
        }

        // Pieces, flag, special piece and parent are all in place before Initialize creates the
        // selector.
        provider.Initialize();
        return provider;
    }

    private static string Picks(DefaultProvider provider, int count) =>
        Pieces.Names(Enumerable.Range(0, count).Select(_ => provider.Provide()));

    /// <summary>
    /// CurrentSelector is null until Initialize has run, so call this only on an initialised
    /// provider.
    /// </summary>
    private static DefaultProvider.Selector Selector(DefaultProvider provider) => (DefaultProvider.Selector)provider.CurrentSelector!;
}
