/*
 * Plays level 1 in the whole main scene through scripted keys or gamepad input, from the first
 * throw to the start screen of level 2. Hold, Bend and Press translate one step of play into the
 * chosen device's controls, so a single test body serves all devices. Each of these settings lasts
 * until it is changed, so every hold needs its matching release, with frames stepped in between
 * for the game to read it.
 */
using Platform.Core;
using Platform.Input;
using Platform.UI.Panels;

namespace Game.Tests.Input;

/// <summary>Level 1 won without a mouse or a touch: keys or a gamepad, through the platform's scripted input only.</summary>
public sealed class KeyboardAndGamepadPlayTests
{
    public enum Device
    {
        Keyboard,
        GamepadA,
        GamepadTrigger,
    }

    [Theory]
    [InlineData(Device.Keyboard)]
    [InlineData(Device.GamepadA)]
    [InlineData(Device.GamepadTrigger)]
    public void Level_1_is_won_and_closed_with_the_device_alone(Device device)
    {
        using var rig = new GameRig();
        var bends = new List<(float Before, float After)>();
        // At most six throws, so a level that cannot be won ends in a failed check instead of an
        // endless loop.
        for (var throwNumber = 0; throwNumber < 6 && !GameRig.Levels.IsWon(); throwNumber++)
        {
            // Throws alternate right and left, starting right, which the check on bends[0] relies
            // on.
            var side = throwNumber % 2 == 0 ? 1f : -1f;
            Hold(device, true);
            rig.Step(3);
            // Read after three frames of holding, so a change caused by the press itself is not
            // counted as bending.
            var before = BendPoint().X;
            Bend(device, side);
            rig.Step(10);
            Bend(device, 0f);
            bends.Add((before, BendPoint().X));
            // The hold lasts 3 + 10 + 12 = 25 frames, 0.42 s, longer than the quarter second a
            // swing waits after the press.
            rig.Step(12);
            Hold(device, false);
            // The win is accepted too, as the first condition alone would wait for a flight that a
            // won level no longer starts.
            Assert.True(rig.StepUntil(() => GameRig.Frisbee.IsFlying || GameRig.Levels.IsWon(), 120), $"throw {throwNumber} never left the hand");
            Assert.True(rig.StepUntil(() => !GameRig.Frisbee.IsFlying, 600), $"throw {throwNumber} never landed");
            // The hands take one second to settle after a catch; a press before that would not be
            // read.
            rig.StepSeconds(1.2f);
        }

        Assert.True(GameRig.Levels.IsWon(), $"level 1 not won: {GameRig.Levels.LevelState}");
        Assert.All(bends, b => Assert.NotEqual(b.Before, b.After));
        Assert.True(bends[0].After > bends[0].Before, "holding right bent the path to the right");
        Assert.True(rig.StepUntil(() => PanelManager.Get<WinPanel>()!.State == PanelState.Open, 120));

        // The card is still on its way: a press now is not a press of its button.
        Press(device, true);
        rig.Step(2);
        Press(device, false);
        rig.Step(2);
        Assert.True(GameRig.Levels.IsWon());

        // Once the card is there, the win screen's only button is focused: the device's press goes on to level 2.
        Assert.True(rig.StepUntil(() => PanelManager.Get<WinPanel>()!.Arrival!.IsShown, 180));
        Press(device, true);
        rig.Step(2);
        Press(device, false);
        rig.Step(30);
        Assert.Equal(2, GameRig.Levels.Level);
        Assert.True(GameRig.Levels.IsNotPlaying());
        Assert.True(PanelManager.Get<StartPanel>()!.IsOpen);
    }

    [Fact]
    public void A_pad_unplugged_mid_aim_lets_the_finger_go_and_changes_nothing_else()
    {
        using var rig = new GameRig();
        var pointer = EngineObject.FindFirstObjectOfType<VirtualPointer>()!;
        ScriptedInput.SetGamepadButton(GamepadButton.South, true);
        rig.Step(3);
        // Taken before the pad goes, to prove that the button had put the pointer down and started
        // the level; otherwise the checks below could pass without any aim.
        var aiming = (pointer.IsDown, GameRig.Levels.IsPlaying());
        ScriptedInput.SetGamepadConnected(false);
        rig.Step(3);

        Assert.Equal((true, true), aiming);
        Assert.False(pointer.IsDown);
        Assert.True(GameRig.Levels.IsPlaying());
        Assert.False(PauseController.Instance!.IsPaused);
    }

    private static System.Numerics.Vector3 BendPoint() => EngineObject.FindFirstObjectOfType<SplineController>()!.Points[0]!.Position;

    private static void Hold(Device device, bool held)
    {
        switch (device)
        {
            case Device.Keyboard:
                ScriptedInput.SetKey(Key.Space, held);
                break;
            case Device.GamepadA:
                ScriptedInput.SetGamepadButton(GamepadButton.South, held);
                break;
            case Device.GamepadTrigger:
                // The trigger is an axis, so held and released are its values 1 and 0.
                ScriptedInput.SetGamepadAxis(GamepadAxis.RightTrigger, held ? 1f : 0f);
                break;
        }
    }

    private static void Bend(Device device, float side)
    {
        if (device == Device.Keyboard)
        {
            // Both keys are set on each call, so changing sides lets the opposite key go and a
            // side of 0 releases both.
            ScriptedInput.SetKey(Key.Right, side > 0f);
            ScriptedInput.SetKey(Key.Left, side < 0f);
        }
        else
        {
            ScriptedInput.SetGamepadAxis(GamepadAxis.LeftX, side);
        }
    }

    private static void Press(Device device, bool held)
    {
        if (device == Device.Keyboard)
        {
            ScriptedInput.SetKey(Key.Enter, held);
        }
        else
        {
            // Also serves the trigger device, which throws with the trigger but presses menu
            // buttons with South.
            ScriptedInput.SetGamepadButton(GamepadButton.South, held);
        }
    }
}
