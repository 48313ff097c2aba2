using Platform.Core;

/// <summary>Marks a generated level copy with the level number it was made for.</summary>
public sealed class LevelInfo : Component
{
    /// <summary>The level number of the copy.</summary>
    [field: Serialized]
    public int Level { get; private set; }

    public void SetLevel(int level) => Level = level;
}
