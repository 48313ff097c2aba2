using Platform.Core;
using Vozazuzirev.Core;

namespace Framework.Tests.Generation;

/// <summary>
/// A level generation manager with its collector, generator and provider on one object, authored
/// while inactive and then activated (creation initialises the provider and the generator). The
/// selector asset is a new one unless a shared one is given.
/// </summary>
internal sealed class LevelRig
{
    public LevelRig(IEnumerable<SceneObject> levels, SceneObject? editorLevel = null, string name = "Levels", LevelSelectorAdapter? adapter = null)
    {
        Object = new SceneObject(name);
        Object.SetActive(false);
        Collector = Object.AddComponent<DefaultCollector>();
        Generator = Object.AddComponent<LevelGenerator>();
        Generator.Collector = Collector;
        Provider = Object.AddComponent<LevelProvider>();
        Provider.Levels.AddRange(levels);
        Provider.SelectorAdapter = adapter.Exists() ? adapter : Asset.Create<LevelSelectorAdapter>();
        Manager = Object.AddComponent<LevelGenerationManager>();
        Manager.Provider = Provider;
        Manager.EditorLevel = editorLevel;
        Object.SetActive(true);
    }

    public SceneObject Object { get; }

    public DefaultCollector Collector { get; }

    public LevelGenerator Generator { get; }

    public LevelProvider Provider { get; }

    public LevelGenerationManager Manager { get; }
}
