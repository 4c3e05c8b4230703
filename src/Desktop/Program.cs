using System.Reflection;
using Cellar.Tools;
using Cellar.Desktop.Files;
using Cellar.Desktop.Logging;
using Cellar.Desktop.Settings;
using Cellar.Engine.Diagnostics;
using Cellar.Engine.Content;
using Cellar.Engine.Core;

namespace Cellar.Desktop;

static class Program
{
    public const int Failed = 1, UsageError = 2, NoWindow = 3, Unexpected = 4;

    // The log file of a window run; tools open one only to record an unexpected error.
    static LogFile? log;

    static int Main(string[] args)
    {
        AppDomain.CurrentDomain.UnhandledException += (_, e) => Record(e.ExceptionObject as Exception);
        try
        {
            return Run(args);
        }
        catch (Exception e)
        {
            string? at = Record(e);
            Console.Error.WriteLine($"cellar: unexpected error: {e.Message}" + (at == null ? "" : $" (the details are in {at})"));
            return Unexpected;
        }
        finally
        {
            log?.Dispose();
        }
    }

    static int Run(string[] args)
    {
        var (options, error) = CommandLine.Parse(args);
        if (options == null) return Usage(error!);
        if (options.Help)
        {
            Console.WriteLine(CommandLine.Usage);
            return 0;
        }
        if (options.Version)
        {
            Console.WriteLine($"cellar {Version}");
            return 0;
        }
        if (options.Check != null) return ContentCommands.Check(options.Check, Console.Out, Scenes.ScriptAssemblies);
        if (options.Scenario != null) return ContentCommands.RunScenario(options.Scenario, Console.Out, Scenes.ScriptAssemblies);
        if (options.Headless) return RunHeadless(options);
        return Play(options);
    }

    /// The version the build stamped on the program, with the short commit it was built from when known.
    public static string Version
    {
        get
        {
            string stamped = typeof(Program).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";
            int plus = stamped.IndexOf('+');
            return plus < 0 || stamped.Length - plus <= 8 ? stamped : stamped[..(plus + 8)];
        }
    }

    static int RunHeadless(Options options)
    {
        var (root, source, code) = OpenContent(options.Scene);
        if (root == null || source == null) return code;
        return ContentCommands.RunScene(options.Scene, options.Seconds!.Value, Console.Out, Scenes.ScriptAssemblies, root.Directory);
    }

    static int Play(Options options)
    {
        if (DisplayCheck.Problem() is string noWindow)
        {
            Console.Error.WriteLine($"cellar: {noWindow}. Use --headless to run without a window, or run under xvfb-run.");
            return NoWindow;
        }
        var (root, source, code) = OpenContent(options.Scene);
        if (root == null || source == null) return code;

        log = LogFile.Open(AppFolders.State);
        if (log.Problem != null) Console.Error.WriteLine($"cellar: no log is kept: {log.Problem}");
        RaylibLog.SendTo(log);
        var game = new Game();
        game.Log.LineAdded += Logged;
        game.Scenes.Source = source;
        var settings = SettingsFile.Default();
        using var host = NativeOutput.IntoLog(log, () => new DesktopHost(game, options, root.Directory, settings, log.Path));
        game.Scenes.LoadNow(options.Scene);
        return host.Run();
    }

    /// The content folder and its scene list, checked to hold the scene asked for; else the exit code.
    static (ContentRoot?, ContentSceneSource?, int) OpenContent(int scene)
    {
        var root = ContentRoot.Find();
        if (root == null)
        {
            Console.Error.WriteLine($"cellar: no {ContentRoot.FolderName}/{ContentRoot.SceneListFile} found beside the program or above the working folder.");
            return (null, null, Failed);
        }
        var source = Scenes.Open(root, out var problems);
        foreach (var problem in problems) Console.Error.WriteLine(problem);
        if (source.Count == 0)
        {
            Console.Error.WriteLine($"cellar: the scene list {root.Display(Path.Combine(root.Directory, ContentRoot.SceneListFile))} holds no scene.");
            return (null, null, Failed);
        }
        if (scene >= source.Count)
            return (null, null, Usage($"--scene {scene}: the scene list holds {source.Count} scene(s), 0 to {source.Count - 1}"));
        return (root, source, 0);
    }

    /// Every line goes to the log file; errors to the console too.
    static void Logged(LogLine line)
    {
        log?.Write(DebugLog.Format(line));
        if (line.Level == LogLevel.Error) Console.Error.WriteLine(DebugLog.Format(line));
    }

    /// Writes an unexpected error with its stack into the log; returns the log's path when it could.
    static string? Record(Exception? e)
    {
        log ??= LogFile.Open(AppFolders.State);
        log.Write($"unexpected error: {e}");
        return log.Problem == null ? log.Path : null;
    }

    static int Usage(string error)
    {
        Console.Error.WriteLine($"cellar: {error}");
        Console.Error.WriteLine("cellar --help lists the options.");
        return UsageError;
    }
}
