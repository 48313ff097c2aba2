using System.Diagnostics;

/// <summary>
/// Starts a child process for tools. No shell is involved: the program is started directly and each
/// argument reaches it as it stands, so text like ';', '|', '$(..)' or quotes has no meaning here.
/// </summary>
public static class Processor
{
    /// <summary>
    /// Runs <paramref name="predicate"/> (the program: a path, or a name looked up on the PATH) with
    /// <paramref name="command"/> as its first argument (left out when empty) and then the words of
    /// <paramref name="args"/>, split at white space, as further arguments (no quoting or escapes:
    /// use the list overload for an argument that holds spaces). See the list overload for
    /// <paramref name="debug"/>.
    /// </summary>
    /// <exception cref="System.ComponentModel.Win32Exception">The program cannot be started.</exception>
    public static void RunCommand(string predicate, string command, string args, bool debug) =>
        RunCommand(predicate, command, (args ?? string.Empty).Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries), debug);

    /// <summary>
    /// Runs <paramref name="predicate"/> with <paramref name="command"/> (left out when empty) and
    /// <paramref name="args"/> as its arguments, with standard output and error redirected and a
    /// window allowed. With <paramref name="debug"/> it waits for the child: reads its error and
    /// output to the end, writes "Errors: " and "Console: " lines with them to the console, then
    /// reads one console line. Without, it returns at once and the child's output is read and dropped
    /// in the background, so a talkative child never blocks on a full pipe.
    /// </summary>
    /// <exception cref="System.ComponentModel.Win32Exception">The program cannot be started.</exception>
    public static void RunCommand(string predicate, string command, IReadOnlyList<string> args, bool debug)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(predicate);
        ArgumentNullException.ThrowIfNull(args);
        var info = new ProcessStartInfo
        {
            FileName = predicate,
            UseShellExecute = false,
            CreateNoWindow = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        if (!string.IsNullOrEmpty(command))
        {
            info.ArgumentList.Add(command);
        }

        for (var i = 0; i < args.Count; i++)
        {
            info.ArgumentList.Add(args[i]);
        }

        var process = Process.Start(info) ?? throw new InvalidOperationException($"'{predicate}' did not start.");
        if (!debug)
        {
            _ = DrainAsync(process);
            return;
        }

        using (process)
        {
            var output = process.StandardOutput;
            try
            {
                // Output is read while error is: reading one to its end first would deadlock on a
                // child that fills the other pipe.
                var outputText = output.ReadToEndAsync();
                var errors = process.StandardError.ReadToEnd();
                var console = outputText.GetAwaiter().GetResult();
                process.WaitForExit();
                Console.WriteLine("Errors: " + errors);
                Console.WriteLine("Console: " + console);
                Console.ReadLine();
            }
            finally
            {
                output.Dispose();
            }
        }
    }

    private static async Task DrainAsync(Process process)
    {
        using (process)
        {
            try
            {
                await Task.WhenAll(process.StandardOutput.ReadToEndAsync(), process.StandardError.ReadToEndAsync()).ConfigureAwait(false);
                await process.WaitForExitAsync().ConfigureAwait(false);
            }
            catch (IOException)
            {
                // The pipes broke; the child is on its own and there is nothing left to read.
            }
        }
    }
}
