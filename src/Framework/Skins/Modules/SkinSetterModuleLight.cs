using Platform.Core;
using Platform.Rendering;

/// <summary>Colours a light from a colour slot.</summary>
[Serializable]
public sealed class SkinSetterModuleLight : SkinSetterModuleColor<Light>
{
    protected override void Paint(Light target, Color color) => target.Color = color;
}
