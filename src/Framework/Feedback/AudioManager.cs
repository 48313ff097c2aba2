using System.Collections;
using Platform.Audio;
using Platform.Core;
using Platform.Storage;

/// <summary>
/// The single point for music and sound effects: one source for each, a persisted mute flag for
/// each ("MusicMuted", "SFXMuted"), one-shots throttled in real time so a burst of requests does
/// not stack the same clip, cross-fades of a source to a new clip, and endless playback of an
/// <see cref="AudioPack"/>. Every wait is real time, so all of it goes on while the game is paused
/// by the time scale. Build it on an inactive object and give it both sources before activating:
/// creation restores the mute flags onto them.
/// </summary>
public sealed class AudioManager : ComponentSingleton<AudioManager>
{
    /// <summary>Which of the two sources an operation is for.</summary>
    public enum AudioType
    {
        Music = 0,
        SFX = 1,
    }

    public const string MUSIC_MUTED_STORE_KEY = "MusicMuted";
    public const string SFX_MUTED_STORE_KEY = "SFXMuted";

    /// <summary>Least real seconds between any two accepted one-shots; authored, 0 when not set.</summary>
    public float allAudioMinTimeBetweenPlayback;

    /// <summary>Real seconds during which a clip just played as a one-shot is refused; authored, 0 when not set.</summary>
    public float oneAudioMinTimeBetweenPlayback;

    [Serialized]
    private AudioSource? musicAudioSource;

    [Serialized]
    private AudioSource? sfxAudioSource;

    private readonly List<AudioClip> recentlyPlayedAudioClips = [];

    // The one-shot refusals under way, released by one routine that lives as long as the manager
    // is active: a routine per one-shot would cost two objects for every sound played.
    private readonly List<Refusal> refusals = [];
    private Routine? refusalRelease;
    private bool musicMuted;
    private bool sfxMuted;
    private double lastPlaybackTime;
    private Routine? _playFadingProcess;

    /// <summary>The source that plays music. Authored.</summary>
    public AudioSource? MusicAudioSource
    {
        get => musicAudioSource;
        set => musicAudioSource = value;
    }

    /// <summary>The source that plays sound effects. Authored.</summary>
    public AudioSource? SFXAudioSource
    {
        get => sfxAudioSource;
        set => sfxAudioSource = value;
    }

    /// <summary>
    /// The music mute flag. Setting it stores "MusicMuted" as 1 or 0 at once (unmuted with nothing
    /// stored stays unstored: it reads as unmuted already); it does not touch the source (see <see cref="Mute"/>).
    /// </summary>
    public bool MusicMuted
    {
        get => musicMuted;
        set
        {
            musicMuted = value;
            StoreFlag(MUSIC_MUTED_STORE_KEY, value);
        }
    }

    /// <summary>The sound-effect mute flag. Setting it stores "SFXMuted" as <see cref="MusicMuted"/> does; it does not touch the source.</summary>
    public bool SFXMuted
    {
        get => sfxMuted;
        set
        {
            sfxMuted = value;
            StoreFlag(SFX_MUTED_STORE_KEY, value);
        }
    }

    // A first start restores both flags unmuted: writing that default would cost a save (and its
    // flush to disk) for nothing, so an unmuted flag is only written over a stored one.
    private static void StoreFlag(string key, bool muted)
    {
        if (muted || Prefs.HasKey(key))
        {
            Prefs.SetInt(key, muted ? 1 : 0);
        }
    }

    /// <summary>Clips refused as one-shots right now (a clip played twice in quick succession is listed twice).</summary>
    internal IReadOnlyList<AudioClip> RecentlyPlayedAudioClips => recentlyPlayedAudioClips;

    /// <summary>Sets the type's flag and mutes its source; other type values do nothing.</summary>
    public void Mute(AudioType audioType) => SetMuted(audioType, true);

    /// <summary>Clears the type's flag and unmutes its source; other type values do nothing.</summary>
    public void UnMute(AudioType audioType) => SetMuted(audioType, false);

    /// <summary><see cref="UnMute"/> when the type's flag is set, else <see cref="Mute"/>.</summary>
    public void ToggleMute(AudioType audioType)
    {
        var muted = audioType switch
        {
            AudioType.Music => MusicMuted,
            AudioType.SFX => SFXMuted,
            _ => false,
        };
        if (muted)
        {
            UnMute(audioType);
        }
        else
        {
            Mute(audioType);
        }
    }

    public void MuteMusic() => Mute(AudioType.Music);

    public void UnMuteMusic() => UnMute(AudioType.Music);

    public void MuteSFX() => Mute(AudioType.SFX);

    public void UnMuteSFX() => UnMute(AudioType.SFX);

    /// <summary>Routine body: refuses <paramref name="audioClip"/> as a one-shot for <paramref name="time"/> real seconds (never less than a frame).</summary>
    public IEnumerator RestrictPlayback(AudioClip audioClip, float time)
    {
        recentlyPlayedAudioClips.Add(audioClip);
        yield return new WaitRealtime(time);
        recentlyPlayedAudioClips.Remove(audioClip);
    }

    /// <summary>As <see cref="RestrictPlayback"/>, without a routine of its own.</summary>
    private void Refuse(AudioClip audioClip, float time)
    {
        recentlyPlayedAudioClips.Add(audioClip);
        refusals.Add(new Refusal(audioClip, Time.RealtimeSinceStartupAsDouble + time, Time.FrameCount));
        if (refusalRelease is null || refusalRelease.IsDone)
        {
            refusalRelease = StartRoutine(ReleaseRefusals());
        }
    }

    /// <summary>Each frame, gives back the clips whose refusal is over, from the frame after the one-shot on.</summary>
    private IEnumerator ReleaseRefusals()
    {
        while (true)
        {
            yield return null;
            var now = Time.RealtimeSinceStartupAsDouble;
            var frame = Time.FrameCount;
            for (var i = 0; i < refusals.Count; i++)
            {
                var refusal = refusals[i];
                if (frame > refusal.Frame && now >= refusal.Until)
                {
                    recentlyPlayedAudioClips.Remove(refusal.Clip);
                    refusals.RemoveAt(i);
                    i--;
                }
            }
        }
    }

    /// <summary>
    /// Plays <paramref name="audioClip"/> once over whatever the type's source plays, at
    /// <paramref name="volumeScale"/>, unless it comes within <see cref="allAudioMinTimeBetweenPlayback"/>
    /// real seconds of the last accepted one-shot (the first ones after start included, the count
    /// starting at 0) or the clip itself is still refused. An accepted request takes the slot and
    /// refuses the clip for <see cref="oneAudioMinTimeBetweenPlayback"/> even when its type names
    /// no source and nothing plays. Refused requests are dropped.
    /// </summary>
    public void PlayOneShot(AudioClip audioClip, AudioType audioType, float volumeScale)
    {
        var now = Time.RealtimeSinceStartupAsDouble;
        if ((float)(now - lastPlaybackTime) < allAudioMinTimeBetweenPlayback)
        {
            return;
        }

        if (recentlyPlayedAudioClips.Contains(audioClip))
        {
            return;
        }

        lastPlaybackTime = now;
        switch (audioType)
        {
            case AudioType.SFX:
                RequireSource(sfxAudioSource, "effect").PlayOneShot(audioClip, volumeScale);
                break;
            case AudioType.Music:
                RequireSource(musicAudioSource, "music").PlayOneShot(audioClip, volumeScale);
                break;
        }

        Refuse(audioClip, oneAudioMinTimeBetweenPlayback);
    }

    /// <summary>The throttled one-shot at the type's source's current volume; other type values do nothing.</summary>
    public void PlayOneShot(AudioClip audioClip, AudioType audioType)
    {
        switch (audioType)
        {
            case AudioType.Music:
                PlayOneShot(audioClip, audioType, RequireSource(musicAudioSource, "music").Volume);
                break;
            case AudioType.SFX:
                PlayOneShot(audioClip, audioType, RequireSource(sfxAudioSource, "effect").Volume);
                break;
        }
    }

    public void PlayOneShotMusic(AudioClip audioClip) => PlayOneShot(audioClip, AudioType.Music);

    public void PlayOneShotSFX(AudioClip audioClip) => PlayOneShot(audioClip, AudioType.SFX);

    /// <summary>
    /// Routine body: cross-fades <paramref name="audioSource"/> to <paramref name="audioClip"/> in
    /// real time. A playing source fades out over half of <paramref name="fadeTime"/> (entering that
    /// phase 1 − <paramref name="volumeScale"/> seconds in) and waits <paramref name="delayTime"/>;
    /// then the new clip starts and fades in from 0 to <paramref name="volumeScale"/> over the other
    /// half. A stopped source skips the fade-out and the delay. <paramref name="fadeTime"/> must be above 0.
    /// </summary>
    public IEnumerator PlayFadingProcess(AudioSource audioSource, float fadeTime, AudioClip audioClip, float delayTime, float volumeScale)
    {
        var half = fadeTime * 0.5f;
        var t = 1f - volumeScale;
        if (audioSource.IsPlaying)
        {
            var startVolume = audioSource.Volume;
            while (t <= half)
            {
                audioSource.Volume = Lerp(startVolume, 0f, t / half);
                t += Time.UnscaledDeltaTime;
                yield return null;
            }

            yield return new WaitRealtime(delayTime);
        }

        audioSource.Stop();
        audioSource.Clip = audioClip;
        audioSource.Play();
        t = 0f;
        while (t <= half)
        {
            audioSource.Volume = Lerp(0f, volumeScale, t / half);
            t += Time.UnscaledDeltaTime;
            yield return null;
        }

        audioSource.Volume = volumeScale;
    }

    /// <summary>Stops the last fade wherever it stands and starts <see cref="PlayFadingProcess"/> with these arguments.</summary>
    public void PlayFading(AudioSource audioSource, float fadeTime, AudioClip audioClip, float delayTime, float volumeScale)
    {
        StopRoutine(_playFadingProcess);
        _playFadingProcess = StartRoutine(PlayFadingProcess(audioSource, fadeTime, audioClip, delayTime, volumeScale));
    }

    /// <summary>The full form, fading in to the source's volume at the moment of the call.</summary>
    public void PlayFading(AudioSource audioSource, float fadeTime, AudioClip audioClip, float delayTime) =>
        PlayFading(audioSource, fadeTime, audioClip, delayTime, audioSource.Volume);

    /// <summary>The full form with no delay, fading in to the source's current volume.</summary>
    public void PlayFading(AudioSource audioSource, float fadeTime, AudioClip audioClip) =>
        PlayFading(audioSource, fadeTime, audioClip, 0f, audioSource.Volume);

    /// <summary>The three-argument form on the type's source; other type values do nothing.</summary>
    public void PlayFading(AudioType audioType, float fadeTime, AudioClip audioClip)
    {
        switch (audioType)
        {
            case AudioType.Music:
                PlayFading(RequireSource(musicAudioSource, "music"), fadeTime, audioClip);
                break;
            case AudioType.SFX:
                PlayFading(RequireSource(sfxAudioSource, "effect"), fadeTime, audioClip);
                break;
        }
    }

    /// <summary>
    /// Routine body, endless: advance the pack (wrapping), play that clip as a throttled one-shot of
    /// the type, wait its length plus one real second, again. A fresh pack starts with its second clip.
    /// </summary>
    public IEnumerator PlayAudioPackProcess(AudioPack audioPack, AudioType audioType)
    {
        var wait = new WaitRealtime(0f);
        while (true)
        {
            var clip = audioPack.Next(true);
            PlayOneShot(clip, audioType);
            wait.Seconds = audioPack.SelectedAudioClip.Length + 1f;
            yield return wait;
        }
    }

    /// <summary>Starts <see cref="PlayAudioPackProcess"/>; it runs until the manager ends.</summary>
    public void PlayAudioPack(AudioPack audioPack, AudioType audioType) => StartRoutine(PlayAudioPackProcess(audioPack, audioType));

    /// <summary>Registers the singleton, then restores both mute flags onto their sources (a stored value other than 1 is written back as 0; nothing stored stays so).</summary>
    protected override void OnCreate()
    {
        base.OnCreate();
        if (Prefs.GetInt(MUSIC_MUTED_STORE_KEY, 0) == 1)
        {
            Mute(AudioType.Music);
        }
        else
        {
            UnMute(AudioType.Music);
        }

        if (Prefs.GetInt(SFX_MUTED_STORE_KEY, 0) == 1)
        {
            Mute(AudioType.SFX);
        }
        else
        {
            UnMute(AudioType.SFX);
        }
    }

    private void SetMuted(AudioType audioType, bool muted)
    {
        switch (audioType)
        {
            case AudioType.Music:
                MusicMuted = muted;
                RequireSource(musicAudioSource, "music").Mute = MusicMuted;
                break;
            case AudioType.SFX:
                SFXMuted = muted;
                RequireSource(sfxAudioSource, "effect").Mute = SFXMuted;
                break;
        }
    }

    private AudioSource RequireSource(AudioSource? source, string role) => source.Exists()
        ? source
        : throw new InvalidOperationException($"AudioManager on '{Name}' has no {role} audio source: author it before the manager is created.");

    private static float Lerp(float from, float to, float fraction) => from + ((to - from) * Math.Clamp(fraction, 0f, 1f));

    /// <summary>A clip refused as a one-shot until a real time, from the frame it was played in.</summary>
    private readonly record struct Refusal(AudioClip Clip, double Until, int Frame);
}
