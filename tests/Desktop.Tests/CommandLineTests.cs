using Cellar.Desktop;

namespace Cellar.Desktop.Tests;

public class CommandLineTests
{
    [Fact]
    public void NoArgumentsPlaysFromTheFirstScene()
    {
        var (o, error) = CommandLine.Parse([]);
        Assert.Null(error);
        Assert.Equal(0, o!.Scene);
        Assert.True(o.NeedsWindow);
        Assert.Equal((1280, 720), (o.Width, o.Height));
    }

    [Fact]
    public void ReadsEveryOption()
    {
        var (o, error) = CommandLine.Parse(["--scene", "2", "--size", "800x600", "--no-ads", "--screenshot", "a.png", "--frames", "5"]);
        Assert.Null(error);
        Assert.Equal(2, o!.Scene);
        Assert.Equal((800, 600), (o.Width, o.Height));
        Assert.True(o.NoAds);
        Assert.Equal("a.png", o.Screenshot);
        Assert.Equal(5, o.Frames);
    }

    [Fact]
    public void ScreenshotDrawsSixtyFramesUnlessTold()
    {
        var (o, _) = CommandLine.Parse(["--screenshot", "a.png"]);
        Assert.Equal(60, o!.Frames);
    }

    [Fact]
    public void CheckTakesTheFollowingPathsAndNeedsNoWindow()
    {
        var (o, _) = CommandLine.Parse(["--check", "content/a.yaml", "content/b"]);
        Assert.Equal(["content/a.yaml", "content/b"], o!.Check);
        Assert.False(o.NeedsWindow);
        var (all, _) = CommandLine.Parse(["--check"]);
        Assert.Empty(all!.Check!);
    }

    [Fact]
    public void ScenarioImpliesHeadless()
    {
        var (o, _) = CommandLine.Parse(["--scenario", "s.yaml"]);
        Assert.True(o!.Headless);
        Assert.False(o.NeedsWindow);
    }

    [Theory]
    [InlineData("unknown option '--fast'", "--fast")]
    [InlineData("unknown option 'extra'", "extra")]
    [InlineData("--scene needs", "--scene")]
    [InlineData("--scene needs", "--scene", "-1")]
    [InlineData("--scene needs", "--scene", "two")]
    [InlineData("--scene needs", "--scene", "--no-ads")]
    [InlineData("--size needs", "--size", "1280")]
    [InlineData("--size needs", "--size", "1280x")]
    [InlineData("--size needs", "--size", "10x10")]
    [InlineData("--size needs", "--size", "99999x720")]
    [InlineData("--frames needs", "--screenshot", "a.png", "--frames", "0")]
    [InlineData("--frames goes with --screenshot", "--frames", "10")]
    [InlineData("--screenshot needs a window", "--screenshot", "a.png", "--headless")]
    [InlineData("--screenshot needs a file", "--screenshot")]
    [InlineData("--scenario needs a file", "--scenario")]
    [InlineData("--seconds goes with --headless", "--seconds", "3")]
    [InlineData("--check runs alone", "--check", "--headless", "--seconds", "1")]
    [InlineData("--headless needs --scenario", "--headless")]
    [InlineData("--seconds goes with --scene", "--scenario", "s.yaml", "--seconds", "2")]
    public void BadArgumentsSayWhatIsWrong(string expected, params string[] args)
    {
        var (o, error) = CommandLine.Parse(args);
        Assert.Null(o);
        Assert.Contains(expected, error);
    }
}
