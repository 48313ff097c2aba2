using Platform.Core;

namespace Vozazuzirev.Core;

/// <summary>The asset that carries a <see cref="LevelProvider.LevelSelector"/>; a fresh selector is made each time it is initialised.</summary>
public sealed class LevelSelectorAdapter : SelectorAdapter<LevelProvider.LevelSelector, LevelProvider, SceneObject, SceneObject>
{
    /// <summary>A fresh selector, initialised with <paramref name="provider"/> (seeded with 501).</summary>
    public override void Initialize(LevelProvider provider)
    {
        Selector = new LevelProvider.LevelSelector();
        Selector.Initialize(provider);
    }

    /// <summary>The carried selector's template for <paramref name="level"/>; null below 1.</summary>
    public SceneObject? Select(int level) => RequireSelector().Select(level);
}
