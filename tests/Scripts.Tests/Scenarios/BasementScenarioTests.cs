using Cellar.Engine.Content;
using Cellar.Tools.Scenarios;
using Cellar.Scripts;

namespace Cellar.Scripts.Tests.Scenarios;

/// <summary>
/// The basement loop played headless on its fixture scene (fixtures/basement.yaml, built from the shipped
/// safe wall, locker, searcher and reset zone prefabs), one scenario file each beside this class.
/// </summary>
[Collection(StaticsCollection.Name)]
public sealed class BasementScenarioTests
{
    static readonly ContentRoot Content = ContentRoot.FindUpwardFrom(AppContext.BaseDirectory)
        ?? throw new InvalidOperationException("content/ not found above the test binaries");

    public BasementScenarioTests()
    {
        StaticsCollection.ResetInventory();
        OpenSafe6.SafeOpened = false;
    }

    [Theory]
    [InlineData("basement-dial-won")]
    [InlineData("basement-dial-broken")]
    [InlineData("basement-countdown")]
    [InlineData("basement-caught")]
    [InlineData("basement-two-searches")]
    [InlineData("basement-hide")]
    [InlineData("basement-reset")]
    [InlineData("basement-keyed-locker")]
    public void Scenario_holds(string name)
    {
        string file = Path.Combine(Path.GetDirectoryName(Content.Directory)!, "tests", "Scripts.Tests", "Scenarios", name + ".yaml");
        var result = ScenarioRunner.RunFile(file, [ScriptsAssembly.Assembly], Content.Directory);

        Assert.True(result.Passed, result.Output);
        Assert.True(result.Expectations > 0, $"{name} checked nothing");
        Assert.DoesNotContain(result.Game!.Log.Lines, l => l.Level == Engine.Diagnostics.LogLevel.Error);
    }
}
