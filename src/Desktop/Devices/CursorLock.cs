using Cellar.Desktop.Settings;
using Raylib_cs;

namespace Cellar.Desktop.Devices;

/// <summary>
/// Whether the cursor is locked for mouse-look: only when the setting asks for it, no panel with buttons is
/// open, no script has freed it (a script frees it by turning its lock off; locking again takes it back),
/// the window has the focus, and no Alt key is held. Holding Alt frees the cursor while play goes on, so
/// the advert card's button can be clicked; an Alt key a binding holds does what it is bound to instead.
/// </summary>
sealed class CursorLock(IDevices devices)
{
    static readonly KeyboardKey[] FreeingKeys = [KeyboardKey.LeftAlt, KeyboardKey.RightAlt];

    bool scriptLocked;
    bool scriptFreed;

    /// <summary>An Alt key frees the cursor (as of the last answer): the pointer is then shown, whatever a script asked.</summary>
    public bool HeldFree { get; private set; }

    /// <summary>This frame's answer, given what the scripts last set (their lock flag) and the host's state.</summary>
    public bool Wanted(GameSettings settings, bool panelOpen, bool scriptLock, bool windowFocused)
    {
        if (scriptLock != scriptLocked)
        {
            scriptFreed = !scriptLock;
            scriptLocked = scriptLock;
        }
        HeldFree = FreeingKeyHeld(settings);
        return settings.MouseLook && !panelOpen && !scriptFreed && windowFocused && !HeldFree;
    }

    bool FreeingKeyHeld(GameSettings settings)
    {
        foreach (var key in FreeingKeys)
            if (devices.KeyDown(key) && !Bound(settings, key)) return true;
        return false;
    }

    static bool Bound(GameSettings settings, KeyboardKey key)
    {
        foreach (var binding in KeyBindings.All)
            if (binding.Get(settings) == key) return true;
        return false;
    }
}
