namespace Platform.Core;

/// <summary>
/// A set of layers as 32 bits, bit n standing for layer n (see <see cref="Layers"/>). Converts to and
/// from a plain int both ways, so masks can be combined with the usual bit operators.
/// </summary>
public struct LayerMask : IEquatable<LayerMask>
{
    public LayerMask(int value)
    {
        Value = value;
    }

    /// <summary>The mask with no layer.</summary>
    public static LayerMask Nothing => new(0);

    /// <summary>The mask with all 32 layers.</summary>
    public static LayerMask Everything => new(-1);

    /// <summary>The raw bits.</summary>
    public int Value { get; set; }

    public static implicit operator int(LayerMask mask) => mask.Value;

    public static implicit operator LayerMask(int value) => new(value);

    public static bool operator ==(LayerMask a, LayerMask b) => a.Value == b.Value;

    public static bool operator !=(LayerMask a, LayerMask b) => a.Value != b.Value;

    /// <summary>
    /// The bits of the layers with these names. A name that no layer has adds nothing, so a mask built
    /// before content code defines its layers is simply narrower.
    /// </summary>
    public static int GetMask(params string[] names)
    {
        ArgumentNullException.ThrowIfNull(names);
        var bits = 0;
        for (var i = 0; i < names.Length; i++)
        {
            var layer = Layers.NameToLayer(names[i]);
            if (layer >= 0)
            {
                bits |= 1 << layer;
            }
        }

        return bits;
    }

    /// <summary>The mask holding one layer; 0 for an index outside 0..31.</summary>
    public static int FromLayer(int layer) => (uint)layer < Layers.Count ? 1 << layer : 0;

    /// <summary>True when <paramref name="layer"/> (0..31) is in <paramref name="mask"/>; false for any other index.</summary>
    public static bool IsLayerInMask(int layer, int mask) => (uint)layer < Layers.Count && (mask & (1 << layer)) != 0;

    /// <summary>True when <paramref name="layer"/> (0..31) is in this mask; false for any other index.</summary>
    public readonly bool HasLayer(int layer) => IsLayerInMask(layer, Value);

    public readonly bool Equals(LayerMask other) => Value == other.Value;

    public override readonly bool Equals(object? obj) => obj is LayerMask other && Equals(other);

    public override readonly int GetHashCode() => Value;

    public override readonly string ToString() => $"LayerMask(0x{Value:x8})";
}
