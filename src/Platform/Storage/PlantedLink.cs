using Platform.Core;

namespace Platform.Storage;

/// <summary>
/// The files of the data folder are the game's own: a link found at one of their names (someone
/// else's file, a device) is never followed but moved aside as <c>NAME.link-N</c>, with a warning.
/// </summary>
internal static class PlantedLink
{
    private const string AsideSuffix = ".link-";

    /// <summary>Moves a link at <paramref name="path"/> aside with one warning from <paramref name="who"/>; true when there was one.</summary>
    public static bool MoveAside(string path, string who)
    {
        string? target;
        try
        {
            target = new FileInfo(path).LinkTarget;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }

        return target is not null && MoveAside(path, who, $"a link to {target}");
    }

    /// <summary>Moves what is at <paramref name="path"/> aside, saying it is <paramref name="what"/>, not a file of its own.</summary>
    public static bool MoveAside(string path, string who, string what)
    {
        var aside = AtomicFile.MoveAside(path, AsideSuffix, out var problem);
        Log.Warn(aside is not null
            ? $"{who}: {path} is {what}, not a file of its own; moved it to {aside}"
            : $"{who}: {path} is {what}, not a file of its own, and could not be moved aside ({problem})");
        return true;
    }
}
