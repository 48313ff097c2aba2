using Platform.Core;

namespace Platform.Rendering;

/// <summary>
/// A colour ramp over time 0..1: colour keys give the colour, alpha keys the opacity, each
/// evaluated on its own. With no keys of a kind the ramp is white (colour) or opaque (alpha).
/// Keys may be in any order; times outside 0..1 are clamped when evaluating.
/// </summary>
[Serializable]
public sealed class Gradient
{
    public GradientColorKey[] ColorKeys = [new(Color.White, 0f), new(Color.White, 1f)];
    public GradientAlphaKey[] AlphaKeys = [new(1f, 0f), new(1f, 1f)];
    public GradientMode Mode = GradientMode.Blend;

    /// <summary>A white, opaque gradient.</summary>
    public Gradient()
    {
    }

    /// <summary>A two-key ramp from <paramref name="start"/> at 0 to <paramref name="end"/> at 1, alpha included.</summary>
    public Gradient(Color start, Color end)
    {
        SetKeys([new(start, 0f), new(end, 1f)], [new(start.A, 0f), new(end.A, 1f)]);
    }

    /// <summary>Replaces both key sets by copies of the given keys, sorted by time.</summary>
    public void SetKeys(ReadOnlySpan<GradientColorKey> colorKeys, ReadOnlySpan<GradientAlphaKey> alphaKeys)
    {
        var colors = colorKeys.ToArray();
        var alphas = alphaKeys.ToArray();
        Array.Sort(colors, static (a, b) => a.Time.CompareTo(b.Time));
        Array.Sort(alphas, static (a, b) => a.Time.CompareTo(b.Time));
        ColorKeys = colors;
        AlphaKeys = alphas;
    }

    /// <summary>The colour and alpha at <paramref name="time"/> (clamped to 0..1). Allocates nothing.</summary>
    public Color Evaluate(float time)
    {
        var t = float.IsNaN(time) ? 0f : Math.Clamp(time, 0f, 1f);
        var colorKeys = ColorKeys ?? [];
        var alphaKeys = AlphaKeys ?? [];
        var color = Color.White;
        if (colorKeys.Length > 0)
        {
            FindNeighbours(colorKeys.Length, t, colorKeys, static (keys, i) => keys[i].Time, out var lo, out var hi, out var f);
            color = Mode == GradientMode.Fixed ? colorKeys[hi].Color : Color.LerpUnclamped(colorKeys[lo].Color, colorKeys[hi].Color, f);
        }

        var alpha = 1f;
        if (alphaKeys.Length > 0)
        {
            FindNeighbours(alphaKeys.Length, t, alphaKeys, static (keys, i) => keys[i].Time, out var lo, out var hi, out var f);
            alpha = Mode == GradientMode.Fixed ? alphaKeys[hi].Alpha : alphaKeys[lo].Alpha + ((alphaKeys[hi].Alpha - alphaKeys[lo].Alpha) * f);
        }

        return new Color(color.R, color.G, color.B, alpha);
    }

    /// <summary>A copy with its own key arrays.</summary>
    public Gradient Clone() => new()
    {
        ColorKeys = (GradientColorKey[])(ColorKeys ?? []).Clone(),
        AlphaKeys = (GradientAlphaKey[])(AlphaKeys ?? []).Clone(),
        Mode = Mode,
    };

    // A linear scan for the last key at or before t and the first key at or after t, so unsorted
    // keys (as loaded from data) evaluate the same as sorted ones. The selector is a static lambda
    // cached by the compiler, so this allocates nothing.
    private static void FindNeighbours<TKey>(int count, float t, TKey[] keys, Func<TKey[], int, float> timeOf, out int lo, out int hi, out float fraction)
    {
        lo = -1;
        hi = -1;
        for (var i = 0; i < count; i++)
        {
            var kt = timeOf(keys, i);
            if (kt <= t && (lo < 0 || kt >= timeOf(keys, lo)))
            {
                lo = i;
            }

            if (kt >= t && (hi < 0 || kt < timeOf(keys, hi)))
            {
                hi = i;
            }
        }

        if (lo < 0)
        {
            lo = hi;
        }

        if (hi < 0)
        {
            hi = lo;
        }

        var t0 = timeOf(keys, lo);
        var t1 = timeOf(keys, hi);
        fraction = t1 > t0 ? (t - t0) / (t1 - t0) : 0f;
    }
}
