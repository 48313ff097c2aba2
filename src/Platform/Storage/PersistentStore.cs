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
/// and the other way round. Saving writes a temp file beside the main one, flushes it to disk, keeps
/// the current good file as <c>.bak</c>, renames the temp over the main file and flushes the folder,
/// so a kill at any moment leaves either the old or the new file. Loading refuses files over
/// <see cref="MaxFileBytes"/>; a file that cannot be read is moved aside as <c>.corrupt-N</c> (kept for
/// inspection), reported in one warning, and the backup is used if it reads, else nothing. Not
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

    private static readonly JsonDocumentOptions ParseOptions = new() { MaxDepth = 4 };

    private readonly Dictionary<string, int> ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> strings = new(StringComparer.Ordinal);

    // Only a main file this store read or wrote itself may become the backup; a corrupt one that
    // could not be moved aside must not replace a good backup.
    private bool mainFileIsGood;
    private bool lastSaveFailed;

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
        Directory.CreateDirectory(FolderOf(FilePath));
        RemoveStrayTemp(FilePath + TempSuffix);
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
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        return ints.TryGetValue(key, out var v) ? v : defaultValue;
    }

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (ints.TryGetValue(key, out var old) && old == value)
        {
            return;
        }

        strings.Remove(key);
        ints[key] = value;
        IsDirty = true;
    }

    public string GetString(string key, string defaultValue = "")
    {
        ArgumentNullException.ThrowIfNull(key);
        return strings.TryGetValue(key, out var v) ? v : defaultValue;
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        if (strings.TryGetValue(key, out var old) && string.Equals(old, value, StringComparison.Ordinal))
        {
            return;
        }

        ints.Remove(key);
        strings[key] = value;
        IsDirty = true;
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
        IsDirty |= ints.Remove(key) | strings.Remove(key);
    }

    /// <summary>Removes every key; the file is emptied at the next save.</summary>
    public void DeleteAll()
    {
        IsDirty |= ints.Count + strings.Count > 0;
        ints.Clear();
        strings.Clear();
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

        var temp = FilePath + TempSuffix;
        try
        {
            var folder = FolderOf(FilePath);
            Directory.CreateDirectory(folder);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(Serialize());
                stream.Flush(flushToDisk: true);
            }

            if (mainFileIsGood && File.Exists(FilePath))
            {
                File.Copy(FilePath, FilePath + BackupSuffix, overwrite: true);
            }

            File.Move(temp, FilePath, overwrite: true);
            FlushFolder(folder);
            mainFileIsGood = true;
            IsDirty = false;
            lastSaveFailed = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temp);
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
    internal static bool FlushFolder(string folder)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS() && !OperatingSystem.IsFreeBSD())
        {
            return false;
        }

        try
        {
            var fd = Native.Open(Encoding.UTF8.GetBytes(folder + "\0"), 0);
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

    private static string FolderOf(string file) => Path.GetDirectoryName(file) ?? throw new ArgumentException($"{file} has no folder", nameof(file));

    private void Load(string path)
    {
        var backup = path + BackupSuffix;
        if (!File.Exists(path))
        {
            if (!File.Exists(backup))
            {
                return;
            }

            // A main file can only be missing beside a backup if someone removed it; the backup is
            // the newest state we still have.
            if (TryRead(backup, out var backupProblem))
            {
                IsDirty = true;
                Log.Warn($"prefs: {path} is missing; restored from the backup {backup}");
            }
            else
            {
                Log.Warn($"prefs: {path} is missing and the backup {backup} is unreadable ({backupProblem}); starting from defaults");
            }

            return;
        }

        if (TryRead(path, out var problem))
        {
            mainFileIsGood = true;
            return;
        }

        var aside = MoveAside(path, out var moveProblem);
        var movedText = aside is not null ? $"moved it to {aside}" : $"could not move it aside ({moveProblem})";
        string outcome;
        if (!File.Exists(backup))
        {
            outcome = "starting from defaults";
        }
        else if (TryRead(backup, out var backupProblem))
        {
            // Written at the end of the first frame, so a good main file exists again soon.
            IsDirty = true;
            outcome = $"restored from the backup {backup}";
        }
        else
        {
            outcome = $"the backup {backup} is unreadable too ({backupProblem}); starting from defaults";
        }

        Log.Warn($"prefs: {path} is unreadable ({problem}); {movedText}; {outcome}");
    }

    /// <summary>Replaces the contents with the file's; on failure leaves them empty and says why.</summary>
    private bool TryRead(string path, out string problem)
    {
        ints.Clear();
        strings.Clear();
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

        if (!TryParse(bytes, out problem))
        {
            ints.Clear();
            strings.Clear();
            return false;
        }

        return true;
    }

    private bool TryParse(byte[] bytes, out string problem)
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

            foreach (var section in root.EnumerateObject())
            {
                if (section.NameEquals("ints"))
                {
                    if (!ReadInts(section.Value, out problem))
                    {
                        return false;
                    }
                }
                else if (section.NameEquals("strings"))
                {
                    if (!ReadStrings(section.Value, out problem))
                    {
                        return false;
                    }
                }
            }
        }
        catch (JsonException e)
        {
            problem = "invalid JSON: " + e.Message;
            return false;
        }

        foreach (var key in strings.Keys)
        {
            if (ints.ContainsKey(key))
            {
                problem = $"key \"{key}\" is both an int and a string";
                return false;
            }
        }

        problem = string.Empty;
        return true;
    }

    private bool ReadInts(JsonElement section, out string problem)
    {
        if (section.ValueKind != JsonValueKind.Object)
        {
            problem = $"\"ints\" is {section.ValueKind}, not an object";
            return false;
        }

        foreach (var entry in section.EnumerateObject())
        {
            if (entry.Value.ValueKind != JsonValueKind.Number || !entry.Value.TryGetInt32(out var value))
            {
                problem = $"ints.\"{entry.Name}\" is not a 32-bit integer";
                return false;
            }

            ints[entry.Name] = value;
        }

        problem = string.Empty;
        return true;
    }

    private bool ReadStrings(JsonElement section, out string problem)
    {
        if (section.ValueKind != JsonValueKind.Object)
        {
            problem = $"\"strings\" is {section.ValueKind}, not an object";
            return false;
        }

        foreach (var entry in section.EnumerateObject())
        {
            if (entry.Value.ValueKind != JsonValueKind.String)
            {
                problem = $"strings.\"{entry.Name}\" is not a string";
                return false;
            }

            strings[entry.Name] = entry.Value.GetString()!;
        }

        problem = string.Empty;
        return true;
    }

    /// <summary>Keys in ordinal order, so the same contents always give the same bytes.</summary>
    private byte[] Serialize()
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true, NewLine = "\n", Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            writer.WriteStartObject();
            writer.WriteStartObject("ints");
            var intKeys = new string[ints.Count];
            ints.Keys.CopyTo(intKeys, 0);
            Array.Sort(intKeys, StringComparer.Ordinal);
            foreach (var key in intKeys)
            {
                writer.WriteNumber(key, ints[key]);
            }

            writer.WriteEndObject();
            writer.WriteStartObject("strings");
            var stringKeys = new string[strings.Count];
            strings.Keys.CopyTo(stringKeys, 0);
            Array.Sort(stringKeys, StringComparer.Ordinal);
            foreach (var key in stringKeys)
            {
                writer.WriteString(key, strings[key]);
            }

            writer.WriteEndObject();
            writer.WriteEndObject();
        }

        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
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

    /// <summary>The few POSIX calls needed to flush a folder, which .NET cannot open as a file.</summary>
    private static class Native
    {
        [DllImport("libc", EntryPoint = "open", SetLastError = true)]
        public static extern int Open(byte[] path, int flags);

        [DllImport("libc", EntryPoint = "fsync", SetLastError = true)]
        public static extern int Fsync(int fd);

        [DllImport("libc", EntryPoint = "close")]
        public static extern int Close(int fd);
    }
}
