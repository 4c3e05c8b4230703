/*
 * Plays the four arrival sequences on a Stage and compares what they do, and when, with tables of
 * timed steps. A test makes a zone, binds a Timeline to it, triggers the sequence by entering or
 * by pressing the action button, calls Started to mark time zero and then runs the clock. The same
 * table goes to SetUpFor before the start and to AssertSteps after the run. The timeline records
 * changes, so showing what is already shown, or replaying a clip that still plays, leaves no
 * entry.
 */
using Cellar.Scripts;

namespace Cellar.Scripts.Tests;

/// <summary>The arrival at the house: the greeting, the garage, the fall into the basement and the basement stairs.</summary>
public sealed class ArrivalTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so no zone, listener or clock
    /// carries over from one test to the next.
    /// </summary>
    readonly Stage stage = new();

    /// <summary>
    /// Times are seconds from the entry into the zone, as this sequence needs no button press.
    /// </summary>
    static readonly (double, string)[] Greeting =
    [
        (0, "Player plays Freeze"), (0, "hide GBeckoning"), (0, "show GWaiting"), (0, "show Hello"), (0, "show Voice"),
        (0, "hide Lock1"), (0, "hide Lock2"),
        (1, "Player plays Move"),
        (4, "show nextTrigger"), (4, "show Lock1"), (4, "show Lock2"), (4, "hide Voice"), (4, "hide Hello"), (4, "show Mission"),
    ];

    [Fact]
    public void Any_collider_starts_the_greeting_and_the_first_to_leave_switches_the_zone_off()
    {
        var zone = stage.Zone<Seq001A>("Lawn");
        var line = new Timeline(stage, zone).SetUpFor(Greeting);
        // A body other than the player's, to show that the zone does not ask who entered.
        var crate = stage.OtherBody();

        stage.Enter(zone, crate);
        line.Started();
        line.Run(4.5);

        line.AssertSteps(Greeting);
        stage.Leave(zone, crate);
        // Leaving is what switches the zone off; running through the whole greeting does not.
        Assert.False(Stage.ZoneOn(zone));
    }

    [Fact]
    public void A_second_collider_before_the_first_leaves_freezes_the_player_again_and_starts_a_second_run()
    {
        var zone = stage.Zone<Seq001A>("Lawn");
        var line = new Timeline(stage, zone).SetUpFor(Greeting);
        stage.Enter(zone, stage.Body);
        line.Started();
        line.Run(2);

        stage.Enter(zone, stage.OtherBody());
        line.Run(6.5);

        // The second entry comes at 2 s, so its freeze is at 2 and its release at 2 + 1 = 3. Each
        // run also releases the player 4 s after its start, but Move is playing by then, so 4 and
        // 6 do not appear.
        Assert.Equal([0, 2], line.TimesOf("Player plays Freeze"));
        Assert.Equal([1, 3], line.TimesOf("Player plays Move"));
        // Nobody has left yet, so the zone is still on, even after two complete runs.
        Assert.True(Stage.ZoneOn(zone));
    }

    [Fact]
    public void The_greeting_lets_the_player_go_again_at_4_s_whatever_played_on_him_meanwhile()
    {
        var zone = stage.Zone<Seq001A>("Lawn");
        var line = new Timeline(stage, zone);
        stage.Enter(zone, stage.Body);
        line.Started();
        line.Run(2);

        // Another script's clip on the rig, so the second release is seen.
        line["Player"].Play("Other");
        line.Run(4.5);

        // The release at 4 s is missing from the Greeting table because there Move is still
        // playing from 1 s. Here the other clip has replaced it, so playing Move again counts as a
        // change.
        Assert.Equal([1, 4], line.TimesOf("Player plays Move"));
    }

    /// <summary>
    /// Times count from the button press, not from the entry into the zone.
    /// </summary>
    static readonly (double, string)[] Garage =
    [
        (0, "self zone off"),
        (0.25, "hide PromptGarage"), (0.25, "Player plays UseOpener"),
        (2.25, "show Key"), (2.25, "hide garfWait"), (2.25, "show garfRun"), (2.25, "garage plays GarageOpen"), (2.25, "show JonThrow"),
        (3.75, "hide Mission"), (3.75, "show distMission"), (3.75, "hide Vol1"), (3.75, "show Vol2"), (3.75, "hide Music"),
        (3.75, "hide garfRun"), (3.75, "show garfNo"), (3.75, "show garfSays1"),
        (4.55, "garage plays GarageClose"),
        (5.75, "hide garfSays1"), (5.75, "show Vol1"), (5.75, "hide Vol2"), (5.75, "hide garfNo"), (5.75, "show garfLeans"),
        (6.45, "show Disc"),
        (6.75, "show garfSays2evil"),
        (6.85, "hide garfSays2evil"), (6.85, "show garfSays2"),
        (7.85, "show distMusic"),
        (8.85, "hide distMission"), (8.85, "show Mission"), (8.85, "show DiscTrigger"), (8.85, "show KeyTrig"),
        (8.85, "hide garfSays2"), (8.85, "show Locked"),
    ];

    [Fact]
    public void The_garage_door_opens_on_the_friend_and_the_key_and_disc_zones_come_on_at_8_85_s()
    {
        var zone = stage.Zone<Seq001B>("Garage");
        var line = new Timeline(stage, zone).SetUpFor(Garage);
        stage.Enter(zone, stage.Body);
        Assert.False(line["Locked"].ActiveSelf);
        Assert.True(line["PromptGarage"].ActiveSelf);

        Assert.True(stage.Click(stage.ActionBtn));
        line.Started();
        // The press takes the action button away at once, but the prompt is hidden by the step at
        // 0.25 s, so it is still up here.
        Assert.True(line["PromptGarage"].ActiveSelf);
        Assert.False(stage.ButtonShown);
        line.Run(9.5);

        line.AssertSteps(Garage);
    }

    [Fact]
    public void Walking_through_the_garage_zone_leaves_the_lock_hidden_and_leaving_after_the_press_hides_the_prompt_at_once()
    {
        var zone = stage.Zone<Seq001B>("Garage");
        var line = new Timeline(stage, zone);
        // Shown by hand first, so that finding it hidden below proves the zone did it, although
        // the button was never pressed.
        line["Locked"].Show();
        stage.Enter(zone, stage.Body);
        stage.Leave(zone, stage.Body);
        Assert.False(line["Locked"].ActiveSelf);
        Assert.False(line["PromptGarage"].ActiveSelf);
        // Leaving without a press takes the zone's listener off the shared action button;
        // otherwise a later press elsewhere would open the garage.
        Assert.Equal(0, stage.Listeners);

        stage.Enter(zone, stage.Body);
        stage.Click(stage.ActionBtn);
        // The zone is off, so leaving raises nothing: the prompt waits for the sequence's first step.
        stage.Leave(zone, stage.Body);
        Assert.True(line["PromptGarage"].ActiveSelf);
        // Far beyond the 0.25 s step that hides the prompt.
        stage.Tick(15);
        Assert.False(line["PromptGarage"].ActiveSelf);
    }

    /// <summary>
    /// Also counted from the press. The waits between steps are 0.2, 1.15, 2.1 and 18 s, which add
    /// up to 21.45.
    /// </summary>
    static readonly (double, string)[] Fall =
    [
        (0, "hide Prompt"), (0, "self zone off"), (0, "DoorL plays BasementOpenL"), (0, "DoorR plays BasementOpenR"),
        (0.2, "Player plays BasementFall"),
        (1.35, "show SFX"),
        (3.45, "Player plays BasementFallB"),
        (21.45, "hide TheSunItself"), (21.45, "show ArtificialSunlight"), (21.45, "hide SFX"), (21.45, "Player plays Move"),
    ];

    [Fact]
    public void The_cellar_doors_open_at_the_press_and_the_fall_ends_in_artificial_light_at_21_45_s()
    {
        var zone = stage.Zone<Seq001C>("CellarDoors");
        var line = new Timeline(stage, zone).SetUpFor(Fall);
        // The table mentions the prompt just once, to hide it. Hiding it by hand here makes the
        // assertion after Enter show that the entry brings it up.
        line["Prompt"].Hide();
        stage.Enter(zone, stage.Body);
        Assert.True(line["Prompt"].ActiveSelf);

        stage.Click(stage.ActionBtn);
        line.Started();
        line.Run(22);

        line.AssertSteps(Fall);
        Assert.False(stage.ButtonShown);
    }

    /// <summary>
    /// Counted from the entry. From 18 s the two light objects swap every 0.2 s and are opposites
    /// throughout: lightON is shown at 18, 18.4 and 18.8 and hidden at 18.2 and 18.6, so the
    /// flicker ends lit.
    /// </summary>
    static readonly (double, string)[] Stairs =
    [
        (0, "show Geff"), (0, "hide Music1"), (0, "hide Music2"), (0, "hide Mission"), (0, "show Lightshaft"),
        (2, "show uhOh1"), (2, "hide House"), (2, "hide Grass"), (2, "hide Sidewalk"), (2, "show Stairwell"), (2, "show bDoor"),
        (3.5, "hide uhOh1"),
        (4, "show GeffVoice1"), (4, "show GeffVoice3"), (4, "show uhOh2"),
        (11, "hide GeffVoice1"), (11, "hide GeffVoice3"), (11, "show GeffVoice2"), (11, "hide uhOh2"), (11, "show uhOh3"),
        (18, "hide uhOh3"), (18, "hide lightOFF"), (18, "show lightON"), (18, "show GeffVoice3"),
        (18.2, "show uhOh4"), (18.2, "show lightOFF"), (18.2, "hide lightON"), (18.2, "hide Fence"),
        (18.4, "hide lightOFF"), (18.4, "show lightON"),
        (18.6, "show lightOFF"), (18.6, "hide lightON"), (18.6, "show nextMission"), (18.6, "show Arrow"), (18.6, "show nextTrigger"),
        (18.8, "hide lightOFF"), (18.8, "show lightON"),
        (21.8, "hide uhOh4"), (21.8, "hide GeffVoice2"), (21.8, "hide GeffVoice3"), (21.8, "hide Boundary"),
    ];

    [Fact]
    public void The_basement_stairs_play_21_8_s_of_voices_and_a_flicker_and_end_with_the_light_on()
    {
        var zone = stage.Zone<Seq001D>("Stairs");
        var line = new Timeline(stage, zone).SetUpFor(Stairs);

        // Again not the player, and no button is pressed: the entry alone starts the sequence.
        stage.Enter(zone, stage.OtherBody());
        line.Started();
        line.Run(23);

        // GeffVoice1 is hidden again at the end too, but it has been hidden since 11 s.
        line.AssertSteps(Stairs);
        Assert.True(line["Geff"].ActiveSelf);
        // Unlike the garage and the cellar doors, this zone stays on, which is what lets a later
        // entry start a second run.
        Assert.True(Stage.ZoneOn(zone));
    }

    [Fact]
    public void After_the_stairs_every_voice_is_off_even_one_shown_again_meanwhile()
    {
        var zone = stage.Zone<Seq001D>("Stairs");
        var line = new Timeline(stage, zone);
        stage.Enter(zone, stage.Body);
        line.Started();
        line.Run(15);

        // The voice went off at 11 s. Showing it again at 15 s makes the final hide at 21.8 s a
        // visible change.
        line["GeffVoice1"].Show();
        line.Run(22.5);

        Assert.Equal([11, 21.8], line.TimesOf("hide GeffVoice1"));
        Assert.All(["GeffVoice1", "GeffVoice2", "GeffVoice3"], v => Assert.False(line[v].ActiveSelf));
    }

    [Fact]
    public void Two_entries_5_s_apart_run_twice_each_at_its_own_times_and_the_light_flickers_twice()
    {
        var zone = stage.Zone<Seq001D>("Stairs");
        var line = new Timeline(stage, zone).SetUpFor(Stairs);
        stage.Enter(zone, stage.Body);
        line.Started();
        line.Run(5);
        // The body has to leave before it can enter again; the first run carries on regardless.
        stage.Leave(zone, stage.Body);
        stage.Enter(zone, stage.Body);
        line.Run(28);

        Assert.Equal([2, 7], line.TimesOf("show uhOh1"));
        // The newer run shows the voice again at 9 s, and the older one hides it at 11 s all the same.
        Assert.Equal([4], line.TimesOf("show GeffVoice1"));
        // The second run's own hide falls at 5 + 11 = 16 s, and the closing hides at 21.8 and 26.8
        // s. The voice is already off each time, so 11 is the one entry.
        Assert.Equal([11], line.TimesOf("hide GeffVoice1"));
        // At 23 s the light is still on from the first run's last flicker.
        Assert.Equal([18.0, 18.4, 18.8, 23.4, 23.8], line.TimesOf("show lightON"));
        // The first run hides the light at 18.2 and 18.6 s; the second, 5 s later, at 23.2 and
        // 23.6.
        Assert.Equal([18.2, 18.6, 23.2, 23.6], line.TimesOf("hide lightON"));
        Assert.True(line["lightON"].ActiveSelf);
        Assert.False(line["lightOFF"].ActiveSelf);
    }
}
