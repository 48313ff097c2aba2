/*
 * Runs real programs through Processor.RunCommand and reads what it reports on the console. The
 * constructor swaps the process-wide console streams for in-memory ones and Dispose puts the saved
 * ones back; xUnit builds a new instance per test case, so each begins with empty output and one
 * unread input line. With debug on, the error text is written first, then the output, and a line
 * is read from the console.
 */
using System.ComponentModel;

namespace Framework.Tests.Assistance;

public sealed class ProcessorTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so these two hold the real streams, not
    /// the replacements.
    /// </summary>
    private readonly TextWriter consoleOut = Console.Out;
    private readonly TextReader consoleIn = Console.In;
    private readonly StringWriter written = new();

    public ProcessorTests()
    {
        Console.SetOut(written);
        // RunCommand reads a console line in debug mode; supplying exactly one lets a test see
        // that it was consumed.
        Console.SetIn(new StringReader("enter\n"));
    }

    public void Dispose()
    {
        Console.SetOut(consoleOut);
        Console.SetIn(consoleIn);
    }

    [LinuxFact]
    public void Arguments_reach_the_program_as_they_stand_without_a_shell()
    {
        Processor.RunCommand("echo", "hello", "a;b  $(id) `x` | y", debug: true);

        var lines = written.ToString().Split('\n');
        Assert.Equal("Errors: ", lines[0]);
        // The double space after "a;b" comes back single because the text is split into separate
        // arguments and echo joins them with one space. The shell syntax comes back literally, so
        // nothing expanded it.
        Assert.Equal("Console: hello a;b $(id) `x` | y", lines[1]);
        Assert.Equal(-1, Console.In.Peek()); // the one console line was read
    }

    [LinuxFact]
    public void An_argument_with_spaces_passes_whole_in_the_list_form()
    {
        var folder = Directory.CreateTempSubdirectory("processor-").FullName;
        try
        {
            var file = Path.Combine(folder, "two words.txt");
            // The list form keeps each element as one argument. Split at the space, touch would
            // get two names and the expected file would not exist.
            Processor.RunCommand("touch", "", [file], debug: true);
            Assert.True(File.Exists(file));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [LinuxFact]
    public void The_error_stream_is_reported_before_the_output()
    {
        Processor.RunCommand("ls", "/no-such-folder-here", "", debug: true);

        var text = written.ToString();
        Assert.StartsWith("Errors: ", text, StringComparison.Ordinal);
        // Only the first output line is searched, which proves the error text comes ahead of the
        // "Console: " line.
        Assert.Contains("no-such-folder-here", text.Split('\n')[0], StringComparison.Ordinal);
        Assert.Contains("\nConsole: ", text, StringComparison.Ordinal);
    }

    /// <summary>
    /// Process start raises Win32Exception when the program cannot be found, and RunCommand lets it
    /// reach the caller whether or not debug is on.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_program_that_cannot_start_fails(bool debug) =>
        Assert.Throws<Win32Exception>(() => Processor.RunCommand("no-such-program-frisbee", "", "", debug));
}
