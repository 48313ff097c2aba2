using Platform.Rendering;

namespace Vozazuzirev.Assistance;

/// <summary>Makes a renderer's own material follow the skins from code.</summary>
public static class RendererExtensions
{
    /// <summary>Takes "_BaseColor" from <paramref name="skinTag"/>, adding a setter when missing; shows the active skin at once.</summary>
    public static void SkinSetBaseColorType(this Renderer renderer, SkinTag skinTag) =>
        SkinSetters.For(renderer).GetModuleSafe<SkinSetterModuleRenderer>().BaseColorType = skinTag;

    /// <summary>Takes "_EmissionColor" from <paramref name="skinTag"/>, adding a setter when missing.</summary>
    public static void SkinSetEmissionColorType(this Renderer renderer, SkinTag skinTag) =>
        SkinSetters.For(renderer).GetModuleSafe<SkinSetterModuleRenderer>().EmissionColorType = skinTag;
}
