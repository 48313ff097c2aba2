/*
 * Tells the base converter which keys a Vector3 has and how its components map to and from a span
 * of floats.
 */
using System.Numerics;

namespace Platform.Serialization;

/// <summary>Reads and writes a <see cref="Vector3"/> as <c>{"x":..,"y":..,"z":..}</c>; all keys are required.</summary>
internal sealed class Vector3JsonConverter : FloatsJsonConverter<Vector3>
{
    /// <summary>
    /// Same order as the slots in From and To: "z", third here, is floats[2] there.
    /// </summary>
    private static readonly string[] Keys = ["x", "y", "z"];

    protected override string[] Names => Keys;

    protected override string TypeName => "Vector3";

    protected override Vector3 From(ReadOnlySpan<float> floats) => new(floats[0], floats[1], floats[2]);

    protected override void To(Vector3 value, Span<float> floats)
    {
        floats[0] = value.X;
        floats[1] = value.Y;
        floats[2] = value.Z;
    }
}
