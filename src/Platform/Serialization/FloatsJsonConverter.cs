using System.Text.Json;
using System.Text.Json.Serialization;

namespace Platform.Serialization;

/// <summary>
/// Reads and writes a value of a few floats as one JSON object of named numbers: the keys in the
/// order of the floats, the first <c>required</c> of them needed and the rest taking their
/// defaults. Each engine value type is one of these, told its names and how its floats lie
/// (see <see cref="ValueConverters"/>).
/// </summary>
/// <typeparam name="T">The value type.</typeparam>
internal sealed class FloatsJsonConverter<T> : JsonConverter<T>
{
    private const int MaxFloats = 4;

    private readonly string typeName;
    private readonly string[] keys;
    private readonly float[] defaults;
    private readonly int required;
    private readonly Func<ReadOnlySpan<float>, T> from;
    private readonly Action<T, Span<float>> to;

    /// <param name="typeName">The type's name in messages.</param>
    /// <param name="keys">The keys, in the order of the floats (at most four).</param>
    /// <param name="from">The value made of the floats.</param>
    /// <param name="to">Lays a value out into the floats.</param>
    /// <param name="required">How many leading keys must be given; all when left out.</param>
    /// <param name="defaults">The value of each key left out (past <paramref name="required"/>); zeros when left out.</param>
    public FloatsJsonConverter(string typeName, string[] keys, Func<ReadOnlySpan<float>, T> from, Action<T, Span<float>> to, int? required = null, float[]? defaults = null)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThan(keys.Length, MaxFloats);
        ArgumentOutOfRangeException.ThrowIfNotEqual(defaults?.Length ?? keys.Length, keys.Length);
        this.typeName = typeName;
        this.keys = keys;
        this.required = required ?? keys.Length;
        this.defaults = defaults ?? new float[keys.Length];
        this.from = from;
        this.to = to;
    }

    public override T Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        Span<float> v = stackalloc float[keys.Length];
        defaults.CopyTo(v);
        JsonFloats.ReadObject(ref reader, typeName, keys, v, required);
        return from(v);
    }

    public override void Write(Utf8JsonWriter writer, T value, JsonSerializerOptions options)
    {
        Span<float> v = stackalloc float[keys.Length];
        to(value, v);
        writer.WriteStartObject();
        for (var i = 0; i < keys.Length; i++)
        {
            JsonFloats.WriteFloat(writer, keys[i], v[i]);
        }

        writer.WriteEndObject();
    }
}
