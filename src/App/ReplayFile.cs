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
public sealed partial class ReplayFile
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

    /// <summary>
    /// Writes the replay to <paramref name="path"/> whole or not at all: into a temporary file beside
    /// it, flushed to the disk, then renamed over it, so a full disk or a kill leaves the old file
    /// (or none) and never a torn one. Missing folders are created.
    /// </summary>
    /// <exception cref="IOException">The file cannot be written; nothing is left behind.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder may not be written.</exception>
    public void Write(string path)
    {
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full) ?? throw new IOException($"'{path}' names no file");
        Directory.CreateDirectory(folder);
        var temp = Path.Combine(folder, $".{Path.GetFileName(full)}.{Environment.ProcessId.ToString(CultureInfo.InvariantCulture)}.tmp");
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None, 64 * 1024))
            {
                WriteLines(stream);
                stream.Flush(flushToDisk: true);
            }

            File.Move(temp, full, overwrite: true);
        }
        catch
        {
            try
            {
                File.Delete(temp);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // The first failure is the one worth saying.
            }

            throw;
        }
    }

    private void WriteLines(Stream stream)
    {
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

    private static void WriteMap(Utf8JsonWriter writer, string name, SortedDictionary<string, string> map)
    {
        writer.WriteStartObject(name);
        foreach (var (key, value) in map)
        {
            writer.WriteString(key, value);
        }

        writer.WriteEndObject();
    }
}
