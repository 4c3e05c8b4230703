namespace Cellar.Engine.Content;

/// <summary>Bounds on what one content file may hold, so a hostile or broken file can't exhaust memory or the stack.</summary>
public static class ContentLimits
{
    public const long MaxFileBytes = 8 * 1024 * 1024;

    /// <summary>A texture, a sound or the font.</summary>
    public const long MaxAssetBytes = 64 * 1024 * 1024;
    public const int MaxNodes = 500_000;
    public const int MaxDepth = 64;
    public const int MaxListLength = 20_000;
    public const int MaxStringLength = 20_000;
    public const int MaxObjects = 100_000;
    public const int MaxPrefabNesting = 16;

    /// <summary>
    /// Object keys, components, fields, list entries and clips one load reads, every use of a prefab or
    /// template counted anew: a small file that uses a large prefab many times can't build without bound.
    /// </summary>
    public const int MaxExpandedValues = 1_000_000;
}
