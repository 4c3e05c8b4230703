namespace Cellar.Engine.Content;

/// <summary>
/// The paths that the files of one load name, each resolved against content/ once: a scene names the same
/// sound or prefab on many objects, and every resolution walks the folders on disk.
/// </summary>
sealed class ResolvedPaths(ContentRoot root, ProblemList problems)
{
    readonly Dictionary<string, (string? Full, string? Error)> resolved = new(StringComparer.Ordinal);

    public ContentRoot Root => root;

    /// <summary>
    /// The full path of a path written at a place in a file; null, with the reason reported there, when it
    /// names no usable file (see <see cref="ContentRoot.Resolve"/>).
    /// </summary>
    public string? Resolve(string relative, Where at)
    {
        if (!resolved.TryGetValue(relative, out var result))
        {
            string? full = root.Resolve(relative, out var why);
            result = (full, why);
            resolved[relative] = result;
        }
        if (result.Error != null) problems.Error(at, result.Error);
        return result.Full;
    }
}
