/*
 * Steps an engine with one camera and one coin and checks what CameraFade does to the coin's
 * renderer. Each case places the coin at a distance, steps a frame and reads the alpha, the
 * renderer, the collider and the materials, then moves the coin away and expects the first state
 * back.
 */
using System.Numerics;
using Platform.Core;
using Platform.Physics;
using Platform.Rendering;

namespace Game.Tests.Props;

/// <summary>A coin fades as the camera comes near and is still there to pick up.</summary>
public sealed class CameraFadeTests
{
    /// <summary>
    /// The middle cases fit a straight ramp from 0.6 to 1.5: (1.05 - 0.6) / 0.9 = 0.5.
    /// </summary>
    [Theory]
    [InlineData(3f, 1f, true)]
    [InlineData(1.5f, 1f, true)]
    [InlineData(1.05f, 0.5f, true)]
    [InlineData(0.6f, 0f, false)]
    [InlineData(0.2f, 0f, false)]
    public void The_coin_shows_less_the_nearer_the_camera_and_keeps_its_trigger(float distance, float alpha, bool drawn)
    {
        using var engine = new Engine(new EngineOptions { RethrowExceptions = true });
        var camera = new SceneObject("eye").AddComponent<Camera>();
        new SceneObject("cameras").AddComponent<Vozazuzirev.Core.CameraManager>().ActiveCamera = camera;
        var shared = Material.Create(new Color(1f, 0.8f, 0.2f, 1f));
        var coin = new SceneObject("coin");
        // The camera object is never moved from the origin, so z alone is the distance.
        coin.Transform.Position = new Vector3(0f, 0f, distance);
        var renderer = coin.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = shared;
        var trigger = coin.AddComponent<SphereCollider>();
        trigger.IsTrigger = true;
        var fade = coin.AddComponent<CameraFade>();
        fade.Target = renderer;

        engine.Step(1f / 60f);

        Assert.Equal(alpha, fade.Alpha, 3);
        Assert.Equal(drawn, renderer.Enabled);
        Assert.True(trigger.Enabled);
        // The shared material must keep its alpha, since fading it would fade whatever else wears
        // it.
        Assert.Equal(1f, shared.Color.A);
        if (alpha < 1f)
        {
            // The swap is expected at alpha 0 too, although the renderer is then disabled.
            Assert.NotSame(shared, renderer.SharedMaterial);
            Assert.Equal(BlendMode.Transparent, renderer.SharedMaterial!.Blend);
        }

        // Away again, the coin wears its own material.
        coin.Transform.Position = new Vector3(0f, 0f, 5f);
        engine.Step(1f / 60f);
        Assert.Same(shared, renderer.SharedMaterial);
        Assert.True(renderer.Enabled);
    }
}
