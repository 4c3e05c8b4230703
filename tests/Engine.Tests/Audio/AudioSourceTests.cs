/*
 * Checks when an AudioSource starts and stops as its object is shown, hidden, played by hand or
 * lost to a scene load. Setup puts a RecordingAudio in place of the game's audio, which keeps each
 * call as text and the sources now playing. Source adds a named sound under a shared Room object,
 * so hiding Room hides them together. A test calls audio.Finish to stand for a clip reaching its
 * end.
 */
using Cellar.Engine.Audio;
using Cellar.Engine.Core;

namespace Cellar.Engine.Tests.Audio;

public class AudioSourceTests
{
    static (TestGame t, RecordingAudio audio) Setup()
    {
        var t = new TestGame();
        var audio = new RecordingAudio();
        t.Game.Audio = audio;
        return (t, audio);
    }

    static AudioSource Source(TestGame t, string name, bool shown, bool playWhenShown = true, bool loop = false)
    {
        var obj = new GameObject(name);
        obj.SetActive(shown);
        var source = obj.AddComponent<AudioSource>();
        source.Clip = "sounds/" + name + ".wav";
        source.PlayWhenShown = playWhenShown;
        source.Loop = loop;
        // The object joins the scene last, when its clip and flags are set, so a source that plays
        // when shown has them by the time it starts. Room is made on first use and shared after
        // that.
        t.Scene.Add(obj, t.Scene.FindByPath("Room") ?? t.Scene.CreateObject("Room"));
        return source;
    }

    [Fact]
    public void An_objects_sound_plays_when_it_or_a_parent_is_shown_and_stops_when_hidden()
    {
        var (t, audio) = Setup();
        var sfx = Source(t, "sfx", shown: false);
        Assert.Empty(audio.Calls);

        sfx.GameObject.Show();
        Assert.True(sfx.IsPlaying);
        t.Scene.FindByPath("Room")!.Hide();
        Assert.False(sfx.IsPlaying);
        t.Scene.FindByPath("Room")!.Show();

        Assert.Equal(new[] { "play sounds/sfx.wav on Room/sfx", "stop sounds/sfx.wav on Room/sfx", "play sounds/sfx.wav on Room/sfx" }, audio.Calls);
    }

    [Fact]
    public void Play_starts_from_the_start_and_a_finished_sound_is_over_unless_it_loops()
    {
        var (t, audio) = Setup();
        var click = Source(t, "click", shown: true, playWhenShown: false);
        var hum = Source(t, "hum", shown: true, loop: true);
        Assert.False(click.IsPlaying);

        click.Play();
        click.Play();
        // Play on a source already playing starts the clip again, so two calls reach the audio and
        // not one.
        Assert.Equal(2, audio.Calls.Count(c => c == "play sounds/click.wav on Room/click"));
        audio.Finish(click);
        // Finishing a looping source does not end it, so hum stays in the playing list.
        audio.Finish(hum);
        Assert.False(click.IsPlaying);
        Assert.True(hum.IsPlaying);
        Assert.Equal(new[] { hum }, audio.Playing);

        // The clip has already finished, so Stop has nothing to end and sends no call to the
        // audio.
        click.Stop();
        Assert.DoesNotContain("stop sounds/click.wav on Room/click", audio.Calls);
    }

    [Fact]
    public void A_hidden_objects_source_does_not_play_and_a_scene_load_stops_every_sound()
    {
        var (t, audio) = Setup();
        var hidden = Source(t, "hidden", shown: false, playWhenShown: false);
        hidden.Play();
        Assert.False(hidden.IsPlaying);
        Assert.Contains(t.Game.Log.Lines, l => l.Text.Contains("hidden"));

        Source(t, "music", shown: true, loop: true);
        t.Game.Scenes.LoadEmpty();
        Assert.Empty(audio.Playing);
    }

    [Fact]
    public void A_sound_that_plays_out_outlasts_its_hidden_object_unless_it_loops()
    {
        var (t, audio) = Setup();
        var line = Source(t, "line", shown: false);
        var hum = Source(t, "hum", shown: false, loop: true);
        line.PlayOut = hum.PlayOut = true;
        t.Scene.FindByPath("Room")!.Show();
        line.GameObject.Show();
        hum.GameObject.Show();

        // Both sources have PlayOut set, but the looping one would never end by itself, so hiding
        // stops it and lets line run to its end.
        t.Scene.FindByPath("Room")!.Hide();

        Assert.Equal(new[] { line }, audio.Playing);
        audio.Finish(line);
        Assert.False(line.IsPlaying);
    }
}
