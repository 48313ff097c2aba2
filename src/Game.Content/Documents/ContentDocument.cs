using System.Globalization;
using System.Text.Json;
using Platform.Storage;

/// <summary>
/// Reading a shipped content file into a parsed document: refused over its size limit before any
/// of it is parsed, comments and trailing commas refused, nesting limited, and every failure a
/// <see cref="ContentFileException"/> naming the file. Shared by the content formats.
/// </summary>
internal static class ContentDocument
{
    /// <summary>The text of the file at <paramref name="path"/>, refused when missing, unreadable, not a regular file or over <paramref name="maxBytes"/>.</summary>
    public static string ReadText(string path, int maxBytes)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        if (!RegularFile.TryReadAllBytes(path, maxBytes, out var bytes, out var problem))
        {
            throw new ContentFileException(path, "$", "the file " + problem);
        }

        return Decode(bytes, path);
    }

    /// <summary>
    /// The file's bytes as text: UTF-8 with or without a byte-order mark. Bytes that are not UTF-8
    /// are refused rather than silently replaced, so a damaged file is never read as another one.
    /// </summary>
    public static string Decode(byte[] bytes, string file)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        ReadOnlySpan<byte> text = bytes;
        if (text.StartsWith("\uFEFF"u8))
        {
            text = text[3..];
        }

        var chars = new char[text.Length];
        var status = System.Text.Unicode.Utf8.ToUtf16(text, chars, out var read, out var written, replaceInvalidSequences: false);
        if (status != System.Buffers.OperationStatus.Done)
        {
            var offset = read + (bytes.Length - text.Length);
            throw new ContentFileException(file, "$", $"the file is not UTF-8 text (a bad byte at offset {offset.ToString(CultureInfo.InvariantCulture)})");
        }

        return new string(chars, 0, written);
    }

    /// <summary>
    /// <paramref name="json"/> parsed as the content of <paramref name="file"/>, at most
    /// <paramref name="maxLength"/> characters and <paramref name="maxDepth"/> levels deep. The
    /// caller disposes the document.
    /// </summary>
    public static JsonDocument Parse(string json, string file, int maxLength, int maxDepth)
    {
        ArgumentNullException.ThrowIfNull(json);
        ArgumentNullException.ThrowIfNull(file);
        if (json.Length > maxLength)
        {
            throw new ContentFileException(file, "$", $"the text is {json.Length} characters, over the limit of {maxLength}");
        }

        try
        {
            return JsonDocument.Parse(json, new JsonDocumentOptions
            {
                MaxDepth = maxDepth,
                CommentHandling = JsonCommentHandling.Disallow,
                AllowTrailingCommas = false,
            });
        }
        catch (JsonException e)
        {
            throw new ContentFileException(file, "$", Malformed(e), e);
        }
    }

    private static string Malformed(JsonException e) => Platform.Serialization.JsonProblem.Describe(e) + Platform.Serialization.JsonProblem.Where(e);
}
