using Cellar.Engine.Animation;
using Cellar.Engine.Audio;
using Cellar.Engine.Core;
using Cellar.Engine.Diagnostics;
using Cellar.Engine.Input;
using Cellar.Engine.Physics;
using Cellar.Engine.Sequences;
using Cellar.Engine.Services;

namespace Cellar.Engine.Runtime;

/// <summary>
/// One running game: its time, input, scenes, log, services and subsystems. Nothing of the engine is
/// static, so several games can run side by side in one process.
/// </summary>
public sealed class Game
{
    public Game(int seed = 1, double fixedStep = GameTime.FixedStep)
    {
        Seed = seed;
        Time = new GameTime { FixedDeltaTime = fixedStep };
        Counters = new RunCounters(Time);
        Log = new DebugLog(() => Time.Now);
        Events = new EventRecorder(Time);
        Random = new GameRandom(seed);
        Input = new InputState();
        Hooks = new HookRunner(this);
        Sequences = new SequenceScheduler(this);
        Physics = new PhysicsWorld(this);
        Animation = new AnimationSystem(this);
        Ui = new Ui.EventSystem(this);
        Scenes = new SceneManager(this);
        Loop = new GameLoop(this);
        var services = new RecordingServices();
        services.Called += call =>
        {
            Log.Info("service: " + call);
            Events.Record(GameEventKind.Call, null, call);
        };
        Adverts = services;
        Verification = services;
    }

    /// <summary>The seed of the game's random source.</summary>
    public int Seed { get; }

    public GameTime Time { get; }
    public DebugLog Log { get; }

    /// <summary>What happened to objects, clips, sounds and services, once switched on (scenarios' event probes).</summary>
    public EventRecorder Events { get; }

    /// <summary>What the run has done so far, read by scenarios' probes.</summary>
    public RunCounters Counters { get; }
    public GameRandom Random { get; }
    public InputState Input { get; }

    /// <summary>What devices, scenarios and tests ask of the game; the next frame delivers it.</summary>
    public Requests Requests { get; } = new();
    public SceneManager Scenes { get; }
    internal GameLoop Loop { get; }
    internal HookRunner Hooks { get; }
    internal SequenceScheduler Sequences { get; }
    public PhysicsWorld Physics { get; }
    internal AnimationSystem Animation { get; }
    public Ui.EventSystem Ui { get; }
    public ScreenInfo Screen { get; } = new();
    public CursorState Cursor { get; } = new();

    /// <summary>The publisher's advert service; by default a recorder (shared with Verification) that logs each call.</summary>
    public IAdvertService Adverts { get; set; }

    /// <summary>The publisher's player-verification service; by default the same recorder as Adverts.</summary>
    public IVerificationService Verification { get; set; }

    /// <summary>Where sounds go; by default nowhere.</summary>
    public IAudioBackend Audio { get; set; } = new SilentAudio();

    /// <summary>The game asked to end (a menu's quit button); the host closes when it sees it.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Asks the host to end the game after this frame.</summary>
    public void RequestQuit() => QuitRequested = true;

    /// <summary>Runs one frame of the given length in seconds.</summary>
    public void Tick(double elapsed) => Loop.Tick(elapsed);

    /// <summary>Hook, click and sequence runs stopped by an error so far.</summary>
    public int ErrorCount { get; private set; }

    /// <summary>
    /// Logs an exception that ended a hook, a click or a sequence step, naming the component type, the
    /// object's path and the hook or sequence. What ran before the exception stays done.
    /// </summary>
    public void Report(Exception e, Component where, string hook)
    {
        ErrorCount++;
        string path = where.GameObject.Path;
        string what = e switch
        {
            NullReferenceException => "missing reference: a field was left unset",
            ObjectDestroyedException => "destroyed object used: " + e.Message,
            _ => $"{e.GetType().Name}: {e.Message}",
        };
        Log.Error($"{where.GetType().Name}.{hook} on '{path}' stopped at that step, {what}");
    }
}
