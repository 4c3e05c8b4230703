using System.Runtime.InteropServices;

namespace Cellar.Desktop.Tests;

/// <summary>
/// A connection to the X display kept open while the window tests run. An X server whose last client leaves
/// resets itself, and a window opened during the reset can't connect: raylib then carries on into its GL setup
/// without a context and the test process dies. With this client held, closing one test's window and opening
/// the next never leaves the server without clients.
/// </summary>
public sealed partial class HeldDisplay : IDisposable
{
    readonly IntPtr display = Open();

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    // Where there is no display (or no X at all) the window tests are skipped: nothing to hold.
    static IntPtr Open()
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS() || DisplayCheck.Problem() != null) return IntPtr.Zero;
        return XOpenDisplay(IntPtr.Zero);
    }

    public void Dispose()
    {
        if (display != IntPtr.Zero) XCloseDisplay(display);
    }
}
