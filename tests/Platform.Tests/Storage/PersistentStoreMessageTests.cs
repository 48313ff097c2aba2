/*
 * Saves one malformed JSON text per case, opens a PersistentStore on it and checks the wording of
 * the single warning. The warning must name the file and the fault in plain words, and must hold
 * none of the phrases in LibraryWords.
 */
using Platform.Core;
using Platform.Storage;

namespace Platform.Tests.Storage;

/// <summary>A save that does not read at all is said in the game's words, naming the file, never in the JSON reader's.</summary>
public sealed class PersistentStoreMessageTests : IDisposable
{
    /// <summary>
    /// Matched with exact case against the whole warning, which includes the file's path, so the
    /// temporary folder's prefix must not contain any of these words.
    /// </summary>
    private static readonly string[] LibraryWords = ["System.", "LineNumber", "BytePositionInLine", "JSON payload", "token", "Expected", "is an invalid", "reader options"];

    private readonly string folder = Directory.CreateTempSubdirectory("prefs-message-tests-").FullName;
    private readonly LogCapture capture = new();

    public void Dispose()
    {
        capture.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// Each text breaks one rule of JSON. The \t row puts a real tab inside the string, while \\q
    /// reaches the file as a backslash and a q. U+00FF is written as valid UTF-8, so it fails as a
    /// misspelt value and not as bad encoding.
    /// </summary>
    [Theory]
    [InlineData("{\"ints\":", "stops before it is complete")]
    [InlineData("{\"ints\":{\"Level\":3},}", "a comma stands before a closing bracket")]
    [InlineData("{\"ints\":{\"Level\":3}} x", "more text follows the end")]
    [InlineData("{\"ints\":{\"Level\":03}}", "a number is malformed")]
    [InlineData("{ints:{}}", "a field name is missing or not in double quotes")]
    [InlineData("{\"ints\":{\"Level\" 3}}", "a colon is missing after a field name")]
    [InlineData("{\"ints\":{\"Level\":3 \"Coins\":1}}", "a comma or a closing bracket is missing")]
    [InlineData("{\"ints\":{\"Level\":3]}", "a closing bracket does not match")]
    [InlineData("nul", "a value is missing or misspelt")]
    [InlineData("// saved\n{\"ints\":{}}", "comments are not allowed")]
    [InlineData("\u00ff", "a value is missing or misspelt")]
    [InlineData("{\"strings\":{\"Skin\":\"a\tb\"}}", "control character")]
    [InlineData("{\"strings\":{\"Skin\":\"\\q\"}}", "bad escape")]
    public void An_unreadable_save_is_said_in_plain_words(string contents, string said)
    {
        var file = Path.Combine(folder, PersistentStore.DefaultFileName);
        File.WriteAllText(file, contents);

        // Construction alone loads the file and logs, so the store itself is not needed.
        _ = new PersistentStore(file);

        var warning = Assert.Single(capture.Entries, e => e.Level == LogLevel.Warning);
        Assert.Contains(file, warning.Message, StringComparison.Ordinal);
        Assert.Contains(said, warning.Message, StringComparison.Ordinal);
        // Find gives the first library phrase present, which then fails the assertion and appears
        // in its output. When there is none, the NUL character stands in as text that the warning
        // is not expected to hold.
        Assert.DoesNotContain(Array.Find(LibraryWords, w => warning.Message.Contains(w, StringComparison.Ordinal)) ?? "\0", warning.Message, StringComparison.Ordinal);
    }
}
