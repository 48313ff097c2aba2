using System.Globalization;
using Platform.Audio;
using Platform.Core;
using Platform.Haptics;
using Vozazuzirev.Core;

/// <summary>
/// What the game sounds and feels like around the level loop: the music loop from the first frame,
/// the level's number floating up when it starts, a fanfare and a buzz on a win (the playing
/// panel's confetti and the win screen say the rest), a thud, a buzz and a heavy shake on a loss, a chime for every coin. The throws
/// and catches of each level have their own feedback (<see cref="RelayFeedback"/>), which plays the
/// clips held here. Lives with the scene.
/// </summary>
public sealed class GameFeedback : ComponentSingleton<GameFeedback>
{
    /// <summary>The finger goes down to aim. Authored.</summary>
    public AudioClip? PressClip;

    /// <summary>The frisbee leaves the hand. Authored.</summary>
    public AudioClip? ThrowClip;

    /// <summary>A team-mate catches. Authored.</summary>
    public AudioClip? CatchClip;

    /// <summary>An interceptor dives. Authored.</summary>
    public AudioClip? DiveClip;

    /// <summary>The frisbee hits an interceptor or a fence. Authored.</summary>
    public AudioClip? HitClip;

    /// <summary>A coin is picked up. Authored.</summary>
    public AudioClip? CoinClip;

    /// <summary>The level is won. Authored.</summary>
    public AudioClip? WinClip;

    /// <summary>The level is lost. Authored.</summary>
    public AudioClip? LoseClip;

    /// <summary>The music, looped from the first frame. Authored.</summary>
    public AudioClip? Music;

    /// <summary>
    /// Starts making every sound's samples on the thread pool: a run with a sound device calls it
    /// once the scene is built, so no sound is rendered at its first play and no start waits for them.
    /// </summary>
    public void PrepareSounds()
    {
        foreach (var clip in (ReadOnlySpan<AudioClip?>)[PressClip, ThrowClip, CatchClip, DiveClip, HitClip, CoinClip, WinClip, LoseClip, Music])
        {
            if (clip.Exists())
            {
                clip.PrepareSamples();
            }
        }
    }

    private Action? onStart;
    private Action? onWin;
    private Action? onLose;
    private Action? onCoins;
    private int coinsSeen = -1;

    /// <summary>The sounds of a level's throws.</summary>
    public enum Sound
    {
        Press,
        Throw,
        Catch,
        Dive,
        Hit,
    }

    /// <summary>Plays the scene's clip for <paramref name="sound"/>; nothing when the scene has no feedback.</summary>
    public static void Play(Sound sound)
    {
        var feedback = Instance;
        if (!feedback.Exists())
        {
            return;
        }

        PlaySound(sound switch
        {
            Sound.Press => feedback.PressClip,
            Sound.Throw => feedback.ThrowClip,
            Sound.Dive => feedback.DiveClip,
            Sound.Hit => feedback.HitClip,
            _ => feedback.CatchClip,
        });
    }

    /// <summary>Plays <paramref name="clip"/> once as a sound effect, throttled by the audio manager; nothing without a clip or a manager.</summary>
    public static void PlaySound(AudioClip? clip)
    {
        var audio = AudioManager.Instance;
        if (clip.Exists() && audio.Exists())
        {
            audio.PlayOneShot(clip, AudioManager.AudioType.SFX);
        }
    }

    /// <summary>Sends <paramref name="kind"/> through the haptic manager, when there is one.</summary>
    public static void Pulse(HapticKind kind)
    {
        var haptics = HapticManager.Instance;
        if (haptics.Exists())
        {
            haptics.Vibrate(kind);
        }
    }

    protected override void OnEnable()
    {
        var levels = LevelManager.Instance;
        if (levels.Exists())
        {
            onStart ??= OnLevelStart;
            onWin ??= OnLevelWin;
            onLose ??= OnLevelLose;
            levels.OnLevelStart += onStart;
            levels.OnLevelWin += onWin;
            levels.OnLevelLose += onLose;
        }

        var coins = CoinsManager.Instance;
        if (coins.Exists())
        {
            onCoins ??= OnCoinsChange;
            coinsSeen = coins.Coins;
            coins.OnCoinsChange += onCoins;
        }
    }

    protected override void OnDisable()
    {
        var levels = LevelManager.Instance;
        if (levels.Exists() && onStart is not null && onWin is not null && onLose is not null)
        {
            levels.OnLevelStart -= onStart;
            levels.OnLevelWin -= onWin;
            levels.OnLevelLose -= onLose;
        }

        var coins = CoinsManager.Instance;
        if (coins.Exists() && onCoins is not null)
        {
            coins.OnCoinsChange -= onCoins;
        }
    }

    protected override void OnStart()
    {
        var audio = AudioManager.Instance;
        if (Music.Exists() && audio.Exists())
        {
            audio.PlayFading(AudioManager.AudioType.Music, 2f, Music);
        }
    }

    private void OnLevelStart()
    {
        var levels = LevelManager.Instance;
        var effects = EffectsManager.Instance;
        if (levels.Exists() && effects.Exists())
        {
            effects.ShowBigText(string.Create(CultureInfo.InvariantCulture, $"LEVEL {levels.Level}"));
        }
    }

    private void OnLevelWin()
    {
        PlaySound(WinClip);
        Pulse(HapticKind.Success);
    }

    private void OnLevelLose()
    {
        PlaySound(LoseClip);
        Pulse(HapticKind.Failure);
        var effects = EffectsManager.Instance;
        if (effects.Exists())
        {
            effects.CameraShake(CameraImpulseController.ImpulseType.Heavy);
        }
    }

    private void OnCoinsChange()
    {
        var coins = CoinsManager.Instance;
        var now = coins.Exists() ? coins.Coins : coinsSeen;
        if (now > coinsSeen)
        {
            PlaySound(CoinClip);
        }

        coinsSeen = now;
    }
}
