/*
 * Builds the whole basement scene in code and offers the moves a test makes in it. The constructor
 * first makes the objects and zones, then the Wire methods fill in the script fields; many objects
 * are shared between scripts, so a change by one script is seen by the others. StartDial, Press
 * and WinDial play the safe from the start prompt to the last digit, and SearcherTo moves the
 * searcher's carrier. Game time advances only through Stage.Step, which these helpers call, so
 * tests compare times read from Now.
 */
using System.Numerics;
using Cellar.Engine.Core;
using Cellar.Engine.Physics;
using Cellar.Engine.Ui;
using Cellar.Scripts;
using Anim = Cellar.Engine.Animation;

namespace Cellar.Scripts.Tests.Basement;

/// <summary>
/// The basement loop on a stage: the safe wall (start zone, the five digit steps standing in one place,
/// the on-screen keys, the countdown), three lockers, the searcher's carrier, the capture zone and the
/// property's reset zone, wired as a scene wires them. Times are read from the frame that acted.
/// </summary>
sealed class BasementStage
{
    public static readonly Vector3 SafeSpot = new(-20, 1, 0);
    public static readonly Vector3 CaptureSpot = new(40, 1, 0);
    /// <summary>
    /// Same x as CaptureSpot but 30 units off in z, so the carrier starts well outside the capture
    /// zone.
    /// </summary>
    static readonly Vector3 SearcherAway = new(40, 1, 30);

    public readonly Stage Stage = new();

    // The safe wall.
    public readonly OpenSafe Start;
    public readonly OpenSafe0 Step0;
    public readonly OpenSafe1 Step1;
    public readonly OpenSafe8 Step8;
    public readonly OpenSafe7 Step7;
    public readonly OpenSafe6 Step6;
    public readonly SafeTimer Timer;
    public readonly GameObject KeyBoard, PromptText, Prompt, Blank, DisplayWin, DeadTimer, TimerLights;
    /// <summary>
    /// Displays and Digits are indexed by place in the code, not by digit: index 2 belongs to the
    /// digit 8.
    /// </summary>
    public readonly GameObject[] Displays = new GameObject[5];
    public readonly GameObject[] Digits = new GameObject[5];
    /// <summary>
    /// Indexed by the digit on the key, unlike Displays and Digits, so Keys[8] is the key for 8.
    /// </summary>
    public readonly Button[] Keys = new Button[10];
    public readonly GameObject Knob, Hinge, SafeContents, Alarm, GarfSays, Voice, ScarySFX, CorrectSFX;

    // Lockers, searcher, capture.
    public readonly OpenLocker KeyLocker;
    public readonly OpenLocker2 FreeLocker;
    public readonly CloseLocker Close;
    public readonly GameObject LockerDoor, Mission, NextMission, SearchMission, AfterSearch, BDoor, TakeTrigger;
    public readonly JohnBasement John;
    public readonly GameObject JohnCube, JohnHumanBody, JohnFigure;
    public readonly BoxCollider JohnCollider;
    public readonly PlayerCaught Capture;
    public readonly ResetPlayer Reset;

    public BasementStage()
    {
        var s = Stage;
        KeyBoard = s.Obj("KeyBoard", false);
        // The keys are children of KeyBoard, so hiding it takes all ten out of use at once. Press
        // relies on this to report a refused key.
        for (int i = 0; i < 10; i++) Keys[i] = s.Scene.CreateObject("Key" + i, KeyBoard).AddComponent<Button>();
        PromptText = s.Obj("PromptText", false);
        Prompt = s.Obj("Prompt");
        Blank = s.Obj("Blank", false);
        DisplayWin = s.Obj("DisplayWin", false);
        for (int i = 0; i < 5; i++) Displays[i] = s.Obj("Display" + i, false);
        // The order must match the dial order 0, 1, 8, 7, 6, because the Wire methods hand these
        // objects out by position.
        string[] digitNames = ["Zero", "One", "Eight", "Seven", "Six"];
        for (int i = 0; i < 5; i++) Digits[i] = s.Obj(digitNames[i]);
        CorrectSFX = s.Obj("CorrectSFX", false);
        Knob = Animated("Knob", "SafeOpen1");
        Hinge = Animated("Hinge", "SafeOpen2", "SafeClose", "SafeDefault");
        SafeContents = s.Obj("SafeContents", false);
        Alarm = s.Obj("Alarm", false);
        GarfSays = s.Obj("GarfSays", false);
        Voice = s.Obj("Voice", false);
        ScarySFX = s.Obj("ScarySFX", false);
        Mission = s.Obj("Mission");
        NextMission = s.Obj("NextMission", false);
        SearchMission = s.Obj("SearchMission", false);
        AfterSearch = s.Obj("AfterSearch", false);
        BDoor = Animated("BasementDoor", "Door2Open", "DoorDefault");
        LockerDoor = Animated("LockerDoor", "LockerOpen", "LockerClose", "LockerDefault");

        Timer = s.Obj("Timer").AddComponent<SafeTimer>();
        TimerLights = Animated("TimerLights", "TimerLights");
        // Animated makes a shown object, so the lights are hidden in a separate step.
        TimerLights.SetActive(false);
        DeadTimer = s.Obj("DeadTimer");
        WireTimer();

        Start = s.Zone<OpenSafe>("StartZone", SafeSpot);
        // The two numbers are the place in the code and the digit. Step8 has 2 and 8, so it gets
        // Displays[2] and Keys[8].
        Step0 = Step<OpenSafe0>("Step0", 0, 0);
        Step1 = Step<OpenSafe1>("Step1", 1, 1);
        Step8 = Step<OpenSafe8>("Step8", 2, 8);
        Step7 = Step<OpenSafe7>("Step7", 3, 7);
        // The last step is made without Step, since its fields differ; WireFinalStep fills them
        // once the lockers and the searcher exist.
        Step6 = s.Zone<OpenSafe6>("Step6", SafeSpot);
        WireStart();
        ChainSteps();

        (JohnCube, JohnHumanBody, JohnCollider) = Searcher();
        JohnFigure = s.Obj("John", false);
        KeyLocker = s.Zone<OpenLocker>("KeyLockerZone");
        FreeLocker = s.Zone<OpenLocker2>("FreeLockerZone");
        Close = s.Zone<CloseLocker>("CloseZone");
        Capture = s.Zone<PlayerCaught>("CaughtCube", CaptureSpot);
        TakeTrigger = s.Obj("TakeTrigger");
        TakeTrigger.AddComponent<BoxCollider>().IsTrigger = true;
        John = s.Obj("JohnBehavior").AddComponent<JohnBasement>();
        Reset = s.Zone<ResetPlayer>("ResetZone", new Vector3(60, 1, 0));
        // The order of these calls matters. WireCapture copies takePrompt and runningSFX from
        // Step6 and the player and stairs from John, and WireReset copies the player too. Run
        // earlier, they would copy null.
        WireLockers();
        WireFinalStep();
        WireSearcher();
        WireCapture();
        WireReset();
    }

    /// <summary>
    /// Makes a shown object whose Animation holds one clip per given name. A name must be spelled
    /// as the scripts and the calls to Plays spell it.
    /// </summary>
    GameObject Animated(string name, params string[] clips)
    {
        var obj = Stage.Obj(name);
        var animation = obj.AddComponent<Anim.Animation>();
        // Long enough that a clip still plays when a later step looks.
        foreach (var clip in clips) animation.Clips.Add(new Anim.Clip(clip, 100f));
        return obj;
    }

    /// <summary>
    /// Only for objects that have an Animation, such as those from Animated; for others the lookup
    /// gives null and the call throws.
    /// </summary>
    public static bool Plays(GameObject obj, string clip) => obj.GetComponent<Anim.Animation>()!.IsPlaying(clip);

    /// <summary>
    /// Asks the collider only, not whether the object is active. The object must have a
    /// BoxCollider.
    /// </summary>
    public static bool ZoneOn(GameObject obj) => obj.GetComponent<BoxCollider>()!.Enabled;

    (GameObject Cube, GameObject Body, BoxCollider Collider) Searcher()
    {
        var cube = Animated("JohnCube", "JonGoesDownstairs", "JohnSearcheBasement", "SeePlayer");
        // The tag marks the carrier as the searcher; the collider and kinematic body below let
        // physics report it to the zones it enters.
        cube.Tag = "Enemy";
        cube.Transform.Position = SearcherAway;
        var collider = cube.AddComponent<BoxCollider>();
        collider.Size = new Vector3(0.6f, 1.8f, 0.6f);
        cube.AddComponent<KinematicBody>();
        var body = Animated("JohnHumanBody", "Running2", "Idle", "Defeat");
        return (cube, body, collider);
    }

    void WireTimer()
    {
        var t = Timer;
        // Safe gets the object with the TimerLights clip, not the door of the safe, which is
        // Hinge.
        t.Safe = TimerLights;
        t.Prompt = Prompt;
        (t.Zero, t.One, t.Eight, t.Seven, t.Six) = (Digits[0], Digits[1], Digits[2], Digits[3], Digits[4]);
        t.blank = Blank;
        t.PromptText = PromptText;
        // The five text objects are made here and kept only in the timer's fields, so a test
        // reaches them through Timer.
        t.ZeroText = Stage.Obj("ZeroText");
        t.OneText = Stage.Obj("OneText");
        t.EightText = Stage.Obj("EightText");
        t.SevenText = Stage.Obj("SevenText");
        t.SixText = Stage.Obj("SixText");
        t.deadSafe = DeadTimer;
        t.keyBoard = KeyBoard;
    }

    void WireStart()
    {
        Start.promptText = PromptText;
        // Step0 must exist by now, which is why the constructor makes the steps before it calls
        // WireStart.
        Start.nextTrigger = Step0.GameObject;
        Start.Timer = Timer.GameObject;
        Start.actionBtn = Stage.ActionBtn;
        Start.keyBoard = KeyBoard;
    }

    T Step<T>(string name, int index, int digit) where T : SafeDigitStep, new()
    {
        var step = Stage.Zone<T>(name, SafeSpot);
        // The five steps stand on the same spot, so a step starts inactive; otherwise the player
        // would be in several zones at once.
        step.GameObject.SetActive(false);
        step.display = Displays[index];
        step.blank = Blank;
        step.correctSFX = CorrectSFX;
        // The wrong sound and the restart object belong to one step and take its name, as in
        // Step8WrongSFX. The display, blank and correct sound come from the shared set.
        step.wrongSFX = Stage.Obj(name + "WrongSFX", false);
        step.Restart = Stage.Obj(name + "Restart", false);
        step.Prompt = Prompt;
        (step.Zero, step.One, step.Eight, step.Seven, step.Six) = (Digits[0], Digits[1], Digits[2], Digits[3], Digits[4]);
        step.thisTrigger = step.GameObject;
        step.CorrectBtn = Keys[digit];
        step.KeyBoard = KeyBoard;
        return step;
    }

    // Each step hands over to the next; the first one's previous zone is the start prompt, which stays hidden.
    void ChainSteps()
    {
        SafeDigitStep[] middle = [Step0, Step1, Step8, Step7];
        for (int i = 0; i < middle.Length; i++)
        {
            // For Step0 the previous zone is PromptText and the previous display Blank. For Step7,
            // at i = 3, they are Step8 and Displays[2], and the next zone is Step6.
            middle[i].prevTrigger = i == 0 ? PromptText : middle[i - 1].GameObject;
            middle[i].prevDisplay = i == 0 ? Blank : Displays[i - 1];
            middle[i].nextTrigger = i + 1 < middle.Length ? middle[i + 1].GameObject : Step6.GameObject;
        }
        // Step6 was not made by Step, so it has to be made inactive here.
        Step6.GameObject.SetActive(false);
    }

    void WireFinalStep()
    {
        var f = Step6;
        f.prevTrigger = Step7.GameObject;
        f.nextTrigger = Stage.Obj("RelicMission", false);
        f.display = Displays[4];
        f.displayWin = DisplayWin;
        f.blank = Blank;
        f.correctSFX = CorrectSFX;
        f.Prompt = Prompt;
        (f.Zero, f.One, f.Eight, f.Seven, f.Six) = (Digits[0], Digits[1], Digits[2], Digits[3], Digits[4]);
        // Continues the chain from ChainSteps: Step7 is the previous zone, and index 3 is its
        // display.
        f.prevDisplay = Displays[3];
        f.thisTrigger = f.GameObject;
        f.Timer = Timer.GameObject;
        f.TimerDisplay = Stage.Obj("TimerDisplay");
        f.deadTimer = DeadTimer;
        f.Knob = Knob;
        f.Hinge = Hinge;
        f.Alarm = Alarm;
        f.ScarySFX = ScarySFX;
        // This object and takePrompt are made here and later read back by WireCapture, so that
        // both scripts hold the same ones.
        f.runningSFX = Animated("RunningSFX", "Running1");
        f.GarfSays = GarfSays;
        f.Voice = Voice;
        f.takePrompt = Stage.Obj("TakePrompt", false);
        f.safeContents = SafeContents;
        f.block = Stage.Obj("Block", false);
        f.lockerTrigger = FreeLocker.GameObject;
        f.Mission = Mission;
        f.nextMission = NextMission;
        f.bDoor = BDoor;
        // John takes the figure's object, while JohnBehavior takes the object that carries the
        // JohnBasement script.
        f.John = JohnFigure;
        f.JohnBehavior = John.GameObject;
        f.CorrectBtn = Keys[6];
        f.KeyBoard = KeyBoard;
    }

    void WireLockers()
    {
        var k = KeyLocker;
        // The three locker zones share this one door, so a clip started by one zone is seen when
        // testing another.
        k.Locker = LockerDoor;
        k.doorOpen = Stage.Obj("DoorOpen", false);
        k.doorClose = Stage.Obj("DoorClose", false);
        k.CloseText = Stage.Obj("KeyLockerCloseText", false);
        k.Locked = Stage.Obj("Locked", false);
        k.Block = Stage.Obj("LockerBlock");
        k.Reopen = Stage.Obj("Reopen");
        k.actionBtn = Stage.ActionBtn;

        var f = FreeLocker;
        f.Locker = LockerDoor;
        f.closedLocker = Stage.Obj("ClosedLocker");
        f.OpenText = Stage.Obj("OpenText");
        f.caughtCube = Capture.GameObject;
        f.actionBtn = Stage.ActionBtn;

        var c = Close;
        c.Locker = LockerDoor;
        c.CloseText = Stage.Obj("CloseText", false);
        c.Mission = Mission;
        c.caughtCube = Capture.GameObject;
        c.actionBtn = Stage.ActionBtn;
    }

    void WireSearcher()
    {
        var j = John;
        j.JohnCube = JohnCube;
        j.JohnHumanBody = JohnHumanBody;
        j.Knob = Knob;
        j.Hinge = Hinge;
        j.Alarm = Alarm;
        // The player's rig is made here and reaches PlayerCaught and ResetPlayer through
        // John.Player. It is a different object from Stage.Body, which enters the zones.
        j.Player = Animated("PlayerRig", "UseWalkie", "UseWalkieB", "LookJohnBasement", "ResetBasement", "StartPoint");
        j.GarfSays = GarfSays;
        // The reopenLocker field gets the Close zone, not one of the zones that open the door.
        j.reopenLocker = Close.GameObject;
        j.caughtCube = Capture.GameObject;
        j.fakeUpstairs = Stage.Obj("FakeUpstairs");
        j.realUpstairs = Stage.Obj("RealUpstairs", false);
        j.bDoorTrigger = Stage.Obj("BDoorTrigger", false);
        // The search uses its own pair of missions, separate from the Mission and NextMission that
        // the last step holds.
        j.mission = SearchMission;
        j.nextMission = AfterSearch;
    }

    void WireCapture()
    {
        var c = Capture;
        c.Player = John.Player;
        // The zone gets its own object, so the script can switch itself off through this field.
        c.deathCube = Capture.GameObject;
        c.Volume = Stage.Obj("Volume");
        c.VolumeGlitch = Stage.Obj("VolumeGlitch", false);
        c.JohnCube = JohnCube;
        c.JohnBehavior = John.GameObject;
        c.JohnHumanBody = JohnHumanBody;
        c.JohnScreams = Stage.Obj("JohnScreams", false);
        c.nextMission = NextMission;
        c.nextMission2 = Stage.Obj("NextMission2");
        c.Alarm = Alarm;
        c.ScarySFX = ScarySFX;
        c.Feedback = Stage.Obj("Feedback", false);
        c.Knob = Knob;
        c.Hinge = Hinge;
        c.blockText = Stage.Obj("BlockText");
        c.safe6 = Step6.GameObject;
        c.takeTrigger = TakeTrigger;
        c.takePrompt = Step6.takePrompt;
        c.openPrompt1 = Stage.Obj("OpenPrompt1");
        c.closePrompt1 = Stage.Obj("ClosePrompt1");
        c.GarfSays = GarfSays;
        c.Voice = Voice;
        c.correctSFX = CorrectSFX;
        c.runningSFX = Step6.runningSFX;
        c.bDoor = BDoor;
        c.Locker = LockerDoor;
        c.lockerOpen = FreeLocker.GameObject;
        // Here lockerTrigger is the Close zone and lockerOpen is FreeLocker, whereas in OpenSafe6
        // the field lockerTrigger is FreeLocker.
        c.lockerTrigger = Close.GameObject;
        c.safeContents = SafeContents;
        c.fakeUpstairs = John.fakeUpstairs;
        c.realUpstairs = John.realUpstairs;
    }

    void WireReset()
    {
        var r = Reset;
        r.Player = John.Player;
        r.Laughtrack = Stage.Obj("Laughtrack", false);
        r.SFX = Stage.Obj("ResetSFX", false);
        // Vol1 starts shown and Vol2 hidden, so a test can tell whether a reset has swapped them.
        r.Vol1 = Stage.Obj("Vol1");
        r.Vol2 = Stage.Obj("Vol2", false);
        r.Gerf = Stage.Obj("Gerf", false);
        r.buildUp = Stage.Obj("BuildUp", false);
    }

    /// <summary>
    /// RunUntil compares this with a margin of 1e-6 s, so a tiny rounding shortfall does not cost
    /// an extra frame.
    /// </summary>
    public double Now => Stage.Game.Time.Now;

    /// <summary>Runs 0.02 s frames until the game's time has reached the given time.</summary>
    public void RunUntil(double time)
    {
        while (Now < time - 1e-6) Stage.Step();
    }

    /// <summary>
    /// The player stands at the safe and starts the dial once the friend has spoken; returns the time of
    /// the press, from which the countdown counts.
    /// </summary>
    public double StartDial()
    {
        Stage.Enter(Start, Stage.Body);
        // Waits 0.3 s, which is 15 frames of 0.02 s, before the action button is pressed; the
        // assertion below fails if the button is not ready by then.
        RunUntil(Now + 0.3);
        Assert.True(Stage.Click(Stage.ActionBtn));
        return Now;
    }

    /// <summary>
    /// Presses the key of a digit, then runs the next step's entry and first stay; false when the press
    /// was refused (the keyboard is gone).
    /// </summary>
    public bool Press(int digit)
    {
        bool taken = Stage.Click(Keys[digit]);
        // Both frames run even when the key was refused, so a press costs 0.04 s of game time
        // either way.
        Stage.Step();
        Stage.Step();
        return taken;
    }

    /// <summary>Starts the dial and presses 0, 1, 8, 7, 6; returns the time of the winning press.</summary>
    public double WinDial()
    {
        StartDial();
        // StartDial runs no frame after its click, so this one lets Step0 take over before its key
        // is pressed.
        Stage.Step();
        foreach (int digit in new[] { 0, 1, 8, 7 }) Assert.True(Press(digit));
        // Clicked directly and not through Press, whose two extra frames would make the returned
        // time 0.04 s too late.
        Assert.True(Stage.Click(Keys[6]));
        return Now;
    }

    /// <summary>Puts the searcher's carrier into the capture zone (or back out) and runs a physics step.</summary>
    public void SearcherTo(Vector3 place)
    {
        // The carrier jumps straight to the place, and the zones notice it only in the step that
        // follows.
        JohnCube.Transform.Position = place;
        Stage.Step();
    }

    public void SearcherAwayNow() => SearcherTo(SearcherAway);
}
