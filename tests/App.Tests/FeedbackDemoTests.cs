/*
 * Exercises the feedback demo in three ways: stepped headless in this process, run as a separate
 * app process on a shared data folder, and drawn in a window that is captured to a PNG. The
 * headless tests build the demo from the catalog into an engine, advance it at a sixtieth of a
 * second per frame, and read its state through the director and the audio, score and haptic
 * objects. The process tests check the exit code first, then what the run left behind: stored
 * preferences or a screenshot. Their files go in a temporary folder made for each test.
 */
using FrisbeeRelay;
using FrisbeeRelay.Demos;
using Platform.Audio;
using Platform.Cameras;
using Platform.Core;
using Platform.Haptics;
using Platform.Input;
using Platform.Rendering;
using Platform.Storage;
using Platform.UI;
using Vozazuzirev.Core;

namespace App.Tests;

/// <summary>The feedback demo: its tour and buttons headless in-process, its saves left alone, and its picture in a window.</summary>
public sealed class FeedbackDemoTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("app-feedback-").FullName;

    /// <summary>
    /// xUnit creates a new instance of the class for each test, so this removes just that test's
    /// folder, whether the test passed or failed.
    /// </summary>
    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void Headless_the_tour_shows_pop_ups_confetti_shakes_and_the_overlays_while_the_music_fades_in()
    {
        using var engine = new Engine(new EngineOptions { RethrowExceptions = true });
        Assert.True(DemoCatalog.TryBuild(FeedbackDemo.Name, engine));
        var director = engine.FindFirstObjectOfType<FeedbackDemoDirector>()!;
        var audio = AudioManager.Instance!;
        var music = audio.MusicAudioSource!;
        var sfx = audio.SFXAudioSource!;
        // Sounds, pop-ups and bursts may exist for only part of the run, so names are gathered
        // after every step. The sets collapse repeats: one sound seen in many frames counts once.
        var sounds = new HashSet<string>();
        var popUps = new HashSet<string>();
        var bursts = new HashSet<string>();
        var overlaysShown = false;
        var shaken = 0f;
        var view = engine.FindFirstObjectOfType<VirtualCamera>()!;

        // 60 * 20 is 1200 steps, or 20 simulated seconds; the checks on the music's volume below
        // hold for that moment.
        for (var frame = 0; frame < 60 * 20; frame++)
        {
            engine.Step(1f / 60f);
            foreach (var shot in sfx.OneShots)
            {
                sounds.Add(shot.Clip.Name);
            }

            var texts = new List<TextPopUp>();
            engine.ActiveScene.FindObjectsOfType(texts);
            texts.ForEach(t => popUps.Add(t.TextField!.Text));
            var roots = new List<SceneObject>();
            engine.ActiveScene.GetRootObjects(roots);
            roots.FindAll(r => r.Name.StartsWith("Confetti", StringComparison.Ordinal)).ForEach(r => bursts.Add(r.Name));
            // Both overlays must be active in the same frame for this to turn true, and it then
            // stays true for the rest of the run.
            overlaysShown |= director.Console!.SceneObject.ActiveSelf && director.Monitor!.SceneObject.ActiveSelf;
            // Shake is measured as the distance between the camera's computed state and its own
            // transform. The largest value is kept because the offset can be back near zero by the
            // last frame.
            shaken = MathF.Max(shaken, System.Numerics.Vector3.Distance(view.State.Position, view.Transform.Position));
        }

        Assert.True(music.IsPlaying);
        Assert.Equal("Calm music", music.Clip!.Name);
        Assert.InRange(music.Volume, 0.5f, 0.56f);
        Assert.Superset(new HashSet<string> { "Whoosh", "Pop", "Chime", "Fanfare", "Thud", "Hit", "Click" }, sounds);
        Assert.Superset(new HashSet<string> { "FEEDBACK!", "+1", "NICE!", "+5", "PERFECT" }, popUps);
        Assert.Equal(4, bursts.Count);
        Assert.True(overlaysShown);
        Assert.True(shaken > 0.05f, $"largest shake {shaken}");
        var sink = (DesktopHapticSink)Platform.Haptics.Haptics.Sink;
        Assert.True(sink.TotalRequests >= 3);
        Assert.True(director.Touring);
    }

    [Fact]
    public void Headless_the_bars_fill_the_score_counts_and_a_tap_on_a_button_runs_it_and_ends_the_tour()
    {
        using var engine = new Engine(new EngineOptions { RethrowExceptions = true });
        DemoCatalog.TryBuild(FeedbackDemo.Name, engine);
        var director = engine.FindFirstObjectOfType<FeedbackDemoDirector>()!;
        // 150 steps are 2.5 simulated seconds, which must leave the bar part way, between 0.35 and
        // 0.5, and the score above zero.
        Step(engine, 150);
        var stage = director.StagePanel!;
        var fill = director.FillPanel!;
        Assert.InRange(stage.Fill, 0.35f, 0.5f);
        Assert.Equal(stage.Fill, fill.Fill);
        Assert.True(ScoreManager.Instance!.Score > 0);

        var buttons = new List<Button>();
        engine.ActiveScene.FindObjectsOfType(buttons);
        var heavy = buttons.Find(b => b.Name == "SHAKE HEAVY")!;
        // The press goes to the centre of the button's drawn rectangle and gets a step of its own
        // before the release, so the engine sees the finger down in one frame and up in the next.
        ScriptedInput.Press(heavy.GetComponent<Graphic>()!.GetScreenRect().Center, fingerId: 3);
        Step(engine, 1);
        ScriptedInput.Release(fingerId: 3);
        Step(engine, 1);

        Assert.False(director.Touring);
        var sink = (DesktopHapticSink)Platform.Haptics.Haptics.Sink;
        Assert.Equal(HapticKind.HeavyImpact, sink.Last!.Value.Kind);
    }

    [Fact]
    public void A_demo_run_leaves_the_stored_best_score_and_mute_flags_as_they_were()
    {
        var data = Path.Combine(folder, "data");
        // The block disposes this engine before the app process starts on the same folder, so two
        // engines never hold it at once.
        using (var engine = new Engine(new EngineOptions { DataDirectory = data }))
        {
            Prefs.SetInt("BestScore", 3);
            Prefs.SetInt("SFXMuted", 1);
        }

        var run = AppProcess.Run(["--headless", "--demo", FeedbackDemo.Name, "--frames", "400", "--data-dir", data]);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("best=", run.Stdout, StringComparison.Ordinal);
        using var after = new Engine(new EngineOptions { DataDirectory = data });
        Assert.Equal(3, Prefs.GetInt("BestScore"));
        Assert.Equal(1, Prefs.GetInt("SFXMuted"));
        // This key was not stored beforehand, so its presence would mean the demo run had written
        // a mute flag of its own.
        Assert.False(Prefs.HasKey("MusicMuted"));
    }

    [DisplayFact]
    public void In_a_window_the_bars_and_buttons_draw_over_the_field()
    {
        var shot = Path.Combine(folder, "feedback.png");

        var run = AppProcess.Run(
            ["--demo", FeedbackDemo.Name, "--frames", "110", "--fixed-dt", "0.0166667", "--width", "270", "--height", "480", "--screenshot", shot, "--data-dir", Path.Combine(folder, "data")]);

        Assert.True(run.ExitCode == 0, run.ToString());
        var png = PngImage.Decode(File.ReadAllBytes(shot));
        Assert.Equal((270, 480), (png.Width, png.Height));

        // At a quarter of the 1080 x 1920 layout: the first level badge is centred 35 pixels in and
        // 42 down, the first button 38 in and 132 up (both sampled beside their text); the field
        // shows green below the middle.
        var badge = png.Pixel(24, 42);
        var button = png.Pixel(12, png.Height - 132);
        // For a 270 x 480 picture this samples x = 135, y = 288.
        var grass = png.Pixel(png.Width / 2, png.Height * 3 / 5);
        Assert.True(badge[0] > 220 && badge[1] > 100 && badge[1] < 170 && badge[2] < 80, $"badge {Rgb(badge)}");
        Assert.True(button[0] > 200 && button[1] > 100 && button[2] < 100, $"button {Rgb(button)}");
        Assert.True(grass[1] > grass[0] + 30 && grass[1] > grass[2] + 30, $"grass {Rgb(grass)}");
    }

    private static void Step(Engine engine, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            engine.Step(1f / 60f);
        }
    }

    private static string Rgb(ReadOnlySpan<byte> p) => $"({p[0]}, {p[1]}, {p[2]})";
}
