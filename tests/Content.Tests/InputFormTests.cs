/*
 * Plays scenario steps against a small scene of controls and compares what the recorder writes
 * with the steps themselves. Read turns the steps into a timed scenario, PlayAndRecord runs it
 * frame by frame with a recorder attached, and the RecordedAction pattern cuts the times off again
 * so that the bare actions can be compared. The RoundTrips rows also serve as the list of covered
 * request kinds. Two further tests hold the forms to the scenario docs and refuse requests aimed
 * at the wrong control.
 */
using System.Text.RegularExpressions;
using Cellar.Engine.Content;
using Cellar.Engine.Core;
using Cellar.Engine.Runtime;
using Cellar.Engine.Ui;
using Cellar.Tools.Scenarios;

namespace Cellar.Content.Tests;

/// <summary>
/// The input forms: each reads from a scenario step, reaches the game as the requests it names, and the
/// recorder writes what the game took back as the same step, so a recorded play replays as it was played.
/// </summary>
public sealed partial class InputFormTests : IDisposable
{
    /// <summary>
    /// The paths in RoundTrips are written against this tree. It has one MovementStick and one
    /// TurningStick, so a stick or turn step without a path has a single control to go to.
    /// </summary>
    const string Scene = """
        objects:
          - name: UI
            children:
              - name: Ok
                components:
                  - Button
              - name: Keypad
                children:
                  - name: "5"
                    components:
                      - Button
              - name: Zoom
                components:
                  - Slider: {MinValue: 0, MaxValue: 1}
              - name: Bindings
                components:
                  - Text: {Value: ""}
              - name: Joystick
                components:
                  - MovementStick: {MovementRange: 100}
              - name: Turn
                components:
                  - TurningStick
        """;

    readonly TempContent content = new();

    /// <summary>
    /// Read asks for scene 0, and the tests rely on that being scenes/a.yaml. The constructor runs
    /// before each test, so the controls are in place before a scenario is read.
    /// </summary>
    public InputFormTests() => content.Write("scenes/a.yaml", Scene);

    public void Dispose() => content.Dispose();

    // Steps played one a frame, and what the recorder writes of them when it differs from the steps:
    // a press is held and let go in one frame, a stick with no path is the scene's first.
    public static TheoryData<string[], string[]?> RoundTrips => new()
    {
        { ["hold: \"Action\"", "release: \"Action\""], null },
        { ["key: {name: \"Escape\", held: true}", "key: {name: \"Escape\", held: false}"], null },
        { ["key: E"], ["key: {name: \"E\", held: true}", "key: {name: \"E\", held: false}"] },
        { ["mouse: {position: [10, 20.5]}", "mouse: {button: 1, held: true}", "mouse: {button: 1, held: false}"], null },
        { ["mouse: {position: [3, 4], button: 0, held: true}"], ["mouse: {position: [3, 4]}", "mouse: {button: 0, held: true}"] },
        {
            ["finger: {id: 0, down: [1200, 700]}", "finger: {id: 0, move: [1190, 690]}", "finger: {id: 0, stay: [1190, 690]}",
             "finger: {id: 0, up: [1190, 690]}", "finger: {id: 3, down: [1100, 600]}", "finger: {id: 3, cancel: [1100, 600]}"],
            null
        },
        { ["screen: [640, 480]"], null },
        { ["click: \"UI/Ok\""], null },
        { ["value: {path: \"UI/Keypad\", text: \"5\"}", "value: {text: \"5\"}"], null },
        { ["slider: {path: \"UI/Zoom\", value: 0.25}"], null },
        { ["write: {path: \"UI/Bindings\", text: \"E: \\\"use\\\"\\n\\tEsc\"}"], null },
        { ["stick: {path: \"UI/Joystick\", thumb: [0, 50]}", "stick: [30, 0]"], ["stick: {path: \"UI/Joystick\", thumb: [0, 50]}", "stick: {path: \"UI/Joystick\", thumb: [30, 0]}"] },
        { ["turn: {path: \"UI/Turn\", values: [0.5, 0]}", "turn: [0, 0.75]"], ["turn: {path: \"UI/Turn\", values: [0.5, 0]}", "turn: {path: \"UI/Turn\", values: [0, 0.75]}"] },
    };

    [Theory]
    [MemberData(nameof(RoundTrips))]
    public void A_step_is_recorded_back_as_it_was_written(string[] steps, string[]? recorded)
    {
        var (result, actions) = PlayAndRecord(steps);

        Assert.True(result.Passed, result.Output);
        // A null in the row means that the recorder must give back the very steps that were
        // played, in the same order.
        Assert.Equal(recorded ?? steps, actions);
    }

    /// <summary>
    /// The rows are read here but not played. Adding a request kind without a row that uses it
    /// makes the two sorted lists differ, so this test is the reminder to extend RoundTrips.
    /// </summary>
    [Fact]
    public void Every_request_kind_has_a_form_that_the_round_trips_cover()
    {
        var read = RoundTrips.SelectMany(row => (string[])row[0]).SelectMany(step => Read(step).Steps.Cast<InputStep>());

        Assert.Equal(Enum.GetValues<RequestKind>().Order(), read.Select(s => s.Request.Kind).Distinct().Order());
    }

    [Fact]
    public void Every_form_is_in_the_inputs_table_of_the_scenario_docs()
    {
        // Shipped is the project's own content folder, not the temporary one, and docs lies beside
        // it.
        string docs = File.ReadAllText(Path.Combine(Path.GetDirectoryName(Shipped.Directory)!, "docs", "scenarios.md"));
        string inputs = InputsSection().Match(docs).Value;

        Assert.All(InputForms.All, form => Assert.Contains($"`{form.Name}:", inputs));
    }

    /// <summary>
    /// "none" stands for a request without a target, which a click can't do without. The last row
    /// is the reverse: a key press that is given a control.
    /// </summary>
    public static TheoryData<RequestKind, string> MisdirectedRequests => new()
    {
        { RequestKind.Click, nameof(Slider) },
        { RequestKind.Click, "none" },
        { RequestKind.Write, nameof(Button) },
        { RequestKind.Value, nameof(Button) },
        { RequestKind.Key, nameof(Text) },
    };

    [Theory]
    [MemberData(nameof(MisdirectedRequests))]
    public void A_request_whose_target_does_not_fit_its_kind_is_refused_when_posted(RequestKind kind, string target)
    {
        var game = new Game(1);
        game.Scenes.LoadEmpty("empty");
        Component? control = target switch { nameof(Slider) => new Slider(), nameof(Button) => new Button(), nameof(Text) => new Text(), _ => null };

        // The same name, held flag and text go with each kind, so the row's kind and target are
        // what differ between the cases.
        Assert.Throws<ArgumentException>(() => game.Requests.Post(new Request(kind, Name: "E", Held: true, Text: "5", Target: control)));
        // A frame must run before the next two checks mean anything: a request that had been
        // queued in spite of the exception would show up as delivered, or as E held down.
        game.Tick(0.02);
        Assert.Empty(game.Requests.Delivered);
        Assert.False(game.Input.GetKey("E"));
    }

    // Plays the steps one a frame against the fixture scene, recording from the first frame.
    (ScenarioResult, List<string>) PlayAndRecord(string[] steps)
    {
        var scenario = Read(steps);
        ScenarioRecorder? recorder = null;
        // The recorder needs the game, which exists only once the playback is being set up, so it
        // is made in the prepare callback and used from the first frame on.
        var playback = new ScenarioRunner(content.Loader).Start(scenario, prepare: game => recorder = new ScenarioRecorder(game, 0));
        // Next hands over the length of each frame until it returns false at the end of the run.
        // Recorder and game get the same dt, so their clocks keep together.
        while (playback.Next(dt =>
        {
            recorder!.Frame(dt);
            playback.Game.Tick(dt);
        })) { }
        // Lines that aren't steps don't match and drop out, and the times are left behind with
        // them: the comparison is of actions and their order.
        var actions = recorder!.Write().Split('\n').Select(line => RecordedAction().Match(line)).Where(m => m.Success).Select(m => m.Groups[1].Value).ToList();
        return (playback.Result, actions);
    }

    /// <summary>
    /// Spaces the steps 0.1 seconds apart, starting at 0.1: two steps come at 0.1 and 0.2 and the
    /// run ends at 0.3. Invariant formatting keeps the decimal point whatever the machine's
    /// language, since a comma would break the YAML.
    /// </summary>
    Scenario Read(params string[] steps)
    {
        // The run lasts a frame past the last step, so the frame that takes its input runs.
        string text = FormattableString.Invariant($"scene: 0\nuntil: {0.1 * (steps.Length + 1):0.0}\nsteps:\n")
            + string.Concat(steps.Select((step, i) => FormattableString.Invariant($"  - {{at: {0.1 * (i + 1):0.0}, {step}}}\n")));
        var problems = new ProblemList();
        // A row with a mistake in it stops here with the reader's problems, instead of failing
        // later as a wrong recording.
        return ScenarioReader.ReadText(text, "s.yaml", content.Loader, problems) ?? throw new InvalidOperationException(string.Join("\n", problems.All));
    }

    static readonly ContentRoot Shipped = ContentRoot.FindUpwardFrom(AppContext.BaseDirectory)
        ?? throw new InvalidOperationException("content/ not found above the test binaries");

    /// <summary>
    /// The time ends at the first comma, and the greedy group runs to the last brace, so an action
    /// may hold braces of its own: "  - {at: 0.1, key: {name: "E", held: true}}" gives "key: {name:
    /// "E", held: true}".
    /// </summary>
    [GeneratedRegex(@"^  - \{at: [^,]+, (.*)\}\r?$")]
    private static partial Regex RecordedAction();

    /// <summary>
    /// Singleline lets the dot cross line ends, and the lazy group stops at the next heading, so a
    /// form named in a later section doesn't count.
    /// </summary>
    [GeneratedRegex(@"### Inputs\n(.*?)\n###", RegexOptions.Singleline)]
    private static partial Regex InputsSection();
}
