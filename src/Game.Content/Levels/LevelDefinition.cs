using System.Numerics;

/// <summary>
/// One authored level as validated from its file by <see cref="LevelFile"/>: everything a level
/// builder needs, in level-local space (the player at the origin looking along +z, ground at y = 0).
/// Immutable; only the loader makes one, so every definition has passed the checks.
/// </summary>
public sealed class LevelDefinition
{
    internal LevelDefinition(
        string name,
        string fileName,
        Vector3[] teamMates,
        float length,
        LevelInterceptor[] interceptors,
        LevelFence[] fences,
        LevelCoin[] coins,
        LevelFinish? finish,
        LevelProp[] props)
    {
        Name = name;
        FileName = fileName;
        TeamMates = Array.AsReadOnly(teamMates);
        Length = length;
        Interceptors = Array.AsReadOnly(interceptors);
        Fences = Array.AsReadOnly(fences);
        Coins = Array.AsReadOnly(coins);
        Finish = finish;
        Props = Array.AsReadOnly(props);
    }

    /// <summary>The level's name as authored (1 to <see cref="LevelFile.MaxNameLength"/> characters, one line).</summary>
    public string Name { get; }

    /// <summary>The name of the file it was read from, without its folder (<c>level-01.json</c>).</summary>
    public string FileName { get; }

    /// <summary>The team-mates' positions in throwing order, on the ground; at least one, each ahead of the one before.</summary>
    public IReadOnlyList<Vector3> TeamMates { get; }

    /// <summary>
    /// How far along +z the level reaches from its origin: the last team-mate plus
    /// <see cref="LevelFile.RunOff"/>. Every object of the level stands within it, so the next
    /// level can begin there.
    /// </summary>
    public float Length { get; }

    /// <summary>The interceptors, in file order.</summary>
    public IReadOnlyList<LevelInterceptor> Interceptors { get; }

    /// <summary>The fences, in file order.</summary>
    public IReadOnlyList<LevelFence> Fences { get; }

    /// <summary>The coins, in file order.</summary>
    public IReadOnlyList<LevelCoin> Coins { get; }

    /// <summary>The finish trigger, or null when the level has none (the last catch wins it).</summary>
    public LevelFinish? Finish { get; }

    /// <summary>The props, in file order.</summary>
    public IReadOnlyList<LevelProp> Props { get; }
}
