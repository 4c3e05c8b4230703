/*
 * Exercises the locker that needs the keychain, the free locker and the zone that closes a locker.
 * The tests move a body in and out of a zone, click the action button and read texts, animations
 * and zones. The lockers are tied to the capture: opening the free one makes the capture zone
 * live, closing makes it dead. The keyed locker reads static inventory flags, so the constructor
 * resets them and a test sets what it needs before entering.
 */
using Cellar.Scripts;

namespace Cellar.Scripts.Tests.Basement;

[Collection(StaticsCollection.Name)]
public sealed class LockerTests
{
    readonly BasementStage b;
    readonly Stage stage;

    public LockerTests()
    {
        StaticsCollection.ResetInventory();
        b = new BasementStage();
        stage = b.Stage;
    }

    /// <summary>
    /// The hold lasts until a call with false. The step gives the scripts a frame in which to see
    /// the change.
    /// </summary>
    void HoldAction(bool held)
    {
        stage.Game.Requests.Hold("Action", held);
        stage.Step();
    }

    [Fact]
    public void Without_the_keychain_the_locker_only_says_it_is_locked_while_action_is_held()
    {
        var locker = b.KeyLocker;
        stage.Enter(locker, stage.Body);
        stage.Step();
        Assert.False(locker.doorOpen.ActiveSelf);
        Assert.False(locker.Locked.ActiveSelf);
        // Entering without the keychain leaves the action button unarmed, so the locker can answer
        // only to the held action.
        stage.AssertDisarmed();

        HoldAction(true);
        Assert.True(locker.Locked.ActiveSelf);
        HoldAction(false);
        // Releasing the action does not take the text away; only the leave below does.
        Assert.True(locker.Locked.ActiveSelf);

        stage.Leave(locker, stage.Body);
        Assert.False(locker.Locked.ActiveSelf);
    }

    [Fact]
    public void With_the_keychain_the_locker_opens_once_and_its_zone_stays_dead()
    {
        GlobalInventory.hasKeys1 = true;
        var locker = b.KeyLocker;
        // The zone is switched off first to show that, with the keychain, one frame is enough to
        // bring it back, with no entry needed.
        locker.SwitchZoneOff();
        stage.Step();
        Assert.True(Stage.ZoneOn(locker));
        Assert.False(locker.Reopen.ActiveSelf);

        // Shown by hand, so that the entry has something to hide.
        locker.Reopen.SetActive(true);
        stage.Enter(locker, stage.Body);
        Assert.False(locker.Reopen.ActiveSelf);
        Assert.True(locker.doorOpen.ActiveSelf);
        // The same hold that brings up the locked text without the keychain must do nothing here.
        HoldAction(true);
        HoldAction(false);
        Assert.False(locker.Locked.ActiveSelf);

        Assert.True(stage.Click(stage.ActionBtn));
        Assert.False(locker.doorOpen.ActiveSelf);
        Assert.True(BasementStage.Plays(b.LockerDoor, "LockerOpen"));
        Assert.False(locker.Block.ActiveSelf);
        Assert.False(Stage.ZoneOn(locker));
        stage.AssertDisarmed();

        // hasRune is not set, so the closing option stays away even half a second past the 1 s at
        // which it would appear.
        b.RunUntil(b.Now + 1.5);
        Assert.False(locker.doorClose.ActiveSelf);
        stage.Leave(locker, stage.Body);
        stage.Enter(locker, stage.Body);
        // The zone is dead after the opening, so coming back neither shows the text nor adds a
        // listener.
        Assert.False(locker.doorOpen.ActiveSelf);
        Assert.Equal(0, stage.Listeners);
    }

    [Fact]
    public void Opened_with_the_relic_it_offers_to_close_one_second_later_wherever_the_player_is()
    {
        GlobalInventory.hasKeys1 = true;
        GlobalInventory.hasRune = true;
        stage.Enter(b.KeyLocker, stage.Body);
        stage.Click(stage.ActionBtn);
        double opened = b.Now;
        stage.Leave(b.KeyLocker, stage.Body);

        b.RunUntil(opened + 0.98);
        Assert.False(b.KeyLocker.doorClose.ActiveSelf);
        b.RunUntil(opened + 1.0);
        Assert.True(b.KeyLocker.doorClose.ActiveSelf);
    }

    [Fact]
    public void The_free_locker_makes_the_capture_zone_live_and_closing_a_locker_kills_it()
    {
        var capture = b.Capture.GameObject;
        // Off at the start, so that the opening's effect on it can be seen.
        capture.SetZoneEnabled(false);
        var crate = stage.OtherBody();
        // A crate is enough to arm this locker: its entry does not ask who came in.
        stage.Enter(b.FreeLocker, crate);
        Assert.False(b.FreeLocker.closedLocker.ActiveSelf);
        Assert.True(b.FreeLocker.OpenText.ActiveSelf);
        Assert.True(stage.ButtonShown);

        stage.Click(stage.ActionBtn);
        Assert.False(b.FreeLocker.OpenText.ActiveSelf);
        Assert.True(BasementStage.Plays(b.LockerDoor, "LockerOpen"));
        Assert.True(BasementStage.ZoneOn(capture));
        Assert.False(Stage.ZoneOn(b.FreeLocker));
        Assert.Equal(0, stage.Listeners);

        stage.Enter(b.Close, stage.Body);
        Assert.True(b.Close.CloseText.ActiveSelf);
        stage.Click(stage.ActionBtn);
        Assert.False(b.Close.CloseText.ActiveSelf);
        // Both lockers' clips are read from the same door object, so this one replaces the
        // LockerOpen played above.
        Assert.True(BasementStage.Plays(b.LockerDoor, "LockerClose"));
        Assert.False(b.Mission.ActiveSelf);
        Assert.False(BasementStage.ZoneOn(capture));
        Assert.False(stage.ButtonShown);
    }

    [Fact]
    public void The_close_zone_stays_usable_for_a_fifth_of_a_second_after_closing()
    {
        stage.Enter(b.Close, stage.Body);
        stage.Click(stage.ActionBtn);
        double closed = b.Now;
        stage.Leave(b.Close, stage.Body);
        // Coming back within the 0.2 s arms the zone again with a single listener, but does not
        // put off its end: the zone still dies 0.2 s after the click.
        stage.Enter(b.Close, stage.Body);
        Assert.True(b.Close.CloseText.ActiveSelf);
        Assert.Equal(1, stage.Listeners);

        b.RunUntil(closed + 0.18);
        Assert.True(Stage.ZoneOn(b.Close));
        b.RunUntil(closed + 0.2);
        Assert.False(Stage.ZoneOn(b.Close));
    }
}
