using Cellar.Engine.Audio;
using Cellar.Engine.Content;
using Cellar.Tools;

namespace Cellar.Content.Tests;

public class SoundLibraryTests
{
    static IReadOnlyList<Problem> Check(TempContent content, string library)
    {
        string file = content.Write(SoundLibrary.FileName, library);
        return new ContentChecker(content.Root, content.Registry).Check([file]).Problems;
    }

    [Fact]
    public void A_sound_is_read_with_its_layers()
    {
        using var content = new TempContent();
        content.Write("sounds/line.wav", "RIFF");
        Assert.Empty(Check(content, """
            sounds:
              alarm:
                bus: effects
                length: 1
                loop: true
                loudness: -12
                layers:
                  - {wave: square, freq: [880, 660], duty: 0.3, lowpass: [4000, 1200], tremolo: [4, 0.5]}
                  - {wave: noise, bandpass: 3000, q: 4, every: 0.25, jitter: 0.02, dur: 0.05, vary: 0.2, seed: 7}
                  - {wave: file, file: sounds/line.wav, radio: true, at: 0.2}
            """));
        var sound = SoundLibrary.Load(content.Root, new ProblemList()).Find("alarm")!;
        Assert.Equal((1f, true, -12f, 3), (sound.Length, sound.Loop, sound.Loudness!.Value, sound.Layers.Count));
        Assert.Equal((Waveform.Square, 4000f, 1200f), (sound.Layers[0].Wave, sound.Layers[0].Lowpass, sound.Layers[0].LowpassTo!.Value));
        Assert.Equal((0.25f, 7, true), (sound.Layers[1].Every, sound.Layers[1].Seed, sound.Layers[2].Radio));
    }

    [Theory]
    [InlineData("  Loud:\n    length: 1\n    layers: [{wave: sine}]", 2, "lower-case letters, digits and '-'")]
    [InlineData("  a:\n    layers: [{wave: sine}]", 2, "needs 'length:'")]
    [InlineData("  a:\n    length: 1", 2, "needs 'layers:'")]
    [InlineData("  a:\n    length: 1\n    volume: 2\n    layers: [{wave: sine}]", 4, "unknown key 'volume' in sound 'a'")]
    [InlineData("  a:\n    length: 1\n    bus: speech\n    layers: [{wave: sine}]", 4, "bus must be effects, voice, music or ambience")]
    [InlineData("  a:\n    length: 99\n    layers: [{wave: sine}]", 3, "length must be a number from 0.001 to 60")]
    [InlineData("  a:\n    length: 1\n    layers: [{wave: buzz}]", 4, "wave must be sine, triangle")]
    [InlineData("  a:\n    length: 1\n    layers: [{wave: sine, freq: 30000}]", 4, "freq must be a number from 1 to 20000")]
    [InlineData("  a:\n    length: 1\n    layers: [{wave: sine, gain: 2}]", 4, "gain must be a number from 0 to 1")]
    [InlineData("  a:\n    length: 1\n    layers: [{wave: sine, lowpass: [100]}]", 4, "lowpass is a frequency or [from, to]")]
    [InlineData("  a:\n    length: 1\n    layers: [{wave: sine, tremolo: [0, 2]}]", 4, "tremolo is [rate, depth]")]
    [InlineData("  a:\n    length: 1\n    layers: [{wave: sine, pitch: 2}]", 4, "unknown key 'pitch' in a layer")]
    [InlineData("  a:\n    length: 1\n    layers: [{wave: sine, every: 0.2}]", 4, "needs 'dur:'")]
    [InlineData("  a:\n    length: 1\n    layers: [{wave: sine, at: 1}]", 4, "not before the sound's end")]
    [InlineData("  a:\n    length: 1\n    layers: [{wave: file}]", 4, "exactly when it says both 'wave: file' and 'file:'")]
    [InlineData("  a:\n    length: 1\n    layers: [{wave: file, file: sounds/none.wav}]", 4, "sounds/none.wav")]
    public void A_bad_sound_is_reported_where_it_stands(string sound, int line, string expected)
    {
        using var content = new TempContent();
        var problem = Assert.Single(Check(content, "sounds:\n" + sound + "\n"));
        Assert.Equal((SoundLibrary.FileName, line), (problem.File.Replace("content/", ""), problem.Line));
        Assert.Contains(expected, problem.Message);
    }

    [Fact]
    public void A_library_with_a_bad_sound_keeps_the_good_ones()
    {
        using var content = new TempContent();
        content.Write(SoundLibrary.FileName, "sounds:\n  bad: {length: 1, layers: [{wave: buzz}]}\n  good: {length: 1, layers: [{wave: sine}]}\n");
        var problems = new ProblemList();
        var library = SoundLibrary.Load(content.Root, problems);
        Assert.Equal(["good"], library.Names);
        Assert.Single(problems.All);
    }

    [Theory]
    [InlineData("sounds/none.wav", "sounds/none.wav")]
    [InlineData("howl", "no sound named 'howl' in sounds/library.yaml")]
    [InlineData("synth:tone dur=0", "dur (seconds, above 0")]
    [InlineData("synth:buzz dur=1", "the kind must be noise, tone, sweep or pulse")]
    [InlineData("synth:tone dur=1 pitch=3", "unknown key 'pitch'")]
    [InlineData("synth:tone dur=1 freq", "freq needs a number of 0 or more")]
    [InlineData("synth:sweep dur=1 from=100", "a sweep needs from= and to=")]
    [InlineData("synth:noise dur=1 gain=2", "sustain, gain and duty go from 0 to 1")]
    public void An_audio_sources_clip_must_name_a_sound_there_is(string clip, string expected)
    {
        using var content = new TempContent();
        content.Write(SoundLibrary.FileName, "sounds:\n  hum: {length: 1, layers: [{wave: sine}]}\n");
        var result = content.Scene($"objects:\n  - name: S\n    components:\n      - AudioSource: {{Clip: \"{clip}\"}}\n");
        Assert.Contains(result.Problems, p => p.IsError && p.Message.Contains(expected));
    }

    [Theory]
    [InlineData("hum")]
    [InlineData("synth:sweep from=900 to=120 dur=0.6 release=0.3")]
    [InlineData("")]
    public void A_clip_that_names_a_sound_loads(string clip)
    {
        using var content = new TempContent();
        content.Write(SoundLibrary.FileName, "sounds:\n  hum: {length: 1, layers: [{wave: sine}]}\n");
        var result = content.Scene($"objects:\n  - name: S\n    components:\n      - AudioSource: {{Clip: \"{clip}\"}}\n");
        Assert.DoesNotContain(result.Problems, p => p.IsError);
    }
}
