using Platform.Rendering;

namespace Vozazuzirev.Assistance;

/// <summary>Makes a particle system follow the skins from code.</summary>
public static class ParticleSystemExtensions
{
    /// <summary>Takes the start colour from <paramref name="skinTag"/>, adding a setter when missing; shows the active skin at once.</summary>
    public static void SkinSetStartColorType(this ParticleSystem particleSystem, SkinTag skinTag) =>
        SkinSetters.For(particleSystem).GetModuleSafe<SkinSetterModuleParticleSystem>().StartColorType = skinTag;

    /// <summary>Takes the colour-over-lifetime gradient from <paramref name="skinTag"/>, adding a setter when missing.</summary>
    public static void SkinSetGradientColorOverLifetimeType(this ParticleSystem particleSystem, SkinTag skinTag) =>
        SkinSetters.For(particleSystem).GetModuleSafe<SkinSetterModuleParticleSystem>().GradientColorOverLifetimeType = skinTag;

    /// <summary>Takes the colour-by-speed gradient from <paramref name="skinTag"/>, adding a setter when missing.</summary>
    public static void SkinSetGradientColorBySpeedType(this ParticleSystem particleSystem, SkinTag skinTag) =>
        SkinSetters.For(particleSystem).GetModuleSafe<SkinSetterModuleParticleSystem>().GradientColorBySpeedType = skinTag;
}
