using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Platform.Input;
using Platform.Storage;

namespace FrisbeeRelay;

/// <summary>
/// Reading a replay: the file is untrusted, so it is read as a stream one line at a time (memory
/// grows with the frames kept, not with the text), each line is checked field by field, and the
/// first problem stops reading with a message naming the line and the field.
/// </summary>
public sealed partial class ReplayFile
{
    /// <summary>Most fingers a replay may hold on the screen at once; a real screen reports ten at most.</summary>
    public const int MaxHeldFingers = 16;

    /// <summary>Longest line read: the header with two saves at the store's limit fits many times over, and a frame's line holds a few finger operations.</summary>
    public const int MaxLineBytes = 16 * 1024 * 1024;

    /// <summary>Largest frame time read, in seconds (the engine clamps a frame far below it).</summary>
    public const float MaxFrameTime = 3600f;

    /// <summary>Largest screen side read, in pixels.</summary>
    public const int MaxScreenSide = 65535;

    /// <summary>Largest distance from the origin of a pointer position read, in pixels.</summary>
    public const float MaxPosition = 1e6f;

    /// <summary>Reads a replay written by <see cref="Write"/>.</summary>
    /// <exception cref="InvalidDataException">The file is not a regular file or not a whole replay of this format; the message says where.</exception>
    /// <exception cref="IOException">The file cannot be read.</exception>
    /// <exception cref="UnauthorizedAccessException">The file may not be read.</exception>
    public static ReplayFile Read(string path)
    {
        using var stream = RegularFile.OpenRead(path);
        if (stream.Length > MaxBytes)
        {
            throw new InvalidDataException($"the file is {Number(stream.Length)} bytes, over the limit of {Number(MaxBytes)}");
        }

        return Read(stream);
    }

    /// <summary>Reads a replay from <paramref name="stream"/>, at most <see cref="MaxBytes"/> of it.</summary>
    /// <exception cref="InvalidDataException">The text is not a whole replay of this format; the message says where.</exception>
    /// <exception cref="IOException">The stream cannot be read.</exception>
    public static ReplayFile Read(Stream stream)
    {
        ArgumentNullException.ThrowIfNull(stream);
        var lines = new LineReader(stream, MaxBytes, MaxLineBytes);
        var replay = new ReplayFile();
        if (!lines.Next(out var text))
        {
            throw new InvalidDataException("the file is empty");
        }

        using (var header = Parse(text, lines.Number))
        {
            replay.ReadHeader(header.RootElement, lines.Number);
        }

        var held = new HashSet<int>();
        while (true)
        {
            var last = lines.Number;
            if (!lines.Next(out text))
            {
                throw new InvalidDataException($"the file is not a whole replay: it stops after line {Number(last)} without the end line");
            }

            using var document = Parse(text, lines.Number);
            var root = document.RootElement;
            if (root.TryGetProperty("summary", out _))
            {
                replay.Summary = Text(root, "summary", lines.Number);
                replay.Hash = Text(root, "hash", lines.Number);
                if (lines.Next(out _))
                {
                    throw Fail(lines.Number, "text follows the end line");
                }

                return replay;
            }

            replay.ReadFrame(root, lines.Number, held);
        }
    }

    private void ReadHeader(JsonElement root, int line)
    {
        var format = Field(root, "format", line);
        if (format.ValueKind != JsonValueKind.Number || !format.TryGetInt32(out var version) || version != FormatVersion)
        {
            throw Fail(line, $"\"format\" is {Shown(format)}, and this build reads format {Number(FormatVersion)}");
        }

        Seed = Int(root, "seed", line, int.MinValue, int.MaxValue);
        Build = Text(root, "build", line);
        Autoplay = Bool(root, "autoplay", line);
        Levels = Int(root, "levels", line, 0, int.MaxValue);
        ReadMap(root, "content", line, Content, base64: false);
        ReadMap(root, "saves", line, Saves, base64: true);
    }

    private void ReadFrame(JsonElement frame, int line, HashSet<int> held)
    {
        var dt = Float(frame, "dt", line, 0f, MaxFrameTime);
        var width = Int(frame, "w", line, 0, MaxScreenSide);
        var height = Int(frame, "h", line, 0, MaxScreenSide);
        var dpi = Float(frame, "dpi", line, 0f, 10000f);
        var mouse = new Vector2(Float(frame, "mx", line, -MaxPosition, MaxPosition), Float(frame, "my", line, -MaxPosition, MaxPosition));
        var buttons = Int(frame, "b", line, 0, int.MaxValue);
        var keys = Field(frame, "k", line);
        if (keys.ValueKind != JsonValueKind.Number || !keys.TryGetUInt64(out var keyBits))
        {
            throw Fail(line, $"\"k\" must be a whole number from 0 to {ulong.MaxValue.ToString(CultureInfo.InvariantCulture)}, got {Shown(keys)}");
        }

        var opsElement = Field(frame, "ops", line);
        if (opsElement.ValueKind != JsonValueKind.Array)
        {
            throw Fail(line, $"\"ops\" must be a list of finger operations, got {Shown(opsElement)}");
        }

        // Walked in order, never indexed: indexing a JSON array from its start makes a long one quadratic.
        var count = opsElement.GetArrayLength();
        var ops = count == 0 ? [] : new InputOp[count];
        var i = 0;
        foreach (var op in opsElement.EnumerateArray())
        {
            ops[i] = ReadOp(op, line, i, held);
            i++;
        }

        FrameTimes.Add(dt);
        Inputs.Add(new InputFrame(width, height, dpi, mouse, buttons, keyBits, ops));
    }

    private static InputOp ReadOp(JsonElement op, int line, int index, HashSet<int> held)
    {
        var where = $"\"ops\" item {Number(index + 1)}";
        if (op.ValueKind != JsonValueKind.Array || op.GetArrayLength() != 4)
        {
            throw Fail(line, $"{where} must be a list of 4 numbers (kind, finger, x, y), got {Shown(op)}");
        }

        var values = op.EnumerateArray();
        values.MoveNext();
        var kindValue = values.Current;
        if (kindValue.ValueKind != JsonValueKind.Number || !kindValue.TryGetInt32(out var kind) || kind is < 0 or > (int)InputOpKind.Release)
        {
            throw Fail(line, $"{where}: unknown finger operation {Shown(kindValue)} (0 press, 1 move, 2 release)");
        }

        values.MoveNext();
        var fingerValue = values.Current;
        if (fingerValue.ValueKind != JsonValueKind.Number || !fingerValue.TryGetInt32(out var finger))
        {
            throw Fail(line, $"{where}: the finger must be a whole number, got {Shown(fingerValue)}");
        }

        values.MoveNext();
        var x = Coordinate(values.Current, line, where);
        values.MoveNext();
        var y = Coordinate(values.Current, line, where);
        switch ((InputOpKind)kind)
        {
            case InputOpKind.Press when !held.Contains(finger) && held.Count >= MaxHeldFingers:
                throw Fail(line, $"{where} presses a finger while {Number(MaxHeldFingers)} are held, more than a screen reports");
            case InputOpKind.Press:
                held.Add(finger);
                break;
            case InputOpKind.Release:
                held.Remove(finger);
                break;
        }

        return new InputOp((InputOpKind)kind, finger, new Vector2(x, y));
    }

    private static float Coordinate(JsonElement value, int line, string where) =>
        value.ValueKind == JsonValueKind.Number && value.TryGetSingle(out var v) && float.IsFinite(v) && MathF.Abs(v) <= MaxPosition
            ? v
            : throw Fail(line, $"{where}: a position must be a number from {Number(-MaxPosition)} to {Number(MaxPosition)}, got {Shown(value)}");

    private static void ReadMap(JsonElement root, string name, int line, SortedDictionary<string, string> map, bool base64)
    {
        var element = Field(root, name, line);
        if (element.ValueKind != JsonValueKind.Object)
        {
            throw Fail(line, $"\"{name}\" must be an object of names and texts, got {Shown(element)}");
        }

        foreach (var property in element.EnumerateObject())
        {
            var key = Decoded(() => property.Name, line, name) ?? "";
            var field = $"{name}.{key}";
            if (property.Value.ValueKind != JsonValueKind.String)
            {
                throw Fail(line, $"\"{field}\" must be a text, got {Shown(property.Value)}");
            }

            var value = Decoded(property.Value.GetString, line, field) ?? "";
            if (base64 && !IsBase64(value))
            {
                throw Fail(line, $"\"{field}\" must be the file's bytes in Base64, and it is not Base64");
            }

            map[key] = value;
        }
    }

    private static bool IsBase64(string value)
    {
        var buffer = new byte[(value.Length / 4 * 3) + 3];
        return Convert.TryFromBase64String(value, buffer, out _);
    }

    private static JsonDocument Parse(ReadOnlyMemory<byte> text, int line)
    {
        if (text.IsEmpty)
        {
            throw Fail(line, "the line is empty");
        }

        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(text);
        }
        catch (JsonException e)
        {
            var at = e.BytePositionInLine is { } position ? $" at byte {Number(position + 1)}" : "";
            throw Fail(line, $"the line is not JSON (it breaks off or holds a stray character{at})");
        }

        if (document.RootElement.ValueKind != JsonValueKind.Object)
        {
            var kind = Shown(document.RootElement);
            document.Dispose();
            throw Fail(line, $"the line must be a JSON object, got {kind}");
        }

        return document;
    }

    private static JsonElement Field(JsonElement element, string name, int line) =>
        element.TryGetProperty(name, out var value) ? value : throw Fail(line, $"\"{name}\" is missing");

    private static int Int(JsonElement element, string name, int line, int min, int max)
    {
        var value = Field(element, name, line);
        return value.ValueKind == JsonValueKind.Number && value.TryGetInt64(out var v) && v >= min && v <= max
            ? (int)v
            : throw Fail(line, $"\"{name}\" must be a whole number from {Number(min)} to {Number(max)}, got {Shown(value)}");
    }

    private static float Float(JsonElement element, string name, int line, float min, float max)
    {
        var value = Field(element, name, line);
        return value.ValueKind == JsonValueKind.Number && value.TryGetSingle(out var v) && float.IsFinite(v) && v >= min && v <= max
            ? v
            : throw Fail(line, $"\"{name}\" must be a number from {Number(min)} to {Number(max)}, got {Shown(value)}");
    }

    private static bool Bool(JsonElement element, string name, int line)
    {
        var value = Field(element, name, line);
        return value.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw Fail(line, $"\"{name}\" must be true or false, got {Shown(value)}"),
        };
    }

    private static string Text(JsonElement element, string name, int line)
    {
        var value = Field(element, name, line);
        return value.ValueKind == JsonValueKind.String
            ? Decoded(value.GetString, line, name) ?? ""
            : throw Fail(line, $"\"{name}\" must be a text, got {Shown(value)}");
    }

    /// <summary>A text of the line; an escaped half of a surrogate pair or a bad UTF-8 byte is said as such.</summary>
    private static string? Decoded(Func<string?> read, int line, string field)
    {
        try
        {
            return read();
        }
        catch (InvalidOperationException)
        {
            throw Fail(line, $"\"{field}\" holds text that is not valid Unicode");
        }
    }

    /// <summary>A value as it stands in the file, cut short, for a message.</summary>
    private static string Shown(JsonElement value)
    {
        switch (value.ValueKind)
        {
            case JsonValueKind.Object:
                return "an object";
            case JsonValueKind.Array:
                return "a list";
            case JsonValueKind.String:
                return "a text";
            case JsonValueKind.Null:
                return "null";
            default:
                var raw = value.GetRawText();
                return raw.Length <= 32 ? raw : raw[..32] + "…";
        }
    }

    private static InvalidDataException Fail(int line, string problem) => new($"line {Number(line)}: {problem}");

    private static string Number(long value) => value.ToString(CultureInfo.InvariantCulture);

    private static string Number(float value) => value.ToString("R", CultureInfo.InvariantCulture);
}
