using Platform.Audio;
using Platform.Core;

namespace Framework.Tests.Feedback;

/// <summary>An audio manager with its two sources, authored on an inactive object and then switched on, as a scene does it.</summary>
internal static class AudioRig
{
    public static AudioManager Create(float allMin = 0f, float oneMin = 0f)
    {
        var root = new SceneObject("Audio");
        root.SetActive(false);
        var manager = root.AddComponent<AudioManager>();
        manager.MusicAudioSource = SceneObject.CreateChild(root.Transform, "Music").AddComponent<AudioSource>();
        manager.SFXAudioSource = SceneObject.CreateChild(root.Transform, "SFX").AddComponent<AudioSource>();
        manager.allAudioMinTimeBetweenPlayback = allMin;
        manager.oneAudioMinTimeBetweenPlayback = oneMin;
        root.SetActive(true);
        return manager;
    }

    public static AudioClip Clip(string name, float seconds = 2f) => AudioClip.CreateTone(name, 440f, seconds);

    /// <summary>How often <paramref name="clip"/> is playing as a one-shot on <paramref name="source"/>.</summary>
    public static int Playing(this AudioSource source, AudioClip clip)
    {
        var n = 0;
        foreach (var shot in source.OneShots)
        {
            if (shot.Clip == clip)
            {
                n++;
            }
        }

        return n;
    }
}
