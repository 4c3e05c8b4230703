/*
 * Drives a real host frame over a small scene built in the constructor: a canvas, a hidden group
 * and a countdown text inside it. Showing and hiding the group starts and restarts the count, and
 * the text's value is read back after a stretch of frames.
 */
using Cellar.Desktop.Interface;
using Cellar.Desktop.Settings;
using Cellar.Engine.Core;
using Cellar.Engine.Runtime;
using Cellar.Engine.Ui;

namespace Cellar.Desktop.Tests;

/// <summary>A text named "Countdown" counts its seconds down from the frame it shows, and starts again when shown again.</summary>
public class CountdownsTests
{
    readonly Game game = new();
    readonly HostFrame host;
    readonly GameObject keys;
    readonly Text countdown;

    public CountdownsTests()
    {
        var scene = game.Scenes.LoadEmpty();
        var canvas = scene.CreateObject("UI");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<RectTransform>();
        keys = scene.CreateObject("Keys", canvas);
        keys.AddComponent<RectTransform>();
        // The object's name is what marks its text as a countdown.
        var text = scene.CreateObject(Countdowns.TextName, keys);
        text.AddComponent<RectTransform>();
        countdown = text.AddComponent<Text>();
        countdown.Value = "5.2";
        keys.Hide();
        host = new HostFrame(game, new FakeDevices());
    }

    void Run(double seconds)
    {
        // Rounding keeps the frame count whole where the division is inexact: 1.04 s is 52 frames.
        for (int i = 0; i < Math.Round(seconds / 0.02); i++)
            host.Run(0.02f, 1280, 720, new GameSettings(), cursorLocked: false, overlayTakesPress: _ => false);
    }

    [Fact]
    public void It_counts_down_from_the_frame_it_shows_and_starts_again_when_shown_again()
    {
        Run(1);
        Assert.Equal("5.2", countdown.Value);
        keys.Show();
        Run(0.04);
        Assert.Equal("5.2 秒", countdown.Value);
        Run(2);
        // About 2.04 s have gone since it showed, and 5.2 - 2.04 = 3.16 reads 3.2.
        Assert.Equal("3.2 秒", countdown.Value);
        Run(4);
        Assert.Equal("0.0 秒", countdown.Value);

        keys.Hide();
        Run(1);
        keys.Show();
        Run(1.04);
        // The count restarts from the authored 5.2, not from the 0.0 it reached.
        Assert.Equal("4.2 秒", countdown.Value);
    }
}
