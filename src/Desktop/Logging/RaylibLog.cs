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
        log?.Write($"raylib {Level((TraceLogLevel)level)}: {text}");
    }

    static string Level(TraceLogLevel level) => level switch
    {
        TraceLogLevel.Warning => "warning",
        TraceLogLevel.Error or TraceLogLevel.Fatal => "error",
        TraceLogLevel.Debug or TraceLogLevel.Trace => "debug",
        _ => "info",
    };
}
