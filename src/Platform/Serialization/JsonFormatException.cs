namespace Platform.Serialization;

/// <summary>
/// Text that <see cref="JsonUtility"/> cannot turn into (or make from) the requested value: malformed
/// JSON, a value of the wrong type, text over the size or depth limit. The message names where
/// (<see cref="Path"/>, line and byte) and what went wrong, so a bad data file can be fixed from it.
/// </summary>
public sealed class JsonFormatException : Exception
{
    public JsonFormatException(string path, string problem, long? lineNumber = null, long? bytePositionInLine = null, Exception? innerException = null)
        : base(Compose(path, problem, lineNumber, bytePositionInLine), innerException)
    {
        Path = path;
        Problem = problem;
        LineNumber = lineNumber;
        BytePositionInLine = bytePositionInLine;
    }

    /// <summary>Where in the document it went wrong, as a JSON path such as <c>$.player.speed</c> (<c>$</c> is the root).</summary>
    public string Path { get; }

    /// <summary>What went wrong, without the location.</summary>
    public string Problem { get; }

    /// <summary>1-based line of the text where reading stopped, when known.</summary>
    public long? LineNumber { get; }

    /// <summary>0-based byte offset within that line (UTF-8), when known.</summary>
    public long? BytePositionInLine { get; }

    private static string Compose(string path, string problem, long? line, long? position)
    {
        if (line is { } l)
        {
            return position is { } p
                ? $"JSON error at {path} (line {l}, byte {p}): {problem}"
                : $"JSON error at {path} (line {l}): {problem}";
        }

        return $"JSON error at {path}: {problem}";
    }
}
