using Vozazuzirev.Core;

/// <summary>Something that shows a skin.</summary>
public interface ISkinSetter
{
    /// <summary>Writes the values of <paramref name="skin"/> into what this setter drives.</summary>
    void SetSkin(Skin skin);
}
