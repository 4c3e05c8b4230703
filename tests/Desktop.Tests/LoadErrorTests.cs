/*
 * Covers the failure paths of a scene load at two levels. Compose is called directly to check the
 * error text, while the other tests start the program as a separate process and judge its exit
 * code and output. For those runs a copy of the program and its content is built in a temporary
 * folder and its first scene is overwritten, so the repository's own content is not touched.
 */
using Cellar.Engine.Content;

namespace Cellar.Desktop.Tests;

/// <summary>A scene that fails to load shows what went wrong and how to leave, and never passes for a run.</summary>
[Collection(WindowCollection.Name)]
public sealed class LoadErrorTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test, so each gets its own folder, and Dispose removes
    /// it with the program copy inside.
    /// </summary>
    readonly string folder = Directory.CreateTempSubdirectory("cellar-broken-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void The_screen_names_the_scene_the_log_and_every_error_whole()
    {
        // The 600 extra characters would expose any cutting of long messages, as the body must
        // contain the whole string.
        string longMessage = "unknown component type 'Lantern'" + new string('x', 600);
        // A position of 7 and 9 is printed as ":7:9" after the path, while 0 and 0 leave the
        // position out. The warning must be dropped by its severity.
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

    // The program's own content comes first: run from the repository, the copy beside it still wins.
    static string RepositoryFolder => Path.GetDirectoryName(ContentRoot.Find()!.Directory)!;

    [WindowFact]
    public void A_screenshot_of_a_broken_scene_shows_the_error_and_exits_one()
    {
        string program = ProgramWithABrokenFirstScene();
        string shot = Path.Combine(folder, "shot.png");

        var run = CellarProcess.Run(["--size", "640x360", "--screenshot", shot, "--frames", "3"], workingDirectory: RepositoryFolder, program: program);

        // Saving the picture succeeds, yet the exit code must still be 1 so that a script does not
        // take the error screen for a good run.
        Assert.Equal(1, run.ExitCode);
        Assert.Contains("unknown component type 'Lantern'", run.Error);
        Assert.True(File.Exists(shot));
    }

    [Fact]
    public void A_headless_run_of_a_broken_scene_says_it_did_not_run()
    {
        string program = ProgramWithABrokenFirstScene();

        var run = CellarProcess.Run(["--headless", "--scene", "0", "--seconds", "5"], display: "", workingDirectory: RepositoryFolder, program: program);

        Assert.Equal(1, run.ExitCode);
        Assert.Contains("did not load; it did not run", run.Output);
        Assert.DoesNotContain("ran scene", run.Output);
    }

    [Theory]
    [InlineData("--scenario", "/", "/: is a folder, not a file")]
    [InlineData("--check", "/dev/zero", "/dev/zero: is not a regular file")]
    [InlineData("--scenario", "/dev/urandom", "/dev/urandom: is not a regular file")]
    public void A_path_that_is_not_a_regular_file_is_refused_at_once(string option, string path, string expected)
    {
        // The device paths exist only on Linux; elsewhere the test returns early and counts as
        // passed.
        if (!OperatingSystem.IsLinux()) return;
        // Reading /dev/zero or /dev/urandom would never reach an end, so the time limit turns a
        // missing check into a failure.
        var run = CellarProcess.Run([option, path], display: "", timeoutSeconds: 30);
        Assert.Equal(1, run.ExitCode);
        Assert.Contains(expected, run.Output);
    }

    /// <summary>A copy of the program with a copy of the content beside it, whose first scene names an unknown component.</summary>
    string ProgramWithABrokenFirstScene()
    {
        string program = CellarProcess.CopyProgram(Path.Combine(folder, "game"));
        string content = CellarProcess.CopyContent(Path.Combine(folder, "game", "content"));
        File.WriteAllText(FirstSceneFile(content), "objects:\n  - name: Broken\n    components:\n      - Lantern\n");
        return program;
    }

    // The file of build index 0, from the list's first entry.
    static string FirstSceneFile(string content)
    {
        // Trimming comes before the match, so an indented entry is found, while "10:" is not since
        // it starts with 1. For "  0: scenes/a.yaml" the split at the first colon leaves
        // "scenes/a.yaml", joined to the content folder.
        string line = File.ReadLines(Path.Combine(content, "scenes.yaml")).First(l => l.TrimStart().StartsWith("0:", StringComparison.Ordinal));
        return Path.Combine(content, line.Split(':', 2)[1].Trim());
    }
}
