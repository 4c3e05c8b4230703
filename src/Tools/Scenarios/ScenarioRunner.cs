using Cellar.Engine.Content;
using System.Globalization;
using System.Reflection;
using System.Numerics;
using Cellar.Engine.Core;
using Cellar.Engine.Runtime;
using Cellar.Engine.Ui;
using Text = Cellar.Engine.Ui.Text;

namespace Cellar.Tools.Scenarios;

/// <summary>How a scenario went: every printed and failed line in order, and whether all expectations held.</summary>
public sealed record ScenarioResult(bool Passed, int Expectations, int Held, IReadOnlyList<string> Failures, IReadOnlyList<string> Lines, Game? Game)
{
    /// <summary>Everything the run printed, one line each.</summary>
    public string Output => string.Join(Environment.NewLine, Lines);
}

/// <summary>
/// Runs scenarios headless, as fast as the machine allows: a step at time T runs once game time has
/// reached T (inputs are seen by the next frame; probes read the state at that moment).
/// </summary>
public sealed class ScenarioRunner
{
    /// <summary>
    /// Shared by all runs of this runner, while each run gets its own Game and RunState.
    /// </summary>
    readonly SceneLoader loader;

    public ScenarioRunner(SceneLoader loader) => this.loader = loader;

    /// <summary>
    /// Runs a scenario file against the content folder found upward from it (or the one given), for
    /// tests: Assert.True(result.Passed, result.Output).
    /// </summary>
    public static ScenarioResult RunFile(string scenarioFile, Assembly[] scriptAssemblies, string? contentRoot = null)
    {
        string full = Path.GetFullPath(scenarioFile);
        // A given root wins. Next comes a content folder upward from the scenario, then whatever
        // ContentRoot.Find gives. With none of them the caller gets an exception, not a failed
        // result.
        var root = contentRoot != null ? new ContentRoot(contentRoot)
            : ContentRoot.FindUpwardFrom(Path.GetDirectoryName(full)!) ?? ContentRoot.Find()
            ?? throw new DirectoryNotFoundException($"no content folder above {full}");
        return new ScenarioRunner(new SceneLoader(root, new ComponentRegistry(scriptAssemblies))).Run(full);
    }

    /// <summary>
    /// A scenario that can't be read still gives a result, made by Rejected, so callers have no
    /// null to handle.
    /// </summary>
    public ScenarioResult Run(string fullPath, TextWriter? output = null)
    {
        var problems = new ProblemList();
        var scenario = ScenarioReader.Read(fullPath, loader, problems);
        return scenario == null ? Rejected(problems, output) : Run(scenario, output);
    }

    /// <summary>Runs a scenario held in a string; its scenes: paths are relative to the folder given, else to content/.</summary>
    public ScenarioResult RunText(string text, string display, TextWriter? output = null, string? folder = null)
    {
        var problems = new ProblemList();
        var scenario = ScenarioReader.ReadText(text, display, loader, problems, folder);
        return scenario == null ? Rejected(problems, output) : Run(scenario, output);
    }

    public ScenarioResult Run(Scenario scenario, TextWriter? output = null)
    {
        var playback = Start(scenario, output);
        // Nothing waits between frames. An exception in a step or a frame also ends the loop,
        // because Next turns it into a failure and returns false.
        while (playback.Next()) { }
        return playback.Result;
    }

    /// <summary>
    /// A run to be played frame by frame (the window plays one at its own pace); `prepare` sees the game
    /// before its scene loads.
    /// </summary>
    public ScenarioPlayback Start(Scenario scenario, TextWriter? output = null, Action<Game>? prepare = null)
    {
        var run = new RunState(scenario, loader.Registry, output);
        var game = new Game(scenario.Seed, scenario.PhysicsStep);
        game.Random.Preset(scenario.RandomDraws);
        game.Events.Recording = scenario.Steps.Any(s => s is ProbeStep { Probe.Kind: ProbeKind.Order or ProbeKind.Count });
        run.CountEvents(game);
        prepare?.Invoke(game);
        bool loaded = Load(scenario, game, run);
        if (loaded) run.Started(game);
        return new ScenarioPlayback(scenario, game, run, loaded);
    }

    /// <summary>
    /// Puts the first scene in place. False means that run already holds the errors and the scene
    /// must not be played.
    /// </summary>
    bool Load(Scenario scenario, Game game, RunState run)
    {
        // Stays empty when the scenario has its own list, as ScenarioReader has already reported
        // on that one.
        IReadOnlyList<Problem> listProblems = [];
        var source = scenario.SceneList is { } own ? new ContentSceneSource(loader, SceneCatalog.Of(own))
            : ContentSceneSource.Open(loader.Root, loader.Registry, out listProblems);
        // Set even when the first scene comes from a file, so that later loads by build index have
        // a list to go to.
        game.Scenes.Source = source;
        IReadOnlyList<Problem> problems;
        if (scenario.SceneIndex is int index)
        {
            // Problems of the list matter only to a run that starts by build index; a scene file
            // doesn't come from it.
            foreach (var p in listProblems) run.Fail(p.ToString());
            if (listProblems.Any(p => p.IsError)) return false;
            game.Scenes.LoadNow(index);
            // Read after LoadNow, since they belong to the load just made.
            problems = source.LastProblems;
        }
        else
        {
            var result = loader.LoadScene(scenario.SceneFile!);
            problems = result.Problems;
            // A scene file has no build index, so its objects go into an empty scene named after
            // it: rooms/attic.yaml gives attic. With errors nothing is added.
            if (!result.HasErrors) result.AddTo(game.Scenes.LoadEmpty(Path.GetFileNameWithoutExtension(scenario.SceneFile!)));
        }
        bool ok = true;
        foreach (var p in problems)
        {
            // Only errors stop the run, and all of them are reported before it gives up.
            if (!p.IsError) continue;
            run.Fail(p.ToString());
            ok = false;
        }
        return ok;
    }

    /// <summary>
    /// No game was made, so both counts are 0 and Game is null. All problems are listed, but they
    /// count as failures only if one of them is an error.
    /// </summary>
    static ScenarioResult Rejected(ProblemList problems, TextWriter? output)
    {
        var lines = problems.All.Select(p => p.ToString()).ToList();
        foreach (var line in lines) output?.WriteLine(line);
        return new ScenarioResult(!problems.HasErrors, 0, 0, problems.HasErrors ? lines : [], lines, null);
    }

    /// <summary>
    /// Three decimals at most, with a point whatever the machine's culture: 2 stays 2, and 0.0204
    /// becomes 0.02.
    /// </summary>
    internal static string Time(double t) => t.ToString("0.###", CultureInfo.InvariantCulture);

    /// <summary>The state of one run: what it printed and what failed.</summary>
    internal sealed class RunState(Scenario scenario, ComponentRegistry registry, TextWriter? output)
    {
        readonly List<string> lines = new();
        readonly List<string> failures = new();
        readonly RunMarks marks = new();
        int expectations, held;

        /// <summary>The run's scene is in place: counts over the run start here.</summary>
        public void Started(Game game) => marks.Start(game);

        /// <summary>Tallies, from the game's first frame, the events the count: probes name.</summary>
        public void CountEvents(Game game) =>
            marks.CountEvents(game, scenario.Steps.OfType<ProbeStep>().Where(s => s.Probe.Kind == ProbeKind.Count).Select(s => s.Probe.Words![0]));

        public ScenarioResult Result(Game? game) => new(failures.Count == 0, expectations, held, failures, lines, game);

        public void Fail(string line)
        {
            failures.Add(line);
            Print(line);
        }

        void Print(string line)
        {
            lines.Add(line);
            output?.WriteLine(line);
        }

        void Failed(Step step, double now, string expected, string was) =>
            Fail($"{scenario.File}:{step.Line}: at t={Time(now)} expected {expected}, was {was}");

        // Interface requests posted for the next frame, with the step that posted each (others may post too),
        // and the refusals expected of clicks posted at this time.
        readonly List<(InputStep Step, string Path, long Serial)> posted = new();
        readonly List<RefusedStep> refusals = new();
        readonly HashSet<int> fingersDown = new();

        /// <summary>Requests or refusals wait for the frame that delivers them, to be judged.</summary>
        public bool AwaitsFrame => posted.Count > 0 || refusals.Count > 0;

        public void Apply(Step step, Game game, double now)
        {
            try { Do(step, game, now); }
            catch (InvalidOperationException e) { Failed(step, now, "the step to apply", e.Message); }
        }

        void Do(Step step, Game game, double now)
        {
            var requests = game.Requests;
            switch (step)
            {
                case InputStep input: Post(input, game, now); break;
                case MoveStep move:
                    var body = ProbeReader.Find(game, move.Path, out var notFound);
                    if (body == null) Failed(step, now, $"an object at '{move.Path}'", notFound!);
                    else body.Transform.Position = move.To;
                    break;
                case RefusedStep refused:
                    expectations++;
                    refusals.Add(refused);
                    break;
                case ProbeStep probe: Probe(probe, game, now); break;
                case MarkStep mark: marks.Mark(mark.Kind, game); break;
                case SetStep or ShowStep or ColliderStep or CallStep or LoadStep or PlayStep:
                    if (StateStepRunner.Apply(step, game) is var (expected, was)) Failed(step, now, expected, was);
                    break;
            }
        }

        // Keys held by key steps, and keys pressed for the next frame alone: they walk and turn as in the window.
        readonly HashSet<string> keysHeld = new();
        readonly HashSet<string> keysPressed = new();
        readonly KeySteering keySteering = new();
        Func<string, bool>? keyHeld;
        bool keysWalk, keysTurn;

        /// <summary>
        /// Before a frame: the walking keys push the shown movement stick (and let it go once they are
        /// released), the turning keys move their finger.
        /// </summary>
        public void SteerByKeys(Game game, float deltaTime)
        {
            if (keysHeld.Count == 0 && keysPressed.Count == 0 && !keysWalk && !keysTurn) return;
            keyHeld ??= key => keysHeld.Contains(key) || keysPressed.Contains(key);
            var walk = KeySteering.WalkDirection(keyHeld);
            if ((walk != Vector2.Zero || keysWalk) && game.Scenes.Current?.FindFirstOfType<MovementStick>() is { IsHeld: false } stick
                && stick.ThumbFor(walk) != stick.ThumbPosition)
                game.Requests.Thumb(stick, stick.ThumbFor(walk));
            keysWalk = walk != Vector2.Zero;
            float turn = KeySteering.TurnDirection(keyHeld);
            keySteering.Turn(game.Requests, turn, deltaTime);
            keysTurn = turn != 0;
            keysPressed.Clear();
        }

        // Posts a step's request; an interface request goes to the control at its path, and its outcome is
        // judged once the frame has delivered it.
        void Post(InputStep step, Game game, double now)
        {
            var requests = game.Requests;
            var request = step.Request;
            switch (request.Kind)
            {
                case RequestKind.Key when step.Press:
                    // Held and let go before the frame: the frame still sees one press.
                    requests.Post(request with { Held = true });
                    requests.Post(request with { Held = false });
                    keysPressed.Add(request.Name!);
                    return;
                case RequestKind.Key when request.Held: keysHeld.Add(request.Name!); break;
                case RequestKind.Key: keysHeld.Remove(request.Name!); break;
                case RequestKind.Finger: FollowFinger(request); break;
            }
            if (Addressed(step, game, now) is not var (addressed, path)) return;
            var taken = requests.Post(addressed);
            if (path != null) posted.Add((step, path, taken.Serial));
        }

        // A finger's requests must fit its state: the step fails here, not in the frame.
        void FollowFinger(in Request finger)
        {
            bool down = fingersDown.Contains(finger.Id);
            if (finger.Finger == FingerChange.Down ? down : !down)
                throw new InvalidOperationException($"Finger {finger.Id} is {(down ? "already down" : "not down")}.");
            if (finger.Finger == FingerChange.Down) fingersDown.Add(finger.Id);
            else if (finger.Finger is FingerChange.Up or FingerChange.Cancel) fingersDown.Remove(finger.Id);
        }

        // The request with the control it goes to, and the path its outcome is told by (none for the input
        // snapshot); null when there is no such control, and the step has failed.
        (Request, string?)? Addressed(InputStep step, Game game, double now)
        {
            var request = step.Request;
            switch (request.Kind)
            {
                case RequestKind.Click: return To(request, Find<Button>(game, step.Path!, step, now), step.Path!);
                case RequestKind.Slider: return To(request, Find<Slider>(game, step.Path!, step, now), step.Path!);
                case RequestKind.Write: return To(request, Find<Text>(game, step.Path!, step, now), step.Path!);
                case RequestKind.Stick: return Component<MovementStick>(game, step.Path, step, now) is { } movement ? To(request, movement, movement.GameObject.Path) : null;
                case RequestKind.Turn: return Component<TurningStick>(game, step.Path, step, now) is { } turning ? To(request, turning, turning.GameObject.Path) : null;
                case RequestKind.Value when step.Path == null: return (request, "");
                case RequestKind.Value:
                    if (ProbeReader.Find(game, step.Path, out var missing) is { } element) return (request with { Element = element }, step.Path);
                    Failed(step, now, $"an object at '{step.Path}'", missing!);
                    return null;
                default: return (request, null);
            }
        }

        static (Request, string?)? To(in Request request, Component? target, string path) => target == null ? null : (request with { Target = target }, path);

        /// <summary>After a frame: each interface request it delivered, taken or refused, against what the steps expect.</summary>
        public void Delivered(Game game, double postedAt)
        {
            var delivered = game.Requests.Delivered;
            foreach (var (step, path, serial) in posted)
            {
                if (Outcome(delivered, serial) is not { } delivery) continue;
                int refusal = step.Request.Kind == RequestKind.Click ? refusals.FindIndex(r => r.Path == path) : -1;
                bool accepted = delivery.Accepted;
                if (refusal >= 0)
                {
                    if (accepted) Failed(refusals[refusal], postedAt, $"the click on '{path}' refused", "taken");
                    else held++;
                    refusals.RemoveAt(refusal);
                }
                else if (!accepted) Failed(step, postedAt, Taken(step, path), Refusal(delivery.Request));
            }
            foreach (var refused in refusals) Failed(refused, postedAt, $"the click on '{refused.Path}' refused", "no click on it at that time");
            posted.Clear();
            refusals.Clear();
        }

        static Delivery? Outcome(IReadOnlyList<Delivery> delivered, long serial)
        {
            foreach (var delivery in delivered)
                if (delivery.Request.Serial == serial) return delivery;
            return null;
        }

        static string Taken(InputStep step, string path) => step.Request.Kind switch
        {
            RequestKind.Click => $"'{path}' clickable",
            RequestKind.Value => $"a shown key for '{step.Request.Text}'{(step.Path == null ? "" : $" under '{path}'")}",
            RequestKind.Stick or RequestKind.Turn => $"'{path}' free to set",
            _ => $"'{path}' shown and interactable",
        };

        static string Refusal(in Request request)
        {
            var obj = request.Target?.GameObject ?? request.Element;
            if (obj != null && (obj.IsDestroyed || !obj.ActiveInHierarchy)) return "hidden";
            return request.Kind switch
            {
                RequestKind.Value => "none",
                RequestKind.Stick or RequestKind.Turn => "held by a finger",
                _ => "not interactable",
            };
        }

        T? Find<T>(Game game, string path, Step step, double now) where T : Component
        {
            var found = ProbeReader.Find(game, path, out var missing);
            var component = found?.GetComponent<T>();
            if (component == null) Failed(step, now, $"a {(typeof(T) == typeof(Button) ? "button" : typeof(T).Name)} at '{path}'", missing ?? $"an object with no {typeof(T).Name}");
            return component;
        }

        void Probe(ProbeStep step, Game game, double now)
        {
            var probe = step.Probe;
            var value = ProbeReader.Read(probe, game, registry, marks, out var missing);
            if (step.Print)
            {
                Print($"t={Time(now)} {probe.Label} {(value == null ? "(" + missing + ")" : ProbeReader.Format(value))}");
                return;
            }
            expectations++;
            string expected = probe.Kind == ProbeKind.Shown
                ? $"'{probe.Target}' {(ProbeReader.Meets(true, step.Expected) ? "shown" : "hidden")}"
                : step.Expected == null ? $"{probe.Label} at least once" : $"{probe.Label} = {ProbeReader.FormatExpected(step.Expected)}";
            if (value == null)
            {
                Failed(step, now, expected, missing!);
                return;
            }
            if (ProbeReader.Meets(value, step.Expected, ProbeReader.ReadsAngles(probe, registry)))
            {
                held++;
                return;
            }
            string was = probe.Kind switch
            {
                ProbeKind.Shown => (bool)value ? "shown" : "hidden",
                ProbeKind.Log or ProbeKind.Call when step.Expected == null => $"{value} times",
                _ => ProbeReader.Format(value),
            };
            Failed(step, now, expected, was);
        }

        T? Component<T>(Game game, string? path, Step step, double now) where T : Component
        {
            if (path != null)
            {
                var found = ProbeReader.Find(game, path, out var missing)?.GetComponent<T>();
                if (found == null) Failed(step, now, $"a {typeof(T).Name} at '{path}'", missing ?? $"an object with no {typeof(T).Name}");
                return found;
            }
            // Sticks are often hidden (a frozen player's stick): look at every object, shown or not.
            foreach (var root in game.Scenes.Current!.Roots)
                if (root.GetComponentInChildren<T>() is { } any) return any;
            Failed(step, now, $"a {typeof(T).Name} in the scene", "none");
            return null;
        }
    }
}
