using Platform.Core;

namespace Platform.Rendering;

/// <summary>
/// Base of everything drawn from a material: a shared material (an asset other renderers may
/// use too) and, on demand, the renderer's own copy of it. Reading <see cref="Material"/> makes
/// that copy on first use, so writes through it change this renderer only. Drawn while enabled on
/// an active object in a scene, on the layers its camera culls in.
/// </summary>
public abstract class Renderer : Behaviour, IRegistered
{
    [Serialized]
    private Material? sharedMaterial;

    private bool ownsMaterial;

    int IRegistered.RegistryIndex { get; set; } = -1;

    /// <summary>The material as assigned; writes through it change every renderer that shares it.</summary>
    public Material? SharedMaterial
    {
        get => sharedMaterial;
        set
        {
            sharedMaterial = value;
            ownsMaterial = false;
        }
    }

    /// <summary>
    /// This renderer's own material: on first read, a copy of the shared one (or a new lit white
    /// material when none is set) replaces it. Setting assigns a material this renderer treats as its own.
    /// </summary>
    public Material Material
    {
        get
        {
            if (!ownsMaterial || !sharedMaterial.Exists())
            {
                sharedMaterial = sharedMaterial.Exists() ? sharedMaterial.Clone() : CreateDefaultMaterial();
                ownsMaterial = true;
            }

            return sharedMaterial;
        }

        set
        {
            sharedMaterial = value;
            ownsMaterial = value.Exists();
        }
    }

    /// <summary>True once <see cref="Material"/> made or was given this renderer's own material.</summary>
    public bool HasOwnMaterial => ownsMaterial && sharedMaterial.Exists();

    /// <summary>Sets a colour property on this renderer's own material (made on first write).</summary>
    public void SetColor(int propertyId, Color color) => Material.SetColor(propertyId, color);

    /// <summary>The material a renderer of this kind starts from when it has none.</summary>
    private protected virtual Material CreateDefaultMaterial() => Material.Create(Color.White);

    private protected abstract void Register(RenderWorld world);

    private protected abstract void Unregister(RenderWorld world);

    protected override void OnEnable() => Register(RenderWorld.For(this));

    protected override void OnDisable() => Unregister(RenderWorld.For(this));
}
