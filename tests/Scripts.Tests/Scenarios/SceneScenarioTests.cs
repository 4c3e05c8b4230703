using Cellar.Engine.Content;
using Cellar.Tools.Scenarios;
using Cellar.Scripts;

namespace Cellar.Scripts.Tests.Scenarios;

/// <summary>
/// The shipped scenes played headless through their scenario files (beside this class): three pickups,
/// the pause panel, the advert prompt, the main screen and its buttons, the maze and the prologue, the prank in the street,
/// the greeting met on the way across the lawn to the car, walking and turning by keys alone, the start screen, the keypad's prompt.
/// </summary>
[Collection(StaticsCollection.Name)]
public sealed class SceneScenarioTests
{
    public SceneScenarioTests() => StaticsCollection.ResetInventory();

    [Theory]
    [InlineData("three-pickups")]
    [InlineData("pause")]
    [InlineData("advert-prompt")]
    [InlineData("main-menu")]
    [InlineData("countdown")]
    [InlineData("main-screen")]
    [InlineData("maze")]
    [InlineData("maze-way-out")]
    [InlineData("prologue-scene")]
    [InlineData("street-prank")]
    [InlineData("lawn-to-the-car")]
    [InlineData("garage-door-zone")]
    [InlineData("keys-walk-and-turn")]
    [InlineData("start-screen")]
    [InlineData("keypad-hint")]
    public void Scenario_holds(string name)
    {
        var result = ScenarioFiles.Run(name);

        Assert.DoesNotContain(result.Game!.Log.Lines, l => l.Level == Engine.Diagnostics.LogLevel.Error);
    }

    [Fact]
    public void Three_pickups_leave_their_items_carried_and_the_bulb_not()
    {
        ScenarioFiles.Run("three-pickups");

        Assert.True(GlobalInventory.hasKeys1 && GlobalInventory.hasDisc && GlobalInventory.hasWalkie);
        Assert.False(GlobalInventory.hasLightbulb);
    }

    [Fact]
    public void A_carried_bulb_lights_the_dark_bedroom()
    {
        GlobalInventory.hasLightbulb = true;

        ScenarioFiles.Run("lit-room");
    }

    [Fact]
    public void Quit_on_the_main_screen_asks_the_host_to_end_and_loads_nothing()
    {
        var runner = new ScenarioRunner(new SceneLoader(ScenarioFiles.Content, new ComponentRegistry(ScriptsAssembly.Assembly)));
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
