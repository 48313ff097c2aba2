/*
 * Checks which members JsonUtility writes, the exact text it produces, and how it reads text into
 * new or existing objects. The nested types are the samples: each sets up a case such as private
 * fields, inheritance, structs or self-reference, mostly with defaults that differ from zero so
 * that a kept value can be recognised. ToJson and FromJson are paired for round trips, while
 * FromJsonOverwrite is checked for what it leaves alone. The later tests cover bad text, limits
 * and wrong arguments, which raise different exception types.
 */
using System.Numerics;
using Platform.Core;
using Platform.Serialization;

namespace Platform.Tests.Serialization;

public sealed class JsonUtilityTests
{
    /// <summary>
    /// Written by number, so the order matters: Run is 1 in the expected output.
    /// </summary>
    public enum Mode
    {
        Walk,
        Run,
        Fly,
    }

    /// <summary>
    /// Defaults of 1 and 2 show whether the constructor ran, since a zeroed object would have 0 in
    /// both.
    /// </summary>
    public sealed class Inner
    {
        public int a = 1;
        public int b = 2;
    }

    /// <summary>
    /// Holds members on both sides of the rule. Public fields and those marked Serialized are
    /// written; unmarked private, NonSerialized and read-only fields and plain properties are not.
    /// </summary>
    public sealed class Sample
    {
        public int count = 3;
        public float speed = 1.5f;
        public string name = "disc";
        public bool active = true;
        public Mode mode = Mode.Run;
        public Vector3 position = new(1f, 2f, 3f);
        public List<int> levels = [1, 2];
        public Inner inner = new();

        /// <summary>
        /// Private, but the mark brings it into the JSON under its own field name.
        /// </summary>
        [Serialized]
        private int secret = 7;

        /// <summary>
        /// Private and unmarked: it stays out of the text, so a copy has the initial 9 whatever the
        /// source held.
        /// </summary>
        private int hidden = 9;

        [NonSerialized]
        public int skipped = 11;

        public readonly int fixedValue = 13;

        public int Property { get; set; } = 5;

        /// <summary>
        /// The field target puts the mark on the property's hidden backing field, yet the JSON key
        /// is the property's name, Backed.
        /// </summary>
        [field: Serialized]
        public int Backed { get; set; } = 17;

        /// <summary>
        /// Lets tests read the private field. It differs from the field's name only in its capital
        /// letter, which lets the output check tell the two apart.
        /// </summary>
        public int Secret => secret;

        public int Hidden => hidden;

        public void SetPrivate(int secretValue, int hiddenValue)
        {
            secret = secretValue;
            hidden = hiddenValue;
        }
    }

    public class BaseRecord
    {
        public int baseValue = 1;

        /// <summary>
        /// Reflection on a derived type does not return the private fields of its base, so this one
        /// is found only if the base type is examined too.
        /// </summary>
        [Serialized]
        private int basePrivate = 2;

        public int BasePrivate => basePrivate;
    }

    public sealed class DerivedRecord : BaseRecord
    {
        public int derivedValue = 3;
    }

    public struct PlainStruct
    {
        public int x;
        public string label;
    }

    public sealed class Values
    {
        public Vector2 v2;
        public Vector3 v3;
        public Vector4 v4;
        public Quaternion q;
        public Color color;
        public LayerMask mask;
    }

    /// <summary>
    /// Pairs a struct that already has content with a record that starts as null, for the two ways
    /// an overwrite must treat nested objects.
    /// </summary>
    public sealed class Holder
    {
        public PlainStruct plain = new() { x = 1, label = "kept" };
        public Inner? maybe;
    }

    /// <summary>
    /// Can nest in itself to any depth or point to itself, which the depth and cycle tests rely on.
    /// </summary>
    public sealed class Node
    {
        public Node? child;
    }

    public sealed class NoDefaultConstructor
    {
        public int value;

        public NoDefaultConstructor(int value)
        {
            this.value = value;
        }
    }

    public sealed class Floats
    {
        public float f;
        public Vector2 v;
    }

    [Fact]
    public void Round_trip_keeps_public_and_marked_fields()
    {
        // Every value differs from its default, so a field that was not carried over would show.
        // The name has quotes and a non-ASCII letter to exercise escaping.
        var source = new Sample { count = 42, speed = -0.25f, name = "relay \"quoted\" é", active = false, mode = Mode.Fly, position = new Vector3(-1f, 0.5f, 8f), levels = [4, 5, 6] };
        source.inner.a = 10;
        source.SetPrivate(70, 90);
        source.Backed = 170;

        var copy = JsonUtility.FromJson<Sample>(JsonUtility.ToJson(source));

        Assert.Equal(42, copy.count);
        Assert.Equal(-0.25f, copy.speed);
        Assert.Equal("relay \"quoted\" é", copy.name);
        Assert.False(copy.active);
        Assert.Equal(Mode.Fly, copy.mode);
        Assert.Equal(new Vector3(-1f, 0.5f, 8f), copy.position);
        Assert.Equal([4, 5, 6], copy.levels);
        Assert.Equal(10, copy.inner.a);
        Assert.Equal(70, copy.Secret);
        Assert.Equal(170, copy.Backed);
        // The source held 90, but that was never written, so the copy has the initializer's 9.
        Assert.Equal(9, copy.Hidden);
    }

    [Fact]
    public void Output_names_fields_only_and_writes_enums_as_numbers()
    {
        var json = JsonUtility.ToJson(new Sample());

        Assert.Contains("\"count\":3", json);
        Assert.Contains("\"mode\":1", json);
        Assert.Contains("\"secret\":7", json);
        Assert.Contains("\"Backed\":17", json);
        Assert.DoesNotContain("hidden", json);
        Assert.DoesNotContain("skipped", json);
        Assert.DoesNotContain("fixedValue", json);
        Assert.DoesNotContain("Property", json);
        // The comparison is case-sensitive, so the key "secret" found above does not match here.
        Assert.DoesNotContain("Secret", json);
    }

    [Fact]
    public void Pretty_output_is_indented_and_reads_back()
    {
        var json = JsonUtility.ToJson(new Inner { a = 5 }, pretty: true);

        // Fixes two-space indentation and a bare \n as line break, whatever the platform's own
        // line ending.
        Assert.Equal("{\n  \"a\": 5,\n  \"b\": 2\n}", json);
        Assert.Equal(5, JsonUtility.FromJson<Inner>(json).a);
    }

    [Fact]
    public void Engine_value_types_use_lower_case_component_objects()
    {
        var values = new Values
        {
            v2 = new Vector2(1f, 2f),
            v3 = new Vector3(1f, 2f, 3f),
            v4 = new Vector4(1f, 2f, 3f, 4f),
            q = new Quaternion(0f, 0.5f, 0f, 1f),
            color = new Color(1f, 0.5f, 0.25f, 0.75f),
            mask = new LayerMask(0b1010),
        };

        var json = JsonUtility.ToJson(values);

        // The full text is compared, which pins component names, their order and whole floats
        // without a decimal point. A layer mask is a plain number: binary 1010 is 10.
        Assert.Equal(
            "{\"v2\":{\"x\":1,\"y\":2},\"v3\":{\"x\":1,\"y\":2,\"z\":3},\"v4\":{\"x\":1,\"y\":2,\"z\":3,\"w\":4}," +
            "\"q\":{\"x\":0,\"y\":0.5,\"z\":0,\"w\":1},\"color\":{\"r\":1,\"g\":0.5,\"b\":0.25,\"a\":0.75},\"mask\":10}",
            json);
        var back = JsonUtility.FromJson<Values>(json);
        Assert.Equal(values.v2, back.v2);
        Assert.Equal(values.v3, back.v3);
        Assert.Equal(values.v4, back.v4);
        Assert.Equal(values.q, back.q);
        Assert.Equal(values.color, back.color);
        Assert.Equal(values.mask, back.mask);
    }

    [Fact]
    public void Colour_without_alpha_is_opaque()
    {
        // Alpha may be left out and then becomes 1, unlike a vector component, whose absence is an
        // error.
        var values = JsonUtility.FromJson<Values>("{\"color\":{\"r\":0.1,\"g\":0.2,\"b\":0.3}}");

        Assert.Equal(new Color(0.1f, 0.2f, 0.3f, 1f), values.color);
    }

    [Fact]
    public void Non_finite_floats_round_trip_as_named_strings()
    {
        // JSON has no number for these values, so they are written as strings and must be read
        // back into floats, also inside a vector.
        var source = new Floats { f = float.NaN, v = new Vector2(float.PositiveInfinity, float.NegativeInfinity) };

        var json = JsonUtility.ToJson(source);
        var back = JsonUtility.FromJson<Floats>(json);

        Assert.Contains("\"NaN\"", json);
        Assert.True(float.IsNaN(back.f));
        Assert.Equal(float.PositiveInfinity, back.v.X);
        Assert.Equal(float.NegativeInfinity, back.v.Y);
    }

    [Fact]
    public void Base_class_fields_come_first_and_read_back()
    {
        var json = JsonUtility.ToJson(new DerivedRecord { baseValue = 10, derivedValue = 30 });

        // basePrivate was not set and so appears with its default 2. The second text gives it
        // another value to prove that it is read as well as written.
        Assert.Equal("{\"baseValue\":10,\"basePrivate\":2,\"derivedValue\":30}", json);
        var back = JsonUtility.FromJson<DerivedRecord>("{\"baseValue\":4,\"basePrivate\":5,\"derivedValue\":6}");
        Assert.Equal(4, back.baseValue);
        Assert.Equal(5, back.BasePrivate);
        Assert.Equal(6, back.derivedValue);
    }

    [Fact]
    public void Structs_read_and_write_by_fields()
    {
        var back = JsonUtility.FromJson<PlainStruct>(JsonUtility.ToJson(new PlainStruct { x = 4, label = "four" }));

        Assert.Equal(4, back.x);
        Assert.Equal("four", back.label);
    }

    [Fact]
    public void Missing_fields_keep_constructor_defaults_and_unknown_keys_are_ignored()
    {
        // The unknown key has a nested array and object, which must be skipped as a whole for
        // reading to go on.
        var sample = JsonUtility.FromJson<Sample>("{\"count\":8,\"notAField\":[1,{\"x\":2}]}");

        Assert.Equal(8, sample.count);
        Assert.Equal(1.5f, sample.speed);
        Assert.Equal("disc", sample.name);
    }

    [Fact]
    public void Overwrite_sets_mentioned_fields_and_keeps_the_rest()
    {
        // The starting values differ from both the defaults and the new text, so kept, reset and
        // overwritten fields can be told apart.
        var target = new Sample { count = 1, name = "kept", levels = [9, 9, 9] };
        target.inner.a = 100;
        target.inner.b = 200;
        target.SetPrivate(70, 90);
        var innerBefore = target.inner;

        // The list is replaced, so three items become one. The nested record is instead filled in
        // place: it stays the same instance, b changes to 5 and a stays 100.
        JsonUtility.FromJsonOverwrite("{\"count\":2,\"levels\":[3],\"inner\":{\"b\":5},\"secret\":71}", target);

        Assert.Equal(2, target.count);
        Assert.Equal("kept", target.name);
        Assert.Equal([3], target.levels);
        Assert.Same(innerBefore, target.inner);
        Assert.Equal(100, target.inner.a);
        Assert.Equal(5, target.inner.b);
        Assert.Equal(71, target.Secret);
    }

    [Fact]
    public void Overwrite_fills_struct_fields_in_place_and_creates_missing_records()
    {
        var target = new Holder();

        // Only x is given, so the struct must keep its label. The null record is first built by
        // its constructor, which gives a = 1, and then receives b.
        JsonUtility.FromJsonOverwrite("{\"plain\":{\"x\":5},\"maybe\":{\"b\":8}}", target);

        Assert.Equal(5, target.plain.x);
        Assert.Equal("kept", target.plain.label);
        Assert.NotNull(target.maybe);
        Assert.Equal(1, target.maybe.a);
        Assert.Equal(8, target.maybe.b);
    }

    [Fact]
    public void Overwrite_of_a_boxed_struct_is_refused()
    {
        object boxed = new PlainStruct { x = 1 };

        // The argument is at fault, not the text, so this is no format error. Assert.Throws wants
        // the exact type; a derived exception would not pass.
        Assert.Throws<ArgumentException>(() => JsonUtility.FromJsonOverwrite("{\"x\":2}", boxed));
    }

    [Fact]
    public void Overwrite_of_a_type_without_parameterless_constructor_is_refused()
    {
        var target = new NoDefaultConstructor(4);

        Assert.Throws<ArgumentException>(() => JsonUtility.FromJsonOverwrite("{\"value\":2}", target));
        // The refusal comes before anything is written, so the target is unchanged.
        Assert.Equal(4, target.value);
    }

    /// <summary>
    /// Each row has a text and the start of the path it must report. 99999999999 is too large for
    /// an int and 1e40 for a float; a vector needs x, y and z exactly once and nothing else.
    /// Numbers in quotes are not converted, and comments, trailing commas and repeated keys are
    /// refused.
    /// </summary>
    [Theory]
    [InlineData("{\"count\":", "$")]
    [InlineData("{\"count\":1", "$")]
    [InlineData("{count:1}", "$")]
    [InlineData("{\"count\":1,}", "$")]
    [InlineData("{\"count\":1} // note", "$")]
    [InlineData("", "$")]
    [InlineData("[1,2]", "$")]
    [InlineData("{\"count\":\"12\"}", "$.count")]
    [InlineData("{\"count\":1.5}", "$.count")]
    [InlineData("{\"count\":99999999999}", "$.count")]
    [InlineData("{\"active\":1}", "$.active")]
    [InlineData("{\"name\":5}", "$.name")]
    [InlineData("{\"levels\":{\"a\":1}}", "$.levels")]
    [InlineData("{\"levels\":[1,\"x\"]}", "$.levels")]
    [InlineData("{\"position\":{\"x\":1,\"y\":2}}", "$.position")]
    [InlineData("{\"position\":{\"x\":1,\"y\":2,\"z\":\"3\"}}", "$.position")]
    [InlineData("{\"position\":{\"x\":1,\"y\":2,\"z\":3,\"q\":4}}", "$.position")]
    [InlineData("{\"position\":{\"x\":1,\"x\":2,\"y\":2,\"z\":3}}", "$.position")]
    [InlineData("{\"position\":[1,2,3]}", "$.position")]
    [InlineData("{\"position\":{\"x\":1e40,\"y\":2,\"z\":3}}", "$.position")]
    [InlineData("{\"inner\":{\"a\":true}}", "$.inner.a")]
    [InlineData("{\"count\":1,\"count\":2}", "$")]
    [InlineData("null", "$")]
    public void Bad_text_is_a_format_error_naming_the_place(string json, string pathPrefix)
    {
        var error = Assert.Throws<JsonFormatException>(() => JsonUtility.FromJson<Sample>(json));

        // Only the start is compared: "$" fits any path from the root, and "$.levels" also allows
        // a more exact place within the list.
        Assert.StartsWith(pathPrefix, error.Path);
        Assert.Contains(error.Path, error.Message);
        Assert.False(string.IsNullOrWhiteSpace(error.Problem));
    }

    [Fact]
    public void Wrong_type_message_names_field_and_line()
    {
        // Lines are counted from 1, and the wrong value stands on the third.
        var error = Assert.Throws<JsonFormatException>(() => JsonUtility.FromJson<Sample>("{\n  \"count\": 1,\n  \"speed\": \"fast\"\n}"));

        Assert.Equal("$.speed", error.Path);
        Assert.Equal(3, error.LineNumber);
        Assert.Contains("$.speed", error.Message);
        Assert.Contains("line 3", error.Message);
    }

    [Fact]
    public void Vector_errors_say_what_is_missing()
    {
        var error = Assert.Throws<JsonFormatException>(() => JsonUtility.FromJson<Values>("{\"v3\":{\"x\":1,\"y\":2}}"));

        Assert.Equal("$.v3", error.Path);
        Assert.Contains("missing \"z\"", error.Message);
    }

    [Fact]
    public void Overwrite_of_bad_text_is_a_format_error()
    {
        var target = new Sample();

        // Three kinds of failure: a wrong type inside the object, a root that is null, and text
        // that breaks off.
        Assert.Throws<JsonFormatException>(() => JsonUtility.FromJsonOverwrite("{\"count\":[]}", target));
        Assert.Throws<JsonFormatException>(() => JsonUtility.FromJsonOverwrite("null", target));
        Assert.Throws<JsonFormatException>(() => JsonUtility.FromJsonOverwrite("{", target));
    }

    /// <summary>
    /// One below the limit must pass and one above must fail; the limit itself is not pinned down.
    /// </summary>
    [Theory]
    [InlineData(JsonUtility.MaxDepth - 1, true)]
    [InlineData(JsonUtility.MaxDepth + 1, false)]
    public void Nesting_is_limited(int depth, bool accepted)
    {
        // A depth of 2 gives {"child":{"child":null}}, so depth is the number of objects around
        // the null.
        var json = string.Concat(Enumerable.Repeat("{\"child\":", depth)) + "null" + new string('}', depth);

        if (accepted)
        {
            Assert.NotNull(JsonUtility.FromJson<Node>(json).child);
        }
        else
        {
            Assert.Throws<JsonFormatException>(() => JsonUtility.FromJson<Node>(json));
        }
    }

    [Fact]
    public void Text_over_the_size_limit_is_refused_before_parsing()
    {
        // The name alone has as many characters as the limit allows, so the text around it puts
        // the whole over. Both ways of reading must refuse it.
        var json = "{\"name\":\"" + new string('a', JsonUtility.MaxLength) + "\"}";

        var error = Assert.Throws<JsonFormatException>(() => JsonUtility.FromJson<Sample>(json));
        Assert.Contains("limit", error.Message);
        Assert.Throws<JsonFormatException>(() => JsonUtility.FromJsonOverwrite(json, new Sample()));
    }

    [Fact]
    public void Writing_a_cycle_is_a_format_error()
    {
        var node = new Node();
        // The node is its own child, so a writer that simply followed the references would not
        // come to an end.
        node.child = node;

        Assert.Throws<JsonFormatException>(() => JsonUtility.ToJson(node));
    }

    [Fact]
    public void Null_arguments_are_argument_errors()
    {
        // A null reference is the caller's mistake and raises an argument error, whereas the text
        // "null" is a format error.
        Assert.Throws<ArgumentNullException>(() => JsonUtility.ToJson(null!));
        Assert.Throws<ArgumentNullException>(() => JsonUtility.FromJson<Sample>(null!));
        Assert.Throws<ArgumentNullException>(() => JsonUtility.FromJsonOverwrite(null!, new Sample()));
        Assert.Throws<ArgumentNullException>(() => JsonUtility.FromJsonOverwrite("{}", null!));
    }
}
