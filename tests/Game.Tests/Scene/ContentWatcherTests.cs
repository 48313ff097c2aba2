using System.Numerics;
using System.Text.Json.Nodes;
using Platform.Core;
using Platform.UI;
using Vozazuzirev.Core;

namespace Game.Tests.Content;

/// <summary>
/// The authoring loop headless: the main scene built from a private copy of the content with a
/// watcher on it; a file is changed, frames are stepped, and the field shows the edit, or, for an
/// edit that does not validate, keeps the last good content under a one-line error on screen.
/// </summary>
public sealed class ContentWatcherTests : IDisposable
{
    // A look every quarter second: a second of frames is four looks.
    private const int SecondOfFrames = 60;

    private readonly string folder = Directory.CreateTempSubdirectory("watch-content-").FullName;
    private readonly Engine engine = new(new EngineOptions { RethrowExceptions = true });
    private readonly ContentWatcher watcher;

    public ContentWatcherTests()
    {
        var levels = Path.Combine(folder, "levels");
        Directory.CreateDirectory(levels);
        foreach (var file in Directory.GetFiles(LevelFiles.DefaultDirectory, "*.json"))
        {
            File.Copy(file, Path.Combine(levels, Path.GetFileName(file)));
        }

        File.Copy(SkinsFile.DefaultPath, SkinsPath);
        MainScene.Build(engine, SettingsFile.DefaultPath, levels, SkinsPath);
        watcher = new SceneObject(nameof(ContentWatcher)).AddComponent<ContentWatcher>();
        watcher.LevelDirectory = levels;
        watcher.SkinsPath = SkinsPath;
        engine.Steps(10);
    }

    private string LevelOne => Path.Combine(folder, "levels", "level-01.json");

    private string SkinsPath => Path.Combine(folder, "skins.json");

    public void Dispose()
    {
        engine.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void An_edited_level_file_rebuilds_the_level_on_the_field_within_a_second()
    {
        Assert.Equal(new Vector3(-1.5f, 0f, 9f), Mates()[0]);
        Assert.Empty(Guards());

        Edit(LevelOne, level =>
        {
            level["TeamMates"]![0] = new JsonObject { ["x"] = -3, ["z"] = 8 };
            level["Interceptors"] = new JsonArray(new JsonObject { ["x"] = 0.5, ["z"] = 5, ["TargetIndex"] = 0, ["EnemyType"] = "Idle", ["PatrolDistance"] = 0 });
        });
        engine.Steps(SecondOfFrames);

        Assert.Equal(1, watcher.LevelReloads);
        Assert.Null(watcher.Error);
        Assert.Equal(new Vector3(-3f, 0f, 8f), Mates()[0]);
        Assert.Equal(new Vector3(0.5f, 0f, 5f), Assert.Single(Guards()));
        Assert.True(LevelManager.Instance!.IsNotPlaying());
        Assert.Equal(1, LevelManager.Instance!.Level);
    }

    [Fact]
    public void A_bad_edit_keeps_the_last_good_level_and_shows_its_error_until_it_is_mended()
    {
        var good = File.ReadAllText(LevelOne);
        Edit(LevelOne, level => level["TeamMates"]![0]!["z"] = 100);
        engine.Steps(SecondOfFrames);

        Assert.Equal(0, watcher.LevelReloads);
        Assert.NotNull(watcher.Error);
        Assert.Contains("level-01.json", watcher.Error, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', watcher.Error);
        var shown = ErrorLabel();
        Assert.True(shown.SceneObject.ActiveInHierarchy);
        Assert.Contains("TeamMates", shown.Text, StringComparison.Ordinal);
        Assert.Equal(new Vector3(-1.5f, 0f, 9f), Mates()[0]);

        // Looked at again and again, the same bad file is not taken in.
        engine.Steps(SecondOfFrames);
        Assert.Equal(0, watcher.LevelReloads);

        File.WriteAllText(LevelOne, good.Replace("\"x\": -1.5", "\"x\": -2", StringComparison.Ordinal));
        engine.Steps(SecondOfFrames);
        Assert.Equal(1, watcher.LevelReloads);
        Assert.Null(watcher.Error);
        Assert.False(ErrorLabel().SceneObject.ActiveInHierarchy);
        Assert.Equal(new Vector3(-2f, 0f, 9f), Mates()[0]);
    }

    [Fact]
    public void An_edited_skins_file_puts_the_current_levels_new_skin_on()
    {
        var skins = SkinsManager.Instance!;
        var before = skins.Skins[0];
        var document = JsonNode.Parse(File.ReadAllText(SkinsPath))!;
        var first = FirstSkin(document);
        first["Name"] = "Edited";
        File.WriteAllText(SkinsPath, document.ToJsonString());
        engine.Steps(SecondOfFrames);

        Assert.Equal(1, watcher.SkinReloads);
        Assert.NotSame(before, skins.Skins[0]);
        Assert.Same(skins.Skins[0], skins.ActiveSkin);
        Assert.Equal(0, watcher.LevelReloads);
    }

    [Fact]
    public void A_bad_skins_file_changes_nothing_and_says_so()
    {
        var active = SkinsManager.Instance!.ActiveSkin;
        File.WriteAllText(SkinsPath, "{ \"Skins\": [");
        engine.Steps(SecondOfFrames);

        Assert.Equal(0, watcher.SkinReloads);
        Assert.Contains("skins.json", watcher.Error, StringComparison.Ordinal);
        Assert.Same(active, SkinsManager.Instance!.ActiveSkin);
    }

    private static JsonObject FirstSkin(JsonNode document) =>
        document is JsonArray array ? array[0]!.AsObject() : document["Skins"]![0]!.AsObject();

    private static void Edit(string path, Action<JsonObject> change)
    {
        var level = JsonNode.Parse(File.ReadAllText(path))!.AsObject();
        change(level);
        File.WriteAllText(path, level.ToJsonString());
    }

    private static List<Vector3> Mates()
    {
        // The first team-mate has been handed out to the throw path; the rest wait in the list.
        var targets = TargetsContainer.Instance!;
        var mates = new List<Vector3> { OnLevel(targets.GetCurrentTarget()!.Position) };
        foreach (var target in targets.Targets)
        {
            mates.Add(OnLevel(target.Position));
        }

        // Nearest first, whatever order the container keeps them in.
        mates.Sort((a, b) => a.Z.CompareTo(b.Z));
        return mates;
    }

    private static List<Vector3> Guards()
    {
        var guards = new List<EnemyController>();
        Engine.Current.ActiveScene.FindObjectsOfType(guards);
        return guards.Where(g => g.Exists()).Select(g => OnLevel(g.Transform.Position)).ToList();
    }

    private static TextLabel ErrorLabel()
    {
        var labels = new List<TextLabel>();
        Engine.Current.ActiveScene.FindObjectsOfType(labels, includeInactive: true);
        return labels.Single(l => l.Transform.Parent!.Name == "Content Error");
    }

    // Where a point stands in the level's own frame: each new copy of a level is laid further down the field.
    private static Vector3 OnLevel(Vector3 world)
    {
        var v = TargetsContainer.Instance!.Transform.Parent!.InverseTransformPoint(world);
        return new(MathF.Round(v.X, 2), MathF.Round(v.Y, 2), MathF.Round(v.Z, 2));
    }
}
