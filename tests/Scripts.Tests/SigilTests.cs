/*
 * Plays the sigil, upstairs and furnace scripts on a small stage and checks what they switch, and
 * when. A typical test makes a zone, lets a Timeline fill its unset fields with watched objects,
 * walks a body in to arm the action button, clicks it, then runs frames and compares the changes
 * seen with a table of timed steps. SetUpFor has to come before the click, because it sets the
 * starting state and takes the snapshot that later changes are measured against. Started has to
 * follow the click at once, because it fixes time 0. The sigil count and the inventory flags are
 * static, so they outlive a test and are reset before each one.
 */
using Cellar.Engine.Core;
using Cellar.Scripts;

namespace Cellar.Scripts.Tests;

/// <summary>The sigils, the count of the third and fourth, the upstairs haunting and the relic's end.</summary>
[Collection(StaticsCollection.Name)]
public sealed class SigilTests
{
    readonly Stage stage = new();

    /// <summary>
    /// xUnit builds a new instance for each test and each theory case, so this runs before every
    /// one. ResetInventory covers only the inventory flags, which is why the sigil count is cleared
    /// separately.
    /// </summary>
    public SigilTests()
    {
        StaticsCollection.ResetInventory();
        UpstairsSigils.sigilCount = 0;
    }

    /// <summary>
    /// Counts log lines whose whole text is "wowza!", so a test can tell a haunting that ran once
    /// from one that ran twice or not at all.
    /// </summary>
    int Wowzas => stage.Game.Log.Lines.Count(l => l.Text == "wowza!");

    /// <summary>
    /// Seconds from the press, paired with the text Timeline records for a change. AssertSteps
    /// needs an exact match, so an extra change fails as surely as a missing one. GerfSays is shown
    /// and has no hide step, so it must still be up at the end.
    /// </summary>
    static readonly (double, string)[] FirstSigil =
    [
        (0, "self zone off"), (0, "hide paintText"), (0, "hide Mission"),
        (0.1, "Player plays UseSpraypaint"), (0.1, "Sigil plays Sigil1"),
        (2.5, "show GerfSays"), (2.5, "show Voice"),
        (5.5, "show nextMission"), (5.5, "show nextTrigger"), (5.5, "show Arrow"), (5.5, "hide Voice"),
    ];

    [Fact]
    public void The_first_sigil_is_painted_then_the_friend_speaks_and_the_next_objective_comes_at_5_5_s()
    {
        // The body that enters is the untagged crate, so the prompt and the button do not depend
        // on the Player tag.
        var zone = stage.Zone<PaintSigil>("Sigil1");
        var line = new Timeline(stage, zone);
        stage.Enter(zone, stage.OtherBody());
        Assert.True(line["paintText"].ActiveSelf);
        Assert.False(line["otherText"].ActiveSelf);
        line.SetUpFor(FirstSigil);

        stage.Click(stage.ActionBtn);
        line.Started();
        // Running half a second past the last step lets a late or unexpected change show up in the
        // comparison.
        line.Run(6);

        line.AssertSteps(FirstSigil);
        Assert.True(line["GerfSays"].ActiveSelf);
        Assert.False(stage.ButtonShown);
    }

    /// <summary>
    /// GerfSays1 is up alone from 3 s; Voice comes on only at 7 s, together with GerfSays2, and
    /// both go at 12 s.
    /// </summary>
    static readonly (double, string)[] SecondSigil =
    [
        (0, "self zone off"), (0, "hide paintText"), (0, "hide Mission"), (0, "hide GerfBody"),
        (0.1, "Player plays UseSpraypaint"), (0.1, "Sigil plays Sigil1"),
        (2.5, "Player plays UseWalkie"), (2.5, "Keys zone off"),
        (3, "show GerfSays1"),
        (7, "show Voice"), (7, "hide GerfSays1"), (7, "show GerfSays2"),
        (12, "Player plays UseWalkieB"), (12, "Keys zone on"), (12, "hide GerfSays2"), (12, "hide Voice"),
        (12, "show nextMission"), (12, "show nextTrigger"),
    ];

    [Fact]
    public void The_second_sigil_brings_two_lines_over_the_walkie_talkie_with_the_keys_zone_off_from_2_5_to_12_s()
    {
        var zone = stage.Zone<PaintSigil2>("Sigil2");
        // Cast objects start without a collider, so Keys is given one here; without it Timeline
        // would have no zone to see going off and on.
        var line = new Timeline(stage, zone).WithZone("Keys");
        stage.Enter(zone, stage.Body);
        line.SetUpFor(SecondSigil);

        stage.Click(stage.ActionBtn);
        line.Started();
        line.Run(12.5);

        line.AssertSteps(SecondSigil);
    }

    [Fact]
    public void Leaving_a_sigil_before_painting_it_hides_the_prompt_and_leaves_the_zone_live()
    {
        var zone = stage.Zone<PaintSigil>("Sigil1");
        var line = new Timeline(stage, zone);
        stage.Enter(zone, stage.Body);
        stage.Leave(zone, stage.Body);

        Assert.False(line["paintText"].ActiveSelf);
        Assert.False(line["otherText"].ActiveSelf);
        Assert.False(stage.ButtonShown);
        Assert.Equal(0, stage.Listeners);
        Assert.True(Stage.ZoneOn(zone));
    }

    /// <summary>
    /// Timeline notes only changes, so the second hide of the prompt goes unseen in the step
    /// tables, where the prompt is already hidden. Showing it again at 3 s makes that hide visible.
    /// </summary>
    [Theory]
    [InlineData(typeof(PaintSigil), 5.5)]
    [InlineData(typeof(PaintSigil2), 12)]
    public void The_end_of_the_painting_hides_the_prompt_again_if_another_zone_showed_it(Type sigil, double end)
    {
        Behaviour zone = sigil == typeof(PaintSigil) ? stage.Zone<PaintSigil>("Sigil") : stage.Zone<PaintSigil2>("Sigil");
        var line = new Timeline(stage, zone);
        if (zone is PaintSigil2) line.WithZone("Keys");
        stage.Enter(zone, stage.Body);
        stage.Click(stage.ActionBtn);
        line.Started();
        line.Run(3);

        line["paintText"].Show();
        // Run counts from the start of the sequence, not from the present moment, so this stops at
        // 6 s for an end of 5.5.
        line.Run(end + 0.5);

        Assert.Equal([0, end], line.TimesOf("hide paintText"));
    }

    /// <summary>
    /// The glitch lasts from 0.35 to 0.6 s, and the voice with its line for 4 s, from 0.35 to 4.35.
    /// </summary>
    static readonly (double, string)[] Haunting =
    [
        (0, "hide mission"),
        (0.35, "hide Volume"), (0.35, "show VolumeGlitch"), (0.35, "Player plays UseWalkie"), (0.35, "show Voice"),
        (0.35, "show GerfSays"), (0.35, "Stove plays StoveOpen"), (0.35, "stoveLight plays LightFlicker3"),
        (0.35, "show Music"), (0.35, "TV plays TVBad"),
        (0.6, "show Volume"), (0.6, "hide VolumeGlitch"),
        (4.35, "Player plays UseWalkieB"), (4.35, "hide Voice"), (4.35, "hide GerfSays"), (4.35, "show nextMission"),
        (4.35, "show stoveTrigger"),
    ];

    [Fact]
    public void A_count_of_2_resets_and_plays_the_haunting_with_a_quarter_second_glitch_and_one_wowza()
    {
        var upstairs = stage.Obj("Upstairs").AddComponent<UpstairsSigils>();
        var line = new Timeline(stage, upstairs).SetUpFor(Haunting);
        stage.Tick();
        UpstairsSigils.sigilCount = 2;

        stage.Tick();
        line.Started();
        Assert.Equal(0, UpstairsSigils.sigilCount);
        // Stops short of the 0.35 s steps, which shows that the count is cleared in the first
        // frame but the log line comes later.
        line.Run(0.3);
        Assert.Equal(0, Wowzas);
        line.Run(5);

        line.AssertSteps(Haunting);
        Assert.Equal(1, Wowzas);
    }

    /// <summary>
    /// The haunting's first step, hiding the mission, is seen 2.5 s after the fourth sigil is
    /// painted, so a sigil counts after a delay and not at the press.
    /// </summary>
    [Fact]
    public void The_third_sigil_counts_1_and_the_fourth_starts_the_haunting_at_the_next_frame_check()
    {
        var third = stage.Zone<Sigils3n4>("Sigil3");
        var fourth = stage.Zone<Sigils3n4>("Sigil4");
        var upstairs = stage.Obj("Upstairs").AddComponent<UpstairsSigils>();
        var line = new Timeline(stage, upstairs).Cast(third).Cast(fourth);

        Paint(third);
        // 180 frames are 3 s, enough for the third sigil's delayed count to arrive; the mission
        // must still be shown at 1.
        stage.Tick(180);
        Assert.Equal(1, UpstairsSigils.sigilCount);
        Assert.True(line["mission"].ActiveSelf);

        Paint(fourth);
        // Paint also walks the body out, so time 0 falls one physics step after the press. TimesOf
        // rounds to a tenth of a second, which absorbs that gap.
        line.Started();
        line.Run(2.6);
        Assert.Equal(0, UpstairsSigils.sigilCount);
        Assert.Equal([2.5], line.TimesOf("hide mission"));
        line.Run(8);
        Assert.Equal(1, Wowzas);
    }

    /// <summary>
    /// Each body that enters adds its own listener to the shared button, so one click runs the
    /// action twice and the count goes from 0 to 2. The watcher then starts one haunting and sets
    /// the count back to 0.
    /// </summary>
    [Fact]
    public void One_sigil_pressed_with_two_registrations_counts_2_at_once()
    {
        var sigil = stage.Zone<Sigils3n4>("Sigil3");
        var upstairs = stage.Obj("Upstairs").AddComponent<UpstairsSigils>();
        new Timeline(stage, upstairs).Cast(sigil);
        stage.Enter(sigil, stage.Body);
        stage.Enter(sigil, stage.OtherBody());
        Assert.Equal(2, stage.Listeners);

        stage.Click(stage.ActionBtn);
        stage.Tick(200);

        Assert.Equal(0, UpstairsSigils.sigilCount);
        Assert.Equal(1, Wowzas);
    }

    /// <summary>
    /// 1 and 3 lie on either side of 2, so the watcher must test for exactly 2; any other count is
    /// left as it was.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void Any_other_count_starts_nothing(int count)
    {
        var upstairs = stage.Obj("Upstairs").AddComponent<UpstairsSigils>();
        var line = new Timeline(stage, upstairs);
        UpstairsSigils.sigilCount = count;
        stage.Tick(30);

        Assert.Equal(count, UpstairsSigils.sigilCount);
        Assert.True(line["mission"].ActiveSelf);
        Assert.Equal(0, Wowzas);
    }

    /// <summary>
    /// The count is static and keeps its 2 while the hidden watcher does no checks; the haunting
    /// starts once the watcher is shown again.
    /// </summary>
    [Fact]
    public void A_count_of_2_waits_while_the_watcher_is_hidden()
    {
        var upstairs = stage.Obj("Upstairs").AddComponent<UpstairsSigils>();
        new Timeline(stage, upstairs);
        stage.Tick();
        upstairs.GameObject.Hide();
        UpstairsSigils.sigilCount = 2;
        stage.Tick(30);
        Assert.Equal(2, UpstairsSigils.sigilCount);

        upstairs.GameObject.Show();
        stage.Tick(30);
        Assert.Equal(0, UpstairsSigils.sigilCount);
        Assert.Equal(1, Wowzas);
    }

    /// <summary>
    /// The last two times are less than a frame (about 0.017 s) apart, so the load is seen in the
    /// frame after the black screen. Timeline stops recording once the scene changes.
    /// </summary>
    static readonly (double, string)[] RelicEnd =
    [
        (0, "self zone off"), (0, "hide Prompt"), (0, "Player plays UseRelic"),
        (1.5, "show blackScreen"), (1.5, "Player plays Freeze"), (1.5, "hide Static"), (1.5, "hide Music"),
        (1.5, "hide Knock"), (1.5, "hide Flames"),
        (1.51, "load scene 2"),
    ];

    [Fact]
    public void Using_the_relic_clears_it_at_the_press_goes_black_at_1_5_s_and_loads_the_end_at_1_51_s()
    {
        stage.ListScenes();
        GlobalInventory.hasDisc = GlobalInventory.hasRune = true;
        var furnace = stage.Zone<DestroyRelic>("Furnace");
        var line = new Timeline(stage, furnace);
        stage.Enter(furnace, stage.OtherBody());
        line.SetUpFor(RelicEnd);

        stage.Click(stage.ActionBtn);
        line.Started();
        Assert.False(GlobalInventory.hasRune);
        line.Run(2);

        line.AssertSteps(RelicEnd);
        // Only the rune is spent; the disc flag set above must survive.
        Assert.True(GlobalInventory.hasDisc);
    }

    [Theory]
    [InlineData("Prompt")]
    [InlineData("Player")]
    [InlineData("actionBtn")]
    [InlineData(null)]
    public void Using_the_relic_takes_its_steps_in_order_and_a_missing_reference_stops_it_there(string? missing)
    {
        stage.ListScenes();
        GlobalInventory.hasRune = true;
        var furnace = stage.Zone<DestroyRelic>("Furnace");
        var line = new Timeline(stage, furnace);
        // Cast objects start shown, so the black screen is hidden first; otherwise showing it
        // would be no change and go unrecorded.
        line["blackScreen"].Hide();
        stage.Enter(furnace, stage.Body);
        // Unset only after entering, because entry uses the prompt and button too and the failure
        // must fall in the press.
        if (missing != null) StepOrder.Unset(furnace, missing);

        stage.Click(stage.ActionBtn);
        line.Started();
        // These steps belong to the press, so they are read before time runs on and the end scene
        // can load.
        bool zoneOff = !Stage.ZoneOn(furnace), promptHidden = !line["Prompt"].ActiveSelf, runeCleared = !GlobalInventory.hasRune;
        bool gesture = line.TimesOf("Player plays UseRelic").Length == 1, disarmed = !stage.ButtonShown;
        line.Run(2);

        // With Player missing, for example, the zone is off, the prompt hidden and the rune
        // cleared, but no black screen follows and the button stays shown.
        StepOrder.AssertStoppedAt(
        [
            ("zone", () => zoneOff),
            ("Prompt", () => promptHidden),
            ("hasRune", () => runeCleared),
            ("Player", () => gesture),
            ("relicDestroyed", () => line.TimesOf("show blackScreen").Length == 1),
            ("actionBtn", () => disarmed),
        ], missing);
    }

    /// <summary>
    /// The body leaves right after the press, so the count has to arrive without anyone standing in
    /// the zone.
    /// </summary>
    void Paint(Sigils3n4 sigil)
    {
        stage.Enter(sigil, stage.Body);
        stage.Click(stage.ActionBtn);
        stage.Leave(sigil, stage.Body);
    }
}
