/*
 * Plays the safe's dial to its last key and checks the win, the timed events after it and what
 * leaving the last step does. ReachFinalStep enters 0, 1, 8 and 7, so that a test begins with only
 * key 6 to press. Two clocks matter: the countdown runs from the dial's start, the opening's
 * events from the winning click. Time moves only through the stage, so checks come in pairs, one
 * just before an event is due and one when it is.
 */
using Cellar.Scripts;

namespace Cellar.Scripts.Tests.Basement;

[Collection(StaticsCollection.Name)]
public sealed class FinalSafeTests
{
    readonly BasementStage b;
    readonly Stage stage;

    public FinalSafeTests()
    {
        StaticsCollection.ResetInventory();
        OpenSafe6.SafeOpened = false;
        b = new BasementStage();
        stage = b.Stage;
    }

    /// <summary>
    /// Gives back the time of the dial's start, the origin for the countdown's 5.2 s and 7.2 s.
    /// Asserting each press makes a broken dial fail here and not in a later check.
    /// </summary>
    void ReachFinalStep(out double started)
    {
        started = b.StartDial();
        stage.Step();
        foreach (int digit in new[] { 0, 1, 8, 7 }) Assert.True(b.Press(digit));
    }

    [Fact]
    public void The_last_key_at_5_s_wins_and_the_countdown_never_clears_the_won_dial()
    {
        // A countdown that ran out would show the prompt at 7.2 s. Hiding it first makes the last
        // assertion able to notice that.
        b.Prompt.SetActive(false);
        ReachFinalStep(out double started);
        // At 5.0 s the keyboard has 0.2 s left before the countdown would take it.
        b.RunUntil(started + 5.0);
        Assert.True(stage.Click(b.Keys[6]));

        Assert.True(b.Step6.block.ActiveSelf);
        // The sound is hidden by the winning click and comes back 0.1 s later, as the next test
        // checks.
        Assert.False(b.CorrectSFX.ActiveSelf);
        Assert.False(b.Displays[4].ActiveSelf);
        Assert.True(b.DisplayWin.ActiveSelf);
        Assert.False(b.Mission.ActiveSelf);
        Assert.False(b.Timer.GameObject.ActiveSelf);
        Assert.False(b.Step6.TimerDisplay.ActiveSelf);
        Assert.True(b.DeadTimer.ActiveSelf);
        Assert.False(Stage.ZoneOn(b.Step6));
        Assert.Equal(0, b.Keys[6].OnClick.Count);
        Assert.False(b.KeyBoard.ActiveSelf);

        // The countdown's 5.2 s and 7.2 s steps never come: digits stay, the prompt stays hidden.
        b.RunUntil(started + 7.5);
        Assert.All(b.Digits, d => Assert.True(d.ActiveSelf));
        Assert.False(b.Prompt.ActiveSelf);
    }

    [Fact]
    public void The_open_safe_raises_the_alarm_and_sends_the_searcher_on_time()
    {
        ReachFinalStep(out _);
        stage.Click(b.Keys[6]);
        // The times below count from this click, so how long the dialling took has no effect on
        // them.
        double won = b.Now;
        var f = b.Step6;

        b.RunUntil(won + 0.1);
        Assert.True(b.CorrectSFX.ActiveSelf);
        b.RunUntil(won + 0.48);
        Assert.False(OpenSafe6.SafeOpened);
        b.RunUntil(won + 0.5);
        Assert.False(b.DisplayWin.ActiveSelf);
        Assert.True(b.SafeContents.ActiveSelf);
        Assert.True(BasementStage.Plays(b.Knob, "SafeOpen1"));
        Assert.True(BasementStage.Plays(b.Hinge, "SafeOpen2"));
        Assert.True(OpenSafe6.SafeOpened);

        // The player walks off: the opening goes on without him.
        stage.Leave(b.Start, stage.Body);
        // The alarm is due 2.5 s after the win, which is 2 s after the safe opened at 0.5 s.
        b.RunUntil(won + 2.48);
        Assert.False(b.Alarm.ActiveSelf);
        b.RunUntil(won + 2.5);
        Assert.True(b.Alarm.ActiveSelf && b.GarfSays.ActiveSelf && b.Voice.ActiveSelf);

        b.RunUntil(won + 5.48);
        Assert.False(b.NextMission.ActiveSelf);
        b.RunUntil(won + 5.5);
        Assert.True(b.NextMission.ActiveSelf);
        Assert.True(BasementStage.Plays(f.runningSFX, "Running1"));
        Assert.True(b.ScarySFX.ActiveSelf);
        Assert.False(b.GarfSays.ActiveSelf || b.Voice.ActiveSelf);
        Assert.True(f.lockerTrigger.ActiveSelf && f.nextTrigger.ActiveSelf);

        b.RunUntil(won + 10.98);
        Assert.False(BasementStage.Plays(b.BDoor, "Door2Open"));
        b.RunUntil(won + 11.0);
        Assert.True(BasementStage.Plays(b.BDoor, "Door2Open"));

        // This bracket is 0.04 s wide where the others are 0.02 s, so the figure's appearance is
        // pinned only to between 14.72 and 14.76 s.
        b.RunUntil(won + 14.72);
        Assert.False(b.JohnFigure.ActiveSelf);
        b.RunUntil(won + 14.76);
        Assert.True(b.JohnFigure.ActiveSelf);
        Assert.True(BasementStage.Plays(b.JohnCube, "JonGoesDownstairs"));
        Assert.True(BasementStage.Plays(b.JohnHumanBody, "Running2"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Leaving_the_last_step_shows_the_safes_prompt_only_while_the_safe_is_closed(bool opened)
    {
        ReachFinalStep(out _);
        b.Prompt.SetActive(false);
        b.Step6.takePrompt.SetActive(true);
        // Setting the flag by hand gives both cases the same dial and changes only what the leave
        // reads. With false the safe's prompt returns and the take prompt goes; with true it is
        // the other way round. The step, the keyboard and the key's listener go in both.
        OpenSafe6.SafeOpened = opened;

        stage.Leave(b.Start, stage.Body);

        Assert.Equal(!opened, b.Prompt.ActiveSelf);
        Assert.Equal(opened, b.Step6.takePrompt.ActiveSelf);
        Assert.False(b.Step6.GameObject.ActiveSelf);
        Assert.False(b.KeyBoard.ActiveSelf);
        Assert.Equal(0, b.Keys[6].OnClick.Count);
    }
}
