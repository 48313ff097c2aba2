using System.Numerics;

namespace Platform.Serialization;

/// <summary>Reads and writes a <see cref="Vector2"/> as <c>{"x":..,"y":..}</c>; both keys are required.</summary>
internal sealed class Vector2JsonConverter : FloatsJsonConverter<Vector2>
{
    private static readonly string[] Keys = ["x", "y"];

    protected override string[] Names => Keys;

    protected override string TypeName => "Vector2";

    protected override Vector2 From(ReadOnlySpan<float> floats) => new(floats[0], floats[1]);

    protected override void To(Vector2 value, Span<float> floats)
    {
        floats[0] = value.X;
        floats[1] = value.Y;
    }
}
