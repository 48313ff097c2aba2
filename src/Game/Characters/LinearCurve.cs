using System.Numerics;

/// <summary>
/// A curve of straight pieces through authored keys (x, y), sorted by x: between two keys it
/// interpolates linearly, before the first and after the last it holds their values. Evaluating
/// allocates nothing.
/// </summary>
[Serializable]
public sealed class LinearCurve
{
    /// <summary>The keys, x ascending. An empty curve evaluates to 0.</summary>
    public List<Vector2> Keys = [];

    public LinearCurve()
    {
    }

    /// <summary>A curve through <paramref name="keys"/>, which are sorted by x here.</summary>
    public LinearCurve(params Vector2[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        Keys.AddRange(keys);
        Keys.Sort(static (a, b) => a.X.CompareTo(b.X));
    }

    /// <summary>The straight line from (0, 0) to (1, 1), held at 0 below and at 1 above.</summary>
    public static LinearCurve Identity => new(Vector2.Zero, Vector2.One);

    /// <summary>The curve's value at <paramref name="x"/>; NaN gives the first key's value.</summary>
    public float Evaluate(float x)
    {
        var count = Keys.Count;
        if (count == 0)
        {
            return 0f;
        }

        if (float.IsNaN(x) || x <= Keys[0].X)
        {
            return Keys[0].Y;
        }

        if (x >= Keys[count - 1].X)
        {
            return Keys[count - 1].Y;
        }

        var i = 1;
        while (Keys[i].X < x)
        {
            i++;
        }

        var low = Keys[i - 1];
        var high = Keys[i];
        var span = high.X - low.X;
        return span > 0f ? low.Y + ((high.Y - low.Y) * ((x - low.X) / span)) : high.Y;
    }
}
