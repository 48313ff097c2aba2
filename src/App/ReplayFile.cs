using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;
using Platform.Input;

namespace FrisbeeRelay;

/// <summary>
/// A recorded run: how it started (the random seed, the save files it found, the content's hashes,
/// the build) and, frame by frame, the frame time and the input; then how it ended (the summary
/// and the state hash). Stored as JSON lines: a header object, one object per frame, an end object.
/// </summary>
public sealed class ReplayFile
{
    /// <summary>The version of the layout written here.</summary>
    public const int FormatVersion = 1;

    /// <summary>Largest replay read, so a wrong file cannot take the memory (about an hour at 60 frames a second).</summary>
    public const long MaxBytes = 256L * 1024 * 1024;

    public int Seed { get; set; }

    public string Build { get; set; } = "";

    /// <summary>Whether the built-in player ran, and the won levels it stopped after (0: no limit).</summary>
    public bool Autoplay { get; set; }

    public int Levels { get; set; }

    /// <summary>The content files' SHA-256 by relative path.</summary>
    public SortedDictionary<string, string> Content { get; set; } = new(StringComparer.Ordinal);

    /// <summary>The save files found at the start, by file name, as Base64 (byte for byte).</summary>
    public SortedDictionary<string, string> Saves { get; set; } = new(StringComparer.Ordinal);

    public List<float> FrameTimes { get; } = [];

    public List<InputFrame> Inputs { get; } = [];

    /// <summary>The summary line the run ended with.</summary>
    public string Summary { get; set; } = "";

    /// <summary>The run's end state (see <see cref="StateHash"/>).</summary>
    public string Hash { get; set; } = "";

    public void Write(string path)
    {
        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write);
        var options = new JsonWriterOptions { Indented = false };
        using (var writer = new Utf8JsonWriter(stream, options))
        {
            writer.WriteStartObject();
            writer.WriteNumber("format", FormatVersion);
            writer.WriteNumber("seed", Seed);
            writer.WriteString("build", Build);
            writer.WriteBoolean("autoplay", Autoplay);
            writer.WriteNumber("levels", Levels);
            WriteMap(writer, "content", Content);
            WriteMap(writer, "saves", Saves);
            writer.WriteEndObject();
        }

        stream.WriteByte((byte)'\n');
        for (var i = 0; i < Inputs.Count; i++)
        {
            using (var writer = new Utf8JsonWriter(stream, options))
            {
                var frame = Inputs[i];
                writer.WriteStartObject();
                writer.WriteNumber("dt", FrameTimes[i]);
                writer.WriteNumber("w", frame.Width);
                writer.WriteNumber("h", frame.Height);
                writer.WriteNumber("dpi", frame.Dpi);
                writer.WriteNumber("mx", frame.Mouse.X);
                writer.WriteNumber("my", frame.Mouse.Y);
                writer.WriteNumber("b", frame.Buttons);
                writer.WriteNumber("k", frame.Keys);
                writer.WriteStartArray("ops");
                foreach (var op in frame.Ops)
                {
                    writer.WriteStartArray();
                    writer.WriteNumberValue((int)op.Kind);
                    writer.WriteNumberValue(op.FingerId);
                    writer.WriteNumberValue(op.Position.X);
                    writer.WriteNumberValue(op.Position.Y);
                    writer.WriteEndArray();
                }

                writer.WriteEndArray();
                writer.WriteEndObject();
            }

            stream.WriteByte((byte)'\n');
        }

        using (var writer = new Utf8JsonWriter(stream, options))
        {
            writer.WriteStartObject();
            writer.WriteString("summary", Summary);
            writer.WriteString("hash", Hash);
            writer.WriteEndObject();
        }

        stream.WriteByte((byte)'\n');
    }

    /// <summary>Reads a replay written by <see cref="Write"/>.</summary>
    /// <exception cref="InvalidDataException">The file is not a whole replay of this format; the message says where.</exception>
    /// <exception cref="IOException">The file cannot be read.</exception>
    public static ReplayFile Read(string path)
    {
        var info = new FileInfo(path);
        if (!info.Exists)
        {
            throw new InvalidDataException("the file does not exist");
        }

        if (info.Length > MaxBytes)
        {
            throw new InvalidDataException($"the file is {info.Length} bytes, over the limit of {MaxBytes}");
        }

        var replay = new ReplayFile();
        var lines = File.ReadAllLines(path, new UTF8Encoding(false, throwOnInvalidBytes: true));
        if (lines.Length < 2)
        {
            throw new InvalidDataException("the file is not a whole replay (no end line)");
        }

        var line = 0;
        try
        {
            using (var header = JsonDocument.Parse(lines[0]))
            {
                var root = header.RootElement;
                if (root.GetProperty("format").GetInt32() != FormatVersion)
                {
                    throw new InvalidDataException($"line 1: format {root.GetProperty("format").GetRawText()} is not {FormatVersion}");
                }

                replay.Seed = root.GetProperty("seed").GetInt32();
                replay.Build = root.GetProperty("build").GetString() ?? "";
                replay.Autoplay = root.GetProperty("autoplay").GetBoolean();
                replay.Levels = root.GetProperty("levels").GetInt32();
                ReadMap(root.GetProperty("content"), replay.Content);
                ReadMap(root.GetProperty("saves"), replay.Saves);
            }

            for (line = 1; line < lines.Length - 1; line++)
            {
                using var document = JsonDocument.Parse(lines[line]);
                var frame = document.RootElement;
                var opsElement = frame.GetProperty("ops");
                var ops = new InputOp[opsElement.GetArrayLength()];
                for (var i = 0; i < ops.Length; i++)
                {
                    var op = opsElement[i];
                    var kind = op[0].GetInt32();
                    if (kind is < 0 or > (int)InputOpKind.Release)
                    {
                        throw new InvalidDataException($"line {line + 1}: unknown finger operation {kind}");
                    }

                    ops[i] = new InputOp((InputOpKind)kind, op[1].GetInt32(), new Vector2(op[2].GetSingle(), op[3].GetSingle()));
                }

                replay.FrameTimes.Add(frame.GetProperty("dt").GetSingle());
                replay.Inputs.Add(new InputFrame(
                    frame.GetProperty("w").GetInt32(),
                    frame.GetProperty("h").GetInt32(),
                    frame.GetProperty("dpi").GetSingle(),
                    new Vector2(frame.GetProperty("mx").GetSingle(), frame.GetProperty("my").GetSingle()),
                    frame.GetProperty("b").GetInt32(),
                    frame.GetProperty("k").GetUInt64(),
                    ops));
            }

            using var end = JsonDocument.Parse(lines[^1]);
            replay.Summary = end.RootElement.GetProperty("summary").GetString() ?? "";
            replay.Hash = end.RootElement.GetProperty("hash").GetString() ?? "";
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or FormatException or IndexOutOfRangeException)
        {
            throw new InvalidDataException($"line {(line + 1).ToString(CultureInfo.InvariantCulture)}: {e.Message}", e);
        }

        return replay;
    }

    private static void WriteMap(Utf8JsonWriter writer, string name, SortedDictionary<string, string> map)
    {
        writer.WriteStartObject(name);
        foreach (var (key, value) in map)
        {
            writer.WriteString(key, value);
        }

        writer.WriteEndObject();
    }

    private static void ReadMap(JsonElement element, SortedDictionary<string, string> map)
    {
        foreach (var property in element.EnumerateObject())
        {
            map[property.Name] = property.Value.GetString() ?? "";
        }
    }
}
