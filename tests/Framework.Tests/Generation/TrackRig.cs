using System.Numerics;
using Platform.Core;
using Vozazuzirev.Core;

namespace Framework.Tests.Generation;

/// <summary>
/// A piece generation manager on one object ("Track" by default): collector, generator, default
/// provider and manager, authored while the object is inactive and then activated, so creation
/// runs on the authored fields as it does for a copied template.
/// </summary>
internal sealed class TrackRig
{
    public TrackRig(IEnumerable<SceneObject> pieces, Action<SceneObject>? author = null, Vector3 position = default, string name = "Track", bool keepSameLevels = false)
    {
        Object = new SceneObject(name);
        Object.SetActive(false);
        Object.Transform.Position = position;
        Collector = Object.AddComponent<DefaultCollector>();
        Generator = Object.AddComponent<DefaultGenerator>();
        Generator.Collector = Collector;
        Provider = Object.AddComponent<DefaultProvider>();
        Provider.Pieces.AddRange(pieces);
        Provider.KeepSameLevels = keepSameLevels;
        Manager = Object.AddComponent<GenerationManager>();
        Manager.Provider = Provider;
        author?.Invoke(Object);
        Object.SetActive(true);
    }

    public SceneObject Object { get; }

    public DefaultCollector Collector { get; }

    public DefaultGenerator Generator { get; }

    public DefaultProvider Provider { get; }

    public GenerationManager Manager { get; }

    /// <summary>The collected pieces' names, one letter each ("-" for a destroyed entry).</summary>
    public string CollectedNames => Pieces.Names(Collector.Collection);
}
