/*
 * Checks the fog arithmetic of RenderSettings, the tie between the settings and the running
 * engine, and the rules by which the default post-processing profile counts as active. Each test
 * creates an engine first, because RenderSettings.Current gives the settings of the engine in
 * force, and disposes it when the test ends. The fog tests write mode, distances and density to
 * those settings, then compare FogAmount or FogWholeDistance with the numbers in the data rows.
 */
using Platform.Rendering;
using Platform.Tests.Core;

namespace Platform.Tests.Rendering;

public sealed class RenderSettingsTests
{
    /// <summary>
    /// Linear fog is (distance - start) / (end - start), held to 0..1: at 60 it is (60 - 10) / 100
    /// = 0.5. Exponential fog is 1 - e^-(0.01 · 100) = 0.6321, and the squared mode squares the
    /// exponent: at 50, 1 - e^-0.25 = 0.2212.
    /// </summary>
    [Theory]
    [InlineData(FogMode.Linear, 5f, 0f)]
    [InlineData(FogMode.Linear, 10f, 0f)]
    [InlineData(FogMode.Linear, 60f, 0.5f)]
    [InlineData(FogMode.Linear, 200f, 1f)]
    [InlineData(FogMode.Exponential, 100f, 0.6321f)]
    [InlineData(FogMode.ExponentialSquared, 100f, 0.6321f)]
    [InlineData(FogMode.ExponentialSquared, 50f, 0.2212f)]
    public void Fog_thickens_with_distance_by_its_mode(FogMode mode, float distance, float expected)
    {
        using var engine = TestEngine.Create();
        var settings = RenderSettings.Current;
        settings.Fog = true;
        settings.FogMode = mode;
        settings.FogStartDistance = 10f;
        settings.FogEndDistance = 110f;
        settings.FogDensity = 0.01f;

        Assert.Equal(expected, settings.FogAmount(distance), 3);
    }

    /// <summary>
    /// Exponential fog only approaches 1, so whole means within 1e-6 of it: 1400 · 0.01 = 14 and
    /// e^-14 is about 8.3e-7. The squared mode reaches the same exponent at √14 / 0.01, about
    /// 374.17.
    /// </summary>
    [Theory]
    [InlineData(FogMode.Linear, 10f, 110f, 0f, 110f)]
    [InlineData(FogMode.Linear, 50f, 30f, 0f, 50.0001f)] // an end below the start: whole just past the start
    [InlineData(FogMode.Exponential, 10f, 110f, 0.01f, 1400f)]
    [InlineData(FogMode.ExponentialSquared, 10f, 110f, 0.01f, 374.17f)]
    public void Fog_is_whole_from_a_distance_by_its_mode(FogMode mode, float start, float end, float density, float whole)
    {
        using var engine = TestEngine.Create();
        var settings = RenderSettings.Current;
        settings.Fog = true;
        settings.FogMode = mode;
        settings.FogStartDistance = start;
        settings.FogEndDistance = end;
        settings.FogDensity = density;

        // The third argument is a tolerance here, while the integer 3 in the FogAmount test means
        // decimal places.
        Assert.Equal(whole, settings.FogWholeDistance, 0.01f);
        Assert.True(settings.FogAmount(settings.FogWholeDistance) >= 1f - 1e-6f);
    }

    [Theory]
    [InlineData(false, FogMode.Linear, 0.01f)]
    [InlineData(true, FogMode.Exponential, 0f)]
    [InlineData(true, FogMode.ExponentialSquared, 0f)]
    public void Fog_that_is_off_or_without_density_is_never_whole(bool on, FogMode mode, float density)
    {
        using var engine = TestEngine.Create();
        var settings = RenderSettings.Current;
        settings.Fog = on;
        settings.FogMode = mode;
        settings.FogDensity = density;

        Assert.Equal(float.PositiveInfinity, settings.FogWholeDistance);
    }

    [Fact]
    public void Fog_that_is_off_covers_nothing()
    {
        using var engine = TestEngine.Create();

        Assert.Equal(0f, RenderSettings.Current.FogAmount(1000f));
    }

    [Fact]
    public void Each_engine_has_its_own_settings()
    {
        // Declared outside the using block so that the reference outlives its engine and can be
        // compared with the next engine's settings.
        RenderSettings first;
        using (var engine = TestEngine.Create())
        {
            first = RenderSettings.Current;
            first.Fog = true;
            Assert.Same(first, RenderSettings.Current);
        }

        using var next = TestEngine.Create();
        Assert.NotSame(first, RenderSettings.Current);
        Assert.False(RenderSettings.Current.Fog);
        Assert.Null(RenderSettings.Current.PostProcessing);
    }

    [Fact]
    public void The_default_profile_has_the_speed_blur_inactive_at_index_3()
    {
        using var engine = TestEngine.Create();

        var profile = PostProcessProfile.CreateDefault();

        Assert.Equal(4, profile.Effects.Count);
        Assert.IsType<RadialBlur>(profile.Effects[PostProcessProfile.RadialBlurIndex]);
        Assert.False(profile.Effects[3].Active);
        Assert.Same(profile.Effects[0], profile.Get<Bloom>());
        Assert.True(profile.AnyActive);
        foreach (var effect in profile.Effects)
        {
            effect.Active = false;
        }

        Assert.False(profile.AnyActive);
        // An active effect of weight 0 still leaves the profile inactive, so both Active and
        // Weight count.
        profile.Effects[3].Active = true;
        profile.Effects[3].Weight = 0f;
        Assert.False(profile.AnyActive);
    }
}
