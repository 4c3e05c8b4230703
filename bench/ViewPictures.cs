using Cellar.Desktop;
using Cellar.Desktop.Files;
using Cellar.Desktop.Settings;
using Cellar.Engine.Content;
using Cellar.Engine.Core;
using Cellar.Engine.Rendering;
using Cellar.Engine.Runtime;
using Cellar.Scripts;
using Raylib_cs;

namespace Cellar.Bench;

/// <summary>
/// Not a figure: pictures of the house as the window draws it, from the player's start and from each of
/// <see cref="BenchEye.Pictured"/>, saved as views/NAME.png in the current folder, for looking at a change.
/// </summary>
static class ViewPictures
{
    const int Width = 1280, Height = 720, Settle = 90;

    public static int Run()
    {
        using var screen = VirtualScreen.EnsureDisplay();
        var root = ContentRoot.Find();
        if (DisplayCheck.Problem() is string problem || root == null)
        {
            Console.Error.WriteLine("views: needs a display (or Xvfb) and the content folder");
            return 1;
        }
        // Absolute: the window's library may change the current folder when it opens.
        string folder = Path.GetFullPath("views");
        Directory.CreateDirectory(folder);
        var game = new Game();
        game.Scenes.Source = Scenes.Open(root, out _);
        string settings = Path.Combine(Path.GetTempPath(), $"cellar-views-{Environment.ProcessId}.json");
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        using var host = new DesktopHost(game, new Options { Width = Width, Height = Height }, root.Directory, new SettingsFile(settings), logPath: null) { Steady = true };
        game.Scenes.LoadNow(0);
        for (int i = 0; i < Settle; i++) host.Step(DesktopHost.SteadyFrame);
        FrameBench.Continue(game, host);
        Save(host, folder, "start");
        var scene = game.Scenes.Current!;
        var eye = new BenchEye(scene, Camera.Main(scene)!);
        foreach (var at in BenchEye.Pictured)
        {
            if (!eye.MoveTo(scene, at)) { Console.Error.WriteLine($"views: no {at.Path}"); continue; }
            if (at.Name == "basement_locker") StageSearcher(scene);
            // The friend running out of the garage beside the one waiting there: the run lasts a second and a half.
            if (at.Name == "garage_run") scene.FindByPath("Drive/FriendRunning")?.SetActive(true);
            Save(host, folder, at.Name);
        }
        File.Delete(settings);
        return 0;
    }

    /// <summary>The searcher walking towards the lockers, as the player hiding there sees him come.</summary>
    static void StageSearcher(Scene scene)
    {
        if (scene.FindByPath("Basement/Searcher") is not { } searcher) { Console.Error.WriteLine("views: no Basement/Searcher"); return; }
        searcher.SetActive(true);
        searcher.Transform.LocalPosition = new(-0.9f, 0, 3.0f);
        searcher.Transform.LocalEulerAngles = new(0, 15, 0);
        searcher.Find("Body")?.Play("Running2");
        scene.FindByPath("Basement/Lights")?.SetActive(true);
    }

    static void Save(DesktopHost host, string folder, string name)
    {
        for (int i = 0; i < Settle; i++) host.Step(DesktopHost.SteadyFrame);
        string path = Path.Combine(folder, name + ".png");
        Console.WriteLine(ScreenCapture.Save(path) is string problem ? $"{path}: {problem}" : path);
    }
}
