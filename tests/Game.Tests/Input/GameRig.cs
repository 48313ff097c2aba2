using Platform.Core;

namespace Game.Tests.Input;

/// <summary>The whole main scene in one engine, stepped by frames of 1/60 s, optionally saving into a data directory.</summary>
internal sealed class GameRig : IDisposable
{
    public const float Frame = 1f / 60f;

    public GameRig(string? dataDirectory = null, bool developer = false)
        : this(dataDirectory, levelDirectory: null, developer)
    {
    }

    private GameRig(string? dataDirectory, string? levelDirectory, bool developer = false)
    {
        Engine = new Engine(new EngineOptions { RethrowExceptions = true, DataDirectory = dataDirectory, DeveloperRun = developer });
        LevelDirectory = levelDirectory;
        MainScene.Build(Engine, SettingsFile.DefaultPath, levelDirectory ?? LevelFiles.DefaultDirectory, SkinsFile.DefaultPath);
        Step(2);
    }

    public Engine Engine { get; }

    /// <summary>The folder of the one level given to <see cref="WithLevel"/>, removed at disposal; null for the shipped season.</summary>
    public string? LevelDirectory { get; }

    public static LevelManager Levels => LevelManager.Instance ?? throw new InvalidOperationException("no level manager");

    public static FrisbeeController Frisbee => TargetsContainer.Instance?.FrisbeeController ?? throw new InvalidOperationException("no frisbee");

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Engine.Step(Frame);
        }
    }

    public void StepSeconds(float seconds) => Step((int)MathF.Ceiling(seconds / Frame));

    /// <summary>Steps until <paramref name="done"/> holds, at most <paramref name="maxFrames"/> frames; returns whether it held.</summary>
    public bool StepUntil(Func<bool> done, int maxFrames)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (done())
            {
                return true;
            }

            Engine.Step(Frame);
        }

        return done();
    }

    /// <summary>
    /// The whole main scene playing one level of the level file format, <paramref name="levelJson"/>:
    /// the real builders make it, as they make the shipped ones, so the level is what a player gets.
    /// </summary>
    public static GameRig WithLevel(string levelJson, string? dataDirectory = null)
    {
        var folder = Directory.CreateTempSubdirectory("game-rig-level-").FullName;
        File.WriteAllText(Path.Combine(folder, "level-01.json"), levelJson);
        return new GameRig(dataDirectory, folder);
    }

    public void Dispose()
    {
        Engine.Dispose();
        if (LevelDirectory is not null)
        {
            Directory.Delete(LevelDirectory, recursive: true);
        }
    }
}
