using System.Runtime.InteropServices;
using Cellar.Engine.Content;

namespace Cellar.Desktop.Logging;

/// <summary>
/// Keeps what native libraries print to standard error while the window and the sound device start (the
/// sound library's complaints about a missing card, the graphics driver's notes) off the console: on Linux,
/// the BSDs and macOS it goes to a temporary file for that time, and each line of it into the log.
/// </summary>
static unsafe class NativeOutput
{
    const int StandardError = 2;

    // libc by its file's name on Linux: for the bare name the runtime tries other files first.
    static readonly Lazy<nint> Libc = new(() => NativeLibrary.Load(OperatingSystem.IsLinux() ? "libc.so.6" : "libc"));

    static int Dup(int fd) => ((delegate* unmanaged<int, int>)NativeLibrary.GetExport(Libc.Value, "dup"))(fd);

    static int Dup2(int from, int to) => ((delegate* unmanaged<int, int, int>)NativeLibrary.GetExport(Libc.Value, "dup2"))(from, to);

    static int Close(int fd) => ((delegate* unmanaged<int, int>)NativeLibrary.GetExport(Libc.Value, "close"))(fd);

    /// <summary>Runs the start-up with native standard error going to the log.</summary>
    public static T IntoLog<T>(LogFile log, Func<T> start)
    {
        if (OperatingSystem.IsWindows() || log.Path == null) return start();
        string temporary = log.Path + ".native";
        if (SafeFile.WriteRefusal(temporary) != null) return start();
        FileStream capture;
        try { capture = new FileStream(temporary, FileMode.Create, FileAccess.ReadWrite, FileShare.ReadWrite, 1, FileOptions.DeleteOnClose); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return start(); }
        using (capture)
        {
            int saved = Dup(StandardError);
            if (saved < 0) return start();
            if (Dup2((int)capture.SafeFileHandle.DangerousGetHandle(), StandardError) < 0)
            {
                Close(saved);
                return start();
            }
            try
            {
                return start();
            }
            finally
            {
                Dup2(saved, StandardError);
                Close(saved);
                capture.Position = 0;
                using var reader = new StreamReader(capture, leaveOpen: true);
                while (reader.ReadLine() is string line)
                    if (line.Length > 0) log.Write("native: " + line);
            }
        }
    }
}
