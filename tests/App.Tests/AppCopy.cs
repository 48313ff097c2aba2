namespace App.Tests;

/// <summary>A copy of the built app with its shipped content, to be damaged by a test without touching the one beside the tests.</summary>
internal static class AppCopy
{
    /// <summary>Copies the app into <paramref name="folder"/> and returns the path of its FrisbeeRelay.dll.</summary>
    public static string Make(string folder)
    {
        Directory.CreateDirectory(folder);
        foreach (var file in Directory.GetFiles(AppContext.BaseDirectory))
        {
            var name = Path.GetFileName(file);
            if (name.StartsWith("FrisbeeRelay.", StringComparison.Ordinal) || name is "Framework.dll" or "Game.dll" or "Game.Content.dll" or "Game.Scene.dll" or "Platform.dll" or "Platform.Raylib.dll" or "Raylib-cs.dll" or "Jitter2.dll")
            {
                File.Copy(file, Path.Combine(folder, name));
            }
        }

        foreach (var file in Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "content"), "*.json", SearchOption.AllDirectories))
        {
            var copy = Path.Combine(folder, Path.GetRelativePath(AppContext.BaseDirectory, file));
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(file, copy);
        }

        return Path.Combine(folder, "FrisbeeRelay.dll");
    }
}
