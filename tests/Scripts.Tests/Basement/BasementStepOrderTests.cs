/*
 * Runs basement hooks with one reference removed at a time and compares the effects that happened
 * with an ordered list. A case builds a zone and its Timeline, enters the zone, unsets the
 * reference it names, then clicks or leaves; the capture unsets first, because there the entry is
 * the trigger. StepOrder.AssertStoppedAt takes the list and the name, and a null name stands for
 * the run that goes through to its end. A check tells something only if it is false before its
 * step, so the tests first hide what a step will show and set what it will clear.
 */
using Cellar.Engine.Core;
using Cellar.Engine.Ui;
using Cellar.Scripts;

namespace Cellar.Scripts.Tests.Basement;

/// <summary>
/// The basement's hooks take their steps in the order given: the lockers' actions, the dial's start, a
/// step's leave, the last step's win and the capture. A missing reference stops each at that step,
/// with what it already switched left switched.
/// </summary>
[Collection(StaticsCollection.Name)]
public sealed class BasementStepOrderTests
{
    readonly Stage stage = new();

    public BasementStepOrderTests()
    {
        // xUnit builds the class anew for each case, so this runs before each one. The inventory
        // flags and SafeOpened are static and would otherwise carry over, as when the capture's
        // case sets SafeOpened and stops early.
        StaticsCollection.ResetInventory();
        OpenSafe6.SafeOpened = false;
    }

    // A zone with the script, its scene objects made by a timeline's cast (all shown but those named).
    (T Zone, Timeline Line) Cast<T>(params string[] hidden) where T : Behaviour, new()
    {
        var zone = stage.Zone<T>(typeof(T).Name);
        var line = new Timeline(stage, zone);
        // The names to pass are the objects the hook is expected to show; left visible, their
        // checks would hold before the step ran.
        foreach (var name in hidden) line[name].Hide();
        return (zone, line);
    }

    bool Plays(Timeline line, string obj, string clip) => BasementStage.Plays(line[obj], clip);

    /// <summary>
    /// The reference is unset between the entry and the click, so the entry hook still finds it and
    /// only the click's handler meets the gap. Without a key the click goes to the shared action
    /// button.
    /// </summary>
    void EnterAndPress(Behaviour zone, string? missing, Button? key = null)
    {
        stage.Enter(zone, stage.Body);
        if (missing != null) StepOrder.Unset(zone, missing);
        stage.Click(key ?? stage.ActionBtn);
    }

    [Theory]
    [InlineData("doorOpen")]
    [InlineData("Locker")]
    [InlineData("Block")]
    [InlineData(null)]
    public void The_keyed_locker_opens_in_order(string? missing)
    {
        // The keychain flag makes the entry arm the button, and hasRune makes the closing option
        // appear a second after the opening; without either flag the list could not be completed.
        GlobalInventory.hasKeys1 = true;
        GlobalInventory.hasRune = true;
        var (locker, line) = Cast<OpenLocker>("doorClose");
        EnterAndPress(locker, missing);
        // The closing option comes 1.0 s after the click, so 1.1 s lets it arrive.
        stage.RunFor(1.1);

        // zone, closeOption and disarm have no InlineData of their own: they are watched in each
        // case but are never the stopping point.
        StepOrder.AssertStoppedAt(
        [
            ("doorOpen", () => !line["doorOpen"].ActiveSelf),
            ("Locker", () => Plays(line, "Locker", "LockerOpen")),
            ("Block", () => !line["Block"].ActiveSelf),
            ("zone", () => !Stage.ZoneOn(locker)),
            ("closeOption", () => line["doorClose"].ActiveSelf),
            ("disarm", () => !stage.ButtonShown),
        ], missing);
    }

    [Theory]
    [InlineData("OpenText")]
    [InlineData("Locker")]
    [InlineData("caughtCube")]
    [InlineData(null)]
    public void The_free_locker_opens_in_order(string? missing)
    {
        var (locker, line) = Cast<OpenLocker2>();
        // The capture zone starts off, so finding it on proves that the opening switched it.
        line.WithZone("caughtCube", on: false);
        EnterAndPress(locker, missing);

        StepOrder.AssertStoppedAt(
        [
            ("OpenText", () => !line["OpenText"].ActiveSelf),
            ("Locker", () => Plays(line, "Locker", "LockerOpen")),
            ("caughtCube", () => BasementStage.ZoneOn(line["caughtCube"])),
            ("zone", () => !Stage.ZoneOn(locker)),
            ("disarm", () => !stage.ButtonShown),
        ], missing);
    }

    [Theory]
    [InlineData("CloseText")]
    [InlineData("Locker")]
    [InlineData("Mission")]
    [InlineData("caughtCube")]
    [InlineData(null)]
    public void Closing_a_locker_goes_in_order(string? missing)
    {
        var (locker, line) = Cast<CloseLocker>();
        // Here the capture zone has to be on at the start, the reverse of the opening test,
        // because closing switches it off.
        line.WithZone("caughtCube");
        EnterAndPress(locker, missing);
        // The close zone dies 0.2 s after the click, not with it, so the openAgain check needs
        // this wait.
        stage.RunFor(0.3);

        StepOrder.AssertStoppedAt(
        [
            ("CloseText", () => !line["CloseText"].ActiveSelf),
            ("Locker", () => Plays(line, "Locker", "LockerClose")),
            ("Mission", () => !line["Mission"].ActiveSelf),
            ("caughtCube", () => !BasementStage.ZoneOn(line["caughtCube"])),
            ("openAgain", () => !Stage.ZoneOn(locker)),
            ("disarm", () => !stage.ButtonShown),
        ], missing);
    }

    [Theory]
    [InlineData("promptText")]
    [InlineData("nextTrigger")]
    [InlineData("Timer")]
    [InlineData("keyBoard")]
    [InlineData(null)]
    public void The_dial_starts_in_order(string? missing)
    {
        var (start, line) = Cast<OpenSafe>("nextTrigger", "keyBoard");
        // Entering sets this flag only 0.2 s later, and a press before that is ignored. Setting it
        // by hand lets the press that follows at once start the dial.
        start.GerfHasSpoken = true;
        line["Timer"].AddComponent<SafeTimer>();
        // The timer component has references of its own, which the Timeline fills too, so that the
        // countdown can start.
        line.Cast(line["Timer"].GetComponent<SafeTimer>()!);
        EnterAndPress(start, missing);

        // One running sequence is the sign that the countdown began, so the check relies on
        // nothing else having started one by then.
        StepOrder.AssertStoppedAt(
        [
            ("promptText", () => !line["promptText"].ActiveSelf),
            ("nextTrigger", () => line["nextTrigger"].ActiveSelf),
            ("Timer", () => stage.Game.Sequences.Count == 1),
            ("keyBoard", () => line["keyBoard"].ActiveSelf),
            ("disarm", () => !stage.ButtonShown),
        ], missing);
    }

    [Theory]
    [InlineData("blank")]
    [InlineData("Six")]
    [InlineData("thisTrigger")]
    [InlineData("Prompt")]
    [InlineData("KeyBoard")]
    [InlineData(null)]
    public void Walking_out_of_a_step_breaks_the_dial_off_in_order(string? missing)
    {
        // OpenSafe1 stands in for the dial's steps. Prompt starts hidden because the leave shows
        // it, while the other objects in the list start visible and get hidden.
        var (step, line) = Cast<OpenSafe1>("Prompt");
        stage.Enter(step, stage.Body);
        // Unset only after the entry, so that the gap is met by the leave.
        if (missing != null) StepOrder.Unset(step, missing);
        stage.Leave(step, stage.Body);

        StepOrder.AssertStoppedAt(
        [
            ("blank", () => !line["blank"].ActiveSelf),
            ("display", () => !line["display"].ActiveSelf),
            ("Zero", () => !line["Zero"].ActiveSelf),
            ("Six", () => !line["Six"].ActiveSelf),
            ("thisTrigger", () => !line["thisTrigger"].ActiveSelf),
            ("Prompt", () => line["Prompt"].ActiveSelf),
            ("key", () => stage.Listeners == 0),
            ("KeyBoard", () => !line["KeyBoard"].ActiveSelf),
        ], missing);
    }

    [Theory]
    [InlineData("block")]
    [InlineData("displayWin")]
    [InlineData("Mission")]
    [InlineData("Timer")]
    [InlineData("deadTimer")]
    [InlineData("KeyBoard")]
    [InlineData(null)]
    public void The_last_right_key_wins_in_order(string? missing)
    {
        var key = stage.Obj("Key6").AddComponent<Button>();
        var final = stage.Zone<OpenSafe6>("Step6");
        // The test keeps its own button as the right key, to click it and to read its binding
        // count, which falls to 0 once the winning step has taken its listener off.
        final.CorrectBtn = key;
        var line = new Timeline(stage, final);
        // These three are what the win shows; display, Mission, Timer and KeyBoard stay visible
        // because the win hides them.
        foreach (var name in new[] { "block", "displayWin", "deadTimer" }) line[name].Hide();
        EnterAndPress(final, missing, key);

        StepOrder.AssertStoppedAt(
        [
            ("block", () => line["block"].ActiveSelf),
            ("display", () => !line["display"].ActiveSelf),
            ("displayWin", () => line["displayWin"].ActiveSelf),
            ("Mission", () => !line["Mission"].ActiveSelf),
            ("Timer", () => !line["Timer"].ActiveSelf),
            ("deadTimer", () => line["deadTimer"].ActiveSelf),
            ("zone", () => !Stage.ZoneOn(final)),
            ("WhatsInside", () => stage.Game.Sequences.Count == 1),
            ("key", () => key.OnClick.Count == 0),
            ("KeyBoard", () => !line["KeyBoard"].ActiveSelf),
        ], missing);
    }

    [Theory]
    [InlineData("Feedback")]
    [InlineData("deathCube")]
    [InlineData("Volume")]
    [InlineData("JohnCube")]
    [InlineData("JohnScreams")]
    [InlineData("nextMission")]
    [InlineData("Voice")]
    [InlineData("Player")]
    [InlineData(null)]
    public void The_capture_goes_in_order(string? missing)
    {
        // Both flags are raised so that their clearing can be seen. The capture clears them and
        // writes its log line before it uses Feedback, the first reference a case removes.
        OpenSafe6.SafeOpened = true;
        GlobalInventory.hasRune = true;
        var (capture, line) = Cast<PlayerCaught>("Feedback", "VolumeGlitch", "JohnScreams");
        // With the death cube being the capture's own object, Stage.ZoneOn(capture) reads the zone
        // that the deathCube step switches off.
        capture.deathCube = capture.GameObject;
        var enemy = stage.OtherBody("Searcher");
        // The tag is what lets this body start a capture; an untagged one is ignored.
        enemy.GameObject.Tag = "Enemy";
        // No press follows here: the entry runs the whole capture, so the reference has to go
        // before it.
        if (missing != null) StepOrder.Unset(capture, missing);
        stage.Enter(capture, enemy);

        StepOrder.AssertStoppedAt(
        [
            ("flags", () => !OpenSafe6.SafeOpened && !GlobalInventory.hasRune),
            ("log", () => stage.LogHas("bazinga! bazinga!")),
            ("Feedback", () => line["Feedback"].ActiveSelf),
            ("deathCube", () => !Stage.ZoneOn(capture)),
            ("Volume", () => !line["Volume"].ActiveSelf && line["VolumeGlitch"].ActiveSelf),
            ("JohnCube", () => Plays(line, "JohnCube", "SeePlayer")),
            ("JohnHumanBody", () => Plays(line, "JohnHumanBody", "Defeat")),
            ("JohnScreams", () => line["JohnScreams"].ActiveSelf),
            ("nextMission", () => !line["nextMission"].ActiveSelf),
            ("safe6", () => !line["safe6"].ActiveSelf),
            ("Voice", () => !line["Voice"].ActiveSelf),
            ("Player", () => Plays(line, "Player", "LookJohnBasement")),
            ("Caught", () => stage.Game.Sequences.Count == 1),
        ], missing);
    }
}
