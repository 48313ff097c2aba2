using Platform.UI;

namespace Vozazuzirev.Assistance;

/// <summary>Makes a text label's outline follow the skins from code.</summary>
public static class TextExtensions
{
    /// <summary>Takes the outline colour from <paramref name="skinTag"/>, adding a setter when missing; shows the active skin at once.</summary>
    public static void SkinSetOutlineColorType(this TextLabel text, SkinTag skinTag) =>
        SkinSetters.For(text).GetModuleSafe<SkinSetterModuleText>().OutlineColorType = skinTag;
}
