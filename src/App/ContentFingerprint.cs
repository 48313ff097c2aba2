using System.Security.Cryptography;
using Platform.Storage;

namespace FrisbeeRelay;

/// <summary>
/// The SHA-256 of every shipped content file (settings, skins, levels) by its path under the
/// application's folder, in ordinal order, and the build of the game: what a replay must match.
/// </summary>
public static class ContentFingerprint
{
    /// <summary>Largest content file hashed: far over what any content format loads.</summary>
    private const int MaxFileBytes = 16 * 1024 * 1024;

    /// <summary>The shipped files' hashes, keyed by their path relative to <paramref name="baseDirectory"/> with '/' separators.</summary>
    public static SortedDictionary<string, string> Compute(string baseDirectory)
    {
        var hashes = new SortedDictionary<string, string>(StringComparer.Ordinal);
        var content = Path.Combine(baseDirectory, "content");
        if (!Directory.Exists(content))
        {
            return hashes;
        }

        foreach (var file in Directory.GetFiles(content, "*.json", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(baseDirectory, file).Replace('\\', '/');
            // A file the game would refuse to load (not a regular file, too large) is hashed by what
            // is wrong with it, so it never holds the run up and a replay still sees the change.
            hashes[relative] = RegularFile.TryReadAllBytes(file, MaxFileBytes, out var bytes, out var problem)
                ? Convert.ToHexStringLower(SHA256.HashData(bytes))
                : "unreadable: the file " + problem;
        }

        return hashes;
    }

    /// <summary>The game's build: its assembly version and the identity of this exact compilation.</summary>
    public static string Build()
    {
        var game = typeof(MainScene).Assembly;
        return $"{game.GetName().Version} {game.ManifestModule.ModuleVersionId:N}";
    }

    /// <summary>What differs between a recording's content and the current one, one phrase per file; empty when nothing does.</summary>
    public static List<string> Differences(IReadOnlyDictionary<string, string> recorded, IReadOnlyDictionary<string, string> current)
    {
        var changes = new List<string>();
        foreach (var (file, hash) in recorded)
        {
            if (!current.TryGetValue(file, out var now))
            {
                changes.Add($"{file} is gone");
            }
            else if (!string.Equals(now, hash, StringComparison.Ordinal))
            {
                changes.Add($"{file} changed");
            }
        }

        foreach (var file in current.Keys)
        {
            if (!recorded.ContainsKey(file))
            {
                changes.Add($"{file} is new");
            }
        }

        return changes;
    }
}
