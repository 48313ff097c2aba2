/*
 * Checks pausing on the whole game: which inputs cause it, that game time stops while panels go on
 * in real time, and how the player resumes, restarts or quits. Tests build a GameRig, start a
 * level by key or press, and send input through ScriptedInput, which takes effect only in the
 * frames stepped afterwards. A tweened object or the hand's pivot serves as the witness of what
 * stood still. The static managers and panels are read from the rig's current game.
 */
using System.Numerics;
using Game.Tests.Input;
using Platform.Core;
using Platform.Input;
using Platform.Tweening;
using Platform.UI.Panels;

namespace Game.Tests.Panels;

/// <summary>Pausing a level: what stops, what runs on, and the ways in and out.</summary>
public sealed class PauseTests
{
    /// <summary>
    /// The causes of a pause under test; Start turns each into scripted input.
    /// </summary>
    public enum Trigger
    {
        Escape,
        P,
        PadStart,
        FocusLost,
        Minimised,
    }

    [Theory]
    [InlineData(Trigger.Escape)]
    [InlineData(Trigger.P)]
    [InlineData(Trigger.PadStart)]
    [InlineData(Trigger.FocusLost)]
    [InlineData(Trigger.Minimised)]
    public void Each_way_in_pauses_a_level_being_played_and_stops_game_time_while_the_panel_fades_in(Trigger trigger)
    {
        using var rig = new GameRig();
        StartLevel(rig);
        var mover = new SceneObject("Mover");
        // A two-second tween, so it is still under way when the pause comes a few frames later and
        // any further movement would show.
        mover.Transform.MoveTo(new Vector3(10f, 0f, 0f), 2f);
        rig.Step(5);

        Start(trigger);
        rig.Step(1);
        var pause = PanelManager.Get<PausePanel>()!;
        // Sampled one frame after the trigger, when the pause must already hold. The 30 frames
        // that follow may change neither the scaled time nor the mover.
        var scaledAtPause = Time.ScaledTime;
        var moverAtPause = mover.Transform.Position;
        var alphaAtPause = pause.CanvasGroup!.Alpha;
        rig.Step(30);

        Assert.Equal(LevelManager.LevelStateType.Paused, GameRig.Levels.LevelState);
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal(scaledAtPause, Time.ScaledTime);
        Assert.Equal(moverAtPause, mover.Transform.Position);
        Assert.Equal(PanelState.Open, pause.State);
        // The panel's fade has to run on unscaled time: with the time scale at 0 a scaled one
        // would stay below 1 for ever.
        Assert.True(alphaAtPause < 1f && pause.CanvasGroup.Alpha == 1f, $"the fade ran in real time: {alphaAtPause} then {pause.CanvasGroup.Alpha}");
    }

    [Fact]
    public void Escape_again_resumes_where_it_stopped_and_the_time_scale_comes_back()
    {
        using var rig = new GameRig();
        StartLevel(rig);
        var mover = new SceneObject("Mover");
        mover.Transform.MoveTo(new Vector3(10f, 0f, 0f), 2f);
        // Each Tap includes the release, so the second Escape counts as a new key press and not as
        // the first one still held.
        Tap(rig, Key.Escape);
        var frozen = mover.Transform.Position;
        Tap(rig, Key.Escape);
        rig.Step(10);

        Assert.True(GameRig.Levels.IsPlaying());
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(mover.Transform.Position.X > frozen.X);
        Assert.False(PanelManager.Get<PausePanel>()!.IsOpen);
    }

    [Fact]
    public void Nothing_pauses_on_the_start_screen_where_Escape_opens_the_settings_and_closes_them_again()
    {
        // No level is started here, so Escape meets the start screen.
        using var rig = new GameRig();
        Tap(rig, Key.Escape);
        var settingsOpened = PanelManager.Get<SettingsPanel>()!.IsOpen;
        var state = GameRig.Levels.LevelState;
        Tap(rig, Key.Escape);

        Assert.True(settingsOpened);
        Assert.Equal(LevelManager.LevelStateType.NotPlaying, state);
        Assert.False(PanelManager.Get<SettingsPanel>()!.IsOpen);
        Assert.False(PanelManager.Get<PausePanel>()!.IsOpen);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void A_press_on_the_start_screens_settings_button_opens_them_and_starts_no_level_and_a_press_on_their_veil_neither()
    {
        using var rig = new GameRig();
        var button = EngineObject.FindFirstObjectOfType<StartPanel>()!.Transform.Find("Settings Button")!;
        var rect = ((Platform.UI.RectTransform)button).GetScreenRect();
        // The centre of the button: its minimum corner plus half its size.
        Click(rig, rect.Min + (new Vector2(rect.Width, rect.Height) * 0.5f));
        rig.Step(20);
        var opened = PanelManager.Get<SettingsPanel>()!.IsOpen;
        // A spot near the screen's edge, outside the settings card. The press must stop at the
        // veil, neither closing the settings nor reaching the start screen behind it.
        Click(rig, new Vector2(Screen.Width * 0.5f, Screen.Height * 0.04f));

        Assert.True(opened);
        Assert.True(PanelManager.Get<SettingsPanel>()!.IsOpen);
        Assert.True(GameRig.Levels.IsNotPlaying());
        Assert.True(PanelManager.Get<StartPanel>()!.IsOpen);
    }

    [Fact]
    public void The_pause_panel_buttons_answer_the_keys_with_the_focus_shown_and_restart_replays_the_level()
    {
        using var rig = new GameRig();
        StartLevel(rig);
        var level = GameRig.Levels.Level;
        Tap(rig, Key.Escape);
        // Gives the panel time to open and take the focus before the first button is read.
        rig.Step(20);
        var navigator = EngineObject.FindFirstObjectOfType<FocusNavigator>()!;
        var first = navigator.Focused!;
        Tap(rig, Key.Down);
        var second = navigator.Focused!;

        Assert.Equal("Resume Button", first.Name);
        Assert.Equal("Restart Button", second.Name);
        Assert.True(second.Transform.Find(FocusNavigator.MarkerName)!.SceneObject.ActiveSelf);
        Assert.False(first.Transform.Find(FocusNavigator.MarkerName)!.SceneObject.ActiveSelf);

        Tap(rig, Key.Enter);
        rig.Step(20);
        Assert.True(GameRig.Levels.IsPlaying());
        // Restarting must keep the level number, unlike completing a won level.
        Assert.Equal(level, GameRig.Levels.Level);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(PanelManager.Get<PausePanel>()!.IsOpen);
        // The button was pressed by key, and no pointer press may be left held to carry over into
        // the replayed level.
        Assert.False(EngineObject.FindFirstObjectOfType<VirtualPointer>()!.IsDown);
    }

    [Fact]
    public void Quit_on_the_pause_panel_asks_the_engine_to_stop()
    {
        using var rig = new GameRig();
        StartLevel(rig);
        Tap(rig, Key.P);
        rig.Step(20);
        var navigator = EngineObject.FindFirstObjectOfType<FocusNavigator>()!;
        // From the first button, Up wraps around to Quit.
        Tap(rig, Key.Up);
        Assert.Equal("Quit Button", navigator.Focused!.Name);
        Tap(rig, Key.Space);

        Assert.True(rig.Engine.QuitRequested);
    }

    /// <summary>
    /// The last case sends the release together with the focus loss, so the game sees both in one
    /// frame and must still throw nothing.
    /// </summary>
    [Theory]
    [InlineData(Trigger.Escape, false)]
    [InlineData(Trigger.FocusLost, false)]
    [InlineData(Trigger.Minimised, false)]
    [InlineData(Trigger.FocusLost, true)]
    public void A_pause_while_the_finger_is_down_drops_the_aim_and_the_release_after_resuming_throws_nothing(Trigger trigger, bool releasedWithTheLoss)
    {
        using var rig = new GameRig();
        var hand = EngineObject.FindFirstObjectOfType<HandController>()!;
        var pivot = hand.HandPivotTransform!;
        // The rest pose is taken before any press, as the measure for both the aim and the return.
        var rest = (pivot.LocalPosition, pivot.LocalRotation);
        var middle = new Vector2(Screen.Width * 0.5f, Screen.Height * 0.45f);
        // StartLevel is not used: this one press on the start screen both starts the level and
        // begins the aim.
        ScriptedInput.Press(middle);
        rig.Step(2);
        ScriptedInput.Move(middle + new Vector2(120f, 60f));
        rig.Step(20);
        var aimed = pivot.LocalPosition != rest.LocalPosition;

        // A window that grabbed the pointer at the press tells of the focus loss only with the
        // release, in the same frame.
        Start(trigger);
        if (releasedWithTheLoss)
        {
            ScriptedInput.Release();
        }

        rig.Step(2);
        // Undoes whichever trigger was used. The pause is read two frames later, so it also shows
        // that getting the focus back does not resume by itself.
        ScriptedInput.SetKey(Key.Escape, false);
        ScriptedInput.SetWindowState(focused: true);
        rig.Step(2);
        var paused = PauseController.Instance!.IsPaused;
        var restedAtPause = (pivot.LocalPosition, pivot.LocalRotation) == rest;
        PauseController.Instance.Resume();
        rig.Step(2);
        // The finger that was down since before the pause lifts only now. In the last case it was
        // already up.
        ScriptedInput.Release();
        // Long enough for a throw that starts late to be counted.
        rig.StepSeconds(2f);
        var thrownAfterResume = hand.ThrowCount;

        // The next press aims anew and its release throws.
        ScriptedInput.Press(middle);
        rig.Step(20);
        var aimedAgain = pivot.LocalPosition != rest.LocalPosition;
        ScriptedInput.Release();
        rig.StepSeconds(0.5f);

        Assert.True(aimed, "the press aimed");
        Assert.True(paused);
        Assert.True(restedAtPause, "the hand went back to rest at the pause");
        Assert.Equal(0, thrownAfterResume);
        Assert.True(GameRig.Levels.IsPlaying());
        Assert.True(aimedAgain, "the next press aimed");
        // The count covers the whole test, so 1 means only the second press threw.
        Assert.Equal(1, hand.ThrowCount);
    }

    private static void StartLevel(GameRig rig)
    {
        Tap(rig, Key.Space);
        Assert.True(GameRig.Levels.IsPlaying());
        rig.StepSeconds(1.5f);
    }

    /// <summary>
    /// Only sets the input state; nothing reacts until the caller steps a frame. Keys and buttons
    /// stay held, so a caller that needs them up must release them.
    /// </summary>
    private static void Start(Trigger trigger)
    {
        switch (trigger)
        {
            case Trigger.Escape:
                ScriptedInput.SetKey(Key.Escape, true);
                break;
            case Trigger.P:
                ScriptedInput.SetKey(Key.P, true);
                break;
            case Trigger.PadStart:
                ScriptedInput.SetGamepadButton(GamepadButton.Start, true);
                break;
            case Trigger.FocusLost:
                ScriptedInput.SetWindowState(focused: false);
                break;
            case Trigger.Minimised:
                // The window is still reported as focused, so the pause can only come from the
                // minimising.
                ScriptedInput.SetWindowState(focused: true, minimized: true);
                break;
        }
    }

    private static void Click(GameRig rig, Vector2 at)
    {
        ScriptedInput.Press(at);
        rig.Step(2);
        ScriptedInput.Release();
        rig.Step(2);
    }

    /// <summary>
    /// Down and up each last two frames, so the game sees both and a following Tap of the same key
    /// registers as a new press.
    /// </summary>
    private static void Tap(GameRig rig, Key key)
    {
        ScriptedInput.SetKey(key, true);
        rig.Step(2);
        ScriptedInput.SetKey(key, false);
        rig.Step(2);
    }
}
