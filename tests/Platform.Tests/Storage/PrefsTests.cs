/*
 * Checks that the static Prefs calls act on the store of whichever engine is running, and that
 * they throw when there is none. Prefs takes no engine argument, so the first two tests create an
 * engine before they touch it, and the last one clears any running engine first.
 */
using Platform.Core;
using Platform.Storage;

namespace Platform.Tests.Storage;

public sealed class PrefsTests : IDisposable
{
    /// <summary>
    /// The fresh GUID keeps runs apart, and xUnit builds a new instance for each test, so no test
    /// finds another's saved values.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "prefs-facade-tests-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Only one test hands the folder to an engine, and Directory.Delete throws on a missing
        // path.
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Reaches_the_current_engines_store()
    {
        using var engine = new Engine();

        Prefs.SetInt("level", 3);
        Prefs.SetString("skin", "dusk");

        Assert.Equal(3, engine.Store.GetInt("level"));
        Assert.Equal("dusk", engine.Store.GetString("skin"));
        Assert.True(Prefs.HasKey("level"));
        Assert.True(Prefs.IsDirty);

        Prefs.DeleteKey("level");
        Assert.False(engine.Store.HasKey("level"));
        Prefs.DeleteAll();
        Assert.False(engine.Store.HasKey("skin"));
        Prefs.Save();
        Assert.False(engine.Store.IsDirty);
    }

    [Fact]
    public void Values_saved_through_one_engine_are_read_by_the_next()
    {
        // Nothing calls Save here: disposing the engine at the end of the block has to write the
        // value before the next engine opens the folder.
        using (new Engine(new EngineOptions { DataDirectory = folder }))
        {
            Prefs.SetInt("best", 120);
        }

        using var next = new Engine(new EngineOptions { DataDirectory = folder });

        Assert.Equal(120, Prefs.GetInt("best"));
        Assert.Equal("none", Prefs.GetString("missing", "none"));
    }

    [Fact]
    public void Without_an_engine_it_says_so()
    {
        // An engine some earlier test left running would answer instead.
        var leftOver = Engine.CurrentOrNull;
        if (leftOver is not null)
        {
            leftOver.Dispose();
        }

        Assert.Throws<InvalidOperationException>(() => Prefs.GetInt("level"));
    }
}
