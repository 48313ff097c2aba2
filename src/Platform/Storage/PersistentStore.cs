using System.Text;
using Platform.Core;

namespace Platform.Storage;

/// <summary>
/// The player's key-value store of integers and texts, kept in one JSON file
/// (<c>{"ints":{..},"strings":{..}}</c>) or, without a file, in memory only.
/// </summary>
/// <remarks>
/// Keys are case-sensitive and hold one kind of value: setting an int replaces a text of the same key
/// and the other way round. Saving replaces the file whole through an <see cref="AtomicFile"/>, the
/// previous good file becoming <c>.bak</c>; the text is <see cref="StoreFileFormat"/>'s. Loading
/// refuses files over <see cref="MaxFileBytes"/>; a file that cannot be read at all is moved aside as
/// <c>.corrupt-N</c> (kept for inspection), reported in one warning, and the backup is used if it
/// reads, else nothing. A file that reads but holds bad entries (a wrong type, invalid text, a key
/// given twice) or is not laid out as the store writes it keeps every entry that reads, drops the
/// others, is moved aside as well and is reported in one warning. A change that would make the file
/// larger than the reader accepts is refused, so the store never writes what it would not load. Not
/// thread-safe: it belongs to the game loop's thread.
/// </remarks>
public sealed partial class PersistentStore
{
    /// <summary>The file name the engine uses inside the data directory.</summary>
    public const string DefaultFileName = "prefs.json";

    /// <summary>Largest file accepted on load (1 MiB); anything bigger is treated as corrupt.</summary>
    public const int MaxFileBytes = 1024 * 1024;

    private const string CorruptSuffix = ".corrupt-";

    // Bad entries named in the load warning before the rest are only counted.
    private const int MaxNamedProblems = 5;

    private readonly Dictionary<string, int> ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> strings = new(StringComparer.Ordinal);

    // Only a main file this store read or wrote itself may become the backup; a corrupt one that
    // could not be moved aside must not replace a good backup.
    private bool mainFileIsGood;
    private bool lastSaveFailed;

    // An upper bound of the file's size for the current contents, kept with every change.
    private long sizeBound = StoreFileFormat.FrameBytes;

    private readonly StoreFileFormat format = new();

    // The file saves go to; null for a store kept in memory.
    private readonly AtomicFile? file;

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
        file = new AtomicFile(filePath);
        FilePath = file.FilePath;
        Directory.CreateDirectory(file.Folder);
        foreach (var temp in file.RemoveStrayTemps())
        {
            Log.Warn($"prefs: could not remove the leftover temp file {temp}");
        }

        Load();
    }

    /// <summary>The main file, or null for a store kept in memory.</summary>
    public string? FilePath { get; }

    /// <summary>The file saves go to, or null for a store kept in memory.</summary>
    internal AtomicFile? Target => file;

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
        sizeBound = StoreFileFormat.FrameBytes;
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

        if (!StoreFileFormat.IsValidUnicode(key))
        {
            Log.Error($"prefs: refused to store \"{key}\": the key is not valid Unicode; the previous value is kept");
            return false;
        }

        var grown = sizeBound - CurrentEntryBytes(key) + format.MeasureEntry(key, value, null);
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

        var entry = StoreFileFormat.IsValidUnicode(key) && StoreFileFormat.IsValidUnicode(value) ? format.MeasureEntry(key, null, value) : -1;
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
        sizeBound = StoreFileFormat.FrameBytes;
    }

    /// <summary>
    /// Writes the file now (in memory: only clears <see cref="IsDirty"/>; during a scratch: nothing).
    /// A failure is logged once as an error and leaves the store dirty, so the next flush tries
    /// again; it never throws for I/O.
    /// </summary>
    public void Save()
    {
        // A write under way on the background thread ends first, so the files change in order.
        WaitForBackgroundWrite();
        if (IsScratch)
        {
            return;
        }

        if (file is null)
        {
            IsDirty = false;
            return;
        }

        try
        {
            var bytes = format.Write(ints, strings);
            if (bytes.Length > MaxFileBytes)
            {
                // The size bound is kept with every change, so this means a bug, not a player's data.
                throw new IOException($"the contents would take {bytes.Length} bytes, over the limit of {MaxFileBytes}");
            }

            WriteAtomically(bytes);
            IsDirty = false;
            lastSaveFailed = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            ReportFailedSave(e.Message);
        }
    }

    /// <summary>Logs a failed save once until a save succeeds again.</summary>
    private void ReportFailedSave(string problem)
    {
        if (!lastSaveFailed)
        {
            Log.Error($"prefs: could not save {FilePath}: {problem}; will try again at the next change or quit");
        }

        lastSaveFailed = true;
    }

    /// <summary>Writes <paramref name="bytes"/> as the file atomically (see <see cref="AtomicFile.Replace"/>).</summary>
    /// <exception cref="IOException">A step failed; the old files are as they were.</exception>
    /// <exception cref="UnauthorizedAccessException">A step was refused; the old files are as they were.</exception>
    private void WriteAtomically(ReadOnlySpan<byte> bytes)
    {
        // Only a main file this store read or wrote itself becomes the backup.
        file!.Replace(bytes, keepBackup: mainFileIsGood);
        mainFileIsGood = true;
    }

    /// <summary>Saves only when something changed; the engine calls this at the end of each frame and at quit.</summary>
    public void FlushIfDirty()
    {
        WaitForBackgroundWrite();
        if (IsDirty)
        {
            Save();
        }
    }

    /// <summary>
    /// Flushes a folder's entries (a rename inside it) to disk where the OS allows opening a folder;
    /// elsewhere does nothing. Returns true when the flush happened.
    /// </summary>
    internal static bool FlushFolder(string folder) => AtomicFile.FlushFolder(folder);

    private void Load()
    {
        var path = file!.FilePath;
        var backup = file.BackupPath;
        var dropped = new List<string>();
        var notes = new List<string>();

        // Never read or rotated through: the saves replace what is there with files of their own.
        PlantedLink.MoveAside(path, "prefs");
        PlantedLink.MoveAside(backup, "prefs");
        if (!File.Exists(path))
        {
            if (!File.Exists(backup))
            {
                return;
            }

            // A main file can only be missing beside a backup if someone removed it or a save was
            // cut between its two renames; the backup is the newest complete state we have.
            if (TryRead(backup, dropped, notes, out var backupProblem))
            {
                IsDirty = true;
                Log.Warn($"prefs: {path} is missing; restored from the backup {backup}{Findings(dropped, notes)}");
            }
            else
            {
                Log.Warn($"prefs: {path} is missing and the backup {backup} is unreadable ({backupProblem}); starting from defaults");
            }

            return;
        }

        string? aside;
        string? moveProblem;
        if (TryRead(path, dropped, notes, out var problem))
        {
            if (dropped.Count == 0 && notes.Count == 0)
            {
                mainFileIsGood = true;
                return;
            }

            // Keep what reads; the file itself goes aside for inspection and is written afresh at
            // the end of the first frame, so what it held that the store does not keep never
            // reaches the backup.
            aside = AtomicFile.MoveAside(path, CorruptSuffix, out moveProblem);
            IsDirty = true;
            var what = dropped.Count > 0 ? "holds entries that cannot be used" : "is not laid out as the game saves it";
            var kept = dropped.Count > 0 ? "kept the other" : "kept all";
            Log.Warn($"prefs: {path} {what}{Findings(dropped, notes)}; {kept} {ints.Count + strings.Count} keys; {MovedText(aside, moveProblem)}");
            return;
        }

        aside = AtomicFile.MoveAside(path, CorruptSuffix, out moveProblem);
        string outcome;
        if (!File.Exists(backup))
        {
            outcome = "starting from defaults";
        }
        else if (TryRead(backup, dropped, notes, out var backupProblem))
        {
            // Written at the end of the first frame, so a good main file exists again soon.
            IsDirty = true;
            outcome = $"restored from the backup {backup}{Findings(dropped, notes)}";
        }
        else
        {
            outcome = $"the backup {backup} is unreadable too ({backupProblem}); starting from defaults";
        }

        Log.Warn($"prefs: {path} is unreadable ({problem}); {MovedText(aside, moveProblem)}; {outcome}");
    }

    private static string MovedText(string? aside, string? moveProblem) =>
        aside is not null ? $"moved it to {aside}" : $"could not move it aside ({moveProblem})";

    /// <summary>
    /// What a load found beside the entries it kept, for a warning: the dropped entries (the first
    /// few named, the rest counted), then the notes; empty when there is neither.
    /// </summary>
    private static string Findings(List<string> dropped, List<string> notes)
    {
        var text = new StringBuilder();
        if (dropped.Count > 0)
        {
            var named = Math.Min(dropped.Count, MaxNamedProblems);
            text.Append(" (dropped ");
            for (var i = 0; i < named; i++)
            {
                text.Append(i == 0 ? "" : "; ").Append(dropped[i]);
            }

            if (dropped.Count > named)
            {
                text.Append("; and ").Append(dropped.Count - named).Append(" more");
            }

            text.Append(')');
        }

        if (notes.Count > 0)
        {
            text.Append(" (").AppendJoin("; ", notes).Append(')');
        }

        return text.ToString();
    }

    /// <summary>
    /// Replaces the contents with the file's. False when the file cannot be used at all (contents
    /// left empty, <paramref name="problem"/> says why); true when it reads, with the entries it had
    /// to drop listed in <paramref name="dropped"/> and other oddities in <paramref name="notes"/>.
    /// </summary>
    private bool TryRead(string path, List<string> dropped, List<string> notes, out string problem)
    {
        ints.Clear();
        strings.Clear();
        dropped.Clear();
        notes.Clear();
        sizeBound = StoreFileFormat.FrameBytes;
        if (!RegularFile.TryReadAllBytes(path, MaxFileBytes, out var bytes, out problem))
        {
            problem = "the file " + problem;
            return false;
        }

        if (!StoreFileFormat.TryRead(bytes, ints, strings, dropped, notes, out problem))
        {
            return false;
        }

        AddEntriesToSizeBound();
        return true;
    }

    /// <summary>Bytes the key's current entry adds to the file; 0 when the key is absent.</summary>
    private long CurrentEntryBytes(string key)
    {
        if (ints.TryGetValue(key, out var number))
        {
            return format.MeasureEntry(key, number, null);
        }

        return strings.TryGetValue(key, out var text) ? format.MeasureEntry(key, null, text) : 0;
    }

    private void RefuseChange(string key, long grown) =>
        Log.Error($"prefs: refused to store \"{key}\": the save would grow to about {grown} bytes, over the limit of {MaxFileBytes} that loading accepts; the previous value is kept");

    private void AddEntriesToSizeBound()
    {
        foreach (var (key, value) in ints)
        {
            sizeBound += format.MeasureEntry(key, value, null);
        }

        foreach (var (key, value) in strings)
        {
            sizeBound += format.MeasureEntry(key, null, value);
        }
    }
}
