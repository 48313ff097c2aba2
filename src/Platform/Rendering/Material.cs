using Platform.Core;

namespace Platform.Rendering;

/// <summary>
/// How a surface looks: a shader name (see <see cref="Shaders"/>), a blend mode and named colour,
/// float and texture properties addressed by id (see <see cref="ShaderProperty"/>). A material is
/// an asset shared by every renderer that points at it; a renderer's own copy comes from
/// <see cref="Renderer.Material"/>.
/// </summary>
public sealed class Material : Asset
{
    [Serialized]
    private PropertySlot<Color>[] colors = [];

    [Serialized]
    private PropertySlot<float>[] floats = [];

    private PropertySlot<Texture?>[] textures = [];

    /// <summary>Shader name; an unknown name draws as <see cref="Shaders.Lit"/>.</summary>
    public string Shader = Shaders.Lit;

    public BlendMode Blend = BlendMode.Opaque;

    /// <summary>Draw both faces of each triangle (leaves, flags, thin cards); single-sided otherwise.</summary>
    public bool DoubleSided;

    /// <summary>A lit material with <paramref name="baseColor"/>, named after its shader.</summary>
    public static Material Create(Color baseColor, string shader = Shaders.Lit, BlendMode blend = BlendMode.Opaque)
    {
        var material = Create<Material>();
        material.Shader = shader;
        material.Blend = blend;
        material.SetColor(ShaderProperty.BaseColor, baseColor);
        return material;
    }

    /// <summary>"_BaseColor"; white when never set.</summary>
    public Color Color
    {
        get => TryGet(colors, ShaderProperty.BaseColor, out var c) ? c : Color.White;
        set => SetColor(ShaderProperty.BaseColor, value);
    }

    /// <summary>"_EmissionColor"; black when never set.</summary>
    public Color EmissionColor
    {
        get => TryGet(colors, ShaderProperty.EmissionColor, out var c) ? c : Color.Black;
        set => SetColor(ShaderProperty.EmissionColor, value);
    }

    /// <summary>"_BaseMap", or null.</summary>
    public Texture? MainTexture
    {
        get => GetTexture(ShaderProperty.BaseMap);
        set => SetTexture(ShaderProperty.BaseMap, value);
    }

    /// <summary>Counts changes of any property, so a backend can tell when to re-read the material.</summary>
    public int Version { get; private set; }

    public static int PropertyToId(string name) => ShaderProperty.ToId(name);

    public void SetColor(int id, Color value) => Set(ref colors, id, value);

    public void SetColor(string name, Color value) => SetColor(ShaderProperty.ToId(name), value);

    /// <summary>The colour property, or transparent black when it was never set.</summary>
    public Color GetColor(int id) => TryGet(colors, id, out var c) ? c : Color.Clear;

    public Color GetColor(string name) => GetColor(ShaderProperty.ToId(name));

    public bool TryGetColor(int id, out Color value) => TryGet(colors, id, out value);

    public void SetFloat(int id, float value) => Set(ref floats, id, value);

    public void SetFloat(string name, float value) => SetFloat(ShaderProperty.ToId(name), value);

    /// <summary>The float property, or 0 when it was never set.</summary>
    public float GetFloat(int id) => TryGet(floats, id, out var f) ? f : 0f;

    public float GetFloat(string name) => GetFloat(ShaderProperty.ToId(name));

    public void SetTexture(int id, Texture? value) => Set(ref textures, id, value);

    public void SetTexture(string name, Texture? value) => SetTexture(ShaderProperty.ToId(name), value);

    public Texture? GetTexture(int id) => TryGet(textures, id, out var t) ? t : null;

    public Texture? GetTexture(string name) => GetTexture(ShaderProperty.ToId(name));

    /// <summary>True when a colour, float or texture property with this id was set.</summary>
    public bool HasProperty(int id) => IndexOf(colors, id) >= 0 || IndexOf(floats, id) >= 0 || IndexOf(textures, id) >= 0;

    public bool HasProperty(string name) => HasProperty(ShaderProperty.ToId(name));

    /// <summary>A new material asset with the same shader, blend mode and properties; named "<c>Name (Instance)</c>".</summary>
    public Material Clone()
    {
        var copy = Create<Material>();
        copy.Name = $"{Name} (Instance)";
        copy.Shader = Shader;
        copy.Blend = Blend;
        copy.DoubleSided = DoubleSided;
        copy.colors = (PropertySlot<Color>[])colors.Clone();
        copy.floats = (PropertySlot<float>[])floats.Clone();
        copy.textures = (PropertySlot<Texture?>[])textures.Clone();
        return copy;
    }

    private void Set<T>(ref PropertySlot<T>[] slots, int id, T value)
    {
        var index = IndexOf(slots, id);
        if (index < 0)
        {
            Array.Resize(ref slots, slots.Length + 1);
            index = slots.Length - 1;
            slots[index].Id = id;
        }

        slots[index].Value = value;
        Version++;
    }

    private static bool TryGet<T>(PropertySlot<T>[] slots, int id, out T value)
    {
        var index = IndexOf(slots, id);
        if (index < 0)
        {
            value = default!;
            return false;
        }

        value = slots[index].Value;
        return true;
    }

    private static int IndexOf<T>(PropertySlot<T>[] slots, int id)
    {
        for (var i = 0; i < slots.Length; i++)
        {
            if (slots[i].Id == id)
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>One stored property: its id and value.</summary>
    [Serializable]
    private struct PropertySlot<T>
    {
        public int Id;
        public T Value;
    }
}
