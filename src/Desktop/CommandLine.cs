using System.Globalization;

namespace Cellar.Desktop;

/// <summary>What the player or a tool asked for on the command line.</summary>
sealed record Options
{
    public int Scene { get; init; }
    public bool Headless { get; init; }
    public string? Scenario { get; init; }
    /// Files or folders to check; null when not checking, empty for all of content/.
    public IReadOnlyList<string>? Check { get; init; }
    public bool NoAds { get; init; }
    public string? Screenshot { get; init; }
    public int Frames { get; init; }
    public int? Seconds { get; init; }
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public bool Help { get; init; }

    public bool NeedsWindow => !Headless && Check == null && !Help;
}

/// <summary>Reads the command line into options, or says what is wrong with it.</summary>
static class CommandLine
{
    public const string Usage = """
        usage: cellar [options]
          (no options)          play from the first scene (build index 0)
          --scene N             start from the scene with build index N
          --size WxH            window size in pixels (default 1280x720)
          --no-ads              never show the advert cards
          --screenshot PATH     draw --frames N frames, save the last as a PNG at PATH, exit
          --frames N            frames to draw before the screenshot (default 60)
          --headless            run without a window (with --scenario, or --scene N --seconds S)
          --scenario FILE       run a scenario file headless and print its probes
          --seconds S           with --headless: how many simulated seconds to run the scene
          --check [PATH...]     check scene files (default: all of content/), print the problems
          --help                this text
        """;

    /// The options, or an error message naming the bad argument.
    public static (Options? Options, string? Error) Parse(IReadOnlyList<string> args)
    {
        var o = new Options();
        bool framesGiven = false;
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string? Value()
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal)) return null;
                return args[++i];
            }
            switch (arg)
            {
                case "--help" or "-h":
                    o = o with { Help = true };
                    break;
                case "--headless":
                    o = o with { Headless = true };
                    break;
                case "--no-ads":
                    o = o with { NoAds = true };
                    break;
                case "--scene":
                    if (NonNegative(Value()) is not int scene) return Bad("--scene needs a build index (0 or more)");
                    o = o with { Scene = scene };
                    break;
                case "--frames":
                    if (NonNegative(Value()) is not int frames || frames == 0) return Bad("--frames needs a number of frames (1 or more)");
                    o = o with { Frames = frames };
                    framesGiven = true;
                    break;
                case "--seconds":
                    if (NonNegative(Value()) is not int seconds) return Bad("--seconds needs a number of seconds (0 or more)");
                    o = o with { Seconds = seconds };
                    break;
                case "--scenario":
                    if (Value() is not string scenario) return Bad("--scenario needs a file");
                    o = o with { Scenario = scenario };
                    break;
                case "--screenshot":
                    if (Value() is not string shot) return Bad("--screenshot needs a file path");
                    o = o with { Screenshot = shot };
                    break;
                case "--size":
                    if (Size(Value()) is not (int w, int h)) return Bad("--size needs WIDTHxHEIGHT, each from 64 to 16384 (for example 1280x720)");
                    o = o with { Width = w, Height = h };
                    break;
                case "--check":
                    var paths = new List<string>();
                    while (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) paths.Add(args[++i]);
                    o = o with { Check = paths };
                    break;
                default:
                    return Bad($"unknown option '{arg}'");
            }
        }
        if (framesGiven && o.Screenshot == null) return Bad("--frames goes with --screenshot");
        if (o.Screenshot != null && !framesGiven) o = o with { Frames = 60 };
        if (o.Screenshot != null && o.Headless) return Bad("--screenshot needs a window; leave out --headless");
        if (o.Scenario != null && !o.Headless) o = o with { Headless = true };
        if (o.Seconds != null && !o.Headless) return Bad("--seconds goes with --headless");
        if (o.Headless && o.Scenario == null && o.Seconds == null) return Bad("--headless needs --scenario FILE, or --scene N with --seconds S");
        if (o.Scenario != null && o.Seconds != null) return Bad("--seconds goes with --scene, not with --scenario (the scenario sets its own length)");
        if (o.Check != null && (o.Headless || o.Screenshot != null)) return Bad("--check runs alone");
        return (o, null);
    }

    static (Options?, string?) Bad(string message) => (null, message);

    static int? NonNegative(string? text) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int n) ? n : null;

    static (int, int)? Size(string? text)
    {
        if (text == null) return null;
        int x = text.IndexOf('x');
        if (x < 0) return null;
        if (NonNegative(text[..x]) is not int w || NonNegative(text[(x + 1)..]) is not int h) return null;
        if (w < 64 || h < 64 || w > 16384 || h > 16384) return null;
        return (w, h);
    }
}
