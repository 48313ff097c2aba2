/*
 * Feeds ReplayFile broken and sound replays and checks the exact wording of its refusals. A replay
 * is one JSON object to a line: a header, then the frames, then an end line with summary and hash.
 * The tests build that text from three constants and break one spot at a time, reading it from
 * memory; the round trip, failed write and special file tests use real paths instead. Refusals are
 * InvalidDataException, with a message that names the line, counted from 1, when the fault lies in
 * one.
 */
using System.Numerics;
using System.Text;
using FrisbeeRelay;
using Platform.Input;
using Platform.Storage;

namespace App.Tests;

/// <summary>The replay file's reader and writer, in process: hostile files are refused naming the line and the field.</summary>
public sealed class ReplayFileTests : IDisposable
{
    /// <summary>
    /// The rows below break this text by replacing exact pieces of it. Replace does nothing when a
    /// piece is not found, so a change here must be carried over to them, or a row ends up testing
    /// a sound header.
    /// </summary>
    private const string Header = "{\"format\":1,\"seed\":7,\"build\":\"b\",\"autoplay\":true,\"levels\":0,\"content\":{},\"saves\":{\"prefs.json\":\"e30=\"}}";
    /// <summary>
    /// An entry in ops holds the kind of operation, the finger, then x and y.
    /// </summary>
    private const string Frame = "{\"dt\":0.016666668,\"w\":1080,\"h\":1920,\"dpi\":0,\"mx\":0,\"my\":0,\"b\":0,\"k\":0,\"ops\":[[0,0,10,20]]}";
    /// <summary>
    /// A sound file stops here: frames without this line are refused as incomplete, and text after
    /// it is refused too.
    /// </summary>
    private const string End = "{\"summary\":\"summary: frames=1\",\"hash\":\"00\"}";

    private readonly string folder = Directory.CreateTempSubdirectory("app-replay-file-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    public static TheoryData<string, string> HostileFiles => new()
    {
        { "", "the file is empty" },
        { "\n", "line 1: the line is empty" },
        { "{\"format\":1", "line 1: the line is not JSON" },
        { "[1,2]\n" + End, "line 1: the line must be a JSON object, got a list" },
        { Header.Replace("\"format\":1", "\"format\":2", StringComparison.Ordinal) + "\n" + End, "line 1: \"format\" is 2, and this build reads format 1" },
        { Header.Replace("\"seed\":7", "\"seed\":\"7\"", StringComparison.Ordinal) + "\n" + End, "line 1: \"seed\" must be a whole number" },
        { Header.Replace("\"seed\":7,", "", StringComparison.Ordinal) + "\n" + End, "line 1: \"seed\" is missing" },
        { Header.Replace("\"levels\":0", "\"levels\":-1", StringComparison.Ordinal) + "\n" + End, "line 1: \"levels\" must be a whole number from 0" },
        { Header.Replace("\"autoplay\":true", "\"autoplay\":1", StringComparison.Ordinal) + "\n" + End, "line 1: \"autoplay\" must be true or false, got 1" },
        { Header.Replace("e30=", "not base64!", StringComparison.Ordinal) + "\n" + End, "line 1: \"saves.prefs.json\" must be the file's bytes in Base64" },
        { Header.Replace("\"e30=\"", "17", StringComparison.Ordinal) + "\n" + End, "line 1: \"saves.prefs.json\" must be a text, got 17" },
        { Header.Replace("\"b\"", "\"\\ud800\"", StringComparison.Ordinal) + "\n" + End, "line 1: \"build\" holds text that is not valid Unicode" },
        { Header + "\n" + Frame.Replace("0.016666668", "\"fast\"", StringComparison.Ordinal) + "\n" + End, "line 2: \"dt\" must be a number from 0 to 3600, got a text" },
        { Header + "\n" + Frame.Replace("0.016666668", "-1", StringComparison.Ordinal) + "\n" + End, "line 2: \"dt\" must be a number from 0" },
        { Header + "\n" + Frame.Replace("0.016666668", "1e39", StringComparison.Ordinal) + "\n" + End, "line 2: \"dt\" must be a number from 0" },
        { Header + "\n" + Frame.Replace("1080", "1e9", StringComparison.Ordinal) + "\n" + End, "line 2: \"w\" must be a whole number from 0 to 65535, got 1e9" },
        { Header + "\n" + Frame.Replace("\"k\":0", "\"k\":-1", StringComparison.Ordinal) + "\n" + End, "line 2: \"k\" must be a whole number" },
        { Header + "\n" + Frame.Replace("[[0,0,10,20]]", "{}", StringComparison.Ordinal) + "\n" + End, "line 2: \"ops\" must be a list of finger operations, got an object" },
        { Header + "\n" + Frame.Replace("[0,0,10,20]", "[0,0,10]", StringComparison.Ordinal) + "\n" + End, "line 2: \"ops\" item 1 must be a list of 4 numbers" },
        { Header + "\n" + Frame.Replace("[0,0,10,20]", "[7,0,10,20]", StringComparison.Ordinal) + "\n" + End, "line 2: \"ops\" item 1: unknown finger operation 7" },
        { Header + "\n" + Frame.Replace("[0,0,10,20]", "[0,0.5,10,20]", StringComparison.Ordinal) + "\n" + End, "line 2: \"ops\" item 1: the finger must be a whole number, got 0.5" },
        { Header + "\n" + Frame.Replace("[0,0,10,20]", "[1,0,1e39,20]", StringComparison.Ordinal) + "\n" + End, "line 2: \"ops\" item 1: a position must be a number" },
        { Header + "\n" + Frame.Replace("\"mx\":0,", "", StringComparison.Ordinal) + "\n" + End, "line 2: \"mx\" is missing" },
        { Header + "\n" + Frame + "\n\n" + End, "line 3: the line is empty" },
        { Header + "\n" + Frame + "\n" + Frame, "the file is not a whole replay: it stops after line 3 without the end line" },
        { Header + "\n" + Frame + "\n{\"dt\":0.01", "line 3: the line is not JSON" },
        { Header + "\n" + End + "\n" + Frame, "line 3: text follows the end line" },
        { Header + "\n" + End.Replace("\"00\"", "0", StringComparison.Ordinal), "line 2: \"hash\" must be a text, got 0" },
        { Header + "\n" + "{\"dt\":0," + new string('[', 100) + "\n" + End, "line 2: the line is not JSON" },
    };

    [Theory]
    [MemberData(nameof(HostileFiles))]
    public void A_hostile_replay_is_refused_naming_the_line_and_the_field(string text, string expected)
    {
        var e = Assert.Throws<InvalidDataException>(() => ReplayFile.Read(new MemoryStream(Encoding.UTF8.GetBytes(text))));

        // Only the start is compared, so a row may leave out the end of a longer message.
        Assert.StartsWith(expected, e.Message, StringComparison.Ordinal);
        // These are words from the .NET library's own exception texts. Finding one would mean that
        // a parser's message was passed on in place of one written for the reader of the replay.
        foreach (var words in new[] { "System.", "LineNumber", "identified items", "could not be converted", "token", "Expected" })
        {
            Assert.DoesNotContain(words, e.Message, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void Bytes_that_are_not_utf8_are_refused_naming_the_line()
    {
        // The question mark holds the place of one byte and occurs nowhere else in the text, so
        // IndexOf finds it. 0xFF can never appear in UTF-8, and it has to be set in the bytes
        // because a string could not carry it through the encoder.
        var bytes = Encoding.UTF8.GetBytes(Header.Replace("\"b\"", "\"b?\"", StringComparison.Ordinal) + "\n" + End);
        bytes[Array.IndexOf(bytes, (byte)'?')] = 0xFF;

        var e = Assert.Throws<InvalidDataException>(() => ReplayFile.Read(new MemoryStream(bytes)));

        Assert.StartsWith("line 1: ", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void More_fingers_held_than_a_screen_reports_are_refused()
    {
        // Presses one finger more than the limit, each with its own number and none released, so
        // the last item is the one refused.
        var presses = string.Join(",", Enumerable.Range(0, ReplayFile.MaxHeldFingers + 1).Select(i => $"[0,{i},1,1]"));
        var many = Frame.Replace("[[0,0,10,20]]", $"[{presses}]", StringComparison.Ordinal);
        // Forty fingers are each pressed and released before the next, so only one is held at a
        // time. All 80 operations must be accepted, which shows that the limit counts fingers held
        // and not operations.
        var released = Frame.Replace("[[0,0,10,20]]", $"[{string.Join(",", Enumerable.Range(0, 40).Select(i => $"[0,{i},1,1],[2,{i},1,1]"))}]", StringComparison.Ordinal);

        var e = Assert.Throws<InvalidDataException>(() => Read(Header, many, End));
        var fine = Read(Header, released, End);

        Assert.StartsWith($"line 2: \"ops\" item {ReplayFile.MaxHeldFingers + 1} presses a finger while {ReplayFile.MaxHeldFingers} are held", e.Message, StringComparison.Ordinal);
        Assert.Equal(80, Assert.Single(fine.Inputs).Ops.Length);
    }

    [Fact]
    public void An_endless_input_stops_at_the_line_limit()
    {
        // The stream holds neither a newline nor an end, so a reader that collected the whole line
        // before measuring it would never return.
        var e = Assert.Throws<InvalidDataException>(() => ReplayFile.Read(new EndlessStream((byte)' ')));

        Assert.Equal($"line 1: the line is longer than {ReplayFile.MaxLineBytes} bytes, more than any replay writes", e.Message);
    }

    [Fact]
    public void A_written_replay_reads_back_as_it_was()
    {
        // The values are chosen to be easy to lose: a negative seed, a fraction without a short
        // decimal form, a negative position and the largest ulong, which a double cannot hold
        // exactly.
        var replay = new ReplayFile { Seed = -5, Build = "x", Autoplay = true, Levels = 3, Summary = "summary: frames=2", Hash = "abc" };
        replay.Saves["prefs.json"] = Convert.ToBase64String("{\"ints\":{}}"u8.ToArray());
        replay.Content["content/a.json"] = "ff";
        replay.FrameTimes.AddRange([0.5f, 1f / 60f]);
        replay.Inputs.Add(new InputFrame(540, 960, 96f, new Vector2(-3.5f, 7f), 1, ulong.MaxValue, [new InputOp(InputOpKind.Press, 2, new Vector2(1.25f, 2f))]));
        replay.Inputs.Add(new InputFrame(540, 960, 96f, Vector2.Zero, 0, 0, []));
        // The folder "sub" does not exist yet, so Write has to create it.
        var path = Path.Combine(folder, "sub", "run.replay");

        replay.Write(path);
        var read = ReplayFile.Read(path);

        Assert.Equal((-5, "x", true, 3, "summary: frames=2", "abc"), (read.Seed, read.Build, read.Autoplay, read.Levels, read.Summary, read.Hash));
        Assert.Equal(replay.Saves, read.Saves);
        Assert.Equal(replay.Content, read.Content);
        Assert.Equal(replay.FrameTimes, read.FrameTimes);
        // The equality of InputFrame compares Ops by reference and not by content. Both sides
        // therefore get the same empty list here, and the operations are compared one by one on
        // the next line.
        Assert.Equal(replay.Inputs[0] with { Ops = [] }, read.Inputs[0] with { Ops = [] });
        Assert.Equal(replay.Inputs[0].Ops, read.Inputs[0].Ops);
        // The replay must be alone in its folder, so a temporary file left behind by a successful
        // write fails here.
        Assert.Equal(new[] { "run.replay" }, Directory.GetFiles(Path.Combine(folder, "sub")).Select(Path.GetFileName));
    }

    [Fact]
    public void A_write_that_fails_part_way_leaves_the_old_recording_and_no_temporary_file()
    {
        var path = Path.Combine(folder, "run.replay");
        // Gives the write something to lose: an older file under the very name it is about to
        // replace.
        File.WriteAllText(path, "the old recording");
        // One frame time short: the writer fails on the second frame, after the header and a frame went out, as a disk that fills up would.
        var replay = new ReplayFile();
        replay.FrameTimes.Add(0.1f);
        replay.Inputs.Add(new InputFrame(1, 1, 0f, Vector2.Zero, 0, 0, []));
        replay.Inputs.Add(new InputFrame(1, 1, 0f, Vector2.Zero, 0, 0, []));

        // ThrowsAny also accepts types derived from ArgumentException, such as the one for an
        // index out of range.
        Assert.ThrowsAny<ArgumentException>(() => replay.Write(path));

        // The old text survives only if the new one is written elsewhere and takes this name after
        // it is complete.
        Assert.Equal("the old recording", File.ReadAllText(path));
        Assert.Equal(new[] { "run.replay" }, Directory.GetFiles(folder).Select(Path.GetFileName));
    }

    [LinuxFact]
    public void Files_that_are_not_regular_are_refused_at_once()
    {
        // Opening a named pipe for reading normally waits until someone writes to it, and
        // /dev/zero never ends. Both must be recognised by their kind before any content is read,
        // or the test would hang.
        var fifo = Path.Combine(folder, "fifo");
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [fifo]))
        {
            mkfifo.WaitForExit();
            Assert.Equal(0, mkfifo.ExitCode);
        }

        foreach (var path in new[] { "/dev/zero", fifo })
        {
            var e = Assert.Throws<InvalidDataException>(() => ReplayFile.Read(path));
            Assert.Equal(RegularFile.NotRegular, e.Message);
        }

        // A folder gets a message of its own, apart from the one for devices and pipes.
        Assert.Equal("it is a folder, not a file", Assert.Throws<InvalidDataException>(() => ReplayFile.Read(folder)).Message);
    }

    /// <summary>
    /// Joins the lines as a file would hold them, with a newline after the last one too.
    /// </summary>
    private static ReplayFile Read(params string[] lines) => ReplayFile.Read(new MemoryStream(Encoding.UTF8.GetBytes(string.Join("\n", lines) + "\n")));

    /// <summary>A stream that never ends, as a device would be.</summary>
    private sealed class EndlessStream(byte fill) : Stream
    {
        public override bool CanRead => true;

        public override bool CanSeek => false;

        public override bool CanWrite => false;

        /// <summary>
        /// There is no length to ask for, so a size check made before reading cannot stand in for
        /// the limit on a line.
        /// </summary>
        public override long Length => throw new NotSupportedException();

        public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }

        public override int Read(byte[] buffer, int offset, int count)
        {
            // Fills all that was asked for and reports it in full; a result of 0 would mean the
            // end of the stream.
            buffer.AsSpan(offset, count).Fill(fill);
            return count;
        }

        public override void Flush()
        {
        }

        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

        public override void SetLength(long value) => throw new NotSupportedException();

        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }
}
