/*
 * Checks that hints written for the keyboard are reworded for the device in use. Use sets the
 * device and settings, and For then rewrites a text by them, so Use comes first.
 */
using Cellar.Desktop.Devices;
using Cellar.Desktop.Interface;
using Cellar.Desktop.Settings;
using Raylib_cs;

namespace Cellar.Desktop.Tests;

/// <summary>Texts worded for the keyboard name the keys of the device used last, in Chinese and English.</summary>
public class DeviceWordsTests
{
    /// <summary>
    /// As written, the hint speaks of dragging the mouse; with mouse-look on it must speak of
    /// moving it instead.
    /// </summary>
    const string Start = "W A S D 走动，拖动鼠标环顾，走近东西按 E";

    /// <summary>
    /// The Esc row must come back unchanged for the pad. The last row drops the bracketed key for
    /// touch but keeps the space before it, so "OK (Tab)" gives "OK ".
    /// </summary>
    [Theory]
    [InlineData(nameof(PlayDevice.KeyboardAndMouse), true, Start, "W A S D 走动，移动鼠标环顾，走近东西按 E")]
    [InlineData(nameof(PlayDevice.KeyboardAndMouse), false, Start, Start)]
    [InlineData(nameof(PlayDevice.Pad), true, Start, "左摇杆走动，右摇杆环顾，走近东西按 A")]
    [InlineData(nameof(PlayDevice.Touch), true, Start, "拖动左下的摇杆走动，拖动画面环顾，走近东西按 互动键")]
    [InlineData(nameof(PlayDevice.Pad), true, "目标：下楼去厨房，在打开的灶台前按住 E", "目标：下楼去厨房，在打开的灶台前按住 A")]
    [InlineData(nameof(PlayDevice.Pad), true, "按 Esc 暂停，返回主菜单", "按 Esc 暂停，返回主菜单")]
    [InlineData(nameof(PlayDevice.Pad), true, "Press E to open the locker", "Press A to open the locker")]
    [InlineData(nameof(PlayDevice.Touch), true, "W A S D to walk, drag the mouse to look, press E near things", "drag the stick at the lower left to walk, drag the view to look, press the act button near things")]
    [InlineData(nameof(PlayDevice.Pad), true, "关闭（Tab）", "关闭（Back）")]
    [InlineData(nameof(PlayDevice.Touch), true, "OK (Tab)", "OK ")]
    public void Key_words_follow_the_device(string device, bool mouseLook, string text, string expected)
    {
        var words = new DeviceWords();
        words.Use(Enum.Parse<PlayDevice>(device), new GameSettings { MouseLook = mouseLook });
        Assert.Equal(expected, words.For(text).ToString());
    }

    [Fact]
    public void The_keyboard_says_the_keys_as_bound_and_a_change_of_device_says_texts_anew()
    {
        var words = new DeviceWords();
        // Only three keys are rebound, so S and D stay as they were in the expected text.
        var bound = new GameSettings { KeyAct = KeyboardKey.F, KeyForward = KeyboardKey.Z, KeyLeft = KeyboardKey.Q };
        words.Use(PlayDevice.KeyboardAndMouse, bound);
        Assert.Equal("Z Q S D 走动，移动鼠标环顾，走近东西按 F", words.For(Start).ToString());
        Assert.Equal("按住 F 推推这扇门", words.For("按住 E 推推这扇门").ToString());

        words.Use(PlayDevice.Pad, bound);
        // The same text was just worded with F, so an earlier result must not survive the change
        // of device.
        Assert.Equal("按住 A 推推这扇门", words.For("按住 E 推推这扇门").ToString());
    }
}
