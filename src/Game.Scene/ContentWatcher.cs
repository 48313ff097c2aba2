using System.Numerics;
using Platform.Core;
using Platform.UI;
using Vozazuzirev.Core;

/// <summary>
/// For level authors: watches the level folder and the skins file while the game runs and takes
/// an edit in within a second. A changed level folder is read whole and validated as at start-up;
/// when it passes, the level templates are replaced and the level on the field is built again
/// from its start (a level already won or lost shows the new content from the next one). A
/// changed skins file puts the new skins in and the current level's skin on at once. An edit that
/// does not validate changes nothing: its one-line error stays on screen, over the last good
/// content, until an edit that validates.
/// </summary>
/// <remarks>
/// The files are looked at by polling their sizes and write times a few times a second: no
/// watcher thread, nothing to marshal into the frame, and the same on every file system. Polling
/// runs on unscaled time, so a paused level still takes an edit.
/// </remarks>
public sealed class ContentWatcher : Behaviour
{
    /// <summary>Seconds between two looks at the files.</summary>
    public const float PollSeconds = 0.25f;

    /// <summary>Seconds a new skin takes to blend in.</summary>
    public const float SkinBlendSeconds = 0.2f;

    /// <summary>Longest error text shown; past it the line is cut with an ellipsis.</summary>
    public const int MaxErrorLength = 240;

    // Characters per drawn row of the error: the band is as wide as the canvas, and the text never
    // shrinks to fit, so the one line is broken at spaces into rows that do.
    private const int RowLength = 62;

    /// <summary>The folder of level files to watch. Set before the first frame.</summary>
    public string LevelDirectory = "";

    /// <summary>The skins file to watch. Set before the first frame.</summary>
    public string SkinsPath = "";

    private string levelStamp = "";
    private string skinsStamp = "";
    private float nextPoll;
    private TextLabel? errorLabel;
    private Image? errorBand;

    /// <summary>The error shown now, one line; null while the content on screen is the files' own.</summary>
    public string? Error { get; private set; }

    /// <summary>How many times new level content was taken in.</summary>
    public int LevelReloads { get; private set; }

    /// <summary>How many times new skins were taken in.</summary>
    public int SkinReloads { get; private set; }

    /// <summary>Takes note of the files as they are now: what the scene was built from.</summary>
    protected override void OnStart()
    {
        levelStamp = LevelStamp();
        skinsStamp = FileStamp(SkinsPath);
        nextPoll = Time.UnscaledTime + PollSeconds;
    }

    protected override void OnUpdate()
    {
        var now = Time.UnscaledTime;
        if (now < nextPoll)
        {
            return;
        }

        nextPoll = now + PollSeconds;
        var levels = LevelStamp();
        var skins = FileStamp(SkinsPath);
        var levelsChanged = !string.Equals(levels, levelStamp, StringComparison.Ordinal);
        var skinsChanged = !string.Equals(skins, skinsStamp, StringComparison.Ordinal);
        if (!levelsChanged && !skinsChanged)
        {
            return;
        }

        // Both are read before either is applied, so a bad file anywhere leaves everything as it was.
        IReadOnlyList<LevelDefinition>? newLevels = null;
        List<Skin>? newSkins = null;
        try
        {
            newLevels = levelsChanged ? LevelFiles.LoadAll(LevelDirectory) : null;
            newSkins = skinsChanged ? SkinsFile.Load(SkinsPath) : null;
        }
        catch (ContentFileException e)
        {
            // The stamps stay as they were: the same bad edit is read again at every look until
            // it is mended, and a mend that restores the last good bytes is still taken in.
            ShowError(e.Message);
            return;
        }

        levelStamp = levels;
        skinsStamp = skins;
        ShowError(null);
        if (newLevels is not null)
        {
            ApplyLevels(newLevels);
        }

        if (newSkins is not null)
        {
            ApplySkins(newSkins);
        }
    }

    private void ApplyLevels(IReadOnlyList<LevelDefinition> levels)
    {
        var provider = FindFirstObjectOfType<LevelProvider>();
        if (!provider.Exists())
        {
            return;
        }

        // As at start-up, a template is built when a level first plays it.
        var builder = new LevelTemplates();
        var old = provider.ReplaceLevels(levels.Count, i =>
        {
            var template = builder.Build(levels[i]);
            Wiring.CheckServices(template, $"The level template '{template.Name}'");
            return template;
        });
        LevelReloads++;
        Log.Info($"content: {levels.Count} levels read again from {LevelDirectory}");

        // The level on the field is a copy, not the template: once it is cleared the old
        // templates have nothing left that points at them.
        var manager = LevelManager.Instance;
        if (manager.Exists() && !(manager.IsWon() || manager.IsLost()))
        {
            manager.CompleteLevel();
        }

        foreach (var template in old)
        {
            DestroyImmediate(template);
        }
    }

    private void ApplySkins(List<Skin> skins)
    {
        var manager = SkinsManager.Instance;
        if (!manager.Exists())
        {
            return;
        }

        manager.Configure(manager.SkinsTagManager, skins, manager.LerpTime, manager.LevelsPerSkin, manager.ActiveSkin);
        SkinReloads++;
        Log.Info($"content: {skins.Count} skins read again from {SkinsPath}");
        var levels = LevelManager.Instance;
        if (levels.Exists() && manager.GetSkinForLevel(Math.Max(levels.Level, 1)) is { } skin)
        {
            manager.ChangeSkin(skin, SkinBlendSeconds);
        }
    }

    private void ShowError(string? message)
    {
        string? line = null;
        if (message is not null)
        {
            line = message.ReplaceLineEndings(" ");
            if (line.Length > MaxErrorLength)
            {
                line = string.Concat(line.AsSpan(0, MaxErrorLength - 1), "…");
            }
        }

        if (string.Equals(line, Error, StringComparison.Ordinal))
        {
            return;
        }

        Error = line;
        if (line is not null)
        {
            Log.Warn($"content: {line} (the last good content stays in play)");
        }

        EnsureErrorLine();
        if (errorLabel.Exists() && errorBand.Exists())
        {
            errorLabel.Text = line is null ? "" : Rows(line);
            errorBand.SceneObject.SetActive(line is not null);
        }
    }

    // A red band across the top of the canvas, over every screen, made the first time it is needed.
    private void EnsureErrorLine()
    {
        if (errorBand.Exists())
        {
            return;
        }

        var canvas = FindFirstObjectOfType<Canvas>();
        if (!canvas.Exists())
        {
            return;
        }

        errorBand = GameCanvas.Box(canvas.Transform, "Content Error", new Vector2(0.5f, 1f), new Vector2(0f, -110f), new Vector2(1060f, 190f), new Color(0.62f, 0.08f, 0.1f, 0.94f), 16f);
        errorLabel = GameCanvas.Label(errorBand.Transform, "Text", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1030f, 180f), "", 32f);
    }

    private static string Rows(string line)
    {
        var rows = new System.Text.StringBuilder(line.Length + 8);
        var rowStart = 0;
        foreach (var word in line.Split(' '))
        {
            if (rows.Length - rowStart + word.Length > RowLength && rows.Length > rowStart)
            {
                rows.Length--;
                rows.Append('\n');
                rowStart = rows.Length;
            }

            rows.Append(word).Append(' ');
        }

        return rows.ToString().TrimEnd();
    }

    private string LevelStamp()
    {
        try
        {
            var files = Directory.GetFiles(LevelDirectory, "*.json", SearchOption.TopDirectoryOnly);
            Array.Sort(files, StringComparer.Ordinal);
            var stamp = new System.Text.StringBuilder();
            foreach (var file in files)
            {
                stamp.Append(FileStamp(file)).Append('|');
            }

            return stamp.ToString();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A folder that went away reads as a change; loading it then says what is wrong.
            return "unreadable";
        }
    }

    private static string FileStamp(string path)
    {
        try
        {
            var info = new FileInfo(path);
            return info.Exists ? $"{path}:{info.Length}:{info.LastWriteTimeUtc.Ticks}" : $"{path}:missing";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"{path}:unreadable";
        }
    }
}
