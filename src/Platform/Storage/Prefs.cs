using Platform.Core;

namespace Platform.Storage;

/// <summary>
/// Game code's short way to the current engine's <see cref="PersistentStore"/>: the same methods,
/// with the same contracts. Every call needs a running engine (see <see cref="Engine.Current"/>).
/// Changes are written at the end of the frame that made them and at quit; <see cref="Save"/> writes now.
/// </summary>
public static class Prefs
{
    /// <summary>True when something changed since the last save.</summary>
    public static bool IsDirty => Store.IsDirty;

    private static PersistentStore Store => Engine.Current.Store;

    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);

    public static void SetInt(string key, int value) => Store.SetInt(key, value);

    /// <summary>Stores the value unless the save would outgrow what loading accepts; false (and an error in the log) when refused.</summary>
    public static bool TrySetInt(string key, int value) => Store.TrySetInt(key, value);

    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);

    public static void SetString(string key, string value) => Store.SetString(key, value);

    /// <summary>Stores the text unless the save would outgrow what loading accepts or the text is not valid Unicode; false (and an error in the log) when refused.</summary>
    public static bool TrySetString(string key, string value) => Store.TrySetString(key, value);

    /// <summary>True when the key holds an int or a text.</summary>
    public static bool HasKey(string key) => Store.HasKey(key);

    public static void DeleteKey(string key) => Store.DeleteKey(key);

    /// <summary>Removes every key; the file is emptied at the next save.</summary>
    public static void DeleteAll() => Store.DeleteAll();

    /// <summary>Writes the store now instead of at the end of the frame.</summary>
    public static void Save() => Store.Save();

    /// <summary>Saves only when something changed.</summary>
    public static void FlushIfDirty() => Store.FlushIfDirty();
}
