/*
 * Exercises the components that sit beside a generation manager or a collector and decide when
 * pieces are added or removed. Tests of generation build a TrackRig, whose callback adds the
 * modifier while the object is still inactive; tests of removal use Collected, which fills a bare
 * collector at known positions. Target supplies the moving point that the distance modifiers
 * measure from. Most tests then step the engine so that updates and pending destruction run, and
 * compare the collection with piece names or array slices. Straight pieces are 10 long unless a
 * length is given, so end points can be worked out by counting pieces.
 */
using System.Numerics;
using Framework.Tests.Core;
using Platform.Core;
using Vozazuzirev.Core;

namespace Framework.Tests.Generation;

public sealed class ModifierTests
{
    /// <summary>
    /// Positions come from adding float offsets through parent transforms, so they are compared
    /// with a tolerance instead of exactly.
    /// </summary>
    private static readonly Vector3Comparer Close = new(1e-4f);

    [Fact]
    public void The_amount_modifier_builds_each_level_once_and_rebuilds_from_the_generator_after_completion()
    {
        using var engine = TestEngine.Create();
        var loop = new LevelLoop();
        var origin = new Vector3(0f, 0f, 2f);
        var rig = new TrackRig(Pieces.Straights("AB"), o =>
        {
            // The callback runs after the rig has added its manager and before activation, so the
            // lookup finds the manager and the finish template is set before the object wakes.
            o.GetComponent<GenerationManager>()!.FinishTemplate = Pieces.Straight("F");
            o.AddComponent<AmountGenerationModifier>().NumberOfTemplates = 3;
        }, origin);

        engine.Step(TestEngine.Frame);
        // A copy of the list, because the rig's own collection is emptied and refilled when the
        // level completes.
        var firstLevel = rig.Collector.Collection.ToList();
        // Three templates plus the finish object.
        Assert.Equal(4, firstLevel.Count);
        Assert.Equal('F', rig.CollectedNames[^1]);

        // The level is started, won and completed in that order; the step afterwards lets the old
        // pieces go and the next level be built.
        loop.Levels.StartLevel();
        loop.Levels.WinLevel();
        loop.Levels.CompleteLevel();
        engine.Step(TestEngine.Frame);

        Assert.Equal(2, loop.Levels.Level);
        Assert.All(firstLevel, piece => Assert.False(piece.Exists()));
        Assert.Equal(4, rig.Collector.Collection.Count);
        Assert.Equal('F', rig.CollectedNames[^1]);
        // The second level begins at the rig's position again, z = 2, and not where the first
        // level ended.
        Assert.Equal(origin, rig.Collector.Collection[0].Transform.Find("Beginning")!.Position, Close);
    }

    [Fact]
    public void With_no_templates_a_level_is_the_finish_object_alone()
    {
        using var engine = TestEngine.Create();
        _ = new LevelLoop();
        var rig = new TrackRig(Pieces.Straights("AB"), o =>
        {
            o.GetComponent<GenerationManager>()!.FinishTemplate = Pieces.Straight("F");
            o.AddComponent<AmountGenerationModifier>().NumberOfTemplates = 0;
        });

        // The second frame would show a level that is built again on each update: the names would
        // then be FF.
        engine.Steps(2);

        Assert.Equal("F", rig.CollectedNames);
    }

    [Fact]
    public void Destroying_the_amount_modifier_clears_the_pieces()
    {
        using var engine = TestEngine.Create();
        _ = new LevelLoop();
        // NumberOfTemplates keeps its default, which gives the single piece asserted below once
        // the finish object is switched off.
        var rig = new TrackRig(Pieces.Straights("AB"), o => o.AddComponent<AmountGenerationModifier>().GenerateFinish = false);
        engine.Step(TestEngine.Frame);
        var pieces = rig.Collector.Collection.ToList();

        // The component alone is destroyed and the rig's object stays, so it is the modifier's own
        // teardown that clears the pieces. The step gives the destruction a frame to take effect.
        EngineObject.Destroy(rig.Object.GetComponent<AmountGenerationModifier>());
        engine.Step(TestEngine.Frame);

        Assert.Single(pieces);
        Assert.False(pieces[0].Exists());
        Assert.Empty(rig.Collector.Collection);
    }

    /// <summary>
    /// Generate(2) gives S, A, A. After ResetGeneration one more Generate adds an A without a
    /// second S, so the reset neither removes pieces nor makes the start object due again.
    /// </summary>
    [Fact]
    public void The_start_object_comes_first_once_per_manager_and_the_pieces_chain_after_it()
    {
        using var engine = TestEngine.Create();
        _ = new LevelLoop();
        var rig = new TrackRig(Pieces.Straights("A"), o => o.AddComponent<StartObjectGenerationManagerModifier>().Template = Pieces.Straight("S", 4f));

        rig.Manager.Generate(2);
        rig.Manager.ResetGeneration();
        rig.Manager.Generate();

        Assert.Equal("SAAA", rig.CollectedNames);
        var copies = rig.Collector.Collection;
        Assert.Equal(Vector3.Zero, copies[0].Transform.Find("Beginning")!.Position, Close);
        // S is 4 long and starts at the origin, so the first A has to begin at z = 4. The
        // differing length shows that pieces are joined by their own end points and not by a fixed
        // step.
        Assert.Equal(copies[0].Transform.Find("Ending")!.Position, copies[1].Transform.Find("Beginning")!.Position, Close);
    }

    /// <summary>
    /// Covers the overload that takes a template directly: it has to trigger the start object just
    /// as generation from the provider does.
    /// </summary>
    [Fact]
    public void The_start_object_also_precedes_a_first_generation_of_a_named_template()
    {
        using var engine = TestEngine.Create();
        _ = new LevelLoop();
        var rig = new TrackRig(Pieces.Straights("A"), o => o.AddComponent<StartObjectGenerationManagerModifier>().Template = Pieces.Straight("S"));

        rig.Manager.Generate(Pieces.Straight("X"));

        Assert.Equal("SX", rig.CollectedNames);
    }

    [Fact]
    public void A_start_object_that_is_not_automatic_is_placed_only_when_asked_where_the_sequence_stands()
    {
        using var engine = TestEngine.Create();
        _ = new LevelLoop();
        StartObjectGenerationManagerModifier? start = null;
        var rig = new TrackRig(Pieces.Straights("A"), o =>
        {
            // Kept in an outer variable because the test calls the modifier itself once the rig is
            // built.
            start = o.AddComponent<StartObjectGenerationManagerModifier>();
            start.Template = Pieces.Straight("S");
            start.GenerateAutomatically = false;
        });

        rig.Manager.Generate(2);
        start!.Generate();

        // S lands after the two pieces already placed, since a manual call continues from the
        // current end point and does not go back to the beginning.
        Assert.Equal("AAS", rig.CollectedNames);
        Assert.Same(rig.Collector.LastCollectedEntity, start.GeneratedObject);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_finish_object_stops_the_endless_generation_beside_it_when_asked(bool stop)
    {
        using var engine = TestEngine.Create();
        _ = new LevelLoop();
        var target = Target();
        FinishObjectGenerationManagerModifier? finish = null;
        var rig = new TrackRig(Pieces.Straights("A"), o =>
        {
            o.AddComponent<EndlessGenerationManagerModifier>().Distance = 30f;
            finish = o.AddComponent<FinishObjectGenerationManagerModifier>();
            finish.Template = Pieces.Straight("F");
            finish.StopEndlessGeneration = stop;
        });
        // With the target at 0 and a distance of 30, this frame places three pieces and the end
        // point reaches 30.
        engine.Step(TestEngine.Frame);

        finish!.Generate();
        // F moves the end point to 40. A target at 30 asks for 60, so a modifier that is still
        // running adds two more pieces, and a stopped one adds none.
        target.Position = new Vector3(0f, 0f, 30f);
        engine.Step(TestEngine.Frame);

        Assert.Equal(!stop, rig.Object.GetComponent<EndlessGenerationManagerModifier>()!.Enabled);
        Assert.Equal(stop ? "AAAF" : "AAAFAA", rig.CollectedNames);
    }

    [Fact]
    public void An_object_modifier_clears_the_copy_it_made()
    {
        using var engine = TestEngine.Create();
        _ = new LevelLoop();
        ObjectGenerationManagerModifier? extra = null;
        var rig = new TrackRig(Pieces.Straights("A"), o => (extra = o.AddComponent<ObjectGenerationManagerModifier>()).Template = Pieces.Straight("X"));
        rig.Manager.Generate();
        extra!.Generate();
        var copy = extra.GeneratedObject!;

        extra.Clear();
        engine.Step(TestEngine.Frame);

        Assert.False(copy.Exists());
        // The entry has to leave the collection along with the object; a destroyed piece still
        // listed would read "A-".
        Assert.Equal("A", rig.CollectedNames);
    }

    /// <summary>
    /// At distance 25 the end point passes 10 and 20 and stops at 30, which takes three pieces.
    /// With the target at 20 it must reach 45, so two more pieces bring it to 50.
    /// </summary>
    [Fact]
    public void Endless_generation_keeps_the_end_point_the_distance_ahead_of_the_moving_target()
    {
        using var engine = TestEngine.Create();
        _ = new LevelLoop();
        var target = Target();
        var rig = new TrackRig(Pieces.Straights("AB"), o => o.AddComponent<EndlessGenerationManagerModifier>().Distance = 25f);

        engine.Step(TestEngine.Frame);
        Assert.Equal(3, rig.Collector.Collection.Count);

        target.Position = new Vector3(0f, 0f, 20f);
        engine.Step(TestEngine.Frame);

        Assert.Equal(5, rig.Collector.Collection.Count);
        Assert.Equal(new Vector3(0f, 0f, 50f), rig.Manager.EndPoint.Position, Close);
    }

    [Theory]
    [InlineData(20000f, 10000f)]
    [InlineData(-5f, 0f)]
    [InlineData(55f, 55f)]
    public void Set_distances_are_clamped_to_0_through_10000(float set, float stored)
    {
        using var engine = TestEngine.Create();
        var host = new SceneObject("host");
        var endless = host.AddComponent<EndlessGenerationManagerModifier>();
        var collector = host.AddComponent<DistanceBasedCollectorModifier>();

        // No frame is stepped, so the clamp belongs to the property setters and needs neither a
        // manager nor a target.
        endless.Distance = set;
        collector.Distance = set;

        Assert.Equal(stored, endless.Distance);
        Assert.Equal(stored, collector.Distance);
    }

    [Fact]
    public void With_distance_0_endless_generation_adds_nothing()
    {
        using var engine = TestEngine.Create();
        _ = new LevelLoop();
        _ = Target();
        var rig = new TrackRig(Pieces.Straights("A"), o => o.AddComponent<EndlessGenerationManagerModifier>().Distance = 0f);

        // Target and end point both stand at the origin, so the gap of 0 already meets a distance
        // of 0 and no frame adds a piece.
        engine.Steps(3);

        Assert.Empty(rig.Collector.Collection);
    }

    /// <summary>
    /// Z has no connection points, so placing it leaves the end point where it was and the distance
    /// could not be reached by adding more. The modifier gives up for the frame after one piece and
    /// tries again in the next: three frames leave three pieces but a single warning.
    /// </summary>
    [Fact]
    public void A_piece_that_does_not_move_the_end_point_stops_the_endless_loop_for_the_frame_and_is_logged_once()
    {
        using var engine = TestEngine.Create();
        _ = new LevelLoop();
        _ = Target();
        var warnings = new List<string>();
        void Listen(LogEntry entry)
        {
            if (entry.Level == LogLevel.Warning)
            {
                warnings.Add(entry.Message);
            }
        }

        // The log settings are static and outlive this test, so the old console flag is kept and
        // put back in the finally block, where the listener is also removed even if an assertion
        // fails.
        var console = Log.WriteToConsole;
        Log.WriteToConsole = false;
        Log.AddListener(Listen);
        try
        {
            var rig = new TrackRig([Pieces.Plain("Z")], o => o.AddComponent<EndlessGenerationManagerModifier>());

            engine.Steps(3);

            Assert.Equal(3, rig.Collector.Collection.Count);
            Assert.Single(warnings);
            Assert.Contains("does not move the end point", warnings[0], StringComparison.Ordinal);
        }
        finally
        {
            Log.RemoveListener(Listen);
            Log.WriteToConsole = console;
        }
    }

    [Fact]
    public void The_distance_modifiers_need_a_target()
    {
        using var engine = TestEngine.Create();
        _ = new LevelLoop();
        _ = new TrackRig(Pieces.Straights("A"), o => o.AddComponent<EndlessGenerationManagerModifier>());

        // Building the rig succeeds without a target; the lookup fails in the first update and the
        // message names the missing manager.
        var error = Assert.Throws<InvalidOperationException>(() => engine.Step(TestEngine.Frame));

        Assert.Contains("TargetManager", error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// With the target at 50 and a range of 25, the pieces at 0, 10 and 20 are 50, 40 and 30 away
    /// and go. The piece at 30 is 20 away and ends the pass, so the last piece stays although it is
    /// 40 away.
    /// </summary>
    [Fact]
    public void Distant_pieces_are_removed_oldest_first_until_one_is_within_range()
    {
        using var engine = TestEngine.Create();
        var target = Target();
        target.Position = new Vector3(0f, 0f, 50f);
        var (collector, pieces) = Collected<DistanceBasedCollectorModifier>(10, m => m.Distance = 25f);

        engine.Step(TestEngine.Frame);

        Assert.Equal(pieces[3..], collector.Collection);
        Assert.False(pieces[2].Exists());
        Assert.True(pieces[9].Exists());
    }

    /// <summary>
    /// All five pieces are far out of range, but the oldest entry refers to a destroyed object and
    /// the pass ends there. That entry is not dropped, so the second frame removes nothing either.
    /// </summary>
    [Fact]
    public void Distance_based_removal_stops_at_an_entry_that_is_already_destroyed()
    {
        using var engine = TestEngine.Create();
        var target = Target();
        target.Position = new Vector3(0f, 0f, 90f);
        var (collector, pieces) = Collected<DistanceBasedCollectorModifier>(5, m => m.Distance = 5f);
        EngineObject.DestroyImmediate(pieces[0]);

        engine.Steps(2);

        Assert.Equal(5, collector.Collection.Count);
        Assert.True(pieces[1].Exists());
    }

    /// <summary>
    /// The pieces at 0, 10 and 20 go. The one at 30 has distance 0, which is not beyond the limit,
    /// and it ends the pass; the piece at 40 therefore stays as well.
    /// </summary>
    [Fact]
    public void With_distance_0_every_piece_not_at_the_target_is_removed()
    {
        using var engine = TestEngine.Create();
        var target = Target();
        target.Position = new Vector3(0f, 0f, 30f);
        var (collector, pieces) = Collected<DistanceBasedCollectorModifier>(5, m => m.Distance = 0f);

        engine.Step(TestEngine.Frame);

        Assert.Equal(pieces[3..], collector.Collection);
    }

    [Fact]
    public void The_count_modifier_removes_the_oldest_beyond_its_maximum_within_one_frame()
    {
        using var engine = TestEngine.Create();
        // MaxCount is left at its default; 35 pieces shrink to 30, and all five removals happen in
        // a single update.
        var (collector, pieces) = Collected<CountBasedCollectorModifier>(35, m => { });

        engine.Step(TestEngine.Frame);

        Assert.Equal(pieces[5..], collector.Collection);
        Assert.All(pieces[..5], piece => Assert.False(piece.Exists()));
    }

    /// <summary>
    /// Four of the six pieces are alive, which would satisfy a maximum of 4. Entries are what is
    /// counted, so the two oldest live pieces are removed and the two destroyed entries remain.
    /// </summary>
    [Fact]
    public void The_count_modifier_counts_entries_of_pieces_already_destroyed()
    {
        using var engine = TestEngine.Create();
        var (collector, pieces) = Collected<CountBasedCollectorModifier>(6, m => m.MaxCount = 4);
        EngineObject.DestroyImmediate(pieces[4]);
        EngineObject.DestroyImmediate(pieces[5]);

        engine.Step(TestEngine.Frame);

        Assert.Equal(pieces[2..], collector.Collection);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_destruction_modifier_clears_the_pieces_when_destroyed_if_asked(bool clear)
    {
        using var engine = TestEngine.Create();
        _ = new LevelLoop();
        var rig = new TrackRig(Pieces.Straights("A"), o => o.AddComponent<DestructionGenerationManagerModifier>().ClearOnDestroy = clear);
        rig.Manager.Generate(2);
        var pieces = rig.Collector.Collection.ToList();

        EngineObject.Destroy(rig.Object.GetComponent<DestructionGenerationManagerModifier>());
        engine.Step(TestEngine.Frame);

        // With clear set, each piece must be gone; without it, the pieces outlive the modifier
        // that stood beside their manager.
        Assert.All(pieces, piece => Assert.Equal(clear, !piece.Exists()));
    }

    [Fact]
    public void A_modifier_without_a_manager_beside_it_fails_when_used()
    {
        using var engine = TestEngine.Create();
        // Adding the component alone raises no error; the manager is missed when Generate needs
        // it.
        var modifier = new SceneObject("alone").AddComponent<ObjectGenerationManagerModifier>();

        var error = Assert.Throws<InvalidOperationException>(modifier.Generate);

        Assert.Contains("generation manager", error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// The target starts at the origin, and tests move it through the returned transform. Its
    /// TargetManager lives on a separate object, so moving the target does not move the manager.
    /// </summary>
    private static Transform Target()
    {
        var target = new SceneObject("target").Transform;
        new SceneObject("targets").AddComponent<TargetManager>().Target = target;
        return target;
    }

    /// <summary>A collector with a modifier beside it, holding <paramref name="count"/> objects placed every 10 units along +z from the origin.</summary>
    private static (DefaultCollector Collector, SceneObject[] Pieces) Collected<TModifier>(int count, Action<TModifier> author)
        where TModifier : Behaviour, new()
    {
        var owner = new SceneObject("collector");
        // The owner stays inactive until the modifier is authored and the collector filled, so the
        // first update sees the final settings and the whole collection. Index 0 is the oldest
        // piece, and piece i stands at z = 10 × i.
        owner.SetActive(false);
        var collector = owner.AddComponent<DefaultCollector>();
        author(owner.AddComponent<TModifier>());
        var pieces = new SceneObject[count];
        for (var i = 0; i < count; i++)
        {
            pieces[i] = new SceneObject($"piece {i}");
            pieces[i].Transform.Position = new Vector3(0f, 0f, i * 10f);
            collector.Collect(pieces[i]);
        }

        owner.SetActive(true);
        return (collector, pieces);
    }
}
