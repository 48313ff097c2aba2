using Platform.UI;

namespace Vozazuzirev.Assistance;

/// <summary>Makes a UI graphic follow the skins from code.</summary>
public static class GraphicExtensions
{
    /// <summary>Takes the colour from <paramref name="skinTag"/>, adding a setter (and its module) when missing; shows the active skin at once.</summary>
    public static void SkinSetColorType(this Graphic graphic, SkinTag skinTag) =>
        SkinSetters.For(graphic).GetModuleSafe<SkinSetterModuleGraphic>().ColorType = skinTag;
}
