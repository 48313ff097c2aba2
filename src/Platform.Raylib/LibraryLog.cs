using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Platform.Core;
using Raylib_cs;
using RaylibApi = Raylib_cs.Raylib;

namespace Platform.Raylib;

/// <summary>
/// Sends the window library's own log lines through the engine's <see cref="Log"/>: left alone the
/// library prints them on stdout, which belongs to the app's report, and the in-game console would
/// never see them. Installed once, before the window opens; lines below warning stay filtered out.
/// </summary>
internal static unsafe class LibraryLog
{
    /// <summary>Prefix of every forwarded line, so a reader can tell the library's lines from ours.</summary>
    public const string Prefix = "raylib: ";

    private static bool installed;

    /// <summary>Routes the library's lines to <see cref="Log"/> from now on; later calls do nothing.</summary>
    public static void Install()
    {
        if (installed)
        {
            return;
        }

        installed = true;
        RaylibApi.SetTraceLogCallback(&Forward);
    }

    /// <summary>The engine's level for a library level (debug and trace count as information).</summary>
    private static LogLevel LevelOf(TraceLogLevel level) => level switch
    {
        TraceLogLevel.Warning => LogLevel.Warning,
        TraceLogLevel.Error or TraceLogLevel.Fatal => LogLevel.Error,
        _ => LogLevel.Info,
    };

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Forward(int level, sbyte* format, sbyte* arguments)
    {
        // An exception must not unwind into native code (it would end the process), and the sound
        // thread can log too, so a line that cannot be formatted or written is dropped.
        try
        {
            var message = Logging.GetLogMessage((IntPtr)format, (IntPtr)arguments);
            Log.Write(LevelOf((TraceLogLevel)level), Prefix + message);
        }
        catch (Exception)
        {
        }
    }
}
