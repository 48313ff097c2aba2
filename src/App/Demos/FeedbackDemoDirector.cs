using System.Numerics;
using Platform.Audio;
using Platform.Core;
using Platform.Diagnostics;
using Platform.Haptics;
using Platform.Storage;
using Vozazuzirev.Core;

namespace FrisbeeRelay.Demos;

/// <summary>
/// Runs <c>--demo feedback</c>: every button's action (sounds, pop-ups, confetti, shakes, the
/// overlays, the music's mute), a tour that plays them one after another until the first button
/// is pressed, the progress bars filling and the score counting up. The stored best score and mute
/// flags the demo touches are put back at quit, so a demo run leaves the player's saves alone.
/// </summary>
internal sealed class FeedbackDemoDirector : Behaviour
{
    /// <summary>Real seconds between two steps of the tour.</summary>
    public const float TourStep = 0.8f;

    /// <summary>Seconds a bar takes to fill.</summary>
    public const float FillSeconds = 6f;

    /// <summary>Real seconds between two score gains.</summary>
    public const float ScoreStep = 1.5f;

    private static readonly string[] RestoredKeys = ["BestScore", "MusicMuted", "SFXMuted"];

    public AudioPack? Music;
    public Transform? Frisbee;
    public Transform? Catcher;
    public LevelProgressPanel? StagePanel;
    public LevelProgressPanel? FillPanel;
    public LogConsole? Console;
    public PerformanceMonitor? Monitor;

    private readonly List<(string Name, Action Run)> actions = [];
    private readonly Dictionary<string, int?> storedBefore = [];
    private int[] tour = [];
    private int tourPosition;
    private float tourClock;
    private float scoreClock;
    private float fill;

    /// <summary>Playing the tour; the first button press ends it.</summary>
    public bool Touring { get; private set; } = true;

    /// <summary>Action names, in button order.</summary>
    public IReadOnlyList<(string Name, Action Run)> Actions => actions;

    /// <summary>Runs the action at <paramref name="index"/>.</summary>
    public void Run(int index)
    {
        var (name, run) = actions[index];
        Log.Info($"feedback demo: {name.ToLowerInvariant()}");
        run();
    }

    /// <summary>A press on a button: ends the tour, then runs its action.</summary>
    public void Press(int index)
    {
        Touring = false;
        Run(index);
    }

    /// <summary>Notes the stored values the demo may change; called by the builder before the managers exist.</summary>
    public void RememberStore()
    {
        foreach (var key in RestoredKeys)
        {
            storedBefore[key] = Prefs.HasKey(key) ? Prefs.GetInt(key) : null;
        }
    }

    protected override void OnCreate()
    {
        var effects = EffectsManager.Instance!;
        var audio = AudioManager.Instance!;
        var haptics = HapticManager.Instance!;
        AudioClip whoosh = SynthSounds.Whoosh(), pop = SynthSounds.Pop(), chime = SynthSounds.Chime(), fanfare = SynthSounds.Fanfare();
        AudioClip thud = SynthSounds.Thud(), hit = SynthSounds.Hit(), click = SynthSounds.Click();

        Add("BIG TEXT", () => effects.ShowBigText("FEEDBACK!"));
        Add("+1 TEXT", () =>
        {
            effects.ShowText("+1", FrisbeePoint());
            audio.PlayOneShotSFX(chime);
        });
        Add("CONFETTI 1", () =>
        {
            effects.PlayConfetti(EffectsManager.ConfettiType.Confetti_1);
            audio.PlayOneShotSFX(fanfare);
        });
        Add("WORLD TEXT", () =>
        {
            effects.ShowTextInWorldSpace("NICE!", CatcherPoint());
            audio.PlayOneShotSFX(pop);
        });
        Add("COLOR TEXT", () => effects.ShowText("+5", new Color(1f, 0.85f, 0.2f), FrisbeePoint() + new Vector3(1f, 0f, 0f)));
        Add("CONFETTI 2", () =>
        {
            effects.PlayConfetti(EffectsManager.ConfettiType.Confetti_2);
            audio.PlayOneShotSFX(pop);
        });
        Add("SHAKE LIGHT", () => Shake(CameraImpulseController.ImpulseType.Light, HapticKind.LightImpact, hit));
        Add("SHAKE MEDIUM", () => Shake(CameraImpulseController.ImpulseType.Medium, HapticKind.MediumImpact, hit));
        Add("SHAKE HEAVY", () => Shake(CameraImpulseController.ImpulseType.Heavy, HapticKind.HeavyImpact, thud));
        Add("BIG COLOR", () => effects.ShowBigText("PERFECT", new Color(0.45f, 0.95f, 1f)));
        Add("CONFETTI 3", () => effects.PlayConfetti(EffectsManager.ConfettiType.Confetti_3));
        Add("CONFETTI 4", () =>
        {
            effects.PlayConfetti(EffectsManager.ConfettiType.Confetti_4);
            audio.PlayOneShotSFX(whoosh);
        });
        Add("WHOOSH", () => audio.PlayOneShotSFX(whoosh));
        Add("POP", () => audio.PlayOneShotSFX(pop));
        Add("CHIME", () => audio.PlayOneShotSFX(chime));
        Add("FANFARE", () => audio.PlayOneShotSFX(fanfare));
        Add("THUD", () => audio.PlayOneShotSFX(thud));
        Add("HIT", () => audio.PlayOneShotSFX(hit));
        Add("CLICK", () => audio.PlayOneShotSFX(click));
        Add("CONSOLE F1", () => Toggle(Console));
        Add("MONITOR F2", () => Toggle(Monitor));
        Add("MUSIC", () =>
        {
            audio.ToggleMute(AudioManager.AudioType.Music);
            haptics.TriggerSelection();
        });

        // Pop-ups and confetti first, then the overlays come up while the sounds play, and go again.
        tour = [0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 19, 20, 12, 13, 14, 15, 16, 17, 18, 19, 20];
    }

    protected override void OnStart()
    {
        var audio = AudioManager.Instance!;
        if (Music.Exists())
        {
            audio.PlayFading(AudioManager.AudioType.Music, 3f, Music.SelectedAudioClip);
        }

        Log.Info("feedback demo: press a button, hold a top corner for 4 s, or use F1 and F2");
        Log.Warn("feedback demo: the music track is synthesised at start-up");
    }

    protected override void OnUpdate()
    {
        var dt = Time.UnscaledDeltaTime;
        fill += dt / FillSeconds;
        if (fill > 1f)
        {
            fill = 0f;
        }

        var levels = LevelManager.Instance;
        if (levels.Exists())
        {
            levels.UpdateProgress(fill);
        }

        scoreClock += dt;
        if (scoreClock >= ScoreStep)
        {
            scoreClock -= ScoreStep;
            var scores = ScoreManager.Instance!;
            scores.Score = scores.Score >= 990 ? 0 : scores.Score + 7;
        }

        if (Touring)
        {
            tourClock += dt;
            if (tourClock >= TourStep)
            {
                tourClock -= TourStep;
                Run(tour[tourPosition]);
                tourPosition = (tourPosition + 1) % tour.Length;
            }
        }
    }

    /// <summary>Puts back the stored values the demo may have changed; the store is written after this hook.</summary>
    protected override void OnApplicationQuit()
    {
        foreach (var (key, value) in storedBefore)
        {
            if (value is { } stored)
            {
                Prefs.SetInt(key, stored);
            }
            else
            {
                Prefs.DeleteKey(key);
            }
        }
    }

    private void Add(string name, Action run) => actions.Add((name, run));

    private Vector3 FrisbeePoint() => Frisbee.Exists() ? Frisbee.Position + new Vector3(0f, 0.3f, 0f) : Vector3.Zero;

    private Vector3 CatcherPoint() => Catcher.Exists() ? Catcher.Position + new Vector3(0f, 1.05f, 0f) : Vector3.Zero;

    private static void Shake(CameraImpulseController.ImpulseType strength, HapticKind haptic, AudioClip sound)
    {
        EffectsManager.Instance!.CameraShake(strength);
        HapticManager.Instance!.Vibrate(haptic);
        AudioManager.Instance!.PlayOneShotSFX(sound);
    }

    private static void Toggle(Behaviour? overlay)
    {
        if (overlay.Exists())
        {
            overlay.SceneObject.SetActive(!overlay.SceneObject.ActiveSelf);
        }
    }
}
