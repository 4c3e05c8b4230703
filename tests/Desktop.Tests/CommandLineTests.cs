/*
 * Pins down how the argument list becomes either options or one error text. Parse returns both as
 * a pair: good arguments leave the error null, bad ones leave the options null. The first tests
 * cover defaults and accepted spellings, and the long theory at the end covers refusals, including
 * options that do not go together. Parse is called directly with arrays, so no window or child
 * process is involved.
 */
using Cellar.Desktop;

namespace Cellar.Desktop.Tests;

public class CommandLineTests
{
    [Fact]
    public void No_arguments_plays_from_the_first_scene()
    {
        var (o, error) = CommandLine.Parse([]);
        Assert.Null(error);
        Assert.Equal(0, o!.Scene);
        // The window is needed by default; --check and --headless are what take the need away.
        Assert.True(o.NeedsWindow);
        Assert.Equal((1280, 720), (o.Width, o.Height));
    }

    [Fact]
    public void Reads_every_option()
    {
        var (o, error) = CommandLine.Parse(["--scene", "2", "--size", "800x600", "--ads", "--screenshot", "a.png", "--frames", "5"]);
        Assert.Null(error);
        Assert.Equal(2, o!.Scene);
        Assert.Equal((800, 600), (o.Width, o.Height));
        Assert.True(o.Ads);
        Assert.Equal("a.png", o.Screenshot);
        Assert.Equal(5, o.Frames);
    }

    [Fact]
    public void Screenshot_draws_sixty_frames_unless_told()
    {
        var (o, _) = CommandLine.Parse(["--screenshot", "a.png"]);
        // The default of 60 applies when --screenshot comes without --frames; --frames without
        // --screenshot is refused in the theory of bad arguments.
        Assert.Equal(60, o!.Frames);
    }

    [Fact]
    public void Check_takes_the_following_paths_and_needs_no_window()
    {
        var (o, _) = CommandLine.Parse(["--check", "content/a.yaml", "content/b"]);
        Assert.Equal(["content/a.yaml", "content/b"], o!.Check);
        Assert.False(o.NeedsWindow);
        // A bare --check gives an empty list, not null, so the option being present can be told
        // from its paths.
        var (all, _) = CommandLine.Parse(["--check"]);
        Assert.Empty(all!.Check!);
    }

    [Fact]
    public void A_scenario_plays_in_the_window_unless_headless()
    {
        var (watched, _) = CommandLine.Parse(["--scenario", "s.yaml"]);
        // The scenario alone does not imply headless: the window is dropped only when --headless
        // is there too, whichever of the two comes first.
        Assert.Equal((false, true), (watched!.Headless, watched.NeedsWindow));
        var (headless, _) = CommandLine.Parse(["--headless", "--scenario", "s.yaml"]);
        Assert.Equal((true, false), (headless!.Headless, headless.NeedsWindow));
    }

    [Fact]
    public void Record_plays_in_the_window_from_the_scene_asked()
    {
        var (o, error) = CommandLine.Parse(["--record", "play.yaml", "--scene", "1", "--ads"]);
        Assert.Null(error);
        Assert.Equal(("play.yaml", 1, true), (o!.Record, o.Scene, o.NeedsWindow));
    }

    /// <summary>
    /// Both rows must parse to the same options, one with values joined by '=' throughout and one
    /// mixing the two spellings. Only the first '=' separates, so --screenshot=a=b.png names the
    /// file a=b.png.
    /// </summary>
    [Theory]
    [InlineData("--scene=2", "--size=800x600", "--screenshot=a=b.png", "--frames=5")]
    [InlineData("--scene", "2", "--size=800x600", "--screenshot", "a=b.png", "--frames=5")]
    public void A_value_may_be_written_onto_its_option(params string[] args)
    {
        var (o, error) = CommandLine.Parse(args);
        Assert.Null(error);
        Assert.Equal((2, 800, 600, "a=b.png", 5), (o!.Scene, o.Width, o.Height, o.Screenshot, o.Frames));
        // A path joined to --check is the first of its list, and the loose words after it still
        // join that list.
        Assert.Equal(["a.yaml", "b.yaml"], CommandLine.Parse(["--check=a.yaml", "b.yaml"]).Options!.Check);
        // Joining lets a value begin with dashes. As a separate word it would be taken for an
        // option, which is why "--scene --ads" is refused for lacking a value.
        Assert.Equal("--x.yaml", CommandLine.Parse(["--headless", "--scenario=--x.yaml"]).Options!.Scenario);
    }

    [Fact]
    public void Help_and_version_win_over_the_rest()
    {
        Assert.True(CommandLine.Parse(["--scene", "1", "--help"]).Options!.Help);
        // --headless by itself is an error, yet with --version the parse succeeds, so the demand
        // for what --headless needs must not come before this.
        Assert.True(CommandLine.Parse(["--version", "--headless"]).Options!.Version);
    }

    /// <summary>
    /// The first string of a row is a fragment the error must contain, and the rest are the
    /// arguments. A row should break one rule only, or another message may come first: --headless
    /// rows add --seconds 1 where the missing --scenario is not the point. Limits are tried from
    /// outside, such as 86401 seconds against 86400, or 0 frames against 1. The two spellings count
    /// as one option, so --scene=1 followed by --scene 2 is a duplicate.
    /// </summary>
    [Theory]
    [InlineData("unknown option '--fast'", "--fast")]
    [InlineData("unknown option 'extra'", "extra")]
    [InlineData("--scene is given twice", "--scene", "1", "--scene", "2")]
    [InlineData("--scene needs", "--scene")]
    [InlineData("--scene needs a build index, a whole number from 0 (was '-1')", "--scene", "-1")]
    [InlineData("--scene needs", "--scene", "two")]
    [InlineData("--scene needs", "--scene", "--ads")]
    [InlineData("--size needs", "--size", "1280")]
    [InlineData("--size needs", "--size", "1280x")]
    [InlineData("--size needs WIDTHxHEIGHT from 64x64 to 3840x2160", "--size", "10x10")]
    [InlineData("(was '16384x16384')", "--size", "16384x16384")]
    [InlineData("--frames needs a number of frames from 1 to 100000", "--screenshot", "a.png", "--frames", "0")]
    [InlineData("--frames goes with --screenshot", "--frames", "10")]
    [InlineData("--screenshot needs a window; leave out --headless", "--screenshot", "a.png", "--headless", "--seconds", "1")]
    [InlineData("--screenshot needs a file", "--screenshot")]
    [InlineData("--screenshot needs a file", "--screenshot", "")]
    [InlineData("that is a folder", "--screenshot", "/")]
    [InlineData("--scenario needs a file", "--scenario")]
    [InlineData("--scenario needs a file", "--scenario", "")]
    [InlineData("--check takes file or folder paths, none of them empty", "--check", "")]
    [InlineData("--seconds goes with --headless", "--seconds", "3")]
    [InlineData("--seconds needs a whole number of seconds from 0 to 86400 (was '86401')", "--headless", "--seconds", "86401")]
    [InlineData("from 0 to 86400 (was '1e9')", "--headless", "--seconds", "1e9")]
    [InlineData("--check runs alone; leave out --headless", "--check", "--headless", "--seconds", "1")]
    [InlineData("--check runs alone; leave out --scene", "--scene", "1", "--check", "a.yaml")]
    [InlineData("--headless needs --scenario", "--headless")]
    [InlineData("--size needs a window", "--headless", "--scene", "0", "--seconds", "1", "--size", "800x600")]
    [InlineData("--seconds does not go with --scenario", "--scenario", "s.yaml", "--seconds", "2")]
    [InlineData("--screenshot does not go with --scenario", "--scenario", "s.yaml", "--screenshot", "a.png")]
    [InlineData("--scene does not go with --scenario", "--scene", "1", "--scenario", "s.yaml")]
    [InlineData("--ads does not go with --scenario", "--scenario", "s.yaml", "--ads")]
    [InlineData("--record needs a file path", "--record")]
    [InlineData("--record /: that is a folder", "--record", "/")]
    [InlineData("--record needs a window; leave out --headless", "--headless", "--seconds", "1", "--record", "a.yaml")]
    [InlineData("--record does not go with --scenario", "--scenario", "s.yaml", "--record", "a.yaml")]
    [InlineData("--record does not go with --screenshot", "--record", "a.yaml", "--screenshot", "a.png")]
    [InlineData("--scene needs a build index, a whole number from 0 (was '')", "--scene=")]
    [InlineData("--scenario needs a file", "--scenario=")]
    [InlineData("--scene is given twice", "--scene=1", "--scene", "2")]
    [InlineData("--headless takes no value (was '--headless=yes')", "--headless=yes", "--seconds=1")]
    [InlineData("unknown option '--fast'", "--fast=1")]
    public void Bad_arguments_say_what_is_wrong(string expected, params string[] args)
    {
        var (o, error) = CommandLine.Parse(args);
        // A refused line gives no partly filled options, so a caller must look at the error before
        // using them.
        Assert.Null(o);
        Assert.Contains(expected, error);
    }
}
