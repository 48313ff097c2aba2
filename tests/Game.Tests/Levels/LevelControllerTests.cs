/*
 * Checks how the level controller answers level events: at init it zeroes the progress, has a
 * level copy generated and remembers its marker; at completion it clears the played level and,
 * after a loss, the score. Each test builds a Loop, which puts the managers, a generator over
 * small templates and the controller into the scene. It then calls the level manager to start,
 * win, lose or complete a level, and steps a frame before it looks at the next copy. The engine
 * must exist before any scene object is made, so it is a field set up ahead of every test body.
 */
using Platform.Analytics;
using Platform.Core;
using Vozazuzirev.Core;

namespace Game.Tests.Settings;

/// <summary>
/// xUnit makes a new instance for each test case, so each case gets its own engine and Dispose ends
/// it before the next case of this class runs.
/// </summary>
public sealed class LevelControllerTests : IDisposable
{
    private readonly Engine engine = new(new EngineOptions { RethrowExceptions = true });

    public LevelControllerTests()
    {
        // The sink is static and outlives an engine, so each test replaces it and starts with no
        // events from an earlier one.
        Analytics.Sink = new MemoryAnalyticsSink();
    }

    public void Dispose() => engine.Dispose();

    [Fact]
    public void Level_init_sets_the_progress_to_0_before_it_generates_and_remembers_the_level_s_marker()
    {
        var loop = new Loop(Template("A", withMarker: true));
        // A value other than 0, so that the zeros asserted below can only come from the init.
        loop.Levels.Progress = 0.5f;

        engine.Step(Frame);

        var copy = loop.Generator.GetLevel(1);
        Assert.True(copy.Exists());
        // The probe read the progress while the copy was being created. Seeing 0 and not 0.5
        // proves the reset came before the generation; -1 would mean the probe was never created.
        Assert.Equal(0f, copy.GetComponentInChildren<ProgressProbe>()!.Seen);
        Assert.Equal(0f, loop.Levels.Progress);
        Assert.Same(copy.GetComponentInChildren<LevelBehaviour>(), loop.Controller.CurrentLevel);
        Assert.True(loop.Controller.CurrentLevel.Exists());
    }

    [Fact]
    public void A_template_without_a_marker_leaves_the_current_level_absent()
    {
        var loop = new Loop(Template("A", withMarker: false));

        engine.Step(Frame);

        Assert.True(loop.Generator.GetLevel(1).Exists());
        Assert.False(loop.Controller.CurrentLevel.Exists());
    }

    /// <summary>
    /// A win keeps the 5 points and raises no score change. A loss takes the score from 5 to 0 with
    /// one change, raised while the played level is still there.
    /// </summary>
    [Theory]
    [InlineData(true, 5)]
    [InlineData(false, 0)]
    public void Completion_resets_the_score_only_after_a_loss_before_the_level_is_cleared(bool won, int expectedScore)
    {
        var loop = new Loop(Template("A", withMarker: true), Template("B", withMarker: true));
        engine.Step(Frame);
        var first = loop.Generator.GetLevel(1)!;
        loop.Levels.StartLevel();
        loop.Scores.Score = 5;
        var levelPresentAtScoreChange = new List<bool>();
        // Subscribed after the score was set to 5, so only changes made by the completion are
        // recorded. A loss leaves the level number at 1, so GetLevel(1) still asks about the
        // played copy.
        loop.Scores.OnScoreChange += () => levelPresentAtScoreChange.Add(loop.Generator.GetLevel(1).Exists());
        if (won)
        {
            loop.Levels.WinLevel();
        }
        else
        {
            loop.Levels.LoseLevel();
        }

        loop.Levels.CompleteLevel();
        engine.Step(Frame);

        Assert.Equal(expectedScore, loop.Scores.Score);
        Assert.Equal(won ? [] : [true], levelPresentAtScoreChange);
        // The reference was taken before the completion: after a loss GetLevel(1) returns a new
        // copy of A, which would hide whether the old one is gone.
        Assert.False(first.Exists());
        var next = loop.Generator.GetLevel(loop.Levels.Level)!;
        Assert.True(next.Exists());
        Assert.Equal(won ? "B" : "A", next.Name);
        Assert.Same(next.GetComponentInChildren<LevelBehaviour>(), loop.Controller.CurrentLevel);
    }

    [Theory]
    [InlineData(true, "B")]
    [InlineData(false, "A")]
    public void The_level_that_comes_next_is_built_ahead_while_the_result_card_shows_and_is_the_one_put_in(bool won, string next)
    {
        var loop = new Loop(Template("A", withMarker: true), Template("B", withMarker: true));
        engine.Step(Frame);
        loop.Levels.StartLevel();
        if (won)
        {
            loop.Levels.WinLevel();
        }
        else
        {
            loop.Levels.LoseLevel();
        }

        // No step lies between the result and this check, so the preparation has to begin within
        // the win or lose call itself.
        Assert.Equal(next, loop.Generator.PreparingCopyOf?.Name);
        for (var i = 0; i < 5; i++)
        {
            engine.Step(Frame); // a card's worth of frames: the copy is made, outside the scene
        }

        var roots = new List<SceneObject>();
        engine.ActiveScene.GetRootObjects(roots);
        // The played level must be the only scene root with a LevelInfo; a prepared copy that
        // slipped into the scene would make it two.
        Assert.Single(roots, r => r.GetComponent<LevelInfo>() is not null);
        Assert.True(loop.Generator.IsPreparedCopyReady);

        loop.Levels.CompleteLevel();
        engine.Step(Frame);

        // Null here means the prepared copy was used up and no further preparation is pending.
        Assert.Null(loop.Generator.PreparingCopyOf);
        var copy = loop.Generator.GetLevel(loop.Levels.Level)!;
        Assert.Equal(next, copy.Name);
        Assert.Equal(0f, copy.GetComponentInChildren<ProgressProbe>()!.Seen); // woken at the init, not ahead
        Assert.Same(copy.GetComponentInChildren<LevelBehaviour>(), loop.Controller.CurrentLevel);
    }

    [Fact]
    public void A_copy_built_ahead_for_another_level_is_dropped_and_the_asked_one_made()
    {
        var loop = new Loop(Template("A", withMarker: true), Template("B", withMarker: true));
        engine.Step(Frame);
        loop.Levels.StartLevel();
        // The win starts a copy of B for level 2, which the jump back to level 1 then makes
        // useless.
        loop.Levels.WinLevel();
        engine.Step(Frame);
        loop.Levels.GoToLevelImmediate(1); // the player chose to play the first level again instead

        loop.Levels.CompleteLevel();
        engine.Step(Frame);

        // Both halves matter: the stale copy of B must not linger, and it must not be put in as
        // level 1.
        Assert.Null(loop.Generator.PreparingCopyOf);
        Assert.Equal("A", loop.Generator.GetLevel(1)!.Name);
    }

    [Fact]
    public void Completed_levels_leave_the_collector_so_no_played_level_stays_reachable()
    {
        var loop = new Loop(Template("A", withMarker: true), Template("B", withMarker: true));
        engine.Step(Frame);
        // Weak references do not keep a level alive, so what survives a collection is held by
        // something else.
        var played = new List<WeakReference>();
        for (var level = 0; level < 20; level++)
        {
            played.Add(new WeakReference(loop.Generator.GetLevel(loop.Levels.Level)!));
            loop.Levels.StartLevel();
            loop.Levels.WinLevel();
            loop.Levels.CompleteLevel();
            engine.Step(Frame);

            // After each round the collector holds one object, the new level. A played level left
            // in it would raise the count and stay reachable.
            var collected = Assert.Single(loop.Generator.Collector!.Collection);
            Assert.Same(loop.Generator.GetLevel(loop.Levels.Level), collected);
        }

        GC.Collect();
        GC.WaitForPendingFinalizers();
        // Objects with finalizers are freed only by a collection that follows their finalizer,
        // hence the second pass.
        GC.Collect();
        // One survivor is tolerated; a reference kept per level would leave nearly all 20 alive.
        Assert.True(played.FindAll(w => w.IsAlive).Count <= 1, $"{played.FindAll(w => w.IsAlive).Count} of 20 played levels are still reachable");
    }

    [Fact]
    public void A_disabled_controller_no_longer_follows_the_level_events()
    {
        var loop = new Loop(Template("A", withMarker: true));
        engine.Step(Frame);
        var first = loop.Generator.GetLevel(1)!;

        // Once disabled, the controller must neither clear the level nor ask for a new one, so the
        // very same copy remains after the completion.
        loop.Controller.Enabled = false;
        loop.Levels.CompleteLevel();
        engine.Step(Frame);

        Assert.True(first.Exists());
        Assert.Same(first, loop.Generator.GetLevel(1));
    }

    [Fact]
    public void Disabling_the_controller_after_the_level_manager_is_gone_does_not_fail()
    {
        var loop = new Loop(Template("A", withMarker: true));
        engine.Step(Frame);

        // Destroyed at once and not at the end of a frame, so that the controller's disabling runs
        // with no level manager to unsubscribe from.
        EngineObject.DestroyImmediate(loop.Levels.SceneObject);
        loop.Controller.Enabled = false;

        Assert.False(loop.Controller.Enabled);
        Assert.False(LevelManager.Instance.Exists());
    }

    [Fact]
    public void Level_init_without_a_level_generation_manager_fails_naming_it()
    {
        // Built by hand because Loop always adds the generation manager that has to be absent
        // here.
        new SceneObject("scores").AddComponent<ScoreManager>();
        new SceneObject("levels").AddComponent<LevelManager>();
        var controller = new SceneObject("controller").AddComponent<LevelController>();

        // Called directly, so the exception reaches the assertion without a frame being run.
        var error = Assert.Throws<InvalidOperationException>(controller.OnLevelInit);

        Assert.Contains("LevelGenerationManager", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Level_init_with_a_manager_that_lost_its_provider_fails_naming_the_manager()
    {
        var loop = new Loop(Template("A", withMarker: true));
        loop.Manager.Provider = null;

        var error = Assert.Throws<InvalidOperationException>(loop.Controller.OnLevelInit);

        // 'Levels' is the name of the holder object that Loop creates. The ordinal comparison
        // keeps it apart from the level manager's own object, "levels".
        Assert.Contains("'Levels'", error.Message, StringComparison.Ordinal);
    }

    private const float Frame = 1f / 60f;

    private static SceneObject Template(string name, bool withMarker)
    {
        // Templates are built before Loop creates the level manager, which the probe's OnCreate
        // reads. CreateTemplate is used so that the probe wakes in the copies and not here.
        var template = SceneObject.CreateTemplate(name);
        var content = SceneObject.CreateChild(template.Transform, "Content");
        content.AddComponent<ProgressProbe>();
        if (withMarker)
        {
            content.AddComponent<LevelBehaviour>();
        }

        return template;
    }

    /// <summary>Records the level progress when its level copy is created.</summary>
    private sealed class ProgressProbe : Behaviour
    {
        /// <summary>
        /// Progress is never set to a negative value in these tests, so -1 marks a probe that has
        /// not been created yet.
        /// </summary>
        public float Seen = -1f;

        protected override void OnCreate() => Seen = LevelManager.Instance!.Progress;
    }

    /// <summary>Score and level managers, a level generation manager over the given templates, and the controller, in scene order.</summary>
    private sealed class Loop
    {
        public Loop(params SceneObject[] templates)
        {
            Scores = new SceneObject("scores").AddComponent<ScoreManager>();
            Levels = new SceneObject("levels").AddComponent<LevelManager>();
            var holder = new SceneObject("Levels");
            // The holder stays inactive while its components are added and wired, so that they
            // come alive together, with provider and collector already set, when it is activated
            // below.
            holder.SetActive(false);
            var collector = holder.AddComponent<DefaultCollector>();
            Generator = holder.AddComponent<LevelGenerator>();
            Generator.Collector = collector;
            var provider = holder.AddComponent<LevelProvider>();
            provider.Levels.AddRange(templates);
            provider.SelectorAdapter = Asset.Create<LevelSelectorAdapter>();
            Manager = holder.AddComponent<LevelGenerationManager>();
            Manager.Provider = provider;
            holder.SetActive(true);
            // Added last, so the managers it works with are in place when it is enabled.
            Controller = new SceneObject("controller").AddComponent<LevelController>();
        }

        public ScoreManager Scores { get; }

        public LevelManager Levels { get; }

        public LevelGenerator Generator { get; }

        public LevelGenerationManager Manager { get; }

        public LevelController Controller { get; }
    }
}
