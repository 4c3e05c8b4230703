namespace Cellar.Engine.Content;

public enum Severity { Error, Warning }

/// <summary>One thing wrong with a content file, at a line and column (1-based; 0 when it concerns the whole file).</summary>
public readonly record struct Problem(Severity Severity, string File, int Line, int Column, string Message)
{
    public bool IsError => Severity == Severity.Error;

    /// <summary>"file:line:column", or the file alone.</summary>
    public string Location => Line > 0 ? $"{File}:{Line}:{Column}" : File;

    public override string ToString() => Severity == Severity.Error ? $"{Location}: {Message}" : $"{Location}: warning: {Message}";
}

/// <summary>Problems found while reading content, in the order found, each reported once.</summary>
public sealed class ProblemList
{
    readonly List<Problem> problems = new();
    readonly HashSet<Problem> seen = new();

    public IReadOnlyList<Problem> All => problems;

    public bool HasErrors { get; private set; }

    public void Error(string file, int line, int column, string message) => Add(new Problem(Severity.Error, file, line, column, message));

    public void Warning(string file, int line, int column, string message) => Add(new Problem(Severity.Warning, file, line, column, message));

    public void Add(Problem problem)
    {
        // A prefab included many times would otherwise repeat its problems once per copy.
        if (!seen.Add(problem)) return;
        problems.Add(problem);
        if (problem.IsError) HasErrors = true;
    }

    public void AddRange(IEnumerable<Problem> more)
    {
        foreach (var p in more) Add(p);
    }
}
