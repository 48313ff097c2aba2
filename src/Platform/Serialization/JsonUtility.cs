using System.Buffers;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Platform.Serialization;

/// <summary>
/// Turns plain records into JSON and back over System.Text.Json: the public instance fields and the
/// fields marked <see cref="Platform.Core.SerializedAttribute"/>, under their declared names
/// (case-sensitive); properties, readonly and <see cref="NonSerializedAttribute"/> fields are left out.
/// </summary>
/// <remarks>
/// Choices that the text format depends on: enums are written and read as numbers; vectors and
/// quaternions are <c>{"x":..,"y":..}</c> objects and colours <c>{"r":..,"g":..,"b":..,"a":..}</c>;
/// a <see cref="Platform.Core.LayerMask"/> is its bits; float NaN and infinities are the strings
/// "NaN", "Infinity" and "-Infinity"; keys the type does not have are ignored; comments, trailing
/// commas and repeated keys are errors. Text longer than <see cref="MaxLength"/> characters or nested
/// deeper than <see cref="MaxDepth"/> is refused. Every problem with the text surfaces as a
/// <see cref="JsonFormatException"/>; null arguments are <see cref="ArgumentNullException"/>s.
/// Not for per-frame use: it reflects over types and allocates.
/// </remarks>
public static class JsonUtility
{
    /// <summary>Longest text accepted, in UTF-16 characters (4 Mi).</summary>
    public const int MaxLength = 4 * 1024 * 1024;

    /// <summary>Deepest nesting of objects and arrays accepted or written.</summary>
    public const int MaxDepth = 64;

    private static readonly JsonSerializerOptions Options = CreateOptions(new DefaultJsonTypeInfoResolver { Modifiers = { FieldContract.Apply } });

    /// <summary>The JSON text of <paramref name="obj"/>'s fields; indented with two spaces when <paramref name="pretty"/>.</summary>
    /// <exception cref="JsonFormatException">The value cannot be written, e.g. it refers to itself or nests too deep.</exception>
    public static string ToJson(object obj, bool pretty = false)
    {
        ArgumentNullException.ThrowIfNull(obj);
        var buffer = new ArrayBufferWriter<byte>(256);
        try
        {
            using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions
            {
                Indented = pretty,
                NewLine = "\n",
                MaxDepth = MaxDepth,
                Encoder = Options.Encoder,
            }))
            {
                JsonSerializer.Serialize(writer, obj, obj.GetType(), Options);
            }
        }
        catch (Exception e) when (IsSerializerFailure(e))
        {
            throw Wrap(e, "cannot write " + obj.GetType().Name);
        }

        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    /// <summary>
    /// A new <typeparamref name="T"/> made from <paramref name="json"/>. Fields the text does not
    /// mention keep the values the type's parameterless constructor gives them. Never null.
    /// </summary>
    /// <exception cref="JsonFormatException">The text is malformed, too long or deep, is <c>null</c>, or a value has the wrong type.</exception>
    public static T FromJson<T>(string json)
    {
        ArgumentNullException.ThrowIfNull(json);
        CheckLength(json);
        T? value;
        try
        {
            value = JsonSerializer.Deserialize<T>(json, Options);
        }
        catch (Exception e) when (IsSerializerFailure(e))
        {
            throw Wrap(e, "the text cannot be read");
        }

        if (value is null)
        {
            throw new JsonFormatException("$", "must be an object, got null");
        }

        return value;
    }

    /// <summary>
    /// As <see cref="FromJson{T}(string)"/>, with the shape of <typeparamref name="T"/> taken from
    /// <paramref name="typeInfo"/>, made by a source-generated context through
    /// <see cref="CreateOptions(IJsonTypeInfoResolver)"/>: no reflection over the type, so the first
    /// read costs little at start-up. The context must include fields; the text is read by the same
    /// rules and its problems reported the same way.
    /// </summary>
    /// <exception cref="JsonFormatException">The text is malformed, too long or deep, is <c>null</c>, or a value has the wrong type.</exception>
    public static T FromJson<T>(string json, JsonTypeInfo<T> typeInfo)
    {
        ArgumentNullException.ThrowIfNull(json);
        ArgumentNullException.ThrowIfNull(typeInfo);
        CheckLength(json);
        T? value;
        try
        {
            value = JsonSerializer.Deserialize(json, typeInfo);
        }
        catch (Exception e) when (IsSerializerFailure(e))
        {
            throw Wrap(e, "the text cannot be read");
        }

        if (value is null)
        {
            throw new JsonFormatException("$", "must be an object, got null");
        }

        return value;
    }

    /// <summary>
    /// As <see cref="FromJson{T}(string, JsonTypeInfo{T})"/>, from a document already parsed (the
    /// caller checked its shape on it), so the text is not read a second time.
    /// </summary>
    /// <exception cref="JsonFormatException">A value has the wrong type, or the element is <c>null</c>.</exception>
    public static T FromJson<T>(JsonElement element, JsonTypeInfo<T> typeInfo)
    {
        ArgumentNullException.ThrowIfNull(typeInfo);
        T? value;
        try
        {
            value = element.Deserialize(typeInfo);
        }
        catch (Exception e) when (IsSerializerFailure(e))
        {
            throw Wrap(e, "cannot read " + typeof(T).Name);
        }

        if (value is null)
        {
            throw new JsonFormatException("$", $"expected {typeof(T).Name}, got null");
        }

        return value;
    }

    /// <summary>
    /// Options that read and write text by this class's rules (limits, number handling, the engine's
    /// value types), with type shapes from <paramref name="resolver"/>, typically a source-generated
    /// context; read-only once made.
    /// </summary>
    public static JsonSerializerOptions CreateOptions(IJsonTypeInfoResolver resolver)
    {
        ArgumentNullException.ThrowIfNull(resolver);
        var options = new JsonSerializerOptions
        {
            MaxDepth = MaxDepth,
            IncludeFields = true,
            PreferredObjectCreationHandling = JsonObjectCreationHandling.Populate,
            NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
            UnmappedMemberHandling = JsonUnmappedMemberHandling.Skip,
            ReadCommentHandling = JsonCommentHandling.Disallow,
            AllowTrailingCommas = false,
            AllowDuplicateProperties = false,
            Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
            TypeInfoResolver = resolver,
        };
        ValueConverters.AddTo(options.Converters);
        options.Converters.Add(new LayerMaskJsonConverter());
        options.MakeReadOnly();
        return options;
    }

    /// <summary>
    /// Sets the fields of <paramref name="target"/> that <paramref name="json"/> mentions and keeps
    /// all others; nested records are filled in place the same way, while arrays and lists in the
    /// text replace the old ones whole. On an error, fields read before it keep their new values.
    /// </summary>
    /// <exception cref="ArgumentException">The target is a boxed struct (it cannot be changed in place) or not a record with fields.</exception>
    /// <exception cref="JsonFormatException">The text is malformed, too long or deep, not an object, or a value has the wrong type.</exception>
    public static void FromJsonOverwrite(string json, object target)
    {
        ArgumentNullException.ThrowIfNull(json);
        ArgumentNullException.ThrowIfNull(target);
        var type = target.GetType();
        if (type.IsValueType)
        {
            throw new ArgumentException($"a boxed {type.Name} cannot be overwritten in place; read it with FromJson instead", nameof(target));
        }

        if (!IsFillable(type))
        {
            throw new ArgumentException($"{type.Name} is not a record with fields and a parameterless constructor, so it cannot be overwritten", nameof(target));
        }

        CheckLength(json);
        object? result;
        bool filled;
        try
        {
            FieldContract.BeginOverwrite(target);
            result = JsonSerializer.Deserialize(json, type, Options);
        }
        catch (Exception e) when (IsSerializerFailure(e))
        {
            throw Wrap(e, "the text cannot be read");
        }
        finally
        {
            filled = FieldContract.EndOverwrite();
        }

        if (result is null)
        {
            throw new JsonFormatException("$", "must be an object, got null");
        }

        if (!filled || !ReferenceEquals(result, target))
        {
            throw new ArgumentException($"{type.Name} could not be filled in place", nameof(target));
        }
    }

    private static bool IsFillable(Type type)
    {
        try
        {
            var info = Options.GetTypeInfo(type);
            return info.Kind == JsonTypeInfoKind.Object && info.CreateObject is not null;
        }
        catch (Exception e) when (e is NotSupportedException or InvalidOperationException or ArgumentException)
        {
            return false;
        }
    }

    private static void CheckLength(string json)
    {
        if (json.Length > MaxLength)
        {
            throw new JsonFormatException("$", $"the text is {json.Length} characters long, over the limit of {MaxLength}");
        }
    }

    // What the serializer throws for bad text or a type it cannot handle; anything else is a bug
    // elsewhere and is left alone.
    private static bool IsSerializerFailure(Exception e) =>
        e is JsonException or NotSupportedException or InvalidOperationException or FormatException or OverflowException
        || (e is ArgumentException && e is not ArgumentNullException);

    private static JsonFormatException Wrap(Exception e, string context)
    {
        // The serializer's words (generic type names, tokens) are put in plain terms; the location is carried separately.
        var problem = JsonProblem.Describe(e);
        if (e is JsonException json)
        {
            var line = json.LineNumber is { } l ? l + 1 : (long?)null;
            return new JsonFormatException(json.Path ?? "$", problem, line, json.BytePositionInLine, e);
        }

        return new JsonFormatException("$", $"{context}: {problem}", innerException: e);
    }
}
