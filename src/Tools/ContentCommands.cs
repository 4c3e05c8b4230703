using Cellar.Engine.Content;
using System.Reflection;
using Cellar.Engine.Runtime;
using Cellar.Tools.Scenarios;
using Cellar.Engine.Diagnostics;

namespace Cellar.Tools;

/// <summary>
/// The command-line tools over content, for the host: check files, run a scenario, run a scene headless.
/// Each writes to the given writer and returns the exit code: 0 when all is well, 1 otherwise.
/// </summary>
public static class ContentCommands
{
    /// <summary>Frame length of a headless scene run.</summary>
    public const double SceneRunFrame = 1.0 / 60.0;

    /// <summary>The longest headless scene run, as long as the longest scenario.</summary>
    public const int MaxSceneSeconds = (int)ScenarioReader.MaxSeconds;

    /// <summary>cellar --check [PATH...]: prints every problem, then a summary; 1 if there was an error.</summary>
    public static int Check(IReadOnlyList<string> paths, TextWriter output, Assembly[] scriptAssemblies, string? contentRoot = null)
    {
        var root = Locate(contentRoot, paths.Count > 0 ? paths[0] : null, output);
        if (root == null) return 1;
        var report = new ContentChecker(root, new ComponentRegistry(scriptAssemblies)).Check(paths);
        foreach (var problem in report.Problems) output.WriteLine(problem);
        output.WriteLine($"checked {report.FilesChecked} file(s): {report.Errors} error(s), {report.Warnings} warning(s)");
        return report.Errors > 0 ? 1 : 0;
    }

    /// <summary>cellar --headless --scenario FILE: prints printed probes and failed expectations; 0 only if all held.</summary>
    public static int RunScenario(string scenarioFile, TextWriter output, Assembly[] scriptAssemblies, string? contentRoot = null)
    {
        var root = Locate(contentRoot, scenarioFile, output);
        if (root == null) return 1;
        if (ContentRoot.TryFullPath(scenarioFile) is not { } full)
        {
            output.WriteLine($"'{scenarioFile}': no such file");
            return 1;
        }
        var loader = new SceneLoader(root, new ComponentRegistry(scriptAssemblies));
        var result = new ScenarioRunner(loader).Run(full, output);
        output.WriteLine($"{loader.Root.Display(full)}: {result.Held} of {result.Expectations} expectation(s) held");
        return result.Passed ? 0 : 1;
    }

    /// <summary>
    /// cellar --headless --scene N --seconds S: runs the scene with no input and prints the log as it
    /// comes ("t=SECONDS line"); 1 if the scene didn't load or an error was logged.
    /// </summary>
    public static int RunScene(int buildIndex, double seconds, TextWriter output, Assembly[] scriptAssemblies, string? contentRoot = null)
    {
        var root = Locate(contentRoot, null, output);
        if (root == null) return 1;
        if (!double.IsFinite(seconds) || seconds < 0 || seconds > ScenarioReader.MaxSeconds)
        {
            output.WriteLine($"--seconds must be from 0 to {ScenarioReader.MaxSeconds}, was {seconds}");
            return 1;
        }
        var source = ContentSceneSource.Open(root, new ComponentRegistry(scriptAssemblies), out var listProblems);
        foreach (var p in listProblems) output.WriteLine(p);
        if (listProblems.Any(p => p.IsError)) return 1;
        if (buildIndex < 0 || buildIndex >= source.Count)
        {
            output.WriteLine($"no scene has build index {buildIndex} (the list holds {source.Count})");
            return 1;
        }
        var game = new Game { Scenes = { Source = source } };
        bool errors = false;
        game.Log.LineAdded += line =>
        {
            errors |= line.Level == LogLevel.Error;
            output.WriteLine($"t={ScenarioRunner.Time(line.Time)} {DebugLog.Format(line)}");
        };
        game.Scenes.LoadNow(buildIndex);
        if (source.LastProblems.Any(p => p.IsError))
        {
            output.WriteLine($"scene {buildIndex} ({source.NameOf(buildIndex)}) did not load; it did not run");
            return 1;
        }
        long frames = (long)System.Math.Ceiling(seconds / SceneRunFrame - 1e-9);
        for (long i = 0; i < frames; i++) game.Tick(SceneRunFrame);
        output.WriteLine($"ran scene {buildIndex} ({source.NameOf(buildIndex)}) for {ScenarioRunner.Time(game.Time.Now)} s, {frames} frame(s)");
        return errors ? 1 : 0;
    }

    /// <summary>An explicit root, else content/ found upward from a given file, the current directory or the program.</summary>
    static ContentRoot? Locate(string? explicitRoot, string? near, TextWriter output)
    {
        if (explicitRoot != null)
        {
            if (ContentRoot.TryFullPath(explicitRoot) is { } rootPath && File.Exists(Path.Combine(rootPath, ContentRoot.SceneListFile))) return new ContentRoot(rootPath);
            output.WriteLine($"{explicitRoot}: not a content folder (it has no {ContentRoot.SceneListFile})");
            return null;
        }
        ContentRoot? root = null;
        if (near != null && ContentRoot.TryFullPath(near) is { } full)
        {
            root = ContentRoot.FindUpwardFrom(Directory.Exists(full) ? full : Path.GetDirectoryName(full) ?? full);
        }
        root ??= ContentRoot.Find();
        if (root == null) output.WriteLine($"no content folder found: looked for {ContentRoot.FolderName}/{ContentRoot.SceneListFile} upward from {Directory.GetCurrentDirectory()} and {AppContext.BaseDirectory}");
        return root;
    }
}
