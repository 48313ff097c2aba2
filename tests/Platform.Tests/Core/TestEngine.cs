using Platform.Core;

namespace Platform.Tests.Core;

/// <summary>Helpers shared by the engine tests: a rethrowing engine and fixed-size frames.</summary>
internal static class TestEngine
{
    public const float Frame = 1f / 60f;

    public static Engine Create() => new(new EngineOptions { RethrowExceptions = true });

    public static void Steps(this Engine engine, int frames, float dt = Frame)
    {
        for (var i = 0; i < frames; i++)
        {
            engine.Step(dt);
        }
    }
}
