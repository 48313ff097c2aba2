using System.Buffers;
using System.Runtime.InteropServices;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Platform.Core;

namespace Platform.Storage;

/// <summary>
/// The player's key-value store of integers and texts, kept in one JSON file
/// (<c>{"ints":{..},"strings":{..}}</c>) or, without a file, in memory only.
/// </summary>
/// <remarks>
/// Keys are case-sensitive and hold one kind of value: setting an int replaces a text of the same key
/// and the other way round. Saving writes a temp file beside the main one and flushes it to disk,
/// then rotates by renames: the current good file becomes <c>.bak</c> (replacing the older backup in
/// one step) and the temp becomes the main file, then the folder is flushed. So at every instant a
/// complete main file or a complete backup holds the old or the new state, and a kill never leaves
/// a partial backup. Loading refuses files over <see cref="MaxFileBytes"/>; a file that cannot be
/// read at all is moved aside as <c>.corrupt-N</c> (kept for inspection), reported in one warning,
/// and the backup is used if it reads, else nothing. A file that reads but holds bad entries
/// (a wrong type, invalid text, a key given twice) keeps every entry that reads, drops the others,
/// is moved aside as well and is reported in one warning. A change that would make the file larger
/// than the reader accepts is refused, so the store never writes what it would not load. Not
/// thread-safe: it belongs to the game loop's thread.
/// </remarks>
public sealed class PersistentStore
{
    /// <summary>The file name the engine uses inside the data directory.</summary>
    public const string DefaultFileName = "prefs.json";

    /// <summary>Largest file accepted on load (1 MiB); anything bigger is treated as corrupt.</summary>
    public const int MaxFileBytes = 1024 * 1024;

    private const string TempSuffix = ".tmp";
    private const string BackupSuffix = ".bak";
    private const string CorruptSuffix = ".corrupt-";

    // Room for the file's braces, section names and final line break.
    private const int FrameBytes = 64;

    // An entry written indented costs at most this much beyond its compact form (indent, space, comma, line break).
    private const int EntryOverheadBytes = 8;

    // Bad entries named in the load warning before the rest are only counted.
    private const int MaxNamedProblems = 5;

    private static readonly JsonDocumentOptions ParseOptions = new() { MaxDepth = 4 };

    private static readonly JavaScriptEncoder TextEncoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping;

    private static readonly Comparison<string> OrdinalOrder = string.CompareOrdinal;

    private readonly Dictionary<string, int> ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> strings = new(StringComparer.Ordinal);

    // Only a main file this store read or wrote itself may become the backup; a corrupt one that
    // could not be moved aside must not replace a good backup.
    private bool mainFileIsGood;
    private bool lastSaveFailed;

    // An upper bound of the file's size for the current contents, kept with every change.
    private long sizeBound = FrameBytes;

    // Measures one entry as the file would hold it; reused so that changes allocate nothing.
    private readonly ArrayBufferWriter<byte> measureBuffer = new(256);
    private Utf8JsonWriter? measureWriter;

    // The save's file text, its writer and the sorted keys, kept between saves so that a save in
    // steady play allocates nothing.
    private readonly ArrayBufferWriter<byte> saveBuffer = new(1024);
    private Utf8JsonWriter? saveWriter;
    private string[] sortedKeys = [];

    // Paths of the save, worked out once: the main file's folder, the temp and backup files, and
    // the same as NUL-ended UTF-8 for the C library's calls.
    private readonly string folder = string.Empty;
    private readonly string tempPath = string.Empty;
    private readonly string backupPath = string.Empty;
    private readonly byte[] nativeTempPath = [];
    private readonly byte[] nativeFolder = [];

    // The contents when the scratch began, put back at its end; null outside a scratch.
    private Dictionary<string, int>? scratchInts;
    private Dictionary<string, string>? scratchStrings;
    private bool scratchDirty;

    /// <summary>A store kept in memory only (tests, headless runs without a data directory).</summary>
    public PersistentStore()
    {
    }

    /// <summary>
    /// A store backed by <paramref name="filePath"/>: creates its folder when missing, removes a temp
    /// file left by an interrupted save, and loads the file (a missing file means an empty store).
    /// </summary>
    /// <exception cref="IOException">The folder cannot be created.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder cannot be created.</exception>
    public PersistentStore(string filePath)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(filePath);
        FilePath = Path.GetFullPath(filePath);
        folder = FolderOf(FilePath);
        tempPath = FilePath + TempSuffix;
        backupPath = FilePath + BackupSuffix;
        nativeTempPath = NulTerminated(tempPath);
        nativeFolder = NulTerminated(folder);
        Directory.CreateDirectory(folder);
        RemoveStrayTemp(tempPath);
        Load(FilePath);
    }

    /// <summary>The main file, or null for a store kept in memory.</summary>
    public string? FilePath { get; }

    /// <summary>True when something changed since the last successful save (or load).</summary>
    public bool IsDirty { get; private set; }

    /// <summary>True between <see cref="BeginScratch"/> and <see cref="EndScratch"/>.</summary>
    public bool IsScratch => scratchInts is not null;

    /// <summary>
    /// Starts a scratch: from now on the store reads and writes as usual, but nothing reaches the
    /// file (saves and flushes do nothing), and <see cref="EndScratch"/> puts back the contents as
    /// they are now. For play nobody asked to keep, such as a demonstration game. A scratch already
    /// under way goes on unchanged.
    /// </summary>
    public void BeginScratch()
    {
        if (IsScratch)
        {
            return;
        }

        scratchInts = new Dictionary<string, int>(ints, StringComparer.Ordinal);
        scratchStrings = new Dictionary<string, string>(strings, StringComparer.Ordinal);
        scratchDirty = IsDirty;
    }

    /// <summary>Ends a scratch: every change made during it is thrown away, the contents and the unsaved mark are as they were at its start. Does nothing outside a scratch.</summary>
    public void EndScratch()
    {
        if (scratchInts is null || scratchStrings is null)
        {
            return;
        }

        ints.Clear();
        foreach (var pair in scratchInts)
        {
            ints.Add(pair.Key, pair.Value);
        }

        strings.Clear();
        foreach (var pair in scratchStrings)
        {
            strings.Add(pair.Key, pair.Value);
        }

        IsDirty = scratchDirty;
        scratchInts = null;
        scratchStrings = null;

        // The size bound follows the contents put back.
        sizeBound = FrameBytes;
        AddEntriesToSizeBound();
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        return ints.TryGetValue(key, out var v) ? v : defaultValue;
    }

    public void SetInt(string key, int value) => TrySetInt(key, value);

    /// <summary>
    /// Stores <paramref name="value"/> under <paramref name="key"/> unless the file would then grow past
    /// <see cref="MaxFileBytes"/>; a refused change keeps the old value and is logged as an error.
    /// </summary>
    /// <returns>True when the store holds the value afterwards.</returns>
    public bool TrySetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (ints.TryGetValue(key, out var old) && old == value)
        {
            return true;
        }

        if (!IsValidUnicode(key))
        {
            Log.Error($"prefs: refused to store \"{key}\": the key is not valid Unicode; the previous value is kept");
            return false;
        }

        var grown = sizeBound - CurrentEntryBytes(key) + MeasureEntry(key, value, null);
        if (grown > MaxFileBytes)
        {
            RefuseChange(key, grown);
            return false;
        }

        sizeBound = grown;
        strings.Remove(key);
        ints[key] = value;
        IsDirty = true;
        return true;
    }

    public string GetString(string key, string defaultValue = "")
    {
        ArgumentNullException.ThrowIfNull(key);
        return strings.TryGetValue(key, out var v) ? v : defaultValue;
    }

    public void SetString(string key, string value) => TrySetString(key, value);

    /// <summary>
    /// Stores <paramref name="value"/> under <paramref name="key"/> unless the file would then grow past
    /// <see cref="MaxFileBytes"/> or the key or text are not valid Unicode (a lone surrogate), which
    /// the file cannot hold; a refused change keeps the old value and is logged as an error.
    /// </summary>
    /// <returns>True when the store holds the value afterwards.</returns>
    public bool TrySetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        if (strings.TryGetValue(key, out var old) && string.Equals(old, value, StringComparison.Ordinal))
        {
            return true;
        }

        var entry = IsValidUnicode(key) && IsValidUnicode(value) ? MeasureEntry(key, null, value) : -1;
        if (entry < 0)
        {
            Log.Error($"prefs: refused to store \"{key}\": the key or the text is not valid Unicode; the previous value is kept");
            return false;
        }

        var grown = sizeBound - CurrentEntryBytes(key) + entry;
        if (grown > MaxFileBytes)
        {
            RefuseChange(key, grown);
            return false;
        }

        sizeBound = grown;
        ints.Remove(key);
        strings[key] = value;
        IsDirty = true;
        return true;
    }

    /// <summary>True when the key holds an int or a text.</summary>
    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return ints.ContainsKey(key) || strings.ContainsKey(key);
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        sizeBound -= CurrentEntryBytes(key);
        IsDirty |= ints.Remove(key) | strings.Remove(key);
    }

    /// <summary>Removes every key; the file is emptied at the next save.</summary>
    public void DeleteAll()
    {
        IsDirty |= ints.Count + strings.Count > 0;
        ints.Clear();
        strings.Clear();
        sizeBound = FrameBytes;
    }

    /// <summary>
    /// Writes the file now (in memory: only clears <see cref="IsDirty"/>; during a scratch: nothing).
    /// A failure is logged once as an error and leaves the store dirty, so the next flush tries
    /// again; it never throws for I/O.
    /// </summary>
    public void Save()
    {
        if (IsScratch)
        {
            return;
        }

        if (FilePath is null)
        {
            IsDirty = false;
            return;
        }

        try
        {
            var bytes = Serialize();
            if (bytes.Length > MaxFileBytes)
            {
                // The size bound is kept with every change, so this means a bug, not a player's data.
                throw new IOException($"the contents would take {bytes.Length} bytes, over the limit of {MaxFileBytes}");
            }

            // Made again when it was taken away during the run (creating an existing one would
            // only cost a throwaway object per save).
            if (!Directory.Exists(folder))
            {
                Directory.CreateDirectory(folder);
            }

            WriteTempToDisk(bytes);

            // Rotation by renames: each rename replaces its target in one step, so between them the
            // backup holds the old state complete, and a load without a main file restores it.
            if (mainFileIsGood && File.Exists(FilePath))
            {
                File.Move(FilePath, backupPath, overwrite: true);
            }

            File.Move(tempPath, FilePath, overwrite: true);
            FlushFolder(nativeFolder);
            mainFileIsGood = true;
            IsDirty = false;
            lastSaveFailed = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(tempPath);
            if (!lastSaveFailed)
            {
                Log.Error($"prefs: could not save {FilePath}: {e.Message}; will try again at the next change or quit");
            }

            lastSaveFailed = true;
        }
    }

    /// <summary>Saves only when something changed; the engine calls this at the end of each frame and at quit.</summary>
    public void FlushIfDirty()
    {
        if (IsDirty)
        {
            Save();
        }
    }

    /// <summary>
    /// Flushes a folder's entries (a rename inside it) to disk where the OS allows opening a folder;
    /// elsewhere does nothing. Returns true when the flush happened.
    /// </summary>
    internal static bool FlushFolder(string folder) => FlushFolder(NulTerminated(folder));

    private static bool FlushFolder(byte[] nativeFolder)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS() && !OperatingSystem.IsFreeBSD())
        {
            return false;
        }

        try
        {
            var fd = Native.Open(nativeFolder, 0);
            if (fd < 0)
            {
                return false;
            }

            var ok = Native.Fsync(fd) == 0;
            Native.Close(fd);
            return ok;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or MarshalDirectiveException)
        {
            return false;
        }
    }

    private static byte[] NulTerminated(string path) => Encoding.UTF8.GetBytes(path + "\0");

    /// <summary>
    /// Writes the temp file whole and flushes it to disk. On Linux through the C library on the
    /// path encoded once, since a file stream costs a few objects and a buffer on every save; on
    /// other systems through a file stream.
    /// </summary>
    /// <exception cref="IOException">The file cannot be created, written or flushed.</exception>
    private void WriteTempToDisk(ReadOnlySpan<byte> bytes)
    {
        if (!OperatingSystem.IsLinux())
        {
            using var stream = new FileStream(tempPath, FileMode.Create, FileAccess.Write, FileShare.None);
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
            return;
        }

        int fd;
        do
        {
            fd = Native.OpenFile(nativeTempPath, Native.WriteCreateTruncate, Native.ReadWriteForAll);
        }
        while (fd < 0 && Marshal.GetLastPInvokeError() == Native.Interrupted);

        if (fd < 0)
        {
            throw NativeFailure("create", Marshal.GetLastPInvokeError());
        }

        try
        {
            var done = 0;
            while (done < bytes.Length)
            {
                var wrote = Native.Write(fd, in bytes[done], bytes.Length - done);
                if (wrote < 0)
                {
                    var error = Marshal.GetLastPInvokeError();
                    if (error == Native.Interrupted)
                    {
                        continue;
                    }

                    throw NativeFailure("write", error);
                }

                done += (int)wrote;
            }

            // Files that cannot be flushed (special files, read-only mounts) are not an error, as
            // for a file stream's flush to disk.
            if (Native.Fsync(fd) != 0 && Marshal.GetLastPInvokeError() is var flushError && !Native.IsUnflushable(flushError))
            {
                throw NativeFailure("flush", flushError);
            }
        }
        finally
        {
            Native.Close(fd);
        }
    }

    private IOException NativeFailure(string what, int error) =>
        new($"could not {what} '{tempPath}': {Marshal.GetPInvokeErrorMessage(error)}");

    private static string FolderOf(string file) => Path.GetDirectoryName(file) ?? throw new ArgumentException($"{file} has no folder", nameof(file));

    private void Load(string path)
    {
        var backup = path + BackupSuffix;
        var problems = new List<string>();
        if (!File.Exists(path))
        {
            if (!File.Exists(backup))
            {
                return;
            }

            // A main file can only be missing beside a backup if someone removed it or a save was
            // cut between its two renames; the backup is the newest complete state we have.
            if (TryRead(backup, problems, out var backupProblem))
            {
                IsDirty = true;
                Log.Warn($"prefs: {path} is missing; restored from the backup {backup}{Dropped(problems)}");
            }
            else
            {
                Log.Warn($"prefs: {path} is missing and the backup {backup} is unreadable ({backupProblem}); starting from defaults");
            }

            return;
        }

        string? aside;
        string? moveProblem;
        if (TryRead(path, problems, out var problem))
        {
            if (problems.Count == 0)
            {
                mainFileIsGood = true;
                return;
            }

            // Keep what reads; the file itself goes aside for inspection and is written afresh at
            // the end of the first frame, so its bad entries never reach the backup.
            aside = MoveAside(path, out moveProblem);
            IsDirty = true;
            Log.Warn($"prefs: {path} holds entries that cannot be used{Dropped(problems)}; kept the other {ints.Count + strings.Count} keys; {MovedText(aside, moveProblem)}");
            return;
        }

        aside = MoveAside(path, out moveProblem);
        string outcome;
        if (!File.Exists(backup))
        {
            outcome = "starting from defaults";
        }
        else if (TryRead(backup, problems, out var backupProblem))
        {
            // Written at the end of the first frame, so a good main file exists again soon.
            IsDirty = true;
            outcome = $"restored from the backup {backup}{Dropped(problems)}";
        }
        else
        {
            outcome = $"the backup {backup} is unreadable too ({backupProblem}); starting from defaults";
        }

        Log.Warn($"prefs: {path} is unreadable ({problem}); {MovedText(aside, moveProblem)}; {outcome}");
    }

    private static string MovedText(string? aside, string? moveProblem) =>
        aside is not null ? $"moved it to {aside}" : $"could not move it aside ({moveProblem})";

    /// <summary>The dropped entries for a warning: the first few named, the rest counted; empty when none.</summary>
    private static string Dropped(List<string> problems)
    {
        if (problems.Count == 0)
        {
            return string.Empty;
        }

        var named = Math.Min(problems.Count, MaxNamedProblems);
        var text = new StringBuilder(" (dropped ");
        for (var i = 0; i < named; i++)
        {
            text.Append(i == 0 ? "" : "; ").Append(problems[i]);
        }

        if (problems.Count > named)
        {
            text.Append("; and ").Append(problems.Count - named).Append(" more");
        }

        return text.Append(')').ToString();
    }

    /// <summary>
    /// Replaces the contents with the file's. False when the file cannot be used at all (contents
    /// left empty, <paramref name="problem"/> says why); true when it reads, with the entries it had
    /// to drop listed in <paramref name="dropped"/>.
    /// </summary>
    private bool TryRead(string path, List<string> dropped, out string problem)
    {
        ints.Clear();
        strings.Clear();
        dropped.Clear();
        sizeBound = FrameBytes;
        byte[] bytes;
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            if (stream.Length > MaxFileBytes)
            {
                problem = $"{stream.Length} bytes, over the limit of {MaxFileBytes}";
                return false;
            }

            bytes = new byte[stream.Length];
            stream.ReadExactly(bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = "cannot be read: " + e.Message;
            return false;
        }

        if (!TryParse(bytes, dropped, out problem))
        {
            ints.Clear();
            strings.Clear();
            dropped.Clear();
            sizeBound = FrameBytes;
            return false;
        }

        return true;
    }

    private bool TryParse(byte[] bytes, List<string> dropped, out string problem)
    {
        ReadOnlyMemory<byte> text = bytes;
        if (text.Span.StartsWith("\uFEFF"u8))
        {
            text = text[3..];
        }

        try
        {
            using var document = JsonDocument.Parse(text, ParseOptions);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                problem = $"expected an object at the top, found {root.ValueKind}";
                return false;
            }

            var sawInts = false;
            var sawStrings = false;
            foreach (var section in root.EnumerateObject())
            {
                var isInts = section.NameEquals("ints");
                if (!isInts && !section.NameEquals("strings"))
                {
                    continue;
                }

                if (isInts ? sawInts : sawStrings)
                {
                    problem = $"the \"{(isInts ? "ints" : "strings")}\" section appears twice";
                    return false;
                }

                if (section.Value.ValueKind != JsonValueKind.Object)
                {
                    problem = $"\"{(isInts ? "ints" : "strings")}\" is {section.Value.ValueKind}, not an object";
                    return false;
                }

                sawInts |= isInts;
                sawStrings |= !isInts;
                ReadSection(section.Value, isInts, dropped);
            }
        }
        catch (JsonException e)
        {
            problem = "invalid JSON: " + Serialization.JsonProblem.Describe(e) + Serialization.JsonProblem.Where(e);
            return false;
        }
        catch (InvalidOperationException e)
        {
            // Text the parser could not turn into UTF-16 (invalid UTF-8, a lone escaped surrogate)
            // outside the entries themselves.
            problem = "invalid text: " + Serialization.JsonProblem.Describe(e);
            return false;
        }

        DropKeysOfBothKinds(dropped);
        AddEntriesToSizeBound();

        problem = string.Empty;
        return true;
    }

    /// <summary>Reads one section's entries, each on its own: a bad entry is dropped and listed, the others kept.</summary>
    private void ReadSection(JsonElement section, bool isInts, List<string> dropped)
    {
        var sectionName = isInts ? "ints" : "strings";
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var repeated = new HashSet<string>(StringComparer.Ordinal);
        foreach (var entry in section.EnumerateObject())
        {
            string name;
            try
            {
                name = entry.Name;
            }
            catch (InvalidOperationException)
            {
                name = "\ud800";
            }

            if (!IsValidUnicode(name))
            {
                dropped.Add($"an entry of \"{sectionName}\" whose key is not valid UTF-8 text");
                continue;
            }

            if (!seen.Add(name))
            {
                // A key given twice has no one value to trust; neither is kept.
                if (repeated.Add(name))
                {
                    dropped.Add($"{sectionName}.\"{name}\" (the key appears more than once)");
                }

                continue;
            }

            if (isInts)
            {
                if (entry.Value.ValueKind == JsonValueKind.Number && entry.Value.TryGetInt32(out var number))
                {
                    ints[name] = number;
                }
                else
                {
                    dropped.Add($"ints.\"{name}\" (not a 32-bit integer: {Describe(entry.Value)})");
                }

                continue;
            }

            if (entry.Value.ValueKind != JsonValueKind.String)
            {
                dropped.Add($"strings.\"{name}\" (not a string: {Describe(entry.Value)})");
                continue;
            }

            string? value;
            try
            {
                value = entry.Value.GetString();
            }
            catch (InvalidOperationException)
            {
                value = null;
            }

            if (value is not null && IsValidUnicode(value))
            {
                strings[name] = value;
            }
            else
            {
                dropped.Add($"strings.\"{name}\" (not valid UTF-8 text)");
            }
        }

        foreach (var name in repeated)
        {
            ints.Remove(name);
            strings.Remove(name);
        }
    }

    private void DropKeysOfBothKinds(List<string> dropped)
    {
        List<string>? both = null;
        foreach (var key in strings.Keys)
        {
            if (ints.ContainsKey(key))
            {
                (both ??= []).Add(key);
            }
        }

        if (both is null)
        {
            return;
        }

        foreach (var key in both)
        {
            // The file cannot say which kind is meant; neither is kept.
            ints.Remove(key);
            strings.Remove(key);
            dropped.Add($"\"{key}\" (both an int and a string)");
        }
    }

    /// <summary>A stored value as a warning names it: its kind, and a short number as written.</summary>
    private static string Describe(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.Number => value.GetRawText() is { Length: <= 24 } raw ? raw : "a long number",
        JsonValueKind.String => "a string",
        JsonValueKind.Null => "null",
        JsonValueKind.True or JsonValueKind.False => "a boolean",
        JsonValueKind.Array => "an array",
        _ => "an object",
    };

    /// <summary>False for text with a lone surrogate, which UTF-8 cannot hold.</summary>
    private static bool IsValidUnicode(string text)
    {
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                i++;
            }
            else if (char.IsSurrogate(c))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Bytes the key's current entry adds to the file; 0 when the key is absent.</summary>
    private long CurrentEntryBytes(string key)
    {
        if (ints.TryGetValue(key, out var number))
        {
            return MeasureEntry(key, number, null);
        }

        return strings.TryGetValue(key, out var text) ? MeasureEntry(key, null, text) : 0;
    }

    /// <summary>
    /// An upper bound of the bytes one entry adds to the file, measured with the file's own encoder;
    /// -1 when the key or text cannot be written (not valid Unicode).
    /// </summary>
    private long MeasureEntry(string key, int? number, string? text)
    {
        measureBuffer.ResetWrittenCount();
        var writer = measureWriter ??= new Utf8JsonWriter(measureBuffer, new JsonWriterOptions { Encoder = TextEncoder, SkipValidation = true });
        writer.Reset(measureBuffer);
        try
        {
            if (number is { } n)
            {
                writer.WriteNumber(key, n);
            }
            else
            {
                writer.WriteString(key, text);
            }

            writer.Flush();
        }
        catch (ArgumentException)
        {
            return -1;
        }

        return measureBuffer.WrittenCount + EntryOverheadBytes;
    }

    private void RefuseChange(string key, long grown) =>
        Log.Error($"prefs: refused to store \"{key}\": the save would grow to about {grown} bytes, over the limit of {MaxFileBytes} that loading accepts; the previous value is kept");

    /// <summary>
    /// The file's text, keys in ordinal order so the same contents always give the same bytes;
    /// valid until the next save.
    /// </summary>
    private ReadOnlySpan<byte> Serialize()
    {
        saveBuffer.ResetWrittenCount();
        var writer = saveWriter ??= new Utf8JsonWriter(saveBuffer, new JsonWriterOptions { Indented = true, NewLine = "\n", Encoder = TextEncoder });
        writer.Reset(saveBuffer);
        writer.WriteStartObject();
        writer.WriteStartObject("ints");
        var keys = SortedKeys(ints);
        foreach (var key in keys)
        {
            writer.WriteNumber(key, ints[key]);
        }

        keys.Clear();
        writer.WriteEndObject();
        writer.WriteStartObject("strings");
        keys = SortedKeys(strings);
        foreach (var key in keys)
        {
            writer.WriteString(key, strings[key]);
        }

        keys.Clear();
        writer.WriteEndObject();
        writer.WriteEndObject();
        writer.Flush();
        saveBuffer.GetSpan(1)[0] = (byte)'\n';
        saveBuffer.Advance(1);
        return saveBuffer.WrittenSpan;
    }

    /// <summary>The keys sorted in the reused key array; the caller clears the span after use, so no removed key stays reachable.</summary>
    private Span<string> SortedKeys<TValue>(Dictionary<string, TValue> source)
    {
        var count = source.Count;
        if (sortedKeys.Length < count)
        {
            sortedKeys = new string[Math.Max(count, sortedKeys.Length * 2)];
        }

        var i = 0;
        foreach (var key in source.Keys)
        {
            sortedKeys[i++] = key;
        }

        var keys = sortedKeys.AsSpan(0, count);
        keys.Sort(OrdinalOrder);
        return keys;
    }

    /// <summary>Renames a bad file to the first free <c>.corrupt-N</c> name; null when that fails.</summary>
    private static string? MoveAside(string path, out string problem)
    {
        try
        {
            for (var n = 1; ; n++)
            {
                var aside = path + CorruptSuffix + n.ToString(System.Globalization.CultureInfo.InvariantCulture);
                if (!File.Exists(aside))
                {
                    File.Move(path, aside);
                    problem = string.Empty;
                    return aside;
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return null;
        }
    }

    private static void RemoveStrayTemp(string temp)
    {
        // Only an interrupted save leaves it; its contents may be partial, so it is never read.
        if (File.Exists(temp) && !TryDelete(temp))
        {
            Log.Warn($"prefs: could not remove the leftover temp file {temp}");
        }
    }

    private static bool TryDelete(string path)
    {
        try
        {
            File.Delete(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>
    /// The few POSIX calls needed to flush a folder, which .NET cannot open as a file, and, on
    /// Linux, to write the temp file without a file stream.
    /// </summary>
    private static class Native
    {
        /// <summary>Linux's O_WRONLY | O_CREAT | O_TRUNC | O_CLOEXEC.</summary>
        public const int WriteCreateTruncate = 0x1 | 0x40 | 0x200 | 0x80000;

        /// <summary>0666, narrowed by the process's umask as for any file the runtime creates.</summary>
        public const int ReadWriteForAll = 0x1B6;

        /// <summary>EINTR: a signal cut the call short; it is made again.</summary>
        public const int Interrupted = 4;

        [DllImport("libc", EntryPoint = "open", SetLastError = true)]
        public static extern int Open(byte[] path, int flags);

        [DllImport("libc", EntryPoint = "open", SetLastError = true)]
        public static extern int OpenFile(byte[] path, int flags, int mode);

        [DllImport("libc", EntryPoint = "write", SetLastError = true)]
        public static extern nint Write(int fd, in byte buffer, nint count);

        /// <summary>EINVAL, EROFS, EOPNOTSUPP on Linux: the file cannot be flushed, which is no failure of the write.</summary>
        public static bool IsUnflushable(int error) => error is 22 or 30 or 95;

        [DllImport("libc", EntryPoint = "fsync", SetLastError = true)]
        public static extern int Fsync(int fd);

        [DllImport("libc", EntryPoint = "close")]
        public static extern int Close(int fd);
    }

    private void AddEntriesToSizeBound()
    {
        foreach (var (key, value) in ints)
        {
            sizeBound += MeasureEntry(key, value, null);
        }

        foreach (var (key, value) in strings)
        {
            sizeBound += MeasureEntry(key, null, value);
        }
    }
}
