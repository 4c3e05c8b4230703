using System.Text;
using Cellar.Engine.Content;

namespace Cellar.Desktop.Logging;

/// <summary>
/// cellar.log in the state folder: every line the game, raylib and the host log, each with the wall-clock
/// time. It stays small: a file past the limit at start moves to cellar.log.1 (replacing the one before),
/// and a run that writes past the limit stops with a note saying so, keeping room for an unexpected error
/// and its stack. Writing never throws: a log that can't be opened is off, with the reason kept, and one
/// that stops taking lines (a full disk) is dropped with a single line on standard error.
/// </summary>
sealed class LogFile : IDisposable
{
    public const long MaxBytes = 1024 * 1024;
    /// <summary>Kept free of ordinary lines, for the unexpected error that ends a run.</summary>
    public const long ErrorRoom = 64 * 1024;
    public const string Name = "cellar.log";

    readonly object gate = new();
    FileStream? stream;
    long written;
    bool capped;

    LogFile(string? path, FileStream? stream, string? problem)
    {
        Path = path;
        this.stream = stream;
        Problem = problem;
    }

    /// <summary>The file's path, or null when there is no folder for it.</summary>
    public string? Path { get; }

    /// <summary>Why the log could not be opened, when it couldn't.</summary>
    public string? Problem { get; }

    /// <summary>Opens the log in a folder (made when missing), moving a large old log aside first.</summary>
    public static LogFile Open(string? folder)
    {
        if (folder == null) return new LogFile(null, null, "there is no home folder to keep a log in");
        string path = System.IO.Path.Combine(folder, Name);
        try
        {
            Directory.CreateDirectory(folder);
            if (SafeFile.WriteRefusal(path) is string refused) return new LogFile(path, null, $"{path} {refused}");
            if (File.Exists(path) && new FileInfo(path).Length > MaxBytes) File.Move(path, path + ".1", overwrite: true);
            // Unbuffered: a line that can't be written fails in its own write, with nothing left over to flush at the end.
            return Over(path, new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite, bufferSize: 0));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new LogFile(path, null, e.Message);
        }
    }

    /// <summary>A log writing into a stream already open.</summary>
    internal static LogFile Over(string path, FileStream stream) => new(path, stream, null);

    /// <summary>Appends one line, time-stamped; safe from any thread.</summary>
    public void Write(string line)
    {
        lock (gate)
        {
            if (capped || stream == null) return;
            string text = Stamped(line);
            if (written + Encoding.UTF8.GetByteCount(text) > MaxBytes - ErrorRoom)
            {
                text = Stamped($"this run has logged {MaxBytes - ErrorRoom} bytes; nothing more is written this run but an unexpected error");
                capped = true;
            }
            Append(Encoding.UTF8.GetBytes(text));
        }
    }

    /// <summary>Appends an unexpected error with its stack, into the room ordinary lines leave (cut short if it doesn't fit).</summary>
    public void WriteError(string line)
    {
        lock (gate)
        {
            var bytes = Encoding.UTF8.GetBytes(Stamped(line));
            long room = MaxBytes - written;
            if (bytes.Length > room)
            {
                int cut = (int)System.Math.Max(0, room - 1);
                while (cut > 0 && (bytes[cut] & 0xC0) == 0x80) cut--;
                bytes = [.. bytes.AsSpan(0, cut), (byte)'\n'];
            }
            if (bytes.Length > 1) Append(bytes);
        }
    }

    static string Stamped(string line) => $"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} {line}\n";

    void Append(byte[] bytes)
    {
        if (stream == null) return;
        try
        {
            // Another game running at the same time may have written since: add at the end.
            stream.Seek(0, SeekOrigin.End);
            stream.Write(bytes);
            written += bytes.Length;
        }
        catch (IOException e)
        {
            Drop();
            Say($"cellar: the log {Path} can't be written ({e.Message}); nothing more is logged this run");
        }
    }

    // Standard error may sit on the same full disk (native output is sent into a file at start).
    static void Say(string line)
    {
        try { Console.Error.WriteLine(line); }
        catch (IOException) { }
    }

    void Drop()
    {
        try { stream?.Dispose(); }
        catch (IOException) { }
        stream = null;
    }

    public void Dispose()
    {
        lock (gate) Drop();
    }
}
