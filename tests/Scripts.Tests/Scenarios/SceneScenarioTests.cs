using Cellar.Engine.Content;
using Cellar.Tools.Scenarios;
using Cellar.Scripts;

namespace Cellar.Scripts.Tests.Scenarios;

/// <summary>
/// The shipped scenes played headless through their scenario files (beside this class): three pickups,
/// the pause panel, the advert prompt, the main screen and its buttons.
/// </summary>
[Collection(StaticsCollection.Name)]
public sealed class SceneScenarioTests
{
    static readonly ContentRoot Content = ContentRoot.FindUpwardFrom(AppContext.BaseDirectory)
        ?? throw new InvalidOperationException("content/ not found above the test binaries");

    static string ScenarioFile(string name) =>
        Path.Combine(Path.GetDirectoryName(Content.Directory)!, "tests", "Scripts.Tests", "Scenarios", name + ".yaml");

    static ScenarioResult Run(string name)
    {
        var result = ScenarioRunner.RunFile(ScenarioFile(name), [ScriptsAssembly.Assembly], Content.Directory);
        Assert.True(result.Passed, result.Output);
        Assert.True(result.Expectations > 0, $"{name} checked nothing");
        return result;
    }

    public SceneScenarioTests() => StaticsCollection.ResetInventory();

    [Theory]
    [InlineData("three-pickups")]
    [InlineData("pause")]
    [InlineData("advert-prompt")]
    [InlineData("main-menu")]
    [InlineData("countdown")]
    [InlineData("main-screen")]
    public void Scenario_holds(string name)
    {
        var result = Run(name);

        Assert.DoesNotContain(result.Game!.Log.Lines, l => l.Level == Engine.Diagnostics.LogLevel.Error);
    }

    [Fact]
    public void Three_pickups_leave_their_items_carried_and_the_bulb_not()
    {
        Run("three-pickups");

        Assert.True(GlobalInventory.hasKeys1 && GlobalInventory.hasDisc && GlobalInventory.hasWalkie);
        Assert.False(GlobalInventory.hasLightbulb);
    }

    [Fact]
    public void A_carried_bulb_lights_the_dark_bedroom()
    {
        GlobalInventory.hasLightbulb = true;

        Run("lit-room");
    }

    [Fact]
    public void Quit_on_the_main_screen_asks_the_host_to_end_and_loads_nothing()
    {
        var runner = new ScenarioRunner(new SceneLoader(Content, new ComponentRegistry(ScriptsAssembly.Assembly)));
        var result = runner.RunText("""
            scene: 1
            steps:
              - {at: 0.1, click: UI/QuitButton}
              - {at: 0.2, expect: {shown: UI/Title}}
            """, "quit.yaml");

        Assert.True(result.Passed, result.Output);
        Assert.True(result.Game!.QuitRequested);
    }
}
