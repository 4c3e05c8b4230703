namespace Cellar.Engine.Core;

/// <summary>
/// One frame, in a fixed order: input, starts, physics steps (each: physics hooks, then zone events),
/// interface events, frame hooks, due sequences, clips, late hooks, the scene load. The host draws after.
/// </summary>
public sealed class GameLoop
{
    // A step whose start lies within this of the accumulated time still runs (sums of doubles drift).
    const double StepTolerance = 1e-9;

    readonly Game game;
    double accumulator;

    internal GameLoop(Game game) => this.game = game;

    /// Runs one frame of the given length in seconds (capped, so a stall runs a bounded number of steps).
    public void Tick(double elapsed)
    {
        using var running = RunningGame.Enter(game);
        var time = game.Time;
        elapsed = System.Math.Clamp(elapsed, 0.0, GameTime.MaxFrameTime);
        time.FrameCount++;
        time.Now += elapsed;
        time.FrameDeltaTime = (float)elapsed;

        game.Input.BeginFrame();
        game.Hooks.RunPendingStarts();

        accumulator += elapsed;
        while (accumulator + StepTolerance >= GameTime.FixedStep)
        {
            accumulator -= GameTime.FixedStep;
            PhysicsStep();
        }

        game.Ui.ProcessFrame();
        game.Hooks.RunPendingStarts();
        game.Hooks.RunUpdates();
        game.Sequences.ResumeDue();
        game.Animation.Sample();
        game.Hooks.RunPendingStarts();
        game.Hooks.RunLateUpdates();
        game.Hooks.RunPendingStarts();
        game.Scenes.ApplyPending();
    }

    void PhysicsStep()
    {
        game.Time.InPhysicsStep = true;
        game.Hooks.RunPendingStarts();
        game.Hooks.RunFixedUpdates();
        game.Physics.Step();
        game.Time.InPhysicsStep = false;
    }
}
