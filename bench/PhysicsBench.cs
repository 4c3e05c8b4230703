using System.Diagnostics;
using System.Numerics;
using Cellar.Engine.Core;
using Cellar.Engine.Physics;
using Cellar.Engine.Runtime;

namespace Cellar.Bench;

/// <summary>
/// The cost of one physics step: 10 bodies walking among 1,000 and among 10,000 trigger zones laid
/// out at the same spacing, so the level grows with the zones and each body meets as many of them.
/// </summary>
static class PhysicsBench
{
    const int Bodies = 10;
    const float Spacing = 6f;
    const int WarmupSteps = 2_000;
    const int MeasuredSteps = 20_000;

    public static int Run()
    {
        // A first round lets the JIT settle on its final code before anything is timed.
        Measure(1_000, 3 * WarmupSteps);
        var (us1k, _) = Measure(1_000, MeasuredSteps);
        var (us10k, alloc) = Measure(10_000, MeasuredSteps);
        Console.WriteLine($"step_us_1k: {us1k:0.00}");
        Console.WriteLine($"step_us_10k: {us10k:0.00}");
        Console.WriteLine($"step_ratio_10k_vs_1k: {us10k / us1k:0.00}");
        Console.WriteLine($"alloc_bytes_per_step: {alloc:0}");
        return 0;
    }

    sealed class Counter : Behaviour
    {
        public int Events;
        protected internal override void OnTriggerEnter(Collider other) => Events++;
        protected internal override void OnTriggerExit(Collider other) => Events++;
    }

    static (double Microseconds, double AllocatedBytes) Measure(int zones, int measuredSteps)
    {
        var game = new Game();
        var scene = game.Scenes.LoadEmpty("bench");
        int side = (int)MathF.Ceiling(MathF.Sqrt(zones));
        for (int i = 0; i < zones; i++)
        {
            var zone = scene.CreateObject("Zone" + i);
            zone.Transform.Position = new Vector3(i % side * Spacing, 0, i / side * Spacing);
            var box = zone.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            box.Size = new Vector3(2, 2, 2);
            zone.AddComponent<Counter>();
        }
        var bodies = new Transform[Bodies];
        for (int i = 0; i < Bodies; i++)
        {
            var body = scene.CreateObject("Body" + i);
            body.AddComponent<KinematicBody>();
            body.AddComponent<BoxCollider>();
            body.AddComponent<Counter>();
            bodies[i] = body.Transform;
        }

        for (int i = 0; i < WarmupSteps; i++) Step(game, bodies, i);
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < measuredSteps; i++) Step(game, bodies, WarmupSteps + i);
        clock.Stop();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        return (clock.Elapsed.TotalMicroseconds / measuredSteps, (double)allocated / measuredSteps);
    }

    /// <summary>Walks each body back and forth along its own row of zones, through zones and the gaps between them.</summary>
    static void Step(Game game, Transform[] bodies, int step)
    {
        for (int i = 0; i < bodies.Length; i++)
        {
            float x = (step * 0.1f + i * 7f) % (10 * Spacing);
            bodies[i].Position = new Vector3(x, 0, i * Spacing);
        }
        game.Physics.Step();
    }
}
