using System.Numerics;
using Platform.Core;
using Platform.Input;
using Platform.UI;
using Platform.UI.Panels;
using PlatformInput = Platform.Input.Input;

namespace Vozazuzirev.Core;

/// <summary>
/// The panel every gameplay touch lands on: it turns one finger into start, move, end, tap and swipe
/// events, every position and movement in inches (screen pixels over the screen's dots per inch),
/// so thresholds and sensitivities mean the same finger travel on every display. Presses and
/// releases on the joystick among its descendants count as presses and releases of the panel.
/// </summary>
public sealed class InputPanel : Panel
{
    /// <summary>Travel from the press, in inches, that a swipe must exceed along one axis.</summary>
    public const float SWIPE_DISTANCE = 0.1f;

    /// <summary>Raised at a release when no swipe was detected during the touch; the release position in inches.</summary>
    public InputEvent OnTap = new();

    /// <summary>Raised at a press with the press position in inches, before the panel takes in the new touch.</summary>
    public InputEvent OnInputStart = new();

    /// <summary>Raised at a release with the release position in inches.</summary>
    public InputEvent OnInputEnd = new();

    /// <summary>
    /// Raised when the touch under way is called off (the window lost the focus, was minimised, or
    /// the game paused) with the last position in inches; no end or tap follows for that touch.
    /// </summary>
    public InputEvent OnInputCancel = new();

    /// <summary>Raised every panel update while a finger is down (zero when it did not move): the movement in inches since the previous update or the press.</summary>
    public InputEvent OnInputMove = new();

    /// <summary>Raised right after <see cref="OnInputMove"/> with the current position in inches.</summary>
    public InputEvent OnInputMovePosition = new();

    /// <summary>The finger went more than <see cref="SWIPE_DISTANCE"/> to the left of the press.</summary>
    public SerializableEvent OnSwipeLeft = new();

    /// <summary>The finger went more than <see cref="SWIPE_DISTANCE"/> to the right of the press.</summary>
    public SerializableEvent OnSwipeRight = new();

    /// <summary>The finger went more than <see cref="SWIPE_DISTANCE"/> above the press.</summary>
    public SerializableEvent OnSwipeUp = new();

    /// <summary>The finger went more than <see cref="SWIPE_DISTANCE"/> below the press.</summary>
    public SerializableEvent OnSwipeDown = new();

    private Vector2 startingInputPosition;
    private Vector2 previousInputPosition;
    private bool isInputActive;

    // Never changed, so in practice the first touch of the engine's list is the one read.
    private int previousFingerId = -1;
    private bool isSwipeDetected;

    private float pressesHeldOffUntil = float.NegativeInfinity;
    private bool pressSwallowed;

    private Action<PointerEventData>? forwardDown;
    private Action<PointerEventData>? forwardUp;

    /// <summary>The joystick found among the panel's descendants at init; absent when there is none.</summary>
    public Joystick? Joystick { get; private set; }

    /// <summary>A finger is down on the panel (between a press and its release).</summary>
    public bool IsInputActive => isInputActive;

    /// <summary>True while a press that began during a hold-off is being let pass: it raises nothing, through to its release.</summary>
    public bool IsPressSwallowed => pressSwallowed;

    /// <summary>
    /// A press that begins within <paramref name="seconds"/> (real time) from now is let pass whole:
    /// no start, move, end or tap. A screen's button calls this when used, so the second click of a
    /// quick double-click on it is not taken as the first press of what it opened.
    /// </summary>
    public void HoldOffPresses(float seconds) => pressesHeldOffUntil = Time.RealtimeSinceStartup + seconds;

    /// <summary>
    /// Calls off the touch under way, if any: <see cref="OnInputCancel"/> is raised and the finger's
    /// later release raises nothing, so a half-made throw is dropped, not made. The next press is
    /// a new touch.
    /// </summary>
    public void CancelInput()
    {
        if (!isInputActive)
        {
            return;
        }

        isInputActive = false;
        pressSwallowed = true;
        OnInputCancel.Invoke(previousInputPosition);
    }

    /// <summary>Press on the panel or its joystick: the framework's handling, then <see cref="OnInputStart"/>, then the new touch is taken in.</summary>
    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (Time.RealtimeSinceStartup < pressesHeldOffUntil)
        {
            pressSwallowed = true;
            return;
        }

        pressSwallowed = false;
        OnInputStart.Invoke(GetCurrentInputDpiPosition());

        var position = GetCurrentInputDpiPosition();
        startingInputPosition = position;
        previousInputPosition = position;
        isInputActive = true;
        isSwipeDetected = false;
    }

    /// <summary>Release on the panel or its joystick: the framework's handling, <see cref="OnInputEnd"/>, and <see cref="OnTap"/> when the touch made no swipe.</summary>
    public override void OnPointerUp(PointerEventData eventData)
    {
        base.OnPointerUp(eventData);
        if (pressSwallowed)
        {
            pressSwallowed = false;
            return;
        }

        // A release that comes with the focus gone (the window reports the loss only once the
        // button is let go, in the same frame) ends no aim: it is the aim called off.
        if (!Screen.HasFocus || Screen.IsMinimized)
        {
            CancelInput();
            pressSwallowed = false;
            return;
        }

        isInputActive = false;
        var position = GetCurrentInputDpiPosition();
        OnInputEnd.Invoke(position);
        if (!isSwipeDetected)
        {
            OnTap.Invoke(position);
        }
    }

    /// <summary>
    /// Raises at most one horizontal and one vertical swipe per touch, both in the same call: the
    /// travel from the press must exceed <see cref="SWIPE_DISTANCE"/> (strictly) along that axis.
    /// </summary>
    public void CheckForSwipes()
    {
        if (isSwipeDetected)
        {
            return;
        }

        var dx = previousInputPosition.X - startingInputPosition.X;
        if (dx > SWIPE_DISTANCE)
        {
            isSwipeDetected = true;
            OnSwipeRight.Invoke();
        }
        else if (dx < -SWIPE_DISTANCE)
        {
            isSwipeDetected = true;
            OnSwipeLeft.Invoke();
        }

        var dy = previousInputPosition.Y - startingInputPosition.Y;
        if (dy > SWIPE_DISTANCE)
        {
            isSwipeDetected = true;
            OnSwipeUp.Invoke();
        }
        else if (dy < -SWIPE_DISTANCE)
        {
            isSwipeDetected = true;
            OnSwipeDown.Invoke();
        }
    }

    /// <summary>
    /// The finger's position in screen pixels (origin bottom left): the touch of finger
    /// <c>previousFingerId</c> when there is one, else the first touch of the engine's list, else,
    /// with no touch at all, the mouse.
    /// </summary>
    public Vector2 GetCurrentInputScreenPosition()
    {
        var count = PlatformInput.TouchCount;
        if (count == 0)
        {
            return PlatformInput.MousePosition;
        }

        for (var i = 0; i < count; i++)
        {
            var touch = PlatformInput.GetTouch(i);
            if (touch.FingerId == previousFingerId)
            {
                return touch.Position;
            }
        }

        return PlatformInput.GetTouch(0).Position;
    }

    /// <summary><see cref="GetCurrentInputScreenPosition"/> in inches: divided by the screen's dots per inch.</summary>
    public Vector2 GetCurrentInputDpiPosition() => GetCurrentInputScreenPosition() / Screen.Dpi;

    /// <summary>Finds the joystick and routes its press and release into this panel's handlers.</summary>
    protected override void OnInit()
    {
        Joystick = GetComponentInChildren<Joystick>(includeInactive: true);
        if (Joystick.Exists())
        {
            forwardDown = OnPointerDown;
            forwardUp = OnPointerUp;
            Joystick.PointerDown += forwardDown;
            Joystick.PointerUp += forwardUp;
        }
    }

    /// <summary>While a finger is down: <see cref="OnInputMove"/> with the movement since the last update, <see cref="OnInputMovePosition"/>, then the swipe check.</summary>
    protected override void OnPanelUpdate()
    {
        if (!isInputActive)
        {
            return;
        }

        var position = GetCurrentInputDpiPosition();
        var delta = position - previousInputPosition;
        previousInputPosition = position;
        OnInputMove.Invoke(delta);
        OnInputMovePosition.Invoke(position);
        CheckForSwipes();
    }
}
