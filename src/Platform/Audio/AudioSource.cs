using Platform.Core;

namespace Platform.Audio;

/// <summary>
/// Plays one main clip (<see cref="Play"/>, <see cref="Stop"/>, looping or not) and any number of
/// overlapping one-shots (<see cref="PlayOneShot"/>, up to <see cref="MaxOneShots"/> at once).
/// Playback state advances in real time after the late hooks, whether or not a sound device
/// exists: headless runs keep exactly the same state and play nothing. Sounds are not positioned.
/// Disabling the source stops everything it plays.
/// </summary>
public sealed class AudioSource : Behaviour
{
    /// <summary>One-shots playing at once on one source; a new one beyond this replaces the oldest.</summary>
    public const int MaxOneShots = 16;

    private readonly List<OneShot> oneShots = [];
    private float volume = 1f;
    private bool justStarted;

    /// <summary>The main clip; changing it does not stop or restart playback.</summary>
    public AudioClip? Clip;

    /// <summary>Silences the source without stopping it (positions keep advancing).</summary>
    public bool Mute;

    /// <summary>Restart the main clip when it ends.</summary>
    public bool Loop;

    /// <summary>Start the main clip on the first frame.</summary>
    public bool PlayOnStart;

    /// <summary>0..1 (values outside are clamped); one-shots play at this times their volume scale.</summary>
    public float Volume
    {
        get => volume;
        set => volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The main clip is playing.</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>Playback position of the main clip in seconds.</summary>
    public float Time { get; private set; }

    /// <summary>Grows by one at every <see cref="Play"/>, so the backend can tell a restart from a clip that goes on.</summary>
    public long PlayId { get; private set; }

    /// <summary>The one-shots still playing, oldest first.</summary>
    public IReadOnlyList<OneShot> OneShots => oneShots;

    /// <summary>What the source sounds at now: 0 when muted, else <see cref="Volume"/> × the listener volume.</summary>
    public float EffectiveVolume => Mute ? 0f : volume * AudioSystem.For(this).MasterVolume;

    /// <summary>Plays <see cref="Clip"/> from the start (restarting it if it plays); nothing without a clip.</summary>
    public void Play()
    {
        if (!Clip.Exists())
        {
            return;
        }

        IsPlaying = true;
        Time = 0f;
        PlayId++;
        justStarted = true;
    }

    /// <summary>Stops the main clip and every one-shot.</summary>
    public void Stop()
    {
        IsPlaying = false;
        Time = 0f;
        oneShots.Clear();
    }

    /// <summary>
    /// Plays <paramref name="clip"/> once over whatever the source plays, at
    /// <paramref name="volumeScale"/> × <see cref="Volume"/>; the main clip is untouched.
    /// </summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        if (!clip.Exists())
        {
            return;
        }

        if (oneShots.Count >= MaxOneShots)
        {
            oneShots.RemoveAt(0);
        }

        var system = AudioSystem.For(this);
        oneShots.Add(new OneShot(clip, Math.Max(0f, volumeScale), -1f, system.NextOneShotId()));
    }

    /// <summary>Moves playback on by <paramref name="deltaTime"/> real seconds: ends or loops the main clip, drops finished one-shots.</summary>
    internal void Advance(float deltaTime)
    {
        if (IsPlaying)
        {
            if (justStarted)
            {
                justStarted = false;
            }
            else if (!Clip.Exists())
            {
                IsPlaying = false;
                Time = 0f;
            }
            else
            {
                Time += deltaTime;
                var length = Clip.Length;
                if (Time >= length)
                {
                    if (Loop && length > 0f)
                    {
                        Time %= length;
                    }
                    else
                    {
                        IsPlaying = false;
                        Time = 0f;
                    }
                }
            }
        }

        for (var i = oneShots.Count - 1; i >= 0; i--)
        {
            var shot = oneShots[i];

            // A new one-shot is marked -1 so the frame it was asked for counts as its start.
            var elapsed = shot.Elapsed < 0f ? 0f : shot.Elapsed + deltaTime;
            if (!shot.Clip.Exists() || elapsed >= shot.Clip.Length)
            {
                oneShots.RemoveAt(i);
            }
            else
            {
                oneShots[i] = shot with { Elapsed = elapsed };
            }
        }
    }

    protected override void OnEnable() => AudioSystem.For(this).Add(this);

    protected override void OnStart()
    {
        if (PlayOnStart)
        {
            Play();
        }
    }

    protected override void OnDisable()
    {
        Stop();
        AudioSystem.For(this).Remove(this);
    }
}
