using Platform.Core;
using Platform.UI;

/// <summary>Colours a UI graphic (an image's tint, a label's text colour) from a colour slot.</summary>
[Serializable]
public sealed class SkinSetterModuleGraphic : SkinSetterModuleColor<Graphic>
{
    protected override void Paint(Graphic target, Color color) => target.Color = color;
}
