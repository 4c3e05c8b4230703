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

    /// <summary>The path shown in problems.</summary>
    public string Display { get; }

    public YamlNode Root { get; }

    /// <summary>Reads a file from disk; on any problem reports it and returns null.</summary>
    public static YamlFile? Read(string fullPath, string display, ProblemList problems)
    {
        string? text = SafeFile.ReadText(fullPath, ContentLimits.MaxFileBytes, out string? error);
        if (text == null)
        {
            problems.Error(display, 0, 0, error!);
            return null;
        }
        return Parse(text, display, problems);
    }

    /// <summary>Parses text; on any problem reports it and returns null. An empty text is an empty mapping.</summary>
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

    /// <summary>
    /// Reads the parser's events in one pass, without recursion, bounding depth and size as it goes, then
    /// builds the tree. The events are kept as small records until the parser is done: the parser's garbage
    /// causes collections while it runs, and those find only the records alive, not thousands of nodes.
    /// </summary>
    static YamlFile? Build(string text, string display, ProblemList problems)
    {
        var events = RecordEvents(text, display, problems);
        return events == null ? null : new YamlFile(display, Assemble(events));
    }

    /// <summary>The file's events that shape the tree, checked as they come; null once a problem is reported.</summary>
    static TreeEventLog? RecordEvents(string text, string display, ProblemList problems)
    {
        var scanner = new Scanner(new StringReader(text));
        var parser = new Parser(scanner);
        var events = new TreeEventLog();
        var open = new Stack<Open>();
        // The keys of every open mapping, innermost last.
        var keys = new List<string?>();
        // A file repeats the same keys and small values thousands of times: the tree keeps one copy of each.
        var strings = new Dictionary<string, string>(StringComparer.Ordinal);
        int nodes = 0, documents = 0;
        while (true)
        {
            bool? more = Next(parser, scanner, display, problems);
            if (more == null) return null;
            if (more == false) break;
            var e = parser.Current!;
            var at = new TextPosition((int)e.Start.Line, (int)e.Start.Column);
            string? problem = null;
            TreeEvent? node = null;
            switch (e)
            {
                case DocumentStart:
                    if (++documents > 1) problem = "a content file holds one document";
                    break;
                case MappingEnd or SequenceEnd:
                    open.Pop().Close(keys);
                    events.Add(new TreeEvent(TreeEventKind.End, at));
                    break;
                case AnchorAlias:
                    problem = "aliases (*name) are not used in content files; write the value out";
                    break;
                case Scalar s:
                    if (s.Value.Length > ContentLimits.MaxStringLength) problem = $"a value longer than {ContentLimits.MaxStringLength} characters";
                    else node = new TreeEvent(TreeEventKind.Scalar, at, Shared(strings, s.Value), s.Style);
                    break;
                case MappingStart:
                    node = new TreeEvent(TreeEventKind.MappingStart, at);
                    break;
                case SequenceStart:
                    node = new TreeEvent(TreeEventKind.SequenceStart, at);
                    break;
            }
            if (node is { } added)
            {
                if (++nodes > ContentLimits.MaxNodes) problem = $"more than {ContentLimits.MaxNodes} values in one file";
                else if (open.TryPeek(out var parent)) problem = parent.Admit(keys, added.Value);
                if (problem == null && added.Kind != TreeEventKind.Scalar && open.Count >= ContentLimits.MaxDepth) problem = $"nested deeper than {ContentLimits.MaxDepth} levels";
                if (problem == null)
                {
                    events.Add(added);
                    if (added.Kind != TreeEventKind.Scalar) open.Push(new Open(added.Kind == TreeEventKind.MappingStart, keys.Count));
                }
            }
            if (problem != null)
            {
                problems.Error(display, at.Line, at.Column, problem);
                return null;
            }
        }
        return events;
    }

    /// <summary>
    /// Moves the parser on; null when it failed in a way its own syntax errors don't cover (it can stop
    /// with an invalid-state error on some broken flow lists), reported where the reading stopped.
    /// </summary>
    static bool? Next(Parser parser, Scanner scanner, string display, ProblemList problems)
    {
        try { return parser.MoveNext(); }
        catch (Exception e) when (e is not YamlException)
        {
            var at = scanner.CurrentPosition;
            problems.Error(display, System.Math.Max(1, (int)at.Line), System.Math.Max(1, (int)at.Column), "YAML syntax: the file can't be read past this point");
            return null;
        }
    }

    /// <summary>The tree the checked events describe.</summary>
    static YamlNode Assemble(TreeEventLog events)
    {
        var open = new Stack<(bool IsMapping, TextPosition Start, int First)>();
        // The children of every open list and mapping, innermost last; each becomes an exact-size array when it closes.
        var children = new List<YamlNode>();
        YamlNode? root = null;
        for (int i = 0; i < events.Count; i++)
        {
            var ev = events[i];
            YamlNode node;
            switch (ev.Kind)
            {
                case TreeEventKind.MappingStart or TreeEventKind.SequenceStart:
                    open.Push((ev.Kind == TreeEventKind.MappingStart, ev.At, children.Count));
                    continue;
                case TreeEventKind.Scalar:
                    node = new YamlScalarNode(ev.Value!, ev.Style, ev.At);
                    break;
                default:
                    var (isMapping, start, first) = open.Pop();
                    node = Close(isMapping, start, children, first);
                    break;
            }
            if (open.Count == 0) root = node;
            else children.Add(node);
        }
        // An empty file, or one holding only a null, is an empty mapping.
        return root == null || YamlNodes.IsNull(root) ? new YamlMappingNode(new TextPosition(1, 1), []) : root;
    }

    /// <summary>A finished list or mapping, its children taken off the end of the shared list.</summary>
    static YamlNode Close(bool isMapping, TextPosition start, List<YamlNode> children, int first)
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

    enum TreeEventKind : byte { Scalar, MappingStart, SequenceStart, End }

    /// <summary>An event that shapes the tree: a scalar, the start of a list or mapping, or the end of one.</summary>
    readonly record struct TreeEvent(TreeEventKind Kind, TextPosition At, string? Value = null, ScalarStyle Style = ScalarStyle.Any);

    /// <summary>Tree events in blocks small enough to stay off the large object heap, where one growing list would go.</summary>
    sealed class TreeEventLog
    {
        const int BlockSize = 2048;
        readonly List<TreeEvent[]> blocks = new();

        public int Count { get; private set; }

        public TreeEvent this[int index] => blocks[index / BlockSize][index % BlockSize];

        public void Add(TreeEvent ev)
        {
            if (Count % BlockSize == 0) blocks.Add(new TreeEvent[BlockSize]);
            blocks[^1][Count++ % BlockSize] = ev;
        }
    }

    /// <summary>A list or mapping being read: how many children it has taken, and where its keys start in the shared list.</summary>
    sealed class Open(bool isMapping, int firstKey)
    {
        // Most mappings hold a few keys: a hash set pays only for large ones.
        const int ScanLimit = 16;
        HashSet<string>? set;
        int count;

        /// <summary>Checks the next child (a scalar's value, or null) and takes it; returns the problem if it breaks a limit or repeats a key.</summary>
        public string? Admit(List<string?> keys, string? scalar)
        {
            if (isMapping && count % 2 == 1)
            {
                count++; // the value of the key before it
                return null;
            }
            if ((isMapping ? count / 2 : count) == ContentLimits.MaxListLength) return $"more than {ContentLimits.MaxListLength} entries in one list or mapping";
            if (isMapping)
            {
                if (scalar != null && IsRepeated(keys, scalar)) return $"key '{scalar}' appears twice in this mapping";
                keys.Add(scalar);
            }
            count++;
            return null;
        }

        /// <summary>Takes this mapping's keys off the shared list.</summary>
        public void Close(List<string?> keys) => keys.RemoveRange(firstKey, keys.Count - firstKey);

        bool IsRepeated(List<string?> keys, string key)
        {
            if (set != null) return !set.Add(key);
            for (int i = firstKey; i < keys.Count; i++)
                if (keys[i] == key) return true;
            if (keys.Count - firstKey == ScanLimit)
            {
                set = new HashSet<string>(StringComparer.Ordinal) { key };
                for (int i = firstKey; i < keys.Count; i++)
                    if (keys[i] is { } k) set.Add(k);
            }
            return false;
        }
    }
}
