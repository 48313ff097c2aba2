using Platform.Core;

namespace Game.Tests.Content;

/// <summary>Steps an engine by whole frames of 1/60 s.</summary>
internal static class EngineSteps
{
    public static void Steps(this Engine engine, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            engine.Step(1f / 60f);
        }
    }
}
