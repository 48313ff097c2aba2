using Platform.Core;

namespace Platform.Audio;

/// <summary>
/// The ears of the scene (normally on the camera). Sounds are not positioned, so what counts is the
/// master <see cref="Volume"/> and <see cref="Pause"/>, which belong to the engine, not to one listener.
/// </summary>
public sealed class AudioListener : Behaviour
{
    /// <summary>Master volume of the current engine, 0..1, applied on top of every source.</summary>
    public static float Volume
    {
        get => AudioSystem.Current.MasterVolume;
        set => AudioSystem.Current.MasterVolume = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>While true nothing is heard and playback positions do not advance.</summary>
    public static bool Pause
    {
        get => AudioSystem.Current.Paused;
        set => AudioSystem.Current.Paused = value;
    }
}
