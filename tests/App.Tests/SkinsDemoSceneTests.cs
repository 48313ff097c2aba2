/*
 * Builds the skins demo in an engine without a window, advances it by hand and compares the scene
 * with the colours and gradients of the skin that should be active. Step feeds fixed frames of
 * 1/16 s, so a frame count names an exact moment: the level goes up at frame 32, 64 and so on.
 * Engine, skins, level and preferences are reached through static members, so each test creates
 * its engine first and reads them while it is alive. The last two tests check that playing the
 * demo leaves the stored level alone.
 */
using FrisbeeRelay.Demos;
using Platform.Core;
using Platform.Rendering;
using Platform.Storage;
using Platform.UI;
using Vozazuzirev.Core;

namespace App.Tests;

/// <summary>The skins demo, headless: what follows the skins, the level steps and the player's stored level.</summary>
public sealed class SkinsDemoSceneTests
{
    // Frames of 1/16 s add up exactly: 32 of them are the demo's two seconds.
    private const float Frame = 1f / 16f;

    [Fact]
    public void The_scene_follows_the_shipped_distinct_skins_through_setters_on_every_kind_of_target()
    {
        using var engine = new Engine(new EngineOptions { RethrowExceptions = true });
        SkinsDemo.Build(engine);
        Step(engine, 1);

        var manager = SkinsManager.Instance!;
        Assert.Equal(SkinsFile.Load(SkinsFile.DefaultPath).Count, manager.Skins.Count);
        for (var i = 0; i < manager.Skins.Count; i++)
        {
            // Starting at i + 1 compares each pair of skins once and never a skin with itself. Sky
            // and team-mate colours must differ between skins, or the checks on those colours
            // could pass with the wrong skin active.
            for (var j = i + 1; j < manager.Skins.Count; j++)
            {
                Assert.NotEqual(manager.Skins[i].GetColor(GameSkins.Sky), manager.Skins[j].GetColor(GameSkins.Sky));
                Assert.NotEqual(manager.Skins[i].GetColor(GameSkins.TeamMate), manager.Skins[j].GetColor(GameSkins.TeamMate));
            }
        }

        var first = manager.Skins[0];
        Assert.Same(first, manager.ActiveSkin);
        Assert.Equal(first.GetColor(GameSkins.Sky), Camera.Main!.BackgroundColor);
        Assert.True(RenderSettings.Current.Fog);
        Assert.Equal(first.GetColor(GameSkins.Horizon), RenderSettings.Current.FogColor);
        Assert.Equal(first.GetColor(GameSkins.Sun), engine.FindFirstObjectOfType<Light>()!.Color);
        // Gradients are compared by reference: the trail and the confetti must hold the skin's own
        // gradient object, not an equal one.
        Assert.Same(first.GetGradient(GameSkins.Trail), engine.FindFirstObjectOfType<TrailRenderer>()!.ColorGradient);
        Assert.Same(first.GetGradient(GameSkins.Confetti), engine.FindFirstObjectOfType<ParticleSystem>()!.ColorOverLifetime.Color);
        var banner = engine.FindFirstObjectOfType<SpriteRenderer>()!;
        Assert.Equal(first.GetGradient(GameSkins.Banner).ColorKeys[0].Color, banner.Material.GetColor(ShaderProperty.TopColor));
        var mate = Find(engine, "Team-mate").GetComponent<MeshRenderer>()!;
        Assert.Equal(first.GetColor(GameSkins.TeamMate), mate.SharedMaterial!.Color);
        // Find looks at root objects only, so the grass is reached through the transform of its
        // parent, the field.
        Assert.Equal(first.GetColor(GameSkins.Grass), Find(engine, "Field").Transform.Find("Grass")!.GetComponent<MeshRenderer>()!.Material.Color);
    }

    [Fact]
    public void Every_two_seconds_the_level_goes_up_and_the_look_blends_into_the_next_skin()
    {
        using var engine = new Engine(new EngineOptions { RethrowExceptions = true });
        SkinsDemo.Build(engine);
        var manager = SkinsManager.Instance!;
        var from = manager.Skins[0].GetColor(GameSkins.Sky);
        var to = manager.Skins[1].GetColor(GameSkins.Sky);

        // After 31 frames (1.9375 s) the level must still be 1. The next 11 frames end 10 frames,
        // or 0.625 s, past the change, while the sky is still blending.
        Step(engine, 31);
        Assert.Equal(1, LevelManager.Instance!.Level);
        Step(engine, 1 + 10);

        Assert.Equal(2, LevelManager.Instance.Level);
        var sky = Camera.Main!.BackgroundColor;
        // The margin of 0.01 at both ends proves a colour strictly between the two skies, so a sky
        // that has not started or has already arrived fails. It needs two skies whose red differs
        // by more than 0.02. The fog, checked next, has no blend to wait for and already shows the
        // new horizon.
        Assert.InRange(sky.R, Math.Min(from.R, to.R) + 0.01f, Math.Max(from.R, to.R) - 0.01f);
        Assert.Equal(manager.Skins[1].GetColor(GameSkins.Horizon), RenderSettings.Current.FogColor);

        // Now 20 frames, or 1.25 s, have passed since the change, and the sky must have reached
        // its target.
        Step(engine, 10);
        AssertClose(to, Camera.Main.BackgroundColor, 1e-4f);

        // After the last skin the walk wraps around to the first.
        var count = manager.Skins.Count;
        // 52 frames have run so far. With 4 skins, 96 more make 148, which holds four level
        // changes (32, 64, 96, 128), so the level is 5 and the skin is the first again.
        Step(engine, 32 * (count - 1));
        Assert.Equal(count + 1, LevelManager.Instance.Level);
        Assert.Same(manager.Skins[0], manager.ActiveSkin);
    }

    [Fact]
    public void The_panel_names_the_level_and_the_skin_in_the_skin_colours()
    {
        using var engine = new Engine(new EngineOptions { RethrowExceptions = true });
        SkinsDemo.Build(engine);
        var director = engine.FindFirstObjectOfType<SkinsDemoDirector>()!;
        Step(engine, 1);
        Assert.Equal("LEVEL 1", director.LevelLabel!.Text);
        Assert.Equal("Summer noon", director.SkinLabel!.Text);

        // This ends at frame 53, which is 21 frames (about 1.3 s) after the change to level 2, so
        // the panel colours have finished blending.
        Step(engine, 32 + 20);

        var skin = SkinsManager.Instance!.Skins[1];
        Assert.Equal("LEVEL 2", director.LevelLabel.Text);
        Assert.Equal("Sunset cup", director.SkinLabel.Text);
        AssertClose(skin.GetColor(GameSkins.Panel), engine.FindFirstObjectOfType<Image>()!.Color, 1e-4f);
        AssertClose(skin.GetColor(GameSkins.PanelText), director.LevelLabel.Color, 1e-4f);
        // Half of an 8-bit step, about 0.002, is the most that rounding a channel to a byte can
        // shift it; the other colours are held to 0.0001.
        AssertClose(skin.GetColor(GameSkins.Outline), director.SkinLabel.OutlineColor, 0.5f / 255f);
    }

    [Fact]
    public void Watching_the_demo_leaves_the_stored_level_as_it_was()
    {
        var folder = Directory.CreateTempSubdirectory("skins-demo-").FullName;
        try
        {
            // The first engine only plants the value 7. It is disposed before the next one opens
            // the same folder, so the level has to travel through the disk.
            using (var first = new Engine(new EngineOptions { RethrowExceptions = true, DataDirectory = folder }))
            {
                Prefs.SetInt(LevelTracker.LEVEL_STORE_KEY, 7);
            }

            using (var engine = new Engine(new EngineOptions { RethrowExceptions = true, DataDirectory = folder }))
            {
                SkinsDemo.Build(engine);
                Step(engine, 32 * 2);
                // Two changes in 64 frames lead to level 3, which shows that the demo started from
                // 1 and not from the stored 7.
                Assert.Equal(3, LevelManager.Instance!.Level);
                Assert.Equal(7, Prefs.GetInt(LevelTracker.LEVEL_STORE_KEY));
            }

            // A third engine reads the folder again, since a wrong level could also be written
            // while the demo's engine shuts down. It is disposed at the end of the try block,
            // before the folder is deleted.
            using var reopened = new Engine(new EngineOptions { RethrowExceptions = true, DataDirectory = folder });
            Assert.Equal(7, Prefs.GetInt(LevelTracker.LEVEL_STORE_KEY));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Without_a_stored_level_the_demo_stores_none()
    {
        using var engine = new Engine(new EngineOptions { RethrowExceptions = true });
        SkinsDemo.Build(engine);
        // One frame more than the 32 that raise the level, so there has been a change that could
        // have been stored.
        Step(engine, 33);

        Assert.Equal(2, LevelManager.Instance!.Level);
        Assert.False(Prefs.HasKey(LevelTracker.LEVEL_STORE_KEY));
    }

    private static void AssertClose(Color expected, Color actual, float tolerance)
    {
        Assert.True(
            Math.Abs(expected.R - actual.R) <= tolerance && Math.Abs(expected.G - actual.G) <= tolerance &&
            Math.Abs(expected.B - actual.B) <= tolerance && Math.Abs(expected.A - actual.A) <= tolerance,
            $"expected {expected}, got {actual}");
    }

    /// <summary>
    /// Returns the first root with exactly this name and throws if there is none, so a renamed
    /// object fails with its name instead of a null reference.
    /// </summary>
    private static SceneObject Find(Engine engine, string name)
    {
        foreach (var root in engine.ActiveScene.Roots)
        {
            if (root.Name == name)
            {
                return root;
            }
        }

        throw new InvalidOperationException($"no root named {name}");
    }

    private static void Step(Engine engine, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            engine.Step(Frame);
        }
    }
}
