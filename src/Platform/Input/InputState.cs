using System.Numerics;
using Platform.Core;

namespace Platform.Input;

/// <summary>
/// One engine's input for the current frame. Two sources feed it: the backend writes what the
/// devices report (mouse, keys, screen) in frame step 2, and <see cref="ScriptedInput"/> queues
/// finger presses, moves and releases between frames. Right after the backend, <see cref="Advance"/>
/// applies the queue and works out what began and ended this frame; everything read during the
/// frame then stays fixed until the next one.
/// </summary>
internal sealed class InputState
{
    /// <summary>Pointer id of the mouse in pointer events; fingers use their own ids (0 and up).</summary>
    public const int MousePointerId = -1;

    /// <summary>Screen size of a run without a window (the portrait reference layout).</summary>
    public const int HeadlessWidth = 1080;

    public const int HeadlessHeight = 1920;

    private readonly List<TouchRecord> touches = [];
    private readonly List<ScriptedOp> queue = [];
    private ulong deviceKeys;
    private ulong scriptedKeys;
    private ulong heldKeys;
    private ulong previousKeys;
    private int deviceButtons;
    private int heldButtons;
    private int previousButtons;
    private Vector2 deviceMouse;
    private bool deviceGamepad;
    private bool scriptedGamepad;
    private int deviceGamepadButtons;
    private int scriptedGamepadButtons;
    private int heldGamepadButtons;
    private int previousGamepadButtons;
    private readonly float[] deviceAxes = new float[AxisCount];
    private readonly float[] scriptedAxes = new float[AxisCount];
    private readonly float[] axes = new float[AxisCount];
    private bool deviceFocused = true;
    private bool deviceMinimized;
    private bool mouseSeen;

    /// <summary>How far a stick or trigger must be pushed to count as someone touching the pad.</summary>
    public const float ActivityThreshold = 0.3f;

    private const int AxisCount = 4;

    private InputState()
    {
    }

    /// <summary>Receives each frame's input at <see cref="Advance"/> (see <see cref="InputTape"/>).</summary>
    public Action<InputFrame>? Recorder { get; set; }

    /// <summary>Gives each frame's input at <see cref="Advance"/> in place of the devices and the scripted queue.</summary>
    public Func<InputFrame?>? Player { get; set; }

    public int ScreenWidth { get; private set; } = HeadlessWidth;

    public int ScreenHeight { get; private set; } = HeadlessHeight;

    /// <summary>Dots per inch as the display reports them; 0 when it does not know.</summary>
    public float ReportedDpi { get; private set; }

    public Vector2 MousePosition { get; private set; }

    public int TouchCount => touches.Count;

    /// <summary>A gamepad is plugged in this frame (or scripted as one).</summary>
    public bool GamepadConnected { get; private set; }

    /// <summary>The window has the keyboard focus (always true without a window).</summary>
    public bool Focused { get; private set; } = true;

    /// <summary>The window is minimised.</summary>
    public bool Minimized { get; private set; }

    /// <summary>
    /// Someone touched a device this frame: a key, mouse button or gamepad button held, the mouse
    /// moved, a stick or trigger pushed past <see cref="ActivityThreshold"/>. Scripted fingers do
    /// not count (they are code playing); scripted keys and pad buttons do (they stand in for a person).
    /// </summary>
    public bool DeviceActivity { get; private set; }

    /// <summary>Frames advanced so far; lets readers tell whether a value is from this frame.</summary>
    public int Frame { get; private set; }

    /// <summary>This engine's input state, made (and hooked into frame step 2) on first use.</summary>
    public static InputState For(Engine engine) => engine.GetService(static e =>
    {
        var state = new InputState();
        e.AddSystem(FramePhase.Input, state.Advance);
        return state;
    });

    /// <summary>The current engine's input state.</summary>
    public static InputState Current => For(Engine.Current);

    // ----- written by the backend in PollInput, before Advance -----

    public void SetScreen(int width, int height, float dpi)
    {
        ScreenWidth = Math.Max(1, width);
        ScreenHeight = Math.Max(1, height);
        ReportedDpi = dpi;
    }

    /// <summary>Mouse position in screen pixels (origin bottom left) and held buttons (bit 0 left, 1 right, 2 middle).</summary>
    public void SetMouse(Vector2 position, int heldButtonBits)
    {
        deviceMouse = position;
        deviceButtons = heldButtonBits;
    }

    public void SetDeviceKey(Key key, bool held) => deviceKeys = Set(deviceKeys, key, held);

    /// <summary>Whether the window has the focus and whether it is minimised.</summary>
    public void SetWindowState(bool focused, bool minimized)
    {
        deviceFocused = focused;
        deviceMinimized = minimized;
    }

    /// <summary>The first gamepad: plugged in or not, its held buttons (bit per <see cref="GamepadButton"/>); a pad that is not plugged in holds nothing.</summary>
    public void SetDeviceGamepad(bool connected, int heldButtonBits)
    {
        deviceGamepad = connected;
        deviceGamepadButtons = connected ? heldButtonBits : 0;
        if (!connected)
        {
            Array.Clear(deviceAxes);
        }
    }

    /// <summary>One axis of the first gamepad, clamped to its range; ignored while no pad is plugged in.</summary>
    public void SetDeviceAxis(GamepadAxis axis, float value) => deviceAxes[(int)axis] = deviceGamepad ? ClampAxis(axis, value) : 0f;

    // ----- written by scripted input between frames -----

    public void QueuePress(int fingerId, Vector2 position) => queue.Add(new ScriptedOp(InputOpKind.Press, fingerId, position));

    public void QueueMove(int fingerId, Vector2 position) => queue.Add(new ScriptedOp(InputOpKind.Move, fingerId, position));

    public void QueueRelease(int fingerId) => queue.Add(new ScriptedOp(InputOpKind.Release, fingerId, default));

    public void SetScriptedKey(Key key, bool held) => scriptedKeys = Set(scriptedKeys, key, held);

    /// <summary>A scripted pad: holding any of its buttons or axes makes it count as plugged in.</summary>
    public void SetScriptedGamepadButton(GamepadButton button, bool held)
    {
        scriptedGamepadButtons = held ? scriptedGamepadButtons | (1 << (int)button) : scriptedGamepadButtons & ~(1 << (int)button);
        scriptedGamepad = true;
    }

    /// <summary>Plugs the scripted pad in or pulls it out; pulled out, it holds nothing.</summary>
    public void SetScriptedGamepadConnected(bool connected)
    {
        scriptedGamepad = connected;
        if (!connected)
        {
            scriptedGamepadButtons = 0;
            Array.Clear(scriptedAxes);
        }
    }

    public void SetScriptedAxis(GamepadAxis axis, float value)
    {
        scriptedAxes[(int)axis] = ClampAxis(axis, value);
        scriptedGamepad = true;
    }

    // ----- read during the frame -----

    public Touch GetTouch(int index)
    {
        var record = touches[index];
        return new Touch(record.FingerId, record.Position, record.Phase);
    }

    /// <summary>Began this frame (also true for a touch that began and ended within the frame).</summary>
    public bool TouchBegan(int index) => touches[index].BeganThisFrame;

    public bool GetKey(Key key) => (heldKeys & Bit(key)) != 0;

    public bool GetKeyDown(Key key) => (heldKeys & ~previousKeys & Bit(key)) != 0;

    public bool GetKeyUp(Key key) => (previousKeys & ~heldKeys & Bit(key)) != 0;

    public bool GetGamepadButton(GamepadButton button) => (heldGamepadButtons & (1 << (int)button)) != 0;

    public bool GetGamepadButtonDown(GamepadButton button) => (heldGamepadButtons & ~previousGamepadButtons & (1 << (int)button)) != 0;

    public bool GetGamepadButtonUp(GamepadButton button) => (previousGamepadButtons & ~heldGamepadButtons & (1 << (int)button)) != 0;

    /// <summary>The device's value plus the scripted one, within the axis's range.</summary>
    public float GetGamepadAxis(GamepadAxis axis) => axes[(int)axis];

    public bool GetMouseButton(int button) => (heldButtons & ButtonBit(button)) != 0;

    public bool GetMouseButtonDown(int button) => (heldButtons & ~previousButtons & ButtonBit(button)) != 0;

    public bool GetMouseButtonUp(int button) => (previousButtons & ~heldButtons & ButtonBit(button)) != 0;

    /// <summary>Where a pointer of a pointer event is now: a finger of the touch list, or the mouse.</summary>
    public bool TryGetPointerPosition(int pointerId, out Vector2 position)
    {
        if (pointerId == MousePointerId)
        {
            position = MousePosition;
            return true;
        }

        var index = FindTouch(pointerId);
        position = index >= 0 ? touches[index].Position : default;
        return index >= 0;
    }

    /// <summary>Frame step 2, after the backend: applies the scripted queue and derives this frame's edges.</summary>
    public void Advance()
    {
        if (Player is { } player)
        {
            TakeFrame(player());
        }

        Recorder?.Invoke(new InputFrame(ScreenWidth, ScreenHeight, ReportedDpi, deviceMouse, deviceButtons, deviceKeys | scriptedKeys, QueuedOps()));
        Frame++;
        previousKeys = heldKeys;
        heldKeys = deviceKeys | scriptedKeys;
        previousButtons = heldButtons;
        heldButtons = deviceButtons;
        var mouseMoved = mouseSeen && deviceMouse != MousePosition;
        mouseSeen = true;
        MousePosition = deviceMouse;
        Focused = deviceFocused;
        Minimized = deviceMinimized;
        GamepadConnected = deviceGamepad || scriptedGamepad;
        previousGamepadButtons = heldGamepadButtons;
        heldGamepadButtons = deviceGamepadButtons | scriptedGamepadButtons;
        var pushed = false;
        for (var i = 0; i < AxisCount; i++)
        {
            axes[i] = ClampAxis((GamepadAxis)i, deviceAxes[i] + scriptedAxes[i]);
            pushed |= MathF.Abs(axes[i]) > ActivityThreshold;
        }

        DeviceActivity = heldKeys != 0 || heldButtons != 0 || heldGamepadButtons != 0 || mouseMoved || pushed;

        // A touch that ended last frame is gone; the others start the frame as unmoved.
        for (var i = touches.Count - 1; i >= 0; i--)
        {
            if (touches[i].Phase == TouchPhase.Ended)
            {
                touches.RemoveAt(i);
            }
            else
            {
                touches[i] = touches[i] with { Phase = TouchPhase.Stationary, BeganThisFrame = false };
            }
        }

        for (var i = 0; i < queue.Count; i++)
        {
            Apply(queue[i]);
        }

        queue.Clear();
    }

    /// <summary>A played frame replaces what the devices and scripted input gave; no frame means no input.</summary>
    private void TakeFrame(InputFrame? frame)
    {
        queue.Clear();
        scriptedKeys = 0;
        if (frame is null)
        {
            deviceMouse = default;
            deviceButtons = 0;
            deviceKeys = 0;
            return;
        }

        SetScreen(frame.Width, frame.Height, frame.Dpi);
        deviceMouse = frame.Mouse;
        deviceButtons = frame.Buttons;
        deviceKeys = frame.Keys;
        foreach (var op in frame.Ops)
        {
            queue.Add(new ScriptedOp(op.Kind, op.FingerId, op.Position));
        }
    }

    private InputOp[] QueuedOps()
    {
        var ops = new InputOp[queue.Count];
        for (var i = 0; i < ops.Length; i++)
        {
            ops[i] = new InputOp(queue[i].Kind, queue[i].FingerId, queue[i].Position);
        }

        return ops;
    }

    private void Apply(ScriptedOp op)
    {
        var index = FindTouch(op.FingerId);
        switch (op.Kind)
        {
            case InputOpKind.Press when index < 0:
                touches.Add(new TouchRecord(op.FingerId, op.Position, TouchPhase.Began, BeganThisFrame: true));
                break;
            case InputOpKind.Press:
            case InputOpKind.Move when index >= 0:
                var record = touches[index];
                var phase = record.BeganThisFrame ? TouchPhase.Began : record.Phase == TouchPhase.Ended ? TouchPhase.Ended : TouchPhase.Moved;
                touches[index] = record with { Position = op.Position, Phase = phase };
                break;
            case InputOpKind.Release when index >= 0:
                touches[index] = touches[index] with { Phase = TouchPhase.Ended };
                break;
        }
    }

    private int FindTouch(int fingerId)
    {
        for (var i = 0; i < touches.Count; i++)
        {
            if (touches[i].FingerId == fingerId)
            {
                return i;
            }
        }

        return -1;
    }

    private static ulong Bit(Key key) => 1UL << (int)key;

    private static float ClampAxis(GamepadAxis axis, float value)
    {
        if (!float.IsFinite(value))
        {
            return 0f;
        }

        return axis is GamepadAxis.LeftTrigger or GamepadAxis.RightTrigger ? Math.Clamp(value, 0f, 1f) : Math.Clamp(value, -1f, 1f);
    }

    private static int ButtonBit(int button) => button is >= 0 and < 8 ? 1 << button : 0;

    private static ulong Set(ulong mask, Key key, bool held) => held ? mask | Bit(key) : mask & ~Bit(key);

    private readonly record struct ScriptedOp(InputOpKind Kind, int FingerId, Vector2 Position);

    private readonly record struct TouchRecord(int FingerId, Vector2 Position, TouchPhase Phase, bool BeganThisFrame);
}
