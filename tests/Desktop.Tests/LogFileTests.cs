/*
 * Checks that the log is appended to across runs, is limited in size, and never stops the program
 * when it can't be opened. Most tests open LogFile on a temporary folder and read the files left
 * there; the last one runs the whole program and reads the log of that process.
 */
using Cellar.Desktop.Logging;

namespace Cellar.Desktop.Tests;

/// <summary>The log file keeps every line and stays small: a large old log moves aside, a run stops at the limit.</summary>
[Collection(WindowCollection.Name)]
public sealed class LogFileTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("cellar-log-").FullName;
    string LogPath => Path.Combine(folder, "cellar", LogFile.Name);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void LinesAreAppendedToTheLastRunsLog()
    {
        // Each log is disposed before the next is opened, so the first line is on disk by then.
        using (var first = LogFile.Open(Path.Combine(folder, "cellar"))) first.Write("first run");
        using (var second = LogFile.Open(Path.Combine(folder, "cellar"))) second.Write("second run");

        var lines = File.ReadAllLines(LogPath);
        // The leading space allows for whatever the log puts in front of the message.
        Assert.EndsWith(" first run", lines[0]);
        Assert.EndsWith(" second run", lines[1]);
    }

    [Fact]
    public void ALargeOldLogMovesAsideAndARunStopsAtTheLimit()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(LogPath)!);
        // One byte past the limit, as each 'o' takes a single byte.
        File.WriteAllText(LogPath, new string('o', (int)LogFile.MaxBytes + 1));

        // The messages alone come to over 1.6 million characters, enough to run into the limit.
        using (var log = LogFile.Open(Path.GetDirectoryName(LogPath)))
            for (int i = 0; i < 40_000; i++) log.Write($"line {i} of a run that logs far too much");

        // The exact length shows that the old log was moved whole, not cut.
        Assert.Equal(LogFile.MaxBytes + 1, new FileInfo(LogPath + ".1").Length);
        // The 200 bytes leave room for the closing notice, which is written past the limit.
        Assert.InRange(new FileInfo(LogPath).Length, 1, LogFile.MaxBytes + 200);
        Assert.Contains("nothing more is written this run", File.ReadLines(LogPath).Last());
    }

    [Fact]
    public void ALogThatCantBeOpenedIsOffWithTheReason()
    {
        // A file in the folder's place makes opening fail; Open and Write must still not throw,
        // and Problem holds the reason.
        File.WriteAllText(Path.Combine(folder, "cellar"), "a file where the folder should be");
        using var log = LogFile.Open(Path.Combine(folder, "cellar"));
        log.Write("goes nowhere");
        Assert.NotNull(log.Problem);
    }

    [WindowFact]
    public void AWindowRunKeepsTheConsoleQuietAndLogsRaylibAndTheGame()
    {
        string shot = Path.Combine(folder, "shot.png");
        var run = CellarProcess.Run(["--size", "320x180", "--no-ads", "--screenshot", shot, "--frames", "2"]);

        Assert.Equal(0, run.ExitCode);
        Assert.Equal("", run.Output);
        Assert.Equal("", run.Error);
        string logged = File.ReadAllText(CellarProcess.LogPath);
        Assert.Contains("raylib info: Initializing raylib", logged);
        Assert.Contains($"screenshot saved to {shot}", logged);
    }
}
