using System.Text.RegularExpressions;
using Cellar.Engine.Content;
using Cellar.Engine.Core;
using Cellar.Engine.Ui;
using Cellar.Scripts;
using Cellar.Tools.Scenarios;

namespace Cellar.Scripts.Tests.Scenarios;

/// <summary>
/// The demo played from the title to its end by stick and turning alone (the two walkthroughs beside
/// this class): once straight through, once caught by the searcher and then through.
/// </summary>
[Collection(StaticsCollection.Name)]
public sealed partial class WalkthroughTests
{
    static readonly ContentRoot Content = ContentRoot.FindUpwardFrom(AppContext.BaseDirectory)
        ?? throw new InvalidOperationException("content/ not found above the test binaries");

    static string ScenarioFile(string name) =>
        Path.Combine(Path.GetDirectoryName(Content.Directory)!, "tests", "Scripts.Tests", "Scenarios", name + ".yaml");

    public WalkthroughTests()
    {
        StaticsCollection.ResetInventory();
        OpenSafe6.SafeOpened = false;
        UpstairsSigils.sigilCount = 0;
    }

    [Theory]
    [InlineData("walkthrough", 0)]
    [InlineData("walkthrough-caught", 1)]
    public void The_demo_is_played_to_its_end_with_nothing_but_the_stick_and_the_view(string name, int captures)
    {
        string file = ScenarioFile(name);
        Assert.DoesNotMatch(MoveStep(), File.ReadAllText(file));

        var result = ScenarioRunner.RunFile(file, [ScriptsAssembly.Assembly], Content.Directory);

        Assert.True(result.Passed, result.Output);
        Assert.Equal(2, result.Game!.Scenes.Current!.BuildIndex);
        Assert.Equal(captures, result.Game.Log.Lines.Count(l => l.Text.Contains("bazinga! bazinga!")));
        Assert.DoesNotContain(result.Game.Log.Lines, l => l.Level != Engine.Diagnostics.LogLevel.Info);
        Assert.True(GlobalInventory.hasDisc && GlobalInventory.hasKeys1 && GlobalInventory.hasWalkie && GlobalInventory.hasPaint && GlobalInventory.hasLightbulb);
        Assert.False(GlobalInventory.hasRune);
    }

    // Every frame of both walkthroughs shows at most one objective (a shown text whose parent is named
    // Missions: the interface's list, and the few that live with what ends their step), and no two shown
    // captions overlap on screen.
    [Theory]
    [InlineData("walkthrough")]
    [InlineData("walkthrough-caught")]
    public void One_objective_and_no_stacked_captions_at_any_frame(string name)
    {
        var loader = new SceneLoader(Content, new ComponentRegistry([ScriptsAssembly.Assembly]));
        var problems = new ProblemList();
        var scenario = ScenarioReader.Read(ScenarioFile(name), loader, problems);
        Assert.True(scenario != null, string.Join("\n", problems.All));
        var playback = new ScenarioRunner(loader).Start(scenario);
        var layout = new List<UiElement>();
        var faults = new List<string>();
        while (playback.Next() && faults.Count < 5)
        {
            playback.Game.Ui.Layout(layout);
            var objectives = layout.Where(e => e.Object.Parent?.Name == "Missions" && Shows(e)).Select(e => PathOf(e.Object)).ToList();
            if (objectives.Count > 1) faults.Add($"{playback.Now:0.00} s: {string.Join(" + ", objectives)}");
            var captions = layout.Where(e => e.Object.Parent?.Name == "Captions" && Shows(e)).ToList();
            for (int i = 0; i < captions.Count; i++)
                for (int j = i + 1; j < captions.Count; j++)
                    if (Overlap(captions[i].Rect, captions[j].Rect))
                        faults.Add($"{playback.Now:0.00} s: {PathOf(captions[i].Object)} over {PathOf(captions[j].Object)}");
        }
        Assert.True(playback.Result.Passed, playback.Result.Output);
        Assert.Empty(faults);
    }

    static bool Shows(UiElement element) =>
        element.Object.GetComponentInChildren<Text>() is { Value.Length: > 0 };

    static bool Overlap(Rect a, Rect b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    static string PathOf(GameObject obj) => obj.Parent is { } parent ? PathOf(parent) + "/" + obj.Name : obj.Name;

    // The walkthrough up to the press that starts the safe's dial, then the dial left to run out: the
    // hint says to step back and come again, and doing so starts the dial anew and wins it. The hint
    // goes with the objective once the safe is open.
    [Fact]
    public void A_missed_dial_is_started_again_by_stepping_back_to_the_safe()
    {
        string walk = File.ReadAllText(ScenarioFile("walkthrough"));
        const string start = "  - {at: 130.3, click: UI/ActionButton}\n";
        int cut = walk.IndexOf(start, StringComparison.Ordinal);
        Assert.True(cut > 0, "the walkthrough no longer starts the dial at 130.3");
        string text = walk[..(cut + start.Length)] + """
              - {at: 135.6, expect: {hidden: UI/SafeDial/Keys}}
              - {at: 137.8, expect: {shown: UI/Missions/Notebook/SafeHint}}
              - {at: 137.8, expect: {hidden: UI/Prompts/SafeStart}}
              - {at: 138.0, stick: [0, -50]}
              - {at: 138.3, stick: [0, 0]}
              - {at: 138.5, stick: [0, 50]}
              - {at: 138.8, stick: [0, 0]}
              - {at: 139.0, expect: {shown: UI/Prompts/SafeStart}}
              - {at: 139.0, click: UI/ActionButton}
              - {at: 139.14, click: UI/SafeDial/Keys/0}
              - {at: 139.24, click: UI/SafeDial/Keys/1}
              - {at: 139.34, click: UI/SafeDial/Keys/8}
              - {at: 139.44, click: UI/SafeDial/Keys/7}
              - {at: 139.54, click: UI/SafeDial/Keys/6}
              - {at: 140.3, expect: {field: OpenSafe6.SafeOpened, is: true}}
              - {at: 140.3, expect: {hidden: UI/Missions/Notebook}}
              - {at: 146.0, expect: {shown: UI/Missions/Hide}}

            """;
        var runner = new ScenarioRunner(new SceneLoader(Content, new ComponentRegistry([ScriptsAssembly.Assembly])));

        var result = runner.RunText(text, "walkthrough, the dial missed");

        Assert.True(result.Passed, result.Output);
    }

    // A step that puts a body somewhere by hand, as opposed to a finger's move.
    [GeneratedRegex(@"at: [\d.]+, move:")]
    private static partial Regex MoveStep();
}
