using System.Numerics;
using System.Text.Json.Serialization;
using Platform.Core;

namespace Platform.Serialization;

/// <summary>The JSON shapes of the engine's value types, each an object of named numbers.</summary>
internal static class ValueConverters
{
    private static readonly string[] Xy = ["x", "y"];
    private static readonly string[] Xyz = ["x", "y", "z"];
    private static readonly string[] Xyzw = ["x", "y", "z", "w"];
    private static readonly string[] Rgba = ["r", "g", "b", "a"];

    /// <summary>
    /// Adds them to <paramref name="converters"/>: vectors as <c>{"x":..,"y":..[,"z":..[,"w":..]]}</c>
    /// and quaternions as <c>{"x":..,"y":..,"z":..,"w":..}</c> (stored as given, not normalised), every
    /// key required; colours as <c>{"r":..,"g":..,"b":..,"a":..}</c>, a missing "a" meaning opaque.
    /// </summary>
    public static void AddTo(IList<JsonConverter> converters)
    {
        converters.Add(new FloatsJsonConverter<Vector2>("Vector2", Xy, static f => new(f[0], f[1]), static (v, f) => (f[0], f[1]) = (v.X, v.Y)));
        converters.Add(new FloatsJsonConverter<Vector3>("Vector3", Xyz, static f => new(f[0], f[1], f[2]), static (v, f) => (f[0], f[1], f[2]) = (v.X, v.Y, v.Z)));
        converters.Add(new FloatsJsonConverter<Vector4>("Vector4", Xyzw, static f => new(f[0], f[1], f[2], f[3]), static (v, f) => (f[0], f[1], f[2], f[3]) = (v.X, v.Y, v.Z, v.W)));
        converters.Add(new FloatsJsonConverter<Quaternion>("Quaternion", Xyzw, static f => new(f[0], f[1], f[2], f[3]), static (q, f) => (f[0], f[1], f[2], f[3]) = (q.X, q.Y, q.Z, q.W)));
        converters.Add(new FloatsJsonConverter<Color>("Color", Rgba, static f => new(f[0], f[1], f[2], f[3]), static (c, f) => (f[0], f[1], f[2], f[3]) = (c.R, c.G, c.B, c.A), required: 3, defaults: [0f, 0f, 0f, 1f]));
    }
}
