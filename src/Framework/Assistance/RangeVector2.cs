using System.Numerics;

/// <summary>A box of 2D vectors: draws per component, or along the diagonal between the corners.</summary>
[Serializable]
public sealed class RangeVector2 : RangeVector<Vector2>
{
    /// <summary>Each component drawn independently between the corners' components (x first, then y), both ends included.</summary>
    public override Vector2 GetRandom()
    {
        var x = Random.Range(Min.X, Max.X);
        var y = Random.Range(Min.Y, Max.Y);
        return new Vector2(x, y);
    }

    public override Vector2 GetRandomPointOnLine() => Min + ((Max - Min) * Random.Value);
}
