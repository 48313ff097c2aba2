using System.Text.Json;
using System.Text.Json.Serialization;

namespace Platform.Serialization;

/// <summary>
/// Reads and writes a value of a few floats as one JSON object of named numbers, in the order of
/// <see cref="Names"/>; the first <see cref="Required"/> keys must be there, the rest default
/// to what <see cref="Defaults"/> gives. Each engine value type says only its names and how its
/// floats are laid out.
/// </summary>
/// <typeparam name="T">The value type.</typeparam>
internal abstract class FloatsJsonConverter<T> : JsonConverter<T>
{
    private const int MaxFloats = 4;

    /// <summary>The keys, in the order of the floats.</summary>
    protected abstract string[] Names { get; }

    /// <summary>How many leading keys must be given.</summary>
    protected virtual int Required => Names.Length;

    /// <summary>The type's name in messages.</summary>
    protected abstract string TypeName { get; }

    public sealed override T Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        Span<float> v = stackalloc float[MaxFloats];
        Defaults(v);
        JsonFloats.ReadObject(ref reader, TypeName, Names, v[..Names.Length], Required);
        return From(v);
    }

    public sealed override void Write(Utf8JsonWriter writer, T value, JsonSerializerOptions options)
    {
        Span<float> v = stackalloc float[MaxFloats];
        To(value, v);
        var names = Names;
        writer.WriteStartObject();
        for (var i = 0; i < names.Length; i++)
        {
            JsonFloats.WriteFloat(writer, names[i], v[i]);
        }

        writer.WriteEndObject();
    }

    /// <summary>The floats of a key left out (only those past <see cref="Required"/> can be); zeros unless a type says.</summary>
    protected virtual void Defaults(Span<float> floats) => floats.Clear();

    /// <summary>The value made of <paramref name="floats"/>.</summary>
    protected abstract T From(ReadOnlySpan<float> floats);

    /// <summary>Lays <paramref name="value"/> out into <paramref name="floats"/>.</summary>
    protected abstract void To(T value, Span<float> floats);
}
