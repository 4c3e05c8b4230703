/*
 * Carries a YAML node's file, line and column to the problem list as one value, so callers can
 * report an error or a warning without passing the three apart.
 */
namespace Cellar.Engine.Content;

/// <summary>A place in a content file.</summary>
public readonly record struct Where(string File, int Line, int Column)
{
    public static Where Of(string file, YamlNode node) => new(file, (int)node.Start.Line, (int)node.Start.Column);

    /// <summary>
    /// Uses the name meant for display, not the full path.
    /// </summary>
    public static Where Of(YamlFile file, YamlNode node) => Of(file.Display, node);
}

public static class ProblemListExtensions
{
    public static void Error(this ProblemList problems, Where where, string message) =>
        problems.Error(where.File, where.Line, where.Column, message);

    public static void Warning(this ProblemList problems, Where where, string message) =>
        problems.Warning(where.File, where.Line, where.Column, message);
}
