using System.Globalization;
using System.Text;
using Cellar.Engine.Content;
using Cellar.Engine.Runtime;

namespace Cellar.Tools.Scenarios;

/// <summary>
/// Writes what was played as a scenario that, run headless, plays it again frame for frame: the scene and
/// seed, every frame's length (one number when they are all alike), and each request the game took, as a
/// step at the start of the frame that delivered it. Requests the frame refused or that changed nothing
/// are left out, since replaying them changes nothing either.
/// </summary>
public sealed class ScenarioRecorder
{
    readonly int sceneIndex;
    readonly int seed;
    readonly List<double> frames = new();
    readonly List<string> steps = new();
    double frameStart;
    bool alike = true;

    /// <summary>Starts recording the game from its next frame on; `sceneIndex` is the build index it plays.</summary>
    public ScenarioRecorder(Game game, int sceneIndex)
    {
        this.sceneIndex = sceneIndex;
        seed = game.Seed;
        game.Requests.Taken += Took;
    }

    /// <summary>Frames recorded so far.</summary>
    public int Frames => frames.Count;

    /// <summary>Called before each frame with its length.</summary>
    public void Frame(double length)
    {
        if (frames.Count > 0) frameStart += frames[^1];
        alike &= frames.Count == 0 || length == frames[0];
        frames.Add(length);
    }

    /// <summary>The scenario as YAML.</summary>
    public string Write()
    {
        var text = new StringBuilder();
        text.AppendLine("# Recorded with cellar --record: replay it with cellar --headless --scenario FILE, or watch it with cellar --scenario FILE.");
        text.AppendLine(Inv($"scene: {sceneIndex}"));
        text.AppendLine(Inv($"seed: {seed}"));
        text.Append("frame: ").AppendLine(frames.Count == 0 ? "0.02" : alike ? Number(frames[0]) : "[" + string.Join(", ", frames.Select(Number)) + "]");
        text.Append("until: ").AppendLine(Number(frameStart + (frames.Count > 0 ? frames[^1] : 0)));
        text.AppendLine(steps.Count == 0 ? "steps: []" : "steps:");
        foreach (var step in steps) text.AppendLine(step);
        return text.ToString();
    }

    /// <summary>Writes the scenario to a file; null when written, else why not.</summary>
    public string? Save(string path)
    {
        if (SafeFile.WriteRefusal(path) is string refused) return $"{path} {refused}";
        try
        {
            File.WriteAllText(path, Write(), new UTF8Encoding(false));
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return e.Message;
        }
    }

    void Took(Request r)
    {
        // The turning keys' finger comes again from the recorded keys when the recording plays.
        if (frames.Count == 0 || r is { Kind: RequestKind.Finger, Id: KeySteering.TurnFinger }) return;
        if (InputForms.Write(r) is { } action) steps.Add($"  - {{at: {Number(StartOfFrame)}, {action}}}");
    }

    // The time the scenario runner gives this frame's start: the same sums, in the same order.
    double StartOfFrame => alike ? (frames.Count - 1) * frames[0] : frameStart;

    // Shortest text that reads back as the same number.
    static string Number(double value) => value.ToString("R", CultureInfo.InvariantCulture);

    static string Inv(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
