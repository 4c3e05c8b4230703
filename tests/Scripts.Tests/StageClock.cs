namespace Cellar.Scripts.Tests;

/// <summary>Runs a stage on through time, for the timed sequences.</summary>
static class StageClock
{
    /// <summary>Runs frames of the stage's length until about this many seconds have passed.</summary>
    public static void RunFor(this Stage stage, double seconds) => stage.Tick((int)Math.Round(seconds / Stage.Frame));
}
