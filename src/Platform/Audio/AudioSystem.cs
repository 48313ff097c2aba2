using Platform.Core;

namespace Platform.Audio;

/// <summary>
/// One engine's audio state: the enabled sources, the master volume and pause. After the late hooks
/// of each frame it advances every source by the frame's real time; the backend then mirrors the
/// state on the sound device (or, headless, nothing does).
/// </summary>
internal sealed class AudioSystem
{
    private readonly List<AudioSource> sources = [];
    private long oneShotIds;

    private AudioSystem(Engine engine)
    {
        engine.AddSystem(FramePhase.LateUpdate, Advance);
    }

    public static AudioSystem Current => Of(Engine.Current);

    public IReadOnlyList<AudioSource> Sources => sources;

    public float MasterVolume { get; set; } = 1f;

    public bool Paused { get; set; }

    public static AudioSystem Of(Engine engine) => engine.GetService(static e => new AudioSystem(e));

    public static AudioSystem For(Component component) => Of(component.SceneObject.Scene?.Engine ?? Engine.Current);

    public long NextOneShotId() => ++oneShotIds;

    public void Add(AudioSource source)
    {
        if (!sources.Contains(source))
        {
            sources.Add(source);
        }
    }

    public void Remove(AudioSource source) => sources.Remove(source);

    private void Advance()
    {
        if (Paused)
        {
            return;
        }

        var dt = Time.UnscaledDeltaTime;
        for (var i = 0; i < sources.Count; i++)
        {
            sources[i].Advance(dt);
        }
    }
}
