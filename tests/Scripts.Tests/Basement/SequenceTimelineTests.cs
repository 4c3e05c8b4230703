/*
 * Checks five timed basement scripts against tables that pair a time in seconds with the change
 * expected then. Each test puts its script on the stage, hands it to a Timeline set up for the
 * table, sets the sequence off, runs the clock past the last row and compares what was seen. The
 * order of calls matters: SetUpFor comes before the trigger so that the changes at 0 s are caught,
 * and Started follows the trigger to mark time zero. Run takes a time counted from Started, not a
 * duration, so Run(7) followed by Run(7.5) adds half a second.
 */
using Cellar.Engine.Core;
using Cellar.Engine.Ui;
using Cellar.Scripts;

namespace Cellar.Scripts.Tests.Basement;

/// <summary>
/// The basement's timed sequences step by step, each change in the first frame at or after its time and
/// nothing else changing: the countdown, the opened safe, the search, the capture and the prank at the
/// property's edge.
/// </summary>
[Collection(StaticsCollection.Name)]
public sealed class SequenceTimelineTests
{
    readonly Stage stage = new();

    public SequenceTimelineTests()
    {
        StaticsCollection.ResetInventory();
        // SafeOpened is static and outlives the test that opens the safe. xUnit runs this
        // constructor before each test, and tests of one collection don't run side by side, so
        // none starts with the safe already open.
        OpenSafe6.SafeOpened = false;
    }

    // Posts a call of a script's operation, as its caller in the scene would make it, and runs the frame.
    void CallNow(Component script, string method, Action call)
    {
        // The call is only queued here; the tick runs it. The script therefore starts inside a
        // frame, and its changes at 0 s are done by the time this method returns and the test
        // calls Started.
        stage.Game.Requests.Call(script, method, call);
        stage.Tick();
    }

    /// <summary>
    /// The later times are sums of waits: the lights start at 0.2 s, the dial clears 5 s after that
    /// at 5.2 s, and the safe dies 2 s later at 7.2 s. The blank has a hide in both of the last two
    /// steps, and the second can only be seen if something shows it in between.
    /// </summary>
    static readonly (double, string)[] Countdown =
    [
        (0.1, "show Safe"), (0.1, "hide deadSafe"),
        (0.2, "Safe plays TimerLights"),
        (5.2, "hide Zero"), (5.2, "hide One"), (5.2, "hide Eight"), (5.2, "hide Seven"), (5.2, "hide Six"),
        (5.2, "hide Prompt"), (5.2, "hide blank"), (5.2, "hide ZeroText"), (5.2, "hide OneText"),
        (5.2, "hide EightText"), (5.2, "hide SevenText"), (5.2, "hide SixText"), (5.2, "hide PromptText"),
        (5.2, "hide keyBoard"),
        (7.2, "hide Safe"), (7.2, "show deadSafe"), (7.2, "show Prompt"), (7.2, "hide blank"),
    ];

    [Fact]
    public void The_countdown_clears_the_dial_at_5_2_s_and_dies_at_7_2_s()
    {
        var timer = stage.Obj("Timer").AddComponent<SafeTimer>();
        var line = new Timeline(stage, timer).SetUpFor(Countdown);
        CallNow(timer, nameof(SafeTimer.TimerOn), timer.TimerOn);
        line.Started();
        // Stops between the steps at 5.2 s and 7.2 s, the one stretch where showing the blank
        // again gives the last step something to hide.
        line.Run(7);
        // Shown again by a wrong key, so that the last step's hide is seen.
        line["blank"].Show();
        // Follows the test's own Show, which has no row in the table and must not be counted as a
        // step of the script.
        line.SetUpFor();
        line.Run(7.5);

        line.AssertSteps(Countdown);
    }

    /// <summary>
    /// The last three times build on each other: 5.5 s, then 5.5 s more to the door at 11 s, then
    /// 3.75 s more to the searcher at 14.75 s. The capture's table ends with the same spacing, 4.2,
    /// 9.7 and 13.45 s, so a change to one wait here is worth checking there.
    /// </summary>
    static readonly (double, string)[] Opening =
    [
        (0, "show block"), (0, "hide correctSFX"), (0, "hide display"), (0, "show displayWin"), (0, "hide Mission"),
        (0, "hide Timer"), (0, "hide TimerDisplay"), (0, "show deadTimer"), (0, "self zone off"), (0, "hide KeyBoard"),
        (0.1, "show correctSFX"),
        (0.5, "hide displayWin"), (0.5, "show safeContents"), (0.5, "Knob plays SafeOpen1"), (0.5, "Hinge plays SafeOpen2"),
        (2.5, "show Alarm"), (2.5, "show GarfSays"), (2.5, "show Voice"),
        (5.5, "show nextMission"), (5.5, "runningSFX plays Running1"), (5.5, "show ScarySFX"), (5.5, "hide GarfSays"),
        (5.5, "hide Voice"), (5.5, "show lockerTrigger"), (5.5, "show nextTrigger"),
        (11, "bDoor plays Door2Open"),
        (14.75, "show John"), (14.75, "JohnCube plays JonGoesDownstairs"), (14.75, "JohnHumanBody plays Running2"),
    ];

    [Fact]
    public void The_last_right_key_opens_the_safe_and_sends_the_searcher_at_14_75_s()
    {
        var final = stage.Zone<OpenSafe6>("Step6");
        // The button and JohnBehavior are assigned by hand because the test clicks the one and
        // needs a JohnBasement on the other, which plays the two clips that close the table.
        final.CorrectBtn = stage.Obj("Key6").AddComponent<Button>();
        final.JohnBehavior = stage.Obj("JohnBehavior");
        var searcher = final.JohnBehavior.AddComponent<JohnBasement>();
        var line = new Timeline(stage, final).Cast(searcher);
        // Entry and a physics step come before SetUpFor, so the table begins with the click and
        // has no rows for what entering the zone does.
        stage.Enter(final, stage.Body);
        stage.Step();
        line.SetUpFor(Opening);

        // A click that doesn't land fails here, not later as a long list of missing steps.
        Assert.True(stage.Click(final.CorrectBtn));
        line.Started();
        // Ends a quarter second after the searcher sets off, well before his own next step, which
        // comes 5 s into his search.
        line.Run(15);

        line.AssertSteps(Opening);
    }

    /// <summary>
    /// Times count from the call of HeresJonny. The first two rows are the clips that end the
    /// opening and the capture tables, where this same script is set going by another.
    /// </summary>
    static readonly (double, string)[] Search =
    [
        (0, "JohnCube plays JonGoesDownstairs"), (0, "JohnHumanBody plays Running2"),
        (5, "JohnHumanBody plays Idle"), (5, "Knob plays SafeOpen1"), (5, "Hinge plays SafeOpen2"),
        (8, "Hinge plays SafeClose"), (8, "hide Alarm"), (8, "hide fakeUpstairs"), (8, "show realUpstairs"),
        (8, "show bDoorTrigger"), (8, "JohnCube plays JohnSearcheBasement"), (8, "JohnHumanBody plays Running2"),
        (12.5, "Player plays UseWalkie"),
        (13, "show GarfSays"),
        (14.5, "Player plays UseWalkieB"), (14.5, "show mission"), (14.5, "caughtCube zone on"),
        (15, "hide GarfSays"), (15, "show reopenLocker"), (15, "reopenLocker zone on"),
        (25.5, "JohnCube stops"), (25.5, "JohnHumanBody plays Defeat"), (25.5, "hide mission"), (25.5, "show nextMission"),
    ];

    [Fact]
    public void A_search_runs_its_seven_steps_on_time_and_gives_up_at_25_5_s()
    {
        var searcher = stage.Obj("JohnBehavior").AddComponent<JohnBasement>();
        // Both zones start off because the table expects them switched on, at 14.5 s and 15 s; a
        // zone already on would show no change.
        var line = new Timeline(stage, searcher).WithZone("caughtCube", on: false).WithZone("reopenLocker", on: false)
            .SetUpFor(Search);
        CallNow(searcher, nameof(JohnBasement.HeresJonny), searcher.HeresJonny);
        line.Started();
        line.Run(26);

        line.AssertSteps(Search);
    }

    /// <summary>
    /// Several objects are hidden in more than one step: blockText at 0, 1.5, 1.6, 2.0 and 4.0 s,
    /// GarfSays at the same times except 1.6 s. The test has to show them again between steps for
    /// the repeats to be seen.
    /// </summary>
    static readonly (double, string)[] Capture =
    [
        (0, "show Feedback"), (0, "self zone off"), (0, "hide Volume"), (0, "show VolumeGlitch"),
        (0, "JohnCube plays SeePlayer"), (0, "JohnHumanBody plays Defeat"), (0, "show JohnScreams"),
        (0, "hide nextMission"), (0, "hide nextMission2"), (0, "hide blockText"), (0, "hide safe6"), (0, "hide takePrompt"),
        (0, "hide takeTrigger"), (0, "hide openPrompt1"), (0, "hide closePrompt1"), (0, "hide GarfSays"), (0, "hide Voice"),
        (0, "Player plays LookJohnBasement"),
        (1.5, "show fakeUpstairs"), (1.5, "hide realUpstairs"), (1.5, "hide ScarySFX"), (1.5, "hide JohnScreams"),
        (1.5, "hide GarfSays"), (1.5, "hide Feedback"), (1.5, "hide Alarm"), (1.5, "hide JohnCube"), (1.5, "show Volume"),
        (1.5, "hide VolumeGlitch"), (1.5, "hide blockText"), (1.5, "Player plays ResetBasement"), (1.5, "self zone on"),
        (1.5, "Hinge plays SafeDefault"), (1.5, "Locker plays LockerDefault"), (1.5, "bDoor plays DoorDefault"),
        (1.6, "hide blockText"), (1.6, "show correctSFX"),
        (2.0, "hide GarfSays"), (2.0, "hide blockText"), (2.0, "show safeContents"), (2.0, "Knob plays SafeOpen1"),
        (2.0, "Hinge plays SafeOpen2"),
        (4.0, "hide GarfSays"), (4.0, "hide blockText"), (4.0, "show Alarm"), (4.0, "show ScarySFX"),
        (4.2, "show nextMission"), (4.2, "runningSFX plays Running1"), (4.2, "show lockerOpen"), (4.2, "lockerOpen zone on"),
        (4.2, "lockerTrigger zone on"), (4.2, "show lockerTrigger"), (4.2, "show takeTrigger"), (4.2, "takeTrigger zone on"),
        (9.7, "bDoor plays Door2Open"),
        (13.45, "show JohnCube"), (13.45, "JohnCube plays JonGoesDownstairs"), (13.45, "JohnHumanBody plays Running2"),
    ];

    [Fact]
    public void A_capture_rewinds_the_basement_in_its_eight_steps_and_sends_the_searcher_again_at_13_45_s()
    {
        var capture = stage.Zone<PlayerCaught>("CaughtCube");
        // The zone is its own deathCube, so switching the collider through that field appears in
        // the table as "self zone".
        capture.deathCube = capture.GameObject;
        capture.JohnBehavior = stage.Obj("JohnBehavior");
        var searcher = capture.JohnBehavior.AddComponent<JohnBasement>();
        var line = new Timeline(stage, capture).Cast(searcher)
            .WithZone("takeTrigger", on: false).WithZone("lockerOpen", on: false).WithZone("lockerTrigger", on: false)
            .SetUpFor(Capture);
        var enemy = stage.OtherBody("Searcher");
        // The capture is set off by a body tagged Enemy, not by the player.
        enemy.GameObject.Tag = "Enemy";

        stage.Enter(capture, enemy);
        line.Started();
        // The searcher leaves at once, yet all later steps are still expected: the sequence must
        // not depend on him staying in the zone.
        stage.Leave(capture, enemy);
        // Shown again between the steps, so that every step's hide of them is seen.
        foreach (double before in new[] { 1.4, 1.55, 1.9, 3.9 })
        {
            // Each stop falls just before a step that hides again: 1.4 before 1.5, 1.55 before
            // 1.6, 1.9 before 2.0 and 3.9 before 4.0.
            line.Run(before);
            line["blockText"].Show();
            // The step at 1.6 s doesn't hide GarfSays. Shown at 1.55 s, it would stay up until 2.0
            // s and make this test's picture of that step misleading, so it is left hidden there.
            if (before != 1.55) line["GarfSays"].Show();
            line.SetUpFor();
        }
        line.Run(13.6);

        line.AssertSteps(Capture);
    }

    /// <summary>
    /// Times count from the moment the player leaves the zone. Gerf is up from 3.0 to 3.1 s, the
    /// tenth of a second in the test's name, and Vol2 stands in for Vol1 from 3.0 to 3.5 s.
    /// </summary>
    static readonly (double, string)[] Prank =
    [
        (2.5, "show buildUp"),
        (3.0, "hide buildUp"), (3.0, "Player plays StartPoint"), (3.0, "show SFX"), (3.0, "show Laughtrack"),
        (3.0, "hide Vol1"), (3.0, "show Vol2"), (3.0, "show Gerf"),
        (3.1, "hide Gerf"),
        (3.5, "show Vol1"), (3.5, "hide Vol2"),
        (8.5, "hide Laughtrack"), (8.5, "hide SFX"),
    ];

    [Fact]
    public void Leaving_the_property_sends_the_player_back_at_3_s_with_a_tenth_of_a_second_flash()
    {
        var edge = stage.Zone<ResetPlayer>("ResetZone");
        var line = new Timeline(stage, edge).SetUpFor(Prank);
        stage.Enter(edge, stage.Body);
        // Leaving is the trigger, so Started comes after it and not after the entry.
        stage.Leave(edge, stage.Body);
        line.Started();
        line.Run(9);

        line.AssertSteps(Prank);
    }
}
