namespace Cellar.Desktop.Tests;

/// <summary>The exit codes of the cellar executable, run as a child process.</summary>
public class ProgramExitTests
{
    [Fact]
    public void BadOptionPrintsUsageAndExitsTwo()
    {
        var run = CellarProcess.Run(["--bogus"]);
        Assert.Equal(2, run.ExitCode);
        Assert.Contains("unknown option '--bogus'", run.Error);
        Assert.Contains("usage: cellar", run.Error);
    }

    [Fact]
    public void NoDisplayAndNoHeadlessExitsThreeWithAMessage()
    {
        var run = CellarProcess.Run([], display: "");
        Assert.Equal(3, run.ExitCode);
        Assert.Contains("no display", run.Error);
    }

    [Fact]
    public void HelpExitsZero()
    {
        var run = CellarProcess.Run(["--help"], display: "");
        Assert.Equal(0, run.ExitCode);
        Assert.Contains("--screenshot PATH", run.Output);
    }
}
