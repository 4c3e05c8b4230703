/*
 * Tests the basement's trigger zones by moving the player or an untagged crate through them on a
 * stage and looking at what was switched or played. The door slam is timed, so it is compared with
 * a table through a Timeline; the other zones act on entry, stay or leave and are mostly checked
 * directly on their objects. Where a test needs a change to be visible, it first puts the object
 * in the opposite state.
 */
using Cellar.Engine.Core;
using Cellar.Scripts;

namespace Cellar.Scripts.Tests;

/// <summary>The basement door slamming, the friend who vanishes, the cut to black and the television's pair of static zones.</summary>
public sealed class BasementAmbienceTests
{
    readonly Stage stage = new();

    /// <summary>
    /// The slam has two parts: the zone's own steps at 0 s, and a second set 0.75 s later that
    /// removes the house and shows Paint3. The second starts only if the first gets to its end.
    /// </summary>
    static readonly (double, string)[] DoorSlam =
    [
        (0, "bDoor plays Door2Close"), (0, "show Barricade"), (0, "Barricade plays Barricade"), (0, "show TV"),
        (0, "Arbucks zone off"), (0, "show block"), (0, "hide mission"), (0, "self zone off"),
        (0.75, "hide ScarySFX"), (0.75, "hide Basement"), (0.75, "hide House"), (0.75, "hide disc"), (0.75, "show Paint3"),
    ];

    [Fact]
    public void The_player_slams_the_basement_door_and_0_75_s_later_the_house_above_goes()
    {
        var zone = stage.Zone<CloseBasementDoor>("BasementDoor");
        var line = new Timeline(stage, zone).WithZone("Arbucks").SetUpFor(DoorSlam);

        stage.Enter(zone, stage.Body);
        line.Started();
        line.Run(1);

        line.AssertSteps(DoorSlam);
    }

    [Theory]
    [InlineData("bDoor")]
    [InlineData("Barricade")]
    [InlineData("TV")]
    [InlineData("Arbucks")]
    [InlineData("block")]
    [InlineData("mission")]
    [InlineData(null)]
    public void The_door_slam_takes_its_steps_in_order_and_a_missing_reference_stops_it_there(string? missing)
    {
        var zone = stage.Zone<CloseBasementDoor>("BasementDoor");
        var line = new Timeline(stage, zone).WithZone("Arbucks").SetUpFor(DoorSlam);
        // The reference is cleared after SetUpFor has prepared the objects and before the player
        // enters, so the slam itself is what meets the gap.
        if (missing != null) StepOrder.Unset(zone, missing);

        stage.Enter(zone, stage.Body);
        line.Started();
        // One second covers the delayed part at 0.75 s, so its absence after a stop is a real
        // result and not a matter of looking too early.
        line.Run(1);

        // The rows stand in the order the script acts, and each label that can be missing matches
        // its InlineData name. With "TV" missing, the door and the barricade have played, while
        // the television, the rows below it and the delayed part have not happened. With null, all
        // rows must hold.
        StepOrder.AssertStoppedAt(
        [
            ("bDoor", () => line.TimesOf("bDoor plays Door2Close").Length == 1),
            ("Barricade", () => line.TimesOf("Barricade plays Barricade").Length == 1),
            ("TV", () => line["TV"].ActiveSelf),
            ("Arbucks", () => line.TimesOf("Arbucks zone off").Length == 1),
            ("block", () => line["block"].ActiveSelf),
            ("mission", () => !line["mission"].ActiveSelf),
            ("zone", () => !Stage.ZoneOn(zone)),
            ("ArbuckBGone", () => line["Paint3"].ActiveSelf),
        ], missing);
    }

    /// <summary>
    /// Names are listed instead of zones because a zone needs the stage of the test that uses it;
    /// the switch below builds it, with the name also used for its object.
    /// </summary>
    public static TheoryData<string> PlayerOnlyZones => ["CloseBasementDoor", "Cut2Black", "StartStatic", "StopStatic"];

    /// <summary>
    /// The last arm takes whatever name is left, now StopStatic. A zone added to the list needs an
    /// arm of its own above it, or StopStatic is tested in its place.
    /// </summary>
    static Behaviour PlayerOnlyZone(Stage stage, string script) => script switch
    {
        "CloseBasementDoor" => stage.Zone<CloseBasementDoor>(script),
        "Cut2Black" => stage.Zone<Cut2Black>(script),
        "StartStatic" => stage.Zone<StartStatic>(script),
        _ => stage.Zone<StopStatic>(script),
    };

    [Theory]
    [MemberData(nameof(PlayerOnlyZones))]
    public void A_collider_without_the_player_tag_changes_nothing_entering_staying_or_leaving(string script)
    {
        var zone = PlayerOnlyZone(stage, script);
        var line = new Timeline(stage, zone);
        // Switched the other way from what the zone would switch it to.
        if (zone is CloseBasementDoor) line.WithZone("Arbucks", on: true);
        if (zone is StartStatic or StopStatic) line.WithZone("staticTrigger", on: false);
        var crate = stage.OtherBody();

        stage.Enter(zone, crate);
        line.Started();
        stage.Step();
        stage.Leave(zone, crate);
        // Two seconds go well past the slam's 0.75 s delay, so a delayed change set off by the
        // crate would be seen as well.
        line.Run(2);

        Assert.Empty(line.Events);
        Assert.True(Stage.ZoneOn(zone));
    }

    [Fact]
    public void Any_collider_hides_the_friend_and_the_first_to_leave_shows_him_with_his_voices_off()
    {
        var zone = stage.Zone<GerfBGone1>("Gerf");
        var line = new Timeline(stage, zone);
        // One voice is off beforehand, which tells switching off apart from toggling: a toggle
        // would bring Voice1 back on.
        line["Voice1"].Hide();
        var crate = stage.OtherBody();
        stage.Enter(zone, crate);
        stage.Enter(zone, stage.Body);
        Assert.False(line["Gerf"].ActiveSelf);

        // The player is still inside when the crate leaves, and the friend must come back all the
        // same: the zone doesn't count who is in it.
        stage.Leave(zone, crate);

        Assert.True(line["Gerf"].ActiveSelf);
        Assert.All(["Voice1", "Voice2", "Voice3"], v => Assert.False(line[v].ActiveSelf));
        Assert.True(Stage.ZoneOn(zone));
    }

    [Fact]
    public void Every_entry_of_the_player_cuts_to_black_again()
    {
        var zone = stage.Zone<Cut2Black>("Door");
        var line = new Timeline(stage, zone);
        for (int entry = 0; entry < 2; entry++)
        {
            // The screen and the clip are reset before each entry; otherwise the second pass would
            // succeed on what the first had left behind.
            line["blackScreen"].Hide();
            line["Player"].StopClips();
            stage.Enter(zone, stage.Body);
            Assert.True(line["blackScreen"].ActiveSelf);
            Assert.True(line["Player"].GetComponent<Engine.Animation.Animation>()!.IsPlaying("Freeze"));
            Assert.False(line["Static"].ActiveSelf);
            Assert.False(line["Knock"].ActiveSelf);
            stage.Leave(zone, stage.Body);
        }
        Assert.True(Stage.ZoneOn(zone));
    }

    [Fact]
    public void The_static_pair_hands_over_on_the_players_leave_and_holds_the_television_while_he_stays()
    {
        // The two zones are wired crosswise, each holding the other as its staticTrigger, and
        // share one television. They begin with the start zone on and the stop zone off, and from
        // then on one of the two is on at a time.
        var start = stage.Zone<StartStatic>("StartStatic");
        var stop = stage.Zone<StopStatic>("StopStatic");
        var line = new Timeline(stage, start);
        stop.TV = line["TV"];
        start.staticTrigger = stop.GameObject;
        stop.staticTrigger = start.GameObject;
        line.Cast(stop);
        stop.GetComponent<Engine.Physics.BoxCollider>()!.Enabled = false;
        var tvAnimation = line["TV"].GetComponent<Engine.Animation.Animation>()!;

        stage.Enter(start, stage.Body);
        Assert.True(tvAnimation.IsPlaying("TVFlicker"));
        Assert.True(line["staticSFX"].ActiveSelf);
        Assert.False(line["staticQuietSFX"].ActiveSelf);

        // Another script's clip gives way to the flicker at the next physics step.
        tvAnimation.Play("Other");
        stage.Step();
        Assert.True(tvAnimation.IsPlaying("TVFlicker"));

        // There is no Leave call: moving the player's body into the other zone takes him out of
        // the first, and that leave switches the first zone off and the other on.
        stage.Enter(stop, stage.Body);
        Assert.False(Stage.ZoneOn(start));
        Assert.True(Stage.ZoneOn(stop));
        // The stop zone was off when the player arrived and was switched on by his leave, so it
        // takes another physics step before it acts on him and quiets the television.
        stage.Step();
        Assert.False(tvAnimation.IsPlaying("TVFlicker"));
        Assert.False(line["staticSFX"].ActiveSelf);
        Assert.True(line["staticQuietSFX"].ActiveSelf);

        stage.Enter(start, stage.Body);
        Assert.True(Stage.ZoneOn(start));
        Assert.False(Stage.ZoneOn(stop));
        stage.Step();
        Assert.True(tvAnimation.IsPlaying("TVFlicker"));
    }
}
