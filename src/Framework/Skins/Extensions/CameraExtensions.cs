using Platform.Rendering;

namespace Vozazuzirev.Assistance;

/// <summary>Makes a camera follow the skins from code.</summary>
public static class CameraExtensions
{
    /// <summary>Colours the background from <paramref name="skinTag"/>, adding a setter (and its module) when missing; shows the active skin at once.</summary>
    public static void SkinSetBackgroundColorType(this Camera camera, SkinTag skinTag) =>
        SkinSetters.For(camera).GetModuleSafe<SkinSetterModuleCamera>().BackgroundColorType = skinTag;
}
