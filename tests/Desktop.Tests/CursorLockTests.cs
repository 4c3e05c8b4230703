/*
 * Tests the decision whether the cursor should be locked, first by itself and then in the shipped
 * house scene. CursorLock reads held keys from the fake devices and gets the settings, panel
 * state, script lock and focus with each call. It also remembers between calls that a script freed
 * the cursor, so the order of calls matters. The last test feeds its answer into the next host
 * frame, closing the loop between cursor and clicks.
 */
using System.Numerics;
using Cellar.Desktop.Devices;
using Cellar.Desktop.Drawing;
using Cellar.Desktop.Settings;
using Cellar.Engine.Content;
using Cellar.Engine.Runtime;
using Raylib_cs;

namespace Cellar.Desktop.Tests;

/// <summary>
/// Mouse-look keeps the cursor locked through play; a held Alt frees it, so the advert card's button can be
/// clicked without stopping to pause.
/// </summary>
[Collection(ScriptStatics.Name)]
public class CursorLockTests
{
    readonly FakeDevices devices = new();

    /// <summary>
    /// Each row differs from "in play" in one condition, so a failure points at that condition; the
    /// first column is the message shown.
    /// </summary>
    [Theory]
    [InlineData("in play", true, false, true, null, true)]
    [InlineData("drag-look chosen", false, false, true, null, false)]
    [InlineData("a panel with buttons open", true, true, true, null, false)]
    [InlineData("the window without the focus", true, false, false, null, false)]
    [InlineData("left Alt held", true, false, true, KeyboardKey.LeftAlt, false)]
    [InlineData("right Alt held", true, false, true, KeyboardKey.RightAlt, false)]
    [InlineData("another modifier held", true, false, true, KeyboardKey.LeftControl, true)]
    public void The_cursor_is_locked_only_in_play_with_mouse_look_and_no_alt_held(string when, bool mouseLook, bool panelOpen, bool focused, KeyboardKey? held, bool locked)
    {
        var cursor = new CursorLock(devices);
        if (held is { } key) devices.Key(key, true);
        Assert.True(locked == cursor.Wanted(new GameSettings { MouseLook = mouseLook }, panelOpen, scriptLock: false, focused), when);
    }

    [Fact]
    public void An_alt_key_bound_to_an_action_does_that_and_leaves_the_cursor_locked()
    {
        var cursor = new CursorLock(devices);
        var settings = new GameSettings { KeyAct = KeyboardKey.LeftAlt };
        // Left Alt is bound here and so no longer frees the cursor, while the unbound right Alt
        // still does.
        devices.Key(KeyboardKey.LeftAlt, true);
        Assert.True(cursor.Wanted(settings, panelOpen: false, scriptLock: false, windowFocused: true));
        devices.Key(KeyboardKey.RightAlt, true);
        Assert.False(cursor.Wanted(settings, panelOpen: false, scriptLock: false, windowFocused: true));
    }

    [Fact]
    public void A_script_that_frees_the_cursor_keeps_it_free_until_it_locks_it_again()
    {
        var cursor = new CursorLock(devices);
        var settings = new GameSettings();
        Assert.True(cursor.Wanted(settings, false, scriptLock: true, true));
        // It is the change from true to false that frees the cursor. In the theory above
        // scriptLock is false from the start and the lock is still wanted.
        Assert.False(cursor.Wanted(settings, false, scriptLock: false, true));
        Assert.False(cursor.Wanted(settings, false, scriptLock: false, true));
        Assert.True(cursor.Wanted(settings, false, scriptLock: true, true));
    }

    [Fact]
    public void In_the_house_a_click_on_the_advert_cards_button_closes_it_while_alt_is_held()
    {
        // Scripts keep static state that outlives a Game, so it is reset before the scene loads.
        ScriptStatics.Reset();
        var game = new Game();
        game.Scenes.Source = Scenes.Open(ContentRoot.Find()!, out _);
        game.Scenes.LoadNow(0);
        var host = new HostFrame(game, devices);
        var cursor = new CursorLock(devices);
        var settings = new GameSettings();
        bool locked = false;
        void Frame()
        {
            host.Run(0.02f, 1280, 720, settings, locked, overlayTakesPress: _ => false);
            devices.EndFrame();
            // As the window does: the cursor's state the frame leaves is the next frame's.
            locked = cursor.Wanted(settings, host.Controls.PanelOpen, game.Cursor.Locked, windowFocused: true);
        }
        // Press and release take a frame each, so the host sees the button go down and come up.
        void Click()
        {
            devices.Mouse(MouseButton.Left, true);
            Frame();
            devices.Mouse(MouseButton.Left, false);
            Frame();
        }
        var card = game.Scenes.Current!.FindByPath("UI/AdDialog")!;
        Frame();
        devices.Key(KeyboardKey.Escape, true);
        Frame();
        devices.Key(KeyboardKey.Escape, false);
        // Waits up to 70 simulated seconds, at 50 frames of 0.02 s each, and stops as soon as the
        // card is up.
        for (int i = 0; i < 70 * 50 && !card.ActiveInHierarchy; i++) Frame();
        Assert.True(card.ActiveInHierarchy, "no advert card came up");
        // The engine's rectangle is bottom-up and the mouse position top-down, so it is converted
        // with the same height of 720 that the frames use.
        var button = Coordinates.ScreenToWindow(game.Ui.ScreenRect(card.Find("CloseButton")!), 720);
        devices.MousePosition = new Vector2(button.X + button.Width / 2, button.Y + button.Height / 2);

        Assert.True(locked);
        Click();
        Assert.True(card.ActiveInHierarchy, "a click with the cursor locked acts in the world and leaves the card");

        devices.Key(KeyboardKey.LeftAlt, true);
        // This frame still runs with the old lock and only then works out the new one. Without it
        // the click's press would still meet a locked cursor.
        Frame();
        Assert.False(locked);
        Click();
        Assert.False(card.ActiveInHierarchy, "a click on the card's button with Alt held closes it");

        devices.Key(KeyboardKey.LeftAlt, false);
        Frame();
        Assert.True(locked);
    }
}
