using System.Numerics;
using Cellar.Engine.Diagnostics;
using Cellar.Engine.Input;
using Cellar.Engine.Physics;
using Cellar.Engine.Runtime;
using Cellar.Engine.Sequences;
using Cellar.Engine.Services;

namespace Cellar.Engine.Core;

/// <summary>
/// A scripted component. Override the hooks you need; the engine calls only those a type overrides.
/// Start runs once, before the first frame or physics hook, in the first frame the object is shown.
/// </summary>
public abstract class Behaviour : Component
{
    bool enabled = true;

    /// <summary>Frame, physics and late hooks run only while enabled; zone hooks and sequences run regardless.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (value && IsAttached && GameObject.ActiveInHierarchy) Game.Hooks.QueueStart(this);
        }
    }

    internal Hook Hooks { get; private set; }
    internal bool Started { get; set; }
    internal bool IsAttached { get; private set; }

    /// <summary>Shown, enabled and attached: the frame hooks may run.</summary>
    internal bool IsLive => enabled && IsAttached && GameObject.ActiveInHierarchy;

    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerStay(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }

    // What a script reaches through its base class: all of it belongs to the game that runs it.
    protected GameTime Time => Game.Time;
    protected InputState Input => Game.Input;
    protected SceneManager SceneManager => Game.Scenes;
    protected DebugLog Log => Game.Log;
    protected GameRandom Random => Game.Random;
    protected IAdvertService Adverts => Game.Adverts;
    protected IVerificationService Verification => Game.Verification;
    protected Ui.EventSystem EventSystem => Game.Ui;
    protected CursorState Cursor => Game.Cursor;
    protected ScreenInfo Screen => Game.Screen;

    /// <summary>Starts a timed sequence: it runs now up to its first wait.</summary>
    public void StartSequence(IEnumerator<Wait> routine) => Game.Sequences.Start(this, routine);

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    /// <summary>The first component of type T on a shown object of the loaded scene.</summary>
    protected T? FindFirstOfType<T>() where T : class => Game.Scenes.Current?.FindFirstOfType<T>();

    /// <summary>A copy of a template at a world position and rotation, below a parent or at the root.</summary>
    protected GameObject Instantiate(GameObject template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        Game.Scenes.Current!.Instantiate(template, position, rotation, parent?.GameObject);

    internal override void OnAttached(Game game)
    {
        IsAttached = true;
        Hooks = HookTable.For(GetType());
        game.Hooks.Add(this);
    }

    internal override void OnDetached(Game game)
    {
        IsAttached = false;
        game.Hooks.Remove(this);
        game.Sequences.StopAll(this);
    }

    internal override void OnShown()
    {
        if (!Started && enabled) Game.Hooks.QueueStart(this);
    }

    internal override void OnHidden() => Game.Sequences.StopAll(this);

    internal override Component CloneUnattached()
    {
        var copy = (Behaviour)base.CloneUnattached();
        copy.Started = false;
        copy.IsAttached = false;
        return copy;
    }
}
