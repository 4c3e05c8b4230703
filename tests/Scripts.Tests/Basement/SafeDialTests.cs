/*
 * Covers the safe's dial from the start zone through the steps for 0, 1, 8 and 7 to the last step
 * for 6, and the countdown that runs beside it. A step puts a listener on its right key when a
 * body is inside it, and the right press hands over to the next step. Leaving breaks the dial off
 * but does not stop the countdown, which acts by its own clock. StartDial returns the start time
 * from which the countdown's moments are measured.
 */
using Cellar.Engine.Core;
using Cellar.Scripts;

namespace Cellar.Scripts.Tests.Basement;

[Collection(StaticsCollection.Name)]
public sealed class SafeDialTests
{
    readonly BasementStage b;
    readonly Stage stage;

    public SafeDialTests()
    {
        StaticsCollection.ResetInventory();
        OpenSafe6.SafeOpened = false;
        b = new BasementStage();
        stage = b.Stage;
    }

    /// <summary>
    /// In the order of their keys, so that index i matches the i-th digit pressed. The step for 6
    /// is left out because it ends the dial and hands over to no other step.
    /// </summary>
    SafeDigitStep[] Middle => [b.Step0, b.Step1, b.Step8, b.Step7];

    [Fact]
    public void The_start_zone_ignores_presses_until_the_friend_has_spoken()
    {
        stage.Enter(b.Start, stage.Body);
        double entered = b.Now;
        // The click reaches the button, yet the handler does nothing while GerfHasSpoken is false.
        // It also keeps its listener, so the later press works without a new entry.
        Assert.True(stage.Click(stage.ActionBtn));
        Assert.True(stage.ButtonShown);
        Assert.Equal(1, stage.Listeners);
        Assert.False(b.KeyBoard.ActiveSelf);
        Assert.False(b.PromptText.ActiveSelf);

        b.RunUntil(entered + 0.2);
        Assert.True(b.PromptText.ActiveSelf);
        Assert.True(b.Start.GerfHasSpoken);
        stage.Click(stage.ActionBtn);
        Assert.False(b.PromptText.ActiveSelf);
        Assert.True(b.Step0.GameObject.ActiveSelf);
        Assert.True(b.KeyBoard.ActiveSelf);
        stage.AssertDisarmed();
        // The start zone outlives the start, which is what allows a second attempt after walking
        // out.
        Assert.True(Stage.ZoneOn(b.Start));
    }

    [Fact]
    public void The_friend_finishes_speaking_after_the_player_walked_off()
    {
        stage.Enter(b.Start, stage.Body);
        double entered = b.Now;
        // The 0.2 s of speech belong to a sequence begun by the entry, which the leave does not
        // stop.
        stage.Leave(b.Start, stage.Body);
        b.RunUntil(entered + 0.2);
        Assert.True(b.PromptText.ActiveSelf);
        Assert.True(b.Start.GerfHasSpoken);
    }

    [Fact]
    public void Right_keys_hand_the_dial_from_step_to_step_and_wrong_ones_change_nothing()
    {
        b.StartDial();
        stage.Step();
        Assert.True(b.Displays[0].ActiveSelf);
        Assert.False(b.CorrectSFX.ActiveSelf);
        Assert.Equal(1, b.Keys[0].OnClick.Count);

        // Key 5 can be pressed, so Press returns true, but the step stays and key 0 keeps its
        // single listener.
        Assert.True(b.Press(5));
        Assert.True(b.Step0.GameObject.ActiveSelf);
        Assert.Equal(1, b.Keys[0].OnClick.Count);

        int[] digits = [0, 1, 8, 7];
        for (int i = 0; i < digits.Length; i++)
        {
            Assert.True(b.Press(digits[i]));
            Assert.Equal(0, b.Keys[digits[i]].OnClick.Count);
            // For i = 0 the next step is Step1; for i = 3 the test 4 < 4 fails and the next is
            // Step6.
            var next = i + 1 < Middle.Length ? (Behaviour)Middle[i + 1] : b.Step6;
            Assert.True(next.GameObject.ActiveSelf);
            Assert.False(Middle[i].GameObject.ActiveSelf);
            Assert.True(b.Displays[i + 1].ActiveSelf);
            Assert.False(b.Displays[i].ActiveSelf);
            Assert.True(b.CorrectSFX.ActiveSelf);
            // Hiding the step the player still stands in is no leave: the keyboard and the digits stay.
            Assert.True(b.KeyBoard.ActiveSelf);
            Assert.True(b.Digits[0].ActiveSelf);
        }
        // The last step is listening by now, though the player has not moved since the start.
        Assert.Equal(1, b.Keys[6].OnClick.Count);
    }

    [Fact]
    public void Any_collider_standing_at_a_step_makes_its_right_key_listen()
    {
        Behaviour[] steps = [b.Step0, b.Step1, b.Step8, b.Step7, b.Step6];
        // In play one step is on at a time. Switching on all five shows that they share one place:
        // a single entry at Step0 makes five keys listen.
        foreach (var step in steps) step.GameObject.SetActive(true);

        stage.Enter(b.Step0, stage.OtherBody());

        Assert.All(new[] { 0, 1, 8, 7, 6 }, digit => Assert.Equal(1, b.Keys[digit].OnClick.Count));
    }

    /// <summary>
    /// The number of keys pressed picks the step being left: 0 is Step0, 1 is Step1, 3 is Step7 and
    /// 4 is Step6.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(4)]
    public void Walking_out_at_any_step_breaks_the_dial_off(int keysPressed)
    {
        // The prompt is hidden here and the blank shown below, so that the leave has both to
        // change.
        b.Prompt.SetActive(false);
        b.StartDial();
        stage.Step();
        int[] digits = [0, 1, 8, 7];
        for (int i = 0; i < keysPressed; i++) b.Press(digits[i]);
        b.Blank.SetActive(true);

        // Leaving the start zone also leaves the active step, as the two overlap.
        stage.Leave(b.Start, stage.Body);

        Assert.All(b.Digits, d => Assert.False(d.ActiveSelf));
        Assert.All(b.Displays, d => Assert.False(d.ActiveSelf));
        Assert.False(b.Blank.ActiveSelf);
        Assert.False(b.KeyBoard.ActiveSelf);
        Assert.True(b.Prompt.ActiveSelf);
        Assert.False(b.Step0.GameObject.ActiveSelf || b.Step1.GameObject.ActiveSelf || b.Step8.GameObject.ActiveSelf
            || b.Step7.GameObject.ActiveSelf || b.Step6.GameObject.ActiveSelf);
        // A listener left behind would let a key act on a dial that is already broken off.
        Assert.All(b.Keys, k => Assert.Equal(0, k.OnClick.Count));

        // Back at the safe, only the start zone answers.
        stage.Enter(b.Start, stage.Body);
        Assert.False(b.KeyBoard.ActiveSelf);
        Assert.True(stage.ButtonShown);
    }

    [Fact]
    public void The_countdown_takes_the_keyboard_at_5_2_s_and_dies_at_7_2_s()
    {
        double started = b.StartDial();
        b.RunUntil(started + 0.08);
        Assert.False(b.TimerLights.ActiveSelf);
        b.RunUntil(started + 0.1);
        Assert.True(b.TimerLights.ActiveSelf);
        Assert.False(b.DeadTimer.ActiveSelf);
        b.RunUntil(started + 0.2);
        Assert.True(BasementStage.Plays(b.TimerLights, "TimerLights"));
        // Two right keys bring the dial to the step for 8, the one the countdown then interrupts.
        b.Press(0);
        b.Press(1);

        b.RunUntil(started + 5.18);
        Assert.True(b.KeyBoard.ActiveSelf);
        b.RunUntil(started + 5.2);
        Assert.False(b.KeyBoard.ActiveSelf);
        Assert.All(b.Digits, d => Assert.False(d.ActiveSelf));
        Assert.False(b.Prompt.ActiveSelf);
        // Press fails because the keyboard is hidden, not because the step has ended: key 8 still
        // has its listener.
        Assert.False(b.Press(8));
        Assert.Equal(1, b.Keys[8].OnClick.Count);

        b.RunUntil(started + 7.18);
        Assert.False(b.DeadTimer.ActiveSelf);
        b.RunUntil(started + 7.2);
        Assert.False(b.TimerLights.ActiveSelf);
        Assert.True(b.DeadTimer.ActiveSelf);
        // The prompt returns only with the countdown's end, 2 s after the keyboard went.
        Assert.True(b.Prompt.ActiveSelf);
    }

    [Fact]
    public void A_second_start_is_cut_short_at_the_first_runs_5_2_s()
    {
        double first = b.StartDial();
        stage.Step();
        b.Press(0);
        // The leave ends the first attempt on the dial, but its countdown goes on.
        stage.Leave(b.Start, stage.Body);
        double second = b.StartDial();
        // A condition for the trace below: with the second start less than 1 s after the first,
        // the keyboard goes at first + 5.2, more than 4.2 s into the second run and before that
        // run's own 5.2 s.
        Assert.True(second < first + 1);
        stage.Step();
        b.Press(0);

        b.RunUntil(first + 5.2);
        Assert.False(b.KeyBoard.ActiveSelf);
        Assert.False(b.Press(1));
        b.RunUntil(first + 7.2);
        Assert.True(b.DeadTimer.ActiveSelf);
    }
}
