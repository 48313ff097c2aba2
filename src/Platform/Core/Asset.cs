namespace Platform.Core;

/// <summary>
/// A data asset (tuning values, skins, audio packs): an engine object outside any scene. It
/// receives <see cref="OnEnable"/> when created or loaded, and <see cref="OnDisable"/> when destroyed.
/// </summary>
public abstract class Asset : EngineObject
{
    /// <summary>Creates an asset and runs its <see cref="OnEnable"/>.</summary>
    public static T Create<T>()
        where T : Asset, new()
    {
        var asset = new T { Name = typeof(T).Name };
        asset.Loaded();
        return asset;
    }

    /// <summary>When the asset is created, loaded or copied.</summary>
    protected virtual void OnEnable()
    {
    }

    /// <summary>When the asset is destroyed.</summary>
    protected virtual void OnDisable()
    {
    }

    /// <summary>Runs the load hook; data loaders call this after filling a new asset.</summary>
    public void Loaded() => OnEnable();

    private protected override void OnDestroyObject() => OnDisable();
}
