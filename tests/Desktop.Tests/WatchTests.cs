/*
 * Runs the program on a scenario written to a temporary file and judges it by exit code and
 * printed output. Four expectations hold and the last is meant to fail, which shows that the
 * windowed run really evaluates them.
 */
namespace Cellar.Desktop.Tests;

/// <summary>cellar --scenario FILE without --headless plays the scenario in the window and judges it as headless does.</summary>
[Collection(WindowCollection.Name)]
public class WatchTests
{
    [WindowFact]
    public void A_scenario_watched_in_the_window_holds_as_it_does_headless()
    {
        string file = Path.Combine(Path.GetTempPath(), $"cellar-watch-{Environment.ProcessId}.yaml");
        File.WriteAllText(file, """
            scene: 0
            steps:
              - {at: 0.1, click: UI/PausePanel/Box/ContinueButton}
              - {at: 0.1, expect: {shown: UI/PausePanel}}
              - {at: 0.12, expect: {hidden: UI/PausePanel}}
              - {at: 0.2, expect: {call: loading-panel false, is: 1}}
              - {at: 0.2, expect: {log: loading, is: 1}}
              - {at: 0.3, expect: {field: Player/PlayerController.isFrezze, is: true}}
            """);
        try
        {
            var run = CellarProcess.Run(["--scenario", file]);

            Assert.Equal(1, run.ExitCode);
            // The 8 is the line of the field step in the YAML, so adding or removing a step above
            // it changes this text.
            Assert.Contains(":8: at t=0.3 expected Player/PlayerController.isFrezze = true, was false", run.Output);
            Assert.Contains("4 of 5 expectation(s) held", run.Output);
        }
        finally
        {
            File.Delete(file);
        }
    }
}
