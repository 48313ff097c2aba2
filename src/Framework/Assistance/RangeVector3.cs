using System.Numerics;

/// <summary>A box of 3D vectors: draws per component, or along the diagonal between the corners.</summary>
[Serializable]
public sealed class RangeVector3 : RangeVector<Vector3>
{
    /// <summary>Each component drawn independently between the corners' components (x, then y, then z), both ends included.</summary>
    public override Vector3 GetRandom()
    {
        var x = Random.Range(Min.X, Max.X);
        var y = Random.Range(Min.Y, Max.Y);
        var z = Random.Range(Min.Z, Max.Z);
        return new Vector3(x, y, z);
    }

    public override Vector3 GetRandomPointOnLine() => Min + ((Max - Min) * Random.Value);
}
