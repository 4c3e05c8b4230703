using System.Text;
using Cellar.Desktop.Sound;
using Cellar.Engine.Audio;
using Cellar.Engine.Content;
using Cellar.Engine.Core;
using Cellar.Engine.Diagnostics;
using Cellar.Engine.Runtime;
using Cellar.Engine.Ui;
using Cellar.Scripts;
using Cellar.Tools.Scenarios;

namespace Cellar.Desktop.Tests;

/// <summary>
/// Every caption a character speaks (its text starts with the speaker, "朋友：") is heard as it shows: played
/// through both walkthroughs, each such caption comes with a voice that says its words from that moment, as
/// content/sounds/voices/lines.txt places them, and the voice's file does begin speaking there.
/// </summary>
[Collection(ScriptStatics.Name)]
public class SpokenCaptionsTests
{
    static readonly ContentRoot Root = ContentRoot.Find()!;

    // A line may start this long after or before its caption shows (a frame and a little).
    const float Slack = 0.1f;

    sealed record Part(string File, float At, string Text);

    [Fact]
    public void Every_spoken_caption_starts_with_a_voice_that_says_it()
    {
        var parts = ReadLines();
        var library = SoundLibrary.Load(Root, new ProblemList());
        var shown = new HashSet<string>();
        foreach (var name in new[] { "walkthrough", "walkthrough-caught" })
        {
            var (captions, sounds) = Play(name);
            var voices = sounds.Where(v => library.Find(v.Clip)?.Bus == SoundBus.Voice).ToList();
            foreach (var (frame, path, text) in captions)
            {
                shown.Add(path);
                bool said = voices.Any(v => v.Frame <= frame && parts.Any(p =>
                    p.File == FileOf(library, v.Clip) && Words(p.Text) == Words(text)
                    && MathF.Abs((frame - v.Frame) * 0.02f - p.At) <= Slack));
                Assert.True(said, $"{name}: '{text}' ({path}, {frame * 0.02f:0.00} s) starts no voice that says it");
            }
        }
        Assert.Equal(SpokenCaptions(LoadHouse()).Order(), shown.Order());
    }

    [Fact]
    public void Each_voice_file_begins_speaking_where_its_lines_say()
    {
        var game = new Game();
        var cache = new SoundCache(Root, game.Log);
        foreach (var group in ReadLines().GroupBy(p => p.File))
        {
            var samples = cache.Get($"sounds/voices/{group.Key}.wav")!.Samples;
            foreach (var part in group)
            {
                float before = Rms(samples, part.At - 0.15f, part.At - 0.02f), after = Rms(samples, part.At, part.At + 0.3f);
                Assert.True(after > 0.05f && before < after / 10, $"{group.Key} at {part.At} s: {before:0.000} before, {after:0.000} after");
            }
        }
    }

    /// <summary>The spoken captions shown and the sounds started while a walkthrough plays in the house, by frame.</summary>
    static (List<(long Frame, string Path, string Text)>, List<(long Frame, string Clip)>) Play(string name)
    {
        ScriptStatics.Reset();
        OpenSafe6.SafeOpened = false;
        UpstairsSigils.sigilCount = 0;
        var loader = new SceneLoader(Root, new ComponentRegistry(Scenes.ScriptAssemblies));
        var scenario = ScenarioReader.Read(Path.Combine(Path.GetDirectoryName(Root.Directory)!, "tests", "Scripts.Tests", "Scenarios", name + ".yaml"), loader, new ProblemList())!;
        var captions = new List<(long, string, string)>();
        var sounds = new List<(long, string)>();
        Game? played = null;
        void Heard(GameEvent e)
        {
            if (played!.Scenes.Current is not { BuildIndex: 0 } house || house.FindByPath(e.Path) is not { } obj) return;
            if (e.Kind == GameEventKind.Sound) sounds.Add((e.Frame, obj.GetComponent<AudioSource>()!.Clip));
            else if (e.Kind == GameEventKind.Show && Spoken(obj) is { } text) captions.Add((e.Frame, e.Path, text));
        }
        var playback = new ScenarioRunner(loader).Start(scenario, prepare: game =>
        {
            played = game;
            game.Events.Recording = true;
            game.Events.Recorded += Heard;
        });
        while (playback.Next()) { }
        Assert.True(playback.Result.Passed, playback.Result.Output);
        return (captions, sounds);
    }

    static Scene LoadHouse()
    {
        var game = new Game();
        game.Scenes.Source = ContentSceneSource.Open(Root, new ComponentRegistry(Scenes.ScriptAssemblies), out _);
        return game.Scenes.LoadNow(0);
    }

    /// <summary>The paths of the captions (below UI/Captions) whose text names a speaker.</summary>
    static List<string> SpokenCaptions(Scene scene) =>
        scene.FindByPath("UI/Captions")!.Children.Where(c => Spoken(c) != null).Select(c => c.Path).ToList();

    /// <summary>A caption's text if it is one (an object right below UI/Captions) and names a speaker.</summary>
    static string? Spoken(GameObject obj) =>
        obj.Parent?.Path == "UI/Captions" && TextBelow(obj) is { } text && text.IndexOf('：') is > 0 and <= 6 ? text : null;

    static string? TextBelow(GameObject obj) =>
        obj.GetComponent<Text>()?.Value ?? obj.Children.Select(TextBelow).FirstOrDefault(t => t != null);

    /// <summary>What is said, without the speaker and the punctuation.</summary>
    static string Words(string text)
    {
        int speaker = text.IndexOf('：');
        var words = new StringBuilder();
        foreach (char c in speaker >= 0 ? text[(speaker + 1)..] : text)
            if (char.IsLetterOrDigit(c)) words.Append(c);
        return words.ToString();
    }

    static string? FileOf(SoundLibrary library, string clip) =>
        library.Find(clip)?.Layers.FirstOrDefault(l => l.Wave == Waveform.File) is { } layer ? Path.GetFileNameWithoutExtension(layer.File) : null;

    static List<Part> ReadLines() =>
        File.ReadAllLines(Path.Combine(Root.Directory, "sounds", "voices", "lines.txt"))
            .Where(l => l.Trim().Length > 0 && !l.TrimStart().StartsWith('#'))
            .Select(l => l.Split('|').Select(f => f.Trim()).ToArray())
            .Select(f => new Part(f[0], float.Parse(f[1], System.Globalization.CultureInfo.InvariantCulture), f[7])).ToList();

    static float Rms(float[] samples, float from, float to)
    {
        int a = Math.Max(0, (int)(from * Mixer.SampleRate)), b = Math.Min(samples.Length, (int)(to * Mixer.SampleRate));
        if (b <= a) return 0f;
        double sum = 0;
        for (int i = a; i < b; i++) sum += samples[i] * samples[i];
        return (float)Math.Sqrt(sum / (b - a));
    }
}
