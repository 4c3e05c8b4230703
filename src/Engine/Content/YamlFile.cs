using YamlDotNet.Core;
using YamlDotNet.Core.Events;

namespace Cellar.Engine.Content;

/// <summary>A content file read as a YAML tree, with the name to show in problems.</summary>
public sealed class YamlFile
{
    YamlFile(string display, YamlNode root)
    {
        Display = display;
        Root = root;
    }

    /// The path shown in problems.
    public string Display { get; }

    public YamlNode Root { get; }

    /// Reads a file from disk; on any problem reports it and returns null.
    public static YamlFile? Read(string fullPath, string display, ProblemList problems)
    {
        var info = new FileInfo(fullPath);
        if (!info.Exists)
        {
            problems.Error(display, 0, 0, "file not found");
            return null;
        }
        if (info.Length > ContentLimits.MaxFileBytes)
        {
            problems.Error(display, 0, 0, $"file is {info.Length} bytes; the limit is {ContentLimits.MaxFileBytes}");
            return null;
        }
        string text;
        try { text = File.ReadAllText(fullPath); }
        catch (IOException e)
        {
            problems.Error(display, 0, 0, "can't read: " + e.Message);
            return null;
        }
        return Parse(text, display, problems);
    }

    /// Parses text; on any problem reports it and returns null. An empty text is an empty mapping.
    public static YamlFile? Parse(string text, string display, ProblemList problems)
    {
        if (text.Length > ContentLimits.MaxFileBytes)
        {
            problems.Error(display, 0, 0, $"file is {text.Length} characters; the limit is {ContentLimits.MaxFileBytes}");
            return null;
        }
        try
        {
            return Build(text, display, problems);
        }
        catch (YamlException e)
        {
            string message = e.InnerException is { } inner && e.Message.Contains("see inner", StringComparison.OrdinalIgnoreCase) ? inner.Message : e.Message;
            problems.Error(display, (int)e.Start.Line, (int)e.Start.Column, "YAML syntax: " + Trim(message));
            return null;
        }
    }

    /// Builds the tree from the parser's events in one pass, without recursion, bounding depth and size as it goes.
    static YamlFile? Build(string text, string display, ProblemList problems)
    {
        var parser = new Parser(new StringReader(text));
        var open = new Stack<Open>();
        YamlNode? root = null;
        int nodes = 0, documents = 0;
        while (parser.MoveNext())
        {
            var e = parser.Current!;
            var at = new TextPosition((int)e.Start.Line, (int)e.Start.Column);
            string? problem = null;
            YamlNode? node = null;
            switch (e)
            {
                case DocumentStart:
                    if (++documents > 1) problem = "a content file holds one document";
                    break;
                case MappingEnd or SequenceEnd:
                    var done = open.Pop();
                    if (open.Count == 0) root = done.Node;
                    break;
                case AnchorAlias:
                    problem = "aliases (*name) are not used in content files; write the value out";
                    break;
                case Scalar scalar:
                    if (scalar.Value.Length > ContentLimits.MaxStringLength) problem = $"a value longer than {ContentLimits.MaxStringLength} characters";
                    else node = new YamlScalarNode(scalar.Value, scalar.Style, at);
                    break;
                case MappingStart:
                    node = new YamlMappingNode(at);
                    break;
                case SequenceStart:
                    node = new YamlSequenceNode(at);
                    break;
            }
            if (node != null)
            {
                if (++nodes > ContentLimits.MaxNodes) problem = $"more than {ContentLimits.MaxNodes} values in one file";
                else if (open.TryPeek(out var parent)) problem = parent.Take(node);
                else if (node is YamlScalarNode) root = node;
                if (problem == null && node is YamlMappingNode or YamlSequenceNode)
                {
                    if (open.Count >= ContentLimits.MaxDepth) problem = $"nested deeper than {ContentLimits.MaxDepth} levels";
                    else open.Push(new Open(node));
                }
            }
            if (problem != null)
            {
                problems.Error(display, at.Line, at.Column, problem);
                return null;
            }
        }
        // An empty file, or one holding only a null, is an empty mapping.
        if (root == null || YamlNodes.IsNull(root)) root = new YamlMappingNode(new TextPosition(1, 1));
        return new YamlFile(display, root);
    }

    static string Trim(string message)
    {
        // YamlDotNet prefixes its messages with the position, which the problem already carries.
        int close = message.IndexOf("): ", StringComparison.Ordinal);
        return message.StartsWith('(') && close > 0 ? message[(close + 3)..] : message;
    }

    /// A list or mapping being filled, and a mapping's key waiting for its value.
    sealed class Open(YamlNode node)
    {
        // Most mappings hold a few keys: a hash set pays only for large ones.
        const int ScanLimit = 16;
        HashSet<string>? keys;
        YamlNode? pendingKey;

        public YamlNode Node { get; } = node;

        /// Adds a child; returns the problem if it breaks a limit or repeats a key.
        public string? Take(YamlNode child)
        {
            if (Node is YamlSequenceNode list)
            {
                if (list.Children.Count == ContentLimits.MaxListLength) return $"more than {ContentLimits.MaxListLength} entries in one list or mapping";
                list.Children.Add(child);
                return null;
            }
            var map = (YamlMappingNode)Node;
            if (pendingKey != null)
            {
                map.Children.Add(pendingKey, child);
                pendingKey = null;
                return null;
            }
            if (map.Children.Count == ContentLimits.MaxListLength) return $"more than {ContentLimits.MaxListLength} entries in one list or mapping";
            if (child is YamlScalarNode key && IsRepeated(map, key.Value)) return $"key '{key.Value}' appears twice in this mapping";
            pendingKey = child;
            return null;
        }

        bool IsRepeated(YamlMappingNode map, string key)
        {
            if (keys != null) return !keys.Add(key);
            if (map.Children.ContainsKey(key)) return true;
            if (map.Children.Count == ScanLimit)
            {
                keys = new HashSet<string>(StringComparer.Ordinal) { key };
                foreach (var entry in map.Children)
                    if (entry.Key is YamlScalarNode scalar) keys.Add(scalar.Value);
            }
            return false;
        }
    }
}
