using System.Text.RegularExpressions;
using Cellar.Engine.Content;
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

    // A step that puts a body somewhere by hand, as opposed to a finger's move.
    [GeneratedRegex(@"at: [\d.]+, move:")]
    private static partial Regex MoveStep();
}
