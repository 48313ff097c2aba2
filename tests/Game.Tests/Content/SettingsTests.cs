/*
 * Covers how the static Settings.Instance finds, keeps and loses the asset registered under
 * Settings.AssetName. Each test creates an engine before touching the registry, because a new
 * engine drops what an earlier one left there.
 */
using Platform.Core;

namespace Game.Tests.Settings;

public sealed class SettingsTests
{
    [Fact]
    public void The_asset_is_loaded_on_the_first_read_and_kept_while_it_exists()
    {
        using var engine = new Engine(new EngineOptions { RethrowExceptions = true });
        var first = Asset.Create<global::Settings>();
        Assets.Register(global::Settings.AssetName, first);

        var read = global::Settings.Instance;
        var replacement = Asset.Create<global::Settings>();
        // This takes over the name, but the instance read above must still win while it exists.
        Assets.Register(global::Settings.AssetName, replacement);

        Assert.Same(first, read);
        Assert.Same(first, global::Settings.Instance);

        // Destruction takes effect at once, so the next read has to look the name up again and
        // finds the replacement.
        EngineObject.DestroyImmediate(first);

        Assert.Same(replacement, global::Settings.Instance);
    }

    [Fact]
    public void Without_a_registered_asset_the_instance_is_absent()
    {
        using var engine = new Engine(new EngineOptions { RethrowExceptions = true });

        Assert.False(global::Settings.Instance.Exists());
    }

    [Fact]
    public void A_new_engine_forgets_the_asset_of_the_previous_one()
    {
        using (var first = new Engine(new EngineOptions { RethrowExceptions = true }))
        {
            Assets.Register(global::Settings.AssetName, Asset.Create<global::Settings>());
            // Reading here makes the instance hold the asset, so the final check covers that kept
            // reference as well as the registration.
            Assert.True(global::Settings.Instance.Exists());
        }

        using var second = new Engine(new EngineOptions { RethrowExceptions = true });

        Assert.False(global::Settings.Instance.Exists());
    }

    [Fact]
    public void The_main_scene_registers_the_shipped_settings_before_its_managers_run()
    {
        using var engine = new Engine(new EngineOptions { RethrowExceptions = true });

        MainScene.Build(engine);
        engine.Step(1f / 60f);

        var settings = global::Settings.Instance;
        Assert.True(settings.Exists());
        Assert.Equal(global::Settings.AssetName, settings.Name);
        Assert.True(LevelManager.Instance.Exists());
    }
}
