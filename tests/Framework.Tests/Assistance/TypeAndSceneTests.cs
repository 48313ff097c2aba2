/*
 * Checks field lookup along serialised paths, searches through a scene's objects, and the values
 * that inspector attributes store. The path tests work by reflection on the nested Root, Inner and
 * Item classes, so the field names there must match the strings in the test data. The scene tests
 * build small hierarchies with inactive objects in them and pin down which ones are listed and in
 * what order.
 */
using Platform.Core;
using Vozazuzirev.Assistance;
using Vozazuzirev.Assistance.UTILITY;

namespace Framework.Tests.Assistance;

public sealed class TypeAndSceneTests
{
    /// <summary>
    /// "Array" counts only at the start of the name: "Arrays" matches and "myArray" does not. "dat"
    /// falls short of the "data[" marker.
    /// </summary>
    [Theory]
    [InlineData("data[3]", true)]
    [InlineData("Array", true)]
    [InlineData("Arrays", true)]
    [InlineData("dat", false)]
    [InlineData("myArray", false)]
    public void Array_path_parts_are_exceptions(string name, bool expected) =>
        Assert.Equal(expected, TypeExtensions.IsException(name));

    [Fact]
    public void The_array_path_parts_are_a_plain_string_array()
    {
        // The explicit type matters: with var, a change of the member to another collection type
        // would still compile here.
        string[] parts = TypeExtensions.PATH_FIELD_NAMES_EXCEPTIONS_SUBSRTINGS;

        Assert.Equal(["Array", "data["], parts);
    }

    /// <summary>
    /// For a plain path the result is the field before the last, so "inner.nested.count" gives
    /// nested, and a single name has no parent and gives null. "Array" and "data[n]" are skipped,
    /// so an element path gives the array field; a member after an element gives that member.
    /// </summary>
    [Theory]
    [InlineData("inner.value", "inner")]
    [InlineData("inner.nested.count", "nested")]
    [InlineData("items.Array.data[0]", "items")]
    [InlineData("items.Array.data[2].name", "name")]
    [InlineData("hidden.count", "hidden")]
    [InlineData("value", null)]
    public void Parent_fields_are_found_along_serialised_paths(string path, string? expected) =>
        Assert.Equal(expected, typeof(Root).GetParentObjectFieldInfoViaPath(path)?.Name);

    [Fact]
    public void An_unknown_field_on_the_path_is_named_in_the_error()
    {
        var error = Assert.Throws<ArgumentException>(() => typeof(Root).GetParentObjectFieldInfoViaPath("inner.missing.x"));
        // The message must name the part that failed, "missing", and not only the path's first or
        // last part.
        Assert.Contains("missing", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void All_scene_objects_list_roots_then_each_active_hierarchy()
    {
        using var engine = TestEngine.Create();
        var a = new SceneObject("a");
        var child = SceneObject.CreateChild(a.Transform, "a.child");
        var hidden = SceneObject.CreateChild(a.Transform, "a.hidden");
        hidden.SetActive(false);
        var b = new SceneObject("b");
        b.SetActive(false);

        var all = engine.ActiveScene.GetAllSceneObjects();

        // The roots come first, active or not: a, b. Then each active root adds its hierarchy,
        // itself included, so a appears twice, its inactive child is left out and b adds nothing
        // more.
        Assert.Equal([a, b, a, child], all);
    }

    [Fact]
    public void Find_by_type_takes_the_first_active_match_in_root_order()
    {
        using var engine = TestEngine.Create();
        var off = new SceneObject("off");
        off.AddComponent<Marker>();
        off.SetActive(false);
        var holder = new SceneObject("holder");
        var wanted = SceneObject.CreateChild(holder.Transform, "deep").AddComponent<Marker>();
        new SceneObject("later").AddComponent<Marker>();

        // The inactive first root is passed over although it has a Marker. The child under the
        // second root wins over the third root, so a root's descendants are searched before the
        // next root.
        Assert.Same(wanted, engine.ActiveScene.FindObjectOfType<Marker>());
        Assert.Null(engine.ActiveScene.FindObjectOfType<RoutineHost>());
    }

    [Fact]
    public void Static_constructor_calls_are_not_supported()
    {
        var error = Assert.Throws<NotImplementedException>(() => StaticUtility.InvokeStaticConstructor(typeof(Root), []));
        Assert.Equal("There is some kind of problem. Not a problem to call base class static constructor though. Weird.", error.Message);
        Assert.Throws<NotImplementedException>(() => new Root().InvokeStaticConstructor([]));
    }

    [Fact]
    public void Help_boxes_label_warnings_and_errors_with_an_exclamation_mark()
    {
        // Enum.GetValues returns members in order of their values, so the expected labels depend
        // on that order as well as on the mapping.
        string[] labels = [.. Enum.GetValues<HelpBoxAttribute.HelpBoxType>().Select(type => new HelpBoxAttribute("m", type, wide: false)._label)];

        Assert.Equal(["?", "?", "!", "!"], labels);
        Assert.False(new HelpBoxAttribute("m", HelpBoxAttribute.HelpBoxType.Info, wide: true).DrawMain_);
    }

    /// <summary>
    /// The overload chosen by the literal decides which fields are filled: 2.5f sets the float
    /// form, 3 and the pair 1, 4 the integer form.
    /// </summary>
    [Fact]
    public void Number_marks_remember_which_form_they_were_given()
    {
        var floatMax = new MaxAttribute(2.5f);
        var intMin = new MinAttribute(3, drawMain: false);
        var range = new RangeAttribute(1, 4);

        Assert.True(floatMax._floatValue);
        Assert.Equal(2.5f, floatMax._floatMax);
        Assert.True(floatMax.DrawMain_);
        Assert.False(intMin._floatValue);
        Assert.Equal(3, intMin._intMin);
        Assert.False(intMin.DrawMain_);
        Assert.False(range._floatRange);
        Assert.Equal((1, 4), (range.intMin, range.intMax));
        Assert.Equal(20f, new ButtonAttribute("Go").height);
    }

    private sealed class Marker : Component
    {
    }

    public sealed class Root
    {
        public Inner inner = new();
        public Item[] items = [];
        public int value;
        /// <summary>
        /// Private, so the "hidden.count" path succeeds only if the lookup also covers non-public
        /// fields.
        /// </summary>
        private Inner hidden = new();

        public int Hidden => hidden.count;
    }

    public sealed class Inner
    {
        /// <summary>
        /// It can stay null because the lookup starts from typeof(Root) and follows declared field
        /// types, not live objects.
        /// </summary>
        public Inner? nested;
        public int count;
    }

    public sealed class Item
    {
        public string name = "";
    }
}
