using System.Collections;
using YamlDotNet.Core;

namespace Cellar.Engine.Content;

/// <summary>Line and column of a node, 1-based.</summary>
public readonly record struct TextPosition(int Line, int Column);

/// <summary>
/// A node of a content file's YAML tree. The tree is built straight from the parser's events: a plain
/// tree of scalars, lists and mappings with positions, and no anchors or aliases.
/// </summary>
public abstract class YamlNode
{
    protected YamlNode(TextPosition start) => Start = start;

    public TextPosition Start { get; }
}

public sealed class YamlScalarNode : YamlNode
{
    public YamlScalarNode(string value, ScalarStyle style = ScalarStyle.DoubleQuoted, TextPosition start = default) : base(start)
    {
        Value = value;
        Style = style;
    }

    public string Value { get; }

    public ScalarStyle Style { get; }

    public override string ToString() => Value;
}

public sealed class YamlSequenceNode : YamlNode, IEnumerable<YamlNode>
{
    readonly YamlNode[] items;

    internal YamlSequenceNode(TextPosition start, YamlNode[] items) : base(start) => this.items = items;

    public IReadOnlyList<YamlNode> Children => items;

    public ArraySegment<YamlNode>.Enumerator GetEnumerator() => new ArraySegment<YamlNode>(items).GetEnumerator();

    IEnumerator<YamlNode> IEnumerable<YamlNode>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}

public sealed class YamlMappingNode : YamlNode
{
    internal YamlMappingNode(TextPosition start, KeyValuePair<YamlNode, YamlNode>[] entries) : base(start) => Children = new(entries);

    public MappingEntries Children { get; }
}

/// <summary>A mapping's entries in file order, looked up by plain key.</summary>
public readonly struct MappingEntries : IEnumerable<KeyValuePair<YamlNode, YamlNode>>
{
    readonly KeyValuePair<YamlNode, YamlNode>[] entries;

    internal MappingEntries(KeyValuePair<YamlNode, YamlNode>[] entries) => this.entries = entries;

    public int Count => entries.Length;

    /// <summary>The entry at a place in file order.</summary>
    public KeyValuePair<YamlNode, YamlNode> this[int index] => entries[index];

    public YamlNode this[string key] => TryGetValue(key, out var value) ? value : throw new KeyNotFoundException(key);

    public bool ContainsKey(string key) => TryGetValue(key, out _);

    public bool TryGetValue(string key, out YamlNode value)
    {
        // Mappings in content files hold a handful of keys: a scan beats hashing.
        foreach (var entry in entries)
        {
            if (entry.Key is YamlScalarNode scalar && scalar.Value == key)
            {
                value = entry.Value;
                return true;
            }
        }
        value = null!;
        return false;
    }

    public ArraySegment<KeyValuePair<YamlNode, YamlNode>>.Enumerator GetEnumerator() => new ArraySegment<KeyValuePair<YamlNode, YamlNode>>(entries).GetEnumerator();

    IEnumerator<KeyValuePair<YamlNode, YamlNode>> IEnumerable<KeyValuePair<YamlNode, YamlNode>>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
