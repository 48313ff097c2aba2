/*
 * Builds the screen, canvas and input panel that the input tests and ThrowRig share, and records
 * what the panel raises as short text lines. The constructor only creates the objects and attaches
 * the loggers; the caller needs a current engine beforehand and must step it afterwards for the
 * panel to come alive and events to arrive.
 */
using System.Numerics;
using Platform.Core;
using Platform.Input;
using Platform.UI;
using Vozazuzirev.Core;

namespace Game.Tests.Input;

/// <summary>
/// A portrait screen of a chosen density with an open input panel over all of it (optionally a
/// joystick over the panel), and a log of every event the panel raises.
/// </summary>
internal sealed class InputRig
{
    /// <summary>
    /// Grows in the order the events are raised; tests clear it to leave out a setup phase.
    /// </summary>
    public readonly List<string> Log = [];

    public InputRig(float dpi = 100f, bool withJoystick = false)
    {
        ScriptedInput.SetScreen(1080, 1920, dpi);
        var canvasObject = new SceneObject("Canvas");
        canvasObject.AddComponent<RectTransform>();
        var canvas = canvasObject.AddComponent<Canvas>();
        var panelRect = Stretched(canvas.Transform, "InputPanel");
        panelRect.SceneObject.AddComponent<RaycastArea>();
        Panel = panelRect.SceneObject.AddComponent<InputPanel>();
        Panel.OpenAtStart = true;
        // Without a fade the panel has no opening transition for the tests to wait out.
        Panel.FadeDuration = 0f;
        if (withJoystick)
        {
            // A child of the panel's rect stretched over all of it, so presses land on the
            // joystick instead of the panel.
            var joystickRect = Stretched(panelRect, "Joystick");
            joystickRect.SceneObject.AddComponent<RaycastArea>();
            Joystick = joystickRect.SceneObject.AddComponent<Joystick>();
        }

        // Exactly one logger per event: a test counts the listeners to see whether the manager has
        // removed its own.
        Panel.OnInputStart.AddListener(p => Log.Add($"start {Text(p)}"));
        Panel.OnInputMove.AddListener(d => Log.Add($"move {Text(d)}"));
        Panel.OnInputMovePosition.AddListener(p => Log.Add($"at {Text(p)}"));
        Panel.OnInputEnd.AddListener(p => Log.Add($"end {Text(p)}"));
        Panel.OnTap.AddListener(p => Log.Add($"tap {Text(p)}"));
        Panel.OnSwipeLeft.AddListener(() => Log.Add("left"));
        Panel.OnSwipeRight.AddListener(() => Log.Add("right"));
        Panel.OnSwipeUp.AddListener(() => Log.Add("up"));
        Panel.OnSwipeDown.AddListener(() => Log.Add("down"));
    }

    public InputPanel Panel { get; }

    public Joystick? Joystick { get; }

    /// <summary>The log entries that are swipes or taps, in order.</summary>
    public List<string> Gestures()
    {
        var gestures = new List<string>();
        foreach (var entry in Log)
        {
            if (entry is "left" or "right" or "up" or "down" || entry.StartsWith("tap", StringComparison.Ordinal))
            {
                // Taps lose their position, so "tap (3, 5)" becomes "tap" and tests can compare
                // gestures alone.
                gestures.Add(entry.StartsWith("tap", StringComparison.Ordinal) ? "tap" : entry);
            }
        }

        return gestures;
    }

    /// <summary>
    /// Rounding to three decimals hides float noise, so 3.1f - 3f, slightly under 0.1, prints as
    /// 0.1; the invariant culture keeps the decimal point on every machine.
    /// </summary>
    public static string Text(Vector2 v) => FormattableString.Invariant($"({v.X:0.###}, {v.Y:0.###})");

    private static RectTransform Stretched(Transform parent, string name)
    {
        var rect = SceneObject.CreateChild(parent, name).AddComponent<RectTransform>();
        rect.Stretch();
        return rect;
    }
}
