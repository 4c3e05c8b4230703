/*
 * Checks that events raised while Recording is off are dropped, and that later ones are stored in
 * order with their frame, kind, object path, name and detail.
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
        Assert.Equal(0, t.Game.Events.Count);

        t.Game.Events.Recording = true;
        // The tick itself must add no event; the three calls after it run outside any tick and
        // still carry its frame number, 1.
        t.Game.Tick(0.02);
        lamp.Show();
        sound.Play();
        t.Game.Adverts.ShowInterstitial([]);

        Assert.Equal(
            [(1L, GameEventKind.Show, "Room/Lamp", "Lamp", ""), (1L, GameEventKind.Sound, "Room/Lamp", "Lamp", ""), (1L, GameEventKind.Call, "", "", "interstitial")],
            t.Game.Events.Events.Select(e => (e.Frame, e.Kind, e.Path, e.Name, e.Detail)));
    }
}
