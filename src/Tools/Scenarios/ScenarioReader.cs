/*
 * Turns the YAML text of a scenario into a Scenario ready to play, or into a list of problems that
 * say where each mistake is. The public methods differ only in where the text and the base folder
 * come from; they meet in the private Read, which walks the top-level keys once and then makes the
 * checks that need several keys together. Each entry under steps: goes through ReadSteps, which
 * hands it to an input form, to StateStepReader or to the move and probe readers here. Nothing is
 * kept between calls: errors gather in the caller's ProblemList, and a value read wrongly may
 * linger until Read looks at that list and gives up.
 */
using Cellar.Engine.Content;
using System.Globalization;
using System.Numerics;
using Cellar.Engine.Runtime;

namespace Cellar.Tools.Scenarios;

/// <summary>Reads scenario files; reports every problem as file:line:column and returns no scenario if there was one.</summary>
public static class ScenarioReader
{
    /// <summary>
    /// Serves the error message alone. The switch in Read decides what is accepted, so a new key
    /// has to be added in both places.
    /// </summary>
    static readonly string[] TopKeys = ["scene", "scenes", "frame", "step", "until", "seed", "random", "steps"];
    static readonly string StepActions = ListSteps();
    /// <summary>
    /// The keys ReadProbe takes as the thing to read. Its kind switch sends a key it doesn't name
    /// to ProbeKind.Call, so a key added here needs an arm there too.
    /// </summary>
    static readonly string[] ProbeKeys = ["shown", "hidden", "field", "collider", "playing", "log", "call"];
    /// <summary>
    /// Must stay below ProbeKeys: static fields are initialised in the order they are written, and
    /// higher up this would spread an array that is still null.
    /// </summary>
    static readonly string ProbeForms = string.Join(", ", [.. ProbeKeys, .. RunProbeReader.Keys, "refused"]);
    /// <summary>
    /// Counts the entries of steps:, not the steps they become, since one entry can give several.
    /// It also bounds the random: list.
    /// </summary>
    const int MaxSteps = 100_000;
    const double MinPhysicsStep = 0.001;
    /// <summary>
    /// 86,400 seconds, the latest time that until: and at: accept, the bound itself included.
    /// </summary>
    internal const double MaxSeconds = 24 * 3600;

    /// <summary>A run stops here however short its frames: a tiny frame over a long time would never end.</summary>
    public const long MaxFrames = 1_000_000;

    /// <summary>Problems of a scenario file already read (from the given folder), for the checker.</summary>
    public static IReadOnlyList<Problem> Check(YamlFile file, string folder, SceneLoader loader)
    {
        // The scenario that Read builds is dropped; only the problems matter to this caller.
        var problems = new ProblemList();
        Read(file, folder, loader, problems);
        return problems.All;
    }

    /// <summary>
    /// The file's own folder becomes the base for the paths under scenes:. Pass a list without
    /// errors: an error already in it makes even a good scenario come back null.
    /// </summary>
    public static Scenario? Read(string fullPath, SceneLoader loader, ProblemList problems)
    {
        var file = YamlFile.Read(fullPath, loader.Root.Display(fullPath), problems);
        return file == null ? null : Read(file, Path.GetDirectoryName(fullPath)!, loader, problems);
    }

    /// <summary>A scenario held in a string; its scenes: paths are relative to the folder given, else to content/.</summary>
    public static Scenario? ReadText(string text, string display, SceneLoader loader, ProblemList problems, string? folder = null)
    {
        var file = YamlFile.Parse(text, display, problems);
        return file == null ? null : Read(file, folder ?? loader.Root.Directory, loader, problems);
    }

    /// <summary>
    /// Goes on after most errors, so that one run reports as many problems as it can, and returns
    /// null at the end if there were any.
    /// </summary>
    static Scenario? Read(YamlFile file, string folder, SceneLoader loader, ProblemList problems)
    {
        string f = file.Display;
        if (YamlNodes.Mapping(file.Root, f, problems, "a scenario") is not { } map) return null;
        // A whole number under scene: fills sceneIndex, other text fills sceneFile. The runner
        // tests the index first and loads the file only when there is no index.
        int? sceneIndex = null;
        string? sceneFile = null;
        Where? sceneIndexAt = null;
        IReadOnlyList<SceneEntry>? sceneList = null;
        // What a scenario gets when it leaves these keys out. With until at 0, the length comes
        // from the last step or the frame list.
        double frame = 0.02, until = 0;
        List<double>? frames = null;
        double physicsStep = GameTime.FixedStep;
        float[] draws = [];
        int seed = 1;
        var steps = new List<Step>();
        // Where the run's length is set: the until value, or the latest step.
        Where? untilAt = null, lastStepAt = null;
        double latest = 0;
        bool hasScene = false, hasSteps = false;
        foreach (var (key, keyNode, value) in YamlNodes.Entries(map, f, problems))
        {
            switch (key)
            {
                case "scene":
                    hasScene = true;
                    // The number is tried first, so a scene: value that reads as a whole number is
                    // a build index and not a file name.
                    if (YamlNodes.TryInt(value, out int index))
                    {
                        sceneIndex = index;
                        sceneIndexAt = Where.Of(f, value);
                    }
                    else if (YamlNodes.Text(value, f, problems, "scene") is { } relative)
                    {
                        sceneFile = loader.Root.Resolve(relative, out var error);
                        if (sceneFile == null) problems.Error(Where.Of(f, value), error!);
                    }
                    break;
                case "scenes":
                    sceneList = ScenarioScenes.Read(value, folder, loader.Root, f, problems);
                    break;
                case "frame":
                    frames = ReadFrames(value, f, problems, out frame);
                    break;
                case "until":
                    // A refused value may stay in `until`, but the HasErrors check below returns
                    // before it is used.
                    if (!YamlNodes.TryDouble(value, out until) || until < 0 || until > MaxSeconds)
                        problems.Error(Where.Of(f, value), $"until is a time in seconds from 0 to {MaxSeconds}, was {YamlNodes.Describe(value)}");
                    untilAt = Where.Of(f, value);
                    break;
                case "step":
                    physicsStep = ReadPhysicsStep(value, f, problems);
                    break;
                case "seed":
                    if (!YamlNodes.TryInt(value, out seed)) problems.Error(Where.Of(f, value), "seed must be a whole number");
                    break;
                case "random":
                    draws = ReadDraws(value, f, problems);
                    break;
                case "steps":
                    hasSteps = true;
                    if (YamlNodes.Sequence(value, f, problems, "steps") is not { } list) break;
                    // Checked before any entry is read, so an oversized list costs one message and
                    // no work on its entries.
                    if (list.Children.Count > MaxSteps) problems.Error(Where.Of(f, value), $"more than {MaxSteps} steps");
                    else
                    {
                        foreach (var item in list)
                        {
                            // A bad entry is skipped, not the whole list, so mistakes in later
                            // entries are reported in the same pass.
                            if (ReadSteps(item, f, loader.Registry, problems) is not { } read) continue;
                            foreach (var step in read)
                            {
                                // Steps may stand in any order in the file, so the latest one is
                                // tracked here. On a tie the later entry wins; the place is only
                                // used to point at what made a run too long.
                                if (step.At >= latest)
                                {
                                    latest = step.At;
                                    lastStepAt = Where.Of(f, item);
                                }
                                steps.Add(step);
                            }
                        }
                    }
                    break;
                default:
                    problems.Error(Where.Of(f, keyNode), $"unknown key '{key}' in a scenario (expected {string.Join(", ", TopKeys)})");
                    break;
            }
        }
        if (!hasScene) problems.Error(Where.Of(f, map), "a scenario needs 'scene:', a build index or a scene file");
        if (!hasSteps) problems.Error(Where.Of(f, map), "a scenario needs 'steps:'");
        // Problems in the content folder's own scene list go to a throwaway list: they aren't
        // mistakes of this scenario, and the runner reports them when it opens that list to play
        // an index.
        int sceneCount = sceneList?.Count ?? SceneCatalog.Read(loader.Root, new ProblemList()).Entries.Count;
        // Waits until the loop is done because scenes: may come after scene:. With 3 scenes, 0 to
        // 2 are valid.
        if (sceneIndex is int first && (first < 0 || first >= sceneCount))
            problems.Error(sceneIndexAt!.Value, $"build index {first} has no scene (the list holds {sceneCount})");
        // From here on the values are known to be in range, which the divisions in FramesFor rely
        // on.
        if (problems.HasErrors) return null;
        // Playback walks the steps with one index that only moves forward, so they must be sorted
        // by time. OrderBy is stable: steps with the same time keep their order in the file, which
        // List.Sort would not promise.
        var ordered = steps.OrderBy(s => s.At).ToList();
        // The longest of until, the last step and the listed frames wins: with until 1, a last
        // step at 2.5 and listed frames adding up to 2, the run lasts 2.5 seconds.
        double length = System.Math.Max(until, ordered.Count > 0 ? ordered[^1].At : 0);
        if (frames != null) length = System.Math.Max(length, frames.Sum());
        if (FramesFor(length, frame, frames) > MaxFrames)
        {
            // Only these two places can be to blame. When the frame list sets the length, no time
            // is left over and the count is the list's own, which ReadFrames has already held to
            // MaxFrames.
            var at = until >= length ? untilAt : lastStepAt;
            string lengths = frames == null ? $"frames of {frame} s" : $"{frames.Count} listed frames, then frames of {frames[^1]} s";
            problems.Error(at ?? Where.Of(f, map), string.Create(CultureInfo.InvariantCulture, $"a run of {length} s in {lengths} is more than {MaxFrames} frames"));
            return null;
        }
        if (!LoadsFit(ordered, sceneCount, problems)) return null;
        return new Scenario
        {
            File = f,
            SceneIndex = sceneIndex,
            SceneFile = sceneFile,
            SceneList = sceneList,
            FrameSeconds = frame,
            FrameList = frames,
            PhysicsStep = physicsStep,
            Until = length,
            Seed = seed,
            RandomDraws = draws,
            Steps = ordered,
        };
    }

    // Every step's name, in the order the messages have always listed them: the inputs, then move, then the
    // steps that change the state, with the screen size among those, after load.
    static string ListSteps()
    {
        var names = new List<string>([.. InputForms.All.Select(form => form.Name).Where(name => name != "screen"), "move", .. StateStepReader.Actions, "expect", "print"]);
        // The filter above takes screen out of the inputs so that it is listed once, here. IndexOf
        // gives -1 for a missing name, so without a load action screen would come first.
        names.Insert(names.IndexOf("load") + 1, "screen");
        return string.Join(", ", names);
    }

    // How many frames a run of this length takes: a list's frames, then as many of its last length as the rest needs.
    static double FramesFor(double length, double frame, List<double>? frames)
    {
        // The small subtraction keeps rounding from adding a frame: a quotient of 50.0000000001
        // counts as 50, not 51. The result stays a double, so a huge count can be compared with
        // MaxFrames without overflowing.
        if (frames == null) return System.Math.Ceiling(length / frame - 1e-9);
        // For frames of 0.1, 0.1 and 0.2 and a length of 1, the list covers 0.4; the remaining 0.6
        // takes 3 more frames of 0.2, which makes 6.
        double rest = length - frames.Sum();
        return frames.Count + (rest > 0 ? System.Math.Ceiling(rest / frames[^1] - 1e-9) : 0);
    }

    // A frame length, or a list of them one per frame (a recorded play); `frame` is the first. The cap is the
    // loop's own (a float, a hair above 0.333), so a recorded stall reads back.
    static List<double>? ReadFrames(YamlNode value, string f, ProblemList problems, out double frame)
    {
        const string Wanted = "frame is the frame length in seconds, above 0 and at most 0.333, or a list of them, one per frame";
        frame = 0.02;
        if (value is YamlSequenceNode list)
        {
            // An empty list is refused because the code reads its first entry here and its last
            // one in FramesFor.
            if (list.Children.Count == 0 || list.Children.Count > MaxFrames)
            {
                problems.Error(Where.Of(f, value), $"{Wanted}; the list holds 1 to {MaxFrames}");
                return null;
            }
            var frames = new List<double>(list.Children.Count);
            foreach (var item in list)
            {
                // The first bad entry ends the reading, so a long list of wrong values gives one
                // message instead of one for each.
                if (YamlNodes.TryDouble(item, out double length) && length > 0 && length <= GameTime.MaxFrameTime) frames.Add(length);
                else
                {
                    problems.Error(Where.Of(f, item), $"{Wanted}, was {YamlNodes.Describe(item)}");
                    return null;
                }
            }
            frame = frames[0];
            return frames;
        }
        // Null is also the answer for a good single number: it means there is no list and `frame`
        // holds for the whole run. A failure shows only in `problems`.
        if (!YamlNodes.TryDouble(value, out frame) || frame <= 0 || frame > GameTime.MaxFrameTime)
            problems.Error(Where.Of(f, value), $"{Wanted}, was {YamlNodes.Describe(value)}");
        return null;
    }

    /// <summary>
    /// Returns a list because an input form may turn one entry into several steps; the other
    /// actions give one. Null means the entry can't be used.
    /// </summary>
    static IReadOnlyList<Step>? ReadSteps(YamlNode node, string f, ComponentRegistry registry, ProblemList problems)
    {
        if (YamlNodes.Mapping(node, f, problems, "a step") is not { } map) return null;
        int line = (int)map.Start.Line;
        if (!map.Children.TryGetValue("at", out var atNode) || !YamlNodes.TryDouble(atNode, out double at) || at < 0 || at > MaxSeconds)
        {
            problems.Error(Where.Of(f, map), "a step needs 'at:', its time in seconds (0 or more)");
            return null;
        }
        // Exactly two keys, so that once `at` is known to be there, the other one is the action
        // and First below finds it.
        if (map.Children.Count != 2)
        {
            problems.Error(Where.Of(f, map), $"a step holds 'at:' and one action: {StepActions}");
            return null;
        }
        var (actionKey, value) = map.Children.First(p => p.Key is not YamlScalarNode { Value: "at" });
        // A key that isn't plain text becomes an empty name, so it is looked up like any other
        // name instead of throwing.
        string action = (actionKey as YamlScalarNode)?.Value ?? "";
        // Input forms are asked first, so a name they know never reaches ReadStep.
        if (InputForms.Named(action) is { } input) return input.Read(value, new StepSource(at, line, f, problems));
        return ReadStep(action, actionKey, value, at, line, f, registry, problems) is { } step ? [step] : null;
    }

    static Step? ReadStep(string action, YamlNode actionKey, YamlNode value, double at, int line, string f, ComponentRegistry registry, ProblemList problems)
    {
        switch (action)
        {
            case "move":
                // Both keys and nothing else: a third key, a missing one or a point without
                // exactly three numbers all end in the message below.
                if (value is YamlMappingNode { Children.Count: 2 } move && move.Children.TryGetValue("path", out var p) && p is YamlScalarNode { Value: { } movePath }
                    && move.Children.TryGetValue("to", out var to) && YamlNodes.Numbers(to, 3, 3) is { } point)
                    return new MoveStep(at, line, movePath, new Vector3(point[0], point[1], point[2]));
                problems.Error(Where.Of(f, value), "move is written {path: PATH, to: [x, y, z]}");
                return null;
            case "expect" or "print":
                return ReadProbe(value, at, line, action == "print", f, registry, problems);
            // The same list feeds StepActions, so an action added to StateStepReader is accepted
            // and named in the messages with no change here.
            case var _ when StateStepReader.Actions.Contains(action):
                return StateStepReader.Read(action, value, at, line, f, registry, problems);
            default:
                problems.Error(Where.Of(f, actionKey), $"unknown step '{action}' (expected {StepActions})");
                return null;
        }
    }

    /// <summary>
    /// After an error the default step is returned only so that reading can go on; the error still
    /// rejects the scenario. Both bounds are allowed values.
    /// </summary>
    static double ReadPhysicsStep(YamlNode value, string f, ProblemList problems)
    {
        if (YamlNodes.TryDouble(value, out double step) && step >= MinPhysicsStep && step <= GameTime.MaxFrameTime) return step;
        problems.Error(Where.Of(f, value), $"step is the physics step in seconds, from {MinPhysicsStep} to {GameTime.MaxFrameTime}, was {YamlNodes.Describe(value)}");
        return GameTime.FixedStep;
    }

    /// <summary>
    /// An empty list is valid and presets no draws. A bad value also gives an empty array, but with
    /// an error that rejects the scenario.
    /// </summary>
    static float[] ReadDraws(YamlNode value, string f, ProblemList problems)
    {
        if (YamlNodes.Numbers(value, 0, MaxSteps) is { } draws) return draws;
        problems.Error(Where.Of(f, value), $"random is a list of numbers, the draws the game's random source returns first (at most {MaxSteps})");
        return [];
    }

    // A load step's build index must name a scene of the list the run uses.
    static bool LoadsFit(IEnumerable<Step> steps, int sceneCount, ProblemList problems)
    {
        bool fit = true;
        // Goes through all load steps instead of stopping at the first bad one, so each is
        // reported at its own place.
        foreach (var load in steps.OfType<LoadStep>())
        {
            if (load.BuildIndex < sceneCount) continue;
            problems.Error(load.Source, $"build index {load.BuildIndex} has no scene (the list holds {sceneCount})");
            fit = false;
        }
        return fit;
    }

    /// <summary>
    /// Tries three readers in turn: refused, then the probes of RunProbeReader, then the keys
    /// handled here. Null means there is no step to add.
    /// </summary>
    static Step? ReadProbe(YamlNode value, double at, int line, bool print, string f, ComponentRegistry registry, ProblemList problems)
    {
        var where = Where.Of(f, value);
        // refused counts only as the sole key. It reads no state: the runner holds it until the
        // next frame and compares it with the clicks delivered there, which is why print can't use
        // it.
        if (value is YamlMappingNode { Children.Count: 1 } single && single.Children.TryGetValue("refused", out var refused))
        {
            if (print) problems.Error(where, "refused is an expectation; print can't read it");
            else if (YamlNodes.Text(refused, f, problems, "refused") is { } refusedPath) return new RefusedStep(at, line, refusedPath);
            return null;
        }
        if (value is not YamlMappingNode map)
        {
            problems.Error(where, $"a probe is a mapping with one of {ProbeForms}");
            return null;
        }
        // Has to come before the loop, which would report RunProbeReader's keys as unknown.
        if (RunProbeReader.Reads(map)) return RunProbeReader.Read(map, at, line, print, f, problems);
        string? kindKey = null;
        YamlNode? target = null, expected = null, clip = null;
        // The loop only collects, since is: and clip: may stand before the key they belong to;
        // whether they fit together is checked afterwards. For print, is: falls through to the
        // unknown key error.
        foreach (var (key, keyNode, v) in YamlNodes.Entries(map, f, problems))
        {
            if (ProbeKeys.Contains(key))
            {
                if (kindKey != null)
                {
                    problems.Error(Where.Of(f, keyNode), "a probe reads one thing");
                    return null;
                }
                kindKey = key;
                target = v;
            }
            else if (key == "is" && !print) expected = v;
            else if (key == "clip") clip = v;
            else
            {
                problems.Error(Where.Of(f, keyNode), $"unknown key '{key}' in {(print ? "print" : "expect")} (expected one of {ProbeForms}{(print ? "" : ", with is")})");
                return null;
            }
        }
        if (kindKey == null)
        {
            problems.Error(where, $"a probe needs one of {ProbeForms}");
            return null;
        }
        if (YamlNodes.Text(target!, f, problems, kindKey) is not { } text) return null;
        // shown and hidden become the same kind; what tells them apart is the expected value
        // filled in below.
        var kind = kindKey switch
        {
            "shown" or "hidden" => ProbeKind.Shown,
            "field" => ProbeKind.Field,
            "collider" => ProbeKind.Collider,
            "playing" => ProbeKind.Playing,
            "log" => ProbeKind.Log,
            _ => ProbeKind.Call,
        };
        string? clipName = null;
        if (kind == ProbeKind.Playing)
        {
            clipName = clip == null ? null : YamlNodes.Text(clip, f, problems, "clip");
            if (clipName == null)
            {
                problems.Error(where, "playing needs clip: NAME");
                return null;
            }
        }
        else if (clip != null)
        {
            problems.Error(Where.Of(f, clip), "only playing takes clip:");
            return null;
        }
        // Parsed only to report a bad path at its place in the file before anything runs; the
        // result is dropped and the probe keeps the text.
        if (kind == ProbeKind.Field && FieldPath.Parse(text, registry, out var error) == null)
        {
            problems.Error(Where.Of(f, target!), error!);
            return null;
        }
        // These two names already say what is expected, so an is: could contradict them.
        if (kindKey is "shown" or "hidden" && expected != null)
        {
            problems.Error(Where.Of(f, expected), $"{kindKey} takes no is:");
            return null;
        }
        if (!print && expected == null)
        {
            if (kind == ProbeKind.Field)
            {
                problems.Error(where, "expect field needs is: VALUE");
                return null;
            }
            // Fills in what a bare expectation means: {hidden: PATH} becomes a Shown probe
            // expecting false, while shown, collider and playing expect true. log and call keep
            // null, which the runner takes as "at least once".
            if (kind != ProbeKind.Log && kind != ProbeKind.Call) expected = new YamlScalarNode(kindKey == "hidden" ? "false" : "true");
        }
        return new ProbeStep(at, line, new Probe(kind, text, clipName), expected, print);
    }
}
