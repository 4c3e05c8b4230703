using Raylib_cs;

namespace Cellar.Desktop;

/// <summary>
/// The window's frame cap and vsync, told to raylib only when they change: raylib writes a log line each
/// time the cap is set, which every frame would be a flood.
/// </summary>
sealed class FramePacing(Action<int> setCap, Action<bool> setVSync)
{
    int cap = -1;
    bool? vsync;

    /// <summary>The window's own: raylib's calls.</summary>
    public static FramePacing Raylib() => new(Raylib_cs.Raylib.SetTargetFPS, SetVSync);

    /// <summary>Frames a second at most (0 for none), and whether to wait for the display's refresh.</summary>
    public void Apply(int frameCap, bool waitForDisplay)
    {
        if (frameCap != cap)
        {
            setCap(frameCap);
            cap = frameCap;
        }
        if (waitForDisplay == vsync) return;
        setVSync(waitForDisplay);
        vsync = waitForDisplay;
    }

    static void SetVSync(bool on)
    {
        if (on) Raylib_cs.Raylib.SetWindowState(ConfigFlags.VSyncHint);
        else Raylib_cs.Raylib.ClearWindowState(ConfigFlags.VSyncHint);
    }
}
