using Platform.Core;

namespace Platform.Rendering;

/// <summary>
/// A light of the scene. Lit materials take the two brightest enabled directional lights (shining
/// along their transform's forward) plus the ambient light: <see cref="RenderSettings.AmbientLight"/>
/// and every enabled ambient light, each colour × intensity.
/// </summary>
public sealed class Light : Behaviour, IRegistered
{
    public LightType Type = LightType.Directional;

    public Color Color = Color.White;

    /// <summary>Multiplier of <see cref="Color"/>; 0 switches the light off.</summary>
    public float Intensity = 1f;

    int IRegistered.RegistryIndex { get; set; } = -1;

    protected override void OnEnable() => RenderWorld.For(this).Lights.Add(this);

    protected override void OnDisable() => RenderWorld.For(this).Lights.Remove(this);
}
