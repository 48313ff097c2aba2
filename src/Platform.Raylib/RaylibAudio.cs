using Platform.Audio;
using Platform.Core;
using Raylib_cs;
using RaylibApi = Raylib_cs.Raylib;

namespace Platform.Raylib;

/// <summary>
/// Mirrors the engine's audio state on the sound device once per frame: each clip is uploaded once,
/// main clips and one-shots play on their own aliases of it so they overlap. When no device can be
/// opened it stays silent and does nothing else; the engine's state runs the same either way.
/// </summary>
internal sealed unsafe class RaylibAudio : IDisposable
{
    private const int MaxAliasesPerClip = 12;

    private readonly Dictionary<AudioClip, ClipVoices> clips = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioSource, SourceState> sources = new(ReferenceEqualityComparer.Instance);
    private readonly List<AudioSource> gone = [];

    public RaylibAudio()
    {
        // The device library reports a missing device on the console; the backend says it once, briefly.
        RaylibApi.SetTraceLogLevel(TraceLogLevel.None);
        RaylibApi.InitAudioDevice();
        IsReady = RaylibApi.IsAudioDeviceReady();
        RaylibApi.SetTraceLogLevel(TraceLogLevel.Warning);
        if (!IsReady)
        {
            Log.Info("audio: no sound device; running silent");
        }
    }

    /// <summary>A sound device is open and playing.</summary>
    public bool IsReady { get; }

    /// <summary>Starts, stops and sets the volume of what the engine's sources play.</summary>
    public void Sync(Engine engine)
    {
        if (!IsReady)
        {
            return;
        }

        var audio = engine.FindService<AudioSystem>();
        if (audio is null)
        {
            return;
        }

        RaylibApi.SetMasterVolume(audio.Paused ? 0f : 1f);
        var list = audio.Sources;
        for (var i = 0; i < list.Count; i++)
        {
            SyncSource(list[i]);
        }

        // Sources that left the engine's list (disabled or destroyed) fall silent.
        foreach (var (source, state) in sources)
        {
            if (source.IsDestroyed || !source.IsActiveAndEnabled)
            {
                StopMain(state);
                gone.Add(source);
            }
        }

        foreach (var source in gone)
        {
            sources.Remove(source);
        }

        gone.Clear();
    }

    public void Dispose()
    {
        if (!IsReady)
        {
            return;
        }

        foreach (var voices in clips.Values)
        {
            foreach (var alias in voices.Aliases)
            {
                RaylibApi.UnloadSoundAlias(alias);
            }

            RaylibApi.UnloadSound(voices.Sound);
        }

        clips.Clear();
        RaylibApi.CloseAudioDevice();
    }

    private void SyncSource(AudioSource source)
    {
        if (!sources.TryGetValue(source, out var state))
        {
            state = new SourceState();
            sources[source] = state;
        }

        var volume = source.EffectiveVolume;

        // Main clip: a new play id is a (re)start; a stopped source silences its voice.
        if (source.IsPlaying && source.Clip.Exists())
        {
            if (state.PlayId != source.PlayId || !state.HasMain)
            {
                StopMain(state);

                // A clip whose samples are still being made (the long music) starts a few frames
                // late, when they are there, rather than holding a frame up while they render.
                if (source.Clip.PrepareSamples())
                {
                    state.PlayId = source.PlayId;
                    if (TryTakeVoice(source.Clip, out var voice))
                    {
                        state.Main = voice;
                        state.HasMain = true;
                        RaylibApi.SetSoundVolume(voice, volume);
                        RaylibApi.PlaySound(voice);
                    }
                }
            }
            else
            {
                RaylibApi.SetSoundVolume(state.Main, volume);
                if (source.Loop && !RaylibApi.IsSoundPlaying(state.Main))
                {
                    RaylibApi.PlaySound(state.Main);
                }
            }
        }
        else
        {
            StopMain(state);
        }

        var shots = source.OneShots;
        for (var i = 0; i < shots.Count; i++)
        {
            var shot = shots[i];
            if (shot.Id <= state.LastOneShot)
            {
                continue;
            }

            state.LastOneShot = shot.Id;
            if (TryTakeVoice(shot.Clip, out var voice))
            {
                RaylibApi.SetSoundVolume(voice, Math.Clamp(volume * shot.VolumeScale, 0f, 1f));
                RaylibApi.PlaySound(voice);
            }
        }
    }

    private void StopMain(SourceState state)
    {
        if (state.HasMain)
        {
            RaylibApi.StopSound(state.Main);
            state.HasMain = false;
        }
    }

    /// <summary>An alias of the clip's sound that is not playing, made when all are busy (up to a limit).</summary>
    private bool TryTakeVoice(AudioClip clip, out Sound voice)
    {
        if (!clips.TryGetValue(clip, out var voices))
        {
            voices = Upload(clip);
            clips[clip] = voices;
        }

        foreach (var alias in voices.Aliases)
        {
            if (!RaylibApi.IsSoundPlaying(alias))
            {
                voice = alias;
                return true;
            }
        }

        if (voices.Aliases.Count < MaxAliasesPerClip && voices.Sound.FrameCount > 0)
        {
            voice = RaylibApi.LoadSoundAlias(voices.Sound);
            voices.Aliases.Add(voice);
            return true;
        }

        voice = default;
        return false;
    }

    private static ClipVoices Upload(AudioClip clip)
    {
        var samples = clip.Samples;
        Sound sound;
        fixed (float* data = samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)clip.FrameCount,
                SampleRate = (uint)clip.Frequency,
                SampleSize = 32,
                Channels = (uint)clip.Channels,
                Data = data,
            };

            // The sound takes its own copy of the samples.
            sound = RaylibApi.LoadSoundFromWave(wave);
        }

        return new ClipVoices { Sound = sound };
    }

    private sealed class ClipVoices
    {
        public Sound Sound;
        public readonly List<Sound> Aliases = [];
    }

    private sealed class SourceState
    {
        public long PlayId = -1;
        public long LastOneShot;
        public Sound Main;
        public bool HasMain;
    }
}
