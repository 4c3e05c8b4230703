using Cellar.Engine.Content;
using Cellar.Engine.Core;
using Cellar.Scripts;
using Cellar.Tools.Scenarios;

namespace Cellar.Bench;

/// <summary>
/// The basement's catch-and-rewind loop for 19,999 s of game time: the caught-in-the-basement scenario,
/// its probes counting events, left running. Prints the live managed heap and the process's working set at
/// 1,000, 10,000 and 19,999 s; the goal is the same figure at each.
/// </summary>
static class SoakBench
{
    const string Scenario = "tests/Scripts.Tests/Scenarios/basement-caught.yaml";
    const double Length = 19_999;
    static readonly double[] Readings = [1_000, 10_000, Length];

    public static int Run()
    {
        string? file = FindUpward(Scenario);
        var root = file == null ? null : ContentRoot.FindUpwardFrom(Path.GetDirectoryName(file)!);
        if (file == null || root == null)
        {
            Console.Error.WriteLine($"soak: no {Scenario} above the working folder");
            return 1;
        }
        // The scenario's own steps, then the loop left running: he catches the player at the safe again and again.
        string text = File.ReadAllText(file) + $"\nuntil: {Length}\n";
        var problems = new ProblemList();
        var loader = new SceneLoader(root, new ComponentRegistry(ScriptsAssembly.Assembly));
        var scenario = ScenarioReader.ReadText(text, Scenario, loader, problems, Path.GetDirectoryName(file));
        if (scenario == null)
        {
            foreach (var problem in problems.All) Console.Error.WriteLine(problem);
            return 1;
        }
        var playback = new ScenarioRunner(loader).Start(scenario);
        int reading = 0;
        while (playback.Next())
        {
            if (reading == Readings.Length || playback.Now < Readings[reading]) continue;
            long heap = GC.GetTotalMemory(forceFullCollection: true);
            Console.WriteLine($"heap at {Readings[reading]:0} s: {heap / 1e6:0.0} MB; committed {GC.GetGCMemoryInfo().TotalCommittedBytes / 1e6:0.0} MB, working set {Environment.WorkingSet / 1e6:0.0} MB");
            reading++;
        }
        Console.WriteLine($"captures: {playback.Game.Log.Lines.Count(l => l.Text.Contains("bazinga", StringComparison.Ordinal))} in the log's kept lines");
        return 0;
    }

    static string? FindUpward(string relative)
    {
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, relative))) return Path.Combine(dir.FullName, relative);
        return null;
    }
}
