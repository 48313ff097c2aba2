using Platform.Core;

namespace Vozazuzirev.Core;

/// <summary>
/// Names the transform the camera target follows and the generation modifiers measure distances
/// from (typically the player). Read fresh every frame by its users.
/// </summary>
public sealed class TargetManager : ComponentSingleton<TargetManager>
{
    [Serialized]
    private Transform? _target;

    /// <summary>The followed transform; authored, may be reassigned at any time.</summary>
    public Transform? Target
    {
        get => _target;
        set => _target = value;
    }

    /// <summary>The current target, or a configuration error saying who needed it.</summary>
    internal static Transform RequireTarget(string user)
    {
        var manager = Instance;
        if (!manager.Exists())
        {
            throw new InvalidOperationException($"{user} needs a TargetManager in the scene.");
        }

        var target = manager.Target;
        return target.Exists() ? target : throw new InvalidOperationException($"{user} needs the TargetManager's target to be set.");
    }
}
