/*
 * Builds the main scene on a real engine, steps it frame by frame without a window, and checks
 * what the scene then holds or does. A test case that picks a level writes its number to the
 * preferences before the build, because the scene opens on the stored level. Play is driven either
 * by one scripted press or by an Autoplayer, which asks the engine to quit once it has won its set
 * number of levels. The singletons read through Instance and the preferences are static state
 * shared with the running scene, so they are read only after the build and a few steps.
 */
using Platform.Analytics;
using Platform.Cameras;
using Platform.Core;
using Platform.Storage;
using Platform.UI.Panels;
using Vozazuzirev.Core;

namespace Game.Tests.Content;

/// <summary>
/// The shipped main scene, headless: what it holds, what a player sees first, and the built-in
/// player winning every authored level through scripted input alone.
/// </summary>
public sealed class MainSceneTests : IDisposable
{
    // Longest a level may take the built-in player: about a minute of play at 60 frames a second.
    private const int LevelFrameBudget = 60 * 60;

    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each case, and each row of a
    /// theory, runs on its own engine, which Dispose then ends.
    /// </summary>
    private readonly Engine engine = new(new EngineOptions { RethrowExceptions = true });

    public MainSceneTests()
    {
        // The sink is static and is set before a test builds the scene, so events raised during
        // play go to memory.
        Analytics.Sink = new MemoryAnalyticsSink();
    }

    /// <summary>
    /// Static because MemberData reads it before a test instance exists. Level numbers start at 1
    /// while the loaded list starts at 0, so 20 files give the rows 1 to 20, and a new level file
    /// adds a row with no change here.
    /// </summary>
    public static TheoryData<int> AuthoredLevels()
    {
        var data = new TheoryData<int>();
        var count = LevelFiles.LoadAll(LevelFiles.DefaultDirectory).Count;
        for (var level = 1; level <= count; level++)
        {
            data.Add(level);
        }

        return data;
    }

    public void Dispose() => engine.Dispose();

    [Fact]
    public void The_scene_holds_every_manager_once_and_opens_on_the_start_panel_over_level_1()
    {
        MainScene.Build(engine);
        // The managers, panels and level copy are looked up only after these frames.
        engine.Steps(3);

        Assert.Equal(1, Count<ScoreManager>());
        Assert.Equal(1, Count<LevelManager>());
        Assert.Equal(1, Count<LevelGenerationManager>());
        Assert.Equal(1, Count<AudioManager>());
        Assert.Equal(1, Count<HapticManager>());
        Assert.Equal(1, Count<EffectsManager>());
        Assert.Equal(1, Count<PopUpManager>());
        Assert.Equal(1, Count<SkinsManager>());
        Assert.Equal(1, Count<LevelController>());
        Assert.Equal(1, Count<InputManager>());
        Assert.Equal(1, Count<CameraManager>());
        Assert.Equal(1, Count<CoinsManager>());
        Assert.Equal(1, Count<Vozazuzirev.Core.CameraManager>());
        Assert.Equal(1, Count<TargetManager>());
        // A scene with the effects manager but no impulse controller attached would pass the count
        // above, so the reference is checked by itself.
        Assert.NotNull(EffectsManager.Instance!.impulseController);

        var levels = LevelManager.Instance!;
        Assert.Equal(1, levels.Level);
        Assert.True(levels.IsNotPlaying());
        Assert.True(PanelManager.Get<StartPanel>()!.IsOpen);
        Assert.False(PanelManager.Get<PlayingPanel>()!.IsOpen);

        // Level 1's rig is the one the first-person camera rides on, and its frisbee the one the
        // chase camera will follow.
        var hand = engine.FindFirstObjectOfType<HandController>()!;
        // Same compares references: a different transform at the same place would fail.
        Assert.Same(hand.CameraTransform, TargetManager.Instance!.Target);
        Assert.Same(TargetsContainer.Instance, hand.SplineController!.TargetsContainer);
    }

    /// <summary>
    /// Each row asks for the same four panels in a different order, while the expected orders below
    /// stay fixed. That proves the order on screen does not depend on which panel was asked for
    /// first.
    /// </summary>
    [Theory]
    [InlineData("Settings Panel", "Lose Panel", "Pause Panel", "Win Panel")]
    [InlineData("Win Panel", "Lose Panel", "Pause Panel", "Settings Panel")]
    [InlineData("Pause Panel", "Win Panel", "Settings Panel", "Lose Panel")]
    public void The_result_pause_and_settings_screens_wait_to_be_asked_for_and_then_draw_in_their_order(params string[] askOrder)
    {
        MainScene.Build(engine);
        engine.Steps(3);
        var canvas = engine.ActiveScene!.Roots.Single(r => r.Name == "Canvas").Transform;
        var navigator = engine.FindFirstObjectOfType<FocusNavigator>()!;
        Assert.Equal(["Input Panel", "Level Progress Panel", "Score Panel", "Coins Panel", "Pop-Up Panel", "Playing Panel", "Start Panel"], Children(canvas));
        // The navigator has its slots from the start, but they stay null until the panels exist.
        Assert.All(navigator.Screens, s => Assert.Null(s));

        foreach (var name in askOrder)
        {
            Panel? asked = name switch
            {
                "Win Panel" => PanelManager.Get<WinPanel>(),
                "Lose Panel" => PanelManager.Get<LosePanel>(),
                "Pause Panel" => PanelManager.Get<PausePanel>(),
                _ => PanelManager.Get<SettingsPanel>(),
            };
            // Asking for a panel must not show it: it comes back closed, with its object inactive.
            Assert.Equal((name, PanelState.Closed, false), (asked!.Name, asked.State, asked.SceneObject.ActiveSelf));
        }

        engine.Steps(2);
        // Skipping six of the seven panels listed above leaves Start Panel first, so the four late
        // ones must come after it and in this order.
        Assert.Equal(["Start Panel", "Win Panel", "Lose Panel", "Pause Panel", "Settings Panel"], Children(canvas).Skip(6));
        // The navigator keeps an order of its own, which differs from the drawing order just
        // checked.
        Assert.Equal(["Settings Panel", "Pause Panel", "Win Panel", "Lose Panel"], navigator.Screens.Select(s => s!.Name));
        // Single throws unless Settings covers exactly one panel, so this checks the count as well
        // as the panel.
        Assert.Same(PanelManager.Get<PausePanel>(), PanelManager.Get<SettingsPanel>()!.Covers.Single());
    }

    private static List<string> Children(Transform parent) => [.. parent.Children.Select(c => c.SceneObject.Name)];

    [Fact]
    public void One_press_on_the_start_panel_starts_the_level_and_aims()
    {
        MainScene.Build(engine);
        engine.Steps(3);
        var hand = engine.FindFirstObjectOfType<HandController>()!;
        // Read before the press, as the last assertion needs the position the hand started from.
        var rest = hand.HandPivotTransform!.LocalPosition;

        // No release follows, so the pointer is still down through the next 20 frames and the hand
        // stays in its aiming pose.
        Platform.Input.ScriptedInput.Press(new System.Numerics.Vector2(540f, 700f));
        engine.Steps(20);

        Assert.True(LevelManager.Instance!.IsPlaying());
        Assert.True(PanelManager.Get<PlayingPanel>()!.IsOpen);
        Assert.False(PanelManager.Get<StartPanel>()!.IsOpen);
        Assert.Equal(global::Settings.Instance!.HandPrepareLocalPosition, hand.HandPivotTransform.LocalPosition);
        // Without this, a rest position equal to the prepare position would let the check above
        // pass with a hand that never moved.
        Assert.NotEqual(rest, hand.HandPivotTransform.LocalPosition);
    }

    [Theory]
    [MemberData(nameof(AuthoredLevels))]
    public void The_built_in_player_wins_each_authored_level(int level)
    {
        Prefs.SetInt(LevelTracker.LEVEL_STORE_KEY, level);
        MainScene.Build(engine);
        var player = new SceneObject(nameof(Autoplayer)).AddComponent<Autoplayer>();
        // One win makes the player request the quit that ends the loop below. Running out of
        // frames ends it too, so the first assertion tells the two apart.
        player.LevelsToWin = 1;

        var frames = 0;
        while (!engine.QuitRequested && frames < LevelFrameBudget)
        {
            engine.Step(1f / 60f);
            frames++;
        }

        Assert.True(engine.QuitRequested, $"level {level} was not won within {LevelFrameBudget} frames");
        Assert.Equal(1, RunTally.Instance!.Won);
        Assert.Equal(0, RunTally.Instance.Lost);
        // The last authored level also moves on by one: with 20 levels, winning level 20 leaves 21
        // here and in the preferences.
        Assert.Equal(level + 1, LevelManager.Instance!.Level);
        Assert.Equal(level + 1, Prefs.GetInt(LevelTracker.LEVEL_STORE_KEY, 0));
    }

    [Fact]
    public void After_a_level_change_the_cameras_follow_the_new_level_and_nothing_of_the_old_one()
    {
        MainScene.Build(engine);
        var player = new SceneObject(nameof(Autoplayer)).AddComponent<Autoplayer>();
        player.LevelsToWin = 1;
        // Starts as null and is filled in the loop once the target manager has a live target. The
        // reference is kept so the rig can still be asked later whether it was destroyed.
        var firstRig = default(Transform);
        for (var i = 0; i < LevelFrameBudget && !engine.QuitRequested; i++)
        {
            engine.Step(1f / 60f);
            if (!firstRig.Exists())
            {
                firstRig = TargetManager.Instance!.Target;
            }
        }

        // The quit request only ends the loop above. The engine can still be stepped, and these
        // frames let the cameras take up the new level.
        engine.Steps(3);
        var rig = TargetManager.Instance!.Target;
        Assert.True(firstRig!.IsDestroyed);
        Assert.True(rig.Exists());
        Assert.NotSame(firstRig, rig);
        Assert.Same(engine.FindFirstObjectOfType<HandController>()!.CameraTransform, rig);

        var cameras = CameraManager.Instance!;
        var frisbeeView = cameras.FrisbeeView!.GetComponent<CameraTarget>()!;
        Assert.Same(TargetsContainer.Instance!.FrisbeeController!.Transform, frisbeeView.Target);

        // The first-person camera shows the new rig's eye, not a place of the cleared level.
        var brain = engine.FindFirstObjectOfType<CameraBrain>()!;
        Assert.Same(cameras.PlayerCamera, brain.ActiveCamera);
        // Exact equality, so a camera still blending toward the rig would fail.
        Assert.Equal(rig.Position, brain.Transform.Position);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(9)]
    public void A_level_copy_wears_the_skin_of_its_own_level_number(int level)
    {
        Prefs.SetInt(LevelTracker.LEVEL_STORE_KEY, level);
        MainScene.Build(engine);
        // Three frames to settle, the whole skin blend, then three spare frames that also cover
        // the fraction lost by the cast. A blend of 0.5 seconds would give 3 + 30 + 3 = 36 frames.
        engine.Steps(3 + (int)(GameSkins.BlendSeconds * 60f) + 3);

        var skins = SkinsManager.Instance!;
        var skin = skins.GetSkinForLevel(level);
        Assert.Same(skin, skins.ActiveSkin);
        Assert.Equal(level, engine.FindFirstObjectOfType<LevelInfo>()!.Level);
        var mate = engine.FindFirstObjectOfType<TargetsContainer>()!.Targets[0];
        var kit = mate.GetComponentInChildren<HumanoidRig>()!.JerseyMaterial!;
        Assert.Equal(skin!.GetColor(GameSkins.TeamMate), kit.Color);
        Assert.Equal(skin.GetColor(GameSkins.Sky), Platform.Rendering.Camera.Main!.BackgroundColor);
        var dots = engine.FindFirstObjectOfType<ThrowPathSkin>()!.Dots!;
        var lines = skin.GetColor(GameSkins.Lines);
        // Alpha is left out of the comparison, so the dots may be more or less opaque than the
        // field lines.
        Assert.Equal((lines.R, lines.G, lines.B), (dots.Color.R, dots.Color.G, dots.Color.B));
    }

    private int Count<T>()
        where T : Component
    {
        var found = new List<T>();
        foreach (var scene in engine.Scenes)
        {
            scene.FindObjectsOfType(found, includeInactive: true);
        }

        // The persistent scene is searched on its own, and inactive objects are included, so a
        // second manager that is switched off or kept across scenes still breaks a count of one.
        engine.PersistentScene.FindObjectsOfType(found, includeInactive: true);
        return found.Count;
    }
}
