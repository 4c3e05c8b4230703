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
        string? content = ContentFolder.Find();
        if (content == null)
        {
            Console.Error.WriteLine("cellar: the content/ folder was not found beside the program or in the working folder.");
            return 1;
        }
        if (!DisplayCheck.CanOpenDisplay())
        {
            Console.Error.WriteLine("cellar: no display to open a window on (is DISPLAY set?). Use --headless to run without one, or run under xvfb-run.");
            return 3;
        }
        var game = new Game { };
        game.Log.Echo = Console.Out;
        game.Scenes.Source = Scenes.Open(content);
        if (options.Scene >= game.Scenes.Source.Count)
        {
            Console.Error.WriteLine($"cellar: --scene {options.Scene}: the scene list has {game.Scenes.Source.Count} scene(s).");
            return 2;
        }
        using var host = new DesktopHost(game, options, content, Settings.SettingsFile.Default());
        game.Scenes.LoadNow(options.Scene);
        return host.Run();
    }
}
