namespace Platform.Rendering;

/// <summary>
/// Names of the material properties the backend's shaders read, and their integer ids. An id is a
/// fixed hash of the name (the same in every run and every engine), so ids may be kept in statics.
/// </summary>
public static class ShaderProperty
{
    /// <summary>Albedo colour of lit and unlit materials; also the tint of sprites, trails and lines.</summary>
    public const string BaseColorName = "_BaseColor";

    /// <summary>Light the surface gives off on its own, added after lighting (black = none).</summary>
    public const string EmissionColorName = "_EmissionColor";

    /// <summary>Colour at the top edge of a gradient sprite (see <see cref="Shaders.Gradient"/>).</summary>
    public const string TopColorName = "_TopColor";

    /// <summary>Colour at the bottom edge of a gradient sprite.</summary>
    public const string BottomColorName = "_BottomColor";

    /// <summary>The albedo texture, multiplied by the base colour.</summary>
    public const string BaseMapName = "_BaseMap";

    public static readonly int BaseColor = ToId(BaseColorName);
    public static readonly int EmissionColor = ToId(EmissionColorName);
    public static readonly int TopColor = ToId(TopColorName);
    public static readonly int BottomColor = ToId(BottomColorName);
    public static readonly int BaseMap = ToId(BaseMapName);

    /// <summary>The id of a property name: 32-bit FNV-1a of its UTF-16 code units. Pure; never 0 for a non-empty name in practice.</summary>
    public static int ToId(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        var hash = 2166136261u;
        foreach (var c in name)
        {
            hash = (hash ^ c) * 16777619u;
        }

        return unchecked((int)hash);
    }
}
