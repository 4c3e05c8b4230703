using Cellar.Engine.Content;

namespace Cellar.Desktop.Tests;

/// <summary>A scene that fails to load shows what went wrong and how to leave, and never passes for a run.</summary>
public sealed class LoadErrorTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("cellar-broken-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void TheScreenNamesTheSceneTheLogAndEveryErrorWhole()
    {
        string longMessage = "unknown component type 'Lantern'" + new string('x', 600);
        Problem[] problems =
        [
            new(Severity.Error, "content/scenes/house.yaml", 7, 9, longMessage),
            new(Severity.Warning, "content/scenes/house.yaml", 9, 1, "a warning that is not the reason"),
            new(Severity.Error, "content/prefabs/door.yaml", 0, 0, "file not found"),
        ];

        var (title, body) = LoadErrorScreen.Compose(0, "house", problems, "/home/p/.local/state/cellar/cellar.log");

        Assert.Equal("Scene 0 (house) could not be loaded", title);
        Assert.StartsWith("The log is at /home/p/.local/state/cellar/cellar.log. Press Esc to quit.", body);
        Assert.Contains($"content/scenes/house.yaml:7:9: {longMessage}", body);
        Assert.Contains("content/prefabs/door.yaml: file not found", body);
        Assert.DoesNotContain("warning", body);
    }

    [WindowFact]
    public void AScreenshotOfABrokenSceneShowsTheErrorAndExitsOne()
    {
        CopyContentBreakingTheFirstScene();
        string shot = Path.Combine(folder, "shot.png");

        var run = CellarProcess.Run(["--size", "640x360", "--screenshot", shot, "--frames", "3"], workingDirectory: folder);

        Assert.Equal(1, run.ExitCode);
        Assert.Contains("unknown component type 'Lantern'", run.Output + run.Error);
        Assert.True(File.Exists(shot));
    }

    [Fact]
    public void AHeadlessRunOfABrokenSceneSaysItDidNotRun()
    {
        CopyContentBreakingTheFirstScene();

        var run = CellarProcess.Run(["--headless", "--scene", "0", "--seconds", "5"], display: "", workingDirectory: folder);

        Assert.Equal(1, run.ExitCode);
        Assert.Contains("did not load; it did not run", run.Output);
        Assert.DoesNotContain("ran scene", run.Output);
    }

    [Theory]
    [InlineData("--scenario", "/", "/: is a folder, not a file")]
    [InlineData("--check", "/dev/zero", "/dev/zero: is not a regular file")]
    [InlineData("--scenario", "/dev/urandom", "/dev/urandom: is not a regular file")]
    public void APathThatIsNotARegularFileIsRefusedAtOnce(string option, string path, string expected)
    {
        if (!OperatingSystem.IsLinux()) return;
        var run = CellarProcess.Run([option, path], display: "", timeoutSeconds: 30);
        Assert.Equal(1, run.ExitCode);
        Assert.Contains(expected, run.Output);
    }

    void CopyContentBreakingTheFirstScene()
    {
        var shipped = ContentRoot.Find()!.Directory;
        foreach (var file in Directory.EnumerateFiles(shipped, "*", SearchOption.AllDirectories))
        {
            string copy = Path.Combine(folder, "content", Path.GetRelativePath(shipped, file));
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(file, copy);
        }
        string first = FirstSceneFile(Path.Combine(folder, "content"));
        File.WriteAllText(first, "objects:\n  - name: Broken\n    components:\n      - Lantern\n");
    }

    // The file of build index 0, from the list's first entry.
    static string FirstSceneFile(string content)
    {
        string line = File.ReadLines(Path.Combine(content, "scenes.yaml")).First(l => l.TrimStart().StartsWith("0:", StringComparison.Ordinal));
        return Path.Combine(content, line.Split(':', 2)[1].Trim());
    }
}
