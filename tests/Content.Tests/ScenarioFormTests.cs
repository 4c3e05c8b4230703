/*
 * Tests the scenario language from three sides. Scenario files in Folder must pass when run whole
 * through Run; the BrokenForms texts must be refused before a game starts, with the line and
 * column of the mistake; the FailingProbes steps are well formed but untrue, and must report what
 * was expected and what was found. Runner builds a scenario runner on the shipped content with the
 * components of this test assembly, while the broken forms use a small temporary content folder
 * instead.
 */
using Cellar.Engine.Content;
using Cellar.Tools.Scenarios;

namespace Cellar.Content.Tests;

/// <summary>Each step and probe of the scenario language in a scenario of its own (Scenarios/, beside this class).</summary>
[Collection(StaticFields.Name)]
public sealed class ScenarioFormTests
{
    /// <summary>
    /// Static fields are initialised in textual order, and Folder is derived from this one, so it
    /// has to stay above Folder.
    /// </summary>
    static readonly ContentRoot Shipped = ContentRoot.FindUpwardFrom(AppContext.BaseDirectory)
        ?? throw new InvalidOperationException("content/ not found above the test binaries");

    /// <summary>
    /// Holder.Flag is static and outlives a test. The test framework constructs the class anew for
    /// each test, so this clears what an earlier one left.
    /// </summary>
    public ScenarioFormTests() => Holder.Flag = false;

    static readonly string Folder = Path.Combine(Path.GetDirectoryName(Shipped.Directory)!, "tests", "Content.Tests", "Scenarios");

    /// <summary>
    /// Runs a scenario file by its bare name and returns the result for further checks. The
    /// runner's output becomes the message when it fails.
    /// </summary>
    static ScenarioResult Run(string name)
    {
        string file = Path.Combine(Folder, name + ".yaml");
        var result = ScenarioRunner.RunFile(file, [typeof(Holder).Assembly], Shipped.Directory);
        Assert.True(result.Passed, result.Output);
        // A scenario without expectations would pass without proving anything, so at least one
        // must have been evaluated.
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
    [InlineData("click")]
    [InlineData("refused")]
    [InlineData("finger-cancel")]
    [InlineData("finger-stay")]
    [InlineData("value")]
    [InlineData("slider")]
    [InlineData("keys-and-mouse")]
    [InlineData("listeners")]
    [InlineData("calls")]
    [InlineData("errors")]
    [InlineData("moves")]
    [InlineData("order")]
    [InlineData("cursor")]
    [InlineData("angles")]
    [InlineData("nested-field")]
    public void Scenario_holds(string name) => Run(name);

    [Fact]
    public void Preset_draws_come_first_and_the_seed_takes_over_after_them()
    {
        var result = Run("random");

        var probe = result.Game!.Scenes.Current!.FindByPath("Player")!.GetComponent<FormProbe>()!;
        // The third draw must equal the first value of a new generator seeded with 4, so the
        // preset draws before it must not advance the seeded sequence. The 4 has to agree with the
        // seed in the random scenario.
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
        { "  - {at: 1, value: {path: UI/Keypad}}\n", "3:20: value is written {path: PATH, text: TEXT}" },
        { "  - {at: 1, slider: {path: UI/Zoom, value: high}}\n", "3:21: slider is written {path: PATH, value: NUMBER}" },
        { "  - {at: 1, finger: {id: 0, rest: [1, 2]}}\n", "3:21: finger is written {id: N, down: [x, y]}" },
        { "  - {at: 1, key: {name: W}}\n", "3:18: key is written E (pressed for one frame) or {name: E, held: true}" },
        { "  - {at: 1, key: NoSuchKey}\n", "3:18: 'NoSuchKey' is not a key the game reads (one of E, Escape, Space, W," },
        { "  - {at: 1, key: {name: F3, held: true}}\n", "3:25: 'F3' is not a key the game reads" },
        { "  - {at: 1, hold: NoSuchButton}\n", "3:19: 'NoSuchButton' is not an input button the game reads (one of Action, Submit)" },
        { "  - {at: 1, release: Jump}\n", "3:22: 'Jump' is not an input button the game reads" },
        { "  - {at: 1, mouse: {button: 3, held: true}}\n", "3:20: mouse is written" },
        { "  - {at: 1, write: {path: UI/Bindings}}\n", "3:20: write is written {path: PATH/TO/TEXT, text: TEXT}" },
        { "  - {at: 1, print: {refused: UI/Ok}}\n", "3:20: refused is an expectation" },
        { "frame: [0.02, 0.5]\nsteps: []\n", "2:15: frame is the frame length in seconds" },
        { "step: 0\nsteps: []\n", "2:7: step is the physics step in seconds, from 0.001 to 0.333" },
        { "random: [0.5, high]\nsteps: []\n", "2:9: random is a list of numbers" },
        { "scenes: [nowhere.yaml]\nsteps: []\n", "2:10: missing scene file 'nowhere.yaml'" },
        { "scenes: [../../x.yaml]\nsteps: []\n", "2:10: '../../x.yaml' leaves the scenario's folder and content/" },
        { "scenes: [../content-other/a.yaml]\nsteps: []\n", "2:10: '../content-other/a.yaml' leaves the scenario's folder and content/" },
        { "scenes: []\nsteps: []\n", "2:9: scenes is a list of 1 to 1000 scene files" },
        { "scenes: [scenes/a.yaml]\nsteps:\n  - {at: 1, load: 1}\n", "4:19: build index 1 has no scene (the list holds 1)" },
        { "  - {at: 1, expect: {order: [\"jump Player\"]}}\n", "3:30: an event is written \"show X\"" },
        { "  - {at: 1, expect: {order: [\"play Player\"]}}\n", "3:30: an event is written" },
        { "  - {at: 1, expect: {count: \"show X\"}}\n", "3:29: expect count needs is: VALUE" },
        { "  - {at: 1, expect: {moves: Player, is: [0, 0, 1], count: 0}}\n", "3:59: moves takes is: [x, y, z] or count: N, not both" },
        { "  - {at: 1, expect: {cursor: {shown: true}}}\n", "3:30: cursor is written {visible: true or false" },
        { "  - {at: 1, expect: {loads: many}}\n", "3:29: loads takes the number expected, was 'many'" },
        { "  - {at: 1, expect: {calls: native}}\n", "3:29: calls is the list of service calls expected" },
        { "  - {at: 1, expect: {scene: 1, field: Holder.Flag}}\n", "3:32: scene takes no other key, not 'field'" },
        { "  - {at: 1, print: {listeners: UI/Ok, is: 1}}\n", "3:39: print takes no is:" },
    };

    [Theory]
    [MemberData(nameof(BrokenForms))]
    public void A_broken_form_runs_nothing_and_says_where(string rest, string expected)
    {
        using var content = new TempContent();
        // Rows that begin with a list item get the "steps:" line put before them; the others bring
        // their own top-level keys and steps.
        string text = "scene: 0\n" + (rest.StartsWith("  -", StringComparison.Ordinal) ? "steps:\n" + rest : rest);

        var result = new ScenarioRunner(content.Loader).RunText(text, "s.yaml");

        // No game means the scenario was turned down while being read, before any step could take
        // effect.
        Assert.Null(result.Game);
        // Only the start of a failure is compared, so a row may give just the opening of a long
        // message, and further failures are allowed beside it.
        Assert.Contains(result.Failures, f => f.StartsWith("s.yaml:" + expected, StringComparison.Ordinal));
    }

    [Fact]
    public void A_printed_order_with_no_list_prints_every_event_of_the_frame()
    {
        // The call at 0.1 causes the events and the prints at 0.12 look back at them. The ~ is
        // YAML's null, which stands here for leaving out the list.
        var text = """
            scenes: [fixtures/room.yaml]
            scene: 0
            steps:
              - {at: 0.1, call: {path: Player/FormProbe, method: Perform}}
              - {at: 0.12, print: {order: ~}}
              - {at: 0.12, print: {calls: ~}}
            """;

        var result = Runner().RunText(text, "s.yaml", folder: Folder);

        // The whole list is compared, so the sequence of events matters too. The service call
        // shows up twice: among the ordered events, and alone in the list of calls.
        Assert.Equal(["t=0.12 order [hide UI/Label, play Player Freeze, show UI/Found, sound Beep, call native, stop Player]", "t=0.12 calls [native]"], result.Lines);
    }

    /// <summary>
    /// Takes components from the assembly that holds Holder, so scenarios can name test types such
    /// as FormProbe. Callers pass Folder to RunText as the scenario's folder, for the relative path
    /// fixtures/room.yaml.
    /// </summary>
    static ScenarioRunner Runner() => new(new SceneLoader(Shipped, new ComponentRegistry(typeof(Holder).Assembly)));

    /// <summary>
    /// Each row pairs a step with the text expected after the time in its failure. The found part
    /// is either a value, such as [] or 0, or the reason there is none, such as "unset is none" or
    /// "has no Button".
    /// </summary>
    public static TheoryData<string, string> FailingProbes => new()
    {
        { "{at: 0, expect: {field: Player/FormProbe.unset.Name, is: x}}", "expected Player/FormProbe.unset.Name = x, was unset is none" },
        { "{at: 0.1, expect: {moves: Player, is: [0, 0, 1]}}", "expected moves:Player = [0, 0, 1], was no move in the last physics step" },
        { "{at: 0.1, expect: {calls: [native]}}", "expected calls = [native], was []" },
        { "{at: 0, expect: {listeners: UI/Label, is: 1}}", "expected listeners:UI/Label = 1, was 'UI/Label' has no Button" },
        { "{at: 0, expect: {cursor: {locked: true}}}", "expected cursor = {locked: true}, was {locked: false, visible: true}" },
        { "{at: 0.1, expect: {order: [\"show Found\"]}}", "expected order = [show Found], was []" },
        { "{at: 0.1, expect: {count: \"hide UI\", is: 1}}", "expected count:hide UI = 1, was 0" },
        { "{at: 0, expect: {field: Player/Transform.EulerAngles, is: [0, 1, 0]}}", "expected Player/Transform.EulerAngles = [0, 1, 0], was [0, 0, 0]" },
    };

    [Theory]
    [MemberData(nameof(FailingProbes))]
    public void A_probe_that_fails_says_what_it_found(string step, string expected)
    {
        var text = $"scenes: [fixtures/room.yaml]\nscene: 0\nsteps:\n  - {step}\n";

        var result = Runner().RunText(text, "s.yaml", folder: Folder);

        // The comma in "at: 0," keeps 0.1 from matching, so the two times used in the rows are
        // told apart. Comparing the full list also requires exactly one failure. Unlike a reading
        // error, it gives the line and the game time but no column.
        Assert.Equal([$"s.yaml:4: at t={(step.Contains("at: 0,") ? "0" : "0.1")} {expected}"], result.Failures);
    }
}
