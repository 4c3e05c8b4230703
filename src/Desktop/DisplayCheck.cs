using System.Runtime.InteropServices;

namespace Cellar.Desktop;

/// <summary>
/// Whether a window can be opened. On Linux and the BSDs raylib does not fail cleanly without an X display
/// or without OpenGL on it (it crashes inside the window setup), so the host asks the X server first.
/// Windows and macOS always have a desktop to open on.
/// </summary>
static partial class DisplayCheck
{
    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(IntPtr display, string name, out int majorOpcode, out int firstEvent, out int firstError);

    static bool UsesX11 => !OperatingSystem.IsWindows() && !OperatingSystem.IsMacOS();

    // Asked once: Xlib is not safe to call from several threads at once, and the answer does not change.
    static readonly Lazy<string?> Answer = new(Ask);

    /// <summary>Why no window can be opened, or null when one can.</summary>
    public static string? Problem() => Answer.Value;

    static string? Ask()
    {
        if (!UsesX11) return null;
        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero) return "no display to open a window on (is DISPLAY set?)";
            bool gl = XQueryExtension(display, "GLX", out _, out _, out _) != 0;
            XCloseDisplay(display);
            return gl ? null : "the display has no OpenGL (its X server lacks the GLX extension)";
        }
        catch (DllNotFoundException)
        {
            return "no display to open a window on (the X11 library libX11.so.6 is not installed)";
        }
    }
}
