using System.Globalization;
using Cellar.Desktop;
using Cellar.Desktop.Settings;
using Cellar.Engine.Content;
using Cellar.Engine.Services;
using Cellar.Tools.Flashes;
using Cellar.Tools.Scenarios;
using Raylib_cs;

namespace Cellar.Bench;

/// <summary>
/// Plays scenarios in the window (by default both walkthroughs), once with reduced flashing off and once
/// on, reads every frame back and counts the one-second windows that flash too much (see
/// <see cref="FlashCounter"/>). The frames are the scenario's own, drawn as fast as the machine allows.
/// Prints flash_windows_failing_full and flash_windows_failing_reduced over all the scenarios, the same
/// for each one with the most changes one cell made in a second (more than six flash too often), and each
/// failing moment: a run of failing windows, when and where.
/// </summary>
static class FlashBench
{
    const int Width = 1280, Height = 720;
    static readonly string[] Walkthroughs = ["walkthrough", "walkthrough-caught"];

    public static int Run(string[] files)
    {
        using var screen = VirtualScreen.EnsureDisplay();
        var root = ContentRoot.Find();
        if (DisplayCheck.Problem() is string problem || root == null)
        {
            Console.Error.WriteLine("flashes: needs a display (or Xvfb) and the content folder");
            return 1;
        }
        if (files.Length == 0)
            files = [.. Walkthroughs.Select(n => Path.Combine(Path.GetDirectoryName(root.Directory)!, "tests", "Scripts.Tests", "Scenarios", n + ".yaml"))];
        var loader = new SceneLoader(root, new ComponentRegistry(Scenes.ScriptAssemblies));
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        foreach (bool reduced in new[] { false, true })
        {
            string mode = reduced ? "reduced" : "full";
            int total = 0;
            foreach (var file in files)
            {
                var counter = Play(loader, root, Path.GetFullPath(file), reduced);
                if (counter == null) return 1;
                string name = Path.GetFileNameWithoutExtension(file);
                var failing = counter.Failing.ToList();
                Console.WriteLine($"flash_windows_failing_{mode}_{name}: {failing.Count}");
                Console.WriteLine($"flash_most_changes_in_a_second_{mode}_{name}: {counter.MostChanges.Luminance}");
                var (at, x, y) = counter.MostChangesAt;
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"flash_most_changes_at_{mode}_{name}: {at:0.00} s, the cell at ({x}, {y})"));
                Console.WriteLine($"flash_most_red_changes_in_a_second_{mode}_{name}: {counter.MostChanges.Red}");
                foreach (var moment in Moments(failing)) Console.WriteLine($"flash_moment_{mode}_{name}: {moment}");
                total += failing.Count;
            }
            Console.WriteLine($"flash_windows_failing_{mode}: {total}");
        }
        return 0;
    }

    /// <summary>The counter over one scenario played in the window; null when it could not be played.</summary>
    static FlashCounter? Play(SceneLoader loader, ContentRoot root, string file, bool reduced)
    {
        var problems = new ProblemList();
        var scenario = ScenarioReader.Read(file, loader, problems);
        if (scenario == null)
        {
            foreach (var p in problems.All) Console.Error.WriteLine(p);
            Console.Error.WriteLine($"flashes: {file} could not be read");
            return null;
        }
        string settingsPath = Path.Combine(Path.GetTempPath(), $"cellar-flashes-{Environment.ProcessId}.json");
        var settings = new SettingsFile(settingsPath);
        settings.Save(new GameSettings { ReducedFlashing = reduced });
        var counter = new FlashCounter(Width, Height, (int)Math.Round(1 / scenario.FrameSeconds));
        var pixels = new byte[Width * Height * 4];
        DesktopHost? host = null;
        RecordingServices? recorded = null;
        var options = new Options { Width = Width, Height = Height };
        var playback = new ScenarioRunner(loader).Start(scenario, TextWriter.Null, game =>
        {
            recorded = (RecordingServices)game.Adverts;
            host = new DesktopHost(game, options, root.Directory, settings, logPath: null) { Steady = true };
        });
        using (host)
        {
            if (host == null || recorded == null) return null;
            host.Presented += () =>
            {
                FrameReader.Read(pixels, Width, Height);
                counter.Add(pixels, playback.Now);
            };
            host.Watch(playback, recorded);
        }
        File.Delete(settingsPath);
        var result = playback.Result;
        if (!result.Passed)
            Console.Error.WriteLine($"flashes: {file} did not play as written ({result.Held} of {result.Expectations} expectations held); its frames are counted all the same");
        return counter;
    }

    /// <summary>
    /// Runs of windows of one kind that follow each other frame by frame, as "general 12.30 s to 13.90 s, in
    /// the field 426x240 at (0, 240), 87 % of it" (the field and share of the run's worst window).
    /// </summary>
    static IEnumerable<string> Moments(List<FlashWindow> failing)
    {
        foreach (var kind in new[] { FlashKind.General, FlashKind.Red })
        {
            var windows = failing.Where(w => w.Kind == kind).ToList();
            for (int i = 0; i < windows.Count;)
            {
                int j = i;
                while (j + 1 < windows.Count && windows[j + 1].End - windows[j].End < 0.05) j++;
                var worst = windows.Skip(i).Take(j - i + 1).MaxBy(w => w.Share);
                var f = worst.Field;
                yield return string.Create(CultureInfo.InvariantCulture,
                    $"{kind.ToString().ToLowerInvariant()} {windows[i].Start:0.00} s to {windows[j].End:0.00} s, {j - i + 1} windows, in the field {f.Width}x{f.Height} at ({f.X}, {f.Y}), {worst.Share:P0} of it");
                i = j + 1;
            }
        }
    }
}
