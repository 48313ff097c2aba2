/*
 * Checks that InputManager finds the input panel, tracks whether a finger is down and passes
 * listeners on to the panel's events. Most tests build an InputRig, add the manager and step one
 * frame so that it initialises, then script presses with a frame after each change. The last test
 * has no panel and steps no frame.
 */
using System.Numerics;
using Platform.Core;
using Platform.Input;

namespace Game.Tests.Input;

public sealed class InputManagerTests : IDisposable
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// Created before the test body runs, because scene objects are made without naming an engine
    /// and need one to exist.
    /// </summary>
    private readonly Engine engine = new(new EngineOptions { RethrowExceptions = true });

    public void Dispose() => engine.Dispose();

    [Fact]
    public void The_manager_knows_whether_a_finger_is_down_and_caches_the_panel()
    {
        var rig = new InputRig(dpi: 100f, withJoystick: true);
        var manager = new SceneObject("input").AddComponent<InputManager>();
        engine.Step(Frame);

        ScriptedInput.Press(new Vector2(300, 500));
        engine.Step(Frame);
        // Sampled while the finger is still down, since the release below turns it false again.
        var during = manager.HasInputStarted;
        ScriptedInput.Release();
        engine.Step(Frame);

        Assert.True(during);
        Assert.False(manager.HasInputStarted);
        Assert.Same(rig.Panel, manager.InputPanel);
        Assert.Same(rig.Joystick, manager.InputJoystick);
    }

    [Fact]
    public void Listeners_added_to_the_manager_hear_the_panel_until_they_are_removed()
    {
        _ = new InputRig(dpi: 100f);
        var manager = new SceneObject("input").AddComponent<InputManager>();
        engine.Step(Frame);
        var heard = new List<string>();
        // The delegates are kept in variables because removal needs the same instance; a second,
        // identical lambda would not match.
        Action<Vector2> onMove = d => heard.Add($"move {InputRig.Text(d)}");
        Action<Vector2> onTap = p => heard.Add($"tap {InputRig.Text(p)}");
        Action onSwipeRight = () => heard.Add("right");
        manager.OnInputMove += onMove;
        manager.OnTap += onTap;
        manager.OnSwipeRight += onSwipeRight;

        ScriptedInput.Press(new Vector2(300, 500));
        engine.Step(Frame);
        ScriptedInput.Release();
        engine.Step(Frame);
        manager.OnInputMove -= onMove;
        manager.OnTap -= onTap;
        // With move and tap removed, this drag of 100 pixels, one inch at 100 DPI, can be heard
        // only through the swipe listener that is still attached.
        ScriptedInput.Press(new Vector2(300, 500));
        engine.Step(Frame);
        ScriptedInput.Move(new Vector2(400, 500));
        engine.Step(Frame);
        ScriptedInput.Release();
        engine.Step(Frame);

        Assert.Equal(["move (0, 0)", "tap (3, 5)", "right"], heard);
    }

    [Fact]
    public void A_disabled_manager_stops_following_presses()
    {
        _ = new InputRig(dpi: 100f);
        var manager = new SceneObject("input").AddComponent<InputManager>();
        engine.Step(Frame);

        // Disabled after the first frame, when the manager has already subscribed, so the test
        // covers its unsubscribing too.
        manager.Enabled = false;
        ScriptedInput.Press(new Vector2(300, 500));
        engine.Step(Frame);

        Assert.False(manager.HasInputStarted);
        // Only the rig's own loggers are left on the panel.
        Assert.Equal(1, manager.InputPanel!.OnInputStart.ListenerCount);
        Assert.Equal(1, manager.InputPanel.OnInputEnd.ListenerCount);
    }

    [Fact]
    public void Without_a_panel_removing_does_nothing_and_adding_fails_naming_the_panel()
    {
        var holder = new SceneObject("input");
        // An inactive holder and no InputRig leave the manager without a panel for the whole test.
        holder.SetActive(false);
        var manager = holder.AddComponent<InputManager>();
        Action<Vector2> listener = static _ => { };

        manager.OnTap -= listener;
        manager.OnSwipeUp -= static () => { };
        var error = Assert.Throws<InvalidOperationException>(() => manager.OnTap += listener);

        Assert.False(manager.InputPanel.Exists());
        Assert.Contains("InputPanel", error.Message, StringComparison.Ordinal);
    }
}
