using System.Numerics;
using Platform.Core;
using Platform.Raylib;
using Platform.Rendering;
using Color = Platform.Core.Color;

namespace App.Tests;

/// <summary>
/// Meshes the fog covers wholly are left out of the frame, and leaving them out changes no pixel:
/// only boxes at or past the distance where the fog is whole and no higher than the eye count.
/// </summary>
public sealed class FogCoverTests : IDisposable
{
    private static readonly Vector3 Eye = new(0f, 1.5f, 0f);

    private readonly string folder = Directory.CreateTempSubdirectory("app-fog-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Theory]
    [InlineData(0f, 0.5f, 40f, 0.5f, true)] // low and past the whole fog (20)
    [InlineData(0f, 0.5f, 20.5f, 0.5f, true)] // its nearest corner just past the whole fog
    [InlineData(0f, 0.5f, 20.4f, 0.5f, false)] // its nearest corner just inside it
    [InlineData(0f, 1f, 40f, 0.5f, true)] // its top level with the eye: every pixel at or below the horizon
    [InlineData(0f, 1.1f, 40f, 0.5f, false)] // its top above the eye, where the sky is not the fog colour
    [InlineData(0f, -24f, 40f, 25f, false)] // low, but deep enough to reach back into the clearer fog
    [InlineData(30f, 0.5f, 0f, 0.5f, true)] // beside the camera, far enough sideways
    [InlineData(0f, -40f, 0f, 0.5f, true)] // straight below, far enough down
    public void Only_a_box_wholly_past_the_whole_fog_and_no_higher_than_the_eye_is_covered(float x, float y, float z, float halfSize, bool hidden)
    {
        using var engine = new Engine();
        var settings = RenderSettings.Current;
        settings.Fog = true;
        settings.FogStartDistance = 5f;
        settings.FogEndDistance = 20f;
        var cover = new FogCover(settings, Eye);

        Assert.Equal(hidden, cover.Hides(new Vector3(x, y, z), new Vector3(halfSize)));
    }

    [Fact]
    public void Without_fog_nothing_is_covered()
    {
        using var engine = new Engine();
        var settings = RenderSettings.Current;
        settings.Fog = false;
        settings.FogEndDistance = 20f;

        Assert.False(new FogCover(settings, Eye).Hides(new Vector3(0f, 0f, 1000f), new Vector3(0.5f)));
    }

    [DisplayFact]
    public void Leaving_the_covered_meshes_out_leaves_every_pixel_as_it_was()
    {
        using var window = new RaylibWindow("fog test", 180, 320);
        using var backend = new RaylibBackend(window, withAudio: false);
        using var engine = new Engine(new EngineOptions { Backend = backend, DataDirectory = folder, RethrowExceptions = true });

        // A sky far from the fog colour overhead, so a covered mesh wrongly left out above the
        // horizon would show as sky where it stood.
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.Transform.Position = Eye;
        camera.BackgroundColor = new Color(0.1f, 0.1f, 0.4f);
        var settings = RenderSettings.Current;
        settings.Fog = true;
        settings.FogColor = new Color(0.9f, 0.8f, 0.7f);
        settings.FogStartDistance = 5f;
        settings.FogEndDistance = 20f;
        Place("Ground", new Vector3(0f, -0.5f, 60f), new Vector3(200f, 1f, 200f), new Color(0.2f, 0.6f, 0.2f));
        Place("Near", new Vector3(0.6f, 1f, 8f), new Vector3(0.5f, 2f, 0.5f), new Color(1f, 0f, 0f));
        Place("Far cone", new Vector3(-0.5f, 0.3f, 30f), new Vector3(1f, 0.6f, 1f), new Color(1f, 0.5f, 0f));
        Place("Far mast", new Vector3(0.5f, 4f, 30f), new Vector3(0.5f, 8f, 0.5f), new Color(1f, 1f, 1f));

        backend.CullUnderFog = false;
        var everything = Frame(engine, backend, "everything.png");
        var drawnWithout = backend.MeshesDrawn;
        backend.CullUnderFog = true;
        var culled = Frame(engine, backend, "culled.png");

        // The far cone is left out; the mast reaches over the eye and stays, as do the near block and the ground.
        Assert.Equal(1, backend.MeshesUnderFog);
        Assert.Equal(drawnWithout - 1, backend.MeshesDrawn);
        Assert.Equal(everything.Width, culled.Width);
        var worst = 0;
        for (var i = 0; i < everything.Pixels.Length; i++)
        {
            worst = Math.Max(worst, Math.Abs(everything.Pixels[i] - culled.Pixels[i]));
        }

        Assert.True(worst <= 1, $"a channel differs by {worst}");
    }

    private static void Place(string name, Vector3 position, Vector3 size, Color color)
    {
        var shape = new SceneObject(name);
        shape.Transform.Position = position;
        shape.Transform.LocalScale = size;
        var renderer = shape.AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh.CreateCube();
        renderer.SharedMaterial = Material.Create(color);
    }

    private PngImage Frame(Engine engine, RaylibBackend backend, string name) =>
        CapturedFrame.Step(engine, backend, Path.Combine(folder, name));
}
