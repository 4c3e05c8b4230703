using Cellar.Tools;
using Cellar.Desktop.Settings;
using Cellar.Engine.Content;
using Cellar.Engine.Core;

namespace Cellar.Desktop;

static class Program
{
    static int Main(string[] args)
    {
        var (options, error) = CommandLine.Parse(args);
        if (options == null)
        {
            Console.Error.WriteLine($"cellar: {error}");
            Console.Error.WriteLine(CommandLine.Usage);
            return 2;
        }
        if (options.Help)
        {
            Console.WriteLine(CommandLine.Usage);
            return 0;
        }
        if (options.Check != null) return ContentCommands.Check(options.Check, Console.Out, Scenes.ScriptAssemblies);
        if (options.Scenario != null) return ContentCommands.RunScenario(options.Scenario, Console.Out, Scenes.ScriptAssemblies);
        if (options.Headless) return ContentCommands.RunScene(options.Scene, options.Seconds!.Value, Console.Out, Scenes.ScriptAssemblies);

        if (!DisplayCheck.CanOpenDisplay())
        {
            Console.Error.WriteLine("cellar: no display to open a window on (is DISPLAY set?). Use --headless to run without one, or run under xvfb-run.");
            return 3;
        }
        var root = ContentRoot.Find();
        if (root == null)
        {
            Console.Error.WriteLine($"cellar: no {ContentRoot.FolderName}/{ContentRoot.SceneListFile} found above the working folder or the program.");
            return 1;
        }
        var source = Scenes.Open(root, out var problems);
        foreach (var problem in problems) Console.Error.WriteLine(problem);
        if (source.Count == 0)
        {
            Console.Error.WriteLine($"cellar: the scene list {root.Display(Path.Combine(root.Directory, ContentRoot.SceneListFile))} holds no scene.");
            return 1;
        }
        if (options.Scene >= source.Count)
        {
            Console.Error.WriteLine($"cellar: --scene {options.Scene}: the scene list holds {source.Count} scene(s), 0 to {source.Count - 1}.");
            Console.Error.WriteLine(CommandLine.Usage);
            return 2;
        }

        var game = new Game();
        game.Log.Echo = Console.Out;
        game.Scenes.Source = source;
        using var host = new DesktopHost(game, options, root.Directory, SettingsFile.Default());
        game.Scenes.LoadNow(options.Scene);
        return host.Run();
    }
}
