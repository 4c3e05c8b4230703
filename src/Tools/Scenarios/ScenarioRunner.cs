using Cellar.Engine.Content;
using System.Globalization;
using System.Reflection;
using Cellar.Engine.Core;
using Cellar.Engine.Ui;

namespace Cellar.Tools.Scenarios;

/// <summary>How a scenario went: every printed and failed line in order, and whether all expectations held.</summary>
public sealed record ScenarioResult(bool Passed, int Expectations, int Held, IReadOnlyList<string> Failures, IReadOnlyList<string> Lines, Game? Game)
{
    /// Everything the run printed, one line each.
    public string Output => string.Join(Environment.NewLine, Lines);
}

/// <summary>
/// Runs scenarios headless, as fast as the machine allows: a step at time T runs once game time has
/// reached T (inputs are seen by the next frame; probes read the state at that moment).
/// </summary>
public sealed class ScenarioRunner
{
    const double Epsilon = 1e-9;
    readonly SceneLoader loader;

    public ScenarioRunner(SceneLoader loader) => this.loader = loader;

    /// Runs a scenario file against the content folder found upward from it (or the one given), for
    /// tests: Assert.True(result.Passed, result.Output).
    public static ScenarioResult RunFile(string scenarioFile, Assembly[] scriptAssemblies, string? contentRoot = null)
    {
        string full = Path.GetFullPath(scenarioFile);
        var root = contentRoot != null ? new ContentRoot(contentRoot)
            : ContentRoot.FindUpwardFrom(Path.GetDirectoryName(full)!) ?? ContentRoot.Find()
            ?? throw new DirectoryNotFoundException($"no content folder above {full}");
        return new ScenarioRunner(new SceneLoader(root, new ComponentRegistry(scriptAssemblies))).Run(full);
    }

    public ScenarioResult Run(string fullPath, TextWriter? output = null)
    {
        var problems = new ProblemList();
        var scenario = ScenarioReader.Read(fullPath, loader, problems);
        return scenario == null ? Rejected(problems, output) : Run(scenario, output);
    }

    /// Runs a scenario held in a string; its scenes: paths are relative to the folder given, else to content/.
    public ScenarioResult RunText(string text, string display, TextWriter? output = null, string? folder = null)
    {
        var problems = new ProblemList();
        var scenario = ScenarioReader.ReadText(text, display, loader, problems, folder);
        return scenario == null ? Rejected(problems, output) : Run(scenario, output);
    }

    public ScenarioResult Run(Scenario scenario, TextWriter? output = null)
    {
        var run = new RunState(scenario, loader.Registry, output);
        var game = new Game(scenario.Seed);
        game.Time.FixedDeltaTime = scenario.PhysicsStep;
        game.Random.Preset(scenario.RandomDraws);
        if (!Load(scenario, game, run)) return run.Result(null);
        run.Started(game);
        double dt = scenario.FrameSeconds;
        long frame = 0;
        int next = 0;
        try
        {
            while (true)
            {
                double now = frame * dt;
                while (next < scenario.Steps.Count && scenario.Steps[next].At <= now + Epsilon)
                    run.Apply(scenario.Steps[next++], game, now);
                if (now >= scenario.Until - Epsilon) break;
                game.Tick(dt);
                frame++;
            }
        }
        catch (Exception e)
        {
            run.Fail($"{scenario.File}: at t={Time(frame * dt)} the run stopped: {e.GetType().Name}: {e.Message}");
        }
        return run.Result(game);
    }

    bool Load(Scenario scenario, Game game, RunState run)
    {
        IReadOnlyList<Problem> listProblems = [];
        var source = scenario.SceneList is { } own ? new ContentSceneSource(loader, SceneCatalog.Of(own))
            : ContentSceneSource.Open(loader.Root, loader.Registry, out listProblems);
        game.Scenes.Source = source;
        IReadOnlyList<Problem> problems;
        if (scenario.SceneIndex is int index)
        {
            foreach (var p in listProblems) run.Fail(p.ToString());
            if (listProblems.Any(p => p.IsError)) return false;
            game.Scenes.LoadNow(index);
            problems = source.LastProblems;
        }
        else
        {
            var result = loader.LoadScene(scenario.SceneFile!);
            problems = result.Problems;
            if (!result.HasErrors) result.AddTo(game.Scenes.LoadEmpty(Path.GetFileNameWithoutExtension(scenario.SceneFile!)));
        }
        bool ok = true;
        foreach (var p in problems)
        {
            if (!p.IsError) continue;
            run.Fail(p.ToString());
            ok = false;
        }
        return ok;
    }

    static ScenarioResult Rejected(ProblemList problems, TextWriter? output)
    {
        var lines = problems.All.Select(p => p.ToString()).ToList();
        foreach (var line in lines) output?.WriteLine(line);
        return new ScenarioResult(!problems.HasErrors, 0, 0, problems.HasErrors ? lines : [], lines, null);
    }

    internal static string Time(double t) => t.ToString("0.###", CultureInfo.InvariantCulture);

    /// The state of one run: what it printed and what failed.
    sealed class RunState(Scenario scenario, ComponentRegistry registry, TextWriter? output)
    {
        readonly List<string> lines = new();
        readonly List<string> failures = new();
        readonly RunMarks marks = new();
        int expectations, held;

        /// The run's scene is in place: counts over the run start here.
        public void Started(Game game) => marks.Start(game);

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

        public void Apply(Step step, Game game, double now)
        {
            try { Do(step, game, now); }
            catch (InvalidOperationException e) { Failed(step, now, "the step to apply", e.Message); }
        }

        void Do(Step step, Game game, double now)
        {
            var input = game.Input;
            switch (step)
            {
                case HoldStep hold: input.SetButton(hold.Button, hold.Held); break;
                case KeyStep key:
                    // Held and let go before the frame: the frame still sees one press.
                    input.SetKey(key.Key, true);
                    input.SetKey(key.Key, false);
                    break;
                case FingerStep finger:
                    if (finger.Action == FingerAction.Down) input.TouchDown(finger.Id, finger.Point);
                    else if (finger.Action == FingerAction.Move) input.TouchMove(finger.Id, finger.Point);
                    else input.TouchUp(finger.Id, finger.Point);
                    break;
                case ClickStep click:
                    var buttonObject = ProbeReader.Find(game, click.Path, out var missing);
                    var button = buttonObject?.GetComponent<Button>();
                    if (button == null) Failed(step, now, $"a button at '{click.Path}'", missing ?? "an object with no Button");
                    else if (!button.Click()) Failed(step, now, $"'{click.Path}' clickable", button.GameObject.ActiveInHierarchy ? "not interactable" : "hidden");
                    break;
                case StickStep stick:
                    if (Component<MovementStick>(game, stick.Path, step, now) is { } movement) movement.ThumbPosition = stick.Thumb;
                    break;
                case TurnStep turn:
                    if (Component<TurningStick>(game, turn.Path, step, now) is { } turning)
                    {
                        turning.Horizontal = turn.Values.X;
                        turning.Vertical = turn.Values.Y;
                    }
                    break;
                case MoveStep move:
                    var body = ProbeReader.Find(game, move.Path, out var notFound);
                    if (body == null) Failed(step, now, $"an object at '{move.Path}'", notFound!);
                    else body.Transform.Position = move.To;
                    break;
                case ProbeStep probe: Probe(probe, game, now); break;
                case MarkStep mark: marks.Mark(mark.Kind, game); break;
                case SetStep or ShowStep or ColliderStep or CallStep or LoadStep or ScreenStep or PlayStep:
                    if (StateStepRunner.Apply(step, game) is var (expected, was)) Failed(step, now, expected, was);
                    break;
            }
        }

        void Probe(ProbeStep step, Game game, double now)
        {
            var probe = step.Probe;
            var value = ProbeReader.Read(probe, game, registry, out var missing);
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
            if (ProbeReader.Meets(value, step.Expected))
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
