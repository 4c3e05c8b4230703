using System.Diagnostics;
using System.Numerics;
using Cellar.Desktop;
using Cellar.Desktop.Devices;
using Cellar.Desktop.Drawing;
using Cellar.Desktop.Drawing.Look;
using Cellar.Desktop.Drawing.Resources;
using Cellar.Desktop.Settings;
using Cellar.Engine.Content;
using Cellar.Engine.Rendering;
using Cellar.Engine.Runtime;
using Cellar.Engine.Ui;
using Cellar.Scripts;
using Raylib_cs;

namespace Cellar.Bench;

/// <summary>
/// Frame time of the host drawing the shipped house from fixed viewpoints, against raylib alone drawing
/// the same meshes from the same eye (see <see cref="BareLoops"/>): through the host's shaders, pictures
/// and lights (the host's own overhead: engine, scripts, interface), and through raylib's default shader
/// with colours only (what our look costs in all). Starts its own virtual screen when there is no
/// display. The three take turns of a few frames each, so all see the same load on a shared machine, and
/// each view's ratio comes with its spread over the turns. Then the main screen, with and without its
/// render-texture feed.
/// </summary>
static class FrameBench
{
    const int Width = 1280, Height = 720;
    const int WarmUp = 120, Measured = 360, Turn = 3, Block = 10;
    const int HouseScene = 0;
    const int MainScreen = 1;
    public static int Run()
    {
        using var screen = VirtualScreen.EnsureDisplay();
        if (DisplayCheck.Problem() is string problem)
        {
            Console.Error.WriteLine($"frame: {problem}, and no Xvfb to start one (apt-get install xvfb)");
            return 1;
        }
        var root = ContentRoot.Find();
        if (root == null)
        {
            Console.Error.WriteLine("frame: no content folder found");
            return 1;
        }
        var game = new Game();
        game.Scenes.Source = Scenes.Open(root, out _);
        var options = new Options { Width = Width, Height = Height };
        string settings = Path.Combine(Path.GetTempPath(), $"cellar-bench-{Environment.ProcessId}.json");
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        using var host = new DesktopHost(game, options, root.Directory, new SettingsFile(settings), logPath: null) { Steady = true };
        using var textures = new TextureCache(root.Directory, game.Log);
        game.Scenes.LoadNow(HouseScene);
        for (int i = 0; i < WarmUp; i++) host.Step(DesktopHost.SteadyFrame);
        Continue(game, host);

        int status = HouseFrames(game, host, textures);
        if (status == 0) status = RenderTextureOverhead(game, host);
        File.Delete(settings);
        return status;
    }

    /// <summary>Starts the story past the house's title, and closes a pause panel if one is open, so the frames are of play.</summary>
    public static void Continue(Game game, DesktopHost host)
    {
        game.Requests.Hold(DeviceInput.SubmitButton, true);
        host.Step(DesktopHost.SteadyFrame);
        game.Requests.Hold(DeviceInput.SubmitButton, false);
        for (int i = 0; i < 30; i++) host.Step(DesktopHost.SteadyFrame);
        var buttons = new List<Button>();
        game.Scenes.Current!.FindAllOfType(buttons);
        var button = buttons.Find(b => b.GameObject.Name == "ContinueButton" && b.GameObject.ActiveInHierarchy);
        if (button == null) return;
        game.Requests.Click(button);
        for (int i = 0; i < 10; i++) host.Step(DesktopHost.SteadyFrame);
    }

    static int HouseFrames(Game game, DesktopHost host, TextureCache textures)
    {
        var scene = game.Scenes.Current!;
        var player = Camera.Main(scene);
        if (player == null)
        {
            Console.Error.WriteLine($"frame: scene {HouseScene} has no camera to draw from");
            return 1;
        }
        var eye = new BenchEye(scene, player);
        var volume = scene.FindFirstOfType<ScreenEffectVolume>();
        ScreenLook? look = volume == null ? null
            : new ScreenLook(volume.Tint.ToVector4(), new Vector4(volume.Exposure, volume.Grain, volume.Vignette, 0), 0);

        var times = (Host: new List<double>(), Lit: new List<double>(), Unlit: new List<double>());
        long allocated = 0;
        int measured = 0;
        foreach (var at in BenchEye.Measured)
        {
            string name = at.Name;
            if (!eye.MoveTo(scene, at))
            {
                Console.Error.WriteLine($"frame: the house has no {at.Path}; viewpoint {name} left out");
                continue;
            }
            for (int i = 0; i < WarmUp; i++) host.Step(DesktopHost.SteadyFrame);
            using var bare = new BareLoops(scene, eye.Camera, (float)Width / Height, textures, look);
            for (int i = 0; i < WarmUp; i++) { bare.Lit(Width, Height); bare.Unlit(); }
            var (h, l, u, bytes) = Interleaved(host, bare);
            Console.WriteLine($"frame_ms_median_{name}: {Percentile(h, 0.5):0.000}");
            var (low, ratio, high) = RunRatios(h, u);
            Console.WriteLine($"frame_ratio_vs_unlit_{name}: {ratio:0.000}");
            Console.WriteLine($"frame_ratio_vs_unlit_{name}_p10_p90: {low:0.000} {high:0.000}");
            times.Host.AddRange(h);
            times.Lit.AddRange(l);
            times.Unlit.AddRange(u);
            allocated += bytes;
            measured += h.Length;
        }
        if (measured == 0)
        {
            Console.Error.WriteLine("frame: none of the viewpoints is in the house");
            return 1;
        }
        double median = Percentile(times.Host, 0.5);
        Console.WriteLine($"frame_ms_median: {median:0.000}");
        Console.WriteLine($"frame_ms_p99: {Percentile(times.Host, 0.99):0.000}");
        Console.WriteLine($"bare_ms_median: {Percentile(times.Lit, 0.5):0.000}");
        Console.WriteLine($"unlit_ms_median: {Percentile(times.Unlit, 0.5):0.000}");
        Console.WriteLine($"frame_ratio_vs_bare: {RunRatios(times.Host, times.Lit).Median:0.000}");
        var all = RunRatios(times.Host, times.Unlit);
        Console.WriteLine($"frame_ratio_vs_unlit: {all.Median:0.000}");
        Console.WriteLine($"frame_ratio_vs_unlit_p10_p90: {all.Low:0.000} {all.High:0.000}");
        Console.WriteLine($"alloc_bytes_per_frame: {allocated / measured}");
        eye.Remove(scene);
        return 0;
    }

    /// <summary>
    /// The host's frames, the lit bare frames and the unlit ones, in turns of a short run each, the order
    /// turned round every other turn so that none always follows the same one; and the bytes the host allocated.
    /// </summary>
    static (double[] Host, double[] Lit, double[] Unlit, long Allocated) Interleaved(DesktopHost host, BareLoops bare)
    {
        var h = new double[Measured];
        var l = new double[Measured];
        var u = new double[Measured];
        long allocated = 0;
        Action unlit = bare.Unlit, lit = () => bare.Lit(Width, Height);
        for (int turn = 0; turn < Measured / Turn; turn++)
        {
            int from = turn * Turn;
            if (turn % 2 == 0) allocated += HostRun(host, h, from);
            for (int i = from; i < from + Turn; i++) u[i] = Timed(unlit);
            for (int i = from; i < from + Turn; i++) l[i] = Timed(lit);
            if (turn % 2 == 1) allocated += HostRun(host, h, from);
        }
        return (h, l, u, allocated);
    }

    /// <summary>One run of the host's frames into times from a place; the bytes they allocated.</summary>
    static long HostRun(DesktopHost host, double[] times, int from)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = from; i < from + Turn; i++) times[i] = TimeStep(host);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    static double Timed(Action frame)
    {
        long start = Stopwatch.GetTimestamp();
        frame();
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    /// <summary>
    /// The main screen with its render-texture feed running (a new size check, both hand-overs and a
    /// release every frame) against the same screen with the feed switched off after it set the texture
    /// up, so both draw the same views; the two take turns in blocks, as above.
    /// </summary>
    static int RenderTextureOverhead(Game game, DesktopHost host)
    {
        game.Scenes.LoadNow(MainScreen);
        for (int i = 0; i < WarmUp; i++) host.Step(DesktopHost.SteadyFrame);
        var feed = game.Scenes.Current!.FindFirstOfType<UIRenderTexture>();
        if (feed == null)
        {
            Console.Error.WriteLine($"frame: scene {MainScreen} has no UIRenderTexture");
            return 1;
        }
        var withFeed = new double[Measured];
        var without = new double[Measured];
        long allocated = 0;
        for (int block = 0; block < Measured / Block; block++)
        {
            feed.Enabled = true;
            long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            for (int i = block * Block; i < (block + 1) * Block; i++) withFeed[i] = TimeStep(host);
            allocated += GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
            feed.Enabled = false;
            for (int i = block * Block; i < (block + 1) * Block; i++) without[i] = TimeStep(host);
        }
        feed.Enabled = true;
        Console.WriteLine($"rendertexture_frame_ms_median: {Percentile(withFeed, 0.5):0.000}");
        Console.WriteLine($"rendertexture_overhead_ratio: {Percentile(withFeed, 0.5) / Percentile(without, 0.5):0.000}");
        Console.WriteLine($"rendertexture_alloc_bytes_per_frame: {allocated / Measured}");
        return 0;
    }

    static double TimeStep(DesktopHost host)
    {
        long start = Stopwatch.GetTimestamp();
        host.Step(DesktopHost.SteadyFrame);
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    /// <summary>
    /// One run's median frame against the other's run of the same turn, over the turns: the median and
    /// the 10th and 90th percentiles. A change in the shared machine's speed between turns falls out of each ratio.
    /// </summary>
    static (double Low, double Median, double High) RunRatios(IReadOnlyList<double> a, IReadOnlyList<double> b)
    {
        var ratios = new double[a.Count / Turn];
        for (int k = 0; k < ratios.Length; k++)
        {
            var range = new Range(k * Turn, (k + 1) * Turn);
            ratios[k] = Percentile(a.Take(range).ToArray(), 0.5) / Percentile(b.Take(range).ToArray(), 0.5);
        }
        return (Percentile(ratios, 0.1), Percentile(ratios, 0.5), Percentile(ratios, 0.9));
    }

    static double Percentile(IReadOnlyCollection<double> values, double p)
    {
        var sorted = values.ToArray();
        Array.Sort(sorted);
        return sorted[Math.Min(sorted.Length - 1, (int)(p * sorted.Length))];
    }
}
