/*
 * Checks the static table that maps 32 layer indices to names, with its built-in entries and the
 * rules for defining further ones. xUnit makes a new instance of the class for each test case, so
 * the engine field gives each case a table with only the built-ins. Dispose then ends that engine.
 */
using Platform.Core;

namespace Platform.Tests.Core;

public sealed class LayersTests : IDisposable
{
    private readonly Engine engine = new();

    public void Dispose() => engine.Dispose();

    [Theory]
    [InlineData(0, "Default")]
    [InlineData(1, "TransparentFX")]
    [InlineData(2, "Ignore Raycast")]
    [InlineData(4, "Water")]
    [InlineData(5, "UI")]
    public void Built_in_layers_are_named(int layer, string name)
    {
        Assert.Equal(layer, Layers.NameToLayer(name));
        Assert.Equal(name, Layers.LayerToName(layer));
        Assert.True(Layers.IsBuiltIn(layer));
    }

    /// <summary>
    /// Lookup is exact: a different case or a trailing space does not match, and empty or null
    /// names give -1 without throwing.
    /// </summary>
    [Theory]
    [InlineData("Player")]
    [InlineData("default")]
    [InlineData("Default ")]
    [InlineData("")]
    [InlineData(null)]
    public void Unknown_names_give_minus_one(string? name)
    {
        Assert.Equal(-1, Layers.NameToLayer(name));
    }

    /// <summary>
    /// Layer 3 is a valid index that has no name, while -1 and 32 lie outside the table. All of
    /// them read as an empty string.
    /// </summary>
    [Theory]
    [InlineData(3)]
    [InlineData(31)]
    [InlineData(-1)]
    [InlineData(32)]
    public void Unnamed_or_invalid_layers_have_an_empty_name(int layer)
    {
        Assert.Equal(string.Empty, Layers.LayerToName(layer));
    }

    [Fact]
    public void Content_code_defines_free_layers()
    {
        Layers.Define(8, "Player");
        Layers.Define(31, "Interceptor");
        // Repeating the same index and name is accepted, so content may define its layers more
        // than once.
        Layers.Define(8, "Player");

        Assert.Equal(8, Layers.NameToLayer("Player"));
        Assert.Equal("Interceptor", Layers.LayerToName(31));
        Assert.False(Layers.IsBuiltIn(8));
    }

    [Fact]
    public void A_game_layer_can_be_renamed_and_its_old_name_is_gone()
    {
        Layers.Define(9, "Ball");
        Layers.Define(9, "Frisbee");

        Assert.Equal(-1, Layers.NameToLayer("Ball"));
        Assert.Equal(9, Layers.NameToLayer("Frisbee"));
    }

    [Fact]
    public void Definitions_do_not_reach_the_next_engine()
    {
        Layers.Define(8, "Player");

        // The second engine starts while the first is still undisposed, so it is the start of an
        // engine that clears the names. The built-in ones must still be there.
        using var next = new Engine();

        Assert.Equal(-1, Layers.NameToLayer("Player"));
        Assert.Equal(0, Layers.NameToLayer("Default"));
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(32)]
    public void Defining_outside_the_32_layers_is_refused(int layer)
    {
        // Valid indices run from 0 to 31, so these are the nearest values outside.
        Assert.Throws<ArgumentOutOfRangeException>(() => Layers.Define(layer, "Player"));
    }

    [Fact]
    public void Defining_is_refused_for_built_ins_taken_names_and_empty_names()
    {
        Layers.Define(8, "Player");

        Assert.Throws<ArgumentException>(() => Layers.Define(4, "Lava"));
        // A name may belong to one layer only, whether a game layer or a built-in one holds it.
        Assert.Throws<ArgumentException>(() => Layers.Define(9, "Player"));
        Assert.Throws<ArgumentException>(() => Layers.Define(9, "Water"));
        Assert.Throws<ArgumentException>(() => Layers.Define(9, " "));
        // Assert.Throws needs the exact type, so null must give ArgumentNullException and not its
        // base class as the blank name does.
        Assert.Throws<ArgumentNullException>(() => Layers.Define(9, null!));
        // The refused calls must leave no trace: layer 4 keeps its name and layer 9 stays unnamed.
        Assert.Equal("Water", Layers.LayerToName(4));
        Assert.Equal(string.Empty, Layers.LayerToName(9));
    }
}
