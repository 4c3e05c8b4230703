/*
 * Checks the rock that is taken by holding the action inside its zone, not by clicking a button,
 * and the timed flicker that follows. Each test walks the body in, holds the action for a physics
 * step and then compares Shown(), a one-line picture of the switched objects, with the expected
 * text. Entering must come before holding, so that the press is met by a body already in the zone.
 */
using Cellar.Engine.Core;
using Cellar.Scripts;

namespace Cellar.Scripts.Tests;

public sealed class SillyRockTests
{
    readonly Stage stage = new();
    readonly TakeSillyRock rock;

    public SillyRockTests() => rock = stage.Rock();

    // The objects the rock switches, by field name, and which of them are shown now.
    string Shown()
    {
        (string Name, GameObject Obj)[] watched =
        [
            ("lightON", rock.lightON), ("lightOFF", rock.lightOFF), ("rockSFX", rock.rockSFX),
            ("sillyRock", rock.sillyRock), ("SFX", rock.SFX), ("GerfVoice", rock.GerfVoice),
            ("GerfSays1", rock.GerfSays1), ("GerfSays2", rock.GerfSays2),
            ("nextMission", rock.nextMission), ("nextTrigger", rock.nextTrigger),
        ];
        // The pattern is false for null as well, so a field left unset reads as hidden instead of
        // throwing. Names come out in the order of the table above, whatever order they were
        // switched in, so expected strings must keep that order.
        return string.Join(" ", watched.Where(w => w.Obj is { ActiveSelf: true }).Select(w => w.Name));
    }

    /// <summary>
    /// Enter runs a step with the action still up; the second step is the first to see it held. The
    /// action is never released here, so later steps see it held too.
    /// </summary>
    void HoldInZone()
    {
        stage.Enter(rock, stage.Body);
        stage.HoldAction(true);
        stage.Step();
    }

    [Fact]
    public void Standing_in_the_zone_only_shows_the_prompt()
    {
        stage.Enter(rock, stage.Body);
        for (int i = 0; i < 10; i++) stage.Step();

        Assert.True(rock.Found.ActiveSelf);
        Assert.True(Stage.ZoneOn(rock));
        Assert.Equal("lightOFF sillyRock", Shown());
        stage.Leave(rock, stage.Body);
        Assert.False(rock.Found.ActiveSelf);
    }

    /// <summary>
    /// The action stays down for five more steps, yet only one sequence may exist; the zone went
    /// off in the first step.
    /// </summary>
    [Fact]
    public void Holding_the_action_starts_the_flicker_in_the_first_step_and_only_once()
    {
        HoldInZone();

        Assert.False(Stage.ZoneOn(rock));
        Assert.False(rock.Found.ActiveSelf);
        Assert.False(rock.Mission.ActiveSelf);
        Assert.Equal("lightON rockSFX sillyRock", Shown());
        for (int i = 0; i < 5; i++) stage.Step();
        Assert.Equal(1, stage.Game.Sequences.Count);
    }

    // Read halfway through each step of the flicker: the lights, the rock, the voice and its lines.
    [Fact]
    public void The_flicker_runs_its_fifteen_steps_in_order()
    {
        (double At, string Shown)[] table =
        [
            (0.1, "lightON rockSFX sillyRock"),
            (0.35, "lightOFF rockSFX sillyRock"),
            (0.6, "lightON rockSFX sillyRock"),
            (0.8, "lightOFF rockSFX sillyRock"),
            (1.0, "lightON rockSFX sillyRock"),
            (1.2, "lightOFF rockSFX sillyRock"),
            (1.4, "lightON rockSFX sillyRock"),
            (1.75, "lightOFF rockSFX sillyRock"),
            (2.1, "lightON rockSFX sillyRock"),
            (2.33, "lightOFF"),
            (2.8, "lightOFF SFX GerfVoice"),
            (6.7, "lightOFF SFX GerfVoice GerfSays1"),
            (11.2, "lightOFF SFX GerfVoice GerfSays2"),
            (13.7, "lightOFF SFX GerfVoice GerfSays2 nextMission nextTrigger"),
            (16, "lightOFF SFX nextMission nextTrigger"),
        ];
        HoldInZone();
        double start = stage.Game.Time.Now;
        foreach (var (at, shown) in table)
        {
            // Waits only for what is left to the next reading, so rounding to whole frames does
            // not add up. From 2.1 to 2.33 s is 13.8 frames, run as 14; the next wait is then 28
            // frames and lands on 2.8 s.
            stage.RunFor(at - (stage.Game.Time.Now - start));
            Assert.True(shown == Shown(), $"at {at} s: expected '{shown}', was '{Shown()}'");
        }
        Assert.Equal(0, stage.Game.Sequences.Count);
        Assert.False(rock.Mission.ActiveSelf);
    }

    /// <summary>
    /// With rockSFX missing, for example, the zone, Found and Mission are already off, while
    /// lightOFF is still shown, lightON still hidden and no sequence started. The check of the
    /// missing field itself is skipped, as reading it would throw.
    /// </summary>
    [Theory]
    [InlineData("Found")]
    [InlineData("Mission")]
    [InlineData("rockSFX")]
    [InlineData("lightOFF")]
    [InlineData("lightON")]
    [InlineData(null)]
    public void The_press_takes_its_steps_in_order_and_a_missing_reference_stops_it_there(string? missing)
    {
        stage.Enter(rock, stage.Body);
        if (missing != null) StepOrder.Unset(rock, missing);
        stage.HoldAction(true);
        stage.Step();

        StepOrder.AssertStoppedAt(
        [
            ("zone", () => !Stage.ZoneOn(rock)),
            ("Found", () => !rock.Found.ActiveSelf),
            ("Mission", () => !rock.Mission.ActiveSelf),
            ("rockSFX", () => rock.rockSFX.ActiveSelf),
            ("lightOFF", () => !rock.lightOFF.ActiveSelf),
            ("lightON", () => rock.lightON.ActiveSelf),
            ("flicker", () => stage.Game.Sequences.Count == 1),
        ], missing);
    }

    /// <summary>
    /// The field is unset after the flicker has started, so the sequence must read it only when it
    /// reaches that line. Sixteen seconds would cover the whole flicker, yet the objects stay as
    /// they were at 2.8 s and no next mission appears.
    /// </summary>
    [Fact]
    public void A_missing_line_ends_the_flicker_there_with_the_voice_left_on()
    {
        HoldInZone();
        StepOrder.Unset(rock, "GerfSays1");
        stage.RunFor(16);

        Assert.Equal("lightOFF SFX GerfVoice", Shown());
        Assert.True(stage.LogHas("TakeSillyRock.Flicker (sequence) on 'StoveZone' stopped"));
    }
}
