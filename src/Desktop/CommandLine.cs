/*
 * Turns the arguments into one Options record or an error message, so exactly one half of Parse's
 * result is null. Parse walks the arguments once: Split takes off a written-on value, the switch
 * checks each option through Number, FilePath or Size, and the first bad argument ends the walk.
 * The option names seen are kept beside the record, and Conflict then judges the combination from
 * both. Nothing is printed or run here, though the folder checks do look at the disk.
 */
using System.Globalization;
using Cellar.Tools;

namespace Cellar.Desktop;

/// <summary>What the player or a tool asked for on the command line.</summary>
sealed record Options
{
    public int Scene { get; init; }
    public bool Headless { get; init; }
    public string? Scenario { get; init; }
    /// <summary>Where a play in the window is written as a scenario, if asked.</summary>
    public string? Record { get; init; }
    /// <summary>Files or folders to check; null when not checking, empty for all of content/.</summary>
    public IReadOnlyList<string>? Check { get; init; }
    /// <summary>Shows the stand-in advert cards, for trying the advert calls out (the desktop has no advert network).</summary>
    public bool Ads { get; init; }
    public string? Screenshot { get; init; }
    /// <summary>
    /// 0 stands for not given, since --frames itself accepts 1 and up; Parse puts in DefaultFrames
    /// when a screenshot is asked for.
    /// </summary>
    public int Frames { get; init; }
    /// <summary>
    /// Null when not given, because 0 is a valid length and must be told apart from leaving the
    /// option out.
    /// </summary>
    public int? Seconds { get; init; }
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public bool Help { get; init; }
    public bool Version { get; init; }

    public bool NeedsWindow => !Headless && Check == null && !Help && !Version;
}

/// <summary>Reads the command line into options, or says what is wrong with it.</summary>
static class CommandLine
{
    public const int MinSide = 64, MaxWidth = 3840, MaxHeight = 2160;
    public const int MaxFrames = 100_000;
    public const int DefaultFrames = 60;
    public const int MaxSeconds = ContentCommands.MaxSceneSeconds;

    /// <summary>
    /// The limits come from the constants, but the default size 1280x720 is typed out, so a change
    /// to the defaults of Width and Height must be repeated here.
    /// </summary>
    public static readonly string Usage = $"""
        usage: cellar [options]
          (no options)          play from the first scene (build index 0)
          --scene N             start from the scene with build index N
          --size WxH            window size in pixels, {MinSide}x{MinSide} to {MaxWidth}x{MaxHeight} (default 1280x720)
          --ads                 show a stand-in card for each advert call (none by default)
          --screenshot PATH     draw --frames N frames, save the last as a PNG at PATH, exit
          --frames N            frames to draw before the screenshot, 1 to {MaxFrames} (default {DefaultFrames})
          --record FILE         play in the window and write what was played as a scenario FILE
          --headless            run without a window (with --scenario, or --scene N --seconds S)
          --scenario FILE       play a scenario in the window at its own pace; with --headless, as fast as
                                the machine allows; either way print its probes
          --seconds S           with --headless: simulated seconds to run the scene, 0 to {MaxSeconds}
          --check [PATH...]     check scene files (default: all of content/), print the problems
          --version             the program's version
          --help                this text
        an option's value may follow it (--scene 2) or be written onto it (--scene=2).
        exit codes:
          0  done
          1  a problem with the content, a scenario, a file or the screenshot (the message says which)
          2  a usage error: a bad or missing option value, or options that don't go together
          3  no window can be opened: no display, or a display without OpenGL
          4  an unexpected error (the log file holds the details)
        """;

    // The options each way of running takes; any other is refused rather than ignored.
    static readonly string[] CheckTakes = ["--check"];
    /// <summary>
    /// --headless is allowed, not required; --size and --ads are refused even when the scenario
    /// plays in a window.
    /// </summary>
    static readonly string[] ScenarioTakes = ["--scenario", "--headless"];
    static readonly string[] HeadlessSceneTakes = ["--headless", "--scene", "--seconds"];

    /// <summary>The options, or an error message naming the bad argument.</summary>
    public static (Options? Options, string? Error) Parse(IReadOnlyList<string> args)
    {
        var o = new Options();
        // Conflict needs the names because the record can't show that an option was passed with
        // its default value, as in --scene 0.
        var given = new List<string>();
        for (int i = 0; i < args.Count; i++)
        {
            var (arg, attached) = Split(args[i]);
            // Prefers the written-on value, otherwise takes the next argument and moves i past it,
            // so the loop doesn't read it as an option. A second call for the same option could
            // therefore swallow another argument. An argument starting with -- is not taken:
            // --record --ads reports a missing path, and a path that starts that way must be
            // written as --record=--name.
            string? Value()
            {
                if (attached != null) return attached;
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal)) return null;
                return args[++i];
            }
            string? value;
            // Compares names after the split, so --scene 2 --scene=3 is caught. Arguments without
            // the two dashes skip this: -h may be repeated, and a stray word goes on to the
            // unknown-option error.
            if (arg.StartsWith("--", StringComparison.Ordinal) && given.Contains(arg)) return Bad($"{arg} is given twice");
            given.Add(arg);
            if (attached != null && Array.IndexOf(Switches, arg) >= 0) return Bad($"{arg} takes no value (was '{args[i]}')");
            switch (arg)
            {
                case "--help" or "-h":
                    o = o with { Help = true };
                    break;
                case "--version":
                    o = o with { Version = true };
                    break;
                case "--headless":
                    o = o with { Headless = true };
                    break;
                case "--ads":
                    o = o with { Ads = true };
                    break;
                case "--scene":
                    value = Value();
                    if (Number(value, 0, int.MaxValue) is not int scene) return Bad($"--scene needs a build index, a whole number from 0{Was(value)}");
                    o = o with { Scene = scene };
                    break;
                case "--frames":
                    value = Value();
                    if (Number(value, 1, MaxFrames) is not int frames) return Bad($"--frames needs a number of frames from 1 to {MaxFrames}{Was(value)}");
                    o = o with { Frames = frames };
                    break;
                case "--seconds":
                    value = Value();
                    if (Number(value, 0, MaxSeconds) is not int seconds) return Bad($"--seconds needs a whole number of seconds from 0 to {MaxSeconds}{Was(value)}");
                    o = o with { Seconds = seconds };
                    break;
                case "--scenario":
                    if (FilePath(Value()) is not string scenario) return Bad("--scenario needs a file");
                    o = o with { Scenario = scenario };
                    break;
                case "--record":
                    if (FilePath(Value()) is not string record) return Bad("--record needs a file path");
                    if (Directory.Exists(record)) return Bad($"--record {record}: that is a folder; give a file path such as {Path.Combine(record, "play.yaml")}");
                    o = o with { Record = record };
                    break;
                case "--screenshot":
                    if (FilePath(Value()) is not string shot) return Bad("--screenshot needs a file path");
                    if (Directory.Exists(shot)) return Bad($"--screenshot {shot}: that is a folder; give a file path such as {Path.Combine(shot, "shot.png")}");
                    o = o with { Screenshot = shot };
                    break;
                case "--size":
                    value = Value();
                    if (Size(value) is not (int w, int h)) return Bad($"--size needs WIDTHxHEIGHT from {MinSide}x{MinSide} to {MaxWidth}x{MaxHeight}, for example 1280x720{Was(value)}");
                    o = o with { Width = w, Height = h };
                    break;
                case "--check":
                    // Several values are allowed here: --check=a b gives a and b. With none the
                    // list is empty, not null, so the check still counts as asked for.
                    var paths = attached != null ? new List<string> { attached } : [];
                    while (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) paths.Add(args[++i]);
                    if (paths.Exists(p => FilePath(p) == null)) return Bad("--check takes file or folder paths, none of them empty");
                    o = o with { Check = paths };
                    break;
                default:
                    return Bad($"unknown option '{arg}'");
            }
        }
        // Help and version skip the conflict test, so --help --seconds 5 is accepted. A bad value
        // is still reported, since the loop has read the whole line by now.
        if (o.Help || o.Version) return (o, null);
        if (Conflict(o, given) is string conflict) return Bad(conflict);
        if (o.Screenshot != null && o.Frames == 0) o = o with { Frames = DefaultFrames };
        return (o, null);
    }

    /// <summary>Why the given options can't run together, or null when they can.</summary>
    static string? Conflict(Options o, List<string> given)
    {
        // The order matters: --check is judged before --scenario and --scenario before --headless,
        // so the headless branch can rely on there being no scenario. Runs in a window fall
        // through to the pair checks at the end.
        if (o.Check != null) return Refuse(given, CheckTakes, "--check runs alone; leave out {0}");
        if (o.Scenario != null) return Refuse(given, ScenarioTakes, "{0} does not go with --scenario (the scenario sets its own scene and length)");
        if (o.Headless)
        {
            if (Refuse(given, HeadlessSceneTakes, "{0} needs a window; leave out --headless") is string e) return e;
            // --scene may be left out, which means build index 0, but the length has no default.
            return o.Seconds == null ? "--headless needs --scenario FILE, or --scene N with --seconds S" : null;
        }
        if (o.Seconds != null) return "--seconds goes with --headless";
        if (o.Record != null && o.Screenshot != null) return "--record does not go with --screenshot";
        if (o.Frames != 0 && o.Screenshot == null) return "--frames goes with --screenshot";
        return null;
    }

    /// <summary>The first given option that this way of running doesn't take, in the message.</summary>
    static string? Refuse(List<string> given, string[] takes, string message)
    {
        // Goes in command-line order, so --check --ads --scene 1 names --ads.
        foreach (var option in given)
            if (Array.IndexOf(takes, option) < 0) return string.Format(CultureInfo.InvariantCulture, message, option);
        return null;
    }

    // The options that are on or off and take no value.
    static readonly string[] Switches = ["--help", "--version", "--headless", "--ads"];

    /// <summary>An option and the value written onto it ("--scene=2"), or the argument as it stands.</summary>
    static (string Name, string? Attached) Split(string arg)
    {
        // Splits at the first equals sign, so --record=a=b keeps a=b as the value, and --scene=
        // gives an empty value rather than none. The index must be above 2 for a name to exist:
        // --=x stays whole and ends as an unknown option.
        int equals = arg.IndexOf('=');
        return arg.StartsWith("--", StringComparison.Ordinal) && equals > 2 ? (arg[..equals], arg[(equals + 1)..]) : (arg, null);
    }

    static (Options?, string?) Bad(string message) => (null, message);

    /// <summary>
    /// A missing value adds nothing, while an empty one shows as (was '').
    /// </summary>
    static string Was(string? value) => value == null ? "" : $" (was '{value}')";

    /// <summary>
    /// NumberStyles.None admits digits only, so -1, +5 and text with spaces fail, as do null and
    /// numbers too big for an int. Both limits are included.
    /// </summary>
    static int? Number(string? text, int min, int max) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n >= min && n <= max ? n : null;

    /// <summary>The text when it can name a file: not empty, no null character.</summary>
    static string? FilePath(string? text) => text is { Length: > 0 } && !text.Contains('\0') ? text : null;

    /// <summary>
    /// For 1280x720 the x is at index 4, giving 1280 and 720. Only a lowercase x counts, so
    /// 1280X720 fails, and 100x200x300 fails because 200x300 is not a number.
    /// </summary>
    static (int, int)? Size(string? text)
    {
        if (text == null) return null;
        int x = text.IndexOf('x');
        if (x < 0) return null;
        if (Number(text[..x], MinSide, MaxWidth) is not int w || Number(text[(x + 1)..], MinSide, MaxHeight) is not int h) return null;
        return (w, h);
    }
}
