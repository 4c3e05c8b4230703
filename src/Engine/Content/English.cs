using System.Text.RegularExpressions;

namespace Cellar.Engine.Content;

/// <summary>
/// The English of texts drawn in Chinese, from the strings table: a whole text's own entry; else, for a text
/// of several lines, each line's; else a form, a Chinese text with words in {0}, {1}... that a script or the
/// host fills in (the item dialog's "获得物品:  {0}"), whose English takes each word's own English (or the
/// word itself, when it has no Chinese). Texts with no Chinese in them are their own English. What was
/// drawn is remembered, so a text drawn every frame is looked up without allocating.
/// </summary>
public sealed partial class English
{
    // Texts a game draws are few; past this many, the remembered ones are forgotten.
    const int MostRemembered = 4096;

    readonly Dictionary<string, string> texts;
    readonly List<(Regex Chinese, string English)> forms = new();
    readonly Dictionary<string, string> drawn = new(StringComparer.Ordinal);
    readonly Dictionary<string, string>.AlternateLookup<ReadOnlySpan<char>> drawnBySpan;

    public English(Dictionary<string, string> table)
    {
        texts = table;
        foreach (var (chinese, english) in table)
            if (Words(chinese).Count > 0) forms.Add((FormPattern(chinese), english));
        drawnBySpan = drawn.GetAlternateLookup<ReadOnlySpan<char>>();
    }

    /// <summary>The numbers of the words a form's text takes ({0}, {1}...), in order; none for a plain text.</summary>
    public static List<int> Words(string text) => [.. Word().Matches(text).Select(m => int.Parse(m.Groups[1].ValueSpan, System.Globalization.CultureInfo.InvariantCulture))];

    /// <summary>Whether a text has a character of Chinese (or of its punctuation) in it.</summary>
    public static bool HasChinese(ReadOnlySpan<char> text)
    {
        foreach (char c in text)
            if (c >= '\u2E80' && c <= '\u9FFF' || c >= '\uF900' && c <= '\uFAFF' || c >= '\uFF00' && c <= '\uFFEF') return true;
        return false;
    }

    /// <summary>The text to draw for a text: its English, or the text itself when it has none.</summary>
    public ReadOnlySpan<char> For(ReadOnlySpan<char> text)
    {
        if (!HasChinese(text)) return text;
        if (drawnBySpan.TryGetValue(text, out string? known)) return known;
        string chinese = text.ToString();
        string english = Of(chinese) ?? chinese;
        if (drawn.Count >= MostRemembered) drawn.Clear();
        drawn[chinese] = english;
        return english;
    }

    /// <summary>The English of a text (a text without Chinese is its own), or null when the table has none for it.</summary>
    public string? Of(string text)
    {
        if (!HasChinese(text)) return text;
        if (texts.TryGetValue(text, out string? english)) return english;
        if (text.Contains('\n')) return ByLine(text);
        foreach (var (chinese, form) in forms)
            if (chinese.Match(text) is { Success: true } match && Filled(form, match) is string filled) return filled;
        return null;
    }

    /// <summary>A text of several lines with no entry of its own, each line by its own English; null when a line has none.</summary>
    string? ByLine(string text)
    {
        var lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
            if ((lines[i] = Of(lines[i])!) == null) return null;
        return string.Join('\n', lines);
    }

    /// <summary>The form's English with each word's English in its place; null when a word has none.</summary>
    string? Filled(string form, Match match)
    {
        string? missing = null;
        string filled = Word().Replace(form, w =>
        {
            string word = match.Groups["w" + w.Groups[1].Value].Value;
            string? english = HasChinese(word) ? texts.GetValueOrDefault(word) : word;
            missing ??= english == null ? word : null;
            return english ?? word;
        });
        return missing == null ? filled : null;
    }

    /// <summary>A form's Chinese as a pattern that takes any word in each {n}.</summary>
    static Regex FormPattern(string chinese)
    {
        var pattern = new System.Text.StringBuilder("^");
        int at = 0;
        foreach (Match word in Word().Matches(chinese))
        {
            pattern.Append(Regex.Escape(chinese[at..word.Index])).Append($"(?<w{word.Groups[1].Value}>.+?)");
            at = word.Index + word.Length;
        }
        pattern.Append(Regex.Escape(chinese[at..])).Append('$');
        return new Regex(pattern.ToString(), RegexOptions.Singleline | RegexOptions.CultureInvariant);
    }

    [GeneratedRegex(@"\{(\d)\}")]
    private static partial Regex Word();
}
