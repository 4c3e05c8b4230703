/*
 * Follows the searcher's trip through the basement, the capture that rewinds the scene, and the
 * prank for leaving the property. These are long sequences, so a test notes the time of the
 * trigger, runs the stage to chosen offsets and reads the state just before and at an event. A
 * capture ends by sending the searcher down again, which starts a new search beside one that may
 * still be running. SafeOpened and the inventory are static and are reset before each test.
 */
using Cellar.Engine.Ui;
using Cellar.Scripts;

namespace Cellar.Scripts.Tests.Basement;

[Collection(StaticsCollection.Name)]
public sealed class SearchAndCaptureTests
{
    readonly BasementStage b;
    readonly Stage stage;
    readonly Button sendDown;

    public SearchAndCaptureTests()
    {
        StaticsCollection.ResetInventory();
        OpenSafe6.SafeOpened = false;
        b = new BasementStage();
        stage = b.Stage;
        // What the open safe's last step does, on a button so that a test can ask for it.
        sendDown = stage.Obj("SendDown").AddComponent<Button>();
        // The binding lets the stage start the search by a click, without playing the safe's dial
        // first.
        sendDown.OnClick.AddBinding(b.John.HeresJonny);
    }

    /// <summary>
    /// Returns the time of the click, the origin for the offsets of the search.
    /// </summary>
    double SendSearcher()
    {
        Assert.True(stage.Click(sendDown));
        return b.Now;
    }

    /// <summary>
    /// A capture writes this line once, so the count of lines is the count of captures. It reads
    /// the whole log of the stage and so covers everything since the test began.
    /// </summary>
    int Captures => stage.Game.Log.Lines.Count(l => l.Text.Contains("bazinga! bazinga!"));

    [Fact]
    public void A_search_runs_its_steps_on_time_and_gives_up_at_25_5_s()
    {
        var j = b.John;
        // The capture zone and the close zone start off, so that the search itself must switch
        // them on, at 14.5 s and 15 s.
        b.Capture.GameObject.SetZoneEnabled(false);
        b.Close.GameObject.SetActive(false);
        b.Close.GameObject.SetZoneEnabled(false);
        double sent = SendSearcher();
        Assert.True(BasementStage.Plays(b.JohnCube, "JonGoesDownstairs"));
        Assert.True(BasementStage.Plays(b.JohnHumanBody, "Running2"));

        b.RunUntil(sent + 5);
        Assert.True(BasementStage.Plays(b.JohnHumanBody, "Idle"));
        Assert.True(BasementStage.Plays(b.Knob, "SafeOpen1") && BasementStage.Plays(b.Hinge, "SafeOpen2"));
        // The alarm is turned on by hand, since the search alone does not start it here, and the 8
        // s step needs something to silence.
        b.Alarm.SetActive(true);

        b.RunUntil(sent + 7.98);
        Assert.True(b.Alarm.ActiveSelf);
        b.RunUntil(sent + 8);
        Assert.True(BasementStage.Plays(b.Hinge, "SafeClose"));
        Assert.False(b.Alarm.ActiveSelf || j.fakeUpstairs.ActiveSelf);
        Assert.True(j.realUpstairs.ActiveSelf && j.bDoorTrigger.ActiveSelf);
        Assert.True(BasementStage.Plays(b.JohnCube, "JohnSearcheBasement"));
        Assert.True(BasementStage.Plays(b.JohnHumanBody, "Running2"));

        b.RunUntil(sent + 12.5);
        Assert.True(BasementStage.Plays(j.Player, "UseWalkie"));
        b.RunUntil(sent + 13);
        Assert.True(b.GarfSays.ActiveSelf);
        // Before 14.5 s the searcher cannot catch anyone, as the capture zone is dead. That leaves
        // the player 6.5 s from the start of the searching at 8 s.
        b.RunUntil(sent + 14.48);
        Assert.False(BasementStage.ZoneOn(b.Capture.GameObject));
        b.RunUntil(sent + 14.5);
        Assert.True(BasementStage.Plays(j.Player, "UseWalkieB"));
        Assert.True(b.SearchMission.ActiveSelf);
        Assert.True(BasementStage.ZoneOn(b.Capture.GameObject));
        b.RunUntil(sent + 15);
        Assert.False(b.GarfSays.ActiveSelf);
        // The close zone comes half a second after the capture zone; closing a locker is what
        // makes the capture zone dead again.
        Assert.True(b.Close.GameObject.ActiveSelf && Stage.ZoneOn(b.Close));

        // The searching clip lasts from 8 s to 25.5 s, and giving up replaces it.
        b.RunUntil(sent + 25.48);
        Assert.True(BasementStage.Plays(b.JohnCube, "JohnSearcheBasement"));
        b.RunUntil(sent + 25.5);
        Assert.False(BasementStage.Plays(b.JohnCube, "JohnSearcheBasement"));
        Assert.True(BasementStage.Plays(b.JohnHumanBody, "Defeat"));
        Assert.False(b.SearchMission.ActiveSelf);
        Assert.True(b.AfterSearch.ActiveSelf);
    }

    [Fact]
    public void Only_the_searcher_starts_a_capture()
    {
        // Raised as a witness: a capture clears the flag, so finding it still true shows that
        // neither body began one.
        OpenSafe6.SafeOpened = true;
        stage.Enter(b.Capture, stage.Body);
        stage.Enter(b.Capture, stage.OtherBody());
        Assert.Equal(0, Captures);
        Assert.True(OpenSafe6.SafeOpened);
        Assert.True(BasementStage.ZoneOn(b.Capture.GameObject));

        // Here the searcher comes to the zone, whereas the earlier entries used bodies without his
        // tag.
        b.SearcherTo(BasementStage.CaptureSpot);
        Assert.Equal(1, Captures);
    }

    [Fact]
    public void A_capture_takes_the_relic_and_rewinds_the_basement_to_the_opened_safe()
    {
        var c = b.Capture;
        OpenSafe6.SafeOpened = true;
        GlobalInventory.hasRune = true;
        GlobalInventory.hasKeys1 = true;
        // Shown first, so that its hiding by the capture can be seen. It comes back at 4.2 s.
        b.NextMission.SetActive(true);
        b.SearcherTo(BasementStage.CaptureSpot);
        double caught = b.Now;

        Assert.False(OpenSafe6.SafeOpened);
        Assert.False(GlobalInventory.hasRune);
        // Only the relic is taken. The keychain stays, so the keyed locker can be opened again
        // after the rewind.
        Assert.True(GlobalInventory.hasKeys1);
        Assert.True(c.Feedback.ActiveSelf && c.VolumeGlitch.ActiveSelf && c.JohnScreams.ActiveSelf);
        Assert.False(c.Volume.ActiveSelf);
        // The zone is dead from the catch until 1.5 s, which keeps one visit from counting twice.
        Assert.False(BasementStage.ZoneOn(c.deathCube));
        Assert.True(BasementStage.Plays(b.JohnCube, "SeePlayer"));
        Assert.True(BasementStage.Plays(b.JohnHumanBody, "Defeat"));
        Assert.True(BasementStage.Plays(c.Player, "LookJohnBasement"));
        Assert.All(new[] { c.nextMission, c.nextMission2, c.blockText, c.safe6, c.takePrompt, c.takeTrigger, c.openPrompt1, c.closePrompt1 },
            o => Assert.False(o.ActiveSelf));

        // Up to 1.5 s the capture is only shown; then the player is moved back and the safe,
        // locker and door return to their default clips.
        b.RunUntil(caught + 1.48);
        Assert.True(b.JohnCube.ActiveSelf);
        b.RunUntil(caught + 1.5);
        Assert.True(c.fakeUpstairs.ActiveSelf && c.Volume.ActiveSelf);
        Assert.False(c.realUpstairs.ActiveSelf || c.Feedback.ActiveSelf || c.JohnScreams.ActiveSelf || b.JohnCube.ActiveSelf);
        Assert.True(BasementStage.ZoneOn(c.deathCube));
        Assert.True(BasementStage.Plays(c.Player, "ResetBasement"));
        Assert.True(BasementStage.Plays(b.Hinge, "SafeDefault"));
        Assert.True(BasementStage.Plays(b.LockerDoor, "LockerDefault"));
        Assert.True(BasementStage.Plays(b.BDoor, "DoorDefault"));

        // From here the safe's opening is replayed with 1.5 s as its zero: the sound at 0.1 s, the
        // open safe at 0.5 s and the alarm at 2.5 s fall at 1.6, 2.0 and 4.0 s.
        b.RunUntil(caught + 1.6);
        Assert.True(b.CorrectSFX.ActiveSelf);
        b.RunUntil(caught + 1.98);
        Assert.False(OpenSafe6.SafeOpened);
        b.RunUntil(caught + 2.0);
        Assert.True(OpenSafe6.SafeOpened);
        Assert.True(b.SafeContents.ActiveSelf);
        Assert.True(BasementStage.Plays(b.Knob, "SafeOpen1") && BasementStage.Plays(b.Hinge, "SafeOpen2"));

        b.RunUntil(caught + 4.0);
        Assert.True(b.Alarm.ActiveSelf && b.ScarySFX.ActiveSelf);
        // The next mission follows 0.2 s after the alarm here, where a first opening takes 3 s, so
        // the events from this point come earlier than after a win.
        b.RunUntil(caught + 4.18);
        Assert.False(c.takeTrigger.ActiveSelf);
        b.RunUntil(caught + 4.2);
        Assert.True(c.nextMission.ActiveSelf);
        // An active object is not enough for these three: their zones must be on as well, or the
        // player could not use them.
        Assert.True(c.takeTrigger.ActiveSelf && BasementStage.ZoneOn(c.takeTrigger));
        Assert.True(c.lockerOpen.ActiveSelf && BasementStage.ZoneOn(c.lockerOpen));
        Assert.True(c.lockerTrigger.ActiveSelf && BasementStage.ZoneOn(c.lockerTrigger));
        Assert.True(BasementStage.Plays(c.runningSFX, "Running1"));

        // The door opens 5.5 s after the next mission appears, the same gap as after a win: 4.2 +
        // 5.5 = 9.7.
        b.RunUntil(caught + 9.7);
        Assert.True(BasementStage.Plays(b.BDoor, "Door2Open"));
        // The searcher is due at 13.45 s, between these two checks.
        b.RunUntil(caught + 13.42);
        Assert.False(b.JohnCube.ActiveSelf);
        b.RunUntil(caught + 13.46);
        Assert.True(b.JohnCube.ActiveSelf);
        Assert.True(BasementStage.Plays(b.JohnCube, "JonGoesDownstairs"));
        Assert.Equal(1, Captures);
    }

    [Fact]
    public void The_searcher_catches_once_however_he_moves_in_the_first_one_and_a_half_seconds()
    {
        b.SearcherTo(BasementStage.CaptureSpot);
        double caught = b.Now;
        b.SearcherAwayNow();
        b.SearcherTo(BasementStage.CaptureSpot);
        // Still 0.1 s short of the moment the zone wakes, so this second return is also ignored.
        b.RunUntil(caught + 1.4);
        b.SearcherAwayNow();
        b.SearcherTo(BasementStage.CaptureSpot);
        // Live again at 1.5 s, but the searcher is hidden until he is sent down.
        b.RunUntil(caught + 13.4);
        Assert.Equal(1, Captures);
    }

    [Fact]
    public void A_capture_during_a_search_leaves_that_search_running_beside_the_next()
    {
        double sent = SendSearcher();
        // At 15 s the search has made the capture zone live, so the searcher can catch while his
        // search still has 10.5 s to go.
        b.RunUntil(sent + 15);
        b.SearcherTo(BasementStage.CaptureSpot);
        double caught = b.Now;

        // The first search gives up at its own 25.5 s, about 10.5 s after the catch and before the
        // next search begins at 13.45 s.
        b.RunUntil(sent + 25.5);
        Assert.True(b.AfterSearch.ActiveSelf);
        Assert.True(BasementStage.Plays(b.JohnHumanBody, "Defeat"));
        // Hidden again, because otherwise the second search's end could not be told from the
        // first's.
        b.AfterSearch.SetActive(false);

        b.RunUntil(caught + 13.46);
        Assert.True(BasementStage.Plays(b.JohnCube, "JonGoesDownstairs"));
        // The second search starts 13.45 s after the catch and ends 25.5 s later, so at caught +
        // 38.95.
        b.RunUntil(caught + 13.45 + 25.5);
        Assert.True(b.AfterSearch.ActiveSelf);
    }

    /// <summary>
    /// The exit does not ask who left: for the crate as for the player, it is r.Player that is sent
    /// to the start.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Whatever_leaves_the_property_sends_the_player_back_three_seconds_later_with_a_flash(bool player)
    {
        var r = b.Reset;
        Engine.Physics.Collider body = player ? stage.Body : stage.OtherBody();
        stage.Enter(r, body);
        stage.Leave(r, body);
        double left = b.Now;

        // The build-up shows for the last half second before the move, from 2.5 s to 3.0 s.
        b.RunUntil(left + 2.48);
        Assert.False(r.buildUp.ActiveSelf);
        b.RunUntil(left + 2.5);
        Assert.True(r.buildUp.ActiveSelf);
        // At this moment the player is moved and Vol2 takes the place of Vol1. Gerf stays for 0.1
        // s, Vol2 for 0.5 s, and the laugh track and SFX until 8.5 s.
        b.RunUntil(left + 3.0);
        Assert.False(r.buildUp.ActiveSelf);
        Assert.True(BasementStage.Plays(r.Player, "StartPoint"));
        Assert.True(r.SFX.ActiveSelf && r.Laughtrack.ActiveSelf && r.Vol2.ActiveSelf && r.Gerf.ActiveSelf);
        Assert.False(r.Vol1.ActiveSelf);
        b.RunUntil(left + 3.1);
        Assert.False(r.Gerf.ActiveSelf);
        b.RunUntil(left + 3.5);
        Assert.True(r.Vol1.ActiveSelf);
        Assert.False(r.Vol2.ActiveSelf);
        b.RunUntil(left + 8.5);
        Assert.False(r.Laughtrack.ActiveSelf || r.SFX.ActiveSelf);
        // The sequence has to run to its end without logging an error, whichever body left.
        Assert.Equal(0, stage.Game.Log.Lines.Count(l => l.Level == Engine.Diagnostics.LogLevel.Error));
    }

    [Fact]
    public void Each_exit_from_the_property_starts_a_prank_of_its_own_and_coming_back_stops_none()
    {
        var r = b.Reset;
        stage.Enter(r, stage.Body);
        stage.Leave(r, stage.Body);
        double first = b.Now;
        b.RunUntil(first + 1);
        stage.Enter(r, stage.Body);
        stage.Leave(r, stage.Body);
        double second = b.Now;
        // The player is back inside while both pranks are pending, and neither is called off.
        stage.Enter(r, stage.Body);

        b.RunUntil(first + 3.0);
        Assert.True(BasementStage.Plays(r.Player, "StartPoint"));
        Assert.True(r.Gerf.ActiveSelf);
        // Counted from the first exit, the first prank moves the player at 3.0 s, and the second
        // shows its build-up at about 3.5 s, moves him at 4.0 s and hides Gerf at 4.1 s.
        b.RunUntil(second + 2.5);
        Assert.True(r.buildUp.ActiveSelf);
        b.RunUntil(second + 3.0);
        Assert.False(r.buildUp.ActiveSelf);
        // The first prank had hidden Gerf 0.1 s after its own move, so seeing it here is the
        // second prank's doing.
        Assert.True(r.Gerf.ActiveSelf);
        b.RunUntil(second + 3.1);
        Assert.False(r.Gerf.ActiveSelf);
        // The first prank hides the laugh track at its own 8.5 s, though the second showed it later.
        b.RunUntil(first + 8.5);
        Assert.False(r.Laughtrack.ActiveSelf);
    }
}
