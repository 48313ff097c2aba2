using Platform.Core;

/// <summary>
/// The colours of one look of the humanoid rig: the team's jersey and shorts, the skin, the hair
/// and the shoes. Team-mates and interceptors are the same rig in two looks.
/// </summary>
public sealed class CharacterLook
{
    public Color Jersey = new(0.16f, 0.48f, 0.96f);

    public Color Shorts = new(0.96f, 0.96f, 0.98f);

    public Color Skin = new(0.96f, 0.76f, 0.6f);

    public Color Hair = new(0.3f, 0.2f, 0.14f);

    public Color Shoes = new(0.16f, 0.17f, 0.22f);

    /// <summary>The receivers' look: a strong blue jersey with white shorts.</summary>
    public static CharacterLook TeamMate => new();

    /// <summary>The interceptors' look: a hot red-orange jersey with dark shorts.</summary>
    public static CharacterLook Interceptor => new()
    {
        Jersey = new Color(0.96f, 0.3f, 0.2f),
        Shorts = new Color(0.22f, 0.2f, 0.26f),
        Skin = new Color(0.78f, 0.55f, 0.4f),
        Hair = new Color(0.12f, 0.1f, 0.1f),
        Shoes = new Color(0.95f, 0.95f, 0.95f),
    };

    /// <summary>The same look with another skin colour.</summary>
    public CharacterLook WithSkin(Color skin) => new() { Jersey = Jersey, Shorts = Shorts, Skin = skin, Hair = Hair, Shoes = Shoes };
}
