/*
 * Feeds broken scenes, scene lists and clip files to the content loader and checks which problems
 * come back, at which line and column. The constructor fills a temporary content folder with the
 * prefabs and clips that the scene cases refer to. Three data tables drive the theories, while
 * single facts cover several problems in one file, symbolic links and the size limit. The expected
 * columns are counted by hand from the YAML text, so a change to a case's indentation or key names
 * moves its position too.
 */
using Cellar.Engine.Content;

namespace Cellar.Content.Tests;

/// <summary>Each broken file loads nothing and names the problem at its line and column.</summary>
public sealed class BrokenFileTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each case, so each one gets its own folder and a
    /// broken file written by one case can't disturb another.
    /// </summary>
    readonly TempContent content = new();

    /// <summary>
    /// The cases depend on the exact text of these files: their line numbers, columns and names
    /// appear in the expected positions and messages.
    /// </summary>
    public BrokenFileTests()
    {
        // The two prefabs hold each other. A scene that uses cycle-a is reported in cycle-b at
        // 4:15, the reference that closes the ring, and not in the scene.
        content.Write("prefabs/cycle-a.yaml", "object:\n  name: A\n  children:\n    - prefab: prefabs/cycle-b.yaml\n");
        content.Write("prefabs/cycle-b.yaml", "object:\n  name: B\n  children:\n    - prefab: prefabs/cycle-a.yaml\n");
        // A cycle through a component's field instead of a child, so that templates are shown to
        // be followed as well. The prefab is its own template.
        content.Write("prefabs/self-template.yaml", "object:\n  name: T\n  components:\n    - Holder: {template: {prefab: prefabs/self-template.yaml}}\n");
        // Bulb has a BoxCollider but no Holder, and there is no object named Wire. The cases with
        // 'fields:' rely on both.
        content.Write("prefabs/lamp.yaml", "object:\n  name: Lamp\n  children:\n    - name: Bulb\n      components:\n        - BoxCollider\n");
        // Holds DoorOpen alone, because the case that asks for DoorClose expects the message to
        // list just that name.
        content.Write("clips/door.yaml", "clips:\n  - name: DoorOpen\n    length: 1\n");
        content.Write("sounds/click.wav", "RIFF");
    }

    /// <summary>
    /// Runs after each case, also when an assertion has failed, and so ends the life of the
    /// temporary content.
    /// </summary>
    public void Dispose() => content.Dispose();

    /// <summary>
    /// Lines and columns count from 1. An unknown key is reported at the key, a bad value at the
    /// value: in "      - Holder: {count: 1.5}" the key is at column 18 and 1.5 at 25. Computed
    /// columns work the same way: "k00: 1, " is 8 characters, so after 20 entries the repeated k05
    /// stands at 18 + 20 * 8 = 178. In the nesting case the file's mapping, the objects list and
    /// the object are three levels, so the 62nd bracket, at 15 + 61, is level 65 and the first one
    /// over 64.
    /// </summary>
    public static TheoryData<string, string, string> Cases => new()
    {
        // scene text | expected "line:column" in it (or "file:line:column" in a prefab it uses) | expected message (a part of it)
        { "objects:\n  - name: [A\n", "3:1", "YAML syntax" },
        { "objects:\n  - name: A\n    components:\n      - Lantern\n", "4:9", "unknown component type 'Lantern'" },
        { "objects:\n  - name: A\n    components:\n      - System.IO.File\n", "4:9", "unknown component type 'System.IO.File'" },
        { "objects:\n  - name: A\n    components:\n      - Holder: {colour: 1}\n", "4:18", "Holder has no field 'colour'" },
        { "objects:\n  - name: A\n    components:\n      - Holder: {count: 1.5}\n", "4:25", "Holder.count takes a whole number, was '1.5'" },
        { "objects:\n  - name: A\n    components:\n      - Holder: {flag: yes}\n", "4:24", "Holder.flag takes true or false" },
        { "objects:\n  - name: A\n    components:\n      - Holder: {offset: [1, 2]}\n", "4:26", "Holder.offset takes [x, y, z], was a list" },
        { "objects:\n  - name: A\n    components:\n      - Holder: {mood: Angry}\n", "4:24", "Holder.mood takes one of Calm, Scared" },
        { "objects:\n  - name: A\n    components:\n      - Holder: {numbers: [1, x]}\n", "4:31", "Holder.numbers[1] takes a whole number" },
        { "objects:\n  - name: A\n    components:\n      - Holder: {target: Nowhere}\n", "4:26", "Holder.target: no object at path 'Nowhere'" },
        { "objects:\n  - name: A\n    components:\n      - Holder: {button: A}\n", "4:26", "Holder.button: object 'A' has no Button" },
        { "objects:\n  - name: A\n  - name: A\n", "3:11", "two objects named 'A' under one parent" },
        { "objects:\n  - name: A\n    children:\n      - name: B\n      - prefab: prefabs/lamp.yaml\n        name: B\n", "6:15", "two objects named 'B' under one parent" },
        { "objects:\n  - prefab: prefabs/cycle-a.yaml\n", "prefabs/cycle-b.yaml:4:15", "prefab cycle: content/prefabs/cycle-a.yaml -> content/prefabs/cycle-b.yaml -> content/prefabs/cycle-a.yaml" },
        { "objects:\n  - name: A\n    components:\n      - Holder: {template: {prefab: prefabs/self-template.yaml}}\n", "prefabs/self-template.yaml:4:35", "prefab cycle: content/prefabs/self-template.yaml -> content/prefabs/self-template.yaml" },
        { "objects:\n  - name: A\n    components:\n      - Animation: {Clips: [{file: clips/door.yaml, clip: DoorClose}]}\n", "4:59", "clip file 'clips/door.yaml' holds no clip 'DoorClose' (it holds: DoorOpen)" },
        { "objects:\n  - name: A\n    components:\n      - Animation: {Clips: [{file: clips/missing.yaml}]}\n", "4:36", "missing file 'clips/missing.yaml'" },
        { "objects:\n  - name: A\n    components:\n      - AudioSource: {Clip: sounds/boom.wav}\n", "4:29", "missing file 'sounds/boom.wav'" },
        { "objects:\n  - name: A\n    components:\n      - AudioSource: {Clip: ../secret.wav}\n", "4:29", "path '../secret.wav' leaves content/" },
        { "objects:\n  - name: A\n    components:\n      - AudioSource: {Clip: /etc/passwd.wav}\n", "4:29", "must be relative to content/" },
        { "objects:\n  - name: A\n    components:\n      - MeshRenderer: {Texture: ../../etc/passwd}\n", "4:33", "path '../../etc/passwd' leaves content/" },
        { "objects:\n  - name: A\n    components:\n      - MeshRenderer: {Texture: textures/none}\n", "4:33", "missing file 'textures/none' in content/" },
        { "objects:\n  - &a {name: A}\n  - *a\n", "3:5", "aliases (*name) are not used in content files" },
        { "objects: []\n---\nobjects: []\n", "2:1", "a content file holds one document" },
        { "objects:\n  - prefab: prefabs/none.yaml\n", "2:13", "missing file 'prefabs/none.yaml'" },
        { "objects:\n  - prefab: prefabs/lamp.yaml\n    fields:\n      Bulb: {Holder: {count: 1}}\n", "4:14", "'Bulb' in the prefab has no Holder" },
        { "objects:\n  - prefab: prefabs/lamp.yaml\n    fields:\n      Wire: {BoxCollider: {Enabled: false}}\n", "4:7", "the prefab has no object 'Wire'" },
        { "objects:\n  - name: A\n    components:\n      - Button: {OnClick: [{target: A, component: Holder, method: Clicky}]}\n", "4:51", "Button.OnClick: object 'A' has no Holder" },
        { "objects:\n  - name: A\n    components:\n      - Holder\n      - Button: {OnClick: [{target: A, component: Holder, method: Slide}]}\n", "5:67", "Button.OnClick: Holder has no public method Slide that takes no argument or one text and returns nothing" },
        { "objects:\n  - name: A\n    components:\n      - Holder\n      - Button: {OnClick: [{target: A, component: Holder, method: Enter}]}\n", "5:67", "Button.OnClick: Holder.Enter takes a text; give the binding one with argument: TEXT" },
        { "objects:\n  - name: A\n    components:\n      - Holder\n      - Button: {OnClick: [{target: A, component: Holder, method: Clicky, argument: \"5\"}]}\n", "5:67", "Button.OnClick: Holder.Clicky takes no argument; the binding gives it '5'" },
        { "objects:\n  - name: A\n    components:\n      - Holder\n      - Slider: {OnValueChanged: [{target: A, component: Holder, method: Slide, argument: \"5\"}]}\n", "5:35", "an entry of Slider.OnValueChanged is written {target: PATH, component: TYPE, method: NAME}" },
        { "objects:\n  - name: A\n    colour: red\n", "3:5", "unknown key 'colour' in an object" },
        { "objects:\n  - name: A\n    name: B\n", "3:5", "key 'name' appears twice" },
        { "objects:\n  - name: A\n    components:\n      - Holder: {" + string.Join(", ", Enumerable.Range(0, 20).Select(i => $"k{i:00}: 1")) + ", k05: 2}\n", "4:" + (18 + 20 * 8), "key 'k05' appears twice" },
        { "objects:\n  - name: A\n    components:\n      - Holder: {names: [a, b], targets: [A, Nowhere]}\n", "4:46", "Holder.targets[1]: no object at path 'Nowhere'" },
        { "objects:\n  - tag: Player\n", "2:5", "an object needs a name" },
        { "objects:\n  - name: A\n    transform: {position: [0, 1]}\n", "3:27", "position must be three numbers [x, y, z], was a list" },
        { "objects:\n  - name: A/B\n", "2:11", "must be non-empty and hold no '/'" },
        { "scene: x\n", "1:1", "unknown key 'scene' in a scene file" },
        { "objects:\n  - name: A\n    children: " + new string('[', 70) + new string(']', 70) + "\n", "3:" + (15 + 61), "nested deeper than 64 levels" },
        { "objects:\n  - name: A\n    components:\n      - Text: {Value: " + new string('x', 20_001) + "}\n", "4:23", "a value longer than 20000 characters" },
        { "objects:\n  - name: A\n    components:\n      - Holder: {numbers: [" + string.Join(", ", Enumerable.Repeat("1", 20_001)) + "]}\n", "4:60028", "more than 20000 entries in one list or mapping" },
        { "objects:\n  - name: A\n    components:\n      - Holder: {" + string.Join(", ", Enumerable.Range(0, 20_001).Select(i => $"k{i:00000}: 1")) + "}\n", "4:" + (18 + 20_000 * 11), "more than 20000 entries in one list or mapping" },
    };

    /// <summary>
    /// The wanted problem may be one of several, so the test looks for any match and prints the
    /// whole list when there is none. Place and message must match in the same problem.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void Broken_scene_loads_nothing_and_reports_where(string text, string position, string message)
    {
        // The text is loaded as scenes/test.yaml, the name that the expected positions below are
        // built from.
        var result = content.Scene(text);

        // One error is enough to drop the whole scene: Roots must be empty even where other
        // objects in the text are sound.
        Assert.True(result.HasErrors);
        Assert.Empty(result.Roots);
        // "3:1" becomes "content/scenes/test.yaml:3:1: ", while a position that names a .yaml file
        // only gets "content/" in front. The closing ": " ends the column, so an expected 4:2
        // could not match a problem at 4:29.
        var expected = "content/" + (position.Contains(".yaml:") ? position : "scenes/test.yaml:" + position) + ": ";
        Assert.True(
            result.Problems.Any(p => p.ToString().StartsWith(expected, StringComparison.Ordinal) && p.Message.Contains(message, StringComparison.Ordinal)),
            $"wanted {expected}...{message}; got:\n" + string.Join("\n", result.Problems));
    }

    /// <summary>
    /// Guards against a loader that stops at the first error, which would make an author mend a
    /// file one problem at a time.
    /// </summary>
    [Fact]
    public void Every_problem_of_a_file_is_reported_not_just_the_first()
    {
        var result = content.Scene("objects:\n  - name: A\n    components:\n      - Lantern\n      - Holder: {nope: 1, count: x}\n  - name: A\n");

        // Compares the full list, so an extra, missing or reordered error fails. The order is that
        // of reporting, not of lines: the bad value at 5:34 comes after the name clash at 6:11,
        // since values are reported after the problems of the scene's structure. Problems that are
        // not errors are filtered out.
        Assert.Equal(
            [
                "content/scenes/test.yaml:4:9: unknown component type 'Lantern'",
                "content/scenes/test.yaml:5:18: Holder has no field 'nope'",
                "content/scenes/test.yaml:6:11: two objects named 'A' under one parent (the other is at content/scenes/test.yaml:2:11); paths could not tell them apart",
                "content/scenes/test.yaml:5:34: Holder.count takes a whole number, was 'x'",
            ],
            result.Problems.Where(p => p.IsError).Select(p => p.ToString()));
    }

    /// <summary>
    /// The path 'linked/steal.wav' is relative and has no '..', so its text alone gives no reason
    /// to refuse it. Only a look at the folders on disk shows that it leads out of content.
    /// </summary>
    [Fact]
    public void Symbolic_link_in_an_asset_path_is_an_error()
    {
        // The target folder and file really exist, so the error can't be a plain missing file. The
        // random name keeps parallel runs apart, and since the folder lies outside the temporary
        // content, the test deletes it itself in the finally block.
        string outside = Path.Combine(Path.GetTempPath(), "cellar-outside-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(outside);
        File.WriteAllText(Path.Combine(outside, "steal.wav"), "RIFF");
        Directory.CreateSymbolicLink(Path.Combine(content.Directory, "linked"), outside);
        try
        {
            // The link is in place before the scene is loaded, and the asset is named through it.
            var result = content.Scene("objects:\n  - name: A\n    components:\n      - AudioSource: {Clip: linked/steal.wav}\n");

            // Matches the whole text, position included: column 29 is where the Clip value starts.
            Assert.Contains(result.Problems, p => p.ToString() == "content/scenes/test.yaml:4:29: path 'linked/steal.wav' goes through a symbolic link, which content may not use");
        }
        finally { Directory.Delete(outside, recursive: true); }
    }

    /// <summary>
    /// The expected problem has a file name but no line or column, as it concerns the file as a
    /// whole.
    /// </summary>
    [Fact]
    public void Oversized_file_is_refused_before_it_is_read()
    {
        // "objects: []" with its line break is 12 bytes and the filler adds MaxFileBytes more,
        // hence the + 12 in the expected message. The filler is one long YAML comment, so the size
        // is the only thing wrong with the file.
        string path = content.Write("scenes/huge.yaml", "objects: []\n" + new string('#', (int)ContentLimits.MaxFileBytes));

        // Calls the loader with the path that Write returned, because the file is already on disk
        // under its own name.
        var result = content.Loader.LoadScene(path);

        // Single also proves that nothing else was reported, such as a complaint about the
        // contents.
        Assert.Equal($"content/scenes/huge.yaml: file is {ContentLimits.MaxFileBytes + 12} bytes; the limit is {ContentLimits.MaxFileBytes}", Assert.Single(result.Problems).ToString());
    }

    /// <summary>
    /// Each row gives the text of scenes.yaml and one complete problem. In the first, indexes 0 and
    /// 2 leave a gap at 1, and the position is that of key 2, the entry after the gap. In the last,
    /// the second of the two equal keys is the one reported.
    /// </summary>
    public static TheoryData<string, string> BrokenSceneLists => new()
    {
        { "scenes:\n  0: scenes/a.yaml\n  2: scenes/a.yaml\n", "content/scenes.yaml:2:3: build index 1 has no scene (the list runs to 2)" },
        { "scenes:\n  0: scenes/gone.yaml\n", "content/scenes.yaml:2:6: missing file 'scenes/gone.yaml' in content/" },
        { "scenes:\n  first: scenes/a.yaml\n", "content/scenes.yaml:2:3: a build index is a whole number from 0 to 999, was 'first'" },
        { "scenes:\n  0: scenes/a.yaml\n  0: scenes/a.yaml\n", "content/scenes.yaml:3:3: key '0' appears twice in this mapping" },
    };

    /// <summary>
    /// Goes through SceneCatalog directly, without loading a scene.
    /// </summary>
    [Theory]
    [MemberData(nameof(BrokenSceneLists))]
    public void Broken_scene_list_names_the_index(string text, string expected)
    {
        // The list lies at the top of the content folder, which is why the expected texts start
        // with content/scenes.yaml.
        content.Write("scenes.yaml", text);
        var problems = new ProblemList();

        // Read returns a catalog even for a broken list and puts what is wrong into problems, so
        // both are checked.
        var catalog = SceneCatalog.Read(content.Root, problems);

        // A single bad entry empties the catalog, so sound entries are not kept under indexes that
        // may be wrong. The expected text must equal one problem in full, though others may stand
        // beside it.
        Assert.Empty(catalog.Entries);
        Assert.Contains(expected, problems.All.Select(p => p.ToString()));
    }

    /// <summary>
    /// The second column is the start of a problem after the file's name. Key time 0.2 lies within
    /// the clip's length of 1 but follows 0.5, so only the order is broken, and column 26 is the
    /// bracket of that key's pair. A property track without 'property:' has no value to point at,
    /// so the track's own start, 5:9, is given.
    /// </summary>
    public static TheoryData<string, string> BrokenClips => new()
    {
        { "clips:\n  - name: A\n    length: 1\n    tracks:\n      - kind: wobble\n", "5:15: kind must be position, rotation, scale, active or property" },
        { "clips:\n  - name: A\n    length: 1\n    tracks:\n      - kind: active\n        keys: [[0.5, 1], [0.2, 0]]\n", "6:26: key time 0.2 must lie in [0, 1] and not before the key above it" },
        { "clips:\n  - name: A\n    length: 1\n  - name: A\n    length: 2\n", "4:5: a second clip named 'A' in this file" },
        { "clips:\n  - name: A\n    length: 1\n    tracks:\n      - kind: property\n", "5:9: a property track needs 'property:'" },
        { "clips:\n  - name: A\n    wrap: bounce\n", "3:11: wrap must be once, loop or hold" },
    };

    /// <summary>
    /// Clip files are checked on their own here, with no scene or prefab that uses them.
    /// </summary>
    [Theory]
    [MemberData(nameof(BrokenClips))]
    public void Broken_clip_file_reports_where(string text, string expected)
    {
        // Write returns the path of the new file, which CheckClips takes; the problems come back
        // as its result.
        var problems = content.Loader.CheckClips(content.Write("clips/bad.yaml", text));

        // Compares only the start, so a message may say more after the expected part. On failure
        // the problems found are printed, one to a line.
        Assert.True(problems.Any(p => p.ToString().StartsWith("content/clips/bad.yaml:" + expected, StringComparison.Ordinal)), string.Join("\n", problems));
    }
}
