using System.Reflection;
using System.Runtime.InteropServices;
using Cellar.Engine.Runtime;
using Cellar.Tools;
using Cellar.Desktop.Files;
using Cellar.Desktop.Logging;
using Cellar.Desktop.Settings;
using Cellar.Engine.Diagnostics;
using Cellar.Engine.Content;
using Cellar.Engine.Services;
using Cellar.Tools.Scenarios;

namespace Cellar.Desktop;

static class Program
{
    public const int Failed = 1, UsageError = 2, NoWindow = 3, Unexpected = 4;

    // The log file of a window run; tools open one only to record an unexpected error.
    static LogFile? log;

    // The window being played, for a signal to close.
    static DesktopHost? openHost;

    static int Main(string[] args)
    {
        ParentTerminal.Attach();
        AppDomain.CurrentDomain.UnhandledException += (_, e) => Record(e.ExceptionObject as Exception);
        XdgVariables.DropRelative();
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
        // What a file that is there holds is the scenario reader's to judge; a missing one is said here, alone.
        if (options.Scenario != null && !Path.Exists(options.Scenario))
        {
            Console.Error.WriteLine($"cellar: --scenario {options.Scenario}: no such file");
            return Failed;
        }
        if (options.Scenario != null && options.Headless) return ContentCommands.RunScenario(options.Scenario, Console.Out, Scenes.ScriptAssemblies);
        if (options.Scenario != null) return Watch(options);
        if (options.Headless) return RunHeadless(options);
        return Play(options);
    }

    /// <summary>The version the build stamped on the program, with the short commit it was built from when known.</summary>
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
        // The scene list is read while the display is asked whether it can take a window.
        var reading = Task.Run(ReadContent);
        if (DisplayCheck.Problem() is string noWindow)
        {
            Console.Error.WriteLine($"cellar: {noWindow}. Play under a virtual screen (xvfb-run -a cellar), or run a scene without a window: cellar --headless --scene 0 --seconds 20");
            return NoWindow;
        }
        var (root, source, code) = OpenContent(options.Scene, reading.GetAwaiter().GetResult());
        if (root == null || source == null) return code;
        source.Prepare(options.Scene);

        log = LogFile.Open(AppFolders.State);
        if (log.Problem != null) Console.Error.WriteLine($"cellar: no log is kept: {log.Problem}");
        RaylibLog.SendTo(log);
        var game = new Game();
        game.Log.LineAdded += Logged;
        game.Scenes.Source = source;
        var settings = SettingsFile.Default();
        if (settings == null) game.Log.Warning("there is no config folder (no home folder): the settings are the defaults and are not saved");
        var recorder = options.Record != null ? new ScenarioRecorder(game, options.Scene) : null;
        // Written once before the play, so a path that can't take the recording is said now, not after the play.
        if (recorder != null && (FolderFor(options.Record!) ?? recorder.Save(options.Record!)) is string unwritable)
        {
            Console.Error.WriteLine($"cellar: --record {options.Record}: the play could not be written there: {unwritable}");
            return Failed;
        }
        using var host = NativeOutput.IntoLog(log, () => new DesktopHost(game, options, root.Directory, settings, log.Path));
        openHost = host;
        game.Scenes.LoadNow(options.Scene);
        if (recorder != null) host.Record(recorder);
        // A play ended from the terminal (Ctrl+C, a kill) ends as a closed window does: the sound fades out and a
        // recorded play is written.
        using var interrupted = PosixSignalRegistration.Create(PosixSignal.SIGINT, Close);
        using var terminated = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Close);
        int played = Unexpected;
        try
        {
            played = host.Run();
        }
        finally
        {
            // A play that ends in an unexpected error is written too: it is the fault to replay.
            if (recorder != null) played = Written(recorder, options.Record!, played);
        }
        return played;
    }

    /// <summary>Writes the recorded play; the exit code stays the play's unless the file can't be written.</summary>
    static int Written(ScenarioRecorder recorder, string path, int played)
    {
        if (recorder.Save(path) is string problem)
        {
            Console.Error.WriteLine($"cellar: --record {path}: the play could not be written: {problem}");
            return Failed;
        }
        Console.WriteLine($"cellar: recorded {recorder.Frames} frame(s) to {path}");
        return played;
    }

    static void Close(PosixSignalContext signal)
    {
        signal.Cancel = true;
        openHost?.Close();
    }

    /// <summary>
    /// cellar --scenario FILE: the scenario played in the window at its own pace, its probes printed as
    /// headless; exit 0 only if it ran to its end and every expectation held.
    /// </summary>
    static int Watch(Options options)
    {
        var root = ContentRoot.Find();
        if (root == null) return OpenContent(0).Item3;
        var loader = new SceneLoader(root, new ComponentRegistry(Scenes.ScriptAssemblies));
        var problems = new ProblemList();
        var scenario = ContentRoot.TryFullPath(options.Scenario!) is { } full ? ScenarioReader.Read(full, loader, problems) : null;
        if (scenario == null)
        {
            foreach (var problem in problems.All) Console.Out.WriteLine(problem);
            return Failed;
        }
        if (DisplayCheck.Problem() is string noWindow)
        {
            Console.Error.WriteLine($"cellar: {noWindow}. Run the scenario without a window: cellar --headless --scenario {options.Scenario}");
            return NoWindow;
        }
        log = LogFile.Open(AppFolders.State);
        RaylibLog.SendTo(log);
        DesktopHost? host = null;
        RecordingServices? recorded = null;
        var playback = new ScenarioRunner(loader).Start(scenario, Console.Out, game =>
        {
            game.Log.LineAdded += Logged;
            recorded = (RecordingServices)game.Adverts;
            host = NativeOutput.IntoLog(log, () => new DesktopHost(game, options, root.Directory, null, log.Path));
        });
        using var interrupted = PosixSignalRegistration.Create(PosixSignal.SIGINT, Close);
        using var terminated = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Close);
        using (host)
        {
            openHost = host;
            bool ended = host!.Watch(playback, recorded!);
            var result = playback.Result;
            Console.Out.WriteLine($"{scenario.File}: {result.Held} of {result.Expectations} expectation(s) held{(ended ? "" : " (the window closed before the end)")}");
            return ended && result.Passed ? 0 : Failed;
        }
    }

    /// <summary>The content folder and its scene list, checked to hold the scene asked for; else the exit code.</summary>
    static (ContentRoot?, ContentSceneSource?, int) OpenContent(int scene) => OpenContent(scene, ReadContent());

    /// <summary>The content folder found and its scene list read, saying nothing yet (none: no folder).</summary>
    static (ContentRoot, ContentSceneSource, IReadOnlyList<Problem>)? ReadContent()
    {
        if (ContentRoot.Find() is not { } root) return null;
        var source = Scenes.Open(root, out var problems);
        return (root, source, problems);
    }

    /// <summary>What ReadContent found, its problems said, checked to hold the scene asked for; else the exit code.</summary>
    static (ContentRoot?, ContentSceneSource?, int) OpenContent(int scene, (ContentRoot, ContentSceneSource, IReadOnlyList<Problem>)? read)
    {
        if (read is not var (root, source, problems))
        {
            Console.Error.WriteLine($"cellar: no {ContentRoot.FolderName}/{ContentRoot.SceneListFile} found beside the program or above the working folder.");
            return (null, null, Failed);
        }
        foreach (var problem in problems) Console.Error.WriteLine($"cellar: {problem}");
        if (source.Count == 0)
        {
            Console.Error.WriteLine($"cellar: the scene list {root.Display(Path.Combine(root.Directory, ContentRoot.SceneListFile))} holds no scene.");
            return (null, null, Failed);
        }
        if (scene >= source.Count)
            return (null, null, Usage($"--scene {scene}: the scene list holds {source.Count} scene(s), 0 to {source.Count - 1}"));
        return (root, source, 0);
    }

    /// <summary>Every line goes to the log file; errors to the console too.</summary>
    static void Logged(LogLine line)
    {
        log?.Write(DebugLog.Format(line));
        if (line.Level == LogLevel.Error) Console.Error.WriteLine($"cellar: {DebugLog.Format(line)}");
    }

    /// <summary>Writes an unexpected error with its stack into the log; returns the log's path when it could.</summary>
    static string? Record(Exception? e)
    {
        log ??= LogFile.Open(AppFolders.State);
        log.WriteError($"unexpected error: {e}");
        return log.Problem == null ? log.Path : null;
    }

    static int Usage(string error)
    {
        Console.Error.WriteLine($"cellar: {error}");
        Console.Error.WriteLine("cellar: run cellar --help for the options.");
        return UsageError;
    }

    /// <summary>Makes the folder a file is to be written in; why it can't, or null.</summary>
    static string? FolderFor(string file)
    {
        try
        {
            if (Path.GetDirectoryName(Path.GetFullPath(file)) is string folder) Directory.CreateDirectory(folder);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return e.Message;
        }
    }
}
