using Cellar.Tools;
using Cellar.Engine.Content;
using Cellar.Engine.Core;
using Cellar.Scripts;

namespace Cellar.Content.Tests;

/// <summary>What ships in content/ passes the check and loads through the scene manager.</summary>
public sealed class ShippedContentTests
{
    static ContentRoot Shipped => ContentRoot.FindUpwardFrom(AppContext.BaseDirectory) ?? throw new InvalidOperationException("content/ not found above the test binaries");

    static readonly ComponentRegistry registry = new(ScriptsAssembly.Assembly);

    [Fact]
    public void Every_shipped_file_passes_the_check_with_no_problem()
    {
        var report = new ContentChecker(Shipped, registry).Check([]);

        Assert.Empty(report.Problems.Select(p => p.ToString()));
        Assert.True(report.FilesChecked >= 7, $"checked {report.FilesChecked} files");
    }

    [Fact]
    public void Check_command_exits_0_on_shipped_content_and_1_on_a_broken_file()
    {
        using var content = new TempContent();
        string broken = content.Write("scenes/broken.yaml", "objects:\n  - name: A\n    components:\n      - Lantern\n");
        var output = new StringWriter();

        Assert.Equal(0, ContentCommands.Check([], output, [ScriptsAssembly.Assembly], Shipped.Directory));
        Assert.Equal(1, ContentCommands.Check([broken], output, [typeof(Holder).Assembly], content.Directory));
        Assert.Contains("content/scenes/broken.yaml:4:9: unknown component type 'Lantern'", output.ToString());
    }

    [Theory]
    [InlineData(0, "house", "UI/Missions/FindWayIn")]
    [InlineData(1, "main", "UI/Title")]
    [InlineData(2, "end", "EndOfDemo/Captions/Text8")]
    public void Each_listed_scene_loads_by_build_index(int index, string name, string textPath)
    {
        var game = new Game();
        game.Scenes.Source = ContentSceneSource.Open(Shipped, registry, out var problems);
        Assert.Empty(problems);

        var scene = game.Scenes.LoadNow(index);
        game.Tick(0.02);

        Assert.Equal(name, scene.Name);
        Assert.NotNull(Engine.Rendering.Camera.Main(scene));
        Assert.False(string.IsNullOrEmpty(scene.FindByPath(textPath)?.GetComponent<Engine.Ui.Text>()?.Value));
        Assert.DoesNotContain(game.Log.Lines, l => l.Level != Engine.Diagnostics.LogLevel.Info);
    }

    [Fact]
    public void Texts_of_the_shipped_scenes_are_collected_for_the_font()
    {
        var texts = ContentTexts.Collect(Shipped, registry);

        Assert.Contains("继续", texts);
        Assert.Contains("演示到此结束。谢谢你一路走到这里。", texts);
    }

    // A player has no compass: every text of the house, shown or not (objectives, prompts, captions, the
    // notebook's pages), names landmarks. "东西" is a thing, not two directions.
    [Fact]
    public void The_house_names_no_compass_direction_in_its_texts()
    {
        var game = new Game();
        game.Scenes.Source = ContentSceneSource.Open(Shipped, registry, out _);
        var scene = game.Scenes.LoadNow(0);
        var directions = new List<string>();

        foreach (var root in scene.Roots) CollectDirections(root, directions);

        Assert.Empty(directions);
    }

    static void CollectDirections(GameObject obj, List<string> into)
    {
        foreach (var text in obj.Components.OfType<Engine.Ui.Text>())
            if (text.Value.Replace("东西", "").IndexOfAny(['东', '西', '南', '北']) >= 0) into.Add($"{obj.Name}: {text.Value}");
        foreach (var child in obj.Children) CollectDirections(child, into);
    }

    [Fact]
    public void Headless_scene_run_prints_its_summary_and_exits_0()
    {
        var output = new StringWriter();

        int code = ContentCommands.RunScene(0, 1.0, output, [ScriptsAssembly.Assembly], Shipped.Directory);

        Assert.Equal(0, code);
        Assert.Contains("ran scene 0 (house) for 1 s, 60 frame(s)", output.ToString());
    }
}
