using Vozazuzirev.Core;

/// <summary>
/// One kind of target of a <see cref="SkinSetter"/> (a camera, a light, a renderer...): the base of
/// every module. Concrete modules derive from <see cref="SkinSetterModule{T}"/>, which gives the
/// lifecycle operations their behaviour; this base only remembers its owner.
/// </summary>
[Serializable]
public abstract class SkinSetterModuleBase : ISkinSetterValidatable, ISkinSetter
{
    // The owner is set by Initialize; a copied setter binds its copied modules again.
    private SkinSetter? skinSetter;

    /// <summary>The setter this module belongs to; null until <see cref="Initialize"/>.</summary>
    public SkinSetter? SkinSetter => skinSetter;

    /// <summary>Binds the module to its owner; runs when the owner builds its module list or adds the module.</summary>
    public virtual void Initialize(SkinSetter skinSetter) => this.skinSetter = skinSetter;

    /// <summary>Runs on the owner's first frame: subscribe to the skins and show the active one.</summary>
    public virtual void StartModule() => throw new NotImplementedException($"{GetType().Name} does not start.");

    /// <summary>Runs when the owner is destroyed: stop following the skins.</summary>
    public virtual void Dispose() => throw new NotImplementedException($"{GetType().Name} does not dispose.");

    public virtual bool ValidateSet(SkinTag skinTag) => throw new NotImplementedException($"{GetType().Name} does not validate tags.");

    /// <summary>Shows <paramref name="skin"/>; nothing in the base.</summary>
    public virtual void SetSkin(Skin skin)
    {
    }
}
