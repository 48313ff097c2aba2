/*
 * Checks the log console through the lines it draws, its scroll offset and its static history and
 * counts. Tests create an engine first, add a console with the Console helper, write through Log
 * and then read the console directly or the texts that Draw returns. Log.WriteToConsole is static
 * and outlives a test, so the constructor turns it off and Dispose puts the earlier value back.
 */
using System.Numerics;
using Platform.Core;
using Platform.Diagnostics;
using Platform.Input;
using Platform.Rendering;
using Platform.Tests.Core;

namespace Platform.Tests.Diagnostics;

public sealed class LogConsoleTests : IDisposable
{
    /// <summary>
    /// Read in the field initializer, which runs before the constructor body changes the flag.
    /// </summary>
    private readonly bool writeToConsole = Log.WriteToConsole;

    public LogConsoleTests()
    {
        Log.WriteToConsole = false;
    }

    public void Dispose() => Log.WriteToConsole = writeToConsole;

    [Fact]
    public void A_hidden_console_keeps_listening_and_shows_the_lines_once_switched_on()
    {
        using var engine = TestEngine.Create();
        var console = Console(active: false);
        Log.Info("kick-off");
        Log.Warn("wind picking up");
        Log.Error("frisbee lost");
        Assert.Equal(0, RenderWorld.Current.ScreenPassCount);

        // The three messages were logged while the object was inactive, so they can show up now
        // only if the history was filled without an active console.
        console.SceneObject.SetActive(true);
        var screen = Draw(console);

        Assert.Equal(1, RenderWorld.Current.ScreenPassCount);
        Assert.Equal((1, 1, 1), (LogConsole.CountOf(LogLevel.Info), LogConsole.CountOf(LogLevel.Warning), LogConsole.CountOf(LogLevel.Error)));
        Assert.True(screen.HasText("1 info   1 warnings   1 errors"));
        var kickOff = screen.Texts.Single(t => t.Text.EndsWith("kick-off", StringComparison.Ordinal));
        var warning = screen.Texts.Single(t => t.Text == "warning: wind picking up");
        var error = screen.Texts.Single(t => t.Text == "error: frisbee lost");
        // Y grows upwards on this screen: the oldest line has the largest Y and the newest the
        // smallest.
        Assert.True(kickOff.TopLeft.Y > warning.TopLeft.Y && warning.TopLeft.Y > error.TopLeft.Y, "newest at the bottom");
        Assert.NotEqual(kickOff.Color, warning.Color);
        Assert.NotEqual(warning.Color, error.Color);

        console.SceneObject.SetActive(false);
        Assert.Equal(0, RenderWorld.Current.ScreenPassCount);
    }

    [Fact]
    public void A_long_message_shows_its_first_line_and_how_many_follow()
    {
        using var engine = TestEngine.Create();
        var console = Console();

        // Three lines in one message: the first is shown and the other two become the "+2 lines"
        // suffix.
        Log.Error("throw failed\n  at Hand.Throw\n  at Input.End");

        Assert.True(Draw(console).HasText("error: throw failed   (+2 lines)"));
    }

    [Fact]
    public void Scrolling_stays_within_the_lines_and_a_scrolled_view_holds_while_lines_arrive()
    {
        using var engine = TestEngine.Create();
        var console = Console();
        for (var i = 0; i < 40; i++)
        {
            Log.Info($"line {i}");
        }

        Draw(console);
        var visible = console.VisibleLines;
        Assert.InRange(visible, 5, 30);

        // Far more than there is to scroll, so the offset stops where the oldest line is still in
        // view: with 20 of 40 lines visible, that would be 20.
        console.ScrollBy(1000);
        Assert.Equal(40 - visible, console.ScrollOffset);
        Assert.True(Draw(console).HasText("line 0"));

        console.ScrollOffset = 3;
        Log.Info("line 40");
        Log.Info("line 41");
        Assert.Equal(5, console.ScrollOffset);
        var screen = Draw(console);
        Assert.True(screen.HasText($"line {41 - 5}"));
        Assert.False(screen.HasText("line 41"));

        console.ScrollToEnd();
        Assert.True(Draw(console).HasText("line 41"));
        // Already at the newest line, so scrolling further that way is held at zero.
        console.ScrollBy(-5);
        Assert.Equal(0, console.ScrollOffset);
    }

    [Fact]
    public void Dragging_down_on_the_console_shows_older_lines_and_back_up_the_newest()
    {
        using var engine = TestEngine.Create();
        var console = Console();
        for (var i = 0; i < 40; i++)
        {
            Log.Info($"line {i}");
        }

        engine.Step(TestEngine.Frame);
        Draw(console); // the drag needs to know where the console is: 17 pixels a line on this screen
        ScriptedInput.Press(new Vector2(200f, 300f), fingerId: 1);
        engine.Step(TestEngine.Frame);
        // 52 pixels down at 17 a line gives three whole lines; the extra pixel keeps the result
        // clear of the rounding edge at exactly 51.
        ScriptedInput.Move(new Vector2(200f, 300f - (3 * 17f) - 1f), fingerId: 1);
        engine.Step(TestEngine.Frame);
        Assert.Equal(3, console.ScrollOffset);

        // Now 100 pixels above where the press began, which would give a negative offset; it stops
        // at zero.
        ScriptedInput.Move(new Vector2(200f, 400f), fingerId: 1);
        engine.Step(TestEngine.Frame);
        Assert.Equal(0, console.ScrollOffset);
        ScriptedInput.Release(fingerId: 1);
        engine.Steps(2);

        // A press outside the console does not drag it.
        ScriptedInput.Press(new Vector2(200f, 900f), fingerId: 2);
        engine.Step(TestEngine.Frame);
        ScriptedInput.Move(new Vector2(200f, 700f), fingerId: 2);
        engine.Step(TestEngine.Frame);
        Assert.Equal(0, console.ScrollOffset);
    }

    [Fact]
    public void The_history_is_bounded_and_a_new_engine_starts_it_empty()
    {
        using (TestEngine.Create())
        {
            Console();
            for (var i = 0; i < 600; i++)
            {
                Log.Info($"line {i}");
            }

            Assert.Equal(500, LogConsole.LineCount);
            Assert.Equal("line 100", LogConsole.GetLine(0).Message);
            Assert.Equal(600, LogConsole.CountOf(LogLevel.Info));
        }

        // The first engine is disposed at the end of its block, so this one starts after it, and
        // the static history must not carry over.
        using var engine = TestEngine.Create();
        Assert.Equal(0, LogConsole.LineCount);
        Assert.Equal(0, LogConsole.CountOf(LogLevel.Info));
    }

    private static LogConsole Console(bool active = true)
    {
        var root = new SceneObject("Log console");
        // Set before the component is added, so a console meant to be hidden isn't active even for
        // a moment.
        root.SetActive(active);
        return root.AddComponent<LogConsole>();
    }

    /// <summary>
    /// Draws into a fresh log, so the returned texts come from this one call, and checks on the way
    /// that every clip pushed was popped.
    /// </summary>
    private static DrawingLog Draw(LogConsole console)
    {
        var screen = new DrawingLog();
        console.DrawScreen(screen);
        Assert.Equal(0, screen.Clips);
        return screen;
    }
}
