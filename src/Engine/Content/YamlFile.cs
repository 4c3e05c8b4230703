using System.Runtime.InteropServices;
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
        // The children of every open list and mapping, innermost last; each becomes an exact-size array when its parent closes.
        var children = new List<YamlNode>();
        // A file repeats the same keys and small values thousands of times: the tree keeps one copy of each.
        var strings = new Dictionary<string, string>(StringComparer.Ordinal);
        YamlNode? root = null;
        int nodes = 0, documents = 0;
        while (parser.MoveNext())
        {
            var e = parser.Current!;
            var at = new TextPosition((int)e.Start.Line, (int)e.Start.Column);
            string? problem = null;
            YamlScalarNode? scalar = null;
            bool opens = false;
            switch (e)
            {
                case DocumentStart:
                    if (++documents > 1) problem = "a content file holds one document";
                    break;
                case MappingEnd or SequenceEnd:
                    var done = open.Pop().Close(children);
                    if (open.Count == 0) root = done;
                    else children.Add(done);
                    break;
                case AnchorAlias:
                    problem = "aliases (*name) are not used in content files; write the value out";
                    break;
                case Scalar s:
                    if (s.Value.Length > ContentLimits.MaxStringLength) problem = $"a value longer than {ContentLimits.MaxStringLength} characters";
                    else scalar = new YamlScalarNode(Shared(strings, s.Value), s.Style, at);
                    break;
                case MappingStart or SequenceStart:
                    opens = true;
                    break;
            }
            if (scalar != null || opens)
            {
                if (++nodes > ContentLimits.MaxNodes) problem = $"more than {ContentLimits.MaxNodes} values in one file";
                else if (open.TryPeek(out var parent)) problem = parent.Admit(children, scalar);
                if (problem == null && scalar != null)
                {
                    if (open.Count == 0) root = scalar;
                    else children.Add(scalar);
                }
                else if (problem == null)
                {
                    if (open.Count >= ContentLimits.MaxDepth) problem = $"nested deeper than {ContentLimits.MaxDepth} levels";
                    else open.Push(new Open(e is MappingStart, at, children.Count));
                }
            }
            if (problem != null)
            {
                problems.Error(display, at.Line, at.Column, problem);
                return null;
            }
        }
        // An empty file, or one holding only a null, is an empty mapping.
        if (root == null || YamlNodes.IsNull(root)) root = new YamlMappingNode(new TextPosition(1, 1), []);
        return new YamlFile(display, root);
    }

    static string Shared(Dictionary<string, string> strings, string value)
    {
        if (value.Length > 32) return value;
        ref string? kept = ref CollectionsMarshal.GetValueRefOrAddDefault(strings, value, out _);
        return kept ??= value;
    }

    static string Trim(string message)
    {
        // YamlDotNet prefixes its messages with the position, which the problem already carries.
        int close = message.IndexOf("): ", StringComparison.Ordinal);
        return message.StartsWith('(') && close > 0 ? message[(close + 3)..] : message;
    }

    /// A list or mapping being read: where its children start in the shared list, and its keys when it has many.
    sealed class Open(bool isMapping, TextPosition start, int first)
    {
        // Most mappings hold a few keys: a hash set pays only for large ones.
        const int ScanLimit = 16;
        HashSet<string>? keys;

        /// Checks the next child before it is added; returns the problem if it breaks a limit or repeats a key.
        public string? Admit(List<YamlNode> children, YamlScalarNode? scalar)
        {
            int count = children.Count - first;
            if (isMapping && count % 2 == 1) return null; // the value of the key before it
            if ((isMapping ? count / 2 : count) == ContentLimits.MaxListLength) return $"more than {ContentLimits.MaxListLength} entries in one list or mapping";
            if (isMapping && scalar != null && IsRepeated(children, scalar.Value)) return $"key '{scalar.Value}' appears twice in this mapping";
            return null;
        }

        /// The finished node, its children taken off the shared list.
        public YamlNode Close(List<YamlNode> children)
        {
            int count = children.Count - first;
            YamlNode node;
            if (isMapping)
            {
                var entries = new KeyValuePair<YamlNode, YamlNode>[count / 2];
                for (int i = 0; i < entries.Length; i++) entries[i] = new(children[first + 2 * i], children[first + 2 * i + 1]);
                node = new YamlMappingNode(start, entries);
            }
            else
            {
                var items = new YamlNode[count];
                children.CopyTo(first, items, 0, count);
                node = new YamlSequenceNode(start, items);
            }
            children.RemoveRange(first, count);
            return node;
        }

        bool IsRepeated(List<YamlNode> children, string key)
        {
            if (keys != null) return !keys.Add(key);
            for (int i = first; i < children.Count; i += 2)
                if (children[i] is YamlScalarNode k && k.Value == key) return true;
            if ((children.Count - first) / 2 == ScanLimit)
            {
                keys = new HashSet<string>(StringComparer.Ordinal) { key };
                for (int i = first; i < children.Count; i += 2)
                    if (children[i] is YamlScalarNode k) keys.Add(k.Value);
            }
            return false;
        }
    }
}
