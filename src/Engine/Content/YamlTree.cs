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
    public YamlSequenceNode(TextPosition start) : base(start) { }

    public List<YamlNode> Children { get; } = new();

    public IEnumerator<YamlNode> GetEnumerator() => Children.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}

public sealed class YamlMappingNode : YamlNode
{
    public YamlMappingNode(TextPosition start = default) : base(start) { }

    public MappingEntries Children { get; } = new();
}

/// <summary>A mapping's entries in file order, looked up by plain key.</summary>
public sealed class MappingEntries : IEnumerable<KeyValuePair<YamlNode, YamlNode>>
{
    readonly List<KeyValuePair<YamlNode, YamlNode>> entries = new();

    public int Count => entries.Count;

    public YamlNode this[string key] => TryGetValue(key, out var value) ? value : throw new KeyNotFoundException(key);

    public bool ContainsKey(string key) => TryGetValue(key, out _);

    public bool TryGetValue(string key, out YamlNode value)
    {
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

    internal void Add(YamlNode key, YamlNode value) => entries.Add(new(key, value));

    public IEnumerator<KeyValuePair<YamlNode, YamlNode>> GetEnumerator() => entries.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
