/*
 * Tests the render demo at two levels. Three tests build it through DemoCatalog in an in-process
 * engine and step it by fixed frames to check scene contents, timed effects and the flight of the
 * frisbee. The last runs the app in a real window, saves a screenshot and examines single pixels
 * through PngImage; DisplayFact marks it as needing a display. The frame counts add up within a
 * test, so changing one Step call shifts every later check in that test.
 */
using System.Numerics;
using FrisbeeRelay;
using FrisbeeRelay.Demos;
using Platform.Audio;
using Platform.Core;
using Platform.Rendering;

namespace App.Tests;

/// <summary>The render demo: its scene headless in-process, and its picture in a real window.</summary>
public sealed class RenderDemoTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("app-render-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void The_scene_holds_every_kind_of_renderer_and_a_post_processing_profile()
    {
        using var engine = new Engine(new EngineOptions { RethrowExceptions = true });

        Assert.True(DemoCatalog.TryBuild("render", engine));

        var scene = engine.ActiveScene;
        Assert.NotNull(Camera.Main);
        Assert.True(Count<MeshRenderer>(scene) >= 8);
        Assert.Equal(1, Count<SpriteRenderer>(scene));
        Assert.Equal(1, Count<TrailRenderer>(scene));
        Assert.Equal(1, Count<LineRenderer>(scene));
        Assert.Equal(2, Count<ParticleSystem>(scene));
        Assert.True(Count<ContactShadow>(scene) >= 6);
        Assert.Equal(1, Count<Light>(scene));
        Assert.True(RenderSettings.Current.Fog);
        // Reading index 3 pins the position of the radial blur in the effect list as well as its
        // presence.
        Assert.IsType<RadialBlur>(RenderSettings.Current.PostProcessing!.Effects[3]);
    }

    [Fact]
    public void Headless_the_blur_and_speed_lines_switch_every_second_with_a_blip_and_the_tone_plays()
    {
        using var engine = new Engine(new EngineOptions { RethrowExceptions = true });
        DemoCatalog.TryBuild("render", engine);
        var director = engine.FindFirstObjectOfType<RenderDemoDirector>()!;
        var speaker = director.Speaker!;

        // Half a second in, before the first switch.
        Step(engine, 30);
        Assert.False(director.BlurActive);
        Assert.True(speaker.IsPlaying);
        Assert.Equal("Test tone", speaker.Clip!.Name);

        // Brings the total to 61 frames, one past the full second, so the first switch has
        // happened and has left one blip among the one-shots.
        Step(engine, 31);
        Assert.True(director.BlurActive);
        Assert.True(director.SpeedLines!.IsEmitting);
        Assert.Single(speaker.OneShots);

        // At 121 frames the second switch, just past two seconds, has turned both effects off
        // again.
        Step(engine, 60);
        Assert.False(director.BlurActive);
        Assert.False(director.SpeedLines.IsEmitting);
        Assert.False(speaker.IsPlaying); // the 0.6 s tone is over
    }

    [Fact]
    public void The_view_is_the_throwers_and_the_frisbee_flies_to_the_catcher_and_back_to_the_hand()
    {
        using var engine = new Engine(new EngineOptions { RethrowExceptions = true });
        DemoCatalog.TryBuild("render", engine);
        var thrower = engine.FindFirstObjectOfType<RenderDemoThrow>()!;
        var frisbee = thrower.Frisbee!;
        var camera = Camera.Main!;
        Assert.Equal(PlayerRigModel.EyeHeight, camera.Transform.Position.Y, 1e-4f);
        // While held, the frisbee is a descendant of the camera, so it moves with the view; this
        // link is what the later checks see broken and restored.
        Assert.True(frisbee.IsChildOf(camera.Transform));
        var inHand = camera.WorldToViewportPoint(frisbee.Position);
        // Viewport coordinates run from 0 to 1 across the picture, so these bounds mean near the
        // middle and low in the view.
        Assert.True(inHand.X is > 0.3f and < 0.8f && inHand.Y is > 0f and < 0.35f, $"frisbee in hand at {inHand}");

        // Half way through the flight, out of the hand and on its way; then with the catcher.
        Step(engine, 252);
        Assert.False(frisbee.IsChildOf(camera.Transform));
        Assert.False(thrower.Path!.Enabled);
        Assert.True(thrower.Trail!.Emitting);
        // Reaches frame 294, 4.9 s into the run, when the frisbee should be with the catcher.
        Step(engine, 42);
        // The catching point lies 1.3 above the catcher's base position.
        var catcher = RenderDemo.CatcherPosition + new Vector3(0f, 1.3f, 0f);
        Assert.True(Vector3.Distance(catcher, frisbee.Position) < 0.01f, $"frisbee at {frisbee.Position}");

        // Reaches frame 330, at 5.5 s, when the frisbee is back in the hand.
        Step(engine, 36);
        Assert.Same(thrower.Holder, frisbee.Parent);
        // A zero local position under the holder means that it sits exactly in the hand, with no
        // offset left over from the flight.
        Assert.Equal(Vector3.Zero, frisbee.LocalPosition);
        Assert.False(thrower.Trail.Emitting);
        // By frame 360, at 6 s, the path is shown again.
        Step(engine, 30);
        Assert.True(thrower.Path.Enabled);
    }

    [DisplayFact]
    public void In_a_window_it_draws_sky_grass_the_lit_capsule_and_the_frisbee_in_hand_with_the_blur_on()
    {
        var shot = Path.Combine(folder, "render.png");

        // 70 frames of about 1/60 s last some 1.17 s, just past the switch at one second, so the
        // screenshot is taken with the blur on.
        var run = AppProcess.Run(
            ["--demo", "render", "--frames", "70", "--fixed-dt", "0.0166667", "--width", "270", "--height", "480", "--screenshot", shot, "--data-dir", Path.Combine(folder, "data")]);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.StartsWith("summary: frames=70 ", Assert.Single(run.LinesStartingWith("summary:")), StringComparison.Ordinal);
        var png = PngImage.Decode(File.ReadAllBytes(shot));
        Assert.Equal((270, 480), (png.Width, png.Height));
        // The sample points are fractions of the size: (27, 96) for the sky, (54, 307) for the
        // grass, (205, 268) for the capsule and (135, 360) for the frisbee. Multiplying before
        // dividing matters, since 64 / 100 alone is 0 in whole numbers.
        var sky = png.Pixel(png.Width / 10, png.Height / 5);
        var grass = png.Pixel(png.Width / 5, png.Height * 64 / 100);
        var capsule = png.Pixel(png.Width * 76 / 100, png.Height * 56 / 100);
        var frisbee = png.Pixel(png.Width / 2, png.Height * 3 / 4);
        // The checks compare channels with a margin and not with exact colours, which leaves room
        // for lighting and post-processing.
        Assert.True(sky[2] > sky[0] && sky[2] > 150, $"sky {Rgb(sky)}");
        Assert.True(grass[1] > grass[0] + 40 && grass[1] > grass[2] + 40, $"grass {Rgb(grass)}");
        Assert.True(capsule[2] > capsule[0] + 60, $"capsule {Rgb(capsule)}");

        // Seen through the thrower's eyes: the yellow frisbee in the hand at the bottom of the view.
        Assert.True(frisbee[0] > 200 && frisbee[1] > 170 && frisbee[2] < frisbee[1] - 60, $"frisbee {Rgb(frisbee)}");
    }

    private static int Count<T>(Scene scene)
        where T : class
    {
        var found = new List<T>();
        scene.FindObjectsOfType(found);
        return found.Count;
    }

    /// <summary>
    /// Advances by 1/60 s a frame, so a frame count divided by 60 gives the simulated seconds.
    /// </summary>
    private static void Step(Engine engine, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            engine.Step(1f / 60f);
        }
    }

    private static string Rgb(ReadOnlySpan<byte> p) => $"({p[0]}, {p[1]}, {p[2]})";
}
