/*
 * Measures the engine without a window by calling Game.Tick with a fixed step. Run builds the
 * interface and the rooms, attaches behaviours, starts the sequences, presses a finger on the
 * stick and warms up. It measures only if the sequences and the stick are still in the expected
 * state, and otherwise returns 1. Warm-up and measurement go through the same Frame method, so
 * both put the same kind of load on the engine.
 */
using System.Diagnostics;
using System.Numerics;
using Cellar.Engine.Core;
using Cellar.Engine.Runtime;
using Cellar.Engine.Sequences;
using Cellar.Engine.Ui;

namespace Cellar.Bench;

/// <summary>
/// The frame loop on a scene of 1,000 objects with 200 behaviours (frame and physics hooks) and 20 running
/// sequences that show and hide objects; 50 of the objects are an interface whose movement stick a finger
/// keeps dragging. Prints simulated seconds per wall second and bytes allocated per
/// frame in steady state.
/// </summary>
static class EngineBench
{
    const int Objects = 1_000;
    const int Behaviours = 200;
    const int Sequences = 20;
    const int InterfaceElements = 50;
    const int WarmUpFrames = 2_000;
    const int MeasuredFrames = 20_000;
    const double FrameTime = 1.0 / 60;

    sealed class Spinner : Behaviour
    {
        public float speed;
        public Vector3 drift;

        protected internal override void Update() => Transform.Rotate(new Vector3(0, speed * Time.DeltaTime, 0));

        protected internal override void FixedUpdate() => drift += Transform.Forward * Time.DeltaTime;
    }

    sealed class Blinker : Behaviour
    {
        public GameObject target = null!;
        public float period;

        /// <summary>
        /// Never finishes by itself, so the count of running sequences should hold steady, which
        /// Run checks after the warm-up.
        /// </summary>
        public IEnumerator<Wait> Blink()
        {
            while (true)
            {
                target.SetActive(!target.ActiveSelf);
                yield return Wait.ForSeconds(period);
            }
        }
    }

    public static int Run()
    {
        var game = new Game(seed: 7);
        var scene = game.Scenes.LoadEmpty("bench");
        var objects = new List<GameObject>(Objects);
        var stick = BuildInterface(scene);
        // A full room is one parent and 19 props. The 950 objects left after the interface make 47
        // full rooms and a last one of 10.
        for (int room = 0; objects.Count < Objects - InterfaceElements; room++)
        {
            var parent = scene.CreateObject("Room" + room);
            objects.Add(parent);
            for (int i = 0; i < 19 && objects.Count < Objects - InterfaceElements; i++)
            {
                var child = scene.CreateObject("Prop" + i, parent);
                child.Transform.LocalPosition = new Vector3(i, 0, room);
                objects.Add(child);
            }
        }

        var blinkers = new List<Blinker>();
        // 950 / 200 gives 4, so behaviours sit on objects 0, 4, 8 and so on up to 796.
        int stride = objects.Count / Behaviours;
        for (int i = 0; i < Behaviours; i++)
        {
            var owner = objects[i * stride];
            if (i < Sequences)
            {
                var blinker = owner.AddComponent<Blinker>();
                // Targets are objects 1, 5, 9 up to 77. None is a multiple of 4, so no target
                // carries a behaviour or is a room's parent, and hiding one switches off nothing
                // else.
                blinker.target = objects[i * stride + 1];
                // Periods run from 0.05 s to 0.525 s, so the blinkers drift apart instead of all
                // switching in the same frame.
                blinker.period = 0.05f + 0.025f * i;
                blinkers.Add(blinker);
            }
            else owner.AddComponent<Spinner>().speed = 30f + i;
        }
        game.Tick(FrameTime);
        foreach (var blinker in blinkers) blinker.StartSequence(blinker.Blink());

        var centre = game.Ui.ScreenRect(stick.GameObject).Center;
        // The press gets a tick of its own before the first move, so the drag starts from the
        // stick's centre.
        game.Requests.FingerDown(0, centre);
        game.Tick(FrameTime);
        for (int i = 0; i < WarmUpFrames; i++) Frame(game, centre, i);
        if (game.Sequences.Count != Sequences || !stick.IsHeld)
        {
            Console.Error.WriteLine($"the scene is not in its steady state: {game.Sequences.Count} sequences, stick held {stick.IsHeld}");
            return 1;
        }

        // Counts this thread's allocations only. The Stopwatch object falls inside the count, but
        // spread over 20,000 frames it rounds away.
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < MeasuredFrames; i++) Frame(game, centre, i);
        clock.Stop();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;

        // 20,000 frames of 1/60 s are about 333 simulated seconds; done in half a second, that
        // prints 667.
        double simulated = MeasuredFrames * FrameTime;
        Console.WriteLine($"sim_speed_x: {simulated / clock.Elapsed.TotalSeconds:0}");
        Console.WriteLine($"alloc_bytes_per_frame: {allocated / (double)MeasuredFrames:0.##}");
        return 0;
    }

    // A finger circles on the movement stick while the frame runs.
    static void Frame(Game game, Vector2 centre, int i)
    {
        // A full circle takes about 126 frames, so the finger is somewhere new each frame while
        // staying 40 from the centre.
        float angle = i * 0.05f;
        game.Requests.FingerMove(0, centre + 40 * new Vector2(MathF.Cos(angle), MathF.Sin(angle)));
        game.Tick(FrameTime);
    }

    static MovementStick BuildInterface(Scene scene)
    {
        var canvas = scene.CreateObject("UI").AddComponent<Canvas>();
        MovementStick? stick = null;
        // Starts at 1 because the canvas object is itself the first of the 50.
        for (int i = 1; i < InterfaceElements; i++)
        {
            var element = scene.CreateObject("Element" + i, canvas.GameObject);
            var rt = element.AddComponent<RectTransform>();
            rt.AnchorMin = rt.AnchorMax = Vector2.Zero;
            // Twenty to a row: element 1 lands at (210, 150) and element 20 starts the next row at
            // (150, 270).
            rt.AnchoredPosition = new Vector2(150 + 60 * (i % 20), 150 + 120 * (i / 20));
            if (i == 1) stick = element.AddComponent<MovementStick>();
            else if (i % 3 == 0) element.AddComponent<Text>().Value = "label";
            else element.AddComponent<Image>();
        }
        return stick!;
    }
}
