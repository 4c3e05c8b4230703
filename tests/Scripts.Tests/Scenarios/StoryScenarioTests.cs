using Cellar.Engine.Diagnostics;
using Cellar.Scripts;

namespace Cellar.Scripts.Tests.Scenarios;

/// <summary>
/// The story's sequences played headless through their scenario files (beside this class): the end of
/// the demo in its shipped scene, and the other pieces in fixture scenes of their own (story/) built
/// from the shipped prefabs.
/// </summary>
[Collection(StaticsCollection.Name)]
public sealed class StoryScenarioTests
{
    public StoryScenarioTests()
    {
        StaticsCollection.ResetInventory();
        UpstairsSigils.sigilCount = 0;
    }

    [Theory]
    [InlineData("title")]
    [InlineData("title-key")]
    [InlineData("arrival")]
    [InlineData("sigils")]
    [InlineData("basement")]
    [InlineData("furnace")]
    [InlineData("prologue")]
    [InlineData("countdown-run-out")]
    [InlineData("end-of-demo")]
    [InlineData("end-of-demo-disc")]
    public void Scenario_holds_without_a_warning(string name)
    {
        var result = ScenarioFiles.Run(name);

        Assert.DoesNotContain(result.Game!.Log.Lines, l => l.Level != LogLevel.Info);
    }
}
