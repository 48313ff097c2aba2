using Platform.Core;
using Platform.Input;
using Platform.Storage;

namespace FrisbeeRelay;

/// <summary>
/// Records a run into a <see cref="ReplayFile"/> or plays one back: seeds the random generator the
/// same way, hands the engine the same frame times and the same input frame by frame, and at the
/// end hashes the state. A replay runs on a private copy of the save files it started from, so it
/// never touches the player's own saves.
/// </summary>
public sealed class ReplaySession
{
    private static readonly string[] SaveFiles = [Engine.PersistentStoreFileName, Engine.PersistentStoreFileName + ".bak"];

    private readonly ReplayFile file;
    private readonly string? recordPath;
    private int played;
    private int inputs;

    private ReplaySession(ReplayFile file, string? recordPath)
    {
        this.file = file;
        this.recordPath = recordPath;
    }

    /// <summary>True when playing a replay back; false when recording.</summary>
    public bool IsReplay => recordPath is null;

    /// <summary>Frames the replay holds (recording: frames so far).</summary>
    public int FrameCount => file.FrameTimes.Count;

    /// <summary>The finished run's state hash; empty until <see cref="Finish"/>.</summary>
    public string Hash { get; private set; } = "";

    /// <summary>For a replay: the hash the recording ended with.</summary>
    public string RecordedHash => file.Hash;

    /// <summary>For a replay: the summary line the recording ended with.</summary>
    public string RecordedSummary => file.Summary;

    /// <summary>The recording's options that shape the run (the built-in player and its level count).</summary>
    public AppOptions Options(AppOptions given) => IsReplay ? given with { Autoplay = file.Autoplay, Levels = file.Levels > 0 ? file.Levels : null } : given;

    /// <summary>Starts recording a run that will use <paramref name="dataDirectory"/>, keeping copies of the saves it starts from.</summary>
    public static ReplaySession Record(string path, string dataDirectory, AppOptions options)
    {
        var file = new ReplayFile
        {
            Seed = Environment.TickCount,
            Build = ContentFingerprint.Build(),
            Content = ContentFingerprint.Compute(AppContext.BaseDirectory),
            Autoplay = options.Autoplay,
            Levels = options.Levels ?? 0,
        };
        foreach (var name in SaveFiles)
        {
            // A save the store will not read either (a link, a pipe, one over its limit) is left
            // out, so the replay starts from what the recorded run started from.
            var save = Path.Combine(dataDirectory, name);
            if (new FileInfo(save).LinkTarget is null && RegularFile.TryReadAllBytes(save, PersistentStore.MaxFileBytes, out var bytes, out _))
            {
                file.Saves[name] = Convert.ToBase64String(bytes);
            }
        }

        return new ReplaySession(file, path);
    }

    /// <summary>A session that plays <paramref name="file"/> back.</summary>
    public static ReplaySession Replay(ReplayFile file) => new(file, null);

    /// <summary>What changed in the content since the recording, one phrase per file; empty when nothing did.</summary>
    public List<string> ContentChanges() => ContentFingerprint.Differences(file.Content, ContentFingerprint.Compute(AppContext.BaseDirectory));

    /// <summary>True when the recording was made by another build of the game.</summary>
    public bool OtherBuild => !string.Equals(file.Build, ContentFingerprint.Build(), StringComparison.Ordinal);

    /// <summary>A fresh folder holding the saves the recording started from (the reader has checked they are Base64).</summary>
    /// <exception cref="IOException">The folder or a save cannot be written; no folder is left behind.</exception>
    /// <exception cref="UnauthorizedAccessException">The temporary folder may not be written.</exception>
    public string PrepareDataDirectory()
    {
        var folder = Directory.CreateTempSubdirectory("frisbee-relay-replay-").FullName;
        try
        {
            foreach (var (name, bytes) in file.Saves)
            {
                if (Array.IndexOf(SaveFiles, name) >= 0)
                {
                    File.WriteAllBytes(Path.Combine(folder, name), Convert.FromBase64String(bytes));
                }
            }
        }
        catch
        {
            Directory.Delete(folder, recursive: true);
            throw;
        }

        return folder;
    }

    /// <summary>Call once the engine exists and before the scene is built.</summary>
    public void Begin()
    {
        Platform.Core.Random.InitState(file.Seed);
        if (IsReplay)
        {
            InputTape.Play(NextInput);
        }
        else
        {
            InputTape.Record(file.Inputs.Add);
        }
    }

    /// <summary>The frame time to step the next frame by: recorded as given, or played back.</summary>
    public float FrameTime(float given)
    {
        if (!IsReplay)
        {
            file.FrameTimes.Add(given);
            return given;
        }

        return played < file.FrameTimes.Count ? file.FrameTimes[played++] : 0f;
    }

    /// <summary>True when a replay has played all its frames.</summary>
    public bool Finished => IsReplay && played >= file.FrameTimes.Count;

    /// <summary>Why the recording could not be written, in one line; null when it was (or when replaying).</summary>
    public string? WriteError { get; private set; }

    /// <summary>Hashes the end state; a recording is then written to its file (a failure is kept in <see cref="WriteError"/>).</summary>
    public void Finish(Engine engine, GameSummary summary)
    {
        InputTape.Play(null);
        InputTape.Record(null);
        Hash = StateHash.Of(engine, summary);
        if (recordPath is null)
        {
            return;
        }

        file.Summary = summary.Format();
        file.Hash = Hash;
        try
        {
            file.Write(recordPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            WriteError = $"could not write the recording to '{recordPath}': {e.Message}";
        }
    }

    private InputFrame? NextInput() => inputs < file.Inputs.Count ? file.Inputs[inputs++] : null;
}
