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
    /// The setting's name in the settings file (MasterVolume, LookSensitivity, InvertLook, FrameCap, KeyAct,
    /// Language, ...), or DefaultKeys.
    public string Key = "";

    public int Direction;

    /// Where the host shows the setting's value; none leaves it unshown.
    public Text? ValueText;

    int presses;

    /// Bound to the button's click.
    public void Press() => presses++;

    /// The presses since the host last asked.
    public int TakePresses()
    {
        int taken = presses;
        presses = 0;
        return taken;
    }
}
