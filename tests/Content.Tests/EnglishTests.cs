/*
 * Tests the table that maps Chinese texts to English, from parsing its YAML to the text drawn.
 * Read builds an English from a small inline table; Of gives the translation or null, while For
 * falls back to the text as it stands. Further tests cover the problems reported for bad entries,
 * the content checker's warnings about missing or overlong English, and the shipped table against
 * the literals in the game's scripts. Those last two need the shipped content folder, found upward
 * from the test's own folder.
 */
using System.Text.RegularExpressions;
using Cellar.Engine.Content;
using Cellar.Tools;

namespace Cellar.Content.Tests;

/// <summary>The strings table read, and the English drawn for a text: whole texts, forms, and texts it lacks.</summary>
public sealed partial class EnglishTests
{
    /// <summary>
    /// Holds one entry of each sort: whole texts, a form with {0}, and a text of two lines. The
    /// block style |- drops the final newline, so the key ends at its last visible character.
    /// </summary>
    const string Table = """
        english:
          - zh: 按 E 拿起钥匙
            en: Press E to take the key
          - zh: 钥匙
            en: key
          - zh: "获得物品:  {0}"
            en: "Found:  {0}"
          - zh: |-
              第 1 页
              他每天夜里都下来。
            en: |-
              Page 1
              He comes down every night.
        """;

    /// <summary>
    /// The name en.yaml is what problems are reported under, so the expected messages below start
    /// with it.
    /// </summary>
    static English Read(string text, out ProblemList problems)
    {
        problems = new ProblemList();
        var file = YamlFile.Parse(text, "en.yaml", problems)!;
        return new English(EnglishTable.Read(file, problems));
    }

    /// <summary>
    /// A text is tried whole, as a form, and line by line. The form fills {0} with the word's own
    /// English, so 钥匙 gives 'Found:  key'. A line without Chinese, such as F3, passes through, but
    /// one Chinese line without English leaves the whole text as it was: '钥匙\n灯泡' is not half
    /// translated.
    /// </summary>
    [Theory]
    [InlineData("按 E 拿起钥匙", "Press E to take the key")]
    [InlineData("第 1 页\n他每天夜里都下来。", "Page 1\nHe comes down every night.")]
    [InlineData("获得物品:  钥匙", "Found:  key")]
    [InlineData("钥匙\nF3\n按 E 拿起钥匙", "key\nF3\nPress E to take the key")]
    [InlineData("钥匙\n灯泡", "钥匙\n灯泡")]
    [InlineData("5:05", "5:05")]
    [InlineData("按 E 开门", "按 E 开门")]
    [InlineData("获得物品:  灯泡", "获得物品:  灯泡")]
    public void A_text_is_drawn_in_its_English_or_as_it_stands_when_it_has_none(string chinese, string drawn)
    {
        var english = Read(Table, out var problems);

        Assert.Empty(problems.All);
        Assert.Equal(drawn, english.For(chinese).ToString());
        // Asked a second time on the same object, since a repeated lookup must give the same
        // answer as the first.
        Assert.Equal(drawn, english.For(chinese).ToString());
    }

    [Fact]
    public void A_form_takes_a_word_without_Chinese_as_it_stands()
    {
        var english = Read("""
            english:
              - {zh: "截图已保存：{0}", en: "Screenshot saved: {0}"}
            """, out _);

        Assert.Equal("Screenshot saved: /tmp/a.png", english.Of("截图已保存：/tmp/a.png"));
        // 图片 is Chinese and has no entry, so the form as a whole has no English.
        Assert.Null(english.Of("截图已保存：图片"));
    }

    /// <summary>
    /// The words are matched by number, not position: {0} is Q and {1} is 空格, so 'turn with {1} or
    /// {0}' becomes 'turn with Space or Q'.
    /// </summary>
    [Fact]
    public void A_form_of_several_words_fills_each_in_its_English_order()
    {
        var english = Read("""
            english:
              - {zh: "{0} / {1} 转身", en: "turn with {1} or {0}"}
              - {zh: 空格, en: Space}
            """, out var problems);

        Assert.Empty(problems.All);
        Assert.Equal("turn with Space or Q", english.Of("Q / 空格 转身"));
    }

    [Theory]
    [InlineData("- {zh: 钥匙}", "en.yaml:2:5: an entry of the strings table needs zh: and en:, neither empty")]
    [InlineData("- {zh: 钥匙, en: key, note: x}", "en.yaml:2:23: unknown key 'note'")]
    [InlineData("- {zh: 钥匙, en: key}\n  - {zh: 钥匙, en: keys}", "en.yaml:3:5: '钥匙' has its English twice")]
    [InlineData("- {zh: '获得物品: {0}', en: Found}", "en.yaml:2:5: '获得物品: {0}': a form's words")]
    [InlineData("- 钥匙", "en.yaml:2:5: an entry of the strings table must be a mapping")]
    public void A_bad_entry_is_reported_where_it_stands_and_left_out(string entries, string problem)
    {
        var english = Read("english:\n  " + entries + "\n", out var problems);

        // Only the start is compared, as a message may go on after it; on failure all the problems
        // are shown.
        Assert.True(problems.All.Any(p => p.IsError && p.ToString().StartsWith(problem, StringComparison.Ordinal)), string.Join("\n", problems.All));
        // Matters for the row whose English lacks {0}: had that form been kept, this text would
        // match it.
        Assert.Null(english.Of("获得物品: 钥匙"));
    }

    // The shipped font and a canvas of 1280x720 reference pixels, so a box's size is the window's.
    [Fact]
    public void The_checker_warns_for_English_missing_or_too_long_for_its_box_and_says_where()
    {
        using var content = new TempContent();
        var shipped = ContentRoot.FindUpwardFrom(AppContext.BaseDirectory)!;
        content.Write("fonts/cellar-cjk.ttf", "");
        // The checker measures text, so it needs the real font. File.Copy refuses an existing file
        // by default, and the line above has just written an empty one.
        File.Copy(Path.Combine(shipped.Directory, "fonts", "cellar-cjk.ttf"), Path.Combine(content.Directory, "fonts", "cellar-cjk.ttf"), overwrite: true);
        content.Write(EnglishTable.File, """
            english:
              - {zh: 钥匙, en: A key that opens the front door of the old house}
              - {zh: 灯泡, en: Bulb}
            """);
        // Five texts, three warnings. Narrow wraps to 3 lines where 1 fits, OneLine may not wrap
        // and is too wide, and Untranslated has no entry. Tall has the same English as Narrow with
        // room for it, and Short fits. The expected positions count lines and columns in this
        // text, so an edit here moves them.
        string file = content.Write("scenes/texts.yaml", """
            objects:
              - name: UI
                components: [{Canvas: {ReferenceResolution: [1280, 720]}}]
                children:
                  - {name: Narrow, components: [{RectTransform: {SizeDelta: [200, 30]}}, {Text: {Value: 钥匙, FontSize: 24}}]}
                  - {name: Tall, active: false, components: [{RectTransform: {SizeDelta: [200, 200]}}, {Text: {Value: 钥匙, FontSize: 24}}]}
                  - {name: OneLine, components: [{RectTransform: {SizeDelta: [200, 30]}}, {Text: {Value: 钥匙, FontSize: 24, Wrap: false}}]}
                  - {name: Short, components: [{RectTransform: {SizeDelta: [200, 30]}}, {Text: {Value: 灯泡, FontSize: 24}}]}
                  - {name: Untranslated, components: [{RectTransform: {SizeDelta: [200, 30]}}, {Text: {Value: 光盘, FontSize: 24}}]}
            """);

        var warnings = new ContentChecker(content.Root, content.Registry).Check([file]).Problems.Select(p => p.ToString()).ToList();

        Assert.True(warnings.Count == 3, string.Join("\n", warnings));
        // Column 16 is the value of the object's name; the missing English below is placed at the
        // text itself, column 99.
        Assert.Contains(warnings, w => w.StartsWith("content/scenes/texts.yaml:5:16: warning: the English of '钥匙'", StringComparison.Ordinal) && w.Contains("takes 3 lines in a box 200x30 px that holds 1"));
        Assert.Contains(warnings, w => w.StartsWith("content/scenes/texts.yaml:7:16: warning: the English of '钥匙'", StringComparison.Ordinal) && w.Contains("wide in a box 200 px wide"));
        Assert.Contains(warnings, w => w.StartsWith("content/scenes/texts.yaml:9:99:", StringComparison.Ordinal) && w.EndsWith("'光盘' has no English in content/strings/en.yaml", StringComparison.Ordinal));
    }

    // The item names and the item dialog's form are written by scripts, not by content: the checker can't see them.
    [Fact]
    public void Every_text_the_scripts_write_has_its_English()
    {
        var root = ContentRoot.FindUpwardFrom(AppContext.BaseDirectory)!;
        var problems = new ProblemList();
        var english = new English(EnglishTable.Read(root, problems));
        // The scripts are looked for in src/Scripts beside the content folder.
        string scripts = Path.Combine(Path.GetDirectoryName(root.Directory)!, "src", "Scripts");
        var written = Directory.EnumerateFiles(scripts, "*.cs", SearchOption.AllDirectories)
            .SelectMany(f => ChineseLiteral().Matches(File.ReadAllText(f)).Select(m => m.Groups[1].Value)).Distinct().ToList();

        Assert.Empty(problems.All);
        // Guards the next check, which would pass on an empty list if the folder or the pattern
        // found nothing.
        Assert.Contains("钥匙", written);
        // A form is tried with 钥匙 in place of {0}, a word that must have English itself, so null
        // means the text or form is missing from the table.
        Assert.DoesNotContain(written, t => english.Of(t.Replace("{0}", "钥匙", StringComparison.Ordinal)) == null);
    }

    /// <summary>
    /// Matches a quoted run on one line with at least one character from U+2E80 to U+9FFF; group 1
    /// is the text without its quotes. It reads source text, so an escape such as \n stays as two
    /// characters.
    /// </summary>
    [GeneratedRegex("\"([^\"\\n]*[\\u2E80-\\u9FFF][^\"\\n]*)\"")]
    private static partial Regex ChineseLiteral();
}
