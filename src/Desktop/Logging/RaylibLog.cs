using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Cellar.Desktop.Logging;

/// <summary>Sends raylib's own messages (window, graphics, sound) into the log file instead of the console.</summary>
static unsafe class RaylibLog
{
    static LogFile? log;

    public static void SendTo(LogFile file)
    {
        log = file;
        Raylib.SetTraceLogLevel(TraceLogLevel.Info);
        Raylib.SetTraceLogCallback(&Received);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void Received(int level, sbyte* format, sbyte* arguments)
    {
        string text = Raylib_cs.Logging.GetLogMessage((IntPtr)format, (IntPtr)arguments);
        if (!IsOwnCaptureRefused(text)) log?.Write($"raylib {Level((TraceLogLevel)level)}: {text}");
    }

    // raylib's own F12 capture (screenshotNNN.png in the working folder) is refused on purpose (see
    // ScreenCapture); its two warnings about that would only confuse a reader of the log.
    static bool IsOwnCaptureRefused(string text) =>
        text.Contains("/screenshot", StringComparison.Ordinal) && text.Contains(".png]", StringComparison.Ordinal)
        && (text.StartsWith("FILEIO:", StringComparison.Ordinal) || text.StartsWith("SYSTEM:", StringComparison.Ordinal));

    static string Level(TraceLogLevel level) => level switch
    {
        TraceLogLevel.Warning => "warning",
        TraceLogLevel.Error or TraceLogLevel.Fatal => "error",
        TraceLogLevel.Debug or TraceLogLevel.Trace => "debug",
        _ => "info",
    };
}
