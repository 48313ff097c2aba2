/*
 * Checks the look and stacking of the game's panels: opaque cards, pop-ups under the screens, a
 * pause card that gives way to the settings, and a focus bar within its button. Each test builds
 * the game through a GameRig, finds panels by type through PanelManager and steps some frames
 * after each input, so that opening and focusing have happened before anything is measured.
 */
using Game.Tests.Input;
using Platform.Core;
using Platform.Input;
using Platform.UI;
using Platform.UI.Panels;

namespace Game.Tests.Panels;

/// <summary>The cards and layers of the canvas: opaque cards, one at a time, pop-ups under them, a focus bar inside its button.</summary>
public sealed class CardLayerTests
{
    [Fact]
    public void Every_card_is_opaque_and_the_pop_ups_draw_under_the_screens()
    {
        using var rig = new GameRig();
        Panel[] screens = [PanelManager.Get<WinPanel>()!, PanelManager.Get<LosePanel>()!, PanelManager.Get<PausePanel>()!, PanelManager.Get<SettingsPanel>()!];
        var popUps = PanelManager.Get<Vozazuzirev.Core.PopUpPanel>()!;

        foreach (var screen in screens)
        {
            // The result screens hold their card in the holder its arrival fades and raises.
            var direct = screen.Transform.Find("Card");
            var card = (direct.Exists() ? direct : screen.Transform.Find("Card Holder/Card Frame/Card"))!.GetComponent<Image>()!;
            Assert.True(card.Color.A == 1f, $"{screen.Name}: card alpha {card.Color.A}");
            // Siblings draw in index order with later ones on top, so the lower index lies
            // underneath.
            Assert.True(popUps.Transform.GetSiblingIndex() < screen.Transform.GetSiblingIndex(), $"pop-ups over {screen.Name}");
        }

        Assert.True(popUps.Transform.GetSiblingIndex() < PanelManager.Get<StartPanel>()!.Transform.GetSiblingIndex());
    }

    [Fact]
    public void The_settings_opened_from_the_pause_hide_the_pause_card_until_they_close()
    {
        using var rig = new GameRig();
        // Space starts the level from the start screen; it is released again so that it does not
        // stay held into the pause.
        ScriptedInput.SetKey(Key.Space, true);
        rig.Step(2);
        ScriptedInput.SetKey(Key.Space, false);
        rig.StepSeconds(1.5f);
        var pause = PanelManager.Get<PausePanel>()!;
        var card = pause.Transform.Find("Card")!.SceneObject;
        // Pause reports whether it took effect, so a level that never started fails here and not
        // further down.
        Assert.True(PauseController.Instance!.Pause());
        rig.Step(20);
        var shownAlone = card.ActiveInHierarchy;

        pause.OnSettingsClick();
        rig.Step(20);
        var underSettings = card.ActiveInHierarchy;
        PanelManager.Get<SettingsPanel>()!.OnBackClick();
        rig.Step(20);

        // The states were sampled along the way. Throughout, only the card is hidden: the pause
        // panel itself stays open under the settings.
        Assert.True(shownAlone);
        Assert.False(underSettings);
        Assert.True(card.ActiveInHierarchy);
        Assert.True(pause.IsOpen);
    }

    [Fact]
    public void The_focus_bar_stays_inside_its_button_so_it_never_reaches_the_next_one()
    {
        using var rig = new GameRig();
        Assert.True(GameRig.Levels.IsNotPlaying());
        ScriptedInput.SetKey(Key.Space, true);
        rig.Step(2);
        ScriptedInput.SetKey(Key.Space, false);
        rig.StepSeconds(1.5f);
        PauseController.Instance!.Pause();
        rig.Step(20);
        var navigator = EngineObject.FindFirstObjectOfType<FocusNavigator>()!;
        // Moves the focus by key, so that a focused button with its marker is there to measure.
        ScriptedInput.SetKey(Key.Down, true);
        rig.Step(2);
        ScriptedInput.SetKey(Key.Down, false);
        rig.Step(2);
        var focused = navigator.Focused!;
        var bar = ((RectTransform)focused.Transform.Find(FocusNavigator.MarkerName)!).GetScreenRect();
        var face = ((RectTransform)focused.Transform).GetScreenRect();

        // Touching an edge is allowed; crossing any of the four is not.
        Assert.True(bar.Min.Y >= face.Min.Y && bar.Max.Y <= face.Max.Y && bar.Min.X >= face.Min.X && bar.Max.X <= face.Max.X, $"bar {bar} outside {face}");
    }
}
