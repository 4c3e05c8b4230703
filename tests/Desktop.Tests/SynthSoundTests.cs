/*
 * Checks the one-line "synth:" descriptions from text to samples. Parse gives a sound and an
 * error, of which one is null, and the tests then ask the sound for its envelope at chosen times
 * or render it at a given rate. No audio device or file is needed.
 */
using Cellar.Desktop.Sound;

namespace Cellar.Desktop.Tests;

public class SynthSoundTests
{
    [Fact]
    public void ReadsADescriptionWithDefaults()
    {
        var (s, error) = SynthSound.Parse("synth:sweep from=900 to=120 dur=0.6 release=0.3");
        Assert.Null(error);
        // The text sets neither gain nor sustain, so 0.5 and 1 are the defaults.
        Assert.Equal((SynthKind.Sweep, 0.6f, 900f, 120f, 0.3f, 0.5f, 1f), (s!.Kind, s.Duration, s.From, s.To, s.Release, s.Gain, s.Sustain));
    }

    [Theory]
    [InlineData("tone dur=1", "starts with 'synth:'")]
    [InlineData("synth:", "kind must be")]
    [InlineData("synth:buzz dur=1", "kind must be")]
    [InlineData("synth:tone", "dur")]
    [InlineData("synth:tone dur=0", "dur")]
    [InlineData("synth:tone dur=99", "dur")]
    [InlineData("synth:tone dur=1 freq", "freq needs a number")]
    [InlineData("synth:tone dur=1 freq=-3", "freq needs a number")]
    [InlineData("synth:tone dur=1 pitch=3", "unknown key 'pitch'")]
    [InlineData("synth:sweep dur=1 from=100", "needs from= and to=")]
    [InlineData("synth:noise dur=1 gain=2", "go from 0 to 1")]
    public void BadDescriptionsSayWhy(string description, string expected)
    {
        var (s, error) = SynthSound.Parse(description);
        Assert.Null(s);
        Assert.Contains(expected, error);
    }

    [Fact]
    public void EnvelopeRisesHoldsAndFadesToSilence()
    {
        // Halfway through the attack the level is 0.5, and at 0.1 s it is 1. The decay brings it
        // to 0.5 by 0.2 s. The release starts at 1 - 0.2 = 0.8 s, so at 0.9 s half of 0.5 is left.
        var (s, _) = SynthSound.Parse("synth:tone dur=1 attack=0.1 decay=0.1 sustain=0.5 release=0.2");
        Assert.Equal(0.5f, s!.Envelope(0.05f), 3);
        Assert.Equal(1f, s.Envelope(0.1f), 3);
        Assert.Equal(0.5f, s.Envelope(0.5f), 3);
        Assert.Equal(0.25f, s.Envelope(0.9f), 3);
        Assert.Equal(0f, s.Envelope(1f), 3);
    }

    [Fact]
    public void A_pulse_fills_its_length_at_full_swing_with_its_edges_band_limited()
    {
        var (s, _) = SynthSound.Parse("synth:pulse freq=1760 dur=0.5 gain=1 attack=0 release=0");
        var samples = s!.Render(48000);
        Assert.Equal(24000, samples.Length);
        Assert.Contains(samples, v => v > 0.95f);
        Assert.Contains(samples, v => v < -0.95f);
        // A plain pulse would hold only the two extremes, and with no attack or release the
        // envelope adds nothing between them, so values in between come from the softened edges.
        Assert.Contains(samples, v => MathF.Abs(v) is > 0.05f and < 0.95f);
    }
}
