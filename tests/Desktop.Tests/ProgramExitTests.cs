/*
 * Runs the built program as a child process and checks its exit code and what it writes to each
 * stream. Usage errors give 2, a window that cannot be opened gives 3, and a scenario that cannot
 * be read or a recording that cannot be written gives 1. Most runs pass an empty display so that
 * they behave the same on a desktop and on a machine without one. Temporary names carry the
 * process id, or come from the system, so that test runs at the same time do not collide.
 */
using System.Diagnostics;

namespace Cellar.Desktop.Tests;

/// <summary>The exit codes of the cellar executable, run as a child process.</summary>
[Collection(WindowCollection.Name)]
public class ProgramExitTests
{
    /// <summary>
    /// 86401 is one past the highest number of seconds allowed.
    /// </summary>
    [Theory]
    [InlineData("unknown option '--bogus'", "--bogus")]
    [InlineData("--seconds needs a whole number of seconds from 0 to 86400", "--headless", "--seconds", "86401")]
    [InlineData("--scene 99: the scene list holds", "--headless", "--scene", "99", "--seconds", "1")]
    public void Usage_errors_go_to_standard_error_and_exit_two(string expected, params string[] args)
    {
        var run = CellarProcess.Run(args, display: "");
        Assert.Equal(2, run.ExitCode);
        Assert.Contains(expected, run.Error);
        Assert.Contains("cellar --help", run.Error);
        // Every line of the error text needs the program's prefix, not just the first.
        Assert.All(run.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries), line => Assert.StartsWith("cellar: ", line));
        Assert.Equal("", run.Output);
    }

    [Fact]
    public void No_display_and_no_headless_exits_three_with_a_message()
    {
        // On other systems the test returns at once and counts as passed without having checked
        // anything.
        if (!OperatingSystem.IsLinux()) return;
        var run = CellarProcess.Run([], display: "");
        Assert.Equal(3, run.ExitCode);
        Assert.StartsWith("cellar: no display", run.Error);
        Assert.Contains("cellar --headless --scene 0 --seconds 20", run.Error);
    }

    [Fact]
    public void A_display_without_OpenGL_exits_three_with_a_message()
    {
        if (!OperatingSystem.IsLinux() || !File.Exists("/usr/bin/Xvfb")) return;
        // Starts a virtual display with its GLX extension turned off, which is what leaves it
        // without OpenGL. With -displayfd 1 the server picks a free display number itself and
        // writes it to standard output.
        var server = new ProcessStartInfo("/usr/bin/Xvfb", ["-displayfd", "1", "-extension", "GLX", "-nolisten", "tcp", "-screen", "0", "320x240x24"])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        using var xvfb = Process.Start(server)!;
        try
        {
            // Waits until the server has written its number, which it does once it is ready for
            // clients; a 5 becomes the display ":5".
            string display = ":" + xvfb.StandardOutput.ReadLine();
            var run = CellarProcess.Run(["--screenshot", "never.png"], display: display, timeoutSeconds: 60);
            Assert.Equal(3, run.ExitCode);
            Assert.Contains("the display has no OpenGL", run.Error);
        }
        finally
        {
            // Disposing a Process only lets go of the handle, so the server has to be killed or it
            // would outlive the test.
            xvfb.Kill();
        }
    }

    [Theory]
    [InlineData("--scenario")]
    [InlineData("--headless", "--scenario")]
    public void A_missing_scenario_is_an_error_with_no_count(params string[] args)
    {
        string path = Path.Combine(Path.GetTempPath(), $"cellar-no-such-scenario-{Environment.ProcessId}.yaml");
        // The path goes last, right after --scenario, and so becomes that option's value.
        var run = CellarProcess.Run([.. args, path], display: "");
        Assert.Equal(1, run.ExitCode);
        Assert.Equal($"cellar: --scenario {path}: no such file", run.Error.Trim());
        Assert.Equal("", run.Output);
    }

    [WindowFact]
    public void A_recording_that_cannot_be_written_is_said_before_the_play_and_exits_one()
    {
        string aFile = Path.Combine(Path.GetTempPath(), $"cellar-record-under-a-file-{Environment.ProcessId}");
        File.WriteAllText(aFile, "");
        try
        {
            // The parent of this path is an ordinary file, so no folder can be made there and the
            // write has to fail whatever rights the user has.
            string path = Path.Combine(aFile, "play.yaml");
            var run = CellarProcess.Run(["--record", path], timeoutSeconds: 60);
            Assert.Equal(1, run.ExitCode);
            Assert.StartsWith($"cellar: --record {path}: the play could not be written there", run.Error);
        }
        finally { File.Delete(aFile); }
    }

    [WindowFact]
    public void A_recording_makes_its_missing_folder()
    {
        string folder = Path.Combine(Path.GetTempPath(), $"cellar-record-folder-{Environment.ProcessId}");
        string path = Path.Combine(folder, "new", "play.yaml");
        // Started without waiting for its end, since the play would go on; the test watches for
        // the file instead.
        using var play = Process.Start(CellarProcess.Start(["--record", path]))!;
        try
        {
            // The recording is written once before the play starts; the play itself is not needed.
            for (int waited = 0; !File.Exists(path) && !play.HasExited && waited < 600; waited++) Thread.Sleep(100);
            // Standard error is read only when the program has ended, because reading to the end
            // would otherwise block while it runs. The wait is at most 600 times 100 ms, or 60 s.
            Assert.True(File.Exists(path), play.HasExited ? play.StandardError.ReadToEnd() : "no recording after 60 s");
        }
        finally
        {
            if (!play.HasExited) play.Kill(entireProcessTree: true);
            // Waits for the killed program to be gone before its folder is deleted, as it might
            // still hold the recording open.
            play.WaitForExit();
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_program_in_a_Mac_app_finds_the_content_in_the_apps_resources()
    {
        string app = Directory.CreateTempSubdirectory("cellar-app-").FullName;
        try
        {
            string program = CellarProcess.CopyProgram(Path.Combine(app, "Cellar.app", "Contents", "MacOS"));
            CellarProcess.CopyContent(Path.Combine(app, "Cellar.app", "Contents", "Resources", "content"));
            // The working directory is the root, so the content can't be found by way of the
            // current folder and must be found from the program's own place.
            var run = CellarProcess.Run(["--headless", "--scene", "0", "--seconds", "1"], display: "", workingDirectory: "/", program: program);
            Assert.Equal(0, run.ExitCode);
        }
        finally { Directory.Delete(app, recursive: true); }
    }

    [Fact]
    public void Help_lists_the_exit_codes()
    {
        var run = CellarProcess.Run(["--help"], display: "");
        Assert.Equal(0, run.ExitCode);
        Assert.Contains("--screenshot PATH", run.Output);
        Assert.Contains("3  no window can be opened", run.Output);
    }

    [Fact]
    public void Version_prints_the_builds_version()
    {
        var run = CellarProcess.Run(["--version"], display: "");
        Assert.Equal(0, run.ExitCode);
        // The pattern has no end anchor, so a suffix after the three numbers is allowed.
        Assert.Matches(@"^cellar \d+\.\d+\.\d+", run.Output);
    }
}
