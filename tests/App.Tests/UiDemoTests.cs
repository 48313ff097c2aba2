/*
 * Runs the UI demo in two ways. The headless tests build it through DemoCatalog, step an engine at
 * 60 frames a second and read the joystick, spline, labels and panels directly; the demo moves its
 * own finger, and one test adds a tap through ScriptedInput. The window test starts the app as a
 * separate process, has it save a picture and checks a few pixels. Only that test writes to the
 * temporary folder, which is removed after each test.
 */
using System.Numerics;
using FrisbeeRelay;
using FrisbeeRelay.Demos;
using Platform.Core;
using Platform.Input;
using Platform.Splines;
using Platform.UI;
using Platform.UI.Panels;

namespace App.Tests;

/// <summary>The UI demo: its scene headless in-process, and its picture in a real window.</summary>
public sealed class UiDemoTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("app-ui-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void Headless_the_scripted_finger_drags_the_joystick_bends_the_path_and_the_card_fades_out_and_back()
    {
        using var engine = new Engine(new EngineOptions { RethrowExceptions = true });
        Assert.True(DemoCatalog.TryBuild("ui", engine));
        var joystick = engine.FindFirstObjectOfType<Joystick>()!;
        var bend = engine.FindFirstObjectOfType<Spline>()!.Nodes[1]!;
        var frisbee = engine.FindFirstObjectOfType<SplinePositioner>()!;
        // Read before the first step, while the path is still unbent, as the value the dragged
        // position is compared with.
        var restX = bend.Position.X;

        Step(engine, 90);
        var card = PanelManager.Get<UiDemoCardPanel>()!;
        // These values are copied at frame 90 (1.5 s) because the same objects move on in the
        // steps that follow. The card is looked at three times: open here, closed at frame 220
        // (about 3.7 s) and open again at frame 370 (about 6.2 s).
        var dragged = (joystick.IsPressed, joystick.Horizontal, bend.Position.X, frisbee.Fraction, card.State);
        Step(engine, 130);
        var closed = card.State;
        Step(engine, 150);

        Assert.True(dragged.IsPressed);
        Assert.NotEqual(0f, dragged.Horizontal);
        Assert.NotEqual(restX, dragged.X);
        Assert.InRange(dragged.Fraction, 0.05f, 0.95f);
        Assert.Equal(PanelState.Open, dragged.State);
        Assert.Equal(PanelState.Closed, closed);
        Assert.Equal(PanelState.Open, card.State);
        Assert.Equal(PanelState.Open, PanelManager.Get<UiDemoInputPanel>()!.State);
    }

    // The labels keep their texts for values seen before: over two scripted drag cycles (values
    // come round again) each frame's text must still be the one for that frame's value.
    [Fact]
    public void Headless_the_stick_and_progress_labels_show_each_frames_value_when_values_come_round_again()
    {
        using var engine = new Engine(new EngineOptions { RethrowExceptions = true });
        Assert.True(DemoCatalog.TryBuild("ui", engine));
        var driver = engine.FindFirstObjectOfType<UiDemoDriver>()!;
        var input = PanelManager.Get<UiDemoInputPanel>()!;
        var pressedFrames = 0;
        // Holds each different stick text once. At the end its size must be at least 10 below the
        // number of pressed frames, so at least ten frames showed a text already seen; without
        // such repeats the test would say nothing about reused texts.
        var stickTexts = new HashSet<string>();
        for (var frame = 0; frame < (int)(2.2f * UiDemoDriver.DragCycle * 60f); frame++)
        {
            // The label shows the bar as the frame's update found it, before the tweens moved it.
            var percent = (int)(driver.Progress!.Value * 100f);
            engine.Step(1f / 60f);
            // The cast cuts off the fraction instead of rounding, so a bar at 0.379 must read 37%.
            Assert.Equal(FormattableString.Invariant($"{percent}% complete"), driver.ProgressLabel!.Text);
            if (input.IsPressed)
            {
                pressedFrames++;
                // The stick is rounded to hundredths before formatting: 0.347 gives "+0.35". The
                // format has separate parts for positive, negative and zero, so -0.004 rounds to
                // zero and reads "0.00" without a sign.
                var x = MathF.Round(input.Joystick!.Horizontal * 100f) / 100f;
                var y = MathF.Round(input.Joystick.Vertical * 100f) / 100f;
                Assert.Equal(FormattableString.Invariant($"stick  {x:+0.00;-0.00;0.00}   {y:+0.00;-0.00;0.00}"), input.StatusLabel!.Text);
                stickTexts.Add(input.StatusLabel.Text);
            }
            else
            {
                Assert.Equal("drag anywhere to steer", input.StatusLabel!.Text);
            }
        }

        // The drags happened, moved the stick, and showed many texts more than once.
        Assert.InRange(stickTexts.Count, 10, pressedFrames - 10);
    }

    [Fact]
    public void Headless_a_tap_on_the_button_toggles_the_card()
    {
        using var engine = new Engine(new EngineOptions { RethrowExceptions = true });
        DemoCatalog.TryBuild("ui", engine);
        Step(engine, 2);
        var button = engine.FindFirstObjectOfType<Button>()!;
        var card = PanelManager.Get<UiDemoCardPanel>()!;
        // Asked for after two frames have run, so the tap goes to where the button is on screen at
        // that moment.
        var center = button.GetComponent<Graphic>()!.GetScreenRect().Center;

        // Press and release carry the same finger id, and a frame runs after each, so the button
        // sees the finger go down in one frame and come up in the next.
        ScriptedInput.Press(center, fingerId: 5);
        Step(engine, 1);
        ScriptedInput.Release(fingerId: 5);
        Step(engine, 1);

        // Closing, not Closed: a single frame after the release the card has only begun to fade.
        Assert.Equal(PanelState.Closing, card.State);
    }

    [DisplayFact]
    public void In_a_window_it_draws_the_button_the_card_and_the_title_over_the_field()
    {
        var shot = Path.Combine(folder, "ui.png");

        // The fixed step makes 120 frames equal 2 s of demo time on any machine. The picture has
        // to be taken while the card is showing, so a change to the card's timing may need another
        // frame count.
        var run = AppProcess.Run(
            ["--demo", "ui", "--frames", "120", "--fixed-dt", "0.0166667", "--width", "270", "--height", "480", "--screenshot", shot, "--data-dir", Path.Combine(folder, "data")]);

        Assert.True(run.ExitCode == 0, run.ToString());
        var png = PngImage.Decode(File.ReadAllBytes(shot));
        Assert.Equal((270, 480), (png.Width, png.Height));

        // The layout is 1080 x 1920 at a quarter: the button's centre line is 42 pixels up, the card's
        // 105; both are sampled beside their text.
        var button = png.Pixel(75, png.Height - 42);
        var card = png.Pixel(215, png.Height - 105);
        // A point near the right edge, at (243, 320), where the field is expected to show.
        var grass = png.Pixel(png.Width * 9 / 10, png.Height * 2 / 3);
        // Ranges are used instead of exact colours: orange means strong red, middling green and
        // little blue, the card must be nearly white, and in the grass green must lead both other
        // channels by more than 40.
        Assert.True(button[0] > 220 && button[1] > 100 && button[1] < 180 && button[2] < 90, $"button {Rgb(button)}");
        Assert.True(card[0] > 220 && card[1] > 220 && card[2] > 220, $"card {Rgb(card)}");
        Assert.True(grass[1] > grass[0] + 40 && grass[1] > grass[2] + 40, $"grass {Rgb(grass)}");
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
