namespace Platform.Core;

/// <summary>
/// The asset registry: content code registers assets by name at start-up; game code loads them by
/// name. Names are the only way in; nothing here reads a path. Emptied when a new engine starts.
/// </summary>
public static class Assets
{
    private static readonly Dictionary<string, EngineObject> Registry = new(StringComparer.Ordinal);

    static Assets()
    {
        Engine.RegisterReset(Registry.Clear);
    }

    /// <summary>Registers (or replaces) the asset known by <paramref name="name"/>.</summary>
    public static void Register(string name, EngineObject asset)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(asset);
        Registry[name] = asset;
    }

    public static bool Unregister(string name) => Registry.Remove(name);

    /// <summary>The asset of that name and type, or null when there is none (or it was destroyed).</summary>
    public static T? Load<T>(string name)
        where T : EngineObject =>
        name is not null && Registry.TryGetValue(name, out var asset) && asset is T typed && typed.Exists() ? typed : null;

    public static bool Contains(string name) => Registry.ContainsKey(name);
}
