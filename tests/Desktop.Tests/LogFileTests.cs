/*
 * Exercises the log file's life: appending across runs, moving a large old log to ".1", stopping
 * at the size limit, and switching off when the file can't be used. Most tests open a LogFile in a
 * temporary folder, write, dispose it and then read the file back. The last one starts the program
 * and reads the log that the process left behind.
 */
using Cellar.Desktop.Logging;
using Cellar.Engine.Runtime;
using Cellar.Tools.Scenarios;

namespace Cellar.Desktop.Tests;

/// <summary>The log file keeps every line and stays small: a large old log moves aside, a run stops at the limit.</summary>
[Collection(WindowCollection.Name)]
public sealed class LogFileTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("cellar-log-").FullName;
    /// <summary>
    /// The log sits in a subfolder that does not exist at first, so opening it must create the
    /// folder.
    /// </summary>
    string LogPath => Path.Combine(folder, "cellar", LogFile.Name);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void Lines_are_appended_to_the_last_runs_log()
    {
        // The first log is disposed before the second opens, as two runs in turn would do.
        using (var first = LogFile.Open(Path.Combine(folder, "cellar"))) first.Write("first run");
        using (var second = LogFile.Open(Path.Combine(folder, "cellar"))) second.Write("second run");

        var lines = File.ReadAllLines(LogPath);
        // Only the line's end is compared, because the log puts text of its own before each
        // message.
        Assert.EndsWith(" first run", lines[0]);
        Assert.EndsWith(" second run", lines[1]);
    }

    [Fact]
    public void A_large_old_log_moves_aside_and_a_run_stops_at_the_limit_keeping_room_for_the_unexpected_error()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(LogPath)!);
        // One byte over the limit is enough to have the old log moved aside.
        File.WriteAllText(LogPath, new string('o', (int)LogFile.MaxBytes + 1));
        string stack = string.Concat(Enumerable.Range(0, 200).Select(i => $"\n   at Cellar.Frame{i}() in Frame.cs:line {i}"));

        using (var log = LogFile.Open(Path.GetDirectoryName(LogPath)))
        {
            for (int i = 0; i < 40_000; i++) log.Write($"line {i} of a run that logs far too much");
            // Ordinary lines must stop early enough to leave ErrorRoom bytes, so this error and
            // its 200 stack lines still fit whole after the notice.
            log.WriteError("unexpected error: System.InvalidOperationException: broken" + stack);
        }

        Assert.Equal(LogFile.MaxBytes + 1, new FileInfo(LogPath + ".1").Length);
        Assert.InRange(new FileInfo(LogPath).Length, LogFile.MaxBytes - LogFile.ErrorRoom, LogFile.MaxBytes);
        string logged = File.ReadAllText(LogPath);
        Assert.Contains("nothing more is written this run", logged);
        Assert.EndsWith("in Frame.cs:line 199\n", logged);
    }

    [Fact]
    public void An_error_larger_than_the_room_left_is_cut_short_and_the_log_stays_under_its_limit()
    {
        using (var log = LogFile.Open(Path.GetDirectoryName(LogPath)))
        {
            for (int i = 0; i < 40_000; i++) log.Write($"line {i}");
            // This message alone is as long as the whole limit, so it can't fit and must be cut to
            // the room left.
            log.WriteError("unexpected error: " + new string('x', (int)LogFile.MaxBytes));
            log.WriteError("a second one finds no room");
        }
        // The cut error has to fill the file to within 8 bytes of the limit, and the second error
        // must not push it over.
        Assert.InRange(new FileInfo(LogPath).Length, LogFile.MaxBytes - 8, LogFile.MaxBytes);
    }

    [Fact]
    public void A_log_on_a_full_disk_is_dropped_with_one_line_on_standard_error_and_never_throws()
    {
        if (!OperatingSystem.IsLinux()) return;
        var error = new StringWriter();
        var console = Console.Error;
        // Standard error is shared by the whole process, so the finally block must put the old
        // writer back even when a write throws.
        Console.SetError(error);
        try
        {
            // Every write to /dev/full fails as on a full disk.
            var log = LogFile.Over("/dev/full", new FileStream("/dev/full", FileMode.Open, FileAccess.Write, FileShare.ReadWrite, bufferSize: 0));
            // With a buffer size of 0 the stream holds nothing back, so a failure shows at the
            // write itself and not only at Dispose.
            log.Write("first line");
            log.Write("second line");
            log.WriteError("unexpected error: and its stack");
            log.Dispose();
        }
        finally
        {
            Console.SetError(console);
        }
        var lines = error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Single proves that three failed writes and the Dispose gave one message between them.
        // The first 42 characters are exactly the expected text; what follows them is not
        // compared.
        Assert.Equal("cellar: the log /dev/full can't be written", Assert.Single(lines)[..42]);
    }

    [Fact]
    public async Task A_pipe_at_the_logs_path_or_the_recordings_is_refused_at_once()
    {
        if (!OperatingSystem.IsLinux()) return;
        Directory.CreateDirectory(Path.GetDirectoryName(LogPath)!);
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [LogPath])) mkfifo.WaitForExit();

        // Opening a pipe with nobody at its other end can block forever. The work therefore runs
        // on another thread, and WaitAsync fails the test after ten seconds instead of hanging it.
        var (logProblem, recordProblem) = await Task.Run(() =>
        {
            using var log = LogFile.Open(Path.GetDirectoryName(LogPath));
            return (log.Problem, new ScenarioRecorder(new Game(), 0).Save(LogPath));
        }).WaitAsync(TimeSpan.FromSeconds(10));

        Assert.Equal($"{LogPath} is not a regular file (it is a device, a pipe or a socket)", logProblem);
        Assert.Equal(logProblem, recordProblem);
    }

    [Fact]
    public void A_log_that_cannot_be_opened_is_off_with_the_reason()
    {
        // A plain file takes the folder's name, so the folder can't be created and opening must
        // fail.
        File.WriteAllText(Path.Combine(folder, "cellar"), "a file where the folder should be");
        using var log = LogFile.Open(Path.Combine(folder, "cellar"));
        // Writing to a log that is off must do nothing and not throw.
        log.Write("goes nowhere");
        Assert.NotNull(log.Problem);
    }

    [WindowFact]
    public void A_window_run_keeps_the_console_quiet_and_logs_raylib_and_the_game()
    {
        string shot = Path.Combine(folder, "shot.png");
        var run = CellarProcess.Run(["--size", "320x180", "--screenshot", shot, "--frames", "2"]);

        Assert.Equal(0, run.ExitCode);
        // Both streams must be empty, so raylib's own messages are checked in the log file
        // instead.
        Assert.Equal("", run.Output);
        Assert.Equal("", run.Error);
        string logged = File.ReadAllText(CellarProcess.LogPath);
        Assert.Contains("raylib info: Initializing raylib", logged);
        Assert.Contains($"screenshot saved to {shot}", logged);
    }
}
