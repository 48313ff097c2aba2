using System.Numerics;
using Platform.Core;
using Platform.Input;
using Platform.UI.Panels;
using Vozazuzirev.Core;

/// <summary>
/// The game's front door to touch input: listeners added to its events go to the
/// <see cref="Vozazuzirev.Core.InputPanel"/>'s events of the same name, and it knows whether a
/// finger is down. The panel is looked up through the panel framework on first use and cached.
/// </summary>
public sealed class InputManager : ComponentSingleton<InputManager>
{
    private InputPanel? _inputPanel;
    private bool _hasInputStarted;

    private readonly Action<Vector2> onInputStartCallback;
    private readonly Action<Vector2> onInputEndCallback;

    public InputManager()
    {
        onInputStartCallback = OnInputStartCallback;
        onInputEndCallback = OnInputEndCallback;
    }

    /// <summary>The cached panel; while absent, the panel framework's <see cref="Vozazuzirev.Core.InputPanel"/> (cached when found, else absent).</summary>
    public InputPanel? InputPanel
    {
        get
        {
            if (!_inputPanel.Exists())
            {
                _inputPanel = PanelManager.Get<InputPanel>();
            }

            return _inputPanel;
        }
    }

    /// <summary>The panel's joystick; absent when the panel has none.</summary>
    /// <exception cref="InvalidOperationException">The loaded scenes hold no input panel.</exception>
    public Joystick? InputJoystick => RequirePanel().Joystick;

    /// <summary>True between a press on the panel and its release.</summary>
    public bool HasInputStarted => _hasInputStarted;

    /// <summary>The panel's <see cref="Vozazuzirev.Core.InputPanel.OnTap"/>. Adding needs a panel; removing without one does nothing.</summary>
    public event Action<Vector2> OnTap
    {
        add => RequirePanel().OnTap.AddListener(value);
        remove => Unlisten(panel => panel.OnTap.RemoveListener(value));
    }

    /// <summary>The panel's <see cref="Vozazuzirev.Core.InputPanel.OnInputStart"/>. Adding needs a panel; removing without one does nothing.</summary>
    public event Action<Vector2> OnInputStart
    {
        add => RequirePanel().OnInputStart.AddListener(value);
        remove => Unlisten(panel => panel.OnInputStart.RemoveListener(value));
    }

    /// <summary>The panel's <see cref="Vozazuzirev.Core.InputPanel.OnInputEnd"/>. Adding needs a panel; removing without one does nothing.</summary>
    public event Action<Vector2> OnInputEnd
    {
        add => RequirePanel().OnInputEnd.AddListener(value);
        remove => Unlisten(panel => panel.OnInputEnd.RemoveListener(value));
    }

    /// <summary>The panel's <see cref="Vozazuzirev.Core.InputPanel.OnInputCancel"/>. Adding needs a panel; removing without one does nothing.</summary>
    public event Action<Vector2> OnInputCancel
    {
        add => RequirePanel().OnInputCancel.AddListener(value);
        remove
        {
            var panel = InputPanel;
            if (panel.Exists())
            {
                panel.OnInputCancel.RemoveListener(value);
            }
        }
    }

    /// <summary>The panel's <see cref="Vozazuzirev.Core.InputPanel.OnInputMove"/>. Adding needs a panel; removing without one does nothing.</summary>
    public event Action<Vector2> OnInputMove
    {
        add => RequirePanel().OnInputMove.AddListener(value);
        remove => Unlisten(panel => panel.OnInputMove.RemoveListener(value));
    }

    /// <summary>The panel's <see cref="Vozazuzirev.Core.InputPanel.OnInputMovePosition"/>. Adding needs a panel; removing without one does nothing.</summary>
    public event Action<Vector2> OnInputMovePosition
    {
        add => RequirePanel().OnInputMovePosition.AddListener(value);
        remove => Unlisten(panel => panel.OnInputMovePosition.RemoveListener(value));
    }

    /// <summary>The panel's <see cref="Vozazuzirev.Core.InputPanel.OnSwipeLeft"/>. Adding needs a panel; removing without one does nothing.</summary>
    public event Action OnSwipeLeft
    {
        add => RequirePanel().OnSwipeLeft.AddListener(value);
        remove => Unlisten(panel => panel.OnSwipeLeft.RemoveListener(value));
    }

    /// <summary>The panel's <see cref="Vozazuzirev.Core.InputPanel.OnSwipeRight"/>. Adding needs a panel; removing without one does nothing.</summary>
    public event Action OnSwipeRight
    {
        add => RequirePanel().OnSwipeRight.AddListener(value);
        remove => Unlisten(panel => panel.OnSwipeRight.RemoveListener(value));
    }

    /// <summary>The panel's <see cref="Vozazuzirev.Core.InputPanel.OnSwipeUp"/>. Adding needs a panel; removing without one does nothing.</summary>
    public event Action OnSwipeUp
    {
        add => RequirePanel().OnSwipeUp.AddListener(value);
        remove => Unlisten(panel => panel.OnSwipeUp.RemoveListener(value));
    }

    /// <summary>The panel's <see cref="Vozazuzirev.Core.InputPanel.OnSwipeDown"/>. Adding needs a panel; removing without one does nothing.</summary>
    public event Action OnSwipeDown
    {
        add => RequirePanel().OnSwipeDown.AddListener(value);
        remove => Unlisten(panel => panel.OnSwipeDown.RemoveListener(value));
    }

    /// <summary>Listener of the panel's press: a finger is down.</summary>
    public void OnInputStartCallback(Vector2 position) => _hasInputStarted = true;

    /// <summary>Listener of the panel's release and of a called-off touch: no finger is down.</summary>
    public void OnInputEndCallback(Vector2 position) => _hasInputStarted = false;

    /// <summary>Follows the panel's press and release; this looks the panel up, so one must be loaded.</summary>
    protected override void OnEnable()
    {
        OnInputStart += onInputStartCallback;
        OnInputEnd += onInputEndCallback;
        OnInputCancel += onInputEndCallback;
    }

    /// <summary>Stops following the panel, when one was ever found.</summary>
    protected override void OnDisable()
    {
        if (_inputPanel.Exists())
        {
            OnInputStart -= onInputStartCallback;
            OnInputEnd -= onInputEndCallback;
            OnInputCancel -= onInputEndCallback;
        }
    }

    /// <summary>Calls off the touch under way, if a panel exists and a finger is down on it: the aim is dropped, nothing is thrown.</summary>
    public void CancelInput()
    {
        var panel = InputPanel;
        if (panel.Exists())
        {
            panel.CancelInput();
        }
    }

    // Removing is allowed without a panel (a shutdown may have let it go): there is nothing to leave then.
    private void Unlisten(Action<InputPanel> leave)
    {
        var panel = InputPanel;
        if (panel.Exists())
        {
            leave(panel);
        }
    }

    private InputPanel RequirePanel()
    {
        var panel = InputPanel;
        return panel.Exists() ? panel : throw new InvalidOperationException("The input manager found no InputPanel in the loaded scenes; the scene needs one for gameplay input.");
    }
}
