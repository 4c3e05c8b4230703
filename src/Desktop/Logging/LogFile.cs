using System.Text;

namespace Cellar.Desktop.Logging;

/// <summary>
/// cellar.log in the state folder: every line the game, raylib and the host log, each with the wall-clock
/// time. It stays small: a file past the limit at start moves to cellar.log.1 (replacing the one before),
/// and a run that writes past the limit stops with a note saying so. Writing never throws; a log that
/// can't be opened is simply off, with the reason kept.
/// </summary>
sealed class LogFile : IDisposable
{
    public const long MaxBytes = 1024 * 1024;
    public const string Name = "cellar.log";

    readonly object gate = new();
    readonly FileStream? stream;
    long written;
    bool capped;

    LogFile(string? path, FileStream? stream, string? problem)
    {
        Path = path;
        this.stream = stream;
        Problem = problem;
    }

    /// The file's path, or null when there is no folder for it.
    public string? Path { get; }

    /// Why the log could not be opened, when it couldn't.
    public string? Problem { get; }

    /// The stream's system handle, for sending native output into the file; null when the log is off.
    public FileStream? Stream => stream;

    /// Opens the log in a folder (made when missing), moving a large old log aside first.
    public static LogFile Open(string? folder)
    {
        if (folder == null) return new LogFile(null, null, "there is no home folder to keep a log in");
        string path = System.IO.Path.Combine(folder, Name);
        try
        {
            Directory.CreateDirectory(folder);
            if (File.Exists(path) && new FileInfo(path).Length > MaxBytes) File.Move(path, path + ".1", overwrite: true);
            var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            return new LogFile(path, stream, null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new LogFile(path, null, e.Message);
        }
    }

    /// Appends one line, time-stamped; safe from any thread.
    public void Write(string line)
    {
        if (stream == null) return;
        lock (gate)
        {
            if (capped) return;
            string text = $"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} {line}\n";
            if (written + text.Length > MaxBytes)
            {
                text = $"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} the log reached {MaxBytes} bytes; nothing more is written this run\n";
                capped = true;
            }
            try
            {
                var bytes = Encoding.UTF8.GetBytes(text);
                // Another game running at the same time may have written since: add at the end.
                stream.Seek(0, SeekOrigin.End);
                stream.Write(bytes);
                stream.Flush();
                written += bytes.Length;
            }
            catch (IOException) { }
        }
    }

    public void Dispose()
    {
        lock (gate) stream?.Dispose();
    }
}
