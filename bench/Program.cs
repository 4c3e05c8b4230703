namespace Cellar.Bench;

/// <summary>Runs one benchmark by name and prints its figures, one "name: value" a line.</summary>
static class Program
{
    static readonly Dictionary<string, Func<int>> benchmarks = new()
    {
        ["engine"] = EngineBench.Run,
        ["physics"] = PhysicsBench.Run,
        ["load"] = LoadBench.Run,
        ["frame"] = FrameBench.Run,
        ["views"] = ViewPictures.Run,
        ["mix"] = MixBench.Run,
        ["startup"] = StartupBench.Run,
        ["soak"] = SoakBench.Run,
        ["flashes"] = () => FlashBench.Run([]),
    };

    static int Main(string[] args)
    {
        // The flash count alone takes scenario files after its name.
        if (args.Length > 1 && args[0] == "flashes") return FlashBench.Run(args[1..]);
        if (args.Length != 1 || !benchmarks.TryGetValue(args[0], out var run))
        {
            Console.Error.WriteLine($"usage: bench NAME   (one of: {string.Join(", ", benchmarks.Keys)})");
            return 2;
        }
        return run();
    }
}
