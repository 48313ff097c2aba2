using System.Numerics;

namespace Platform.Serialization;

/// <summary>Reads and writes a <see cref="Quaternion"/> as <c>{"x":..,"y":..,"z":..,"w":..}</c>, stored as given (not normalised); all keys are required.</summary>
internal sealed class QuaternionJsonConverter : FloatsJsonConverter<Quaternion>
{
    private static readonly string[] Keys = ["x", "y", "z", "w"];

    protected override string[] Names => Keys;

    protected override string TypeName => "Quaternion";

    protected override Quaternion From(ReadOnlySpan<float> floats) => new(floats[0], floats[1], floats[2], floats[3]);

    protected override void To(Quaternion value, Span<float> floats)
    {
        floats[0] = value.X;
        floats[1] = value.Y;
        floats[2] = value.Z;
        floats[3] = value.W;
    }
}
