using System.Diagnostics;
using Cellar.Engine.Content;

namespace Cellar.Desktop.Tests;

/// <summary>Runs the built cellar executable as a child process.</summary>
static class CellarProcess
{
    public sealed record Result(int ExitCode, string Output, string Error);

    static string Dll => Path.Combine(AppContext.BaseDirectory, "cellar.dll");

    /// <summary>The state folder the child runs with, so its log stays out of the player's.</summary>
    public static readonly string StateHome = Path.Combine(Path.GetTempPath(), $"cellar-test-state-{Environment.ProcessId}");

    public static string LogPath => Path.Combine(StateHome, "cellar", "cellar.log");

    /// <summary>Copies the program (without content) into a folder, as a published game stands; returns the copy to run.</summary>
    public static string CopyProgram(string folder)
    {
        Directory.CreateDirectory(folder);
        string[] parts = ["cellar.dll", "cellar.deps.json", "cellar.runtimeconfig.json", "Cellar.Engine.dll", "Cellar.Scripts.dll", "Cellar.Tools.dll", "Raylib-cs.dll", "YamlDotNet.dll"];
        foreach (var part in parts) File.Copy(Path.Combine(AppContext.BaseDirectory, part), Path.Combine(folder, part));
        var native = new DirectoryInfo(Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native"));
        string nativeCopy = Directory.CreateDirectory(Path.Combine(folder, "runtimes", "linux-x64", "native")).FullName;
        if (native.Exists) foreach (var file in native.GetFiles()) file.CopyTo(Path.Combine(nativeCopy, file.Name));
        return Path.Combine(folder, "cellar.dll");
    }

    /// <summary>Copies the shipped content/ folder to a new place; returns the copy.</summary>
    public static string CopyContent(string content)
    {
        string shipped = ContentRoot.Find()!.Directory;
        foreach (var file in Directory.EnumerateFiles(shipped, "*", SearchOption.AllDirectories))
        {
            string copy = Path.Combine(content, Path.GetRelativePath(shipped, file));
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(file, copy);
        }
        return content;
    }

    /// <summary>Runs cellar with arguments to its end; display null keeps the test's DISPLAY, "" removes it.</summary>
    public static Result Run(string[] args, string? display = null, int timeoutSeconds = 120, string? workingDirectory = null, string? program = null, IReadOnlyDictionary<string, string>? environment = null)
    {
        var start = Start(args, display, workingDirectory, program);
        foreach (var (name, value) in environment ?? new Dictionary<string, string>()) start.Environment[name] = value;
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeoutSeconds * 1000))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"cellar {string.Join(' ', args)} did not finish in {timeoutSeconds} s");
        }
        return new Result(process.ExitCode, output.Result, error.Result);
    }

    /// <summary>How cellar is started with arguments; display null keeps the test's DISPLAY, "" removes it.</summary>
    public static ProcessStartInfo Start(string[] args, string? display = null, string? workingDirectory = null, string? program = null)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (workingDirectory != null) start.WorkingDirectory = workingDirectory;
        start.ArgumentList.Add(program ?? Dll);
        foreach (var a in args) start.ArgumentList.Add(a);
        // The player's own settings stay out of tests.
        start.Environment["XDG_CONFIG_HOME"] = Path.Combine(Path.GetTempPath(), $"cellar-test-config-{Environment.ProcessId}");
        start.Environment["XDG_STATE_HOME"] = StateHome;
        if (display != null)
        {
            start.Environment.Remove("DISPLAY");
            start.Environment.Remove("WAYLAND_DISPLAY");
            if (display.Length > 0) start.Environment["DISPLAY"] = display;
        }
        return start;
    }
}
