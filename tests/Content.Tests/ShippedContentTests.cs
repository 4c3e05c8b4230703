using Cellar.Engine.Runtime;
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
        // An empty list of files means everything in the content folder.
        var report = new ContentChecker(Shipped, registry).Check([]);

        Assert.Empty(report.Problems.Select(p => p.ToString()));
        // A check that found no files would report no problems either, so a lower bound on the
        // count guards against an empty pass.
        Assert.True(report.FilesChecked >= 7, $"checked {report.FilesChecked} files");
    }

    [Fact]
    public void Check_command_exits_0_on_shipped_content_and_1_on_a_broken_file()
    {
        using var content = new TempContent();
        string broken = content.Write("scenes/broken.yaml", "objects:\n  - name: A\n    components:\n      - Lantern\n");
        var output = new StringWriter();

        Assert.Equal(0, ContentCommands.Check([], output, [ScriptsAssembly.Assembly], Shipped.Directory));
        // The broken file is named outright and checked against the test assembly's components,
        // which have no Lantern.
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
        // The source has to be set before LoadNow, which looks the index up in it.
        game.Scenes.Source = ContentSceneSource.Open(Shipped, registry, out var problems);
        Assert.Empty(problems);

        var scene = game.Scenes.LoadNow(index);
        game.Tick(0.02);

        Assert.Equal(name, scene.Name);
        Assert.NotNull(Engine.Rendering.Camera.Main(scene));
        // A missing object, an object without a Text and an empty text all end as null or empty
        // here, so one assertion covers the three.
        Assert.False(string.IsNullOrEmpty(scene.FindByPath(textPath)?.GetComponent<Engine.Ui.Text>()?.Value));
        // Warnings and errors logged while loading or in the first tick fail the test; lines at
        // Info level are allowed.
        Assert.DoesNotContain(game.Log.Lines, l => l.Level != Engine.Diagnostics.LogLevel.Info);
    }

    [Fact]
    public void Texts_of_the_shipped_scenes_are_collected_for_the_font()
    {
        var texts = ContentTexts.Collect(Shipped, registry);

        // Chinese samples show that text outside ASCII comes through the collection unchanged.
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

    // A zone that shows a prompt is wide enough that the player walking straight through it at full speed
    // (7.07 m a second along the ground) is inside it, his radius included, for at least 0.3 s: time to stop.
    // Left out: the zones inside the cage and the locker, narrow between bars or walls that stop whoever
    // walks across them, and the searcher's capture zone, which only hides prompts.
    [Fact]
    public void No_prompt_zone_of_the_house_is_crossed_in_under_0_3_s()
    {
        const float walkSpeed = 7.07f, stopTime = 0.3f;
        var game = new Game();
        game.Scenes.Source = ContentSceneSource.Open(Shipped, registry, out _);
        var scene = game.Scenes.LoadNow(0);
        float radius = scene.FindByPath("Player")!.GetComponent<Engine.Physics.CharacterController>()!.Radius;
        string[] leftOut = ["House/UpstairsHall/Cage/BulbZone", "Basement/Lockers/HideLocker/CloseZone", "Basement/CaptureZone"];
        var quick = new List<string>();

        foreach (var (path, zone) in PromptZones(scene))
        {
            var scale = zone.GameObject.Transform.LossyScale;
            float narrowest = MathF.Min(MathF.Abs(zone.Size.X * scale.X), MathF.Abs(zone.Size.Z * scale.Z));
            float seconds = (narrowest + 2 * radius) / walkSpeed;
            if (seconds < stopTime && !leftOut.Contains(path)) quick.Add($"{path}: {seconds:0.00} s");
        }

        Assert.True(quick.Count == 0, string.Join("\n", quick));
    }

    // Trigger boxes on objects whose behaviours name a prompt (an object below UI/Prompts).
    static IEnumerable<(string Path, Engine.Physics.BoxCollider Zone)> PromptZones(Scene scene)
    {
        var prompts = scene.FindByPath("UI/Prompts")!;
        var found = new List<(string, Engine.Physics.BoxCollider)>();
        void Walk(GameObject obj, string path)
        {
            bool names = obj.Components.Any(c => c.GetType().GetFields().Any(f =>
                f.FieldType == typeof(GameObject) && f.GetValue(c) is GameObject target && target.Parent == prompts));
            if (names)
                foreach (var box in obj.Components.OfType<Engine.Physics.BoxCollider>().Where(b => b.IsTrigger)) found.Add((path, box));
            foreach (var child in obj.Children) Walk(child, path + "/" + child.Name);
        }
        foreach (var root in scene.Roots) Walk(root, root.Name);
        return found;
    }

    [Fact]
    public void Headless_scene_run_prints_its_summary_and_exits_0()
    {
        var output = new StringWriter();

        int code = ContentCommands.RunScene(0, 1.0, output, [ScriptsAssembly.Assembly], Shipped.Directory);

        Assert.Equal(0, code);
        // One second is run as 60 frames, so the summary also pins the default frame length at
        // 1/60 s.
        Assert.Contains("ran scene 0 (house) for 1 s, 60 frame(s)", output.ToString());
    }
}
