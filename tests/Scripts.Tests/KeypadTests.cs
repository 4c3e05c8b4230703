/*
 * Checks the keypad script: opening its panel from a trigger zone, typing by button clicks, the
 * check on the fifth press, clearing, closing and leaving. The constructor builds a stage with a
 * recorder for sounds and a keypad whose buttons are found by their value. Tests usually call
 * OpenPanel first and then Type, since keys are refused while the panel is hidden. Results are
 * read from the display, the zone, the cursor, the recorded beeps and the log.
 */
using Cellar.Engine.Audio;
using Cellar.Engine.Ui;
using Cellar.Scripts;

namespace Cellar.Scripts.Tests;

public sealed class KeypadTests
{
    readonly Stage stage = new();
    readonly RecordingAudio audio = new();
    readonly keypad kp;
    readonly Dictionary<string, Button> keys;

    public KeypadTests()
    {
        stage.Game.Audio = audio;
        (kp, keys) = stage.Keypad("0", "1", "2", "3", "4", "5", "6", "7", "8", "9", "12", "Q", "C");
    }

    bool PanelShown => kp.objectToEnable.ActiveSelf;
    string Display => kp.displayText.Value;
    int Beeps => audio.Calls.Count(c => c.StartsWith("play synth:tone"));
    /// <summary>
    /// Acceptance is counted by the script's log line, so changing that text breaks these tests.
    /// </summary>
    int Accepted => stage.Game.Log.Lines.Count(l => l.Text == "Correct Password!");

    /// <summary>
    /// Opening takes a step with the body inside and the action held. The action is released
    /// afterwards so that later steps don't open the panel again.
    /// </summary>
    void OpenPanel()
    {
        stage.Enter(kp, stage.Body);
        stage.HoldAction(true);
        stage.Step();
        stage.HoldAction(false);
    }

    void Type(string values)
    {
        // One click per character, and each must be taken. The key "12" can't be reached this way,
        // so its test clicks it directly.
        foreach (char value in values) Assert.True(stage.Click(keys[value.ToString()]), $"key {value} refused");
    }

    [Fact]
    public void Standing_in_the_zone_opens_nothing_and_holding_the_action_opens_the_panel_with_a_free_cursor()
    {
        // Starts from a hidden, locked cursor so that both changes made by opening can be seen.
        stage.Game.Cursor.Visible = false;
        stage.Game.Cursor.Locked = true;
        stage.Enter(kp, stage.Body);
        stage.Step();
        Assert.False(PanelShown);
        // The panel is still hidden, so its keys can't be pressed.
        Assert.False(stage.Click(keys["5"]));

        OpenPanel();
        stage.Step();

        Assert.True(PanelShown);
        Assert.True(stage.Game.Cursor.Visible);
        Assert.False(stage.Game.Cursor.Locked);
    }

    [Fact]
    public void The_fifth_press_of_the_right_code_is_accepted_once_and_stays_on_the_display()
    {
        OpenPanel();
        Type("5294");
        Assert.Equal("5294", Display);
        Assert.Equal(0, Accepted);

        Type("3");
        // Several more frames, to show that the code is accepted once and not again in each frame.
        stage.Tick(5);

        Assert.Equal(1, Accepted);
        Assert.Equal("52943", Display);
        // The entry is emptied on success while the display keeps the code, so the two differ
        // here.
        Assert.Equal("", kp.input);
        Assert.False(Stage.ZoneOn(kp));
        Assert.Equal(0, Beeps);
    }

    [Fact]
    public void A_wrong_code_blanks_the_display_beeps_and_the_player_types_again()
    {
        OpenPanel();
        Type("12345");
        Assert.Equal("", Display);
        Assert.Equal(1, Beeps);
        Assert.Equal(0, Accepted);

        // Accepted on its own fifth press, which shows that the failed check also set the count
        // back to 0.
        Type("52943");
        Assert.Equal(1, Accepted);
    }

    [Fact]
    public void A_key_of_several_characters_counts_as_one_press_so_its_entry_fails()
    {
        OpenPanel();
        Assert.True(stage.Click(keys["12"]));
        Type("943");
        // Five characters but four presses (12, 9, 4, 3), so no check has run yet. The fifth press
        // makes 129435, which doesn't match.
        Assert.Equal("12943", Display);
        Assert.Equal(0, Beeps);

        Type("5");
        Assert.Equal("", Display);
        Assert.Equal(1, Beeps);
    }

    [Fact]
    public void Clearing_after_four_presses_starts_a_fresh_entry()
    {
        OpenPanel();
        Type("1111");
        Type("C");
        Assert.Equal("", Display);

        // Clearing must reset the count as well as the text; otherwise the first key here would be
        // the fifth press and fail.
        Type("52943");
        Assert.Equal(1, Accepted);
        Assert.Equal(0, Beeps);
    }

    [Fact]
    public void Closing_hides_the_panel_and_clears_the_entry_but_leaves_the_cursor_free_until_the_player_leaves()
    {
        OpenPanel();
        Type("529");
        Type("Q");
        Assert.False(PanelShown);
        Assert.Equal("", Display);
        // Closing the panel doesn't touch the cursor; leaving the zone is what hides and locks it.
        Assert.True(stage.Game.Cursor.Visible);
        Assert.False(stage.Game.Cursor.Locked);

        stage.Leave(kp, stage.Body);
        Assert.False(stage.Game.Cursor.Visible);
        Assert.True(stage.Game.Cursor.Locked);

        OpenPanel();
        Type("52943");
        Assert.Equal(1, Accepted);
    }

    [Fact]
    public void Leaving_after_three_presses_keeps_the_entry_so_two_more_are_checked()
    {
        OpenPanel();
        Type("529");
        stage.Leave(kp, stage.Body);
        Assert.False(PanelShown);

        OpenPanel();
        // Three presses kept from before plus these two make five, so the check runs on 52943.
        Type("43");
        Assert.Equal(1, Accepted);
    }

    [Fact]
    public void After_the_right_code_the_zone_is_off_so_the_panel_and_the_free_cursor_stay_until_closed_and_after()
    {
        OpenPanel();
        Type("52943");
        // Success switched the zone off, so the script no longer hears of the body leaving and
        // can't hide the panel or lock the cursor.
        stage.Leave(kp, stage.Body);
        Assert.True(PanelShown);

        Type("Q");
        Assert.False(PanelShown);
        Assert.True(stage.Game.Cursor.Visible);
        Assert.False(stage.Game.Cursor.Locked);
        stage.Enter(kp, stage.Body);
        stage.HoldAction(true);
        stage.Step();
        Assert.False(PanelShown);
    }

    [Fact]
    public void The_code_is_read_as_it_stands_but_its_length_only_at_the_start()
    {
        OpenPanel();
        // Changed after the script has started with a code of five characters. The check still
        // comes at the fifth press, where 12345 is compared with the seven-character code and
        // fails.
        kp.curPassword = "1234567";
        Type("12345");
        Assert.Equal(1, Beeps);

        kp.curPassword = "67890";
        Type("67890");
        Assert.Equal(1, Accepted);
    }

    [Fact]
    public void Letters_are_compared_with_their_case()
    {
        var lettered = new Stage();
        var (other, letters) = lettered.Keypad("A", "a");
        other.curPassword = "AAAAA";
        lettered.Enter(other, lettered.Body);
        lettered.HoldAction(true);
        lettered.Step();

        // Two entries of five: AAAAa is refused for its last letter, then AAAAA is accepted, which
        // gives the single log line expected below.
        foreach (var v in "AAAAaAAAAA") Assert.True(lettered.Click(letters[v.ToString()]));

        Assert.Equal(1, lettered.Game.Log.Lines.Count(l => l.Text == "Correct Password!"));
        Assert.False(Stage.ZoneOn(other));
    }

    [Theory]
    [InlineData("displayText")]
    [InlineData("audioData")]
    [InlineData(null)]
    public void A_wrong_code_takes_its_steps_in_order_and_a_missing_reference_stops_it_there(string? missing)
    {
        OpenPanel();
        Type("1234");
        // Removed after four presses, so the first thing to meet the gap is the check that the
        // fifth press sets off.
        if (missing != null) StepOrder.Unset(kp, missing);
        var display = kp.displayText;
        Type("5");
        stage.Tick(3);

        // A check that stopped before the count went back to 0 runs again, and stops again, every frame.
        int stops = stage.Game.Log.Lines.Count(l => l.Text.Contains("keypad.Update on 'KeypadZone' stopped"));
        // With audioData missing, the entry and the display are already blank but there is no
        // beep, and the count is never reset.
        StepOrder.AssertStoppedAt(
        [
            ("input", () => kp.input == ""),
            ("displayText", () => display.Value == ""),
            ("audioData", () => Beeps == 1),
            ("count", () => stops == 0),
        ], missing);
    }

    [Theory]
    [InlineData("objectToEnable")]
    [InlineData("displayText")]
    [InlineData(null)]
    public void Closing_takes_its_steps_in_order_and_a_missing_reference_stops_it_there(string? missing)
    {
        OpenPanel();
        Type("529");
        // Both objects are kept before Unset clears the script's field, since the checks below
        // still have to look at them.
        var panel = kp.objectToEnable;
        var display = kp.displayText;
        if (missing != null) StepOrder.Unset(kp, missing);

        // Type also asserts that the click was taken, so the press must count as handled even when
        // the closing stops partway.
        Type("Q");

        // With displayText missing, the panel is hidden and the entry emptied, but the display
        // keeps 529. With objectToEnable missing, nothing is cleared at all.
        StepOrder.AssertStoppedAt(
        [
            ("objectToEnable", () => !panel.ActiveSelf),
            ("entry", () => kp.input == ""),
            ("displayText", () => display.Value == ""),
        ], missing);
    }
}
