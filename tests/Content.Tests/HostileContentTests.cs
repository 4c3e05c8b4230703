/*
 * Feeds malformed, oversized and cyclic content to the content commands and checks that they
 * return exit code 1 with a message saying where the trouble is. The constructor writes prefabs
 * and clips that several cases refer to, and each test then adds its own file or link and runs
 * Check, RunScenario or RunScene against the temporary folder. The expected lines hold exact line
 * and column numbers, so a change to a case's text usually moves its position as well.
 */
using Cellar.Tools;
using Cellar.Engine.Content;
using Cellar.Engine.Core;

namespace Cellar.Content.Tests;

/// <summary>A property that refuses some values.</summary>
public sealed class Touchy : Component
{
    float volume;

    public float Volume
    {
        get => volume;
        // NaN is refused too, since NaN >= 0 is false.
        set => volume = value >= 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), "a volume is 0 or more");
    }
}

/// <summary>A component that can't be made.</summary>
public sealed class Fragile : Component
{
    /// <summary>
    /// The content loader has to catch this and carry the text "no parts" into its problem.
    /// </summary>
    public Fragile() => throw new InvalidOperationException("no parts");
}

/// <summary>
/// Files written to hurt: deep nesting, expansion bombs, cycles, numbers past a float, endless runs. Each is
/// refused quickly with a problem that says where, and the commands return instead of throwing or hanging.
/// </summary>
public sealed class HostileContentTests : IDisposable
{
    readonly TempContent content = new();

    public HostileContentTests()
    {
        // These three form a ring, a to b to c and back to a. Loading a is expected to report the
        // cycle in c, where it closes.
        content.Write("prefabs/a.yaml", "object:\n  name: A\n  children:\n    - prefab: prefabs/b.yaml\n");
        content.Write("prefabs/b.yaml", "object:\n  name: B\n  children:\n    - prefab: prefabs/c.yaml\n");
        content.Write("prefabs/c.yaml", "object:\n  name: C\n  children:\n    - prefab: prefabs/a.yaml\n");
        content.Write("prefabs/self.yaml", "object: {prefab: prefabs/self.yaml}\n");
        // A thousand components in one prefab; the scene that places it 2000 times asks for two
        // million, twice the limit.
        content.Write("prefabs/wide.yaml", "object:\n  name: W\n  components:\n" + string.Concat(Enumerable.Repeat("    - BoxCollider\n", 1000)));
        // Each of six levels holds ten copies of the next, so fan0 expands to a million leaves and
        // 1,111,111 objects in all, from seven tiny files. The limit must be applied while
        // expanding, not after.
        for (int level = 0; level < 6; level++)
            content.Write($"prefabs/fan{level}.yaml", $"object:\n  name: F\n  children:\n" + string.Concat(Enumerable.Range(0, 10).Select(i => $"    - {{prefab: prefabs/fan{level + 1}.yaml, name: F{i}}}\n")));
        content.Write("prefabs/fan6.yaml", "object: {name: Leaf}\n");
        content.Write("clips/many.yaml", "clips:\n" + string.Concat(Enumerable.Range(0, 20_000).Select(i => $"  - {{name: c{i}}}\n")));
    }

    public void Dispose() => content.Dispose();

    (int Code, string Output) Check(params string[] paths)
    {
        // With no paths, the command checks the whole content folder, which the link tests rely
        // on. The assembly is passed so that Holder, Touchy and Fragile are known as components.
        var output = new StringWriter();
        int code = ContentCommands.Check(paths, output, [typeof(Holder).Assembly], content.Directory);
        return (code, output.ToString());
    }

    static string Nested(int levels)
    {
        var text = new System.Text.StringBuilder("objects:\n");
        for (int i = 0; i < levels; i++)
            text.Append(' ', 2 + 4 * i).Append("- name: N\n").Append(' ', 4 + 4 * i).Append("children:\n");
        return text.Append(' ', 2 + 4 * levels).Append("- name: Last\n").ToString();
    }

    /// <summary>
    /// The value 1e39 is past the largest float, about 3.4e38, so it is refused rather than turned
    /// into infinity. In flow.yaml the root mapping is level 1 and the first bracket, at column 10,
    /// is level 2, which puts level 65 at column 73. The fast.yaml text appears twice because one
    /// file yields two problems and each row checks one. In pose.yaml a length of 0 leaves 0 as the
    /// sole valid key time. Without an until, as in tiny.yaml, the last step sets the length of the
    /// run and carries the problem.
    /// </summary>
    public static TheoryData<string, string, string> HostileFiles => new()
    {
        // file below content/ | its text | a line the check prints
        { "scenes/deep.yaml", Nested(40), "content/scenes/deep.yaml:64:129: nested deeper than 64 levels" },
        { "scenes/flow.yaml", "objects: " + new string('[', 100_000), "content/scenes/flow.yaml:1:73: nested deeper than 64 levels" },
        { "scenes/laughs.yaml", "objects:\n  - name: A\n    components:\n      - Holder:\n          names: &a [lol, lol, lol, lol, lol, lol, lol, lol, lol]\n          numbers: &b [*a, *a, *a, *a, *a, *a, *a, *a, *a]\n",
            "content/scenes/laughs.yaml:6:24: aliases (*name) are not used in content files" },
        { "scenes/wide.yaml", "objects:\n" + string.Concat(Enumerable.Range(0, 2000).Select(i => $"  - {{prefab: prefabs/wide.yaml, name: W{i}}}\n")),
            "content/prefabs/wide.yaml:16:7: more than 1000000 components and values once prefabs and templates are expanded" },
        { "scenes/fan.yaml", "objects:\n  - prefab: prefabs/fan0.yaml\n", ": more than 100000 objects" },
        { "scenes/clips.yaml", "objects:\n  - name: A\n    components:\n      - Animation:\n          Clips:\n" + string.Concat(Enumerable.Repeat("            - {file: clips/many.yaml}\n", 100)),
            "content/scenes/clips.yaml:55:15: more than 1000000 components and values once prefabs and templates are expanded" },
        { "scenes/cycle.yaml", "objects:\n  - prefab: prefabs/a.yaml\n",
            "content/prefabs/c.yaml:4:15: prefab cycle: content/prefabs/a.yaml -> content/prefabs/b.yaml -> content/prefabs/c.yaml -> content/prefabs/a.yaml" },
        { "scenes/self.yaml", "objects:\n  - prefab: prefabs/self.yaml\n", "content/prefabs/self.yaml:1:18: prefab cycle: content/prefabs/self.yaml -> content/prefabs/self.yaml" },
        { "scenes/far.yaml", "objects:\n  - name: A\n    transform: {position: [1e39, 0, 0]}\n", "content/scenes/far.yaml:3:27: position must be three numbers [x, y, z], was a list" },
        { "scenes/fast.yaml", "objects:\n  - name: A\n    components:\n      - Holder: {speed: 1e39, offset: [0, -0, .nan]}\n",
            "content/scenes/fast.yaml:4:25: Holder.speed takes a number, was '1e39'" },
        { "scenes/fast.yaml", "objects:\n  - name: A\n    components:\n      - Holder: {speed: 1e39, offset: [0, -0, .nan]}\n",
            "content/scenes/fast.yaml:4:39: Holder.offset takes [x, y, z], was a list" },
        { "scenes/touchy.yaml", "objects:\n  - name: A\n    components:\n      - Touchy: {Volume: -1}\n",
            "content/scenes/touchy.yaml:4:26: Touchy.Volume refused the value: a volume is 0 or more" },
        { "scenes/fragile.yaml", "objects:\n  - name: A\n    components:\n      - Fragile\n", "content/scenes/fragile.yaml:4:9: Fragile can't be made: no parts" },
        { "scenes/nul.yaml", "objects:\n  - name: A\n    components:\n      - AudioSource: {Clip: \"sounds/\\0.wav\"}\n",
            "content/scenes/nul.yaml:4:29: path 'sounds/\0.wav' holds a control character" },
        { "scenes.yaml", "scenes:\n  0: scenes/a.yaml\n  1: scenes/gone.yaml\n", "content/scenes.yaml:3:6: missing file 'scenes/gone.yaml' in content/" },
        { "clips/pose.yaml", "clips:\n  - name: P\n    length: 0\n    tracks:\n      - {kind: active, keys: [[0, 1], [0.5, 0]]}\n",
            "content/clips/pose.yaml:5:39: key time 0.5 must lie in [0, 0] and not before the key above it" },
        { "clips/nan.yaml", "clips:\n  - name: P\n    length: 1\n    tracks:\n      - {kind: active, keys: [[NaN, 1]]}\n",
            "content/clips/nan.yaml:5:31: a key is [time, value...] with one to four values, was a list" },
        { "clips/unsorted.yaml", "clips:\n  - name: P\n    length: 1\n    tracks:\n      - {kind: position, keys: [[1, 0, 0, 0], [0, 1, 1, 1]]}\n",
            "content/clips/unsorted.yaml:5:47: key time 0 must lie in [0, 1] and not before the key above it" },
        { "clips/long.yaml", "clips:\n  - name: P\n    length: 1e39\n", "content/clips/long.yaml:3:13: length must be a number of seconds, 0 or more, was '1e39'" },
        { "clips/nanlength.yaml", "clips:\n  - name: P\n    length: .nan\n", "content/clips/nanlength.yaml:3:13: length must be a number of seconds, 0 or more, was '.nan'" },
        { "scenarios/far.yaml", "scene: 0\nsteps:\n  - {at: 1e308, key: E}\n", "content/scenarios/far.yaml:3:5: a step needs 'at:', its time in seconds (0 or more)" },
        { "scenarios/nan.yaml", "scene: 0\nsteps:\n  - {at: NaN, key: E}\n", "content/scenarios/nan.yaml:3:5: a step needs 'at:', its time in seconds (0 or more)" },
        { "scenarios/back.yaml", "scene: 0\nframe: -0.02\nsteps: []\n", "content/scenarios/back.yaml:2:8: frame is the frame length in seconds, above 0 and at most 0.333, or a list of them, one per frame, was '-0.02'" },
        { "scenarios/still.yaml", "scene: 0\nframe: 0\nsteps: []\n", "content/scenarios/still.yaml:2:8: frame is the frame length in seconds, above 0 and at most 0.333, or a list of them, one per frame, was '0'" },
        { "scenarios/nanframe.yaml", "scene: 0\nframe: .nan\nsteps: []\n", "content/scenarios/nanframe.yaml:2:8: frame is the frame length in seconds, above 0 and at most 0.333, or a list of them, one per frame, was '.nan'" },
        { "scenarios/endless.yaml", "scene: 0\nframe: 0.001\nuntil: 10000\nsteps: []\n", "content/scenarios/endless.yaml:3:8: a run of 10000 s in frames of 0.001 s is more than 1000000 frames" },
        { "scenarios/listed.yaml", "scene: 0\nframe: [0.25, 0.001]\nuntil: 10000\nsteps: []\n", "content/scenarios/listed.yaml:3:8: a run of 10000 s in 2 listed frames, then frames of 0.001 s is more than 1000000 frames" },
        { "scenarios/tiny.yaml", "scene: 0\nframe: 1e-300\nsteps:\n  - {at: 0, key: E}\n  - {at: 1, key: E}\n", "content/scenarios/tiny.yaml:5:5: a run of 1 s in frames of 1E-300 s is more than 1000000 frames" },
    };

    [Theory]
    [MemberData(nameof(HostileFiles))]
    public void Hostile_file_is_refused_where_it_goes_wrong(string relative, string text, string expected)
    {
        string file = content.Write(relative, text);

        var (code, output) = Check(file);

        Assert.Equal(1, code);
        // The comparison is ordinal because one expected line holds a NUL character, which a
        // culture-aware search may ignore. The full output serves as the failure message.
        Assert.True(output.Contains(expected, StringComparison.Ordinal), output);
    }

    [Fact]
    public void Endless_scenario_is_refused_before_it_runs()
    {
        // A day in frames of 0.0001 s is 864 million frames, so a missing limit would show as a
        // test that hangs.
        string file = content.Write("scenarios/endless.yaml", "scene: 0\nframe: 0.0001\nuntil: 86400\nsteps: []\n");
        var output = new StringWriter();

        Assert.Equal(1, ContentCommands.RunScenario(file, output, [typeof(Holder).Assembly], content.Directory));
        Assert.Contains("content/scenarios/endless.yaml:3:8: a run of 86400 s in frames of 0.0001 s is more than 1000000 frames", output.ToString());
    }

    /// <summary>
    /// An empty path is printed in quotes, so that the message still shows what was asked for.
    /// </summary>
    public static TheoryData<string, string> BadArguments => new()
    {
        { "", "'': no such file or folder" },
        { "scenes/\0.yaml", "no such file or folder" },
        { "nowhere/at/all.yaml", "nowhere/at/all.yaml: no such file or folder" },
    };

    [Theory]
    [MemberData(nameof(BadArguments))]
    public void Check_of_a_bad_path_says_so_and_exits_1(string path, string expected)
    {
        var (code, output) = Check(path);

        Assert.Equal(1, code);
        Assert.Contains(expected, output);
    }

    [Theory]
    [InlineData("")]
    [InlineData("\0")]
    public void Scenario_run_of_a_bad_path_exits_1(string path)
    {
        // Only the exit code is checked here, which also requires that a path the file system
        // rejects doesn't escape as an exception.
        var output = new StringWriter();

        Assert.Equal(1, ContentCommands.RunScenario(path, output, [typeof(Holder).Assembly], content.Directory));
    }

    [Theory]
    [InlineData(1e300)]
    [InlineData(double.NaN)]
    [InlineData(-1)]
    public void Scene_run_of_an_endless_or_bad_length_is_refused(double seconds)
    {
        var output = new StringWriter();

        // NaN compares false with both bounds, so the range check has to accept what lies inside
        // rather than reject what lies below or above. The limit of 86400 is one day in seconds.
        Assert.Equal(1, ContentCommands.RunScene(0, seconds, output, [typeof(Holder).Assembly], content.Directory));
        Assert.Contains("--seconds must be from 0 to 86400", output.ToString());
    }

    [Fact]
    public void Linked_folder_in_content_is_reported_and_not_followed()
    {
        // The link points back at its own parent, so a walk that followed it would find loop
        // inside loop without end.
        Directory.CreateSymbolicLink(Path.Combine(content.Directory, "loop"), content.Directory);

        var (code, output) = Check();

        Assert.Equal(1, code);
        Assert.Contains("content/loop: a symbolic link; content may not use links", output);
        // The slash matters: the report itself names content/loop followed by a colon, while a
        // path below it would show that the link was followed.
        Assert.DoesNotContain("content/loop/", output);
    }

    [Fact]
    public void Linked_content_file_is_refused()
    {
        // Lies outside the content folder, so the test deletes it itself, even when an assertion
        // fails. The random part keeps parallel runs apart.
        string outside = Path.Combine(Path.GetTempPath(), "cellar-outside-" + Guid.NewGuid().ToString("N") + ".yaml");
        // Valid content on purpose, so that the link is what gets it refused.
        File.WriteAllText(outside, "objects: []\n");
        File.CreateSymbolicLink(Path.Combine(content.Directory, "scenes", "linked.yaml"), outside);
        try
        {
            var (code, output) = Check();

            Assert.Equal(1, code);
            // The cyclic prefabs from the constructor can also give exit code 1, so this message
            // is what ties the refusal to the link.
            Assert.Contains("content/scenes/linked.yaml: a symbolic link; content may not use links", output);
        }
        finally { File.Delete(outside); }
    }
}
