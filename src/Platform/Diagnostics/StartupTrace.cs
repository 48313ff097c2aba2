using System.Diagnostics;
using System.Globalization;

namespace Platform.Diagnostics;

/// <summary>
/// Marks the phases of start-up on stderr (<c>startup: 12.3 ms NAME</c>, milliseconds since the
/// first mark), so the start-up benchmark can time the first frame from outside and a developer
/// can see where start-up time goes, with a <c>startup-alloc:</c> line per mark of the bytes
/// allocated so far and the gen-0 collections. Silent, and free beyond one flag test, unless the
/// environment variable <see cref="Variable"/> is set to a non-empty value.
/// </summary>
public static class StartupTrace
{
    /// <summary>The environment variable that turns the marks on.</summary>
    public const string Variable = "FRISBEE_RELAY_STARTUP_TRACE";

    /// <summary>The mark written once the first frame is done (rendered and shown, in a window).</summary>
    public const string FirstFrame = "first frame";

    /// <summary>
    /// The mark written, in a window, once a frame is done that loaded nothing (its texts in atlases
    /// of their own sizes, no first upload to the GPU): the first frame that looks as play goes on (the first frame is already played on).
    /// </summary>
    public const string SettledFrame = "settled frame";

    private static readonly bool Enabled = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable(Variable));
    private static readonly long Origin = Stopwatch.GetTimestamp();

    /// <summary>True when marks are written.</summary>
    public static bool IsEnabled => Enabled;

    /// <summary>Writes one mark naming <paramref name="phase"/>, when the trace is on.</summary>
    public static void Mark(string phase)
    {
        if (!Enabled)
        {
            return;
        }

        var milliseconds = Stopwatch.GetElapsedTime(Origin).TotalMilliseconds;
        Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"startup: {milliseconds:0.0} ms {phase}"));

        // What start-up allocates, phase by phase (every thread), and the collections it has cost,
        // on a line of its own so the time marks keep their form.
        var bytes = GC.GetTotalAllocatedBytes(precise: false);
        Console.Error.WriteLine(string.Create(
            CultureInfo.InvariantCulture, $"startup-alloc: {phase}: {bytes / (1024.0 * 1024.0):0.00} MB allocated, gen0={GC.CollectionCount(0)} gen1={GC.CollectionCount(1)} gen2={GC.CollectionCount(2)}"));
    }
}
