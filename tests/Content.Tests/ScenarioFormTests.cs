using Cellar.Engine.Content;
using Cellar.Tools.Scenarios;

namespace Cellar.Content.Tests;

/// <summary>Each step and probe of the scenario language in a scenario of its own (Scenarios/, beside this class).</summary>
[Collection(StaticFields.Name)]
public sealed class ScenarioFormTests
{
    static readonly ContentRoot Shipped = ContentRoot.FindUpwardFrom(AppContext.BaseDirectory)
        ?? throw new InvalidOperationException("content/ not found above the test binaries");

    public ScenarioFormTests() => Holder.Flag = false;

    static ScenarioResult Run(string name)
    {
        string file = Path.Combine(Path.GetDirectoryName(Shipped.Directory)!, "tests", "Content.Tests", "Scenarios", name + ".yaml");
        var result = ScenarioRunner.RunFile(file, [typeof(Holder).Assembly], Shipped.Directory);
        Assert.True(result.Passed, result.Output);
        Assert.True(result.Expectations > 0, $"{name} checked nothing");
        return result;
    }

    [Theory]
    [InlineData("set")]
    [InlineData("show-hide")]
    [InlineData("collider")]
    [InlineData("call")]
    [InlineData("load")]
    [InlineData("physics-step")]
    [InlineData("clock")]
    [InlineData("screen")]
    [InlineData("play")]
    public void Scenario_holds(string name) => Run(name);

    [Fact]
    public void Preset_draws_come_first_and_the_seed_takes_over_after_them()
    {
        var result = Run("random");

        var probe = result.Game!.Scenes.Current!.FindByPath("Player")!.GetComponent<FormProbe>()!;
        Assert.Equal((float)new Random(4).NextDouble(), probe.thirdDraw);
    }

    public static TheoryData<string, string> BrokenForms => new()
    {
        { "  - {at: 1, set: {field: Player/Holder.nothing, to: 1}}\n", "3:26: Holder has no instance field 'nothing'" },
        { "  - {at: 1, set: {field: Player/Holder.count, to: many}}\n", "3:51: Player/Holder.count holds a whole number; 'many' is not one" },
        { "  - {at: 1, set: {field: Player/Holder.Secret, to: ~}}\n", "3:26: Secret has no setter" },
        { "  - {at: 1, set: {field: Player/Transform.Position.X, to: 1}}\n", "3:26: 'Player/Transform.Position.X' goes through Position, a value" },
        { "  - {at: 1, set: {field: Holder.Flag}}\n", "3:18: set is written {field:" },
        { "  - {at: 1, collider: {path: Zone}}\n", "3:23: collider is written" },
        { "  - {at: 1, call: {path: Player/Holder, method: Slide}}\n", "3:49: Holder has no public method Slide() that returns nothing" },
        { "  - {at: 1, call: {path: Player/Lantern, method: Go}}\n", "3:26: unknown component type 'Lantern'" },
        { "  - {at: 1, call: {path: Holder, method: Clicky}}\n", "3:19: call is written {path: PATH/Type, method: Name}" },
        { "  - {at: 1, load: 3}\n", "3:19: build index 3 has no scene (the list holds 1)" },
        { "  - {at: 1, load: -1}\n", "3:19: load takes a build index" },
        { "  - {at: 1, screen: [0, 720]}\n", "3:21: screen is written [width, height]" },
        { "  - {at: 1, play: {path: Player}}\n", "3:19: play is written {path: PATH, clip: NAME}" },
        { "  - {at: 1, mark: everything}\n", "3:19: mark is written" },
        { "step: 0\nsteps: []\n", "2:7: step is the physics step in seconds, from 0.001 to 0.333" },
        { "random: [0.5, high]\nsteps: []\n", "2:9: random is a list of numbers" },
        { "scenes: [nowhere.yaml]\nsteps: []\n", "2:10: missing scene file 'nowhere.yaml'" },
        { "scenes: []\nsteps: []\n", "2:9: scenes is a list of 1 to 1000 scene files" },
        { "scenes: [scenes/a.yaml]\nsteps:\n  - {at: 1, load: 1}\n", "4:19: build index 1 has no scene (the list holds 1)" },
    };

    [Theory]
    [MemberData(nameof(BrokenForms))]
    public void A_broken_form_runs_nothing_and_says_where(string rest, string expected)
    {
        using var content = new TempContent();
        string text = "scene: 0\n" + (rest.StartsWith("  -", StringComparison.Ordinal) ? "steps:\n" + rest : rest);

        var result = new ScenarioRunner(content.Loader).RunText(text, "s.yaml");

        Assert.Null(result.Game);
        Assert.Contains(result.Failures, f => f.StartsWith("s.yaml:" + expected, StringComparison.Ordinal));
    }
}
