namespace Platform.Core;

/// <summary>The side of the engine that touches the window and the devices; absent when headless.</summary>
public interface IEngineBackend
{
    /// <summary>Frame step 2: read this frame's pointer, touches, keys and screen size into the engine's input state.</summary>
    void PollInput(Engine engine);

    /// <summary>Frame step 10: draw the active scenes.</summary>
    void Render(Engine engine);
}
