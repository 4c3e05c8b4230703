namespace Cellar.Scripts.Tests.Scenarios.Pieces;

/// <summary>
/// The shipped prefabs of the pickups, the cage, the mission triggers, the gates, the locked door, the
/// keypad and the notebook, placed in a scene of their own (scenes/pieces.yaml beside this class) and
/// played through the scenarios beside it.
/// </summary>
[Collection(StaticsCollection.Name)]
public sealed class PieceScenarioTests
{
    public PieceScenarioTests() => StaticsCollection.ResetInventory();

    [Theory]
    [InlineData("crouch-and-cage")]
    [InlineData("missions-and-gates")]
    [InlineData("keypad-and-notebook")]
    public void Scenario_holds_with_no_error_logged(string name)
    {
        var result = ScenarioFiles.Run("Pieces/" + name);

        Assert.DoesNotContain(result.Game!.Log.Lines, l => l.Level != Engine.Diagnostics.LogLevel.Info);
    }
}
