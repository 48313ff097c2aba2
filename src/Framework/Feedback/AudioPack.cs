using Platform.Audio;
using Platform.Core;

/// <summary>
/// An ordered set of clips with a cursor, for playing them one after another (see
/// <see cref="AudioManager.PlayAudioPack"/>). The cursor goes back to 0 whenever the asset is
/// enabled (created or loaded). A pack must hold at least one clip.
/// </summary>
public sealed class AudioPack : Asset
{
    [Serialized]
    private AudioClip? defaultAudioClip;

    [Serialized]
    private AudioClip[] audioClips = [];

    private int selectedAudioClipIndex;

    /// <summary>Authored; nothing of the pack uses it.</summary>
    public AudioClip? DefaultAudioClip
    {
        get => defaultAudioClip;
        set => defaultAudioClip = value;
    }

    /// <summary>The clips in playing order. Authored.</summary>
    public AudioClip[] Clips
    {
        get => audioClips;
        set => audioClips = value ?? [];
    }

    /// <summary>The cursor into <see cref="Clips"/>.</summary>
    public int SelectedAudioClipIndex => selectedAudioClipIndex;

    /// <summary>The clip at the cursor.</summary>
    /// <exception cref="InvalidOperationException">The pack holds no clips.</exception>
    public AudioClip SelectedAudioClip
    {
        get
        {
            RequireClips();
            return audioClips[selectedAudioClipIndex];
        }
    }

    /// <summary>Moves the cursor one on, wrapping past the last clip to the first when <paramref name="loop"/>, else staying on the last; returns the clip there.</summary>
    /// <exception cref="InvalidOperationException">The pack holds no clips.</exception>
    public AudioClip Next(bool loop) => MoveTo(selectedAudioClipIndex + 1, loop);

    /// <summary>Moves the cursor one back, wrapping before the first clip to the last when <paramref name="loop"/>, else staying on the first; returns the clip there.</summary>
    /// <exception cref="InvalidOperationException">The pack holds no clips.</exception>
    public AudioClip Previous(bool loop) => MoveTo(selectedAudioClipIndex - 1, loop);

    /// <summary>A clip drawn uniformly with the engine's random generator; the cursor stays.</summary>
    /// <exception cref="InvalidOperationException">The pack holds no clips.</exception>
    public AudioClip GetRandom()
    {
        RequireClips();
        return audioClips[Random.Range(0, audioClips.Length)];
    }

    /// <summary>Cursor = 0.</summary>
    public void Reset() => selectedAudioClipIndex = 0;

    protected override void OnEnable() => selectedAudioClipIndex = 0;

    private AudioClip MoveTo(int index, bool loop)
    {
        RequireClips();
        var n = audioClips.Length;
        selectedAudioClipIndex = loop ? ((index % n) + n) % n : Math.Clamp(index, 0, n - 1);
        return audioClips[selectedAudioClipIndex];
    }

    private void RequireClips()
    {
        if (audioClips.Length == 0)
        {
            throw new InvalidOperationException($"Audio pack '{Name}' holds no clips.");
        }
    }
}
