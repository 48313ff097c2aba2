using Platform.Core;

namespace Platform.UI.Panels;

/// <summary>
/// A screen of the UI that the panel framework opens and closes. Derived panels override the
/// hooks they need; the framework calls them in this order:
/// <list type="number">
/// <item><see cref="OnInit"/> once, at the framework's first pass after the panel exists (frame
/// step 5), or at the first <see cref="Open"/>/<see cref="Close"/> if that comes sooner; then the
/// panel takes its start state: open at once when <see cref="OpenAtStart"/>, else closed (its
/// object deactivated, no close hooks).</item>
/// <item><see cref="Open"/>: the object is activated (its enable hooks run), <see cref="OnOpen"/>,
/// the canvas group fades in over <see cref="FadeDuration"/> real seconds, <see cref="OnOpenEnd"/>.</item>
/// <item><see cref="Close"/>: pointers stop reaching it, <see cref="OnClose"/>, the fade out,
/// <see cref="OnCloseEnd"/>, then the object is deactivated (its disable hooks run).</item>
/// <item><see cref="OnPanelUpdate"/> every frame while opening or open, right after the UI's
/// pointer dispatch, whether or not this component is enabled.</item>
/// </list>
/// Opening a closing panel (or closing an opening one) turns the fade around from where it is.
/// </summary>
public class Panel : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>Open when the framework first sees the panel; set by the scene.</summary>
    public bool OpenAtStart;

    /// <summary>Length of the open and close fades, real seconds; 0 or less switches at once.</summary>
    public float FadeDuration = 0.2f;

    private float fadeFrom;
    private float fadeTo;
    private float fadeElapsed;

    /// <summary>Closed before the framework first sees the panel.</summary>
    public PanelState State { get; private set; } = PanelState.Closed;

    /// <summary>Opening or open.</summary>
    public bool IsOpen => State is PanelState.Open or PanelState.Opening;

    /// <summary><see cref="OnInit"/> has run.</summary>
    public bool IsInitialized { get; private set; }

    /// <summary>True between a pointer press on the panel and its release: the framework's own pointer handling.</summary>
    public bool IsPressed { get; private set; }

    /// <summary>The group the fades drive, on the panel's own object (added at init when missing).</summary>
    public CanvasGroup? CanvasGroup { get; private set; }

    /// <summary>Opens the panel with a fade; does nothing when it is open or opening.</summary>
    public void Open()
    {
        Initialize();
        if (IsOpen || IsDestroyed)
        {
            return;
        }

        if (!SceneObject.ActiveSelf)
        {
            SceneObject.SetActive(true);
        }

        BeginFade(PanelState.Opening, 1f);
        CallHook(PanelHook.Open);
        if (State == PanelState.Opening && FadeDuration <= 0f)
        {
            FinishFade();
        }
    }

    /// <summary>Closes the panel with a fade; does nothing when it is closed or closing.</summary>
    public void Close()
    {
        Initialize();
        if (!IsOpen || IsDestroyed)
        {
            return;
        }

        BeginFade(PanelState.Closing, 0f);
        CallHook(PanelHook.Close);
        if (State == PanelState.Closing && FadeDuration <= 0f)
        {
            FinishFade();
        }
    }

    /// <summary>Closes an opening or open panel, opens a closing or closed one.</summary>
    public void Toggle()
    {
        Initialize();
        if (IsOpen)
        {
            Close();
        }
        else
        {
            Open();
        }
    }

    /// <summary>The framework's press handling: marks the panel pressed. Overrides call it first.</summary>
    public virtual void OnPointerDown(PointerEventData eventData) => IsPressed = true;

    /// <summary>The framework's release handling: clears the pressed mark. Overrides call it first.</summary>
    public virtual void OnPointerUp(PointerEventData eventData) => IsPressed = false;

    /// <summary>Once, before the panel first opens or closes; children built with the scene exist by then.</summary>
    protected virtual void OnInit()
    {
    }

    /// <summary>When an open begins (the object is active again).</summary>
    protected virtual void OnOpen()
    {
    }

    /// <summary>When the fade-in has ended.</summary>
    protected virtual void OnOpenEnd()
    {
    }

    /// <summary>When a close begins.</summary>
    protected virtual void OnClose()
    {
    }

    /// <summary>When the fade-out has ended, before the object is deactivated.</summary>
    protected virtual void OnCloseEnd()
    {
    }

    /// <summary>Every frame while opening or open, at frame step 5 after the UI's pointer dispatch.</summary>
    protected virtual void OnPanelUpdate()
    {
    }

    /// <summary>The framework's creation step: the panel becomes known to it (found by type).</summary>
    protected override void OnCreate() => PanelSystem.For(Engine.Current).Register(this);

    /// <summary>The framework's enable step: as creation, for panels whose creation step was replaced.</summary>
    protected override void OnEnable() => PanelSystem.For(Engine.Current).Register(this);

    /// <summary>Runs <see cref="OnInit"/> and takes the start state, once.</summary>
    internal void Initialize()
    {
        if (IsInitialized || IsDestroyed)
        {
            return;
        }

        IsInitialized = true;
        var group = GetComponent<CanvasGroup>();
        CanvasGroup = group.Exists() ? group : SceneObject.AddComponent<CanvasGroup>();
        CallHook(PanelHook.Init);
        if (OpenAtStart)
        {
            if (!SceneObject.ActiveSelf)
            {
                SceneObject.SetActive(true);
            }

            State = PanelState.Open;
            SetGroup(1f, blocks: true);
            CallHook(PanelHook.Open);
            CallHook(PanelHook.OpenEnd);
        }
        else
        {
            State = PanelState.Closed;
            SetGroup(0f, blocks: false);
            SceneObject.SetActive(false);
        }
    }

    /// <summary>The framework's per-frame pass: advance the fade by <paramref name="realDeltaTime"/>, then the panel update.</summary>
    internal void Tick(float realDeltaTime)
    {
        if (State is PanelState.Opening or PanelState.Closing)
        {
            fadeElapsed += realDeltaTime;
            var t = FadeDuration > 0f ? Math.Clamp(fadeElapsed / FadeDuration, 0f, 1f) : 1f;
            SetGroup(fadeFrom + ((fadeTo - fadeFrom) * FadeCurve(t)), blocks: State == PanelState.Opening);
            if (t >= 1f)
            {
                FinishFade();
            }
        }

        if (IsOpen && !IsDestroyed && SceneObject.ActiveInHierarchy)
        {
            CallHook(PanelHook.Update);
        }
    }

    private void BeginFade(PanelState state, float target)
    {
        State = state;
        fadeFrom = CanvasGroup.Exists() ? CanvasGroup.Alpha : 1f - target;
        fadeTo = target;
        fadeElapsed = 0f;
        SetGroup(fadeFrom, blocks: state == PanelState.Opening);
        if (state == PanelState.Closing)
        {
            IsPressed = false;
        }
    }

    private void FinishFade()
    {
        SetGroup(fadeTo, blocks: State == PanelState.Opening);
        if (State == PanelState.Opening)
        {
            State = PanelState.Open;
            CallHook(PanelHook.OpenEnd);
        }
        else if (State == PanelState.Closing)
        {
            State = PanelState.Closed;
            CallHook(PanelHook.CloseEnd);

            // A close-end hook may have opened the panel again; then it stays.
            if (State == PanelState.Closed && !IsDestroyed)
            {
                SceneObject.SetActive(false);
            }
        }
    }

    private void SetGroup(float alpha, bool blocks)
    {
        if (CanvasGroup.Exists())
        {
            CanvasGroup.Alpha = alpha;
            CanvasGroup.BlocksRaycasts = blocks;
        }
    }

    // Ease-out: the fade starts quickly, so a panel reacts at once, and settles softly.
    private static float FadeCurve(float t) => 1f - ((1f - t) * (1f - t));

    private void CallHook(PanelHook hook)
    {
        try
        {
            switch (hook)
            {
                case PanelHook.Init:
                    OnInit();
                    break;
                case PanelHook.Open:
                    OnOpen();
                    break;
                case PanelHook.OpenEnd:
                    OnOpenEnd();
                    break;
                case PanelHook.Close:
                    OnClose();
                    break;
                case PanelHook.CloseEnd:
                    OnCloseEnd();
                    break;
                case PanelHook.Update:
                    OnPanelUpdate();
                    break;
            }
        }
        catch (Exception e) when (Engine.Current.ReportHookException(e, this, HookName(hook)))
        {
        }
    }

    private static string HookName(PanelHook hook) => hook switch
    {
        PanelHook.Init => nameof(OnInit),
        PanelHook.Open => nameof(OnOpen),
        PanelHook.OpenEnd => nameof(OnOpenEnd),
        PanelHook.Close => nameof(OnClose),
        PanelHook.CloseEnd => nameof(OnCloseEnd),
        _ => nameof(OnPanelUpdate),
    };

    private enum PanelHook
    {
        Init,
        Open,
        OpenEnd,
        Close,
        CloseEnd,
        Update,
    }
}
