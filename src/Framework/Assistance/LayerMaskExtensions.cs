using Platform.Core;

namespace Vozazuzirev.Assistance;

/// <summary>
/// Layer membership tests on masks as signed 32-bit ints: a test is true when the AND is above 0.
/// So layer 31, whose bit is the sign bit, never tests as contained, and a layer index is taken
/// modulo 32. The engine's own test with the plain 0..31 meaning is <see cref="LayerMask.HasLayer(int)"/>.
/// </summary>
public static class LayerMaskExtensions
{
    /// <summary>(mask AND (1 shifted left by the low 5 bits of <paramref name="layer"/>)) &gt; 0.</summary>
    public static bool Contains(this LayerMask mask, int layer) => (mask.Value & (1 << layer)) > 0;

    /// <summary>The layer test with the object's layer.</summary>
    public static bool Contains(this LayerMask mask, SceneObject sceneObject)
    {
        ArgumentNullException.ThrowIfNull(sceneObject);
        return Contains(mask, sceneObject.Layer);
    }

    /// <summary>The layer test with the layer of the component's scene object.</summary>
    public static bool Contains(this LayerMask mask, Component component)
    {
        ArgumentNullException.ThrowIfNull(component);
        return Contains(mask, component.SceneObject.Layer);
    }

    /// <summary>True when the masks share a layer: (mask AND other) &gt; 0.</summary>
    public static bool Contains(this LayerMask mask, LayerMask other) => (mask.Value & other.Value) > 0;
}
