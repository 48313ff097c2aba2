/*
 * Exercises a LevelGenerationManager, which makes whole levels by number and finds, chains and
 * clears the copies. A test builds a LevelRig after the engine and usually a LevelLoop, whose
 * level number is used when a call names none. A new level is joined to the ending of the previous
 * copy if that copy still exists, so it matters whether the engine steps between a clear and the
 * next generation. The later tests cover the shared static instance, which outlives a scene load,
 * and the selection that must stay the same when a second manager appears.
 */
using System.Numerics;
using Framework.Tests.Core;
using Platform.Core;
using Vozazuzirev.Core;

namespace Framework.Tests.Generation;

public sealed class LevelGenerationTests
{
    private static readonly Vector3Comparer Close = new(1e-4f);

    [Fact]
    public void A_level_copy_exists_only_once_generated_and_carries_its_level_number()
    {
        using var engine = TestEngine.Create();
        _ = new LevelLoop();
        var rig = new LevelRig(Pieces.Straights("ABC"));
        // Looking up a level does not create it.
        Assert.False(rig.Manager.GetLevel(7).Exists());

        var copy = rig.Manager.Generate(7);

        Assert.Same(copy, rig.Manager.GetLevel(7));
        // The number asked for is stored on the copy, although 7 lies beyond the three templates
        // and the copy is named A.
        Assert.Equal(7, rig.Manager.GetLevel<LevelInfo>(7)!.Level);
        Assert.Equal("A", copy.Name);
        Assert.Same(copy, Assert.Single(rig.Manager.GetLevels(7)!));
        Assert.Same(copy, rig.Collector.LastCollectedEntity);
    }

    [Fact]
    public void The_current_level_number_is_read_from_the_level_manager()
    {
        using var engine = TestEngine.Create();
        var loop = new LevelLoop();
        var rig = new LevelRig(Pieces.Straights("ABC"));
        loop.Levels.Level = 2;

        var copy = rig.Manager.Generate();

        Assert.Equal("B", copy.Name);
        Assert.Equal("B", rig.Manager.GetTemplate().Name);
        // The first pass follows list order, so level 3 is C. The number given wins over the
        // current level, 2.
        Assert.Equal("C", rig.Manager.GetTemplate(3)!.Name);
        Assert.Same(copy, rig.Manager.GetLevel());
        Assert.Equal(2, rig.Manager.GetLevel<LevelInfo>()!.Level);
        Assert.Same(copy, Assert.Single(rig.Manager.GetLevels()!));
    }

    [Fact]
    public void The_first_level_stays_at_the_template_s_pose_and_the_next_begins_at_its_ending()
    {
        using var engine = TestEngine.Create();
        _ = new LevelLoop();
        var a = Pieces.Template("A", new Vector3(0f, 0f, -3f), new Vector3(2f, 0f, 5f));
        a.Transform.Position = new Vector3(1f, 0f, 1f);
        var b = Pieces.Template("B", new Vector3(0f, 0f, -1f), new Vector3(0f, 0f, 4f));
        var rig = new LevelRig([a, b]);

        var first = rig.Manager.Generate(1);
        var second = rig.Manager.Generate(2);

        // The first level is not moved to put its Beginning anywhere; the comparison is exact
        // because the pose is simply kept.
        Assert.Equal(new Vector3(1f, 0f, 1f), first.Transform.Position);
        // A's ending is at (1, 0, 1) + (2, 0, 5) = (3, 0, 6). B begins 1 behind its root, so that
        // root lands at (3, 0, 7).
        Assert.Equal(first.Transform.Find("Ending")!.Position, second.Transform.Find("Beginning")!.Position, Close);
    }

    [Fact]
    public void Levels_cleared_and_generated_in_one_frame_chain_as_the_game_does_it()
    {
        using var engine = TestEngine.Create();
        _ = new LevelLoop();
        var rig = new LevelRig(Pieces.Straights("AB", 8f));
        var first = rig.Manager.Generate(1);
        // Read as a value before the clear, since the transform is gone by the time of the
        // assertion.
        var ending = first.Transform.Find("Ending")!.Position;

        rig.Manager.Clear();
        // The cleared copy still exists until the engine steps, so its ending can still be used to
        // place this level. A step between these two calls would lose the join, as the next test
        // shows.
        var second = rig.Manager.Generate(2);
        engine.Step(TestEngine.Frame);

        Assert.False(first.Exists());
        Assert.True(second.Exists());
        Assert.Equal(ending, second.Transform.Find("Beginning")!.Position, Close);
    }

    [Fact]
    public void A_level_whose_previous_ending_is_gone_stays_where_it_was_made()
    {
        using var engine = TestEngine.Create();
        _ = new LevelLoop();
        var rig = new LevelRig(Pieces.Straights("AB", 8f));
        rig.Manager.Generate(1);
        rig.Manager.Clear();
        engine.Step(TestEngine.Frame);

        var second = rig.Manager.Generate(2);

        // With the previous copy destroyed there is no ending to join, so the level keeps the pose
        // of its template at the origin.
        Assert.Equal(Vector3.Zero, second.Transform.Position);
    }

    [Fact]
    public void The_end_point_is_the_newest_copy_until_a_clear_takes_effect_then_the_manager_itself()
    {
        using var engine = TestEngine.Create();
        _ = new LevelLoop();
        var rig = new LevelRig(Pieces.Straights("AB"));
        Assert.Same(rig.Manager.Transform, rig.Manager.EndPoint);
        var copy = rig.Manager.Generate(1);
        // The end point is the root transform of the copy, not its Ending child.
        Assert.Same(copy.Transform, rig.Manager.EndPoint);

        rig.Manager.Clear();
        Assert.Same(copy.Transform, rig.Manager.EndPoint);
        engine.Step(TestEngine.Frame);

        Assert.Same(rig.Manager.Transform, rig.Manager.EndPoint);
        Assert.False(rig.Manager.GetLevel(1).Exists());
    }

    [Fact]
    public void Clearing_one_level_number_destroys_its_copies_and_leaves_the_others()
    {
        using var engine = TestEngine.Create();
        _ = new LevelLoop();
        var rig = new LevelRig(Pieces.Straights("AB"));
        var one = rig.Manager.Generate(1);
        var two = rig.Manager.Generate(2);

        // The whole number selects the overload for a level number; a delay is passed as a float.
        rig.Manager.Clear(1);
        engine.Step(TestEngine.Frame);

        Assert.False(one.Exists());
        Assert.True(two.Exists());
        // Clearing a level number drops its group altogether, so the lookup gives null and not an
        // empty list.
        Assert.Null(rig.Manager.GetLevels(1));
        // The collector still counts both copies, so its list may hold a destroyed one after a
        // clear by number.
        Assert.Equal(2, rig.Collector.Collection.Count);
    }

    [Fact]
    public void Clearing_the_first_copy_reports_whether_there_was_one_and_an_emptied_level_has_none()
    {
        using var engine = TestEngine.Create();
        _ = new LevelLoop();
        var rig = new LevelRig(Pieces.Straights("A"));
        var copy = rig.Manager.Generate(1);

        Assert.True(rig.Manager.ClearFirst(1));
        // The copy leaves its group at once, before it is destroyed, so a second call in the same
        // frame finds nothing. Level 5 never had a group and gives the same answer.
        Assert.False(rig.Manager.ClearFirst(1));
        Assert.False(rig.Manager.ClearFirst(5));

        Assert.NotNull(rig.Manager.GetLevels(1));
        // Unlike a clear of the whole number, removing copies one at a time leaves an empty group
        // behind. Callers must handle both null and empty.
        Assert.Empty(rig.Manager.GetLevels(1)!);
        Assert.Null(rig.Manager.GetLevel(1));
        Assert.Null(rig.Manager.GetLevel<LevelInfo>(1));
        engine.Step(TestEngine.Frame);
        Assert.False(copy.Exists());
    }

    [Fact]
    public void Delayed_clears_capture_the_given_number_or_read_the_current_one_when_they_run()
    {
        using var engine = TestEngine.Create();
        var loop = new LevelLoop();
        var rig = new LevelRig(Pieces.Straights("AB"));
        var one = rig.Manager.Generate(1);
        var two = rig.Manager.Generate(2);
        var three = rig.Manager.Generate(3);

        rig.Manager.Clear(0.5f, 1);
        // No number is given, so the level is read when the delay ends. It is 2 by then, which
        // removes the second copy; a number captured now would be 1 and leave that copy alive.
        rig.Manager.ClearFirst(0.5f);
        rig.Manager.ClearFirst(0.5f, 3);
        loop.Levels.Level = 2;
        // Ten steps are well short of half a second, and the forty in total are past it.
        engine.Steps(10);
        Assert.True(one.Exists() && two.Exists() && three.Exists());

        engine.Steps(30);

        Assert.False(one.Exists());
        Assert.False(two.Exists());
        Assert.False(three.Exists());
    }

    [Fact]
    public void An_editor_level_with_an_active_child_is_played_at_every_level_and_its_copies_are_active()
    {
        using var engine = TestEngine.Create();
        _ = new LevelLoop();
        var editor = new SceneObject("Editor level");
        // One active child is enough, even with an inactive one before it.
        SceneObject.CreateChild(editor.Transform, "inactive").SetActive(false);
        SceneObject.CreateChild(editor.Transform, "active");

        var rig = new LevelRig(Pieces.Straights("AB"), editor);

        // The object in the scene is switched off when the rig is built, yet the copies made from
        // it must come out active.
        Assert.False(editor.ActiveSelf);
        // Four levels exceed the two ordinary templates, so the editor level is shown to replace
        // them beyond the first pass too.
        for (var level = 1; level <= 4; level++)
        {
            var copy = rig.Manager.Generate(level);
            Assert.Equal("Editor level", copy.Name);
            Assert.True(copy.ActiveInHierarchy);
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_editor_level_without_an_active_child_is_ignored(bool editorActive)
    {
        using var engine = TestEngine.Create();
        _ = new LevelLoop();
        var editor = new SceneObject("Editor level");
        // The two cases are opposites: an active editor level with an inactive child, and an
        // inactive one whose child is active only in itself.
        SceneObject.CreateChild(editor.Transform, "child").SetActive(!editorActive);
        editor.SetActive(editorActive);

        var rig = new LevelRig(Pieces.Straights("AB"), editor);

        // An ignored editor level is left as it was found, not switched off.
        Assert.Equal(editorActive, editor.ActiveSelf);
        Assert.Empty(rig.Provider.SpecialLevels);
        Assert.Equal("A", rig.Manager.Generate(1).Name);
    }

    [Fact]
    public void Generating_through_the_manager_interface_raises_the_events_and_the_direct_form_does_not()
    {
        using var engine = TestEngine.Create();
        _ = new LevelLoop();
        var rig = new LevelRig(Pieces.Straights("AB"));
        var log = new List<string>();
        rig.Manager.OnBeforeGenerate += () => log.Add("before");
        rig.Manager.OnGenerate += copy => log.Add($"made {copy.Name}");

        rig.Manager.Generate();
        rig.Manager.Generate(2);
        ((IGenerationManager)rig.Manager).Generate();

        // Three copies are made but only the interface call is logged. Code that listens to these
        // events must generate through IGenerationManager.
        Assert.Equal(["before", "made A"], log);
        Assert.Equal(3, rig.Collector.Collection.Count);
    }

    [Fact]
    public void Level_generation_has_no_reset()
    {
        using var engine = TestEngine.Create();
        _ = new LevelLoop();
        var rig = new LevelRig(Pieces.Straights("AB"));

        Assert.Throws<NotImplementedException>(rig.Manager.ResetGeneration);
        Assert.Throws<NotImplementedException>(rig.Generator.ResetPosition);
    }

    [Fact]
    public void The_instance_cannot_be_read_before_a_manager_exists()
    {
        using var engine = TestEngine.Create();

        // Instance is static, so this holds only while no manager from another test is left in it.
        Assert.Throws<InvalidOperationException>(() => LevelGenerationManager.Instance);
    }

    [Fact]
    public void The_first_manager_survives_scene_loads_and_a_later_one_removes_itself()
    {
        using var engine = TestEngine.Create();
        _ = new LevelLoop();
        var first = new LevelRig(Pieces.Straights("AB"), name: "first");
        Assert.Same(first.Manager, LevelGenerationManager.Instance);
        Assert.Same(engine.PersistentScene, first.Object.Scene);

        engine.LoadScene("next", scene =>
        {
            _ = new LevelLoop();
            var later = new LevelRig(Pieces.Straights("AB"), name: "later");
            // The later manager is still set up during the load, with a selector of its own. It is
            // gone only after the step that follows.
            Assert.IsType<LevelProvider.LevelSelector>(later.Provider.SelectorAdapter!.Selector);
        });
        engine.Step(TestEngine.Frame);

        Assert.Same(first.Manager, LevelGenerationManager.Instance);
        Assert.True(first.Manager.Exists());
        Assert.DoesNotContain(engine.ActiveScene.Roots, root => root.Name == "later");
        Assert.Equal("A", first.Manager.Generate(1).Name);
    }

    [Fact]
    public void A_later_manager_sharing_the_selector_asset_leaves_the_first_choosing_the_same_levels()
    {
        using var engine = TestEngine.Create();
        _ = new LevelLoop();
        var templates = Pieces.Straights("ABCDE");
        var first = new LevelRig(templates, name: "first");
        var shared = first.Provider.SelectorAdapter!;
        // Twelve levels over five templates cover the first pass and seven choices after it, where
        // the order is no longer that of the list.
        var before = Pieces.Names(Enumerable.Range(1, 12).Select(level => first.Manager.GetTemplate(level)));

        engine.LoadScene("next", scene =>
        {
            _ = new LevelLoop();
            // This rig is given the same adapter object, so its setup could disturb the choices of
            // the first manager.
            _ = new LevelRig(templates, name: "later", adapter: shared);
        });
        engine.Step(TestEngine.Frame);
        var after = Pieces.Names(Enumerable.Range(1, 12).Select(level => first.Manager.GetTemplate(level)));

        Assert.Equal(before, after);
        // Index 2 is level 3, so the level really generated must agree with the template looked up
        // earlier.
        Assert.Equal(before[2].ToString(), first.Manager.Generate(3).Name);
    }

    [Fact]
    public void Creating_the_manager_seeds_the_level_stream_without_touching_the_global_state()
    {
        using var engine = TestEngine.Create();
        _ = new LevelLoop();
        Random.InitState(21);
        // Taken before the rig is built, so that both the seeding at creation and the choice of
        // level 40 fall between the two readings.
        var seeded = Random.State;

        var rig = new LevelRig(Pieces.Straights("ABCDE"));
        rig.Manager.Generate(40);

        Assert.Equal(seeded, Random.State);
    }
}
