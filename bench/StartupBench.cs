using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Cellar.Desktop;
using Cellar.Desktop.Logging;
using Cellar.Engine.Content;

namespace Cellar.Bench;

/// <summary>
/// Time from process start to the first drawn frame: cellar as it ships (published for this system: one
/// file, compiled ahead), starting the scene at build index 0 as a player does, against a bare Raylib-cs
/// program that opens a window of the same size and draws one cleared frame (bench/BareWindow, built here).
/// The two take turns, so both see the same load on a shared machine; the ratio is the median of each
/// turn's ratio. cellar's frame is the log's time on its first-frame line, the bare program's the time it
/// prints, both against the clock read just before the process starts.
/// </summary>
static class StartupBench
{
    const int WarmUp = 2, Measured = 9;

    public static int Run()
    {
        using var screen = VirtualScreen.EnsureDisplay();
        if (DisplayCheck.Problem() is string problem)
        {
            Console.Error.WriteLine($"startup: {problem}, and no Xvfb to start one (apt-get install xvfb)");
            return 1;
        }
        if (ContentRoot.Find() is not { } root)
        {
            Console.Error.WriteLine("startup: no content folder found");
            return 1;
        }
        string repository = Path.GetDirectoryName(root.Directory)!;
        string scratch = Directory.CreateDirectory(Path.Combine(Path.GetTempPath(), $"cellar-startup-bench-{Environment.ProcessId}")).FullName;
        try
        {
            string? bare = Build(["build", Path.Combine(repository, "bench", "BareWindow")], "bare-window", Path.Combine(scratch, "bare"));
            string? cellar = Build(["publish", Path.Combine(repository, "src", "Desktop"), "-r", RuntimeInformation.RuntimeIdentifier], "cellar", Path.Combine(scratch, "cellar"));
            if (bare == null || cellar == null) return 1;
            return Compare(cellar, bare, scratch);
        }
        finally { Directory.Delete(scratch, recursive: true); }
    }

    static int Compare(string cellar, string bare, string scratch)
    {
        var times = (Cellar: new List<double>(), Bare: new List<double>());
        var ratios = new List<double>();
        for (int i = 0; i < WarmUp + Measured; i++)
        {
            double? c = CellarStart(cellar, scratch), b = BareStart(bare);
            if (c is not double cellarMs || b is not double bareMs) return 1;
            if (i < WarmUp) continue;
            times.Cellar.Add(cellarMs);
            times.Bare.Add(bareMs);
            ratios.Add(cellarMs / bareMs);
        }
        Console.WriteLine($"startup_ms_median: {Median(times.Cellar):0.0}");
        Console.WriteLine($"bare_startup_ms_median: {Median(times.Bare):0.0}");
        Console.WriteLine($"startup_ratio_vs_bare: {Median(ratios):0.000}");
        return 0;
    }

    /// <summary>Builds or publishes a program in Release into a folder of its own; the path of its executable, or null when that failed.</summary>
    static string? Build(string[] command, string name, string output)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in command.Concat(["-c", "Release", "-o", output, "--nologo", "-v", "quiet"])) start.ArgumentList.Add(a);
        using var build = Process.Start(start)!;
        string log = build.StandardOutput.ReadToEnd();
        build.WaitForExit();
        if (build.ExitCode == 0) return Path.Combine(output, name);
        Console.Error.WriteLine($"startup: dotnet {string.Join(' ', command)} failed:\n{log}");
        return null;
    }

    /// <summary>Milliseconds from starting cellar to its first frame: it draws one, saves it and exits; its log has the time.</summary>
    static double? CellarStart(string program, string scratch)
    {
        string state = Path.Combine(scratch, "state");
        if (Directory.Exists(state)) Directory.Delete(state, recursive: true);
        var start = Quiet(program);
        start.Environment["XDG_CONFIG_HOME"] = Path.Combine(scratch, "config");
        start.Environment["XDG_STATE_HOME"] = state;
        foreach (var a in new[] { "--screenshot", Path.Combine(scratch, "first.png"), "--frames", "1" }) start.ArgumentList.Add(a);
        var (begun, output) = RunToEnd(start);
        string logPath = Path.Combine(state, "cellar", LogFile.Name);
        var line = File.Exists(logPath) ? File.ReadLines(logPath).FirstOrDefault(l => l.EndsWith(" " + DesktopHost.FirstFrameDrawn, StringComparison.Ordinal)) : null;
        if (line != null && DateTime.TryParseExact(line[..23], "yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture, DateTimeStyles.AssumeLocal, out var drawn))
            return (drawn - begun).TotalMilliseconds;
        Console.Error.WriteLine($"startup: cellar logged no first frame:\n{output}");
        return null;
    }

    /// <summary>Milliseconds from starting the bare program to the frame it says it drew.</summary>
    static double? BareStart(string program)
    {
        var (begun, output) = RunToEnd(Quiet(program));
        if (DateTime.TryParse(output.Trim(), CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var drawn))
            return (drawn - begun).TotalMilliseconds;
        Console.Error.WriteLine($"startup: the bare window printed no time:\n{output}");
        return null;
    }

    static ProcessStartInfo Quiet(string program) =>
        new(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };

    /// <summary>Runs a process to its end; the clock just before it started, and what it printed.</summary>
    static (DateTime Begun, string Output) RunToEnd(ProcessStartInfo start)
    {
        var begun = DateTime.Now;
        using var process = Process.Start(start)!;
        var error = process.StandardError.ReadToEndAsync();
        string output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        return (begun, output + error.Result);
    }

    static double Median(List<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted[sorted.Length / 2];
    }
}
