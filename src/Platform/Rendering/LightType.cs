namespace Platform.Rendering;

/// <summary>What a <see cref="Light"/> lights.</summary>
public enum LightType
{
    /// <summary>Parallel rays along the light's forward axis, like the sun.</summary>
    Directional,

    /// <summary>Even light from everywhere, added to the scene's ambient light.</summary>
    Ambient,
}
