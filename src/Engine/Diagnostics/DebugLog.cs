namespace Cellar.Engine.Diagnostics;

public enum LogLevel { Info, Warning, Error }

public readonly record struct LogLine(LogLevel Level, string Text, double Time);

/// <summary>The game's debug log: lines kept in memory for probes and tools, optionally echoed to a writer.</summary>
public sealed class DebugLog
{
    const int MaxKept = 10_000;
    readonly List<LogLine> lines = new();
    readonly Func<double> clock;

    public DebugLog(Func<double> clock) => this.clock = clock;

    /// <summary>Where lines are echoed as they arrive; null keeps them in memory only.</summary>
    public TextWriter? Echo { get; set; }

    /// <summary>Called for every line as it arrives (the host's overlay listens here).</summary>
    public event Action<LogLine>? LineAdded;

    public IReadOnlyList<LogLine> Lines => lines;

    public void Info(string text) => Add(LogLevel.Info, text);
    public void Warning(string text) => Add(LogLevel.Warning, text);
    public void Error(string text) => Add(LogLevel.Error, text);

    public void Add(LogLevel level, string text)
    {
        var line = new LogLine(level, text, clock());
        if (lines.Count == MaxKept) lines.RemoveRange(0, MaxKept / 10);
        lines.Add(line);
        Echo?.WriteLine(Format(line));
        LineAdded?.Invoke(line);
    }

    /// <summary>Whether any kept line contains the text.</summary>
    public bool Contains(string text) => lines.Exists(l => l.Text.Contains(text, StringComparison.Ordinal));

    public static string Format(LogLine line) => line.Level switch
    {
        LogLevel.Info => line.Text,
        LogLevel.Warning => "warning: " + line.Text,
        _ => "error: " + line.Text,
    };
}
