/*
 * Builds a small content folder with one scene and one clip file, then plays scenarios in it and
 * checks counts, printed lines and failure messages. Most tests hand step lines to Run, which adds
 * a fixed header and plays them to the end; two others read the scenario themselves and drive the
 * playback frame by frame, so that they can act between frames. Later tests cover the command-line
 * entry points and their exit codes, and HeadlessSceneRunTests does the same for running a scene
 * without a scenario. StaticFields keeps classes that touch Holder's static flag from running
 * beside other tests.
 */
using Cellar.Tools;
using Cellar.Engine.Content;
using Cellar.Tools.Scenarios;

namespace Cellar.Content.Tests;

/// <summary>Scenario runs: inputs reach the scene, expectations hold or fail with file, line and time.</summary>
[Collection(StaticFields.Name)]
public sealed class ScenarioTests : IDisposable
{
    readonly TempContent content = new();

    /// <summary>
    /// Runs before each test case, with a fresh TempContent. The clip file is written along with
    /// the scene that names it, and the scene replaces scenes/a.yaml, the entry that build index 0
    /// stands for.
    /// </summary>
    public ScenarioTests()
    {
        Holder.Flag = false;
        content.Write("clips/rig.yaml", "clips:\n  - name: Freeze\n    length: 1\n  - name: Move\n    length: 1\n");
        // UI/Stick starts inactive, so Knob under it is a button that exists but cannot be
        // clicked; the refused-click tests depend on that. Zone has a collider and no Holder, and
        // Ok calls Shout on the Player's Holder.
        content.Write("scenes/a.yaml", """
            objects:
              - name: Player
                components:
                  - Holder: {label: me}
                  - CharacterController
                  - Animation: {Clips: [{file: clips/rig.yaml}]}
              - name: Zone
                components:
                  - BoxCollider: {IsTrigger: true}
              - name: UI
                children:
                  - name: Ok
                    components:
                      - Button: {OnClick: [{target: Player, component: Holder, method: Shout}]}
                  - name: Stick
                    active: false
                    components:
                      - MovementStick
                    children:
                      - name: Knob
                        components:
                          - Button
                  - name: Turn
                    components:
                      - TurningStick
            """);
    }

    public void Dispose() => content.Dispose();

    ScenarioResult Run(string steps) =>
        new ScenarioRunner(content.Loader).RunText("scene: 0\nframe: 0.02\nsteps:\n" + steps, "tests/s.yaml");

    [Fact]
    public void Inputs_reach_the_scene_and_expectations_hold()
    {
        // The steps show when an input takes effect. A click at 0.4 is only posted: the log still
        // has no "shout me" at 0.4 and has it one frame later, at 0.42. A move is applied at once,
        // so the position read at the same 0.6 is already the new one.
        var result = Run("""
              - {at: 0, expect: {shown: Player}}
              - {at: 0, expect: {hidden: UI/Stick}}
              - {at: 0.1, expect: {field: Player/Holder.flag, is: false}}
              - {at: 0.2, hold: Action}
              - {at: 0.3, release: Action}
              - {at: 0.3, expect: {field: Player/Holder.flag, is: true}}
              - {at: 0.3, expect: {log: acted}}
              - {at: 0.3, expect: {call: interstitial, is: 1}}
              - {at: 0.4, click: UI/Ok}
              - {at: 0.4, expect: {log: shout me, is: 0}}
              - {at: 0.42, expect: {log: shout me}}
              - {at: 0.5, stick: [0, 50]}
              - {at: 0.52, expect: {field: UI/Stick/MovementStick.ThumbPosition, is: [0, 50]}}
              - {at: 0.5, turn: {path: UI/Turn, values: [0.6, -0.8]}}
              - {at: 0.52, expect: {field: UI/Turn/TurningStick.Vertical, is: -0.8}}
              - {at: 0.6, move: {path: Player, to: [1, 2, 3]}}
              - {at: 0.6, expect: {field: Player/Transform.Position, is: [1, 2, 3]}}
              - {at: 0.6, expect: {collider: Zone/BoxCollider, is: true}}
              - {at: 0.6, expect: {playing: Player, clip: Freeze, is: false}}
              - {at: 0.6, expect: {field: Holder.Flag, is: false}}
              - {at: 0.7, finger: {id: 0, down: [10, 10]}}
              - {at: 0.8, finger: {id: 0, move: [20, 10]}}
              - {at: 0.9, finger: {id: 0, up: [20, 10]}}
              - {at: 1, key: E}
            """);

        Assert.True(result.Passed, result.Output);
        // Only the fourteen expect steps are counted; holds, clicks, moves and fingers are not
        // expectations.
        Assert.Equal((14, 14), (result.Expectations, result.Held));
    }

    [Fact]
    public void Printed_probes_come_out_as_time_path_value()
    {
        var result = Run("""
              - {at: 0.5, print: {field: Player/Holder.label}}
              - {at: 0.5, print: {shown: UI/Stick}}
              - {at: 1.25, print: {field: Holder.Flag}}
              - {at: 1.25, print: {log: acted}}
            """);

        // A step runs in the first frame that is not before its time. With frames of 0.02 s, 0.5
        // is frame 25 exactly, but 1.25 falls between frames 62 and 63, so it is printed as 63 ×
        // 0.02 = 1.26.
        Assert.Equal(["t=0.5 Player/Holder.label me", "t=0.5 UI/Stick false", "t=1.26 Holder.Flag false", "t=1.26 log:acted 0"], result.Lines);
        // A run that only prints has no expectations and still counts as passed.
        Assert.True(result.Passed);
    }

    [Fact]
    public void Failed_expectations_name_file_line_and_time()
    {
        var result = Run("""
              - {at: 0.1, expect: {hidden: Player}}
              - {at: 0.2, expect: {field: Player/Holder.label, is: you}}
              - {at: 0.3, expect: {log: never said}}
              - {at: 0.4, expect: {playing: Player, clip: Dance}}
              - {at: 0.5, expect: {shown: Nobody}}
              - {at: 0.6, click: UI/Stick}
              - {at: 0.7, expect: {collider: Zone, is: false}}
            """);

        Assert.False(result.Passed);
        // The list is compared whole and in order, which shows that a failed step does not stop
        // the run. A click on an object without a Button fails like an expectation does. Where is:
        // was left out, playing expects true and log expects at least one line.
        Assert.Equal(
            [
                "tests/s.yaml:4: at t=0.1 expected 'Player' hidden, was shown",
                "tests/s.yaml:5: at t=0.2 expected Player/Holder.label = you, was me",
                "tests/s.yaml:6: at t=0.3 expected log:never said at least once, was 0 times",
                "tests/s.yaml:7: at t=0.4 expected Player#Dance = true, was the Animation on 'Player' holds no clip 'Dance'",
                "tests/s.yaml:8: at t=0.5 expected 'Nobody' shown, was no object at 'Nobody'",
                "tests/s.yaml:9: at t=0.6 expected a button at 'UI/Stick', was an object with no Button",
                "tests/s.yaml:10: at t=0.7 expected Zone = false, was true",
            ],
            result.Failures);
    }

    [Fact]
    public void Each_step_is_judged_on_its_own_request_when_something_else_posts_in_the_same_frame()
    {
        var problems = new ProblemList();
        var scenario = ScenarioReader.ReadText("""
            scene: 0
            steps:
              - {at: 0.1, click: UI/Ok}
              - {at: 0.2, click: UI/Stick/Knob}
              - {at: 0.2, expect: {refused: UI/Stick/Knob}}
              - {at: 0.3, expect: {shown: Player}}
            """, "tests/s.yaml", content.Loader, problems)!;
        // Start hands back a playback that advances one frame for each Next, where RunText would
        // play to the end and leave no room to post requests in between.
        var playback = new ScenarioRunner(content.Loader).Start(scenario);
        // A device posts ahead of the run's steps in every frame: a typed value no key takes, and a click that is taken.
        var ok = playback.Game.Scenes.Current!.FindByPath("UI/Ok")!.GetComponent<Engine.Ui.Button>()!;
        // The posts come before Next in the loop, so the first frame also has foreign requests in
        // front of the run's own.
        do
        {
            playback.Game.Requests.Enter("no such key");
            playback.Game.Requests.Click(ok);
        }
        while (playback.Next());

        Assert.True(playback.Result.Passed, playback.Result.Output);
        // The expectations are the refused click and the shown Player. The click on Knob is
        // refused because its parent is hidden, and that does not fail the run as the next step
        // expects it. Were a step judged by the posts ahead of it, the click taken on Ok could be
        // mistaken for Knob's.
        Assert.Equal((2, 2), (playback.Result.Expectations, playback.Result.Held));
    }

    [Fact]
    public void A_probe_through_a_destroyed_object_fails_with_the_reason_and_the_run_goes_on()
    {
        var problems = new ProblemList();
        var scenario = ScenarioReader.ReadText("""
            scene: 0
            steps:
              - {at: 0, set: {field: Player/Holder.target, to: Zone}}
              - {at: 0.1, expect: {field: Player/Holder.target.ActiveSelf, is: true}}
              - {at: 0.2, expect: {shown: Player}}
            """, "tests/s.yaml", content.Loader, problems)!;
        var playback = new ScenarioRunner(content.Loader).Start(scenario);
        // The step at 0 has to run while Zone still exists, so that target refers to it;
        // destroying Zone first would leave the set step nothing to find.
        playback.Next();
        playback.Game.Scenes.Current!.Destroy(playback.Game.Scenes.Current.FindByPath("Zone")!);
        // Plays the remaining frames to the end; the body is empty because Next does the work.
        while (playback.Next()) { }

        var failure = Assert.Single(playback.Result.Failures);
        // Only the beginning is compared, as the reason after the colon is the text of the read
        // error.
        Assert.StartsWith("tests/s.yaml:4: at t=0.1 expected Player/Holder.target.ActiveSelf = true, was target.ActiveSelf could not be read: ", failure);
        // The expectation at 0.2 held, so the run went on after the failed read.
        Assert.Equal(1, playback.Result.Held);
    }

    // The run's last steps post what only a frame can judge: that frame runs before the run ends.
    public static TheoryData<string, string?> LastSteps => new()
    {
        { "  - {at: 1, click: UI/Stick/Knob}\n", "tests/s.yaml:4: at t=1 expected 'UI/Stick/Knob' clickable, was hidden" },
        { "  - {at: 1, click: UI/Ok}\n  - {at: 1, expect: {refused: UI/Ok}}\n", "tests/s.yaml:5: at t=1 expected the click on 'UI/Ok' refused, was taken" },
        { "  - {at: 1, expect: {refused: UI/Ok}}\n", "tests/s.yaml:4: at t=1 expected the click on 'UI/Ok' refused, was no click on it at that time" },
        { "  - {at: 1, click: UI/Stick/Knob}\n  - {at: 1, expect: {refused: UI/Stick/Knob}}\n", null },
    };

    /// <summary>
    /// The rows have nothing after their final time, so a run that stopped there would leave the
    /// click without a verdict. A null failure marks the row that must pass.
    /// </summary>
    [Theory]
    [MemberData(nameof(LastSteps))]
    public void The_last_steps_posts_are_judged_by_the_frame_that_delivers_them(string steps, string? failure)
    {
        var result = Run(steps);

        Assert.Equal(failure == null ? [] : [failure], result.Failures);
        // Only the passing row has an expectation that holds. Of the failing rows, the first has
        // no expectation at all and the other two have one that fails.
        Assert.Equal(failure == null ? 1 : 0, result.Held);
    }

    /// <summary>
    /// Each row is a complete scenario text with the start of its message as file:line:column. The
    /// column is that of the offending value or key: in "scene: 5" the 5 is character 8. Where a
    /// key is missing, as with at:, the position is that of the step's opening brace.
    /// </summary>
    public static TheoryData<string, string> BrokenScenarios => new()
    {
        { "scene: 5\nsteps: []\n", "tests/s.yaml:1:8: build index 5 has no scene (the list holds 1)" },
        { "scene: scenes/none.yaml\nsteps: []\n", "tests/s.yaml:1:8: missing file 'scenes/none.yaml' in content/" },
        { "scene: 0\nframe: 0\nsteps: []\n", "tests/s.yaml:2:8: frame is the frame length in seconds" },
        { "scene: 0\nsteps:\n  - {at: 1, jump: high}\n", "tests/s.yaml:3:13: unknown step 'jump'" },
        { "scene: 0\nsteps:\n  - {hold: Action}\n", "tests/s.yaml:3:5: a step needs 'at:'" },
        { "scene: 0\nsteps:\n  - {at: 1, expect: {field: Secret.value, is: 1}}\n", "tests/s.yaml:3:29: unknown type 'Secret' (only registered types can be read)" },
        { "scene: 0\nsteps:\n  - {at: 1, expect: {field: Holder.nothing, is: 1}}\n", "tests/s.yaml:3:29: Holder has no static field 'nothing'" },
        { "scene: 0\nsteps:\n  - {at: 1, expect: {field: System.Environment.UserName, is: x}}\n", "tests/s.yaml:3:29: unknown type 'System.Environment'" },
        { "scene: 0\nsteps:\n  - {at: 1, expect: {field: Player/Holder.label}}\n", "tests/s.yaml:3:21: expect field needs is: VALUE" },
        { "scene: 0\nsteps:\n  - {at: 1, finger: {id: 0, push: [1, 2]}}\n", "tests/s.yaml:3:21: finger is written" },
        { "scene: 0\nsteps:\n  - {at: 1, expect: {load: 1}}\n", "tests/s.yaml:3:22: unknown key 'load' in expect (expected one of shown, hidden, field, collider, playing, log, call, listeners, calls, loads," },
    };

    [Theory]
    [MemberData(nameof(BrokenScenarios))]
    public void Broken_scenario_runs_nothing_and_says_where(string text, string expected)
    {
        var result = new ScenarioRunner(content.Loader).RunText(text, "tests/s.yaml");

        Assert.False(result.Passed);
        Assert.Null(result.Game);
        // Other failures may stand beside the expected one. Joining them into the assertion
        // message shows what was reported when none matches.
        Assert.True(result.Failures.Any(f => f.StartsWith(expected, StringComparison.Ordinal)), string.Join("\n", result.Failures));
    }

    [Fact]
    public void Scenario_command_runs_a_file_and_sets_the_exit_code()
    {
        // The two files name the same scene in the two ways allowed, by path and by build index.
        string passing = content.Write("scenarios/pass.yaml", "scene: scenes/a.yaml\nsteps:\n  - {at: 0.1, expect: {shown: Player}}\n");
        string failing = content.Write("scenarios/fail.yaml", "scene: 0\nsteps:\n  - {at: 0.1, expect: {hidden: Player}}\n");
        var output = new StringWriter();

        Assert.Equal(0, ContentCommands.RunScenario(passing, output, [typeof(Holder).Assembly], content.Directory));
        Assert.Equal(1, ContentCommands.RunScenario(failing, output, [typeof(Holder).Assembly], content.Directory));
        Assert.Contains("content/scenarios/fail.yaml:3: at t=0.1 expected 'Player' hidden, was shown", output.ToString());
        Assert.True(ScenarioRunner.RunFile(passing, [typeof(Holder).Assembly], content.Directory).Passed);
    }
}

/// <summary>The headless scene run fails on a scene that doesn't load or logs an error.</summary>
public sealed class HeadlessSceneRunTests
{
    /// <summary>
    /// Loading fails on an unknown component, and the run has to end with the problem and exit code
    /// 1 in place of its usual summary.
    /// </summary>
    [Fact]
    public void Broken_scene_prints_its_problems_and_exits_1()
    {
        using var content = new TempContent();
        // Overwrites the scene listed at build index 0. Lantern begins at the ninth character of
        // the fourth line, which gives the 4:9 below.
        content.Write("scenes/a.yaml", "objects:\n  - name: A\n    components:\n      - Lantern\n");
        var output = new StringWriter();

        int code = ContentCommands.RunScene(0, 1, output, [typeof(Holder).Assembly], content.Directory);

        Assert.Equal(1, code);
        Assert.Contains("t=0 error: content/scenes/a.yaml:4:9: unknown component type 'Lantern'", output.ToString());
        Assert.Contains("scene 0 (a) did not load; it did not run", output.ToString());
        // The summary must be missing, or a scene that never loaded would read as one that ran.
        Assert.DoesNotContain("ran scene", output.ToString());
    }

    /// <summary>
    /// The list of a TempContent holds one scene, index 0, so 3 is past its end; the command
    /// reports that and returns 1.
    /// </summary>
    [Fact]
    public void Index_outside_the_list_exits_1()
    {
        using var content = new TempContent();
        var output = new StringWriter();

        Assert.Equal(1, ContentCommands.RunScene(3, 1, output, [typeof(Holder).Assembly], content.Directory));
        Assert.Contains("no scene has build index 3 (the list holds 1)", output.ToString());
    }
}

/// <summary>
/// DisableParallelization keeps the classes in this collection from running alongside other
/// collections. They reset and change Holder.Flag, which the whole process shares, so a test
/// running beside them could see or alter it halfway through.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class StaticFields
{
    /// <summary>
    /// The classes join the collection through this constant, so the name in their attributes and
    /// in the definition cannot drift apart.
    /// </summary>
    public const string Name = "static fields";
}
