namespace Cellar.Engine.Runtime;

/// <summary>
/// One frame, in the fixed order <see cref="Tick"/> lists: input (the posted requests, then the snapshot),
/// starts, physics steps (each: physics hooks, then zone events), interface events (the posted clicks,
/// values and calls, then the pointers), frame hooks, due sequences, clips, late hooks, the scene load.
/// The host draws after. Every hook walk first runs the start hooks still pending, so a behaviour shown
/// during the frame starts before its first hook of that frame.
/// </summary>
internal sealed class GameLoop
{
    // A step whose start lies within this of the accumulated time still runs (sums of doubles drift).
    const double StepTolerance = 1e-9;

    readonly Game game;
    double accumulator;

    internal GameLoop(Game game) => this.game = game;

    /// <summary>Runs one frame of the given length in seconds (capped, so a stall runs a bounded number of steps).</summary>
    public void Tick(double elapsed)
    {
        using var running = RunningGame.Enter(game);
        StartClock(elapsed);
        game.Requests.DeliverInputs(game);
        game.Input.BeginFrame();
        game.Hooks.RunPendingStarts();
        RunPhysicsSteps();
        // No finger is over the interface until the pointers run, so handlers of posted clicks see none.
        game.Ui.BeginEvents();
        game.Requests.DeliverInterface(game);
        game.Requests.DeliverCalls(game);
        game.Ui.HandlePointers();
        game.Hooks.RunUpdates();
        game.Sequences.ResumeDue();
        game.Animation.Sample();
        game.Hooks.RunLateUpdates();
        game.Scenes.ApplyPending();
        game.Time.EndFrame();
    }

    // The frame reads the time it starts at; its length goes to the physics steps' account.
    void StartClock(double elapsed)
    {
        elapsed = System.Math.Clamp(elapsed, 0.0, GameTime.MaxFrameTime);
        var time = game.Time;
        time.FrameCount++;
        time.NextFrameAt = time.Now + elapsed;
        time.FrameDeltaTime = (float)elapsed;
        accumulator += elapsed;
    }

    // As many fixed steps as the accumulated time holds; inside each, the elapsed time is the step's.
    void RunPhysicsSteps()
    {
        double step = game.Time.FixedDeltaTime;
        while (accumulator + StepTolerance >= step)
        {
            accumulator -= step;
            game.Time.StepCount++;
            game.Time.InPhysicsStep = true;
            game.Hooks.RunFixedUpdates();
            game.Physics.Step();
            game.Time.InPhysicsStep = false;
        }
    }
}
