using System.Runtime.InteropServices;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace Cellar.Desktop;

/// <summary>
/// On Windows the published game is a windowed program, so the system gives it no console: started from the
/// desktop it shows none. Started from a terminal, its output (help, checks, scenario probes, errors) goes to
/// that terminal. Output redirected to a file or a pipe stays where it was sent.
/// </summary>
static partial class ParentTerminal
{
    const uint AttachParentProcess = unchecked((uint)-1);
    const int StandardOutput = -11, StandardError = -12;
    const uint GenericWrite = 0x40000000, ShareWrite = 0x2, OpenExisting = 3;

    [LibraryImport("kernel32.dll", SetLastError = true)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AttachConsole(uint processId);

    [LibraryImport("kernel32.dll")]
    private static partial IntPtr GetStdHandle(int which);

    [LibraryImport("kernel32.dll", EntryPoint = "CreateFileW", StringMarshalling = StringMarshalling.Utf16, SetLastError = true)]
    private static partial SafeFileHandle CreateFile(string name, uint access, uint share, IntPtr security, uint creation, uint flags, IntPtr template);

    /// <summary>Sends the console's output and errors that go nowhere to the terminal that started the program, if any.</summary>
    public static void Attach()
    {
        if (!OperatingSystem.IsWindows()) return;
        bool output = GoesNowhere(StandardOutput), error = GoesNowhere(StandardError);
        if (!output && !error) return;
        // Fails when no terminal started the program (the desktop did): it then writes nowhere, as it should.
        if (!AttachConsole(AttachParentProcess)) return;
        if (output && Terminal() is { } outWriter) Console.SetOut(outWriter);
        if (error && Terminal() is { } errorWriter) Console.SetError(errorWriter);
    }

    static bool GoesNowhere(int which) => GetStdHandle(which) is 0 or -1;

    /// <summary>A writer on the attached console's screen, in the console's own code page.</summary>
    static TextWriter? Terminal()
    {
        var screen = CreateFile("CONOUT$", GenericWrite, ShareWrite, IntPtr.Zero, OpenExisting, 0, IntPtr.Zero);
        if (screen.IsInvalid) return null;
        Encoding encoding = Console.OutputEncoding;
        return new StreamWriter(new FileStream(screen, FileAccess.Write), encoding) { AutoFlush = true };
    }
}
