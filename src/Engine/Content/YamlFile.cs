using YamlDotNet.Core;
using YamlDotNet.Core.Events;
using YamlDotNet.RepresentationModel;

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
            // The event pass bounds depth and size before the tree is built (building it recurses).
            if (!WithinLimits(text, display, problems)) return null;
            var stream = new YamlStream();
            stream.Load(new StringReader(text));
            if (stream.Documents.Count == 0) return new YamlFile(display, new YamlMappingNode());
            if (stream.Documents.Count > 1)
            {
                var second = stream.Documents[1].RootNode.Start;
                problems.Error(display, (int)second.Line, (int)second.Column, "a content file holds one document");
                return null;
            }
            return new YamlFile(display, stream.Documents[0].RootNode);
        }
        catch (YamlException e)
        {
            string message = e.InnerException is { } inner && e.Message.Contains("see inner", StringComparison.OrdinalIgnoreCase) ? inner.Message : e.Message;
            problems.Error(display, (int)e.Start.Line, (int)e.Start.Column, "YAML syntax: " + Trim(message));
            return null;
        }
    }

    static bool WithinLimits(string text, string display, ProblemList problems)
    {
        var parser = new Parser(new StringReader(text));
        var open = new Stack<Collection>();
        int nodes = 0;
        while (parser.MoveNext())
        {
            var e = parser.Current!;
            if (e is MappingEnd or SequenceEnd)
            {
                open.Pop();
                continue;
            }
            if (e is not (Scalar or MappingStart or SequenceStart or AnchorAlias)) continue;
            string? problem = null;
            nodes++;
            if (nodes > ContentLimits.MaxNodes) problem = $"more than {ContentLimits.MaxNodes} values in one file";
            if (open.TryPeek(out var parent))
            {
                parent.Count++;
                if (parent.Count > ContentLimits.MaxListLength * (parent.Keys != null ? 2 : 1))
                    problem = $"more than {ContentLimits.MaxListLength} entries in one list or mapping";
                else if (parent.Keys != null && parent.Count % 2 == 1 && e is Scalar key && !parent.Keys.Add(key.Value))
                    problem = $"key '{key.Value}' appears twice in this mapping";
            }
            if (e is Scalar { Value.Length: > ContentLimits.MaxStringLength }) problem = $"a value longer than {ContentLimits.MaxStringLength} characters";
            if (e is MappingStart or SequenceStart)
            {
                if (open.Count >= ContentLimits.MaxDepth) problem = $"nested deeper than {ContentLimits.MaxDepth} levels";
                open.Push(new Collection(e is MappingStart ? new HashSet<string>(StringComparer.Ordinal) : null));
            }
            if (problem != null)
            {
                problems.Error(display, (int)e.Start.Line, (int)e.Start.Column, problem);
                return false;
            }
        }
        return true;
    }

    static string Trim(string message)
    {
        // YamlDotNet prefixes its messages with the position, which the problem already carries.
        int close = message.IndexOf("): ", StringComparison.Ordinal);
        return message.StartsWith('(') && close > 0 ? message[(close + 3)..] : message;
    }

    sealed class Collection(HashSet<string>? keys)
    {
        public HashSet<string>? Keys = keys;
        public int Count;
    }
}
