using Platform.Core;
using Platform.Haptics;

/// <summary>
/// The single point for haptic feedback: forwards a requested kind to the haptic library, drops
/// requests that come within <see cref="minTimeBetweenHaptic"/> seconds of game time (the engine's
/// scaled time, which stands still at time scale 0) after the last one, and can be muted for the
/// run (every run starts unmuted).
/// </summary>
public sealed class HapticManager : ComponentSingleton<HapticManager>
{
    /// <summary>Least game seconds between two haptics sent through <see cref="Vibrate"/> or <see cref="TriggerVibrate"/>. Authored.</summary>
    public float minTimeBetweenHaptic = 0.1f;

    private bool muted;

    // The lowest finite float lets the first request through whatever the game time.
    private double hapticFeedbackCooldownTimeCheckpoint = double.NegativeInfinity;

    /// <summary>When true, <see cref="Vibrate"/> and the kind triggers do nothing. Not persisted.</summary>
    public bool Muted
    {
        get => muted;
        set => muted = value;
    }

    public void Mute() => Muted = true;

    public void UnMute() => Muted = false;

    public void ToggleMute() => Muted = !Muted;

    /// <summary>
    /// Unless muted or too soon after the last gated haptic: plays <paramref name="hapticType"/>
    /// through the library (no fallback vibration, no gamepad rumble, no routine host, any
    /// controller) and restarts the interval. Refused requests are dropped.
    /// </summary>
    public void Vibrate(HapticKind hapticType)
    {
        if (Muted || TooSoon())
        {
            return;
        }

        Haptics.Play(hapticType, fallbackToVibration: false, gamepadRumble: false, routineHost: null, controllerId: -1);
        hapticFeedbackCooldownTimeCheckpoint = Time.ScaledTimeAsDouble;
    }

    public void TriggerSelection() => Vibrate(HapticKind.Selection);

    public void TriggerSuccess() => Vibrate(HapticKind.Success);

    public void TriggerWarning() => Vibrate(HapticKind.Warning);

    public void TriggerFailure() => Vibrate(HapticKind.Failure);

    public void TriggerLightImpact() => Vibrate(HapticKind.LightImpact);

    public void TriggerMediumImpact() => Vibrate(HapticKind.MediumImpact);

    public void TriggerHeavyImpact() => Vibrate(HapticKind.HeavyImpact);

    /// <summary>The library's plain vibration, gated by the interval (and restarting it) but not by <see cref="Muted"/>.</summary>
    public void TriggerVibrate()
    {
        if (TooSoon())
        {
            return;
        }

        Haptics.Vibrate();
        hapticFeedbackCooldownTimeCheckpoint = Time.ScaledTimeAsDouble;
    }

    /// <summary>The device's own vibration, at once: neither the mute flag nor the interval applies, and the interval is not restarted.</summary>
    public void TriggerDefault() => Haptics.VibrateDevice();

    /// <summary>Does nothing: a haptic already sent cannot be called back.</summary>
    public void Cancel()
    {
    }

    private bool TooSoon() => (float)(Time.ScaledTimeAsDouble - hapticFeedbackCooldownTimeCheckpoint) < minTimeBetweenHaptic;
}
