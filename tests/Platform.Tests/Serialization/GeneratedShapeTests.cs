/*
 * Reads each JSON text twice, once through the generated type information and once through
 * reflection, and compares the two outcomes. The reflection result serves as the expected value,
 * so these tests prove agreement, not that either result is right in itself. Tuning and Range are
 * the shapes read, and TuningContext supplies the generated information for them.
 */
using System.Numerics;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using Platform.Serialization;

namespace Platform.Tests.Serialization;

/// <summary>Reading through a source-generated shape follows the same rules, and fails the same way, as the reflection path.</summary>
public sealed partial class GeneratedShapeTests
{
    /// <summary>
    /// The generated context is passed through CreateOptions so that the shape carries
    /// JsonUtility's own reading rules; type information taken straight from the context would
    /// carry only the context's options.
    /// </summary>
    private static readonly JsonTypeInfo<Tuning> Shape =
        (JsonTypeInfo<Tuning>)JsonUtility.CreateOptions(TuningContext.Default).GetTypeInfo(typeof(Tuning));

    /// <summary>
    /// The rows cover nested values, non-finite numbers written as strings, an explicit null, an
    /// unknown key with nested content, and an empty object that leaves every field null.
    /// </summary>
    [Theory]
    [InlineData("""{"Speed":2.5,"Offset":{"x":1,"y":2,"z":3},"Span":{"Min":-1,"Max":4},"Count":7}""")]
    [InlineData("""{"Speed":"NaN","Count":null}""")]
    [InlineData("""{"Speed":"-Infinity","Other":{"deep":[1,2]}}""")]
    [InlineData("""{}""")]
    public void Good_text_reads_to_the_same_values(string json)
    {
        var generated = JsonUtility.FromJson(json, Shape);
        var reflected = JsonUtility.FromJson<Tuning>(json);

        Assert.Equal(reflected.Speed, generated.Speed);
        Assert.Equal(reflected.Offset, generated.Offset);
        Assert.Equal(reflected.Count, generated.Count);
        Assert.Equal(reflected.Span?.Min, generated.Span?.Min);
        Assert.Equal(reflected.Span?.Max, generated.Span?.Max);
    }

    /// <summary>
    /// The rows mix broken syntax, a repeated key, an incomplete vector, wrong types at the top and
    /// one level down, a root that is no object, and text that breaks off.
    /// </summary>
    [Theory]
    [InlineData("""{"Speed":"fast"}""")]
    [InlineData("""{"Speed":1,}""")]
    [InlineData("""{"Speed":1 /* note */}""")]
    [InlineData("""{"Speed":1,"Speed":2}""")]
    [InlineData("""{"Offset":{"x":1,"y":2}}""")]
    [InlineData("""{"Span":{"Min":"low"}}""")]
    [InlineData("""{"Count":1.5}""")]
    [InlineData("""null""")]
    [InlineData("""[1]""")]
    [InlineData("""{"Speed":""")]
    public void Bad_text_fails_with_the_same_place_and_problem(string json)
    {
        var generated = Assert.Throws<JsonFormatException>(() => JsonUtility.FromJson(json, Shape));
        var reflected = Assert.Throws<JsonFormatException>(() => JsonUtility.FromJson<Tuning>(json));

        Assert.Equal(reflected.Path, generated.Path);
        Assert.Equal(reflected.Problem, generated.Problem);
        Assert.Equal(reflected.LineNumber, generated.LineNumber);
    }

    [Fact]
    public void Text_over_the_length_limit_is_refused_before_reading()
    {
        // Spaces are legal between JSON tokens, so the text is well formed and only its length can
        // cause the refusal.
        var json = "{\"Speed\":1" + new string(' ', JsonUtility.MaxLength) + "}";

        var error = Assert.Throws<JsonFormatException>(() => JsonUtility.FromJson(json, Shape));

        Assert.Contains("over the limit", error.Problem, StringComparison.Ordinal);
    }

    /// <summary>
    /// Nullable fields let a missing key be told from a zero and make null a legal value. They are
    /// fields, not properties, which is why the context below asks for fields to be included.
    /// </summary>
    internal sealed class Tuning
    {
        public float? Speed;
        public Vector3? Offset;
        public Range? Span;
        public int? Count;
    }

    /// <summary>
    /// A class, so Span is null when the text leaves it out. Inside this test class the name hides
    /// System.Range.
    /// </summary>
    internal sealed class Range
    {
        public float? Min;
        public float? Max;
    }

    [JsonSourceGenerationOptions(IncludeFields = true)]
    [JsonSerializable(typeof(Tuning))]
    internal sealed partial class TuningContext : JsonSerializerContext
    {
    }
}
