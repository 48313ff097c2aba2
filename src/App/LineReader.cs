namespace FrisbeeRelay;

/// <summary>
/// Hands out a stream's lines one at a time as bytes, keeping only the line being read (its buffer
/// grows to the longest line) and refusing to read past a limit, so an endless or huge input costs
/// bounded memory and time. A line ends at '\n'; the last one may end at the end of the stream.
/// </summary>
internal sealed class LineReader(Stream stream, long maxBytes, int maxLineBytes)
{
    private const int ChunkBytes = 64 * 1024;

    private byte[] buffer = new byte[ChunkBytes];
    private int start;
    private int end;
    private long read;
    private bool ended;

    /// <summary>The 1-based number of the line <see cref="Next"/> handed out last.</summary>
    public int Number { get; private set; }

    /// <summary>The next line, valid until the next call; false at the end of the stream.</summary>
    /// <exception cref="InvalidDataException">The stream holds more than the limit, or a line longer than its limit.</exception>
    public bool Next(out ReadOnlyMemory<byte> line)
    {
        var scanned = start;
        while (true)
        {
            var newline = Array.IndexOf(buffer, (byte)'\n', scanned, end - scanned);
            if (newline >= 0)
            {
                line = buffer.AsMemory(start, newline - start);
                start = newline + 1;
                Number++;
                return true;
            }

            scanned = end;
            if (ended)
            {
                if (start == end)
                {
                    line = default;
                    return false;
                }

                line = buffer.AsMemory(start, end - start);
                start = end;
                Number++;
                return true;
            }

            var consumed = start;
            Fill();
            scanned -= consumed;
        }
    }

    /// <summary>Moves the unread bytes to the front, grows the buffer when it is full, and reads more.</summary>
    private void Fill()
    {
        if (start > 0)
        {
            Buffer.BlockCopy(buffer, start, buffer, 0, end - start);
            end -= start;
            start = 0;
        }

        if (end - start >= maxLineBytes)
        {
            throw new InvalidDataException($"line {(Number + 1).ToString(System.Globalization.CultureInfo.InvariantCulture)}: the line is longer than {maxLineBytes.ToString(System.Globalization.CultureInfo.InvariantCulture)} bytes, more than any replay writes");
        }

        if (end == buffer.Length)
        {
            Array.Resize(ref buffer, buffer.Length * 2);
        }

        var count = stream.Read(buffer, end, buffer.Length - end);
        if (count == 0)
        {
            ended = true;
            return;
        }

        read += count;
        if (read > maxBytes)
        {
            throw new InvalidDataException($"the file holds more than {maxBytes.ToString(System.Globalization.CultureInfo.InvariantCulture)} bytes, the most a replay may hold");
        }

        end += count;
    }
}
