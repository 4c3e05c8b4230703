using Cellar.Scripts;

namespace Cellar.Scripts.Tests.Scenarios;

/// <summary>
/// The basement loop played headless on its fixture scene (fixtures/basement.yaml, built from the shipped
/// safe wall, locker, searcher and reset zone prefabs), one scenario file each beside this class.
/// </summary>
[Collection(StaticsCollection.Name)]
public sealed class BasementScenarioTests
{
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
        var result = ScenarioFiles.Run(name);

        Assert.DoesNotContain(result.Game!.Log.Lines, l => l.Level == Engine.Diagnostics.LogLevel.Error);
    }
}
