using System.Numerics;
using Platform.Core;
using Platform.Raylib;
using Platform.Rendering;
using Color = Platform.Core.Color;

namespace App.Tests;

/// <summary>
/// The window backend draws the sky behind the opaque meshes when nothing opaque can let it show
/// through, and under them otherwise; either way the picture is the one the sky-first order gives.
/// </summary>
public sealed class SkyBehindMeshesTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("app-sky-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [DisplayFact]
    public void The_sky_is_the_same_behind_solid_meshes_and_shows_through_a_see_through_opaque_one()
    {
        using var window = new RaylibWindow("sky test", 180, 320);
        using var backend = new RaylibBackend(window, withAudio: false);
        using var engine = new Engine(new EngineOptions { Backend = backend, DataDirectory = folder, RethrowExceptions = true });

        // A dark zenith fading to grey without fog: far from the window's clear colour, so a
        // blend over the clear colour instead of the sky cannot pass for the right picture.
        var eye = new SceneObject("Camera");
        var camera = eye.AddComponent<Camera>();
        camera.BackgroundColor = new Color(0.05f, 0.05f, 0.1f);
        RenderSettings.Current.Fog = false;
        var card = new SceneObject("Card");
        card.Transform.Position = new Vector3(0f, 0f, 5f);
        card.Transform.LocalScale = new Vector3(2f, 2f, 0.1f);
        var renderer = card.AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh.CreateCube();
        var material = Material.Create(new Color(1f, 0f, 0f), Shaders.Unlit);
        renderer.SharedMaterial = material;

        card.SetActive(false);
        var skyOnly = Frame(engine, backend, "sky.png");
        card.SetActive(true);
        var solid = Frame(engine, backend, "solid.png");
        Assert.True(backend.SkyDrawnBehind);
        material.Color = new Color(1f, 0f, 0f, 0.5f);
        var seeThrough = Frame(engine, backend, "see-through.png");
        Assert.False(backend.SkyDrawnBehind);

        int cx = skyOnly.Width / 2, cy = skyOnly.Height / 2;
        var sky = skyOnly.Pixel(cx, cy).ToArray();
        Assert.Equal(skyOnly.Pixel(10, 10).ToArray(), solid.Pixel(10, 10).ToArray());
        Assert.Equal(skyOnly.Pixel(cx, skyOnly.Height - 10).ToArray(), solid.Pixel(cx, solid.Height - 10).ToArray());
        Assert.Equal([255, 0, 0], solid.Pixel(cx, cy).ToArray());

        // Half of the red over half of the sky behind it.
        var blended = seeThrough.Pixel(cx, cy);
        Assert.InRange(blended[0], 125 + (sky[0] / 2), 130 + (sky[0] / 2));
        Assert.InRange(blended[1], (sky[1] / 2) - 2, (sky[1] / 2) + 2);
        Assert.InRange(blended[2], (sky[2] / 2) - 2, (sky[2] / 2) + 2);
    }

    private PngImage Frame(Engine engine, RaylibBackend backend, string name) =>
        CapturedFrame.Step(engine, backend, Path.Combine(folder, name));
}
