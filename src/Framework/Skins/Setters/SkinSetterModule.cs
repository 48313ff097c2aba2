using Platform.Core;
using Vozazuzirev.Core;

/// <summary>
/// A module that writes skin values into one target of kind <typeparamref name="T"/>, following
/// either the active skin (<see cref="SkinChangeType.Normal"/>, instant) or each blended skin of a
/// transition (<see cref="SkinChangeType.Lerp"/>). An object inside a generated level chunk (under a
/// <see cref="LevelInfo"/>) always shows the skin of that chunk's level, whatever was published.
/// A module without a target writes nothing.
/// </summary>
/// <typeparam name="T">The kind of engine object the module writes to.</typeparam>
[Serializable]
public abstract class SkinSetterModule<T> : SkinSetterModuleBase
    where T : EngineObject
{
    [Serialized]
    private SkinChangeType skinChangeType = SkinChangeType.Normal;

    [Serialized]
    private T? target;

    private LevelInfo? levelInfo;

    // Made once so the same delegate can be unsubscribed.
    private Action<Skin>? handler;

    /// <summary>Which of the skins manager's events a module follows.</summary>
    public enum SkinChangeType
    {
        /// <summary>The active skin, as soon as it changes.</summary>
        Normal = 0,

        /// <summary>Every blended skin of a transition.</summary>
        Lerp = 1,
    }

    /// <summary>The object written to; absent when the owner's object has none of kind <typeparamref name="T"/> and none was authored.</summary>
    public T? _Target => target;

    /// <summary>Authoring: the event followed; read when the module starts.</summary>
    public SkinChangeType ChangeType
    {
        get => skinChangeType;
        set => skinChangeType = value;
    }

    /// <summary>Authoring: the object to write to (for targets that are not components of the owner's object, such as a material).</summary>
    public void SetTarget(T? value) => target = value;

    /// <summary>Binds the owner, then finds the target when none was authored.</summary>
    public override void Initialize(SkinSetter skinSetter)
    {
        base.Initialize(skinSetter);
        RetrieveTarget();
    }

    /// <summary>Finds the level chunk the owner belongs to, follows the manager's event for <see cref="ChangeType"/>, and shows the active skin now.</summary>
    public override void StartModule()
    {
        levelInfo = SkinSetter.Exists() ? SkinSetter.GetComponentInParent<LevelInfo>() : null;
        var manager = SkinsManager.Instance;
        if (manager.Exists())
        {
            handler ??= SetSkin;
            switch (skinChangeType)
            {
                case SkinChangeType.Lerp:
                    manager.OnLerpingSkinChange += handler;
                    break;
                case SkinChangeType.Normal:
                    manager.OnActiveSkinChange += handler;
                    break;
            }
        }

        SetSkin();
    }

    /// <summary>Stops following the manager's event, when there still is a manager.</summary>
    public override void Dispose()
    {
        var manager = SkinsManager.Instance;
        if (!manager.Exists() || handler is null)
        {
            return;
        }

        switch (skinChangeType)
        {
            case SkinChangeType.Lerp:
                manager.OnLerpingSkinChange -= handler;
                break;
            case SkinChangeType.Normal:
                manager.OnActiveSkinChange -= handler;
                break;
        }
    }

    /// <summary>False only for the "not set" tags (their shared id); every other tag, the unset default included, is written.</summary>
    public override bool ValidateSet(SkinTag skinTag) => skinTag != SkinTag.NotSet;

    /// <summary>
    /// Shows <paramref name="skin"/>, or for an object of a level chunk the skin of that chunk's
    /// level, when the owner is active. A chunk whose level has no skin shows nothing.
    /// </summary>
    public override void SetSkin(Skin skin)
    {
        Skin? shown = skin;
        if (levelInfo.Exists())
        {
            var manager = SkinsManager.Instance;
            shown = manager.Exists() ? manager.GetSkinForLevel(levelInfo.Level) : null;
        }

        var owner = SkinSetter;
        if (shown.Exists() && owner.Exists() && owner.IsActive)
        {
            SetSkinInternal(shown);
        }
    }

    /// <summary>Shows the manager's active skin, if there is one.</summary>
    public void SetSkin()
    {
        var manager = SkinsManager.Instance;
        if (manager.Exists() && manager.ActiveSkin.Exists())
        {
            SetSkin(manager.ActiveSkin);
        }
    }

    /// <summary>Writes the skin's values into the target; each concrete module decides what.</summary>
    protected virtual void SetSkinInternal(Skin skin)
    {
    }

    /// <summary>When no target was authored, the owner's object's component of kind <typeparamref name="T"/>, if any.</summary>
    protected virtual void RetrieveTarget()
    {
        if (!target.Exists() && SkinSetter.Exists())
        {
            target = SkinSetter.GetComponent<T>();
        }
    }
}
