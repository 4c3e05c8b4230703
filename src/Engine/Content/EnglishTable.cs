namespace Cellar.Engine.Content;

/// <summary>
/// Reads the strings table (content/strings/en.yaml): the English of each text a player reads, keyed by
/// its Chinese exactly as the content or a script writes it. An entry whose Chinese holds {0} (and {1}...)
/// is a form: a text made of that Chinese around words, whose English takes each word's own English.
/// Every problem is reported where it stands; an entry with one is left out.
/// </summary>
public static class EnglishTable
{
    /// <summary>The table's file, below content/.</summary>
    public const string File = "strings/en.yaml";

    public const string TopKey = "english";

    /// <summary>The table's entries, Chinese to English; empty when the file is missing (which is reported).</summary>
    public static Dictionary<string, string> Read(ContentRoot root, ProblemList problems)
    {
        string full = Path.Combine(root.Directory, File);
        var file = YamlFile.Read(full, root.Display(full), problems);
        return file == null ? new(StringComparer.Ordinal) : Read(file, problems);
    }

    public static Dictionary<string, string> Read(YamlFile file, ProblemList problems)
    {
        var table = new Dictionary<string, string>(StringComparer.Ordinal);
        if (YamlNodes.TopLevel(file, TopKey, "a strings table", "a list of {zh: CHINESE, en: ENGLISH}", problems) is not { } top) return table;
        if (YamlNodes.Sequence(top, file.Display, problems, TopKey) is not { } entries) return table;
        foreach (var entry in entries)
        {
            if (Entry(file, entry, problems) is not var (chinese, english)) continue;
            if (!table.TryAdd(chinese, english)) problems.Error(Where.Of(file, entry), $"'{chinese}' has its English twice");
        }
        return table;
    }

    static (string, string)? Entry(YamlFile file, YamlNode node, ProblemList problems)
    {
        if (YamlNodes.Mapping(node, file.Display, problems, "an entry of the strings table") is not { } map) return null;
        string? chinese = null, english = null;
        foreach (var (key, keyNode, value) in YamlNodes.Entries(map, file.Display, problems))
        {
            switch (key)
            {
                case "zh": chinese = YamlNodes.Text(value, file.Display, problems, "zh"); break;
                case "en": english = YamlNodes.Text(value, file.Display, problems, "en"); break;
                default: problems.Error(Where.Of(file, keyNode), $"unknown key '{key}' in an entry of the strings table (expected zh and en)"); return null;
            }
        }
        if (string.IsNullOrEmpty(chinese) || string.IsNullOrEmpty(english))
        {
            problems.Error(Where.Of(file, node), "an entry of the strings table needs zh: and en:, neither empty");
            return null;
        }
        if (!English.Words(chinese).Order().SequenceEqual(English.Words(english).Order()))
        {
            problems.Error(Where.Of(file, node), $"'{chinese}': a form's words ({{0}}, {{1}}...) must stand in both its Chinese and its English, each once");
            return null;
        }
        return (chinese, english);
    }
}
