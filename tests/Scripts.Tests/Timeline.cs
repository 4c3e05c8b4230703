using System.Globalization;
using System.Reflection;
using Cellar.Engine.Animation;
using Cellar.Engine.Core;
using Cellar.Engine.Physics;
using Cellar.Engine.Ui;

namespace Cellar.Scripts.Tests;

/// <summary>
/// A story script's cast and what happens to it. Every unset scene-object field of the script gets an
/// object named after it (with an animation holding every clip the story plays; scripts cast together
/// share the object of a field name they have in common); the timeline then watches
/// those objects frame by frame and notes each change (shown, hidden, a clip played or stopped, a zone
/// switched) with its time from the start of the sequence. A step expected at T must be seen in the
/// first frame at or after T: not a frame before, not a frame late.
/// </summary>
sealed class Timeline
{
    // The clips of the story's rigs and props, each held until something else plays.
    static readonly string[] ClipNames =
    [
        "Freeze", "Move", "UseOpener", "GarageOpen", "GarageClose", "BasementOpenL", "BasementOpenR",
        "BasementFall", "BasementFallB", "UseSpraypaint", "Sigil1", "UseWalkie", "UseWalkieB", "UseRelic",
        "StoveOpen", "LightFlicker3", "TVBad", "TVFlicker", "Door2Close", "Barricade", "JohnIntro2", "Crying",
        "StartLook", "StartLookDown", "LookAtHim", "TimerLights", "SafeOpen1", "SafeOpen2", "SafeClose",
        "SafeDefault", "Running1", "Running2", "Door2Open", "DoorDefault", "LockerOpen", "LockerClose",
        "LockerDefault", "JonGoesDownstairs", "JohnSearcheBasement", "Idle", "Defeat", "SeePlayer",
        "LookJohnBasement", "ResetBasement", "StartPoint", "Other",
    ];

    const double Early = 1e-4;

    readonly Stage stage;
    readonly Scene scene;
    readonly GameObject self;
    readonly List<(string Name, GameObject Obj)> watched = new();
    readonly Dictionary<string, GameObject> cast = new();
    bool[] shown = [];
    string?[] playing = [];
    bool?[] zoneOn = [];
    double start;
    bool loaded;

    /// <summary>Every change seen, in order, with its time from the start.</summary>
    public readonly List<(double At, string What)> Events = new();

    public Timeline(Stage stage, Behaviour script)
    {
        this.stage = stage;
        scene = stage.Scene;
        self = script.GameObject;
        watched.Add(("self", self));
        Cast(script);
    }

    /// <summary>The object that fills a field of a script in the cast (or the script's own object: "self").</summary>
    public GameObject this[string name] => name == "self" ? self : cast[name];

    /// <summary>Fills the script's unset scene-object fields (and its action button) as well, and watches them too.</summary>
    public Timeline Cast(Behaviour script)
    {
        foreach (var field in script.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            if (field.FieldType == typeof(Button) && field.GetValue(script) == null) field.SetValue(script, stage.ActionBtn);
            if (field.FieldType != typeof(GameObject) || field.GetValue(script) != null) continue;
            if (!cast.TryGetValue(field.Name, out var obj))
            {
                obj = scene.CreateObject(field.Name);
                var animation = obj.AddComponent<Engine.Animation.Animation>();
                foreach (var name in ClipNames) animation.Clips.Add(new Clip(name, 1000f, WrapMode.Hold));
                cast[field.Name] = obj;
                watched.Add((field.Name, obj));
            }
            field.SetValue(script, obj);
        }
        Snapshot();
        return this;
    }

    /// <summary>Gives a cast object a zone of its own (a box collider, on or off), so switching it is seen.</summary>
    public Timeline WithZone(string name, bool on = true)
    {
        var box = cast[name].AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Enabled = on;
        Snapshot();
        return this;
    }

    /// <summary>
    /// Shows each watched object that the steps first hide and hides each that they first show, so
    /// every step is seen; then takes the state as it stands.
    /// </summary>
    public Timeline SetUpFor(params (double At, string What)[] steps)
    {
        var first = new Dictionary<string, bool>();
        foreach (var (_, what) in steps.OrderBy(s => s.At))
        {
            var parts = what.Split(' ');
            if (parts.Length == 2 && parts[0] is "show" or "hide" && !first.ContainsKey(parts[1]))
                first[parts[1]] = parts[0] == "hide";
        }
        foreach (var (name, obj) in watched)
            if (first.TryGetValue(name, out bool active)) obj.SetActive(active);
        Snapshot();
        return this;
    }

    /// <summary>The sequence started in the frame just run: changes of that frame are its time 0.</summary>
    public void Started()
    {
        start = stage.Game.Time.Now;
        Record();
    }

    /// <summary>Runs frames until this long after the start, noting every change.</summary>
    public void Run(double seconds)
    {
        while (!loaded && stage.Game.Time.Now - start < seconds - Early)
        {
            stage.Tick();
            Record();
        }
    }

    /// <summary>The seconds since the start, as of the last frame.</summary>
    public double Now => stage.Game.Time.Now - start;

    /// <summary>The changes seen are exactly these steps, each in the first frame at or after its time.</summary>
    public void AssertSteps(params (double At, string What)[] steps)
    {
        var times = steps.Select(s => s.At).Distinct().OrderBy(t => t).ToArray();
        var seen = Events.Select(e => Line(StepOf(e.At, times), e.What)).Order(StringComparer.Ordinal);
        var expected = steps.Select(s => Line(s.At, s.What)).Order(StringComparer.Ordinal);
        Assert.Equal(string.Join("\n", expected), string.Join("\n", seen));
    }

    /// <summary>The times at which a change was seen, to a tenth of a second.</summary>
    public double[] TimesOf(string what) => Events.Where(e => e.What == what).Select(e => Math.Round(e.At, 1)).ToArray();

    // The latest step whose frame window holds a time; a time in no window stays as it is, and so fails to match.
    static double StepOf(double at, double[] times)
    {
        for (int i = times.Length - 1; i >= 0; i--)
            if (at >= times[i] - Early && at < times[i] + Stage.Frame + Early) return times[i];
        return at;
    }

    static string Line(double at, string what) => at.ToString("0.000", CultureInfo.InvariantCulture) + " " + what;

    void Snapshot()
    {
        shown = watched.Select(w => w.Obj.ActiveSelf).ToArray();
        playing = watched.Select(w => PlayingOn(w.Obj)).ToArray();
        zoneOn = watched.Select(w => w.Obj.GetComponent<BoxCollider>()?.Enabled).ToArray();
    }

    void Record()
    {
        if (stage.Game.Scenes.Current != scene)
        {
            Events.Add((Now, "load scene " + stage.Game.Scenes.Current!.BuildIndex));
            loaded = true;
            return;
        }
        for (int i = 0; i < watched.Count; i++)
        {
            var (name, obj) = watched[i];
            bool active = obj.ActiveSelf;
            if (active != shown[i]) Events.Add((Now, (active ? "show " : "hide ") + name));
            string? clip = PlayingOn(obj);
            if (clip != playing[i]) Events.Add((Now, clip == null ? name + " stops" : name + " plays " + clip));
            bool? zone = obj.GetComponent<BoxCollider>()?.Enabled;
            if (zone != zoneOn[i]) Events.Add((Now, name + (zone == true ? " zone on" : " zone off")));
            shown[i] = active;
            playing[i] = clip;
            zoneOn[i] = zone;
        }
    }

    static string? PlayingOn(GameObject obj)
    {
        var animation = obj.GetComponent<Engine.Animation.Animation>();
        return animation == null ? null : ClipNames.FirstOrDefault(animation.IsPlaying);
    }
}
