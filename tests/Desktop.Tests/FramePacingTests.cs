using System.Diagnostics;

namespace Cellar.Desktop.Tests;

/// <summary>The window's cap and vsync reach raylib only when they change (raylib logs each cap it is given).</summary>
[Collection(WindowCollection.Name)]
public class FramePacingTests
{
    [Fact]
    public void The_cap_and_vsync_are_told_once_for_each_change()
    {
        var caps = new List<int>();
        var syncs = new List<bool>();
        var pacing = new FramePacing(caps.Add, syncs.Add);

        for (int frame = 0; frame < 100; frame++) pacing.Apply(60, true);
        pacing.Apply(0, true);
        pacing.Apply(0, false);
        pacing.Apply(0, false);

        Assert.Equal([60, 0], caps);
        Assert.Equal([true, false], syncs);
    }

    [WindowFact]
    public void A_window_run_logs_its_frame_cap_once()
    {
        var state = Directory.CreateTempSubdirectory("cellar-pacing-");
        try
        {
            // A state folder of its own: no other run writes to this log.
            var start = CellarProcess.Start(["--size", "320x180", "--screenshot", Path.Combine(state.FullName, "shot.png"), "--frames", "30"]);
            start.Environment["XDG_STATE_HOME"] = state.FullName;
            using var process = Process.Start(start)!;
            process.StandardOutput.ReadToEnd();
            process.StandardError.ReadToEnd();
            Assert.True(process.WaitForExit(120_000));

            Assert.Equal(0, process.ExitCode);
            Assert.Single(File.ReadLines(Path.Combine(state.FullName, "cellar", "cellar.log")), line => line.Contains("Target time per frame"));
        }
        finally { state.Delete(recursive: true); }
    }
}
