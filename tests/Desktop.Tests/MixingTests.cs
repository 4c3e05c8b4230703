/*
 * Plays scenes through the real mixer without a sound device and measures the samples that come
 * out. A Rig joins a game, a MixingAudio and a Mixer over clips made from sine waves; its Play
 * alternates the audio update with a 10 ms render and appends the result to Left and Right. The
 * recording runs on through the whole test, so sample positions count from its start: 13 * Block
 * is 130 ms after the first Play. Tests change the scene or a volume between two calls of Play and
 * compare peaks, steps or tone levels before and after.
 */
using System.Numerics;
using Cellar.Desktop.Sound;
using Cellar.Engine.Audio;
using Cellar.Engine.Core;
using Cellar.Engine.Rendering;
using Cellar.Engine.Runtime;

namespace Cellar.Desktop.Tests;

/// <summary>The host's mixing, played into a recording as the device would pull it, 10 ms at a time.</summary>
public class MixingTests
{
    /// <summary>
    /// Samples per channel in 10 ms.
    /// </summary>
    const int Block = Mixer.SampleRate / 100;

    sealed class Rig
    {
        public readonly Game Game = new();
        public readonly Mixer Mixer = new();
        public readonly MixingAudio Audio;
        public readonly FixedClips Clips;
        public readonly List<float> Left = new(), Right = new();
        public Scene Scene;

        public Rig(Func<string, float[]?> clips, Func<string, SoundBus>? bus = null)
        {
            Clips = new FixedClips(clips, bus);
            Audio = new MixingAudio(Mixer, Clips, Game.Log);
            Game.Audio = Audio;
            Scene = Game.Scenes.LoadEmpty();
        }

        /// <summary>
        /// Gives the source its clip, place and loop before the object joins the scene, so the
        /// scene never holds a half-made sound. A non-zero area makes the source spatial whatever
        /// the spatial argument says.
        /// </summary>
        public AudioSource Source(string clip, bool loop = true, Vector3 at = default, bool spatial = false, Vector3 area = default, bool shown = true)
        {
            var obj = new GameObject("Sound");
            obj.SetActive(shown);
            obj.Transform.LocalPosition = at;
            var source = obj.AddComponent<AudioSource>();
            (source.Clip, source.Loop, source.Spatial, source.Area) = (clip, loop, spatial || area != default, area);
            Scene.Add(obj);
            return source;
        }

        /// <summary>Runs the host's frame (update, then the device pulling) for the given seconds.</summary>
        public void Play(float seconds)
        {
            // The block is stereo with left and right interleaved, hence two floats for each
            // sample position.
            var block = new float[2 * Block];
            // Rounded, since a product such as 0.3f * 100 may land just beside the whole number,
            // and cutting it off could lose a block.
            for (int n = 0; n < MathF.Round(seconds * 100); n++)
            {
                // The update comes before the render, so a change made between two calls of Play
                // is heard from the next block on.
                Audio.Update(Game.Scenes.Current, 0.01f);
                Mixer.Render(block);
                for (int i = 0; i < Block; i++)
                {
                    Left.Add(block[2 * i]);
                    Right.Add(block[2 * i + 1]);
                }
            }
        }

        /// <summary>
        /// The largest swing either way in the left channel, from the first position up to but not
        /// including the second.
        /// </summary>
        public float Peak(int from, int to) => Left.Skip(from).Take(to - from).Max(MathF.Abs);

        /// <summary>The level (dB) of a frequency in the last seconds played.</summary>
        public float Level(float frequency, float seconds = 0.2f) =>
            ToneLevel.Level(Left.Skip(Left.Count - (int)(seconds * Mixer.SampleRate)).ToList(), frequency, Mixer.SampleRate);
    }

    /// <summary>
    /// Starts at zero and rises, so where the wave stands at a given time can be worked out from
    /// the frequency.
    /// </summary>
    static float[] Sine(float frequency, float seconds, float amplitude = 0.8f) =>
        Enumerable.Range(0, (int)(seconds * Mixer.SampleRate))
            .Select(i => amplitude * MathF.Sin(2 * MathF.PI * frequency * i / Mixer.SampleRate)).ToArray();

    /// <summary>
    /// Measures clicks: a sudden cut shows as a jump between neighbouring samples. Each sample is
    /// compared with the one before it, so the first index is at least 1 and the jump into the
    /// range counts too.
    /// </summary>
    static float LargestStep(List<float> samples, int from, int to)
    {
        float largest = 0;
        for (int i = Math.Max(from, 1); i < to; i++) largest = MathF.Max(largest, MathF.Abs(samples[i] - samples[i - 1]));
        return largest;
    }

    public static TheoryData<string> WaysToStop => ["hide", "stop", "scene load", "restart", "quit"];

    [Theory]
    [MemberData(nameof(WaysToStop))]
    public void A_sound_that_stops_fades_out_with_no_step_larger_than_its_own(string how)
    {
        // A period at 62.5 Hz is 16 ms, so 0.1 s is 6.25 periods and the stop falls a quarter into
        // a wave, at its crest near 0.8. Cut off there, the sound would make a jump far larger
        // than its own slow steps.
        var hum = Sine(62.5f, 1f);
        var rig = new Rig(_ => hum);
        var source = rig.Source("hum");
        rig.Play(0.1f);
        int stopped = rig.Left.Count;
        Assert.True(MathF.Abs(rig.Left[^1]) > 0.5f, "the hum is stopped near the crest of its wave");

        switch (how)
        {
            case "hide": source.GameObject.Hide(); break;
            case "stop": source.Stop(); break;
            case "scene load": rig.Scene = rig.Game.Scenes.LoadEmpty(); break;
            case "restart": source.Play(); break;
            case "quit": rig.Mixer.ReleaseAll(); break;
        }
        rig.Play(0.1f);

        float playing = LargestStep(rig.Left, 1, stopped);
        // Begins just before the stop, so the join between the two parts is measured as well.
        Assert.InRange(LargestStep(rig.Left, stopped - 1, rig.Left.Count), 0f, playing);
        // A restarted sound goes on playing, so the silence below does not apply to it.
        if (how == "restart") return;
        // One block more than the fade before exact zeros are required.
        int faded = stopped + (int)(Mixer.FadeSeconds * Mixer.SampleRate) + Block;
        Assert.All(rig.Left.Skip(faded), s => Assert.Equal(0f, s));
        Assert.True(rig.Mixer.Silent);
    }

    [Fact]
    public void A_short_click_whose_source_goes_with_a_scene_load_plays_out()
    {
        var click = Sine(1000, 0.2f);
        var rig = new Rig(_ => click);
        // The click lasts 0.2 s and the scene goes after 0.05 s.
        rig.Source("click", loop: false);
        rig.Play(0.05f);
        rig.Scene = rig.Game.Scenes.LoadEmpty();
        rig.Play(0.2f);
        // From 140 to 190 ms the clip is still running. A peak above 0.7 of its 0.8 shows it was
        // not faded with its source.
        Assert.True(rig.Peak(14 * Block, 19 * Block) > 0.7f, "the click's end is heard after the load");
        Assert.True(rig.Mixer.Silent);
    }

    [Fact]
    public void A_loaded_scenes_clips_hidden_ones_too_are_made_at_its_first_update()
    {
        var rig = new Rig(_ => Sine(440, 0.1f));
        rig.Source("shown", loop: false);
        // Never shown, so it can only be prepared by looking through the whole scene, and a single
        // block is all the time it gets.
        rig.Source("hidden", loop: false, shown: false);
        rig.Play(0.01f);
        Assert.Contains("hidden", rig.Clips.Prepared);
    }

    [Fact]
    public void The_master_volume_scales_everything_and_ramps_to_its_new_level()
    {
        var rig = new Rig(_ => Sine(440, 1f));
        rig.Source("tone");
        rig.Play(0.1f);
        float full = rig.Peak(2 * Block, 10 * Block);
        rig.Mixer.MasterVolume = 0.25f;
        rig.Play(0.1f);
        // Measured from 30 ms after the change, to leave the ramp out.
        Assert.Equal(full * 0.25f, rig.Peak(13 * Block, 20 * Block), 2);
        // The ramp itself is included here: it may add no step larger than those of the tone at
        // full volume.
        Assert.True(LargestStep(rig.Left, 10 * Block, 20 * Block) <= LargestStep(rig.Left, 1, 10 * Block));
    }

    // Music, the world's sounds (ambience with them) and spoken lines each follow their own volume.
    [Theory]
    [InlineData(SoundBus.Music, 0.5f)]
    [InlineData(SoundBus.Effects, 0.25f)]
    [InlineData(SoundBus.Ambience, 0.25f)]
    [InlineData(SoundBus.Voice, 0.1f)]
    public void Each_group_of_sounds_follows_its_own_volume(SoundBus bus, float heard)
    {
        var rig = new Rig(_ => Sine(440, 1f), _ => bus);
        rig.Source("tone");
        rig.Play(0.1f);
        float full = rig.Peak(2 * Block, 10 * Block);
        // Only three volumes are set. Ambience is expected at 0.25 because it follows Effects.
        rig.Audio.Buses = new BusVolumes(Music: 0.5f, Effects: 0.25f, Voice: 0.1f);
        rig.Play(0.1f);
        Assert.Equal(full * heard, rig.Peak(13 * Block, 20 * Block), 2);
    }

    [Fact]
    public void A_sound_that_plays_to_its_end_is_reported_and_its_voice_freed()
    {
        var rig = new Rig(_ => Sine(440, 0.05f));
        var source = rig.Source("blip", loop: false);
        rig.Play(0.1f);
        // The clip is half as long as the time played. The source learns of its end from the
        // mixing, without being stopped by the test.
        Assert.False(source.IsPlaying);
        Assert.True(rig.Mixer.Silent);
    }

    [Fact]
    public void A_spatial_sound_fades_with_distance_and_pans_with_the_view()
    {
        var rig = new Rig(_ => Sine(440, 1f));
        // The camera's object is the listener, here at the origin with the sound 2 to its right.
        var listener = rig.Scene.CreateObject("Eye");
        listener.AddComponent<Camera>();
        var near = rig.Source("tone", at: new Vector3(2, 0, 0), spatial: true);
        rig.Play(0.1f);
        float nearRight = rig.Right.Skip(5 * Block).Max(), nearLeft = rig.Left.Skip(5 * Block).Max();
        Assert.True(nearRight > 2.5f * nearLeft, $"a sound to the right is louder in the right ear ({nearRight} against {nearLeft})");

        // Half a turn about the vertical axis swaps the ears while the distance stays the same.
        listener.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        rig.Play(0.1f);
        Assert.True(rig.Left.Skip(15 * Block).Max() > 2.5f * rig.Right.Skip(15 * Block).Max(), "turning round moves it to the left ear");

        // From 2 to 8 the level falls to about a quarter, and 0.3 leaves a margin. The left ear
        // now is compared with the right ear before, as each is the one facing the sound.
        near.Transform.LocalPosition = new Vector3(8, 0, 0);
        rig.Play(0.1f);
        Assert.True(rig.Left.Skip(25 * Block).Max() < 0.3f * nearRight, "four times as far is much quieter");

        // Just past the largest distance the sound must be exactly zero, not merely faint.
        near.Transform.LocalPosition = new Vector3(near.MaxDistance + 1, 0, 0);
        rig.Play(0.1f);
        Assert.All(rig.Left.Skip(35 * Block), s => Assert.Equal(0f, s));
    }

    [Fact]
    public void The_innermost_place_that_holds_the_listener_is_heard_and_the_one_around_it_falls_silent()
    {
        // Each place has its own tone, so that both levels can be read from one recording.
        var rig = new Rig(name => Sine(name == "yard" ? 300 : 700, 2f));
        var eye = rig.Scene.CreateObject("Eye");
        eye.AddComponent<Camera>();
        eye.Transform.LocalPosition = new Vector3(0, 1, 0);
        // Both areas are centred on the origin, so the house lies within the yard and the listener
        // starts inside both.
        rig.Source("yard", area: new Vector3(60, 10, 60));
        var house = rig.Source("house", area: new Vector3(10, 4, 10));
        house.MaxDistance = 8;
        // Level looks at the last 0.2 s, so that much is played beyond the fade to keep the fade
        // out of the measurement.
        rig.Play(MixingAudio.PlaceFadeSeconds + 0.2f);
        Assert.True(rig.Level(700) > -10 && rig.Level(300) < -60, $"in the house: house {rig.Level(700):0} dB, yard {rig.Level(300):0} dB");

        // The house reaches 5 from its centre, so at 14 the listener is 9 outside it, past its
        // MaxDistance of 8, and still well inside the yard's 30.
        eye.Transform.LocalPosition = new Vector3(14, 1, 0);
        rig.Play(0.5f);
        Assert.True(rig.Level(300) is > -40 and < -10, $"half way into the yard's fade: {rig.Level(300):0} dB");
        rig.Play(MixingAudio.PlaceFadeSeconds);
        Assert.True(rig.Level(300) > -10 && rig.Level(700) < rig.Level(300) - 20, $"in the yard, 9 m from the house: yard {rig.Level(300):0} dB, house {rig.Level(700):0} dB");
    }

    [Theory]
    [InlineData(SoundBus.Music, Ducking.Depth)]
    [InlineData(SoundBus.Ambience, Ducking.Depth)]
    [InlineData(SoundBus.Effects, Ducking.EffectsDepth)]
    [InlineData(SoundBus.Voice, 1f)]
    public void The_mix_ducks_under_a_voice_and_comes_back_after_it(SoundBus bus, float depth)
    {
        // The bed and the line have different tones, so the bed's level can be measured while the
        // line plays over it.
        var rig = new Rig(name => Sine(name == "bed" ? 200 : 1000, name == "bed" ? 4f : 1f, 0.3f),
            name => name == "bed" ? bus : SoundBus.Voice);
        rig.Source("bed");
        rig.Play(0.3f);
        float alone = rig.Level(200);
        rig.Source("line", loop: false);
        rig.Play(0.5f);
        // The depth is a gain, turned into decibels to be added: a gain of 0.5 would be about -6
        // dB, and the 1 given for Voice is 0 dB, no ducking. Both sides are rounded to whole
        // decibels.
        Assert.Equal(alone + 20 * MathF.Log10(depth), rig.Level(200), 0);
        // The line ends after 1 s, which leaves the bed another second to come back before it is
        // measured.
        rig.Play(1.5f);
        Assert.Equal(alone, rig.Level(200), 0);
    }

    [Fact]
    public void Music_that_stops_fades_out_over_its_own_time()
    {
        var rig = new Rig(_ => Sine(200, 4f, 0.5f), _ => SoundBus.Music);
        var music = rig.Source("music");
        rig.Play(0.3f);
        float playing = rig.Level(200);
        music.GameObject.Hide();
        rig.Play(MixingAudio.MusicFadeSeconds / 2);
        // Half way through the fade the music must be lower but still heard; a gain of one half
        // would be 6 dB down. The short window keeps the level from being averaged over much of
        // the fade.
        Assert.InRange(rig.Level(200, 0.05f), playing - 12, playing - 3);
        rig.Play(MixingAudio.MusicFadeSeconds / 2 + 0.05f);
        Assert.True(rig.Mixer.Silent);
    }

    [Fact]
    public void The_limiter_holds_loud_peaks_under_its_ceiling_and_leaves_quiet_sound_as_it_is()
    {
        var loud = Sine(3000, 2f, 0.9f);
        var rig = new Rig(name => name == "quiet" ? Sine(440, 2f, 0.3f) : loud);
        rig.Source("quiet");
        rig.Play(0.5f);
        // A peak of 0.3 is below the ceiling and must come through unchanged.
        Assert.Equal(0.3f, rig.Peak(Block, 50 * Block), 2);
        // Two equal loud tones in step add up to 1.8, and with the quiet one the sum can reach
        // 2.1.
        rig.Source("loud");
        rig.Source("loud");
        rig.Play(1f);
        // Leaves out the first 0.1 s of the loud tones, so the limiter has settled.
        var mixed = rig.Left.Skip(60 * Block).ToList();
        Assert.InRange(mixed.Max(MathF.Abs), Limiter.Ceiling - 0.05f, Limiter.Ceiling + 1e-4f);
        // Turning the whole mix down from 2.1 to the ceiling leaves the loud tone at 1.8 * Ceiling
        // / 2.1. It may be at most 1 dB below that.
        Assert.True(ToneLevel.Level(mixed, 3000, Mixer.SampleRate) > 20 * MathF.Log10(0.9f * 2 * Limiter.Ceiling / 2.1f) - 1, "the loud tone is held down, not cut off");
    }

    /// <summary>
    /// The near distance is 1 and the far one 20. Up to 1 the level is full, at 4 it is 1/4, at 15
    /// the taper halves 1/15 to about 0.033, and from 20 on it is zero.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1f)]
    [InlineData(1f, 1f)]
    [InlineData(4f, 0.25f)]
    [InlineData(15f, 1f / 15 * 0.5f)]
    [InlineData(20f, 0f)]
    [InlineData(30f, 0f)]
    public void Level_falls_as_one_over_distance_and_tapers_to_nothing_at_the_far_end(float distance, float level) =>
        Assert.Equal(level, Placement.Level(distance, 1f, 20f), 4);
}
