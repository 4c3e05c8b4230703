using System.Diagnostics;
using System.Globalization;
using System.Text;
using Cellar.Engine.Content;
using Cellar.Engine.Core;
using Cellar.Engine.Runtime;
using Cellar.Scripts;
using YamlDotNet.Core;

namespace Cellar.Bench;

/// <summary>
/// Reads, builds and places a scene file of 2,000 objects. Prints the first load (which includes compiling
/// the loader), then the median of many warm loads, the collector's pauses inside them, what one load allocates,
/// and the time YamlDotNet alone takes to read the file.
/// </summary>
static class LoadBench
{
    const int Groups = 100;
    const int PerGroup = 19;
    // Enough warm-up loads for the runtime to finish compiling the loader's hot code: fewer, and the
    // median mixes first-tier code with the final code, depending on how busy the machine is.
    const int WarmUp = 10;
    const int Runs = 21;

    public static int Run()
    {
        string dir = Path.Combine(Path.GetTempPath(), "cellar-load-bench-" + Environment.ProcessId);
        Directory.CreateDirectory(Path.Combine(dir, "scenes"));
        try
        {
            File.WriteAllText(Path.Combine(dir, "scenes.yaml"), "scenes:\n  0: scenes/big.yaml\n");
            string scene = Path.Combine(dir, "scenes", "big.yaml");
            File.WriteAllText(scene, BigScene());
            var loader = new SceneLoader(new ContentRoot(dir), new ComponentRegistry(ScriptsAssembly.Assembly));

            var times = new List<double>();
            var pauses = new List<double>();
            var parserOnly = new List<double>();
            double first = 0, allocated = 0;
            int objects = 0;
            for (int i = 0; i < WarmUp + Runs; i++)
            {
                var game = new Game();
                // Start each load from a clean heap, as a fresh game would, not behind the last run's garbage.
                // Collections that the load's own allocations cause fall inside the timing.
                GC.Collect();
                GC.WaitForPendingFinalizers();
                var pause = GC.GetTotalPauseDuration();
                long bytes = GC.GetTotalAllocatedBytes(precise: true);
                var clock = Stopwatch.StartNew();
                var result = loader.LoadScene(scene);
                if (result.HasErrors)
                {
                    foreach (var p in result.Problems) Console.Error.WriteLine(p);
                    return 1;
                }
                result.AddTo(game.Scenes.LoadEmpty("big"));
                clock.Stop();
                bytes = GC.GetTotalAllocatedBytes(precise: true) - bytes;
                pause = GC.GetTotalPauseDuration() - pause;
                objects = Count(game.Scenes.Current!.Roots);
                if (i == 0) first = clock.Elapsed.TotalMilliseconds;
                if (i < WarmUp) continue;
                times.Add(clock.Elapsed.TotalMilliseconds);
                pauses.Add(pause.TotalMilliseconds);
                allocated = bytes / 1e6;
                parserOnly.Add(ParserOnly(scene));
            }
            Console.WriteLine($"objects: {objects}");
            Console.WriteLine($"load_ms_first: {first.ToString("0.0", CultureInfo.InvariantCulture)}");
            Console.WriteLine($"load_ms_2000_objects: {Median(times)}");
            Console.WriteLine($"load_gc_pause_ms: {Median(pauses)}");
            // Nearly all of it is the YAML parser's own tokens and events, which die young.
            Console.WriteLine($"load_alloc_mb: {allocated.ToString("0.0", CultureInfo.InvariantCulture)}");
            // YamlDotNet alone reading the same file's events, building nothing: the floor under load_ms.
            Console.WriteLine($"yaml_events_ms: {Median(parserOnly)}");
            return 0;
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    static double ParserOnly(string scene)
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        var clock = Stopwatch.StartNew();
        var parser = new Parser(new StringReader(File.ReadAllText(scene)));
        while (parser.MoveNext()) { }
        return clock.Elapsed.TotalMilliseconds;
    }

    /// <summary>Rooms of walls with colliders and renderers, a hidden lamp and a caption button each.</summary>
    static string BigScene()
    {
        var s = new StringBuilder("objects:\n");
        for (int g = 0; g < Groups; g++)
        {
            s.Append(CultureInfo.InvariantCulture, $"  - name: Room{g}\n    transform: {{position: [{g * 12}, 0, 0], rotation: [0, {g % 4 * 90}, 0]}}\n    children:\n");
            for (int c = 0; c < PerGroup - 2; c++)
            {
                s.Append(CultureInfo.InvariantCulture, $"      - name: Part{c}\n        transform: {{position: [{c}, 1.5, 0.5], scale: [1, 3, 0.2]}}\n        components:\n");
                s.Append("          - BoxCollider: {Size: [1, 1, 1], IsTrigger: false}\n");
                s.Append("          - MeshRenderer: {Shape: Box, Color: \"#7a7266\"}\n");
            }
            s.Append("      - name: Lamp\n        active: false\n        components:\n          - Light: {Color: [1, 0.9, 0.7], Intensity: 1.5, Range: 8}\n");
            s.Append(CultureInfo.InvariantCulture, $"      - name: Caption\n        components:\n          - Text: {{Value: \"房间 {g}\"}}\n          - Button\n");
        }
        return s.ToString();
    }

    static string Median(List<double> values)
    {
        values.Sort();
        return values[values.Count / 2].ToString("0.0", CultureInfo.InvariantCulture);
    }

    static int Count(IReadOnlyList<GameObject> objects)
    {
        int n = 0;
        foreach (var o in objects) n += 1 + Count(o.Children);
        return n;
    }
}
