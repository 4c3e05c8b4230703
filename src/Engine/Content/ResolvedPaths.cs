namespace Cellar.Engine.Content;

/// <summary>
/// The paths that the files of one load name, each resolved against content/ once: a scene names the same
/// sound or prefab on many objects, and every resolution walks the folders on disk.
/// </summary>
sealed class ResolvedPaths(ContentRoot root)
{
    readonly Dictionary<string, (string? Full, string? Error)> resolved = new(StringComparer.Ordinal);

    public ContentRoot Root => root;

    /// <inheritdoc cref="ContentRoot.Resolve"/>
    public string? Resolve(string relative, out string? error)
    {
        if (!resolved.TryGetValue(relative, out var result))
        {
            string? full = root.Resolve(relative, out var why);
            result = (full, why);
            resolved[relative] = result;
        }
        error = result.Error;
        return result.Full;
    }
}
