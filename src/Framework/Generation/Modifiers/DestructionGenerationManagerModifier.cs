using Platform.Core;

namespace Vozazuzirev.Core;

/// <summary>Clears every collected piece when this modifier is destroyed, for example when its scene unloads.</summary>
public sealed class DestructionGenerationManagerModifier : GenerationManagerModifier
{
    [Serialized]
    private bool _clear = true;

    /// <summary>When set (the default), destruction clears the manager.</summary>
    public bool ClearOnDestroy
    {
        get => _clear;
        set => _clear = value;
    }

    protected override void OnDestroy()
    {
        if (_clear)
        {
            RequireManager().Clear();
        }
    }
}
