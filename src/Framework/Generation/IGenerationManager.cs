using Platform.Core;

namespace Vozazuzirev.Core;

/// <summary>
/// The face of a generation manager that other code and the modifiers talk to: generate pieces
/// (each generation announced by <see cref="OnBeforeGenerate"/> first), clear them, and read where
/// the next piece would attach.
/// </summary>
public interface IGenerationManager
{
    /// <summary>Raised at the start of every generation, before anything is chosen or copied.</summary>
    event Action? OnBeforeGenerate;

    /// <summary>One piece chosen by the provider, with the manager's events.</summary>
    void Generate();

    /// <summary><see cref="Generate()"/> <paramref name="quantity"/> times; nothing for 0 or less.</summary>
    void Generate(int quantity);

    /// <summary>One copy of the named template (the provider is not asked), with the events; returns the copy.</summary>
    EngineObject Generate(EngineObject? obj);

    /// <summary>The collector holding the placed pieces, oldest first.</summary>
    Collector BaseCollector { get; }

    /// <summary>Destroys every collected piece (end of the frame).</summary>
    void Clear();

    /// <summary><see cref="Clear()"/> once, after <paramref name="seconds"/> of scaled time.</summary>
    void Clear(float seconds);

    /// <summary>Removes one collected piece and destroys it; an object that was not collected is left alone.</summary>
    void Clear(EngineObject? obj);

    /// <summary>The manager's own scene object.</summary>
    SceneObject Self { get; }

    /// <summary>Where the next piece would attach.</summary>
    Transform EndPoint { get; }
}
