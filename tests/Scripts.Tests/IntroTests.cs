/*
 * Checks the opening scripts by running them on a stage: timed sequences are compared with lists
 * of seconds and steps, and trigger zones are entered and left by hand. The tap tests build a
 * Title, which wires IntroB, IntroBUpdate and IntroB2 together. IntroB shows the updater after a
 * second of black, the updater waits for a tap or key and turns the introduction on, and IntroB2
 * then plays its own steps. Input is posted to Requests and takes effect in the next frame, so a
 * tick must follow before anything is asserted. The static inventory flags are cleared before each
 * test.
 */
using System.Numerics;
using Cellar.Engine.Core;
using Cellar.Engine.Runtime;
using Cellar.Engine.Ui;

namespace Cellar.Scripts.Tests;

/// <summary>The opening shots, the title with its tap hand-over to the introduction, the landing's sound and the tutorial hint.</summary>
[Collection(StaticsCollection.Name)]
public sealed class IntroTests
{
    /// <summary>
    /// The title's button covers 300 by 300 units from the lower left corner, so (100, 100) lands
    /// on it and (800, 400) misses it.
    /// </summary>
    static readonly Vector2 OnButton = new(100, 100);
    static readonly Vector2 OffInterface = new(800, 400);

    readonly Stage stage = new();

    public IntroTests() => StaticsCollection.ResetInventory();

    Requests Requests => stage.Game.Requests;

    static readonly (double, string)[] OpeningShot =
    [
        (0, "show blackScreen"), (0, "Player plays Freeze"),
        (1, "Player plays Move"), (1, "show Music"), (1, "hide blackScreen"),
    ];

    [Fact]
    public void The_opening_shot_holds_a_second_of_black()
    {
        var line = new Timeline(stage, stage.Obj("Intro").AddComponent<Intro>()).SetUpFor(OpeningShot);
        stage.Tick();
        line.Started();
        line.Run(1.5);
        line.AssertSteps(OpeningShot);
    }

    /// <summary>
    /// Volume2 is on from 0.01 to 0.26, the quarter second of the flash. Steps with the same time
    /// belong to the same moment of the sequence.
    /// </summary>
    static readonly (double, string)[] Prologue =
    [
        (0, "show blackScreen"), (0, "Player plays Freeze"),
        (0.01, "hide Volume1"), (0.01, "show Volume2"), (0.01, "Player plays Move"), (0.01, "John plays JohnIntro2"),
        (0.01, "show Cheering"), (0.01, "hide blackScreen"), (0.01, "show SFX"),
        (0.26, "show Volume1"), (0.26, "hide Volume2"),
        (3.26, "show Music"),
        (5.84, "John plays Crying"),
        (10.34, "hide SFX"),
    ];

    [Fact]
    public void The_prologue_flashes_the_second_look_for_a_quarter_second_and_the_searcher_cries_at_5_84_s()
    {
        var line = new Timeline(stage, stage.Obj("Intro2").AddComponent<Intro2>()).SetUpFor(Prologue);
        stage.Tick();
        line.Started();
        line.Run(11);
        line.AssertSteps(Prologue);
        // No step of the prologue hides these two, so both must still be on after the SFX has gone
        // at 10.34.
        Assert.True(line["Cheering"].ActiveSelf && line["Music"].ActiveSelf);
    }

    /// <summary>
    /// The updater is hidden along with the title and comes back with it, which keeps input from
    /// being read during the black.
    /// </summary>
    static readonly (double, string)[] TitleSteps =
    [
        (0, "show blackScreen"), (0, "hide TheSunItself"), (0, "hide Updater"), (0, "hide Title"), (0, "Player plays StartLook"),
        (1, "hide blackScreen"), (1, "show Title"), (1, "show Updater"),
    ];

    [Fact]
    public void The_title_comes_after_a_second_of_black_and_a_new_run_forgets_four_items()
    {
        GlobalInventory.hasKeys1 = GlobalInventory.hasPaint = GlobalInventory.hasWalkie = GlobalInventory.hasDisc = true;
        GlobalInventory.hasRune = GlobalInventory.hasLightbulb = true;
        var line = new Timeline(stage, stage.Obj("IntroB").AddComponent<IntroB>()).SetUpFor(TitleSteps);
        stage.Tick();
        line.Started();
        // Read before Run, so the four flags must already be cleared by the start itself and not
        // by the steps at one second. The other two flags must survive it.
        Assert.False(GlobalInventory.hasKeys1 || GlobalInventory.hasPaint || GlobalInventory.hasWalkie || GlobalInventory.hasDisc);
        Assert.True(GlobalInventory.hasRune && GlobalInventory.hasLightbulb);
        line.Run(1.5);
        line.AssertSteps(TitleSteps);
    }

    /// <summary>
    /// Each name leaves one reference of IntroB unset, and null leaves them all in place as the
    /// full run.
    /// </summary>
    [Theory]
    [InlineData("blackScreen")]
    [InlineData("TheSunItself")]
    [InlineData("Updater")]
    [InlineData("Title")]
    [InlineData("Player")]
    [InlineData(null)]
    public void The_titles_start_takes_its_steps_in_order_and_a_missing_reference_stops_it_there(string? missing)
    {
        GlobalInventory.hasKeys1 = GlobalInventory.hasPaint = GlobalInventory.hasWalkie = GlobalInventory.hasDisc = true;
        var intro = stage.Obj("IntroB").AddComponent<IntroB>();
        var line = new Timeline(stage, intro).SetUpFor(TitleSteps);
        if (missing != null) StepOrder.Unset(intro, missing);

        stage.Tick();
        line.Started();
        // True when all four flags are cleared. It is taken before Run so that it describes the
        // start alone.
        bool forgotten = !(GlobalInventory.hasKeys1 || GlobalInventory.hasPaint || GlobalInventory.hasWalkie || GlobalInventory.hasDisc);
        line.Run(1.5);

        // The checks stand in the order in which the start takes its steps, so moving one changes
        // what the test demands. With Updater missing, for example, the black screen is shown and
        // TheSunItself hidden, but the title is not hidden and the flags are kept.
        StepOrder.AssertStoppedAt(
        [
            ("blackScreen", () => line.TimesOf("show blackScreen").Length == 1),
            ("TheSunItself", () => !line["TheSunItself"].ActiveSelf),
            ("Updater", () => line.TimesOf("hide Updater").Length == 1),
            ("Title", () => line.TimesOf("hide Title").Length == 1),
            ("flags", () => forgotten),
            ("Player", () => line.TimesOf("Player plays StartLook").Length == 1),
            ("Menu", () => line.Events.Any(e => e.At > 0.5)),
        ], missing);
    }

    /// <summary>The title's three scripts as a scene wires them, with a button at the lower left of the screen.</summary>
    sealed class Title
    {
        public readonly IntroB Intro;
        public readonly IntroBUpdate Updater;
        public readonly GameObject Introduction;
        public readonly Timeline Line;

        public Title(Stage stage)
        {
            var canvas = stage.Obj("UI").AddComponent<Canvas>();
            canvas.ReferenceResolution = new Vector2(1280, 720);
            var button = stage.Scene.CreateObject("Continue", canvas.GameObject);
            var rect = button.AddComponent<RectTransform>();
            // Zero anchors and a zero pivot put the button's lower left corner on the canvas
            // corner, which the OnButton position relies on.
            rect.AnchorMin = rect.AnchorMax = rect.Pivot = Vector2.Zero;
            rect.SizeDelta = new Vector2(300, 300);
            button.AddComponent<Image>();
            button.AddComponent<Button>();

            Intro = stage.Obj("IntroB").AddComponent<IntroB>();
            Updater = stage.Obj("Updater").AddComponent<IntroBUpdate>();
            Introduction = stage.Obj("Introduction", active: false);
            var second = Introduction.AddComponent<IntroB2>();
            // Both scripts must hold the same updater object: the one IntroB shows is the one that
            // has to be gone once the introduction starts.
            Intro.Updater = second.Updater = Updater.GameObject;
            Updater.IntroductionScript = Introduction;
            // Cast brings IntroB2 onto the same line, so the steps of both scripts can be checked
            // through one Timeline.
            Line = new Timeline(stage, Intro).Cast(second);
            // Hidden so that the introduction's "show Music" is a real change.
            Line["Music"].Hide();
        }

        public bool Started => Introduction.ActiveSelf;
    }

    /// <summary>
    /// The updater is active when it is made, and IntroB hides it in its first frame. Without the
    /// tick before the loop, the loop would end at once, before the black has begun.
    /// </summary>
    void UntilTheTitleShows(Title title)
    {
        stage.Tick();
        while (!title.Updater.GameObject.ActiveSelf) stage.Tick();
    }

    [Fact]
    public void A_tap_on_the_interface_does_not_start_the_introduction_and_the_next_tap_elsewhere_does_once()
    {
        var title = new Title(stage);
        UntilTheTitleShows(title);
        stage.Tick();

        // Neither the press, the three frames of resting nor the release may start anything, and
        // no advert may be asked for.
        Requests.FingerDown(0, OnButton);
        stage.Tick(3);
        Requests.FingerUp(0, OnButton);
        stage.Tick(3);
        Assert.False(title.Started);
        Assert.Empty(stage.Calls);

        Requests.FingerDown(1, OffInterface);
        stage.Tick();
        Assert.True(title.Started);
        Assert.False(title.Updater.GameObject.ActiveSelf);
        Assert.Equal(["native"], stage.Calls);
        // A second tap on the same spot must not ask for another advert; the updater was hidden by
        // the first one and no longer reads input.
        Requests.FingerUp(1, OffInterface);
        Requests.FingerDown(1, OffInterface);
        stage.Tick(3);
        Assert.Equal(["native"], stage.Calls);
    }

    [Fact]
    public void Only_the_first_touch_is_judged_so_a_tap_elsewhere_waits_while_a_finger_rests_on_the_interface()
    {
        var title = new Title(stage);
        UntilTheTitleShows(title);
        Requests.FingerDown(0, OnButton);
        stage.Tick();
        Requests.FingerDown(1, OffInterface);
        stage.Tick(3);
        Assert.False(title.Started);

        // Finger 1 went down earlier and has not moved since. It starts the introduction once it
        // is the first touch, so a resting finger is enough and no fresh press is needed.
        Requests.FingerUp(0, OnButton);
        stage.Tick(2);
        Assert.True(title.Started);
    }

    [Fact]
    public void A_finger_resting_on_the_screen_starts_the_introduction_in_the_titles_first_frame()
    {
        var title = new Title(stage);
        Requests.FingerDown(0, OffInterface);
        UntilTheTitleShows(title);
        // The loop ends in the frame that shows the updater, which has not acted on the finger
        // yet; the frame after it does.
        Assert.False(title.Started);
        stage.Tick();
        Assert.True(title.Started);
    }

    [Fact]
    public void A_key_pressed_at_the_title_starts_the_introduction_but_not_during_the_black()
    {
        var title = new Title(stage);
        stage.Tick();
        // The key goes down and up again while the screen is black. The press must not be kept for
        // later, so three frames with the title shown change nothing.
        Requests.Hold(IntroBUpdate.SubmitInput, true);
        stage.Tick();
        Requests.Hold(IntroBUpdate.SubmitInput, false);
        UntilTheTitleShows(title);
        stage.Tick(3);
        Assert.False(title.Started);

        Requests.Hold(IntroBUpdate.SubmitInput, true);
        stage.Tick();
        Assert.True(title.Started);
    }

    [Fact]
    public void A_mouse_press_that_brought_no_touch_is_not_a_tap()
    {
        var title = new Title(stage);
        UntilTheTitleShows(title);
        Requests.Pointer(OffInterface);
        Requests.Mouse(0, true);
        stage.Tick(3);
        Assert.False(title.Started);
        // An introduction that did not start could also mean that the script failed for want of a
        // touch, so the log must hold no error either.
        Assert.DoesNotContain(stage.Game.Log.Lines, l => l.Level == Engine.Diagnostics.LogLevel.Error);
    }

    static readonly (double, string)[] Introduction =
    [
        (1, "hide Title"), (2, "show TheSunItself"), (3, "Player plays StartLookDown"), (4, "show Music"),
        (5, "Player plays Freeze"), (6, "Player plays Move"),
    ];

    [Fact]
    public void The_introduction_takes_the_title_away_and_lets_the_player_go_at_6_s()
    {
        var title = new Title(stage);
        UntilTheTitleShows(title);
        title.Line.SetUpFor();
        Requests.FingerDown(0, OffInterface);
        stage.Tick();
        // Started is called after the frame of the tap, so the list's 1 to 6 s count from the tap
        // and not from the start of the scene.
        title.Line.Started();
        title.Line.Run(6.5);
        title.Line.AssertSteps(Introduction);
    }

    [Fact]
    public void Any_collider_landing_sets_the_sound_off_for_good()
    {
        var zone = stage.Zone<Land1>("Landing");
        var line = new Timeline(stage, zone);
        line["SFX"].Hide();
        // The body that enters is not the player's, which shows that the zone does not ask who
        // landed.
        stage.Enter(zone, stage.OtherBody());
        Assert.True(line["SFX"].ActiveSelf);
        stage.Leave(zone, stage.Scene.FindByPath("Crate")!.GetComponent<Engine.Physics.CharacterController>()!);
        Assert.True(line["SFX"].ActiveSelf);
    }

    [Fact]
    public void The_hint_shows_while_a_collider_stays_and_is_gone_with_its_zone_once_it_leaves()
    {
        var zone = stage.Zone<Tutorial>("Tutorial");
        var line = new Timeline(stage, zone);
        line["Text"].Hide();
        stage.Enter(zone, stage.Body);
        // The hint comes from staying, not from entering, so one more step is needed before it can
        // be seen.
        stage.Step();
        Assert.True(line["Text"].ActiveSelf);

        stage.Leave(zone, stage.Body);
        Assert.False(line["Text"].ActiveSelf);
        Assert.False(Stage.ZoneOn(zone));
        // The zone is switched off by now, so coming back must not bring the hint again.
        stage.Enter(zone, stage.Body);
        stage.Step();
        Assert.False(line["Text"].ActiveSelf);
    }

    [Fact]
    public void A_collider_that_leaves_the_step_after_it_entered_never_shows_the_hint_yet_ends_the_zone()
    {
        var zone = stage.Zone<Tutorial>("Tutorial");
        var line = new Timeline(stage, zone);
        line["Text"].Hide();
        // With no Step between the two calls the collider never counts as staying. Leaving still
        // ends the zone, so the hint is lost for good.
        stage.Enter(zone, stage.Body);
        stage.Leave(zone, stage.Body);
        Assert.False(line["Text"].ActiveSelf);
        Assert.False(Stage.ZoneOn(zone));
    }
}
