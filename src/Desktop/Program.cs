using System.Reflection;
using Cellar.Tools;
using Cellar.Desktop.Settings;
using Cellar.Engine.Content;
using Cellar.Engine.Core;

namespace Cellar.Desktop;

static class Program
{
    public const int Failed = 1, UsageError = 2, NoWindow = 3;

    static int Main(string[] args)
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

        var game = new Game();
        game.Log.Echo = Console.Out;
        game.Scenes.Source = source;
        using var host = new DesktopHost(game, options, root.Directory, SettingsFile.Default());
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

    static int Usage(string error)
    {
        Console.Error.WriteLine($"cellar: {error}");
        Console.Error.WriteLine("cellar --help lists the options.");
        return UsageError;
    }
}
