using System.Numerics;
using Platform.Core;
using Platform.Input;
using Platform.Splines;
using Platform.Tweening;
using Platform.UI;
using Platform.UI.Panels;

namespace FrisbeeRelay.Demos;

/// <summary>
/// Keeps the UI demo moving: the frisbee flies the path again and again (a value tween driving a
/// positioner), the catcher punches and spins on each arrival, the progress bar and the timer
/// count, the card opens and closes, and the joystick bends the path. Until someone presses the
/// mouse, a scripted finger drags the joystick so that a run without a player shows it in use.
/// </summary>
internal sealed class UiDemoDriver : Behaviour
{
    /// <summary>Seconds of one scripted drag cycle: press, drag, hold, release, rest.</summary>
    public const float DragCycle = 6f;

    public Spline? Path;
    public Transform? Bend;
    public SplinePositioner? Frisbee;
    public Transform? Catcher;
    public Slider? Progress;
    public Image? Timer;
    public TextLabel? ProgressLabel;
    public Joystick? Joystick;
    public Canvas? Canvas;

    private Vector3 bendRest;
    private float bendOffset;
    private bool scripted = true;
    private bool fingerDown;
    private float clock;
    private float nextCardToggle = 3f;
    private Tween<float>? progressTween;
    private Tween<float>? timerTween;
    private Tween<Vector3>? spinTween;
    private Func<float>? flightGetter;
    private Action<float>? flightSetter;
    private Action? onArrival;
    private int shownPercent = -1;
    private readonly string?[] percentTexts = new string?[101];

    protected override void OnStart()
    {
        bendRest = Bend.Exists() ? Bend.LocalPosition : Vector3.Zero;
        onArrival = Arrive;
        if (Frisbee.Exists())
        {
            flightGetter = () => Frisbee.Fraction;
            flightSetter = Frisbee.SetFraction;
            Fly();
        }

        if (Progress.Exists())
        {
            progressTween = Tweens.To(() => Progress.Value, v => Progress.Value = v, 1f, 1.8f)
                .SetEase(Ease.InOutSine).SetAutoKill(false).OnComplete(BounceProgress);
        }

        if (Timer.Exists())
        {
            timerTween = Tweens.To(() => Timer.FillAmount, v => Timer.FillAmount = v, 1f, 3f)
                .SetEase(Ease.Linear).SetAutoKill(false).OnComplete(RestartTimer);
        }

        if (Catcher.Exists())
        {
            spinTween = Catcher.LocalRotateTo(new Vector3(0, 360, 0), 4f, RotateMode.FastBeyond360)
                .SetEase(Ease.Linear).SetAutoKill(false).OnComplete(SpinAgain);
        }
    }

    protected override void OnUpdate()
    {
        clock += Time.UnscaledDeltaTime;
        DriveFinger();
        BendPath();
        ToggleCard();
        ShowProgress();
    }

    private void Fly() =>
        Tweens.To(flightGetter!, flightSetter!, 1f, 2.2f).ChangeStartValue(0f).SetEase(Ease.InOutSine).OnComplete(onArrival);

    private void Arrive()
    {
        if (Catcher.Exists())
        {
            Catcher.PunchScale(new Vector3(0.35f, 0.35f, 0.35f), 0.6f, vibrato: 4);
        }

        Fly();
    }

    private void BounceProgress()
    {
        var value = Progress!.Value;
        progressTween!.ChangeValues(value, value > 0.5f ? 0.05f : 1f, 1.8f).Restart();
    }

    private void RestartTimer() => timerTween!.ChangeValues(0f, 1f, 3f).Restart();

    private void SpinAgain() => spinTween!.ChangeValues(Vector3.Zero, new Vector3(0, 360, 0), 4f).Restart();

    private void DriveFinger()
    {
        if (scripted && Input.GetMouseButtonDown(0))
        {
            scripted = false;
        }

        if (!scripted || !Joystick.Exists() || !Canvas.Exists())
        {
            if (fingerDown)
            {
                ScriptedInput.Release();
                fingerDown = false;
            }

            return;
        }

        var t = clock % DragCycle;
        var press = new Vector2(Screen.Width * 0.3f, Screen.Height * 0.42f);
        var reach = Joystick.Radius * Canvas.ScaleFactor;
        if (t < 0.3f || t > 4f)
        {
            if (fingerDown)
            {
                ScriptedInput.Release();
                fingerDown = false;
            }

            return;
        }

        if (!fingerDown)
        {
            ScriptedInput.Press(press);
            fingerDown = true;
            return;
        }

        var drag = Math.Clamp((t - 0.3f) / 1.2f, 0f, 1f);
        var sway = MathF.Sin((t - 0.3f) * 1.7f);
        ScriptedInput.Move(press + (new Vector2(0.85f * sway, 0.35f) * reach * drag));
    }

    private void BendPath()
    {
        if (!Bend.Exists() || !Path.Exists())
        {
            return;
        }

        var steer = Joystick.Exists() ? Joystick.Horizontal : 0f;
        bendOffset += ((steer * 2.6f) - bendOffset) * Math.Clamp(6f * Time.DeltaTime, 0f, 1f);
        Bend.LocalPosition = bendRest + new Vector3(bendOffset, 0f, 0f);
        Path.RebuildImmediate();
    }

    private void ToggleCard()
    {
        if (clock < nextCardToggle)
        {
            return;
        }

        nextCardToggle += 2.5f;
        PanelManager.Toggle<UiDemoCardPanel>();
    }

    private void ShowProgress()
    {
        if (!Progress.Exists() || !ProgressLabel.Exists())
        {
            return;
        }

        var percent = (int)(Progress.Value * 100f);
        if (percent != shownPercent)
        {
            shownPercent = percent;
            ProgressLabel.Text = PercentText(percent);
        }
    }

    /// <summary>
    /// The label for a whole percentage. The bar sweeps 0..100 every couple of seconds, which would
    /// make a new string almost every frame; each text is made once and shown again from then on.
    /// </summary>
    private string PercentText(int percent)
    {
        if (percent < 0 || percent >= percentTexts.Length)
        {
            return FormattableString.Invariant($"{percent}% complete");
        }

        return percentTexts[percent] ??= FormattableString.Invariant($"{percent}% complete");
    }
}
