/*
 * Exercises a GenerationManager together with its provider, generator and collector, from the
 * choice of a piece to its place on the track. A test builds a TrackRig inside a fresh engine and
 * a LevelLoop, calls the manager, and then reads the results from the collector, the end point or
 * the event log. Positions are checked through the named points Beginning and Ending, since pieces
 * are chained by those and not by their roots. Clearing takes a piece out of the collection at
 * once but destroys the object only when the engine steps, so several tests depend on whether a
 * step comes between two calls.
 */
using System.Numerics;
using Framework.Tests.Core;
using Platform.Core;
using Vozazuzirev.Core;

namespace Framework.Tests.Generation;

public sealed class GenerationManagerTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    public void Generating_no_pieces_raises_no_events(int quantity)
    {
        using var engine = TestEngine.Create();
        _ = new LevelLoop();
        var rig = new TrackRig(Pieces.Straights("AB"));
        var log = Events(rig.Manager);

        rig.Manager.Generate(quantity);

        Assert.Empty(log);
        // The collection is checked as well as the log, so pieces placed without events would also
        // fail the test.
        Assert.Empty(rig.Collector.Collection);
    }

    [Fact]
    public void Each_of_several_generations_raises_both_events_in_turn_with_the_placed_copy()
    {
        using var engine = TestEngine.Create();
        _ = new LevelLoop();
        var rig = new TrackRig(Pieces.Straights("ABC"));
        var log = Events(rig.Manager);

        rig.Manager.Generate(3);

        var names = rig.CollectedNames;
        // The pairs must alternate: a run of three "before" entries followed by three "made"
        // entries would fail. The names come from the collector, so the event is shown to hand
        // over the same pieces in the same order.
        Assert.Equal(["before", $"made {names[0]}", "before", $"made {names[1]}", "before", $"made {names[2]}"], log);
        Assert.Equal("ABC", string.Concat(names.Order()));
    }

    [Fact]
    public void A_named_template_is_placed_with_the_events_and_the_provider_is_not_asked()
    {
        using var engine = TestEngine.Create();
        _ = new LevelLoop();
        var rig = new TrackRig(Pieces.Straights("AB"));
        var log = Events(rig.Manager);

        var copy = rig.Manager.Generate(Pieces.Straight("X"));

        Assert.Equal(["before", "made X"], log);
        Assert.Same(copy, rig.Collector.LastCollectedEntity);
        // The selector exists because this first generation initialised the provider, yet its
        // number is still 1: no piece was drawn from it, and the next ordinary generation starts
        // the sequence.
        Assert.Equal(1, ((DefaultProvider.Selector)rig.Provider.CurrentSelector!).PieceNumber);
    }

    [Fact]
    public void An_object_of_another_type_fails_after_the_before_event_and_places_nothing()
    {
        using var engine = TestEngine.Create();
        _ = new LevelLoop();
        var rig = new TrackRig(Pieces.Straights("AB"));
        var log = Events(rig.Manager);

        // A Transform is accepted by the compiler but is not a scene object, so the cast fails at
        // run time. By then the "before" event has been raised, so a listener can see it without a
        // matching "made" event.
        Assert.Throws<InvalidCastException>(() => rig.Manager.Generate(rig.Object.Transform));

        Assert.Equal(["before"], log);
        Assert.Empty(rig.Collector.Collection);
    }

    [Fact]
    public void Provider_and_generator_are_initialised_at_the_first_generation_of_any_kind()
    {
        using var engine = TestEngine.Create();
        _ = new LevelLoop();
        var rig = new TrackRig(Pieces.Straights("AB"));
        Assert.False(rig.Manager.IsInitialized);
        // Building the rig does not initialise the provider, so there is no selector to read
        // before the first generation.
        Assert.Null(rig.Provider.CurrentSelector);
        Assert.Null(rig.Generator.Positioner);

        // A named template needs no choice from the provider, which makes this the strictest case:
        // the provider must be initialised all the same.
        rig.Manager.Generate(Pieces.Straight("X"));

        Assert.True(rig.Manager.IsInitialized);
        Assert.IsType<DefaultProvider.Selector>(rig.Provider.CurrentSelector);
        Assert.IsType<DefaultGenerator.DefaultPositioner>(rig.Generator.Positioner);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_generator_is_found_on_an_active_descendant_at_creation(bool childActive)
    {
        using var engine = TestEngine.Create();
        _ = new LevelLoop();
        var owner = new SceneObject("Track");
        // The owner stays inactive while the components are added and wired. The manager then
        // looks for its generator on activation, when the whole hierarchy is in place.
        owner.SetActive(false);
        var child = SceneObject.CreateChild(owner.Transform, "Generator");
        child.SetActive(childActive);
        var generator = child.AddComponent<DefaultGenerator>();
        generator.Collector = child.AddComponent<DefaultCollector>();
        var provider = owner.AddComponent<DefaultProvider>();
        provider.Pieces.Add(Pieces.Straight("A"));
        var manager = owner.AddComponent<GenerationManager>();
        manager.Provider = provider;
        owner.SetActive(true);

        if (childActive)
        {
            Assert.Same(generator, manager.Generator);
            manager.Generate();
            Assert.Single(generator.Collector.Collection);
        }
        else
        {
            // The search skips inactive descendants and leaves Generator null. The failure
            // surfaces only at the first generation, with a message that names the missing type.
            Assert.Null(manager.Generator);
            var error = Assert.Throws<InvalidOperationException>(manager.Generate);
            Assert.Contains(nameof(DefaultGenerator), error.Message, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void A_delayed_clear_also_takes_pieces_generated_while_it_waits()
    {
        using var engine = TestEngine.Create();
        _ = new LevelLoop();
        var rig = new TrackRig(Pieces.Straights("AB"));
        rig.Manager.Generate(2);

        rig.Manager.Clear(2f);
        // This uses up about half of the two-second delay before the third piece is made.
        engine.Steps(60);
        rig.Manager.Generate();
        var late = rig.Collector.LastCollectedEntity!;
        Assert.Equal(3, rig.Collector.Collection.Count);

        var frames = engine.StepsUntil(() => !late.Exists());

        // The delay is about 120 steps in all, 60 of which have passed, so around 60 remain. The
        // range leaves five steps either way for rounding. A delay restarted by the new piece
        // would need about 120 and fail.
        Assert.InRange(frames, 55, 65);
        Assert.Empty(rig.Collector.Collection);
    }

    [Fact]
    public void The_generator_makes_its_root_at_its_position_and_its_end_point_marker_at_the_origin()
    {
        using var engine = TestEngine.Create();
        _ = new LevelLoop();
        var rig = new TrackRig(Pieces.Straights("A"), position: new Vector3(3f, 0f, 5f));

        Assert.Equal("[Root] Track", rig.Generator.Root!.Name);
        Assert.Equal(new Vector3(3f, 0f, 5f), rig.Generator.Root.Position);
        Assert.Equal("[End Point] Track", rig.Manager.EndPoint.Name);
        // The marker starts at the origin although the generator stands at (3, 0, 5), so it does
        // not show where the first piece will begin.
        Assert.Equal(Vector3.Zero, rig.Manager.EndPoint.Position);

        rig.Manager.Generate();

        Assert.Same(rig.Generator.Root, rig.Collector.LastCollectedEntity!.Transform.Parent);
    }

    [Fact]
    public void An_authored_root_takes_the_copies_and_no_root_is_made()
    {
        using var engine = TestEngine.Create();
        _ = new LevelLoop();
        var root = new SceneObject("authored root").Transform;
        // The root is assigned through the author callback because the generator has already made
        // its own root by the time the constructor returns.
        var rig = new TrackRig(Pieces.Straights("A"), author: o => o.GetComponent<DefaultGenerator>()!.Root = root);

        rig.Manager.Generate();

        Assert.Same(root, rig.Manager.Root);
        Assert.Same(root, rig.Collector.LastCollectedEntity!.Transform.Parent);
        Assert.DoesNotContain(engine.ActiveScene.Roots, r => r.Name == "[Root] Track");
    }

    [Fact]
    public void Each_piece_begins_where_the_previous_one_ends_and_the_first_at_the_generator()
    {
        using var engine = TestEngine.Create();
        _ = new LevelLoop();
        var origin = new Vector3(2f, 0f, 3f);
        // The templates differ on purpose: A begins behind its root and shifts sideways, B has
        // both points raised by 1, and C has no points, so its root serves as both. If A comes
        // first, its beginning at z -2 puts its root at (2, 0, 5) and its ending at (3, 0, 8).
        SceneObject[] pieces =
        [
            Pieces.Template("A", new Vector3(0f, 0f, -2f), new Vector3(1f, 0f, 3f)),
            Pieces.Template("B", new Vector3(0f, 1f, 0f), new Vector3(0f, 1f, 6f)),
            Pieces.Plain("C"),
        ];
        var rig = new TrackRig(pieces, position: origin);

        // The first pass uses each of the three templates, so nine pieces are certain to include
        // them all.
        rig.Manager.Generate(9);

        var copies = rig.Collector.Collection;
        Assert.Equal(origin, Point(copies[0], "Beginning"), Close);
        for (var i = 1; i < copies.Count; i++)
        {
            Assert.Equal(Point(copies[i - 1], "Ending"), Point(copies[i], "Beginning"), Close);
        }

        Assert.Equal(Point(copies[^1], "Ending"), rig.Manager.EndPoint.Position, Close);
    }

    [Fact]
    public void A_copy_keeps_the_template_s_rotation_and_lands_by_its_points()
    {
        using var engine = TestEngine.Create();
        _ = new LevelLoop();
        var turned = Pieces.Straight("T", 4f);
        turned.Transform.EulerAngles = new Vector3(0f, 90f, 0f);
        var rig = new TrackRig([turned]);

        rig.Manager.Generate(2);

        var copies = rig.Collector.Collection;
        Assert.Equal(turned.Transform.Rotation, copies[1].Transform.Rotation);
        // The quarter turn about Y swings the piece's length of 4 from the Z axis to the X axis,
        // so the ending lies at x = 4.
        Assert.Equal(new Vector3(4f, 0f, 0f), Point(copies[0], "Ending"), Close);
        Assert.Equal(Point(copies[0], "Ending"), Point(copies[1], "Beginning"), Close);
    }

    [Fact]
    public void An_authored_interval_component_is_used_for_the_connection_points()
    {
        using var engine = TestEngine.Create();
        _ = new LevelLoop();
        var template = SceneObject.CreateTemplate("A");
        // The children are not called Beginning and Ending, so the right positions can come only
        // from the interval component.
        var from = SceneObject.CreateChild(template.Transform, "in").Transform;
        from.LocalPosition = new Vector3(0f, 0f, -1f);
        var to = SceneObject.CreateChild(template.Transform, "out").Transform;
        to.LocalPosition = new Vector3(0f, 0f, 7f);
        var interval = template.AddComponent<DoublePointIntervalComponent>().Interval;
        interval.Pivot = template.Transform;
        interval.Beginning = from;
        interval.Ending = to;
        var rig = new TrackRig([template]);

        rig.Manager.Generate(2);

        var copies = rig.Collector.Collection;
        // The beginning lies 1 behind the root, so the root goes to z = 1 and the ending to 1 + 7
        // = 8.
        Assert.Equal(new Vector3(0f, 0f, 1f), copies[0].Transform.Position, Close);
        // The second beginning is at 8, which puts that root at 8 + 1 = 9.
        Assert.Equal(new Vector3(0f, 0f, 9f), copies[1].Transform.Position, Close);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Generation_carries_on_from_the_last_ending_after_collected_pieces_were_destroyed(bool all)
    {
        using var engine = TestEngine.Create();
        _ = new LevelLoop();
        var rig = new TrackRig(Pieces.Straights("ABC", 6f));
        rig.Manager.Generate(3);
        // The position is copied as a value now, because the piece that owns this point is
        // destroyed below.
        var lastEnding = Point(rig.Collector.LastCollectedEntity!, "Ending");

        if (all)
        {
            rig.Manager.Clear();
        }
        else
        {
            rig.Manager.ClearLast();
        }

        // The step carries out the destruction. Only then does the end point change from the
        // piece's own child to the marker, which has taken over its position.
        engine.Step(TestEngine.Frame);
        Assert.Equal("[End Point] Track", rig.Manager.EndPoint.Name);
        Assert.Equal(lastEnding, rig.Manager.EndPoint.Position, Close);
        rig.Manager.Generate(2);

        var fresh = rig.Collector.Collection[^2];
        // With ClearLast two pieces of length 6 remain and end at z = 12, but the new piece still
        // begins at 18. The gap is expected: generation follows the last ending made, not the last
        // piece left.
        Assert.Equal(lastEnding, Point(fresh, "Beginning"), Close);
        Assert.Equal(Point(fresh, "Ending"), Point(rig.Collector.LastCollectedEntity!, "Beginning"), Close);
    }

    [Fact]
    public void Within_the_frame_of_a_clear_the_end_point_is_still_the_last_piece_s_ending()
    {
        using var engine = TestEngine.Create();
        _ = new LevelLoop();
        var rig = new TrackRig(Pieces.Straights("A"));
        rig.Manager.Generate();
        var ending = rig.Manager.EndPoint;

        rig.Manager.Clear();

        // Without an engine step the destroyed piece and its child are still there, so the same
        // transform is returned.
        Assert.Same(ending, rig.Manager.EndPoint);
        Assert.Equal("Ending", ending.Name);
    }

    [Fact]
    public void Resetting_the_generation_places_the_next_piece_at_the_generator_as_piece_1()
    {
        using var engine = TestEngine.Create();
        _ = new LevelLoop();
        var origin = new Vector3(0f, 0f, 4f);
        var rig = new TrackRig(Pieces.Straights("ABCD"), position: origin);
        rig.Manager.Generate(3);
        var firstName = rig.Collector.FirstCollectedEntity!.Name;

        rig.Manager.ResetGeneration();

        // The end point goes to the origin, while the next piece begins at the generator's own
        // position of z = 4. The two differ here so that they can't be confused.
        Assert.Equal(Vector3.Zero, rig.Manager.EndPoint.Position);
        rig.Manager.Generate();
        var restarted = rig.Collector.LastCollectedEntity!;
        // The same name as the first piece shows that the provider was reset too, not only the
        // position.
        Assert.Equal(firstName, restarted.Name);
        Assert.Equal(origin, Point(restarted, "Beginning"), Close);
    }

    [Fact]
    public void Resetting_the_position_skips_an_end_point_that_does_not_exist()
    {
        using var engine = TestEngine.Create();
        _ = new LevelLoop();
        var rig = new TrackRig(Pieces.Straights("A"));

        // Nothing has been generated yet, so this covers an end point that was never there. The
        // second call covers one that was destroyed.
        var beforeAnything = Record.Exception(rig.Generator.ResetPosition);
        rig.Manager.Generate();
        rig.Manager.Clear();
        engine.Step(TestEngine.Frame);
        var afterDestroyed = Record.Exception(rig.Generator.ResetPosition);

        Assert.Null(beforeAnything);
        Assert.Null(afterDestroyed);
    }

    [Fact]
    public void The_manager_hands_out_the_live_list_and_clears_its_ends()
    {
        using var engine = TestEngine.Create();
        _ = new LevelLoop();
        var rig = new TrackRig(Pieces.Straights("ABC"));
        rig.Manager.Generate(3);
        var list = rig.Manager.GetGeneratedObjects();
        // Both are read before clearing, because the list is live and its indexes shift as soon as
        // an end is removed.
        var (first, last) = (list[0], list[2]);

        rig.Manager.ClearFirst();
        rig.Manager.ClearLast();

        Assert.Same(rig.Collector.Collection, list);
        Assert.Single(list);
        engine.Step(TestEngine.Frame);
        Assert.False(first.Exists());
        Assert.False(last.Exists());
        Assert.True(list[0].Exists());
    }

    [Fact]
    public void The_finish_template_is_placed_as_the_next_piece_with_the_events()
    {
        using var engine = TestEngine.Create();
        _ = new LevelLoop();
        var rig = new TrackRig(Pieces.Straights("A"), author: o => o.GetComponent<GenerationManager>()!.FinishTemplate = Pieces.Straight("F"));
        rig.Manager.Generate(2);
        // Subscribed only after the two ordinary pieces, so the log holds the events of the finish
        // alone.
        var log = Events(rig.Manager);

        var finish = (SceneObject)rig.Manager.GenerateFinish();

        Assert.Equal(["before", "made F"], log);
        Assert.Equal("AAF", rig.CollectedNames);
        Assert.Equal(Point(rig.Collector.Collection[1], "Ending"), Point(finish, "Beginning"), Close);
    }

    [Fact]
    public void Copies_are_grouped_by_the_level_number_current_when_they_were_made()
    {
        using var engine = TestEngine.Create();
        var loop = new LevelLoop();
        var rig = new TrackRig(Pieces.Straights("AB"));
        rig.Manager.Generate(2);

        loop.Levels.Level = 2;
        rig.Manager.Generate();

        // The two earlier copies stay under number 1 after the level changes: the number is taken
        // when a copy is made and not looked up again.
        Assert.Equal(2, rig.Generator.GeneratedByNumber[1].Count);
        Assert.Same(rig.Collector.LastCollectedEntity, Assert.Single(rig.Generator.GeneratedByNumber[2]));
    }

    /// <summary>
    /// Chained positions are sums of floats, so they are compared within 0.0001 and not exactly.
    /// </summary>
    private static readonly Vector3Comparer Close = new(1e-4f);

    /// <summary>
    /// Returns the very list the handlers write to, so it keeps filling after the call. Subscribe
    /// before the generation to be observed, as earlier events are not recorded.
    /// </summary>
    private static List<string> Events(GenerationManager manager)
    {
        var log = new List<string>();
        manager.OnBeforeGenerate += () => log.Add("before");
        manager.OnGenerate += copy => log.Add($"made {copy.Name}");
        return log;
    }

    /// <summary>The world position of a copy's named point, or of its root when it has no such child.</summary>
    private static Vector3 Point(SceneObject copy, string name)
    {
        var point = copy.Transform.Find(name);
        return point.Exists() ? point.Position : copy.Transform.Position;
    }
}
