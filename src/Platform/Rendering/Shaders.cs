namespace Platform.Rendering;

/// <summary>The shader names a <see cref="Material"/> can ask for; the backend knows each of them.</summary>
public static class Shaders
{
    /// <summary>Directional and ambient light, fog, emission. The default.</summary>
    public const string Lit = "Lit";

    /// <summary>Base colour (times texture) with fog, no lighting.</summary>
    public const string Unlit = "Unlit";

    /// <summary>For sprites: a vertical blend from "_BottomColor" to "_TopColor", times the sprite and its tint.</summary>
    public const string Gradient = "Shader Graphs/Gradient";
}
