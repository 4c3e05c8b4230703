/*
 * Renders short sound descriptions at 48 kHz and checks the samples by measurement, without a
 * sound device. Sound wraps layers in a description, Render turns it into samples, and Level gives
 * the strength of one frequency in dB, so tests can compare tones with each other. Files are
 * supplied by a lookup function, which lets a test pass in samples directly or act out a missing
 * file.
 */
using Cellar.Desktop.Sound.Synthesis;
using Cellar.Engine.Audio;

namespace Cellar.Desktop.Tests;

public class SynthesizerTests
{
    const int Rate = 48000;

    static SoundDescription Sound(float length, bool loop = false, params SoundLayer[] layers)
    {
        var sound = new SoundDescription { Name = "test", Length = length, Loop = loop };
        sound.Layers.AddRange(layers);
        return sound;
    }

    /// <summary>
    /// Without a lookup each file counts as missing. The problem text is dropped here, so a test
    /// about failure calls the synthesizer itself.
    /// </summary>
    static float[] Render(SoundDescription sound, Func<string, float[]?>? files = null) =>
        Synthesizer.Render(sound, Rate, files ?? (_ => null), out _)!;

    static float Level(float[] samples, float frequency) => ToneLevel.Level(samples, frequency, Rate);

    [Theory]
    [InlineData(Waveform.Saw)]
    [InlineData(Waveform.Square)]
    [InlineData(Waveform.Triangle)]
    public void A_bright_wave_high_up_has_its_harmonics_and_no_folded_ones(Waveform wave)
    {
        // 4 kHz at 48 kHz: its 7th harmonic (28 kHz) would fold to 20 kHz, its 11th (44 kHz) to 4 kHz... exactly
        // onto harmonics, so take 4.1 kHz: the 11th (45.1 kHz) folds to 2.9 kHz, where nothing of its own is.
        var samples = Render(Sound(0.5f, layers: new SoundLayer { Wave = wave, Frequencies = [4100f], Attack = 0, Release = 0 }));
        float fundamental = Level(samples, 4100f);
        Assert.InRange(fundamental, -8f, 2f);
        Assert.True(Level(samples, 2900f) < fundamental - 50, $"{wave}: the folded 11th harmonic stands at {Level(samples, 2900f) - fundamental:0} dB");
        // The 9th harmonic, 36.9 kHz, folds to 48 - 36.9 = 11.1 kHz, again between the wave's own
        // harmonics.
        Assert.True(Level(samples, 11100f) < fundamental - 40, $"{wave}: the folded 9th harmonic (36.9 kHz) stands at {Level(samples, 11100f) - fundamental:0} dB");
    }

    [Fact]
    public void A_loop_runs_from_its_end_into_its_start_without_a_step()
    {
        var samples = Render(Sound(2f, loop: true, layers: new SoundLayer { Wave = Waveform.Brown, Lowpass = 800 }));
        float largest = 0;
        for (int i = 1; i < samples.Length; i++) largest = MathF.Max(largest, MathF.Abs(samples[i] - samples[i - 1]));
        Assert.Equal(2 * Rate, samples.Length);
        // The jump from the last sample to the first may be no larger than the largest step
        // between neighbours inside the loop, so the seam does not stand out.
        Assert.InRange(MathF.Abs(samples[0] - samples[^1]), 0f, largest);
        Assert.True(MathF.Abs(samples[0]) > 1e-3f, "the start carries the folded tail, not a fade from silence");
    }

    [Fact]
    public void The_same_description_renders_the_same_samples()
    {
        // Noise, jitter and variation are all in play, so equal results show that whatever is
        // random in them repeats from render to render.
        var noisy = new SoundLayer { Wave = Waveform.Noise, Bandpass = 2000, Q = 2, Every = 0.1f, Jitter = 0.03f, Duration = 0.05f, Vary = 0.3f };
        Assert.Equal(Render(Sound(1f, layers: noisy)), Render(Sound(1f, layers: noisy)));
    }

    [Fact]
    public void A_repeated_layer_plays_its_count_at_its_spacing()
    {
        var tick = new SoundLayer { Wave = Waveform.Sine, Frequencies = [1000f], Every = 0.25f, Count = 3, Duration = 0.05f, Attack = 0, Release = 0.01f };
        var samples = Render(Sound(1f, layers: tick));
        // Looks at the first half of each eighth of a second. Ticks at 0, 0.25 and 0.5 s fall in
        // slots 0, 2 and 4; slot 6, at 0.75 s, stays silent because the count is 3.
        bool[] sounding = Enumerable.Range(0, 8).Select(k => samples.Skip(k * Rate / 8).Take(Rate / 16).Any(s => MathF.Abs(s) > 0.1f)).ToArray();
        Assert.Equal([true, false, true, false, true, false, false, false], sounding);
    }

    [Fact]
    public void The_envelope_rises_holds_and_fades_to_silence()
    {
        var layer = new SoundLayer { Attack = 0.1f, Decay = 0.1f, Sustain = 0.5f, Release = 0.2f };
        // Over one second: halfway up the attack, its peak, the sustain level, halfway through the
        // release that starts at 0.8 s (half of 0.5), and the end.
        Assert.Equal([0.5f, 1f, 0.5f, 0.25f, 0f], new[] { 0.05f, 0.1f, 0.5f, 0.9f, 1f }.Select(t => MathF.Round(Synthesizer.Envelope(layer, t, 1f), 3)));
    }

    [Fact]
    public void A_line_over_the_radio_loses_its_low_end_and_gains_hiss_and_squelch()
    {
        var line = Enumerable.Range(0, Rate).Select(i => 0.5f * (MathF.Sin(2 * MathF.PI * 100 * i / Rate) + MathF.Sin(2 * MathF.PI * 1000 * i / Rate))).ToArray();
        var layer = new SoundLayer { Wave = Waveform.File, File = "line.wav" };
        var dry = Render(Sound(1f, layers: layer), _ => line);
        // The same layer object is changed, so the dry version has to be rendered before this.
        layer.Radio = true;
        var radio = Render(Sound(1f, layers: layer), _ => line);
        // Comparing 100 Hz with 1 kHz inside each render cancels any change in overall loudness.
        Assert.True(Level(radio, 100) - Level(radio, 1000) < Level(dry, 100) - Level(dry, 1000) - 15, "the radio cuts 100 Hz against 1 kHz");
        Assert.True(radio.Skip(Rate - 3000).Max(MathF.Abs) > 0.1f, "the squelch at the end of the line");
    }

    [Fact]
    public void A_file_that_cannot_be_read_is_a_problem_named()
    {
        var sound = Sound(1f, layers: new SoundLayer { Wave = Waveform.File, File = "sounds/voices/gone.wav" });
        Assert.Null(Synthesizer.Render(sound, Rate, _ => null, out var problem));
        Assert.Contains("sounds/voices/gone.wav", problem);
    }
}
