using System.Numerics;
using Platform.Core;
using Platform.Rendering;
using Platform.Splines;
using Vozazuzirev.Core;

/// <summary>
/// What can beat the throw, shown before the release. Each guard of the leg being aimed gets its
/// dive reach drawn on the grass, a ring of the dive distance where it will stand when the
/// frisbee passes (a walking or running guard is walked forward by the same prediction the
/// built-in player plans with), a faint disc where it stands now. The throw the path shows is
/// flown ahead the same way, with the release still to come; when a guard would take the
/// frisbee (or all but touch it), the stretch from where it comes within that guard's reach to
/// where it would be touched is marked on the path. No marked stretch: the throw is not
/// intercepted.
/// </summary>
public sealed class ThrowForecast : Behaviour, IWorldPass
{
    /// <summary>Colour of the marked dots: a warning red, dark-rimmed like the path.</summary>
    public static readonly Color MarkColor = new(1f, 0.32f, 0.22f, 1f);

    // The swing before the frisbee leaves: the hand's quickest swing back, then its release.
    private const float SwingSeconds = HandController.MIN_SWING_SECONDS;
    private const float ReleaseSeconds = HandController.RELEASE_SECONDS;
    private const int RingSegments = 40;

    /// <summary>The path whose throw is forecast. Authored.</summary>
    public SplineController? Path;

    /// <summary>The dots of the marked stretch, drawn over the path's own. Authored.</summary>
    public SplinePathRenderer? Marked;

    /// <summary>The dark rims under <see cref="Marked"/>. Authored.</summary>
    public SplinePathRenderer? MarkedRims;

    /// <summary>The dark edge drawn under each reach ring, so it reads on every grass. Authored.</summary>
    public Color RingRimColor = new(0.1f, 0.14f, 0.3f, 0.7f);

    private readonly ThrowPlanner planner = new();
    private readonly List<Vector3> ringsNow = [];
    private readonly List<Vector3> ringsAtPass = [];
    private readonly List<EnemyController> crossed = [];
    private float pressedAt;
    private bool pressed;
    private Color ringColor = new(0.9f, 0.2f, 0.25f, 1f);
    private bool registered;

    /// <summary>True when the throw the path shows would be taken by a guard if released now.</summary>
    public bool IsMarked { get; private set; }

    /// <summary>The guard that would take it; absent when <see cref="IsMarked"/> is false.</summary>
    public EnemyController? Taker { get; private set; }

    /// <summary>
    /// A throw is marked when the forecast frisbee comes this near to touching a guard, world
    /// units: the flight as forecast and as flown differ by a little (physics steps, the dive's
    /// ease), and a throw shown clear must be clear, so a close shave is marked too.
    /// </summary>
    public const float SafetyMargin = 0.2f;

    /// <summary>The nearest the forecast frisbee comes to touching a guard, world units; below 0 when one touches it.</summary>
    public float GuardClearance => planner.GuardClearance;

    /// <summary>The marked stretch as fractions of the path, when <see cref="IsMarked"/>.</summary>
    public Vector2 MarkedFractions { get; private set; }

    /// <summary>Where each guard of the current leg will stand when the frisbee passes nearest, as last forecast.</summary>
    public IReadOnlyList<Vector3> GuardsAtPass => ringsAtPass;

    /// <summary>
    /// The guards whose dive reach the forecast path crosses, as last forecast; kept through the
    /// flight that follows (the path is frozen then), for the markers at the screen's edge.
    /// </summary>
    public IReadOnlyList<EnemyController> CrossedGuards => crossed;

    /// <summary>True when the forecast ran this frame (the path is shown and a throw can be made).</summary>
    public bool HasForecast { get; private set; }

    public void DrawWorld(IWorldDrawing drawing)
    {
        if (!HasForecast || !IsActiveAndEnabled)
        {
            return;
        }

        var reach = Settings.Instance.Exists() ? Settings.Instance.EnemyDiveTriggerDistance : 0f;
        for (var i = 0; i < ringsNow.Count; i++)
        {
            var now = ringsNow[i] with { Y = 0.03f };
            drawing.DrawDisc(now, Vector3.UnitY, reach, ringColor with { A = 0.16f });
            Ring(drawing, ringsAtPass[i] with { Y = 0.05f }, reach, 0.2f, RingRimColor);
            Ring(drawing, ringsAtPass[i] with { Y = 0.06f }, reach, 0.1f, ringColor);
        }
    }

    protected override void OnEnable()
    {
        if (!registered)
        {
            RenderPasses.AddWorldPass(this, RenderPasses.PathOrder - 1);
            registered = true;
        }
    }

    protected override void OnDisable()
    {
        if (registered)
        {
            RenderPasses.RemoveWorldPass(this);
            registered = false;
        }

        HasForecast = false;
        ShowMark(false, 0f, 0f);
    }

    protected override void OnLateUpdate()
    {
        var input = InputManager.Instance;
        var down = input.Exists() && input.HasInputStarted;
        if (down && !pressed)
        {
            pressedAt = Time.ScaledTime;
        }

        pressed = down;
        Refresh();
    }

    /// <summary>Forecasts the throw the path shows now and updates the marks; run after every frame's moves, callable at any time.</summary>
    public void Refresh()
    {
        HasForecast = false;
        var down = pressed;
        var levels = LevelManager.Instance;
        var settings = Settings.Instance;
        var targets = TargetsContainer.Instance;
        if (!Path.Exists() || !levels.Exists() || levels.IsWon() || levels.IsLost() || !settings.Exists() || !targets.Exists()
            || !targets.Transform.Parent.Exists() || !Path.FrisbeeController.Exists() || Path.FrisbeeController.IsFlying
            || !Path.Points[0].Exists())
        {
            ShowMark(false, 0f, 0f);
            return;
        }

        var held = down ? Time.ScaledTime - pressedAt : 0f;
        var delay = MathF.Max(SwingSeconds - held, 0f) + ReleaseSeconds;
        var start = Path.FrisbeeController.Transform.Position;
        var cameras = CameraManager.Instance;
        var view = cameras.Exists() && cameras.PlayerCamera.Exists() ? cameras.PlayerCamera.Transform.Position : start;
        var leg = targets.CurrentTargetIndex;
        var taken = planner.Forecast(targets.Transform.Parent, leg, start, Path.Points[0]!.Position, Path.TargetPosition, delay, view, settings, SafetyMargin, out var reachedAt, out var takenAt, out var taker);
        ringsNow.Clear();
        ringsAtPass.Clear();
        crossed.Clear();
        for (var g = 0; g < planner.GuardCount; g++)
        {
            var guard = planner.Guard(g);
            if (planner.PassDistance(g) <= settings.EnemyDiveTriggerDistance || guard == taker)
            {
                crossed.Add(guard);
            }

            if (GuardPredictor.Acts(guard, leg))
            {
                ringsNow.Add(guard.Transform.Position);
                ringsAtPass.Add(planner.GuardAtPass(g));
            }
        }

        var skins = SkinsManager.Instance;
        if (skins.Exists() && skins.ActiveSkin.Exists())
        {
            ringColor = skins.ActiveSkin.GetColor(GameSkins.Interceptor) with { A = 1f };
        }

        HasForecast = true;
        Taker = taker;
        var spline = Path.GetComponent<Spline>();
        if (!taken || !spline.Exists())
        {
            ShowMark(false, 0f, 0f);
            return;
        }

        var from = spline.Project(reachedAt, out _);
        var to = spline.Project(takenAt, out _);

        // A stretch never shorter than a few dots, so a clipped edge still reads.
        var few = spline.Length > 0f ? 1.5f / spline.Length : 0f;
        ShowMark(true, MathF.Max(MathF.Min(from, to - few), 0f), MathF.Min(MathF.Max(to, from + few), 1f));
    }

    private void ShowMark(bool marked, float from, float to)
    {
        IsMarked = marked;
        MarkedFractions = new Vector2(from, to);
        if (!marked)
        {
            Taker = null;
        }

        // Rims first: the path pass draws its renderers in the order they were switched on.
        SetStretch(MarkedRims, marked, from, to);
        SetStretch(Marked, marked, from, to);
    }

    private static void SetStretch(SplinePathRenderer? renderer, bool shown, float from, float to)
    {
        if (!renderer.Exists())
        {
            return;
        }

        renderer.Enabled = shown;
        renderer.FromFraction = from;
        renderer.ToFraction = to;
    }

    private static void Ring(IWorldDrawing drawing, Vector3 center, float radius, float width, Color color)
    {
        var previous = center + new Vector3(radius, 0f, 0f);
        for (var i = 1; i <= RingSegments; i++)
        {
            var angle = i * MathF.Tau / RingSegments;
            var next = center + new Vector3(MathF.Cos(angle) * radius, 0f, MathF.Sin(angle) * radius);
            drawing.DrawLine(previous, next, width, color);
            previous = next;
        }
    }
}
