namespace Cellar.Engine.Content;

/// <summary>
/// The English of texts drawn in Chinese, from the strings table: a whole text's own entry; else, for a text
/// of several lines, each line's; else a form whose Chinese stands around the text's middle (the item
/// dialog's "获得物品:  {0}"), with the middle's English in the word's place. Texts with no Chinese in them are their own English. What was drawn
/// is remembered, so a text drawn every frame is looked up without allocating.
/// </summary>
public sealed class English
{
    /// Where a form takes its word.
    public const string Word = "{0}";

    // Texts a game draws are few; past this many, the remembered ones are forgotten.
    const int MostRemembered = 4096;

    readonly Dictionary<string, string> texts;
    readonly List<(string Before, string After, string English)> forms = new();
    readonly Dictionary<string, string> drawn = new(StringComparer.Ordinal);
    readonly Dictionary<string, string>.AlternateLookup<ReadOnlySpan<char>> drawnBySpan;

    public English(Dictionary<string, string> table)
    {
        texts = table;
        foreach (var (chinese, english) in table)
        {
            int at = chinese.IndexOf(Word, StringComparison.Ordinal);
            if (at >= 0) forms.Add((chinese[..at], chinese[(at + Word.Length)..], english));
        }
        drawnBySpan = drawn.GetAlternateLookup<ReadOnlySpan<char>>();
    }

    /// Whether a text has a character of Chinese (or of its punctuation) in it.
    public static bool HasChinese(ReadOnlySpan<char> text)
    {
        foreach (char c in text)
            if (c >= '\u2E80' && c <= '\u9FFF' || c >= '\uF900' && c <= '\uFAFF' || c >= '\uFF00' && c <= '\uFFEF') return true;
        return false;
    }

    /// The text to draw for a text: its English, or the text itself when it has none.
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

    /// The English of a text (a text without Chinese is its own), or null when the table has none for it.
    public string? Of(string text)
    {
        if (!HasChinese(text)) return text;
        if (texts.TryGetValue(text, out string? english)) return english;
        if (text.Contains('\n')) return ByLine(text);
        foreach (var (before, after, form) in forms)
        {
            if (text.Length < before.Length + after.Length || !text.StartsWith(before, StringComparison.Ordinal) || !text.EndsWith(after, StringComparison.Ordinal)) continue;
            string word = text[before.Length..^after.Length];
            if ((HasChinese(word) ? texts.GetValueOrDefault(word) : word) is string englishWord) return form.Replace(Word, englishWord, StringComparison.Ordinal);
        }
        return null;
    }

    /// A text of several lines with no entry of its own, each line by its own English; null when a line has none.
    string? ByLine(string text)
    {
        var lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
            if ((lines[i] = Of(lines[i])!) == null) return null;
        return string.Join('\n', lines);
    }
}
