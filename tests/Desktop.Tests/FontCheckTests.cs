using Cellar.Tools;
using Cellar.Engine.Content;
using Cellar.Engine.Rendering;

namespace Cellar.Desktop.Tests;

/// <summary>The content checker reports text characters the game's font lacks.</summary>
public sealed class FontCheckTests : IDisposable
{
    readonly string root = Path.Combine(Path.GetTempPath(), $"cellar-fontcheck-{Guid.NewGuid():N}", "content");

    public FontCheckTests()
    {
        Directory.CreateDirectory(Path.Combine(root, "scenes"));
        Directory.CreateDirectory(Path.Combine(root, "fonts"));
        File.Copy(Path.Combine(ContentRoot.Find()!.Directory, FontCharacters.GameFont), Path.Combine(root, FontCharacters.GameFont));
        File.WriteAllText(Path.Combine(root, "scenes.yaml"), "scenes:\n  0: scenes/a.yaml\n");
    }

    public void Dispose() => Directory.Delete(Path.GetDirectoryName(root)!, recursive: true);

    string Check(string caption)
    {
        File.WriteAllText(Path.Combine(root, "scenes", "a.yaml"), $"objects:\n  - name: UI\n    components:\n      - Text: {{Value: \"{caption}\"}}\n");
        var output = new StringWriter();
        ContentCommands.Check([], output, Scenes.ScriptAssemblies, root);
        return output.ToString();
    }

    [Fact]
    public void Text_with_characters_the_font_has_passes() => Assert.Contains("0 error(s)", Check("Hello 获得物品"));

    [Fact]
    public void Text_with_characters_the_font_lacks_is_an_error_naming_them()
    {
        string report = Check("snow \u2603 and \u9f98");
        Assert.Contains("content/scenes/a.yaml: the font content/fonts/cellar-cjk.ttf lacks \u2603 \u9f98", report);
        Assert.Contains("1 error(s)", report);
    }

    [Fact]
    public void A_font_that_cannot_be_used_is_an_error_of_the_check()
    {
        string font = Path.Combine(root, FontCharacters.GameFont);
        var bytes = File.ReadAllBytes(font);
        // The character map's count of subtables made huge: its records run past the table and the file.
        int record = 12;
        while (!bytes.AsSpan(record, 4).SequenceEqual("cmap"u8)) record += 16;
        int cmap = (int)System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(bytes.AsSpan(record + 8));
        bytes[cmap + 2] = bytes[cmap + 3] = 0xFF;
        File.WriteAllBytes(font, bytes);

        string report = Check("Hello");

        Assert.Contains("content/fonts/cellar-cjk.ttf: the game's font can't be read: the font file is cut short or damaged", report);
        Assert.Contains("1 error(s)", report);
    }
}
