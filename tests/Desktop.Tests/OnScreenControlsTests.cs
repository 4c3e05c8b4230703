/*
 * Runs OnScreenControls on made-up device input and checks which device it takes to be in use,
 * whether it shows the touch controls and whether the menu focus is shown. The constructor lays
 * out a canvas with one action button and lets HostControls find it, and that layout serves all
 * frames. A test sets keys, pad or mouse on the fake devices and then calls Frame, so the state
 * left by earlier frames is part of each check.
 */
using System.Numerics;
using Cellar.Desktop.Devices;
using Cellar.Desktop.Interface;
using Cellar.Engine.Runtime;
using Cellar.Engine.Ui;
using Raylib_cs;

namespace Cellar.Desktop.Tests;

/// <summary>The device used last: it names the hints' keys, draws the on-screen controls or not, and shows the menu focus or not.</summary>
public class OnScreenControlsTests
{
    const int Height = 720;

    readonly Game game = new();
    readonly FakeDevices devices = new();
    readonly OnScreenControls onScreen;
    readonly HostControls controls = new();
    readonly List<UiElement> layout = new();

    public OnScreenControlsTests()
    {
        onScreen = new OnScreenControls(devices);
        var scene = game.Scenes.LoadEmpty();
        var canvas = scene.CreateObject("UI");
        canvas.AddComponent<Canvas>();
        var action = scene.CreateObject(HostControls.ActionButtonName, canvas);
        var rect = action.AddComponent<RectTransform>();
        (rect.AnchorMin, rect.AnchorMax, rect.AnchoredPosition, rect.SizeDelta) = (Vector2.Zero, Vector2.Zero, new Vector2(100, 100), new Vector2(100, 100));
        action.AddComponent<Button>();
        (game.Screen.Width, game.Screen.Height) = (1280, Height);
        // The screen size has to be set before the layout, and the layout made before the controls
        // are looked up in it.
        game.Ui.Layout(layout);
        controls.Find(layout, null);
    }

    void Frame(bool cursorFree = true)
    {
        // The update must read the input before EndFrame closes the frame.
        onScreen.Update(controls, layout, Height, cursorFree);
        devices.EndFrame();
    }

    [Fact]
    public void Keys_show_the_focus_and_a_free_pointer_moving_or_pressing_hides_it_but_not_the_jump_of_freeing_it()
    {
        Assert.True(onScreen.FocusShown);
        devices.MouseDelta = new Vector2(5, 0);
        // While the cursor is locked, mouse motion turns the view and is no sign of pointing at a
        // menu.
        Frame(cursorFree: false);
        Assert.True(onScreen.FocusShown);
        // Large jumps in the first three frames after the cursor is freed are ignored; the small
        // motion after them counts.
        for (int i = 0; i < 3; i++)
        {
            devices.MouseDelta = new Vector2(300, 200);
            Frame();
            Assert.True(onScreen.FocusShown);
        }

        devices.MouseDelta = new Vector2(3, 0);
        Frame();
        Assert.False(onScreen.FocusShown);
        devices.Key(KeyboardKey.Escape, true);
        Frame();
        Assert.True(onScreen.FocusShown);
        // Well away from the action button, so this is a plain pointer press.
        devices.MousePosition = new Vector2(900, 300);
        devices.Mouse(MouseButton.Left, true);
        Frame();
        Assert.False(onScreen.FocusShown);
    }

    [Fact]
    public void The_device_is_the_one_used_last()
    {
        Assert.Equal(PlayDevice.KeyboardAndMouse, onScreen.Device);
        devices.PadAvailable = true;
        devices.Pad(GamepadButton.RightFaceDown, true);
        Frame();
        Assert.Equal(PlayDevice.Pad, onScreen.Device);
        devices.MouseDelta = new Vector2(2, 0);
        Frame(cursorFree: false);
        Assert.Equal(PlayDevice.KeyboardAndMouse, onScreen.Device);

        // The button's y of 100 counts from the bottom and the mouse's from the top, so the same
        // point is 720 - 100 = 620.
        devices.MousePosition = new Vector2(100, Height - 100);
        devices.Mouse(MouseButton.Left, true);
        // The press is on the button, but with the cursor locked it does not count as touch.
        Frame(cursorFree: false);
        Assert.Equal(PlayDevice.KeyboardAndMouse, onScreen.Device);
        // Let go and pressed again before the next frame, so that frame sees a new press and not a
        // held button.
        devices.Mouse(MouseButton.Left, false);
        devices.Mouse(MouseButton.Left, true);
        Frame();
        Assert.Equal(PlayDevice.Touch, onScreen.Device);
        Assert.True(onScreen.Shown);
        devices.Key(KeyboardKey.W, true);
        Frame();
        Assert.Equal(PlayDevice.KeyboardAndMouse, onScreen.Device);
    }
}
