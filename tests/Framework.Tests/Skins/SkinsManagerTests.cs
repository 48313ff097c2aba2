/*
 * Checks how the skins manager picks a skin from the level or an explicit request, and which
 * events it raises while blending to it. Most tests build a scene through the fixture, step one
 * frame so the manager makes its first selection, then start recording and trigger a change. The
 * recorded strings show the protocol: a change from an existing skin publishes a blend, then the
 * active skin, then one blend per frame until progress reaches 1. Recording must start after the
 * setup steps, or their events would join the expected list.
 */
using Platform.Core;
using Vozazuzirev.Core;
using static Framework.Tests.Skins.SkinsFixture;

namespace Framework.Tests.Skins;

public sealed class SkinsManagerTests
{
    // A frame of 1/16 s and a transition of 1/4 s land exactly on progress 1 after four frames.
    private const float Frame = 1f / 16f;
    /// <summary>
    /// Each frame adds 0.25 of progress, which binary floats hold exactly, so the blend strings
    /// need no tolerance.
    /// </summary>
    private const float Quarter = 0.25f;

    /// <summary>
    /// The expected index is (level - 1) / levelsPerSkin in whole numbers, modulo the skin count:
    /// with 2 levels per skin and 3 skins, level 7 gives 6 / 2 = 3, which wraps to 0. Zero levels
    /// per skin stays on index 0, and levels below 1 give -1.
    /// </summary>
    [Theory]
    [InlineData(1, 3, new[] { 1, 2, 3, 4 }, new[] { 0, 1, 2, 0 })]
    [InlineData(2, 3, new[] { 1, 2, 3, 4, 5, 6, 7 }, new[] { 0, 0, 1, 1, 2, 2, 0 })]
    [InlineData(3, 2, new[] { 1, 3, 4, 6, 7, 9 }, new[] { 0, 0, 1, 1, 0, 0 })]
    [InlineData(0, 3, new[] { 1, 5, 100 }, new[] { 0, 0, 0 })]
    [InlineData(1, 3, new[] { 0, -3 }, new[] { -1, -1 })]
    public void The_skin_index_walks_the_skins_in_steps_of_levels_per_skin(int levelsPerSkin, int skinCount, int[] levels, int[] expected)
    {
        using var engine = TestEngine.Create();
        var manager = CreateScene(CreateSkins(skinCount), levelsPerSkin: levelsPerSkin);

        for (var i = 0; i < levels.Length; i++)
        {
            Assert.Equal(expected[i], manager.GetSkinIndexForLevel(levels[i]));
        }
    }

    [Fact]
    public void The_skin_for_a_level_is_the_listed_skin_and_none_without_skins()
    {
        using var engine = TestEngine.Create();
        var skins = CreateSkins(2);
        var manager = CreateScene(skins);

        Assert.Same(skins[1], manager.GetSkinForLevel(4));
        // Level 0 maps to index -1, which throws while skins exist; with an empty list the same
        // index gives null instead, as the last assertion shows.
        Assert.Throws<ArgumentOutOfRangeException>(() => manager.GetSkinForLevel(0));

        manager.Configure(manager.SkinsTagManager, [], 0f);
        Assert.Equal(-1, manager.GetSkinIndexForLevel(1));
        Assert.Null(manager.GetSkinForLevel(1));
    }

    /// <summary>
    /// There is no earlier skin to blend from, so the transition time has no effect and LerpingSkin
    /// stays null even after more frames than a transition takes.
    /// </summary>
    [Fact]
    public void The_first_selection_without_an_authored_skin_raises_only_the_active_event()
    {
        using var engine = TestEngine.Create();
        var manager = CreateScene(CreateSkins(3), lerpTime: Quarter, level: 2);
        var events = Record(manager);

        engine.Steps(6, Frame);

        Assert.Equal(["Active:green"], events);
        Assert.Equal("green", manager.ActiveSkin!.Name);
        Assert.Null(manager.LerpingSkin);
    }

    /// <summary>
    /// The authored skin is green and level 1 selects red, so the blend starts at pure green. Seven
    /// frames outlast the four steps, proving that events stop at progress 1. The blended skin then
    /// equals the red one in colour but remains a separate object.
    /// </summary>
    [Fact]
    public void An_authored_skin_animates_into_the_level_skin_one_blend_per_frame()
    {
        using var engine = TestEngine.Create();
        var skins = CreateSkins(2);
        var manager = CreateScene(skins, lerpTime: Quarter, initialSkin: skins[1]);
        var events = Record(manager);

        engine.Steps(7, Frame);

        Assert.Equal(["Lerp:0,1,0", "Active:red", "Lerp:0.25,0.75,0", "Lerp:0.5,0.5,0", "Lerp:0.75,0.25,0", "Lerp:1,0,0"], events);
        Assert.Equal(skins[0].GetColor(Sky), manager.LerpingSkin!.GetColor(Sky));
        Assert.NotSame(skins[0], manager.LerpingSkin);
    }

    /// <summary>
    /// With zero time the opening blend is already at progress 1, so it shows the target blue
    /// rather than the old red, and the later frames add nothing.
    /// </summary>
    [Fact]
    public void With_no_transition_time_a_change_publishes_one_full_blend_before_the_active_event()
    {
        using var engine = TestEngine.Create();
        var skins = CreateSkins(3);
        var manager = CreateScene(skins, lerpTime: 0f);
        engine.Step(Frame);
        var events = Record(manager);

        manager.ChangeSkin(2);
        engine.Steps(3, Frame);

        Assert.Equal(["Lerp:0,0,1", "Active:blue"], events);
    }

    /// <summary>
    /// With two levels per skin, levels 1 and 2 both map to index 0. The manager does not skip the
    /// change, so listeners get the full sequence with identical colours.
    /// </summary>
    [Fact]
    public void A_level_change_to_the_same_skin_still_announces_it_and_runs_a_full_transition()
    {
        using var engine = TestEngine.Create();
        var manager = CreateScene(CreateSkins(2), lerpTime: Quarter, levelsPerSkin: 2);
        engine.Step(Frame);
        var events = Record(manager);

        LevelManager.Instance!.GoToNextLevelImmediate();
        engine.Steps(6, Frame);

        Assert.Equal(["Lerp:1,0,0", "Active:red", "Lerp:1,0,0", "Lerp:1,0,0", "Lerp:1,0,0", "Lerp:1,0,0"], events);
    }

    [Fact]
    public void Level_changes_select_the_skin_of_the_new_level()
    {
        using var engine = TestEngine.Create();
        var manager = CreateScene(CreateSkins(3), lerpTime: 0f);
        engine.Step(Frame);

        // Level 6 gives 5 % 3 = 2, blue; the next level gives 6 % 3 = 0, red.
        LevelManager.Instance!.GoToLevelImmediate(6);
        Assert.Equal("blue", manager.ActiveSkin!.Name);
        LevelManager.Instance.GoToNextLevelImmediate();
        Assert.Equal("red", manager.ActiveSkin!.Name);
    }

    /// <summary>
    /// The blended skin and its gradient are reused across frames, so a listener holding a
    /// reference sees later values in it. They must also be distinct from the listed skins, or
    /// blending would overwrite authored colours.
    /// </summary>
    [Fact]
    public void A_transition_writes_each_step_over_one_blended_skin_and_its_gradients()
    {
        using var engine = TestEngine.Create();
        var manager = CreateScene(CreateSkins(3), lerpTime: Quarter);
        engine.Step(Frame);
        manager.ChangeSkin(1);
        var first = manager.LerpingSkin!;
        var trail = first.GetGradient(Trail);
        engine.Step(Frame);

        Assert.Same(first, manager.LerpingSkin);
        Assert.Same(trail, manager.LerpingSkin!.GetGradient(Trail));
        Assert.Equal("0.75,0.25,0", Describe(manager.LerpingSkin.GetColor(Sky)));
        Assert.NotSame(manager.Skins[0], first);
        Assert.NotSame(manager.Skins[1], first);
        Assert.NotSame(manager.Skins[1].GetGradient(Trail), trail);
    }

    /// <summary>
    /// The new blend starts from green, the interrupted target, and not from the half-way colour on
    /// screen, so the sky jumps from 0.5,0.5,0 to 0,1,0.
    /// </summary>
    [Fact]
    public void An_interrupted_transition_restarts_from_the_skin_it_was_heading_to()
    {
        using var engine = TestEngine.Create();
        var manager = CreateScene(CreateSkins(3), lerpTime: Quarter);
        engine.Step(Frame);
        manager.ChangeSkin(1);
        engine.Steps(2, Frame);
        Assert.Equal("0.5,0.5,0", Describe(manager.LerpingSkin!.GetColor(Sky)));
        var events = Record(manager);

        manager.ChangeSkin(2);
        engine.Steps(5, Frame);

        Assert.Equal(["Lerp:0,1,0", "Active:blue", "Lerp:0,0.75,0.25", "Lerp:0,0.5,0.5", "Lerp:0,0.25,0.75", "Lerp:0,0,1"], events);
    }

    [Fact]
    public void Changing_to_a_skin_directly_uses_the_manager_time_or_the_given_one()
    {
        using var engine = TestEngine.Create();
        var skins = CreateSkins(3);
        var manager = CreateScene(skins, lerpTime: Quarter);
        engine.Step(Frame);
        var events = Record(manager);

        // The explicit zero applies to this call only; the next call falls back to the manager's
        // quarter second and blends from blue over four frames.
        manager.ChangeSkin(skins[2], lerpTime: 0f);
        manager.ChangeSkin(skins[1]);
        engine.Steps(4, Frame);

        Assert.Equal(["Lerp:0,0,1", "Active:blue", "Lerp:0,0,1", "Active:green", "Lerp:0,0.25,0.75", "Lerp:0,0.5,0.5", "Lerp:0,0.75,0.25", "Lerp:0,1,0"], events);
    }

    /// <summary>
    /// Going down from 0 lands on 3, and going up from 3 lands on 0; the other two rows are plain
    /// steps inside the list.
    /// </summary>
    [Theory]
    [InlineData(0, SkinsManager.SkinChangeProcessType.Decremental, "grey")]
    [InlineData(3, SkinsManager.SkinChangeProcessType.Incremental, "red")]
    [InlineData(1, SkinsManager.SkinChangeProcessType.Incremental, "blue")]
    [InlineData(2, SkinsManager.SkinChangeProcessType.Decremental, "green")]
    public void Stepping_the_selection_wraps_around_the_skins(int from, SkinsManager.SkinChangeProcessType step, string expected)
    {
        using var engine = TestEngine.Create();
        var manager = CreateScene(CreateSkins(4));
        engine.Step(Frame);
        manager.ChangeSkin(from);

        manager.ChangeSkin(step);

        Assert.Equal(expected, manager.ActiveSkin!.Name);
    }

    [Fact]
    public void A_random_change_picks_a_listed_skin_with_the_engine_generator()
    {
        using var engine = TestEngine.Create();
        var skins = CreateSkins(4);
        var manager = CreateScene(skins);
        engine.Step(Frame);
        Random.InitState(7);
        var expected = Random.Range(0, 4);
        // Seeding again makes the manager repeat the draw just taken, so the test fails if it
        // draws from another generator or consumes a number first.
        Random.InitState(7);

        manager.ChangeSkin(SkinsManager.SkinChangeProcessType.Random);

        Assert.Same(skins[expected], manager.ActiveSkin);
    }

    [Fact]
    public void Without_skins_a_step_only_moves_the_selection_and_an_unknown_step_does_nothing()
    {
        using var engine = TestEngine.Create();
        var manager = CreateScene([]);
        engine.Step(Frame);
        var events = Record(manager);

        manager.ChangeSkin(SkinsManager.SkinChangeProcessType.Incremental);
        manager.ChangeSkin(SkinsManager.SkinChangeProcessType.Incremental);
        manager.ChangeSkin(SkinsManager.SkinChangeProcessType.Random);
        manager.ChangeSkin(3);
        Assert.Empty(events);

        manager.Configure(manager.SkinsTagManager, CreateSkins(4), 0f);
        manager.ChangeSkin((SkinsManager.SkinChangeProcessType)9);
        Assert.Empty(events);
        // The two earlier increments moved the selection from 0 to 2, so this one reaches 3, grey.
        // Had ChangeSkin(3) stored its index on the empty list, this step would have wrapped to
        // red.
        manager.ChangeSkin(SkinsManager.SkinChangeProcessType.Incremental);
        Assert.Equal("grey", manager.ActiveSkin!.Name);
    }

    /// <summary>
    /// The first frame runs with an empty list, and that settles it: skins configured afterwards do
    /// not make the manager respond to level changes.
    /// </summary>
    [Fact]
    public void Without_skins_the_manager_ignores_level_changes_for_good()
    {
        using var engine = TestEngine.Create();
        var manager = CreateScene([]);
        engine.Step(Frame);
        manager.Configure(manager.SkinsTagManager, CreateSkins(2), 0f);
        var events = Record(manager);

        LevelManager.Instance!.GoToNextLevelImmediate();

        Assert.Empty(events);
        Assert.Null(manager.ActiveSkin);
    }

    /// <summary>
    /// The blend starts from green, the active skin of the old list, although the new list no
    /// longer holds it. The given list itself is kept, not a copy.
    /// </summary>
    [Fact]
    public void Setting_the_skins_activates_the_first_new_skin_with_a_transition()
    {
        using var engine = TestEngine.Create();
        var manager = CreateScene(CreateSkins(2), lerpTime: Quarter);
        engine.Step(Frame);
        manager.ChangeSkin(1);
        engine.Steps(4, Frame);
        var events = Record(manager);
        var replacement = new List<Skin> { CreateSkin(2), CreateSkin(0) };

        manager.Skins = replacement;

        Assert.Same(replacement, manager.Skins);
        Assert.Equal(["Lerp:0,1,0", "Active:blue"], events);
    }

    [Fact]
    public void With_skins_and_no_level_manager_the_first_frame_fails_with_a_clear_message()
    {
        using var engine = TestEngine.Create();
        // Built by hand because the fixture's scene would add a level manager. Configure succeeds
        // without one; the failure surfaces from the first engine step.
        var manager = new SceneObject("skins").AddComponent<SkinsManager>();
        manager.Configure(CreateTagManager(), CreateSkins(1), 0f);

        var error = Assert.Throws<InvalidOperationException>(() => engine.Step(Frame));
        Assert.Contains("LevelManager", error.Message);
    }

    /// <summary>
    /// The index is worked out on each call, so the new value counts at once: level 3 gives 2 / 2 =
    /// 1, where one level per skin would give 2.
    /// </summary>
    [Fact]
    public void Levels_per_skin_can_be_changed_at_run_time()
    {
        using var engine = TestEngine.Create();
        var manager = CreateScene(CreateSkins(3));

        manager.LevelsPerSkin = 2;

        Assert.Equal(2, manager.LevelsPerSkin);
        Assert.Equal(1, manager.GetSkinIndexForLevel(3));
    }
}
