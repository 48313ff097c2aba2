using System.Diagnostics;
using System.Numerics;
using Platform.Core;
using Platform.Input;
using Platform.UI;
using Platform.UI.Panels;

/// <summary>
/// A player made of code. It looks at what a person sees — the screens that are open, the dotted
/// path, where the team-mates and the frisbee are — and acts only by pressing, dragging and
/// releasing on the screen through scripted input, so every gate of the real game applies to it:
/// it presses to start and aim, drags to bend the path, lets go to throw, waits for the catch,
/// and presses the win and lose screens' buttons. Where guards or fences stand in the way it bends
/// the throw around each guard's dive reach and over or past the fences (<see cref="ThrowPlanner"/>).
/// After <see cref="LevelsToWin"/> won levels
/// (when above 0) it asks the engine to quit once the next level has been set up.
/// </summary>
public sealed class Autoplayer : Behaviour
{
    /// <summary>Frames the finger takes to travel its whole drag.</summary>
    public const int DragFrames = 8;

    /// <summary>Frames the finger rests at the end of its drag before letting go.</summary>
    public const int HoldFrames = 4;

    /// <summary>Seconds after a catch before the next press: the hand is back at rest after one second.</summary>
    public const float SettleSeconds = 1.1f;

    /// <summary>Seconds to wait for a flight after letting go before trying the throw again.</summary>
    public const float FlightWaitSeconds = 1.5f;

    /// <summary>Longest the player holds a throw back, seconds, waiting for a guard to walk out of the way.</summary>
    public const float MaxHoldBackSeconds = 4f;

    /// <summary>Seconds between two looks while holding a throw back.</summary>
    public const float HoldBackStepSeconds = 0.1f;

    /// <summary>Won levels after which the run ends; 0 plays on for ever.</summary>
    public int LevelsToWin;

    /// <summary>Largest sideways bend the player gives a throw, world units beside the straight line.</summary>
    public float BendReach = 1.2f;

    /// <summary>Throw without dragging at all, straight at each team-mate: the naive player a level's guards and fences must beat.</summary>
    public bool StraightThrows;

    /// <summary>Repeat this one throw on every leg instead of planning (ignored with <see cref="StraightThrows"/>).</summary>
    public ConstantThrow? Constant;

    /// <summary>
    /// How unsteady the hand is: each planned bend point lands off its goal by a normal draw of
    /// this standard deviation, world units, sideways and half of it up or down. 0 aims exactly.
    /// Draws come from the engine's generator, so a seeded run misses the same way every time.
    /// </summary>
    public float AimNoise;

    private readonly ThrowPlanner planner = new();

    /// <summary>
    /// Stopwatch ticks this player has spent planning throws: work a person does in their head,
    /// which the benchmarks time and show apart from the game's own.
    /// </summary>
    public long PlanningTicks { get; private set; }

    private double pressedAt;
    private float heldBack;

    // Seconds from the press to the frisbee leaving the hand, as last seen; the planner walks the
    // guards on by this much before the flight starts.
    private float throwDelay = 0.35f;

    private Phase phase = Phase.Idle;
    private int frame;
    private double waitUntil;
    private Vector2 pressAt;
    private Vector2 dragBy;
    private int throwsMade;
    private bool quitting;
    private bool finishing;
    private int levelAtLastWin;
    private Action? onLevelWin;

    private enum Phase
    {
        Idle,
        Dragging,
        Holding,
        AwaitFlight,
        Flying,
        Settling,
        Clicking,
        Quitting,
    }

    /// <summary>Levels this player has seen won so far.</summary>
    public int LevelsWon { get; private set; }

    protected override void OnEnable()
    {
        var levels = LevelManager.Instance;
        if (levels.Exists())
        {
            onLevelWin ??= OnLevelWin;
            levels.OnLevelWin += onLevelWin;
        }
    }

    protected override void OnDisable()
    {
        var levels = LevelManager.Instance;
        if (levels.Exists() && onLevelWin is not null)
        {
            levels.OnLevelWin -= onLevelWin;
        }
    }

    protected override void OnUpdate()
    {
        var levels = LevelManager.Instance;
        if (!levels.Exists() || quitting)
        {
            return;
        }

        if (phase == Phase.Quitting)
        {
            // The next level is in place (and the level number saved) once the win screen let go.
            if (levels.Level != levelAtLastWin && levels.IsNotPlaying())
            {
                quitting = true;
                Engine.Current.RequestQuit();
            }

            return;
        }

        if (phase == Phase.Clicking)
        {
            // The press went down on a button last frame; lifting the finger clicks it.
            ScriptedInput.Release();
            phase = finishing ? Phase.Quitting : Phase.Idle;
            waitUntil = Time.UnscaledTimeAsDouble + 0.3f;
            return;
        }

        if (Time.UnscaledTimeAsDouble < waitUntil && phase is Phase.Idle or Phase.Settling)
        {
            return;
        }

        if (levels.IsWon() || levels.IsLost())
        {
            ReleaseIfDown();
            PressResultButton(levels);
            return;
        }

        switch (phase)
        {
            case Phase.Idle:
            case Phase.Settling:
                TryStartThrow(levels);
                break;
            case Phase.Dragging:
                frame++;
                ScriptedInput.Move(pressAt + (dragBy * Math.Min(1f, frame / (float)DragFrames)));
                if (frame >= DragFrames)
                {
                    phase = Phase.Holding;
                    frame = 0;
                }

                break;
            case Phase.Holding:
                if (++frame >= HoldFrames)
                {
                    ScriptedInput.Release();
                    phase = Phase.AwaitFlight;
                    waitUntil = Time.UnscaledTimeAsDouble + FlightWaitSeconds;
                }

                break;
            case Phase.AwaitFlight:
                if (Frisbee() is var flying && flying.Exists() && flying.IsFlying)
                {
                    phase = Phase.Flying;
                    throwDelay = Math.Clamp((float)(Time.ScaledTimeAsDouble - pressedAt), 0f, 1f);
                }
                else if (Time.UnscaledTimeAsDouble >= waitUntil)
                {
                    // The throw was not taken (the hand was still settling): aim again.
                    phase = Phase.Idle;
                }

                break;
            case Phase.Flying:
                if (Frisbee() is var frisbee && !(frisbee.Exists() && frisbee.IsFlying))
                {
                    phase = Phase.Settling;
                    waitUntil = Time.UnscaledTimeAsDouble + SettleSeconds;
                }

                break;
        }
    }

    // A press on the start screen starts the level and aims at once, like a person's first touch.
    private void TryStartThrow(LevelManager levels)
    {
        if (!(levels.IsPlaying() || levels.IsNotPlaying()))
        {
            return;
        }

        var path = FindFirstObjectOfType<SplineController>();
        var frisbee = Frisbee();
        if (!path.Exists() || !frisbee.Exists() || frisbee.IsFlying)
        {
            return;
        }

        var start = frisbee.Transform.Position;
        var end = path.TargetPosition;
        var middlePoint = path.Points[0];
        if (!middlePoint.Exists())
        {
            return;
        }

        var bend = middlePoint.Position;

        // Where the bend point should go: beside the straight line, alternating sides so the relay
        // zig-zags the way a person plays it, never beyond what the path allows.
        var middle = (start + end) * 0.5f;
        var side = (throwsMade % 2 == 0 ? 1f : -1f) * BendReach * 0.5f;
        var goal = new Vector2(middle.X + side, middle.Y + 0.6f);
        var settings = Settings.Instance;
        var targets = TargetsContainer.Instance;
        var constant = StraightThrows ? ConstantThrow.Straight : Constant;
        if (constant is { } repeated)
        {
            // From where the bend point rests, so a throw tried again is the same throw.
            goal = new Vector2(middle.X, middle.Y) + repeated.Offset;
        }
        else if (settings.Exists() && targets.Exists() && targets.Transform.Parent.Exists())
        {
            // An unsteady hand aims wider of the guards, as a person who knows it would.
            var planning = Stopwatch.GetTimestamp();
            goal = planner.Plan(targets.Transform.Parent, targets.CurrentTargetIndex, start, end, goal, throwDelay, PlayerView(start), settings, AimNoise * 0.5f);
            PlanningTicks += Stopwatch.GetTimestamp() - planning;

            // Nothing clears the guards now: a patroller may walk off, so look again shortly (a
            // runner only comes nearer, so against one the throw goes at once).
            if (planner.PlannedClearance < ThrowPlanner.WantedClearance && !planner.RunnerActs && heldBack < MaxHoldBackSeconds)
            {
                heldBack += HoldBackStepSeconds;
                waitUntil = Time.UnscaledTimeAsDouble + HoldBackStepSeconds;
                return;
            }

            if (AimNoise > 0f)
            {
                goal += new Vector2(Normal() * AimNoise, Normal() * AimNoise * 0.5f);
            }
        }

        var sensitivity = settings.Exists() && settings.SplineMoveSensitivity > 0f ? settings.SplineMoveSensitivity : 1f;
        var inches = new Vector2(goal.X - bend.X, goal.Y - bend.Y) / sensitivity;
        var dpi = Screen.Dpi;
        pressAt = new Vector2(Screen.Width * 0.5f, Screen.Height * 0.35f);
        dragBy = constant is { Offset: var offset } && offset == Vector2.Zero ? Vector2.Zero : inches * dpi;
        pressedAt = Time.ScaledTimeAsDouble;
        heldBack = 0f;
        ScriptedInput.Press(pressAt);
        throwsMade++;
        frame = 0;
        phase = Phase.Dragging;
    }

    private void PressResultButton(LevelManager levels)
    {
        Panel? screen = levels.IsWon() ? PanelManager.Get<WinPanel>() : PanelManager.Get<LosePanel>();
        if (!screen.Exists() || screen.State != PanelState.Open)
        {
            return;
        }

        // The card arrives after the moment that ended the level; its button answers once it is there.
        var button = screen.GetComponentInChildren<Button>();
        if (!button.Exists() || !button.Interactable || button.Transform is not RectTransform rect)
        {
            return;
        }

        var screenRect = rect.GetScreenRect();
        ScriptedInput.Press(screenRect.Min + (new Vector2(screenRect.Width, screenRect.Height) * 0.5f));
        finishing = levels.IsWon() && LevelsToWin > 0 && LevelsWon >= LevelsToWin;
        levelAtLastWin = levels.Level;
        phase = Phase.Clicking;
    }

    private void OnLevelWin() => LevelsWon++;

    // A standard normal draw (Box-Muller) from the engine's generator.
    private static float Normal()
    {
        var u = MathF.Max(Platform.Core.Random.Value, 1e-7f);
        var v = Platform.Core.Random.Value;
        return MathF.Sqrt(-2f * MathF.Log(u)) * MathF.Cos(2f * MathF.PI * v);
    }

    private void ReleaseIfDown()
    {
        if (phase is Phase.Dragging or Phase.Holding)
        {
            ScriptedInput.Release();
            phase = Phase.Idle;
        }
    }

    // Where a runner runs to: the player's view, or the hand when no camera rig is up.
    private static Vector3 PlayerView(Vector3 fallback)
    {
        var cameras = CameraManager.Instance;
        return cameras.Exists() && cameras.PlayerCamera.Exists() ? cameras.PlayerCamera.Transform.Position : fallback;
    }

    private static FrisbeeController? Frisbee()
    {
        var targets = TargetsContainer.Instance;
        return targets.Exists() && targets.FrisbeeController.Exists() ? targets.FrisbeeController : null;
    }
}
