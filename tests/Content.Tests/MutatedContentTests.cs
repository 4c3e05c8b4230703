/*
 * Fuzzes a temporary copy of the content folder with a fixed seed. The constructor copies the
 * shipped files and the test scenarios and lists their .yaml files as targets; Dispose deletes the
 * copy. For each case the test picks a target, lets Mutate change its bytes, hands it to
 * CheckAndRun and restores the original, so damage does not add up across cases. CheckAndRun
 * verifies the checker's report, then runs the scenario or a scene, and returns the checker's exit
 * code for the final count. The draws share one generator, so an added or reordered draw changes
 * the cases after it.
 */
using Cellar.Tools;
using System.Text;
using System.Text.RegularExpressions;
using Cellar.Engine.Content;
using Cellar.Tools.Scenarios;
using Cellar.Scripts;

namespace Cellar.Content.Tests;

/// <summary>
/// The shipped scenes, prefabs, clips, scene list and scenarios, broken a few hundred ways by a seeded
/// random mutator: the checker, the scene runner and the scenario runner return normally every time, and
/// every problem they print says where it is.
/// </summary>
[Collection(StaticFields.Name)]
public sealed partial class MutatedContentTests : IDisposable
{
    /// <summary>
    /// With the same content files, a fixed seed gives the same cases on each run, so a failure can
    /// be repeated from the case number in its label.
    /// </summary>
    const int Seed = 20240611;
    const int Cases = 300;

    // Scenarios longer than this are only checked, not run, to keep the test fast.
    const int MaxRunFrames = 3000;

    /// <summary>
    /// The position in this array is passed to RunScene as the build index, so the order has to
    /// match the scene list for a mutated scene file to be the one that runs.
    /// </summary>
    static readonly string[] ShippedScenes = ["scenes/house.yaml", "scenes/main.yaml", "scenes/end.yaml"];

    /// <summary>
    /// These are pasted into the file as raw YAML text, not as escaped strings, so brackets,
    /// anchors, tags and quotes change the structure as well as the value.
    /// </summary>
    static readonly string[] Replacements =
    [
        "[1, 2]", "{a: 1}", "[]", "{}", "1e308", "-1e308", "1e39", "NaN", ".nan", ".inf", "-0", "0", "-1", "2147483648",
        "99999999999999999999", new string('x', 10_000), "NoSuchType", "System.IO.File", "../../etc/passwd.wav",
        "/etc/passwd", "linked/outside.wav", "prefabs/../scenes/house.yaml", "~", "\"\"", "true", "[[[[1]]]]", "*a",
        "&a x", "!!binary AAAA", "\"\\0\"", "{prefab: prefabs/room.yaml}", "{prefab: prefabs/missing.yaml}", ".", "/",
        "a//b", "中文", "#ff00", "\"#zzzzzz\"", "{file: clips/light.yaml}", "[{file: clips/light.yaml, clip: Nope}]",
        "[0, .nan, 0]", "[1e39, 0, 0]", "{width: 99999, height: 1}", "{target: UI, component: Text, method: ToString}",
    ];

    static readonly string[] Insertions =
    [
        "- *x", "---", "%YAML 1.1", "? [a]\n: b", "\t- tab", "  - {at: 1e308, key: E}", "  - prefab: prefabs/room.yaml",
        "      - NoSuchComponent", "  - {at: 1, print: {field: System.Environment.ExitCode}}", "x: " + new string('[', 200),
    ];

    readonly string root = Path.Combine(Path.GetTempPath(), "cellar-mutated-" + Guid.NewGuid().ToString("N"));
    readonly string outside = Path.Combine(Path.GetTempPath(), "cellar-outside-" + Guid.NewGuid().ToString("N"));
    readonly string content;
    readonly List<string> targets = new();

    public MutatedContentTests()
    {
        var shipped = ContentRoot.FindUpwardFrom(AppContext.BaseDirectory) ?? throw new InvalidOperationException("content/ not found above the test binaries");
        content = Path.Combine(root, ContentRoot.FolderName);
        foreach (var file in Directory.EnumerateFiles(shipped.Directory, "*", SearchOption.AllDirectories))
        {
            string copy = Path.Combine(content, Path.GetRelativePath(shipped.Directory, file));
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(file, copy);
            if (copy.EndsWith(".yaml", StringComparison.Ordinal)) targets.Add(copy);
        }
        string scenarios = Path.Combine(Path.GetDirectoryName(shipped.Directory)!, "tests", "Scripts.Tests", "Scenarios");
        foreach (var file in Directory.EnumerateFiles(scenarios, "*.yaml"))
        {
            string copy = Path.Combine(content, "scenarios", Path.GetFileName(file));
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(file, copy);
            targets.Add(copy);
        }
        // Directory enumeration promises no order, and the test picks targets by index, so without
        // an ordinal sort the same seed could hit different files on another machine.
        targets.Sort(StringComparer.Ordinal);
        Directory.CreateDirectory(outside);
        File.WriteAllText(Path.Combine(outside, "outside.wav"), "RIFF");
        // Makes the replacement value linked/outside.wav lead through a link to a file that exists
        // beyond the content folder.
        Directory.CreateSymbolicLink(Path.Combine(content, "linked"), outside);
    }

    public void Dispose()
    {
        // The recursive delete removes the link itself and does not follow it, so the folder it
        // points to needs its own delete.
        Directory.Delete(root, recursive: true);
        Directory.Delete(outside, recursive: true);
    }

    [Fact]
    public void Every_mutation_is_checked_and_run_without_a_crash_and_each_problem_says_where()
    {
        var random = new Random(Seed);
        int refused = 0;
        var loader = new SceneLoader(new ContentRoot(content), new Engine.Content.ComponentRegistry(ScriptsAssembly.Assembly));
        for (int i = 0; i < Cases; i++)
        {
            string target = targets[random.Next(targets.Count)];
            byte[] original = File.ReadAllBytes(target);
            var (mutated, how) = Mutate(original, random);
            File.WriteAllBytes(target, mutated);
            string label = $"case {i}: {Path.GetRelativePath(content, target)} {how}";
            // An assertion failure passes through unwrapped because its message already carries
            // the label; any other exception is wrapped so that the failing case can be
            // identified. The finally restores the file in either event.
            try { refused += CheckAndRun(target, loader, label, i); }
            catch (Exception e) when (e is not Xunit.Sdk.XunitException) { throw new InvalidOperationException(label + " escaped", e); }
            finally { File.WriteAllBytes(target, original); }
        }
        // The mutator bites: most cases break their file, and some leave it sound.
        Assert.InRange(refused, Cases / 2, Cases - 1);
    }

    /// <summary>Checks and runs a mutated file; 1 when the check refused it.</summary>
    int CheckAndRun(string target, SceneLoader loader, string label, int run)
    {
        var output = new StringWriter();
        // AssertReport holds this code to 0 or 1, which is why the caller can add the codes up as
        // a count of refused files.
        int code = ContentCommands.Check([target], output, [ScriptsAssembly.Assembly], content);
        AssertReport(output.ToString(), code, label);

        string relative = Path.GetRelativePath(content, target).Replace('\\', '/');
        if (relative.StartsWith("scenarios/", StringComparison.Ordinal))
        {
            var scenario = ScenarioReader.Read(target, loader, new ProblemList());
            // A scenario that cannot be read is still run, since the runner has to cope with it
            // too. For a readable one the quotient is the number of frames: 30 seconds at 0.02 is
            // about 1500, so it runs.
            if (scenario == null || scenario.Until / scenario.FrameSeconds <= MaxRunFrames)
                AssertRun(ContentCommands.RunScenario(target, new StringWriter(), [ScriptsAssembly.Assembly], content), label);
        }
        else
        {
            // A scene file runs itself; a prefab, a clip file or the list runs one of the shipped scenes in turn.
            int index = Array.IndexOf(ShippedScenes, relative);
            // IndexOf gives -1 for a file that is not a shipped scene, and the case number then
            // chooses: case 7 runs index 7 % 3 = 1, scenes/main.yaml.
            AssertRun(ContentCommands.RunScene(index >= 0 ? index : run % ShippedScenes.Length, 0.1, new StringWriter(), [ScriptsAssembly.Assembly], content), label);
        }
        return code;
    }

    static void AssertRun(int code, string label) => Assert.True(code is 0 or 1, $"{label}: exit code {code}");

    /// <summary>
    /// The last non-empty line must be the summary, and the exit code must be 1 exactly when it
    /// counts errors: "0 error(s), 2 warning(s)" goes with 0. Each line before it must carry a
    /// position or be a known whole-file problem.
    /// </summary>
    static void AssertReport(string output, int code, string label)
    {
        var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        var summary = Summary().Match(lines[^1]);
        Assert.True(summary.Success, $"{label}: last line '{lines[^1]}'");
        Assert.Equal(int.Parse(summary.Groups[1].Value) > 0 ? 1 : 0, code);
        foreach (var line in lines[..^1])
        {
            // Lines and columns count from 1, so a 0 in either means the position was lost and
            // fails the case.
            var at = Positioned().Match(line);
            Assert.True(at.Success ? int.Parse(at.Groups[1].Value) > 0 && int.Parse(at.Groups[2].Value) > 0 : IsFileLevel(line), $"{label}: no usable position in '{line}'\n{output}");
        }
    }

    /// <summary>The problems that concern a whole file and so carry no line.</summary>
    static bool IsFileLevel(string line) => FileLevel().IsMatch(line);

    /// <summary>
    /// Returns the changed bytes and a description for the label. About one case in ten truncates
    /// the file; the others make one edit by line or by value. Some edits can leave the text as it
    /// was, such as a cut at the full length, a swap of a line with itself or a shift of 0.
    /// </summary>
    static (byte[] Text, string How) Mutate(byte[] original, Random random)
    {
        if (random.Next(10) == 0)
        {
            int cut = random.Next(original.Length + 1);
            // The cut works on bytes, so it can fall inside a multi-byte character and leave
            // invalid UTF-8.
            return (original[..cut], $"cut at byte {cut}");
        }
        var lines = Encoding.UTF8.GetString(original).Split('\n').ToList();
        int at = random.Next(lines.Count);
        string how;
        // Draws 0 to 4 have their own case; 5 and 6 both reach default, so replacing a value is
        // twice as likely as any single line edit.
        switch (random.Next(7))
        {
            case 0:
                how = $"line {at + 1} deleted";
                lines.RemoveAt(at);
                break;
            case 1:
                how = $"line {at + 1} doubled";
                lines.Insert(at, lines[at]);
                break;
            case 2:
                int other = random.Next(lines.Count);
                how = $"lines {at + 1} and {other + 1} swapped";
                (lines[at], lines[other]) = (lines[other], lines[at]);
                break;
            case 3:
                int shift = random.Next(-3, 4);
                how = $"line {at + 1} indented by {shift}";
                // A negative shift removes no more than the leading whitespace there is: for a
                // line indented by 2, a shift of -3 takes Min(3, 2) = 2 characters and leaves the
                // text intact.
                lines[at] = shift >= 0 ? new string(' ', shift) + lines[at] : lines[at][System.Math.Min(-shift, lines[at].Length - lines[at].TrimStart().Length)..];
                break;
            case 4:
                string inserted = Insertions[random.Next(Insertions.Length)];
                how = $"'{inserted}' inserted at line {at + 1}";
                lines.Insert(at, inserted);
                break;
            default:
                // A scalar value anywhere in the file becomes another kind of value.
                var values = Values().Matches(string.Join('\n', lines));
                // A file without a plain value has nothing to replace, so it loses the line
                // already drawn instead.
                if (values.Count == 0) goto case 0;
                var value = values[random.Next(values.Count)];
                string replacement = Replacements[random.Next(Replacements.Length)];
                string text = string.Join('\n', lines);
                // Shortens long replacements in the label, since one of them is 10,000 characters.
                how = $"'{value.Value}' at {value.Index} replaced by '{(replacement.Length > 40 ? replacement[..40] + "..." : replacement)}'";
                return (Encoding.UTF8.GetBytes(text[..value.Index] + replacement + text[(value.Index + value.Length)..]), how);
        }
        return (Encoding.UTF8.GetBytes(string.Join('\n', lines)), how);
    }

    /// <summary>
    /// Group 1 is the error count, which AssertReport compares with the exit code.
    /// </summary>
    [GeneratedRegex(@"^checked \d+ file\(s\): (\d+) error\(s\), \d+ warning\(s\)$")]
    private static partial Regex Summary();

    [GeneratedRegex(@"^\S+\.yaml:(\d+):(\d+): ")]
    private static partial Regex Positioned();

    [GeneratedRegex(@"^\S+: (file not found|file is \d+|can't read|a symbolic link|no such file|the font )")]
    private static partial Regex FileLevel();

    // A plain value after "key: ", "[", "{" or ", ".
    [GeneratedRegex(@"(?<=(: |\[|\{|, ))[^\s,\[\]{}#&*!|>'""][^,\[\]{}#\n]*?(?=\s*([,\]}]|$|\n| #))")]
    private static partial Regex Values();
}
