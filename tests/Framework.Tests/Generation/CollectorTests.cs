/*
 * Checks how a collector lists scene objects and destroys them when they are cleared.
 * Collected(count) creates a DefaultCollector and fills it with new objects in order, returning
 * both so that a test can compare the list with the objects themselves. Clearing takes an entry
 * off the list at once, but the object lives until the end of the frame, so tests step the engine
 * before they expect it to be gone. A derived collector at the end shows that subclasses share the
 * same list.
 */
using Platform.Core;
using Vozazuzirev.Core;

namespace Framework.Tests.Generation;

public sealed class CollectorTests
{
    [Fact]
    public void Clearing_destroys_every_entry_at_the_end_of_the_frame_and_empties_the_list()
    {
        using var engine = TestEngine.Create();
        var (collector, pieces) = Collected(3);

        collector.Clear();

        Assert.Empty(collector.Collection);
        // On an empty list the first and last entries read as absent and do not throw.
        Assert.False(collector.FirstCollectedEntity.Exists());
        Assert.False(collector.LastCollectedEntity.Exists());
        // Still the same frame: the list is already empty while the objects it held are alive, so
        // other code can still use them until the step.
        Assert.All(pieces, piece => Assert.True(piece.Exists()));
        engine.Step(TestEngine.Frame);
        Assert.All(pieces, piece => Assert.False(piece.Exists()));
    }

    [Fact]
    public void First_and_last_are_the_oldest_and_newest_entries()
    {
        using var engine = TestEngine.Create();
        var (collector, pieces) = Collected(3);

        Assert.Same(pieces[0], collector.FirstCollectedEntity);
        Assert.Same(pieces[2], collector.LastCollectedEntity);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Clearing_the_first_or_last_entry_destroys_and_removes_only_it(bool first)
    {
        using var engine = TestEngine.Create();
        var (collector, pieces) = Collected(3);

        if (first)
        {
            collector.ClearFirst();
        }
        else
        {
            collector.ClearLast();
        }

        engine.Step(TestEngine.Frame);
        var removed = first ? pieces[0] : pieces[2];
        Assert.False(removed.Exists());
        // The entries that remain keep their order, whichever end was cleared.
        Assert.Equal(first ? [pieces[1], pieces[2]] : [pieces[0], pieces[1]], collector.Collection);
        Assert.Equal(2, pieces.Count(piece => piece.Exists()));
    }

    [Fact]
    public void Clearing_the_first_or_last_entry_of_an_empty_collector_does_nothing()
    {
        using var engine = TestEngine.Create();
        var (collector, _) = Collected(0);

        collector.ClearFirst();
        collector.ClearLast();

        Assert.Empty(collector.Collection);
    }

    [Fact]
    public void Clearing_an_object_that_was_never_collected_leaves_it_alive()
    {
        using var engine = TestEngine.Create();
        var (collector, _) = Collected(2);
        var stranger = new SceneObject("stranger");

        // Clearing destroys an object only if it is on the list, so a stranger is neither removed
        // nor destroyed.
        collector.Clear(stranger);
        engine.Step(TestEngine.Frame);

        Assert.True(stranger.Exists());
        Assert.Equal(2, collector.Collection.Count);
    }

    [Fact]
    public void An_object_collected_twice_loses_its_first_entry_and_the_second_reads_as_absent()
    {
        using var engine = TestEngine.Create();
        var (collector, pieces) = Collected(2);
        // The list is now piece 0, piece 1, piece 0, as the default collector accepts duplicates.
        collector.Collect(pieces[0]);

        // Removes the first match only, leaving piece 1 and piece 0. The object itself is
        // destroyed all the same, so the entry that stays points to something that no longer
        // exists.
        collector.Clear(pieces[0]);
        engine.Step(TestEngine.Frame);

        Assert.Equal([pieces[1], pieces[0]], collector.Collection);
        Assert.False(collector.LastCollectedEntity.Exists());
        Assert.True(pieces[1].Exists());
    }

    [Fact]
    public void An_entry_destroyed_elsewhere_stays_listed_and_reads_as_absent()
    {
        using var engine = TestEngine.Create();
        var (collector, pieces) = Collected(2);

        EngineObject.Destroy(pieces[0]);
        engine.Step(TestEngine.Frame);

        // The collector does not notice a destruction from outside, so the count can be higher
        // than the number of living objects.
        Assert.Equal(2, collector.Collection.Count);
        // The entry is a real reference to a destroyed object. A plain null check would take it
        // for a living one; Exists() tells them apart.
        Assert.NotNull(collector.FirstCollectedEntity);
        Assert.False(collector.FirstCollectedEntity.Exists());
    }

    [Fact]
    public void A_derived_collector_works_on_the_same_list_as_the_default_operations()
    {
        using var engine = TestEngine.Create();
        var collector = new SceneObject("collector").AddComponent<DistinctCollector>();
        var piece = new SceneObject("piece");

        collector.Collect(piece);
        collector.Collect(piece);
        Assert.Same(piece, Assert.Single(collector.Collection));

        // This Clear is inherited. It empties what the override collected only because both work
        // on the one protected list.
        collector.Clear();
        engine.Step(TestEngine.Frame);

        Assert.Empty(collector.Collection);
        Assert.False(piece.Exists());
    }

    private static (DefaultCollector Collector, SceneObject[] Pieces) Collected(int count)
    {
        // Objects are collected in index order, so piece 0 is the oldest and the highest index the
        // newest; a count of 0 gives an empty collector.
        var collector = new SceneObject("collector").AddComponent<DefaultCollector>();
        var pieces = new SceneObject[count];
        for (var i = 0; i < count; i++)
        {
            pieces[i] = new SceneObject($"piece {i}");
            collector.Collect(pieces[i]);
        }

        return (collector, pieces);
    }

    /// <summary>Lists each object once, by reading the default collector's own list before appending.</summary>
    private sealed class DistinctCollector : DefaultCollector
    {
        public override void Collect(SceneObject sceneObject)
        {
            // Looks through the whole list on each call, so collecting gets slower as the list
            // grows; a repeated object is ignored and keeps its first place.
            if (!collection.Contains(sceneObject))
            {
                base.Collect(sceneObject);
            }
        }
    }
}
