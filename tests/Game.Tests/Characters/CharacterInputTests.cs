/*
 * Drives a character from scripted keys and checks the direction its movement controller ends up
 * with. Panel builds a canvas with an input panel and a joystick, Character builds the player, and
 * stepping the engine carries the key state through the joystick and CharacterInput into
 * MovementDirection. The engine is created before any scene object in each test. One test leaves
 * the panel out and expects stepping to throw.
 */
using System.Numerics;
using Platform.Characters;
using Platform.Core;
using Platform.Input;
using Platform.UI;

namespace Game.Tests.Characters;

public sealed class CharacterInputTests
{
    [Theory]
    [InlineData(Key.Up, 0f, 1f)]
    [InlineData(Key.Down, 0f, -1f)]
    [InlineData(Key.Right, 1f, 0f)]
    [InlineData(Key.Left, -1f, 0f)]
    public void The_joystick_steers_forward_by_its_vertical_axis_and_right_by_its_horizontal_one(Key key, float x, float z)
    {
        using var engine = CharacterFixture.Engine();
        Panel(withJoystick: true);
        var movement = Character();
        engine.Steps(2);

        // The key goes down only after two frames, so the panel and character have already been
        // stepped once the input changes. Up must give (0, 0, 1): the vertical axis lands on Z,
        // not on Y.
        ScriptedInput.SetKey(key, true);
        engine.Steps(2);

        Assert.Equal(new Vector3(x, 0f, z), movement.MovementDirection);
        ScriptedInput.SetKey(key, false);
        engine.Steps(2);
        Assert.Equal(Vector3.Zero, movement.MovementDirection);
    }

    [Fact]
    public void Both_axes_add_up()
    {
        using var engine = CharacterFixture.Engine();
        Panel(withJoystick: true);
        var movement = Character();
        ScriptedInput.SetKey(Key.Up, true);
        ScriptedInput.SetKey(Key.A, true);

        // Up gives +Z and A gives -X. The expected sum (-1, 0, 1) is about 1.41 long, so the
        // direction is not scaled back to unit length on a diagonal.
        engine.Steps(3);

        Assert.Equal(new Vector3(-1f, 0f, 1f), movement.MovementDirection);
    }

    [Fact]
    public void Without_an_input_panel_the_physics_step_fails()
    {
        using var engine = CharacterFixture.Engine();
        Character();

        // The fixture's engine is built with RethrowExceptions, which lets the component's failure
        // come out of the step for the test to catch.
        var error = Assert.ThrowsAny<Exception>(() => engine.Steps(2));

        Assert.Contains("InputPanel", error.ToString(), StringComparison.Ordinal);
    }

    private static CharacterMovement Character()
    {
        var root = new SceneObject("Player");
        var movement = root.AddComponent<CharacterMovement>();
        root.AddComponent<CharacterInput>();
        return movement;
    }

    private static void Panel(bool withJoystick)
    {
        ScriptedInput.SetScreen(1080, 1920, 100f);
        var canvasObject = new SceneObject("Canvas");
        canvasObject.AddComponent<RectTransform>();
        var canvas = canvasObject.AddComponent<Canvas>();
        var panelRect = SceneObject.CreateChild(canvas.Transform, "InputPanel").AddComponent<RectTransform>();
        panelRect.Stretch();
        var panel = panelRect.SceneObject.AddComponent<Vozazuzirev.Core.InputPanel>();
        panel.OpenAtStart = true;
        if (withJoystick)
        {
            var joystick = SceneObject.CreateChild(panelRect, "Joystick").AddComponent<RectTransform>();
            joystick.SceneObject.AddComponent<Joystick>();
        }
    }
}
