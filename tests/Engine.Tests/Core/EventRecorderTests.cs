/*
 * Checks what the game's event recorder keeps and what it tells its listeners. The tests act on
 * objects, sounds and adverts between ticks, then compare LastFrame, which holds the latest
 * frame's events, with the list heard through Recorded.
 */
using Cellar.Engine.Audio;
using Cellar.Engine.Core;
using Cellar.Engine.Diagnostics;

namespace Cellar.Engine.Tests.Core;

public class EventRecorderTests
{
    [Fact]
    public void Nothing_is_kept_until_recording_is_switched_on_then_each_event_with_its_frame_and_object()
    {
        var t = new TestGame();
        var lamp = t.Scene.CreateObject("Lamp", t.Scene.CreateObject("Room"));
        var sound = lamp.AddComponent<AudioSource>();
        sound.PlayWhenShown = false;
        lamp.Hide();
        t.Game.Adverts.ShowNative([]);
        Assert.Empty(t.Game.Events.LastFrame);

        t.Game.Events.Recording = true;
        // The tick comes first so that the events after it carry frame number 1.
        t.Game.Tick(0.02);
        lamp.Show();
        sound.Play();
        // An advert call belongs to no object, so its path and name are empty and the detail tells
        // which call it was.
        t.Game.Adverts.ShowInterstitial([]);

        Assert.Equal(
            [(1L, GameEventKind.Show, "Room/Lamp", "Lamp", ""), (1L, GameEventKind.Sound, "Room/Lamp", "Lamp", ""), (1L, GameEventKind.Call, "", "", "interstitial")],
            t.Game.Events.LastFrame.Select(e => (e.Frame, e.Kind, e.Path, e.Name, e.Detail)));
    }

    [Fact]
    public void Only_the_latest_frames_events_are_kept_while_listeners_hear_every_one()
    {
        var t = new TestGame();
        var lamp = t.Scene.CreateObject("Lamp");
        var heard = new List<GameEventKind>();
        t.Game.Events.Recorded += e => heard.Add(e.Kind);
        t.Game.Events.Recording = true;
        t.Game.Tick(0.02);
        lamp.Hide();
        lamp.Show();
        t.Game.Tick(0.02);
        // This Hide falls in frame 2 and is alone in LastFrame, while the listener has heard all
        // three events.
        lamp.Hide();

        Assert.Equal([(2L, GameEventKind.Hide)], t.Game.Events.LastFrame.Select(e => (e.Frame, e.Kind)));
        Assert.Equal([GameEventKind.Hide, GameEventKind.Show, GameEventKind.Hide], heard);
    }
}
