using Cellar.Engine.Runtime;

namespace Cellar.Tools.Scenarios;

/// <summary>
/// A scenario being played, one frame at a time: before each frame the steps whose time has come post
/// their requests or read their probes, then the frame runs and the runner checks what it delivered.
/// Headless runs call Next until it says the run is over; the window calls it once per drawn frame.
/// </summary>
public sealed class ScenarioPlayback
{
    const double Epsilon = 1e-9;

    readonly Scenario scenario;
    readonly ScenarioRunner.RunState run;
    readonly bool loaded;
    long frame;
    int next;
    bool over;

    internal ScenarioPlayback(Scenario scenario, Game game, ScenarioRunner.RunState run, bool loaded)
    {
        this.scenario = scenario;
        this.run = run;
        Game = game;
        this.loaded = loaded;
        over = !loaded;
    }

    public Game Game { get; }

    /// <summary>Game time at the start of the next frame, as the scenario counts it.</summary>
    public double Now => scenario.TimeAt(frame);

    /// <summary>The length of the next frame.</summary>
    public double FrameLength => scenario.FrameAt(frame);

    /// <summary>How the run went so far (all of it, once Next returned false).</summary>
    public ScenarioResult Result => run.Result(loaded ? Game : null);

    /// <summary>
    /// Applies the steps due now and runs one frame (with `tick`, the host's frame, if given). False when the
    /// run is over: its last step has run and its length is reached (and the frame delivering what the last
    /// steps posted has run), or it stopped on an error.
    /// </summary>
    public bool Next(Action<double>? tick = null)
    {
        if (over) return false;
        double now = Now;
        try
        {
            while (next < scenario.Steps.Count && scenario.Steps[next].At <= now + Epsilon)
                run.Apply(scenario.Steps[next++], Game, now);
            // The run ends at its length, after the frame that judges what its last steps posted.
            if (now >= scenario.Until - Epsilon && !run.AwaitsFrame)
            {
                over = true;
                return false;
            }
            double dt = FrameLength;
            run.SteerByKeys(Game, (float)dt);
            if (tick != null) tick(dt);
            else Game.Tick(dt);
            frame++;
            run.Delivered(Game, now);
        }
        catch (Exception e)
        {
            run.Fail($"{scenario.File}: at t={ScenarioRunner.Time(now)} the run stopped: {e.GetType().Name}: {e.Message}");
            over = true;
        }
        return !over;
    }
}
