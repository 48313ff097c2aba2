using Platform.Core;

namespace Vozazuzirev.Assistance;

/// <summary>Colour blending and a dictionary helper of the colour utility.</summary>
public static class ColorExtensions
{
    /// <summary>
    /// color × (1 − overlay.a) × color.a + overlay × overlay.a, on all four channels alike (alpha
    /// included): an opaque overlay gives the overlay, a clear one the colour scaled by its own alpha.
    /// </summary>
    public static Color NormalBlend(this Color color, Color overlayColor) =>
        (color * (1f - overlayColor.A) * color.A) + (overlayColor * overlayColor.A);

    /// <summary>A new array of the dictionary's values in its enumeration order.</summary>
    public static TValue[] ValuesToArray<TKey, TValue>(this IReadOnlyDictionary<TKey, TValue> dictionary)
    {
        ArgumentNullException.ThrowIfNull(dictionary);
        var values = new TValue[dictionary.Count];
        var i = 0;
        foreach (var pair in dictionary)
        {
            values[i++] = pair.Value;
        }

        return values;
    }
}
