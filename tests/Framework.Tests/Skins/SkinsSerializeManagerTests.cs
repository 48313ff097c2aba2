/*
 * Checks how a list of skins is written to Prefs and read back from it. Each test first creates a
 * TestEngine, which must exist before scene objects and Prefs are used, and then usually calls
 * CreateScene for a SkinsManager with a SkinsSerializeManager beside it. Saving writes the
 * manager's list under "Skin 0", "Skin 1" and so on with "SkinCount", while resetting reads from
 * "DefaultSkin 0" onward with "DefaultSkinCount", so tests of loading plant those default keys
 * themselves. Log is static, so the constructor hooks a listener into it and Dispose puts back
 * what was there; the warnings caught in between are part of what is checked.
 */
using System.Text.Json;
using Platform.Core;
using Platform.Rendering;
using Platform.Serialization;
using Platform.Storage;
using Vozazuzirev.Core;
using static Framework.Tests.Skins.SkinsFixture;

namespace Framework.Tests.Skins;

public sealed class SkinsSerializeManagerTests : IDisposable
{
    /// <summary>
    /// Receives entries of all levels from the constructor onward. xUnit builds a new instance for
    /// each test case, so it starts empty every time.
    /// </summary>
    private readonly List<LogEntry> log = [];
    /// <summary>
    /// Kept so that Dispose can hand RemoveListener the same delegate that was added.
    /// </summary>
    private readonly Action<LogEntry> listener;
    /// <summary>
    /// Field initialisers run before the constructor body, so this reads the setting before the
    /// constructor turns it off.
    /// </summary>
    private readonly bool consoleWasOn = Log.WriteToConsole;

    public SkinsSerializeManagerTests()
    {
        listener = log.Add;
        Log.AddListener(listener);
        Log.WriteToConsole = false;
    }

    public void Dispose()
    {
        Log.RemoveListener(listener);
        Log.WriteToConsole = consoleWasOn;
    }

    /// <summary>
    /// Filtered again on each read, so it follows later log entries and is empty again after
    /// log.Clear().
    /// </summary>
    private List<string> Warnings => log.FindAll(e => e.Level == LogLevel.Warning).ConvertAll(e => e.Message);

    [Fact]
    public void Saving_writes_one_key_per_skin_and_the_count_and_a_shorter_save_leaves_stale_keys()
    {
        using var engine = TestEngine.Create();
        var (manager, serializer) = CreateScene(3);

        serializer.SaveCurrentSkins();
        Assert.Equal(3, Prefs.GetInt("SkinCount"));
        Assert.True(Prefs.HasKey("Skin 0") && Prefs.HasKey("Skin 1") && Prefs.HasKey("Skin 2"));
        var oldSecond = Prefs.GetString("Skin 1");

        // The skin left over moves from index 2 to index 0, so the second save overwrites only
        // "Skin 0". "Skin 1" and "Skin 2" still hold the first save, which means that SkinCount,
        // not the presence of a key, tells how many entries are current.
        manager.Skins.RemoveRange(0, 2);
        serializer.SaveCurrentSkins();

        Assert.Equal(1, Prefs.GetInt("SkinCount"));
        Assert.Contains("\"b\":1", Prefs.GetString("Skin 0"));
        Assert.Equal(oldSecond, Prefs.GetString("Skin 1"));
        Assert.True(Prefs.HasKey("Skin 2"));
        Assert.False(Prefs.HasKey("DefaultSkinCount"));
    }

    [Fact]
    public void Saving_writes_the_store_to_disk_at_once()
    {
        var folder = Path.Combine(Path.GetTempPath(), "skins-tests-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            using (var engine = TestEngine.Create(folder))
            {
                var (_, serializer) = CreateScene(1);
                serializer.SaveCurrentSkins();
                // No frame has run and the engine is not yet disposed, so the file can only have
                // been written by the save itself.
                Assert.False(Prefs.IsDirty);
                Assert.Contains("Skin 0", File.ReadAllText(Path.Combine(folder, Engine.PersistentStoreFileName)));
            }
        }
        finally
        {
            // Runs after the inner using block has disposed the engine, so the folder is not
            // deleted under a running store.
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_stored_skin_has_the_documented_members()
    {
        using var engine = TestEngine.Create();
        var badge = RegisteredSprite("badge");
        var (manager, serializer) = CreateScene(0);
        // Quarters have exact binary forms, so the blue channel can be compared with 0.75f without
        // a tolerance after its trip through text.
        manager.Skins.Add(CreateSkin("s", new Color(0.25f, 0.5f, 0.75f, 1f), Color.Black, Color.White, trail: new Gradient(Color.Red, Color.Blue), badge: badge));

        serializer.SaveCurrentSkins();

        using var json = JsonDocument.Parse(Prefs.GetString("Skin 0"));
        var root = json.RootElement;
        // Names returns the members in document order, so these comparisons fix the order of the
        // members as well as their spelling. The skin's own name "s" is not among them.
        Assert.Equal(["Colors", "Gradients", "Sprites"], Names(root));
        var color = root.GetProperty("Colors")[0];
        Assert.Equal(["SkinTag", "Color"], Names(color));
        Assert.Equal(["name", "id", "skinTagType"], Names(color.GetProperty("SkinTag")));
        Assert.Equal("Sky", color.GetProperty("SkinTag").GetProperty("name").GetString());
        Assert.Equal(Sky.Id, color.GetProperty("SkinTag").GetProperty("id").GetInt32());
        // The tag type is stored as a number, 1 for a colour tag, so renumbering the enum would
        // change the meaning of skins already stored.
        Assert.Equal(1, color.GetProperty("SkinTag").GetProperty("skinTagType").GetInt32());
        Assert.Equal(["r", "g", "b", "a"], Names(color.GetProperty("Color")));
        Assert.Equal(0.75f, color.GetProperty("Color").GetProperty("b").GetSingle());
        var gradient = root.GetProperty("Gradients")[0];
        Assert.Equal(["SkinTag", "Gradient"], Names(gradient));
        var firstKey = gradient.GetProperty("Gradient").GetProperty("ColorKeys")[0];
        Assert.Equal(1f, firstKey.GetProperty("Color").GetProperty("r").GetSingle());
        Assert.Equal(0f, firstKey.GetProperty("Time").GetSingle());
        Assert.Equal(2, gradient.GetProperty("Gradient").GetProperty("AlphaKeys").GetArrayLength());
        var sprite = root.GetProperty("Sprites")[0];
        Assert.Equal(["SkinTag", "Sprite"], Names(sprite));
        // Only the name under which the sprite was registered is stored, not its texture.
        Assert.Equal("badge", sprite.GetProperty("Sprite").GetString());
    }

    [Fact]
    public void A_stored_skin_round_trips_through_the_store_unchanged()
    {
        using var engine = TestEngine.Create();
        var badge = RegisteredSprite("badge");
        var (manager, serializer) = CreateScene(0);
        var stepped = new Gradient();
        // Uneven key times, different numbers of colour and alpha keys and the Fixed mode make a
        // gradient that a default one could not pass for.
        stepped.SetKeys([new(Color.Red, 0f), new(Color.Green, 0.4f), new(Color.Blue, 1f)], [new(0.5f, 0f), new(1f, 0.7f)]);
        stepped.Mode = GradientMode.Fixed;
        // The channels 2 and -1 lie outside 0 to 1, so clamping on either the way out or the way
        // in would break the comparison of the colours below.
        var original = CreateSkin("s", new Color(0.1f, 0.2f, 0.3f, 0.4f), new Color(2f, -1f, 0f), Color.White, trail: stepped, badge: badge);
        // A slot with a tag but no gradient has to survive as a slot holding null, not be dropped
        // or filled with a default gradient.
        original.Gradients[1] = new SkinGradient(Confetti, null);
        manager.Skins.Add(original);
        serializer.SaveCurrentSkins();
        var stored = Prefs.GetString("Skin 0");
        // Saving and resetting use different keys, so the saved text is copied to the default key
        // for the reset to load.
        Prefs.SetString("DefaultSkin 0", stored);
        Prefs.SetInt("DefaultSkinCount", 1);

        serializer.ResetSkins();

        var loaded = Assert.Single(manager.Skins);
        Assert.NotSame(original, loaded);
        // The name is not part of the stored text, so the loaded skin is named after its index:
        // "s" comes back as "Skin 0".
        Assert.Equal("Skin 0", loaded.Name);
        Assert.Equal(original.Colors, loaded.Colors);
        // The cast selects Equals(object) rather than a typed overload.
        Assert.True(loaded.Colors[0].SkinTag.Equals((object)Sky));
        var trail = loaded.GetGradient(Trail);
        Assert.Equal(stepped.ColorKeys, trail.ColorKeys);
        Assert.Equal(stepped.AlphaKeys, trail.AlphaKeys);
        Assert.Equal(GradientMode.Fixed, trail.Mode);
        Assert.Null(loaded.Gradients[1].Gradient);
        Assert.Same(badge, loaded.GetSprite(Badge));
        // The save above had set this to 1, so the reset has cleared the count of saved skins.
        Assert.Equal(0, Prefs.GetInt("SkinCount"));

        // Saving the loaded skin must give the same text again, which also covers members that the
        // checks above do not compare.
        serializer.SaveCurrentSkins();
        Assert.Equal(stored, Prefs.GetString("Skin 0"));
    }

    [Fact]
    public void A_stored_tag_keeps_its_stored_id_and_an_unknown_sprite_name_reads_as_none()
    {
        using var engine = TestEngine.Create();
        var (manager, serializer) = CreateScene(1);
        Prefs.SetInt("DefaultSkinCount", 1);
        // The tag says "Sky" but carries an id other than Sky.Id, and the sprite name is one that
        // was never registered in Assets.
        Prefs.SetString("DefaultSkin 0", """
            {"Colors":[{"SkinTag":{"name":"Sky","id":12345,"skinTagType":1},"Color":{"r":1,"g":0,"b":0,"a":1}}],
             "Gradients":[],
             "Sprites":[{"SkinTag":{"name":"Badge","id":7,"skinTagType":3},"Sprite":"/etc/passwd"}]}
            """);

        serializer.ResetSkin(0);

        var loaded = manager.Skins[0];
        Assert.Equal(12345, loaded.Colors[0].SkinTag.Id);
        // Lookup goes by id, not by name: the slot holds red under id 12345, so asking for Sky
        // misses it and gives Color.Clear.
        Assert.Equal(Color.Clear, loaded.GetColor(Sky));
        Assert.Equal(Color.Red, loaded.Colors[0].Color);
        Assert.Single(loaded.Sprites);
        Assert.Null(loaded.Sprites[0].Sprite);
        Assert.Empty(Warnings);
    }

    /// <summary>
    /// In order: no key at all, an empty string, text cut off midway, valid JSON with an array as
    /// its root, and an object whose members have the wrong shape. In the last case the colour tag
    /// is readable, yet the skin must still load with no colours: a bad skin is dropped whole, not
    /// kept in part.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("{\"Colors\":[{\"SkinTag\":")]
    [InlineData("[1, 2]")]
    [InlineData("{\"Colors\":[{\"SkinTag\":{\"name\":\"Sky\",\"id\":1,\"skinTagType\":1},\"Color\":{\"r\":1,\"g\":0,\"b\":0}}],\"Sprites\":[{\"Sprite\":42}]}")]
    public void A_missing_empty_or_malformed_stored_skin_loads_without_slots_and_one_warning(string? stored)
    {
        using var engine = TestEngine.Create();
        var (manager, serializer) = CreateScene(2);
        if (stored is not null)
        {
            Prefs.SetString("DefaultSkin 1", stored);
        }

        serializer.ResetSkin(1);

        var loaded = manager.Skins[1];
        Assert.Equal("Skin 1", loaded.Name);
        Assert.Empty(loaded.Colors);
        Assert.Empty(loaded.Gradients);
        Assert.Empty(loaded.Sprites);
        // Assert.Single both demands exactly one warning and returns it for the check of the key
        // it names.
        Assert.Contains("DefaultSkin 1", Assert.Single(Warnings));
        // The skin at index 0 keeps its fixture name, so resetting one index leaves its neighbour
        // alone.
        Assert.Equal("red", manager.Skins[0].Name);
    }

    /// <summary>
    /// Pairs the words expected in the warning with a skin that has a non-finite number in one
    /// place: a colour channel, the time or colour of a colour key, or the time or value of an
    /// alpha key. xUnit calls this before the test body runs, so the skins are built without the
    /// test's engine.
    /// </summary>
    public static TheoryData<string, Skin> UnusableSkins() => new()
    {
        { "colour", CreateSkin("nan", new Color(float.NaN, 0f, 0f), Color.Black, Color.White) },
        { "colour", CreateSkin("inf", Color.Red, new Color(0f, float.PositiveInfinity, 0f), Color.White) },
        { "colour", CreateSkin("-inf", Color.Red, Color.Black, new Color(0f, 0f, 0f, float.NegativeInfinity)) },
        { "colour key", CreateSkin("key time", Color.Red, Color.Black, Color.White, trail: new Gradient { ColorKeys = [new(Color.Red, float.NaN), new(Color.Blue, 1f)] }) },
        { "colour key", CreateSkin("key colour", Color.Red, Color.Black, Color.White, confetti: new Gradient { ColorKeys = [new(new Color(float.NaN, 0f, 0f), 0f)] }) },
        { "alpha key", CreateSkin("alpha time", Color.Red, Color.Black, Color.White, trail: new Gradient { AlphaKeys = [new(1f, float.PositiveInfinity)] }) },
        { "alpha key", CreateSkin("alpha", Color.Red, Color.Black, Color.White, trail: new Gradient { AlphaKeys = [new(float.NaN, 0f)] }) },
    };

    [Theory]
    [MemberData(nameof(UnusableSkins))]
    public void A_stored_skin_with_a_number_that_is_not_finite_is_refused_with_one_warning(string what, Skin stored)
    {
        using var engine = TestEngine.Create();
        var (manager, serializer) = CreateScene(2);
        // The skin is serialised directly and planted under the default key, so it is the loading
        // side that has to refuse it.
        Prefs.SetString("DefaultSkin 1", JsonUtility.ToJson(stored));

        serializer.ResetSkin(1);

        var loaded = manager.Skins[1];
        Assert.Empty(loaded.Colors);
        Assert.Empty(loaded.Gradients);
        Assert.Empty(loaded.Sprites);
        var warning = Assert.Single(Warnings);
        Assert.Contains("DefaultSkin 1", warning);
        Assert.Contains(what, warning);

        // The refused skin blends with a good one into finite colours.
        var blend = Skin.Lerp(manager.Skins[0], loaded, 0.5f);
        // Adding the four channels tests them at once, because a NaN or an infinity in any of them
        // makes the sum non-finite.
        Assert.All(blend.Colors, c => Assert.True(float.IsFinite(c.Color.R + c.Color.G + c.Color.B + c.Color.A)));
    }

    [Fact]
    public void Saving_more_skins_than_the_store_holds_stores_what_fits_and_keeps_the_rest_of_the_save()
    {
        var folder = Directory.CreateTempSubdirectory("skins-size-").FullName;
        try
        {
            int stored;
            using (var engine = TestEngine.Create(folder))
            {
                var (manager, serializer) = CreateScene(0);
                // These two values stand for the other data in the same store, which an oversized
                // list of skins must not push out.
                Prefs.SetInt(LevelTracker.LEVEL_STORE_KEY, 12);
                Prefs.SetInt("Coins", 340);
                for (var i = 0; i < 1500; i++)
                {
                    // Cycles through four fixture skins; it is their number, not their variety,
                    // that fills the store.
                    manager.Skins.Add(CreateSkin(i % 4));
                }

                serializer.SaveCurrentSkins();
                stored = Prefs.GetInt("SkinCount");
                // The upper bound proves that the limit was reached and the lower one that
                // something was stored, without tying the test to an exact capacity.
                Assert.InRange(stored, 1, 1499);
                // Stored keys run from 0 to the count minus one. With a count of 900, for example,
                // "Skin 899" would exist and "Skin 900" would not.
                Assert.True(Prefs.HasKey("Skin " + (stored - 1)));
                Assert.False(Prefs.HasKey("Skin " + stored));
                Assert.Contains(Warnings, w => w.Contains("Only " + stored + " of 1500"));
            }

            // Drops the warning about the skins that did not fit, so the last check sees only what
            // the second engine logs while reading the file.
            log.Clear();
            // Declared inside the try block, so this engine is disposed before the finally block
            // deletes its folder.
            using var next = TestEngine.Create(folder);
            Assert.Equal(12, Prefs.GetInt(LevelTracker.LEVEL_STORE_KEY));
            Assert.Equal(340, Prefs.GetInt("Coins"));
            Assert.Equal(stored, Prefs.GetInt("SkinCount"));
            Assert.Empty(Warnings);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Null_lists_in_a_stored_skin_read_as_no_slots()
    {
        using var engine = TestEngine.Create();
        var (manager, serializer) = CreateScene(1);
        // Colors and Sprites are null and Gradients is missing; both forms must give empty lists,
        // not null ones.
        Prefs.SetString("DefaultSkin 0", "{\"Colors\":null,\"Sprites\":null}");

        serializer.ResetSkin(0);

        Assert.Empty(manager.Skins[0].Colors);
        Assert.Empty(manager.Skins[0].Gradients);
        Assert.Empty(manager.Skins[0].Sprites);
    }

    [Fact]
    public void Resetting_with_no_default_skins_empties_the_list_and_logs_the_attempt()
    {
        using var engine = TestEngine.Create();
        var (manager, serializer) = CreateScene(3);
        // Set by hand because nothing was saved here; without it the zero checked below would also
        // be what an absent key gives.
        Prefs.SetInt("SkinCount", 3);
        var events = Record(manager);

        serializer.ResetSkins();

        Assert.Empty(manager.Skins);
        Assert.Contains(log, e => e.Level == LogLevel.Info && e.Message == "Trying to load 0 skins");
        Assert.Equal(0, Prefs.GetInt("SkinCount"));
        Assert.Empty(events);
    }

    [Fact]
    public void Resetting_loads_the_default_set_without_touching_the_active_skin()
    {
        using var engine = TestEngine.Create();
        var (manager, serializer) = CreateScene(2);
        engine.Step(TestEngine.Frame);
        var active = manager.ActiveSkin;
        Prefs.SetInt("DefaultSkinCount", 2);
        Prefs.SetString("DefaultSkin 0", "{\"Colors\":[],\"Gradients\":[],\"Sprites\":[]}");
        Prefs.SetString("DefaultSkin 1", "{\"Colors\":[],\"Gradients\":[],\"Sprites\":[]}");

        serializer.ResetSkins();

        Assert.Equal(["Skin 0", "Skin 1"], manager.Skins.ConvertAll(s => s.Name));
        Assert.Contains(log, e => e.Message == "Trying to load 2 skins");
        // The list now holds two newly loaded skins, while ActiveSkin is still the object read
        // before the reset.
        Assert.Same(active, manager.ActiveSkin);
    }

    [Fact]
    public void A_negative_stored_count_loads_nothing_with_a_warning()
    {
        using var engine = TestEngine.Create();
        var (manager, serializer) = CreateScene(2);
        // A negative count is treated as zero: the message says 0 skins, and the two skins already
        // in the list are removed as well.
        Prefs.SetInt("DefaultSkinCount", -4);

        serializer.ResetSkins();

        Assert.Empty(manager.Skins);
        Assert.Single(Warnings);
        Assert.Contains(log, e => e.Message == "Trying to load 0 skins");
    }

    [Fact]
    public void Persistence_needs_a_skins_manager()
    {
        using var engine = TestEngine.Create();
        var serializer = new SceneObject("serializer").AddComponent<SkinsSerializeManager>();

        // The component can be created and becomes Instance without a SkinsManager; the lack of
        // one only shows when a save is asked for.
        Assert.Throws<InvalidOperationException>(serializer.SaveCurrentSkins);
        Assert.Same(serializer, SkinsSerializeManager.Instance);
    }

    private static (SkinsManager Manager, SkinsSerializeManager Serializer) CreateScene(int skinCount)
    {
        // The class name is needed because this method hides the fixture's CreateScene, which
        // using static would otherwise bring in.
        var manager = SkinsFixture.CreateScene(CreateSkins(skinCount));
        var serializer = new SceneObject(nameof(SkinsSerializeManager)).AddComponent<SkinsSerializeManager>();
        return (manager, serializer);
    }

    /// <summary>
    /// Registers the sprite under the same name as its texture, so that a stored name can be turned
    /// back into this very instance.
    /// </summary>
    private static Sprite RegisteredSprite(string name)
    {
        var sprite = Sprite.Create(Texture.CreateSolid(4, 4, Color.White, name));
        Assets.Register(name, sprite);
        return sprite;
    }

    private static string[] Names(JsonElement element)
    {
        var names = new List<string>();
        foreach (var member in element.EnumerateObject())
        {
            names.Add(member.Name);
        }

        return [.. names];
    }
}
