using System.Numerics;
using Platform.Core;
using Platform.Input;
using Platform.UI;
using Platform.UI.Panels;

/// <summary>
/// Buttons for the keyboard and the gamepad: on the top-most open screen of <see cref="Screens"/>
/// one button is focused, marked by a bar under it and a slightly larger face; up and down (arrows,
/// W/S, the pad's cross or left stick) move the focus, and Enter, Space or the pad's A press it.
/// A screen that opens starts with its first button focused.
/// </summary>
public sealed class FocusNavigator : Behaviour
{
    /// <summary>Name of the marker object made under a focused button.</summary>
    public const string MarkerName = "Focus Marker";

    /// <summary>Scale of the focused button's face.</summary>
    public const float FocusScale = 1.06f;

    /// <summary>Height of the focus bar, reference pixels.</summary>
    public const float MarkerHeight = 10f;

    /// <summary>Gap between the button's foot and the focus bar inside it, reference pixels.</summary>
    public const float MarkerInset = 10f;

    /// <summary>How far the left stick must be pushed to step the focus.</summary>
    public const float StickStep = 0.5f;

    /// <summary>Screens whose buttons take the focus, the one drawn on top first. Authored.</summary>
    public Panel?[] Screens = [];

    /// <summary>Colour of the focus bar: dark, so it shows on the white cards.</summary>
    public Color MarkerColor = new(0.1f, 0.14f, 0.3f, 1f);

    private readonly List<Button> buttons = [];
    private Panel? current;
    private int focus;
    private float lastStick;

    /// <summary>The screen whose buttons hold the focus, or absent when none of <see cref="Screens"/> is open.</summary>
    public Panel? ActiveScreen => current;

    /// <summary>The focused button, or absent.</summary>
    public Button? Focused => current.Exists() && focus < buttons.Count ? buttons[focus] : null;

    /// <summary>The frame in which a key or pad button last pressed a button, so the same press aims nothing.</summary>
    public int PressedFrame { get; private set; } = -1;

    /// <summary>A screen with buttons is open, or one was pressed this frame: presses belong to the buttons.</summary>
    public bool OwnsPresses => current.Exists() || PressedFrame == Time.FrameCount;

    /// <summary>Moves the focus by <paramref name="step"/> buttons, wrapping around.</summary>
    public void MoveFocus(int step)
    {
        if (!current.Exists() || buttons.Count == 0)
        {
            return;
        }

        focus = (((focus + step) % buttons.Count) + buttons.Count) % buttons.Count;
        ShowFocus();
    }

    /// <summary>Presses the focused button; returns whether one clicked.</summary>
    public bool PressFocused()
    {
        var button = Focused;
        if (!button.Exists())
        {
            return false;
        }

        PressedFrame = Time.FrameCount;
        return button.Click();
    }

    protected override void OnUpdate()
    {
        var top = TopScreen();
        if (top != current)
        {
            Unmark();
            current = top;
            focus = 0;
            buttons.Clear();
            if (current.Exists())
            {
                current.SceneObject.GetComponentsInChildren(buttons);
                ShowFocus();
            }
        }

        if (!current.Exists())
        {
            return;
        }

        var stick = Input.GetGamepadAxis(GamepadAxis.LeftY);
        var stickUp = stick > StickStep && lastStick <= StickStep;
        var stickDown = stick < -StickStep && lastStick >= -StickStep;
        lastStick = stick;
        if (Input.GetKeyDown(Key.Up) || Input.GetKeyDown(Key.W) || Input.GetGamepadButtonDown(GamepadButton.DPadUp) || stickUp)
        {
            MoveFocus(-1);
        }
        else if (Input.GetKeyDown(Key.Down) || Input.GetKeyDown(Key.S) || Input.GetGamepadButtonDown(GamepadButton.DPadDown) || stickDown)
        {
            MoveFocus(1);
        }

        if (Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.Space) || Input.GetGamepadButtonDown(GamepadButton.South))
        {
            PressFocused();
        }
    }

    // The top-most screen that is open or opening; a closing one gives up the focus at once.
    private Panel? TopScreen()
    {
        for (var i = 0; i < Screens.Length; i++)
        {
            var screen = Screens[i];
            if (screen.Exists() && screen.State is PanelState.Open or PanelState.Opening)
            {
                return screen;
            }
        }

        return null;
    }

    private void ShowFocus()
    {
        for (var i = 0; i < buttons.Count; i++)
        {
            Mark(buttons[i], i == focus);
        }
    }

    private void Unmark()
    {
        for (var i = 0; i < buttons.Count; i++)
        {
            if (buttons[i].Exists())
            {
                Mark(buttons[i], false);
            }
        }
    }

    private void Mark(Button button, bool focused)
    {
        var marker = button.Transform.Find(MarkerName);
        if (!marker.Exists())
        {
            if (!focused)
            {
                return;
            }

            marker = MakeMarker(button);
        }

        marker.SceneObject.SetActive(focused);
        button.Transform.LocalScale = focused ? new Vector3(FocusScale, FocusScale, 1f) : Vector3.One;
    }

    private Transform MakeMarker(Button button)
    {
        // Inside the button's own face, along its foot: the focused button grows a little, and
        // neither it nor its bar reaches the next control.
        var width = button.Transform is RectTransform rect ? rect.SizeDelta.X : 400f;
        var bar = RectTransform.CreateChild(button.Transform, MarkerName, new Vector2(0.5f, 0f), new Vector2(0f, MarkerInset + (MarkerHeight * 0.5f)), new Vector2(width * 0.6f, MarkerHeight));
        var image = bar.SceneObject.AddComponent<Image>();
        image.Color = MarkerColor;
        image.CornerRadius = 8f;
        image.RaycastTarget = false;
        return bar;
    }
}
