using Platform.Core;

namespace Platform.Serialization;

/// <summary>
/// Reads and writes a <see cref="Color"/> as <c>{"r":..,"g":..,"b":..,"a":..}</c>; "r", "g" and "b"
/// are required, a missing "a" means opaque (1).
/// </summary>
internal sealed class ColorJsonConverter : FloatsJsonConverter<Color>
{
    private static readonly string[] Keys = ["r", "g", "b", "a"];

    protected override string[] Names => Keys;

    protected override int Required => 3;

    protected override string TypeName => "Color";

    protected override void Defaults(Span<float> floats)
    {
        floats.Clear();
        floats[3] = 1f;
    }

    protected override Color From(ReadOnlySpan<float> floats) => new(floats[0], floats[1], floats[2], floats[3]);

    protected override void To(Color value, Span<float> floats)
    {
        floats[0] = value.R;
        floats[1] = value.G;
        floats[2] = value.B;
        floats[3] = value.A;
    }
}
