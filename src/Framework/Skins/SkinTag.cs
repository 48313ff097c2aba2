using Platform.Core;
using Vozazuzirev.Assistance;

/// <summary>
/// Names one slot of a skin (a colour, a gradient or a sprite). Tags are compared by <see cref="Id"/>,
/// a hash of the name fixed at construction and stored with the tag, so a stored skin keeps matching
/// the tags of later builds as long as the hash below never changes: it is part of the saved format.
/// </summary>
public struct SkinTag : IEquatable<SkinTag>
{
    /// <summary>The name shared by the four "not set" tags.</summary>
    public const string NOT_SET_SKIN_TAG_NAME = "NotSet";

    public static readonly SkinTag Button = new("Button", SkinTagType.Undefined);
    public static readonly SkinTag ButtonText = new("ButtonText", SkinTagType.Undefined);
    public static readonly SkinTag SliderBackground = new("SliderBackground", SkinTagType.Undefined);
    public static readonly SkinTag SliderFill = new("SliderFill", SkinTagType.Undefined);
    public static readonly SkinTag Text = new("Text", SkinTagType.Undefined);
    public static readonly SkinTag GradientBackground = new("GradientBackground", SkinTagType.Undefined);
    public static readonly SkinTag NotSet = new(NOT_SET_SKIN_TAG_NAME, SkinTagType.Undefined);
    public static readonly SkinTag NotSetColor = new(NOT_SET_SKIN_TAG_NAME, SkinTagType.Color);
    public static readonly SkinTag NotSetGradient = new(NOT_SET_SKIN_TAG_NAME, SkinTagType.Gradient);
    public static readonly SkinTag NotSetSprite = new(NOT_SET_SKIN_TAG_NAME, SkinTagType.Sprite);

    // Stored under these exact names; the id is stored too and never recomputed on load.
    [Serialized]
    private string name;

    [Serialized]
    private int id;

    [Serialized]
    private SkinTagType skinTagType;

    /// <summary>A tag of <paramref name="name"/>, its id hashed from the name now.</summary>
    public SkinTag(string name, SkinTagType skinTagType)
    {
        this.name = name;
        id = ComputeId(name);
        this.skinTagType = skinTagType;
    }

    /// <summary>The kind of slot a tag is meant for; carried along for tools, never read by the skins at run time.</summary>
    public enum SkinTagType
    {
        Undefined = 0,
        Color = 1,
        Gradient = 2,
        Sprite = 3,
    }

    /// <summary>The name; null for a tag nobody set.</summary>
    public readonly string Name => name;

    /// <summary>The hash of the name taken when the tag was made (or the stored one); 0 for a tag nobody set.</summary>
    public readonly int Id => id;

    /// <summary>Equal ids, whatever the names and kinds.</summary>
    public static bool operator ==(SkinTag left, SkinTag right) => left.id == right.id;

    public static bool operator !=(SkinTag left, SkinTag right) => left.id != right.id;

    /// <summary>
    /// The tag id of a name: two 32-bit accumulators (both starting at 5381) take the even and the odd
    /// code units in turn, each as acc = acc × 33 XOR unit; the walk stops at the end or at a 0 unit;
    /// the id is first + second × 1566083941, all wrapping.
    /// </summary>
    public static int ComputeId(string? name)
    {
        var first = 5381;
        var second = 5381;
        if (name is not null)
        {
            unchecked
            {
                for (var i = 0; i < name.Length; i += 2)
                {
                    var unit = name[i];
                    if (unit == 0)
                    {
                        break;
                    }

                    first = (first * 33) ^ unit;
                    if (i + 1 >= name.Length || name[i + 1] == 0)
                    {
                        break;
                    }

                    second = (second * 33) ^ name[i + 1];
                }
            }
        }

        return unchecked(first + (second * 1566083941));
    }

    /// <summary>Equal ids, as <c>==</c>; every lookup by tag in the skins uses this.</summary>
    public readonly bool Equals(SkinTag other) => id == other.id;

    /// <summary>Strict: only a tag with the same name, id and kind.</summary>
    public override readonly bool Equals(object? obj) =>
        obj is SkinTag other && string.Equals(name, other.name, StringComparison.Ordinal) && id == other.id && skinTagType == other.skinTagType;

    public override readonly int GetHashCode() => id;

    /// <summary>The name split into words ("SliderBackground" gives "Slider Background"); "" for a tag without a name.</summary>
    public override readonly string ToString() => string.IsNullOrEmpty(name) ? string.Empty : name.ToDisplayValue();
}
