/*
 * Describes a Vector4 to the base converter as four named floats, with From and To as inverse
 * mappings.
 */
using System.Numerics;

namespace Platform.Serialization;

/// <summary>Reads and writes a <see cref="Vector4"/> as <c>{"x":..,"y":..,"z":..,"w":..}</c>; all keys are required.</summary>
internal sealed class Vector4JsonConverter : FloatsJsonConverter<Vector4>
{
    private static readonly string[] Keys = ["x", "y", "z", "w"];

    protected override string[] Names => Keys;

    protected override string TypeName => "Vector4";

    protected override Vector4 From(ReadOnlySpan<float> floats) => new(floats[0], floats[1], floats[2], floats[3]);

    /// <summary>
    /// Must fill the slots From reads: (1, 2, 3, 4) goes to slots 0 to 3, W last.
    /// </summary>
    protected override void To(Vector4 value, Span<float> floats)
    {
        floats[0] = value.X;
        floats[1] = value.Y;
        floats[2] = value.Z;
        floats[3] = value.W;
    }
}
