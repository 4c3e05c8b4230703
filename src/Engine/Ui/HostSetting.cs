using Cellar.Engine.Core;

namespace Cellar.Engine.Ui;

/// <summary>
/// A button's way to change one of the host's own settings (the volumes, the look, flashing, the picture, the keys),
/// which no script owns. Bind the button's click to <see cref="Press"/>: after the frame the host takes the
/// presses, steps the setting named <see cref="Key"/> by <see cref="Direction"/> (up 1, down -1, 0 flips
/// it) and writes its value into <see cref="ValueText"/>. Without a host the presses simply wait.
/// </summary>
public sealed class HostSetting : Component
{
    /// <summary>
    /// The setting's name in the settings file (MasterVolume, LookSensitivity, InvertLook, FrameCap, KeyAct,
    /// Language, ...), or DefaultKeys.
    /// </summary>
    public string Key = "";

    public int Direction;

    /// <summary>Where the host shows the setting's value; none leaves it unshown.</summary>
    public Text? ValueText;

    int presses;

    /// <summary>Bound to the button's click.</summary>
    public void Press() => presses++;

    /// <summary>The presses since the host last asked.</summary>
    public int TakePresses()
    {
        int taken = presses;
        presses = 0;
        return taken;
    }
}
