/*
 * Checks the characters demo in two ways. Three tests build its scene in an engine inside the test
 * process and advance it with Step, so they count time in frames of 1/60 s. The fourth runs the
 * built app as a child process and counts coloured pixels in the screenshot it saves. Only that
 * one writes to the temporary folder, which is created with each test's own instance and removed
 * by Dispose.
 */
using System.Numerics;
using FrisbeeRelay;
using FrisbeeRelay.Demos;
using Platform.Animation;
using Platform.Cameras;
using Platform.Core;
using Platform.Rendering;

namespace App.Tests;

/// <summary>The characters demo: its scene headless in-process, and its picture in a real window.</summary>
public sealed class CharactersDemoTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("app-characters-").FullName;

    /// <summary>
    /// Recursive because the windowed run puts its picture and data directory inside.
    /// </summary>
    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void The_scene_holds_team_mates_and_interceptors_and_two_cameras_under_a_brain()
    {
        using var engine = new Engine(new EngineOptions { RethrowExceptions = true });

        Assert.True(DemoCatalog.TryBuild(CharactersDemo.Name, engine));

        var rigs = All<HumanoidRig>(engine.ActiveScene);
        Assert.Equal(9, rigs.Count);
        // Interceptors are told apart by exact jersey colour: 4 of the 9 rigs must have it, which
        // leaves 5 without.
        var interceptors = rigs.Count(r => r.JerseyMaterial!.Color.Equals(CharacterLook.Interceptor.Jersey));
        Assert.Equal(4, interceptors);
        Assert.Equal(2, All<VirtualCamera>(engine.ActiveScene).Count);
        var brain = Assert.Single(All<CameraBrain>(engine.ActiveScene));
        Assert.Same(brain.GetComponent<Camera>(), Camera.Main);
    }

    [Fact]
    public void Headless_the_brain_hands_over_every_two_seconds_with_a_shake()
    {
        using var engine = new Engine(new EngineOptions { RethrowExceptions = true });
        DemoCatalog.TryBuild(CharactersDemo.Name, engine);
        var director = engine.FindFirstObjectOfType<CharactersDemoDirector>()!;
        var brain = engine.FindFirstObjectOfType<CameraBrain>()!;

        Step(engine, 60);
        Assert.Same(director.First, brain.ActiveCamera);
        // Frame 125 is about 2.08 s, just past the hand-over at 2 s, so the blend checked below is
        // still under way.
        Step(engine, 65);
        Assert.Same(director.Second, brain.ActiveCamera);
        Assert.True(brain.IsBlending);
        var live = director.Second!;
        Assert.NotEqual(live.Transform.Position, live.State.Position); // shaking (and swaying)
        // Frame 245 is about 4.08 s, past the next hand-over, so the first camera must be back.
        Step(engine, 120);
        Assert.Same(director.First, brain.ActiveCamera);
    }

    [Fact]
    public void Headless_the_characters_move_the_way_their_labels_say()
    {
        using var engine = new Engine(new EngineOptions { RethrowExceptions = true });
        DemoCatalog.TryBuild(CharactersDemo.Name, engine);
        var reach = engine.FindFirstObjectOfType<CharactersDemoReach>()!;
        var reacher = reach.GetComponent<HumanoidRig>()!;
        var sweep = engine.FindFirstObjectOfType<CharactersDemoSweep>()!;
        var catcher = Rig(engine, "Catch");

        Step(engine, 70);

        var ball = reach.Target!.Position;
        // The ball is compared with the midpoint between the two hands, so neither hand has to
        // touch it.
        var hands = (reacher.Bone(HumanBone.LeftHand).Position + reacher.Bone(HumanBone.RightHand).Position) / 2f;
        Assert.True(Vector3.Distance(ball, hands) < 0.05f, $"hands {hands}, ball {ball}");
        Assert.True(catcher.Bone(HumanBone.LeftHand).Position.Y > catcher.HeadTop.Y);
        // Kept from before the next 60 frames, because the state is read again afterwards to show
        // that the parameter grew.
        var parameter = sweep.State!.Parameter;
        Step(engine, 60);
        Assert.True(sweep.State.Parameter > parameter);
    }

    [DisplayFact]
    public void In_a_window_it_draws_blue_team_mates_and_red_interceptors_on_the_grass()
    {
        var shot = Path.Combine(folder, "characters.png");

        // 90 frames of 0.0166667 s make 1.5 s of demo time, which ends before the camera change at
        // 2 s.
        var run = AppProcess.Run(
            ["--demo", CharactersDemo.Name, "--frames", "90", "--fixed-dt", "0.0166667", "--width", "270", "--height", "480", "--screenshot", shot, "--data-dir", Path.Combine(folder, "data")]);

        Assert.True(run.ExitCode == 0, run.ToString());
        var png = PngImage.Decode(File.ReadAllBytes(shot));
        int blue = 0, red = 0, grass = 0;
        for (var y = 0; y < png.Height; y++)
        {
            for (var x = 0; x < png.Width; x++)
            {
                var p = png.Pixel(x, y);
                // A channel must lead by a margin, so greys and pale tones count for nothing. For
                // example (40, 70, 130) is blue, as 130 > 120 and 130 > 110.
                blue += p[2] > p[0] + 80 && p[2] > p[1] + 40 ? 1 : 0;
                red += p[0] > p[1] + 80 && p[0] > p[2] + 80 ? 1 : 0;
                grass += p[1] > p[0] + 40 && p[1] > p[2] + 40 ? 1 : 0;
            }
        }

        // At 270 by 480 this is 129,600 pixels, so grass must cover more than 43,200.
        var all = png.Width * png.Height;
        Assert.True(grass > all / 3, $"grass {grass} of {all}");
        Assert.True(blue > 400, $"blue {blue}");
        Assert.True(red > 200, $"red {red}");
    }

    /// <summary>
    /// Finds a rig by the name of its parent object. Rigs therefore need a parent, and Single
    /// throws unless exactly one name matches.
    /// </summary>
    private static HumanoidRig Rig(Engine engine, string name) =>
        All<HumanoidRig>(engine.ActiveScene).Single(r => r.Transform.Parent!.Name == name);

    private static List<T> All<T>(Scene scene)
        where T : class
    {
        var found = new List<T>();
        scene.FindObjectsOfType(found);
        return found;
    }

    /// <summary>
    /// Sixty frames advance the engine by one second.
    /// </summary>
    private static void Step(Engine engine, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            engine.Step(1f / 60f);
        }
    }
}
