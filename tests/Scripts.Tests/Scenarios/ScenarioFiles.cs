using Cellar.Engine.Content;
using Cellar.Tools.Scenarios;

namespace Cellar.Scripts.Tests.Scenarios;

/// <summary>The scenario files beside these tests, played headless on the shipped content.</summary>
static class ScenarioFiles
{
    public static readonly ContentRoot Content = ContentRoot.FindUpwardFrom(AppContext.BaseDirectory)
        ?? throw new InvalidOperationException("content/ not found above the test binaries");

    /// <summary>
    /// Plays a scenario, named by its path below this folder without ".yaml"; every expectation must
    /// hold, and there must be at least one.
    /// </summary>
    public static ScenarioResult Run(string name)
    {
        string file = Path.Combine(Path.GetDirectoryName(Content.Directory)!, "tests", "Scripts.Tests", "Scenarios", name + ".yaml");
        var result = ScenarioRunner.RunFile(file, [ScriptsAssembly.Assembly], Content.Directory);
        Assert.True(result.Passed, result.Output);
        Assert.True(result.Expectations > 0, $"{name} checked nothing");
        return result;
    }
}
