using System.Numerics;
using Cellar.Engine.Audio;
using Cellar.Engine.Core;

namespace Cellar.Desktop.Sound;

/// <summary>
/// The steps of the scene's walkers (objects with <see cref="Footfalls"/>, moved by their clips): while a walker is
/// shown, a step of the floor under it every stride it travels, placed where it is from the listener, as a
/// spatial sound is. The walkers are found once when a scene loads.
/// </summary>
sealed class WalkerSteps(Mixer mixer, IClipSource clips)
{
    sealed class Walker(Footfalls footfalls)
    {
        public readonly Footfalls Footfalls = footfalls;
        public Vector3 Last;
        public float Travelled;
        public int Step;
        public bool Shown;
    }

    readonly List<Walker> walkers = new();
    readonly List<Footfalls> found = new();
    Scene? scene;

    /// <summary>The player's effects volume, 0 to 1.</summary>
    public float Volume { get; set; } = 1f;

    /// <summary>Once a frame, after the tick, with the listener the mixing found.</summary>
    public void Update(Scene? current, Transform? listener)
    {
        if (current != scene) Find(current);
        foreach (var walker in walkers) Follow(walker, listener);
    }

    void Find(Scene? current)
    {
        scene = current;
        walkers.Clear();
        if (current == null) return;
        current.FindAllOfType(found);
        foreach (var footfalls in found) walkers.Add(new Walker(footfalls));
        found.Clear();
        if (walkers.Count > 0) clips.Prepare(Footsteps.Sounds);
    }

    void Follow(Walker walker, Transform? listener)
    {
        var obj = walker.Footfalls.GameObject;
        bool shown = !obj.IsDestroyed && obj.ActiveInHierarchy;
        if (!shown)
        {
            walker.Shown = false;
            return;
        }
        var now = obj.Transform.Position;
        if (!walker.Shown) (walker.Shown, walker.Last, walker.Travelled) = (true, now, 0f);
        walker.Travelled += Vector3.Distance(now, walker.Last);
        walker.Last = now;
        if (walker.Travelled < walker.Footfalls.Stride) return;
        walker.Travelled = 0;
        if (listener == null || listener.GameObject.IsDestroyed) return;
        Play(walker, Footsteps.SurfaceUnder(obj.Scene!.Game, now), now - listener.Position, listener.Right);
    }

    void Play(Walker walker, string sound, Vector3 toStep, Vector3 right)
    {
        var footfalls = walker.Footfalls;
        float level = Volume * footfalls.Volume * Placement.Level(toStep.Length(), footfalls.MinDistance, footfalls.MaxDistance);
        if (level <= 0 || clips.Get(sound) is not { } clip) return;
        var (left, rightEar) = Placement.Pan(toStep, right);
        int length = (int)(Footsteps.StepSeconds * Mixer.SampleRate);
        int steps = Math.Max(1, clip.Samples.Length / length);
        mixer.Start(clip.Samples, false, level * left, level * rightEar, walker.Step++ % steps * length, length);
    }
}
