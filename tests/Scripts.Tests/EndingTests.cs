/*
 * Runs the end sequence and the countdown frame by frame on a stage and compares what they did,
 * and when, with expected times. The constructor first clears the static inventory flags, which
 * would otherwise carry over between tests, and lists the scenes, because both scripts finish by
 * loading scene 1. Timeline tests add the script, hide what must start hidden, tick once, call
 * Started and then Run; countdown tests build their clock through Countdown and read its text and
 * the recorded sound calls.
 */
using Cellar.Engine.Audio;
using Cellar.Engine.Ui;
using Cellar.Scripts;

namespace Cellar.Scripts.Tests;

/// <summary>The end of the demo, with and without the disc, and the countdown back to the main screen.</summary>
[Collection(StaticsCollection.Name)]
public sealed class EndingTests
{
    readonly Stage stage = new();

    public EndingTests()
    {
        StaticsCollection.ResetInventory();
        stage.ListScenes();
    }

    /// <summary>
    /// Times are seconds from the start of the sequence. The disc adds Text9 from 14.34 to 17.84,
    /// yet the scene load stays at 18.34 either way, so the wait is the same without a caption.
    /// </summary>
    static (double, string)[] EndSteps(bool disc) =>
    [
        (0, "show blackScreen"),
        (0.01, "hide Volume1"), (0.01, "show Volume2"), (0.01, "John plays JohnIntro2"), (0.01, "show Cheering"),
        (0.01, "show Music"), (0.01, "hide blackScreen"), (0.01, "show SFX"), (0.01, "show Text1"),
        (0.26, "show Volume1"), (0.26, "hide Volume2"),
        (5.84, "John plays Crying"), (5.84, "hide Text1"),
        (6.84, "hide SFX"),
        (9.84, "show Text8"),
        (11.34, "hide Text8"),
        (11.84, "Player plays LookAtHim"), (11.84, "hide Eyes1"), (11.84, "hide Eyelids"), (11.84, "show Eyes2"),
        (11.84, "show Flames"), (11.84, "hide Volume1"), (11.84, "show Volume2"), (11.84, "show SFX"), (11.84, "hide Music"),
        (14.34, "show blackScreen"),
        .. disc ? new[] { (14.34, "show Text9"), (17.84, "hide Text9") } : [],
        (18.34, "load scene 1"),
    ];

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_end_plays_18_34_s_and_shows_the_last_caption_only_with_the_disc(bool disc)
    {
        GlobalInventory.hasDisc = disc;
        var steps = EndSteps(disc);
        var line = new Timeline(stage, stage.Obj("End").AddComponent<EndOfDemo>());
        // Without the disc the step list does not mention Text9, so it is hidden by hand; a
        // wrongly shown caption then counts as a change.
        line["Text9"].Hide();
        line.SetUpFor(steps);
        stage.Tick();
        line.Started();
        line.Run(19);
        line.AssertSteps(steps);
    }

    [Fact]
    public void The_music_is_shown_again_at_3_26_s()
    {
        var line = new Timeline(stage, stage.Obj("End").AddComponent<EndOfDemo>());
        stage.Tick();
        line.Started();
        line.Run(1);
        // The music has been on since 0.01 s, so showing it again would change nothing. Hiding it
        // after one second makes the second showing visible.
        line["Music"].Hide();
        line.SetUpFor();
        line.Run(4);
        Assert.Equal([3.3], line.TimesOf("show Music"));
    }

    /// <summary>A countdown on the stage, its sound on an object of its own that plays only when asked.</summary>
    (Text Text, RecordingAudio Audio) Countdown(float total)
    {
        var audio = new RecordingAudio();
        stage.Game.Audio = audio;
        var clock = stage.Obj("Timer").AddComponent<timer>();
        clock.timerTotal = total;
        clock.textArea = stage.Obj("Text").AddComponent<Text>();
        clock.textArea.Value = "scene text";
        // The object starts hidden so that PlayWhenShown can be turned off before Show; otherwise
        // showing it could add a play call that the countdown did not ask for.
        var sound = stage.Obj("DieSound", active: false);
        clock.dieSound = sound.AddComponent<AudioSource>();
        clock.dieSound.Clip = "synth:tone dur=1";
        clock.dieSound.PlayWhenShown = false;
        sound.Show();
        return (clock.textArea, audio);
    }

    /// <summary>
    /// Fractions are cut off, not rounded: 65.5 leaves 1 minute and 5.5 seconds and reads 1:05, and
    /// 59.99 stays at 0:59.
    /// </summary>
    [Theory]
    [InlineData(305f, "5:05")]
    [InlineData(65.5f, "1:05")]
    [InlineData(59.99f, "0:59")]
    [InlineData(0.5f, "0:00")]
    public void The_time_left_reads_as_minutes_and_two_digit_seconds(float left, string text)
    {
        var (shown, _) = Countdown(left);
        // A frame of no length: the scene's clock still reads 0.
        stage.Game.Tick(0);
        Assert.Equal(text, shown.Value);
    }

    [Fact]
    public void The_count_runs_from_the_scenes_load_so_a_timer_shown_late_shows_less()
    {
        var (shown, _) = Countdown(305f);
        var clock = stage.Scene.FindByPath("Timer")!;
        clock.Hide();
        stage.RunFor(10.5);

        clock.Show();
        stage.Tick();

        // 305 less 10.5 hidden seconds and one frame is a little under 294.5, which reads 4:54.
        // Counting from the moment of showing would give about 5:04.
        Assert.Equal("4:54", shown.Value);
    }

    [Fact]
    public void In_the_frame_the_time_runs_out_the_text_stays_and_the_end_starts_once_then_the_main_screen_loads_5_s_later()
    {
        var (shown, audio) = Countdown(0.1f);
        stage.Game.Tick(0);
        double outAt = -1;
        while (outAt < 0)
        {
            // The marker is put back before each frame, so the frame that leaves it in place is
            // the one in which the time ran out.
            shown.Value = "unwritten";
            stage.Tick();
            if (shown.Value == "unwritten") outAt = stage.Game.Time.Now;
            else Assert.Equal("0:00", shown.Value);
        }
        Assert.True(stage.Game.Time.Now - 0.1 >= -1e-6 && stage.Game.Time.Now - 0.1 < Stage.Frame);
        Assert.Equal(["play synth:tone dur=1 on DieSound"], audio.Calls);

        while (stage.Game.Scenes.Current!.BuildIndex != 1) stage.Tick();
        Assert.InRange(stage.Game.Time.Now - outAt, 5 - 1e-6, 5 + Stage.Frame);
        // Checked after the whole wait, so a sound started again in any of those frames would fail
        // here.
        Assert.Single(audio.Calls, c => c.StartsWith("play"));
    }

    [Fact]
    public void A_length_of_0_stops_in_the_first_frame_and_keeps_the_scenes_text()
    {
        var (shown, audio) = Countdown(0f);
        stage.Game.Tick(0);
        stage.Tick(3);
        Assert.Equal("scene text", shown.Value);
        Assert.Single(audio.Calls);
    }
}
