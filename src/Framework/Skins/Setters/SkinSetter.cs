using Platform.Core;
using Platform.Rendering;
using Platform.UI;
using Vozazuzirev.Core;

/// <summary>
/// Makes one scene object follow the skins: a module per kind of target found on the object,
/// each writing the skin slots its tags name into its target. The module list is built when the
/// setter is created (add the object's other components first); modules start on the setter's
/// first frame and stop following the skins when it is destroyed. At most one per object.
/// </summary>
public sealed class SkinSetter : Behaviour, ISkinSetter
{
    [Serialized]
    private SkinSetterModuleCamera skinSetterModuleCamera = new();

    [Serialized]
    private SkinSetterModuleGraphic skinSetterModuleGraphic = new();

    [Serialized]
    private SkinSetterModuleLight skinSetterModuleLight = new();

    [Serialized]
    private SkinSetterModuleMaterial skinSetterModuleMaterial = new();

    [Serialized]
    private SkinSetterModuleParticleSystem skinSetterModuleParticleSystem = new();

    [Serialized]
    private SkinSetterModuleRenderer skinSetterModuleRenderer = new();

    [Serialized]
    private SkinSetterModuleSpriteGradient skinSetterModuleSpriteGradient = new();

    [Serialized]
    private SkinSetterModuleSpriteRenderer skinSetterModuleSpriteRenderer = new();

    [Serialized]
    private SkinSetterModuleText skinSetterModuleText = new();

    [Serialized]
    private SkinSetterModuleTrailRenderer skinSetterModuleTrailRenderer = new();

    private List<SkinSetterModuleBase> skinSetterModules = [];

    /// <summary>When false no module writes anything, whatever is published.</summary>
    [field: Serialized]
    public bool IsActive { get; set; } = true;

    public SkinSetterModuleCamera SkinSetterModuleCamera => skinSetterModuleCamera;

    public SkinSetterModuleGraphic SkinSetterModuleGraphic => skinSetterModuleGraphic;

    public SkinSetterModuleLight SkinSetterModuleLight => skinSetterModuleLight;

    public SkinSetterModuleMaterial SkinSetterModuleMaterial => skinSetterModuleMaterial;

    public SkinSetterModuleParticleSystem SkinSetterModuleParticleSystem => skinSetterModuleParticleSystem;

    public SkinSetterModuleRenderer SkinSetterModuleRenderer => skinSetterModuleRenderer;

    public SkinSetterModuleSpriteGradient SkinSetterModuleSpriteGradient => skinSetterModuleSpriteGradient;

    public SkinSetterModuleSpriteRenderer SkinSetterModuleSpriteRenderer => skinSetterModuleSpriteRenderer;

    public SkinSetterModuleText SkinSetterModuleText => skinSetterModuleText;

    public SkinSetterModuleTrailRenderer SkinSetterModuleTrailRenderer => skinSetterModuleTrailRenderer;

    /// <summary>The modules in the order they were added. Do not change it while skins are published.</summary>
    public IReadOnlyList<SkinSetterModuleBase> Modules => skinSetterModules;

    /// <summary>
    /// Builds the module list from the object's components, in a fixed order: camera, UI graphic,
    /// light, particle system, renderer (not for sprites), gradient sprite, sprite, text label,
    /// trail; the authored module of each kind is used. An object with none of them gets the
    /// material module.
    /// </summary>
    public void Initialize()
    {
        skinSetterModules = [];
        var so = SceneObject;
        var sprite = so.GetComponent<SpriteRenderer>();
        if (so.GetComponent<Camera>().Exists())
        {
            TakeModule(ref skinSetterModuleCamera);
        }

        // Labels are graphics too: a label gets both the graphic and the text module.
        if (so.GetComponent<Graphic>().Exists())
        {
            TakeModule(ref skinSetterModuleGraphic);
        }

        if (so.GetComponent<Light>().Exists())
        {
            TakeModule(ref skinSetterModuleLight);
        }

        if (so.GetComponent<ParticleSystem>().Exists())
        {
            TakeModule(ref skinSetterModuleParticleSystem);
        }

        if (!sprite.Exists() && so.GetComponent<Renderer>().Exists())
        {
            TakeModule(ref skinSetterModuleRenderer);
        }

        if (sprite.Exists() && sprite.SharedMaterial.Exists() && sprite.SharedMaterial.Shader == Shaders.Gradient)
        {
            TakeModule(ref skinSetterModuleSpriteGradient);
        }

        if (sprite.Exists())
        {
            TakeModule(ref skinSetterModuleSpriteRenderer);
        }

        if (so.GetComponent<TextLabel>().Exists())
        {
            TakeModule(ref skinSetterModuleText);
        }

        if (so.GetComponent<TrailRenderer>().Exists())
        {
            TakeModule(ref skinSetterModuleTrailRenderer);
        }

        if (skinSetterModules.Count == 0)
        {
            AddSkinSetterMaterial();
        }
    }

    /// <summary>Adds the material module (the authored one) unless the list has one.</summary>
    public void AddSkinSetterMaterial() => TakeModule(ref skinSetterModuleMaterial);

    /// <summary>Shows <paramref name="skin"/> through every module, in order, when <see cref="IsActive"/>.</summary>
    public void SetSkin(Skin skin)
    {
        if (!IsActive)
        {
            return;
        }

        for (var i = 0; i < skinSetterModules.Count; i++)
        {
            skinSetterModules[i].SetSkin(skin);
        }
    }

    /// <summary>The module of kind <typeparamref name="T"/> in the list, or a new one bound to this setter and appended (not started).</summary>
    public T AddModule<T>()
        where T : SkinSetterModuleBase, new()
    {
        if (GetModule<T>(out var existing))
        {
            return existing;
        }

        var module = new T();
        module.Initialize(this);
        skinSetterModules.Add(module);
        return module;
    }

    /// <summary>The first module in the list that is a <typeparamref name="T"/>.</summary>
    public bool GetModule<T>(out T module)
        where T : SkinSetterModuleBase
    {
        for (var i = 0; i < skinSetterModules.Count; i++)
        {
            if (skinSetterModules[i] is T match)
            {
                module = match;
                return true;
            }
        }

        module = null!;
        return false;
    }

    public T? GetModule<T>()
        where T : SkinSetterModuleBase => GetModule<T>(out var module) ? module : null;

    /// <summary>The module of kind <typeparamref name="T"/>, added when missing.</summary>
    public T GetModuleSafe<T>()
        where T : SkinSetterModuleBase, new() => GetModule<T>(out var module) ? module : AddModule<T>();

    /// <summary>Takes the first module of kind <typeparamref name="T"/> out of the list; it keeps following the skins if it was started.</summary>
    public bool RemoveModule<T>()
        where T : SkinSetterModuleBase =>
        GetModule<T>(out var module) && skinSetterModules.Remove(module);

    /// <summary>Takes <paramref name="module"/> out of the list; it keeps following the skins if it was started.</summary>
    public bool RemoveModule(SkinSetterModuleBase module) => skinSetterModules.Remove(module);

    protected override void OnCreate() => Initialize();

    protected override void OnStart()
    {
        for (var i = 0; i < skinSetterModules.Count; i++)
        {
            skinSetterModules[i].StartModule();
        }
    }

    protected override void OnDestroy()
    {
        for (var i = 0; i < skinSetterModules.Count; i++)
        {
            skinSetterModules[i].Dispose();
        }
    }

    // The authored module of a kind joins the list (bound to this setter); an empty field gets a new one.
    private void TakeModule<T>(ref T field)
        where T : SkinSetterModuleBase, new()
    {
        if (GetModule<T>(out _))
        {
            return;
        }

        if (field is null)
        {
            field = AddModule<T>();
            return;
        }

        field.Initialize(this);
        skinSetterModules.Add(field);
    }
}
