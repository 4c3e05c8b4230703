using System.Globalization;
using YamlDotNet.Core;

namespace Cellar.Engine.Content;

/// <summary>Small readers over YAML nodes that report what they expected where they didn't find it.</summary>
public static class YamlNodes
{
    /// <summary>The entries of a mapping with plain scalar keys; reports and skips the others.</summary>
    public static PlainEntries Entries(YamlMappingNode map, string file, ProblemList problems) => new(map, file, problems);

    /// <summary>
    /// The value of the one key a file's top level holds ("objects:" of a scene); reports any other key,
    /// and the key's absence as "WHAT needs 'KEY:', PURPOSE".
    /// </summary>
    public static YamlNode? TopLevel(YamlFile file, string key, string what, string purpose, ProblemList problems)
    {
        if (Mapping(file.Root, file.Display, problems, what) is not { } map) return null;
        YamlNode? found = null;
        foreach (var (name, nameNode, value) in Entries(map, file.Display, problems))
        {
            if (name == key) found = value;
            else problems.Error(Where.Of(file, nameNode), $"unknown key '{name}' in {what} (expected {key})");
        }
        if (found == null) problems.Error(Where.Of(file, map), $"{what} needs '{key}:', {purpose}");
        return found;
    }

    public static YamlMappingNode? Mapping(YamlNode node, string file, ProblemList problems, string what)
    {
        if (node is YamlMappingNode map) return map;
        NotMapping(node, file, problems, what);
        return null;
    }

    /// <summary>Reports a value that should have been a mapping; for callers whose description costs a string to build.</summary>
    public static void NotMapping(YamlNode node, string file, ProblemList problems, string what) =>
        problems.Error(Where.Of(file, node), $"{what} must be a mapping (name: value lines)");

    public static YamlSequenceNode? Sequence(YamlNode node, string file, ProblemList problems, string what)
    {
        if (node is YamlSequenceNode seq) return seq;
        problems.Error(Where.Of(file, node), $"{what} must be a list");
        return null;
    }

    public static string? Text(YamlNode node, string file, ProblemList problems, string what)
    {
        if (node is YamlScalarNode { Value: { } value }) return value;
        problems.Error(Where.Of(file, node), $"{what} must be a single value");
        return null;
    }

    /// <summary>A scalar written as null: "~", "null" or nothing.</summary>
    public static bool IsNull(YamlNode node) =>
        node is YamlScalarNode { Style: ScalarStyle.Plain or ScalarStyle.Any, Value: "" or "~" or "null" or "Null" or "NULL" };

    public static bool TryBool(YamlNode node, out bool value)
    {
        value = false;
        if (node is not YamlScalarNode { Value: { } text }) return false;
        switch (text)
        {
            case "true" or "True" or "TRUE": value = true; return true;
            case "false" or "False" or "FALSE": value = false; return true;
            default: return false;
        }
    }

    public static bool TryInt(YamlNode node, out int value)
    {
        value = 0;
        return node is YamlScalarNode { Value: { } text } && int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);
    }

    public static bool TryDouble(YamlNode node, out double value)
    {
        value = 0;
        return node is YamlScalarNode { Value: { } text }
            && double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value)
            && double.IsFinite(value);
    }

    /// <summary>A finite number that fits a float (a larger one would become infinity).</summary>
    public static bool TryFloat(YamlNode node, out float value)
    {
        bool fits = TryDouble(node, out var d) && System.Math.Abs(d) <= float.MaxValue;
        value = fits ? (float)d : 0;
        return fits;
    }

    /// <summary>A list of min to max numbers that fit floats, or null.</summary>
    public static float[]? Numbers(YamlNode node, int min, int max)
    {
        if (node is not YamlSequenceNode seq || seq.Children.Count < min || seq.Children.Count > max) return null;
        var result = new float[seq.Children.Count];
        for (int i = 0; i < result.Length; i++)
            if (!TryFloat(seq.Children[i], out result[i])) return null;
        return result;
    }

    public static string Describe(YamlNode node) => node switch
    {
        YamlScalarNode s => $"'{Shorten(s.Value ?? "")}'",
        YamlSequenceNode => "a list",
        YamlMappingNode => "a mapping",
        _ => "an alias",
    };

    static string Shorten(string text) => text.Length <= 40 ? text : text[..40] + "...";

    /// <summary>Walks a mapping's entries as (key, key node, value), reporting each key that isn't a plain name as it passes it.</summary>
    public struct PlainEntries(YamlMappingNode map, string file, ProblemList problems)
    {
        int next;

        public (string Key, YamlNode KeyNode, YamlNode Value) Current { get; private set; }

        public readonly PlainEntries GetEnumerator() => this;

        public bool MoveNext()
        {
            while (next < map.Children.Count)
            {
                var pair = map.Children[next++];
                if (pair.Key is YamlScalarNode { Value: { } key })
                {
                    Current = (key, pair.Key, pair.Value);
                    return true;
                }
                problems.Error(Where.Of(file, pair.Key), "a key must be a plain name");
            }
            return false;
        }
    }
}
