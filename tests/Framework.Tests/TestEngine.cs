using Platform.Core;

namespace Framework.Tests;

/// <summary>Helpers shared by the framework tests: a rethrowing engine and fixed-size frames.</summary>
internal static class TestEngine
{
    public const float Frame = 1f / 60f;

    public static Engine Create(string? dataDirectory = null) =>
        new(new EngineOptions { RethrowExceptions = true, DataDirectory = dataDirectory });

    public static void Steps(this Engine engine, int frames, float dt = Frame)
    {
        for (var i = 0; i < frames; i++)
        {
            engine.Step(dt);
        }
    }

    /// <summary>Frames stepped until <paramref name="done"/> holds; fails past <paramref name="limit"/>.</summary>
    public static int StepsUntil(this Engine engine, Func<bool> done, int limit = 10_000)
    {
        var frames = 0;
        while (!done())
        {
            Assert.True(++frames <= limit, $"not done after {limit} frames");
            engine.Step(Frame);
        }

        return frames;
    }
}
