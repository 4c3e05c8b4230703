using Cellar.Engine.Content;
using Cellar.Tools.Scenarios;

namespace Cellar.Scripts.Tests.Scenarios.Pieces;

/// <summary>
/// The shipped prefabs of the pickups, the cage, the mission triggers, the gates, the locked door, the
/// keypad and the notebook, placed in a scene of their own (scenes/pieces.yaml beside this class) and
/// played through the scenarios beside it. The scene runs from a temporary content folder that holds
/// the shipped prefabs and clips.
/// </summary>
[Collection(StaticsCollection.Name)]
public sealed class PieceScenarioTests : IDisposable
{
    static readonly string Shipped = ContentRoot.FindUpwardFrom(AppContext.BaseDirectory)!.Directory;
    static readonly string Here = Path.Combine(Path.GetDirectoryName(Shipped)!, "tests", "Scripts.Tests", "Scenarios", "Pieces");

    readonly string root = Path.Combine(Path.GetTempPath(), "cellar-pieces-" + Guid.NewGuid().ToString("N"));

    public PieceScenarioTests()
    {
        StaticsCollection.ResetInventory();
        foreach (var folder in new[] { "prefabs", "clips" })
        {
            Directory.CreateDirectory(Path.Combine(root, folder));
            foreach (var file in Directory.GetFiles(Path.Combine(Shipped, folder)))
                File.Copy(file, Path.Combine(root, folder, Path.GetFileName(file)));
        }
        Directory.CreateDirectory(Path.Combine(root, "scenes"));
        File.Copy(Path.Combine(Here, "scenes", "pieces.yaml"), Path.Combine(root, "scenes", "pieces.yaml"));
        File.WriteAllText(Path.Combine(root, "scenes.yaml"), "scenes:\n  0: scenes/pieces.yaml\n");
    }

    public void Dispose() => Directory.Delete(root, recursive: true);

    [Theory]
    [InlineData("crouch-and-cage")]
    [InlineData("missions-and-gates")]
    [InlineData("keypad-and-notebook")]
    public void Scenario_holds_with_no_error_logged(string name)
    {
        var result = ScenarioRunner.RunFile(Path.Combine(Here, name + ".yaml"), [ScriptsAssembly.Assembly], root);

        Assert.True(result.Passed, result.Output);
        Assert.True(result.Expectations > 0, $"{name} checked nothing");
        Assert.DoesNotContain(result.Game!.Log.Lines, l => l.Level != Engine.Diagnostics.LogLevel.Info);
    }
}
