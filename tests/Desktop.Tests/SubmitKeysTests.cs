using Cellar.Desktop.Devices;
using Raylib_cs;

namespace Cellar.Desktop.Tests;

/// <summary>The keys a player presses at a title start it; the ones that pause, continue or work the host's settings don't.</summary>
public class SubmitKeysTests
{
    [Theory]
    [InlineData(KeyboardKey.Enter, true)]
    [InlineData(KeyboardKey.KpEnter, true)]
    [InlineData(KeyboardKey.Space, true)]
    [InlineData(KeyboardKey.E, true)]
    [InlineData(KeyboardKey.Z, true)]
    [InlineData(KeyboardKey.Nine, true)]
    [InlineData(KeyboardKey.Up, true)]
    [InlineData(KeyboardKey.Escape, false)]
    [InlineData(KeyboardKey.F6, false)]
    [InlineData(KeyboardKey.F11, false)]
    [InlineData(KeyboardKey.LeftAlt, false)]
    [InlineData(KeyboardKey.Tab, false)]
    public void A_key_holds_submit_only_when_a_player_would_press_it_at_a_title(KeyboardKey key, bool submits) =>
        Assert.Equal(submits, DeviceInput.SubmitKeys.Contains(key));
}
