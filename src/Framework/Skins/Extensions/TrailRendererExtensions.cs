using Platform.Rendering;

namespace Vozazuzirev.Assistance;

/// <summary>Makes a trail follow the skins from code.</summary>
public static class TrailRendererExtensions
{
    /// <summary>Takes the colour gradient from <paramref name="skinTag"/>, adding a setter when missing; shows the active skin at once.</summary>
    public static void SkinSetGradientType(this TrailRenderer trailRenderer, SkinTag skinTag) =>
        SkinSetters.For(trailRenderer).GetModuleSafe<SkinSetterModuleTrailRenderer>().GradientType = skinTag;
}
