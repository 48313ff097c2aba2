/*
 * Checks that a quick second press on a result button only goes on to the next level and does not
 * also start it. A level is won or lost outright, its button is pressed, and a second press
 * follows at the same spot after a set gap.
 */
using System.Numerics;
using Game.Tests.Input;
using Platform.Core;
using Platform.Input;
using Platform.UI;
using Platform.UI.Panels;

namespace Game.Tests.Panels;

/// <summary>A result screen's button and the press that follows it: a double-click goes on, it does not throw.</summary>
public sealed class ResultButtonTests
{
    /// <summary>
    /// After 100 ms the second press is still held off; after 400 ms it starts the level, and its
    /// release throws.
    /// </summary>
    [Theory]
    [InlineData(true, 100, false)]
    [InlineData(false, 100, false)]
    [InlineData(true, 400, true)]
    public void A_second_press_soon_after_the_button_does_not_start_the_next_level(bool won, int gapMilliseconds, bool starts)
    {
        using var rig = new GameRig();
        GameRig.Levels.StartLevel();
        rig.Step(2);
        if (won)
        {
            GameRig.Levels.WinLevel();
        }
        else
        {
            GameRig.Levels.LoseLevel();
        }

        rig.StepSeconds(1.5f);
        Panel result = won ? PanelManager.Get<WinPanel>()! : PanelManager.Get<LosePanel>()!;
        var button = result.GetComponentInChildren<Button>()!;
        var at = ((RectTransform)button.Transform).GetScreenRect().Center;
        var hand = EngineObject.FindFirstObjectOfType<HandController>()!;
        var level = GameRig.Levels.Level;

        // Two presses gapMilliseconds apart, each held one frame (a quick double-click).
        var gapFrames = (int)MathF.Round(gapMilliseconds / 1000f / GameRig.Frame);
        ScriptedInput.Press(at);
        rig.Step(1);
        ScriptedInput.Release();
        // The frame the button was held counts towards the gap, so the presses begin gapFrames
        // apart.
        rig.Step(gapFrames - 1);
        var levelAfterFirst = GameRig.Levels.Level;
        ScriptedInput.Press(at);
        rig.Step(1);
        ScriptedInput.Release();
        rig.StepSeconds(1.5f);
        var freshHand = EngineObject.FindFirstObjectOfType<HandController>()!;

        Assert.Equal(won ? level + 1 : level, levelAfterFirst);
        Assert.Equal(starts, GameRig.Levels.IsPlaying());
        Assert.Equal(!starts, PanelManager.Get<StartPanel>()!.IsOpen);
        // A different hand shows that the played level was replaced, so the throw count belongs to
        // the new one.
        Assert.NotSame(hand, freshHand);
        Assert.False(GameRig.Frisbee.IsFlying);
        Assert.Equal(starts ? 1 : 0, freshHand.ThrowCount);
    }
}
