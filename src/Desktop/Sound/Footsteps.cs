using System.Numerics;
using Cellar.Engine.Core;
using Cellar.Engine.Physics;
using Cellar.Engine.Rendering;
using Cellar.Engine.Runtime;

namespace Cellar.Desktop.Sound;

/// <summary>
/// The player's footsteps, heard where the scene's camera is: while the character mover that carries the camera
/// walks on the ground, a step every stride travelled, of the surface under its feet (the material of the floor
/// box it stands on), softer and with a rustle of clothes while crouched (the eyes lower than three quarters of
/// the mover's height above its feet), and a rustle as he crouches. Each surface's sound holds a few steps,
/// <see cref="StepSeconds"/> apart, which the steps take in turn.
/// </summary>
sealed class Footsteps(Mixer mixer, IClipSource clips)
{
    /// <summary>Each surface's steps sound holds its steps this far apart.</summary>
    public const float StepSeconds = 0.4f;

    /// <summary>Metres between steps: the mover's full speed (about 7 m/s) makes three steps a second.</summary>
    public const float Stride = 2.2f, CrouchedStride = 2.8f;

    public const string Rustle = "steps-crouch";

    const float Level = 0.55f, CrouchedLevel = 0.3f;
    const float CrouchedEyes = 0.75f;
    const float Reach = 0.3f;

    CharacterController? mover;
    Vector3 last;
    float travelled;
    int step;
    bool crouched;

    /// <summary>The sounds the steps use, to make before they are needed.</summary>
    public static readonly string[] Sounds =
        ["steps-wood", "steps-tiles", "steps-concrete", "steps-grass", "steps-gravel", "steps-metal", Rustle];

    /// <summary>Once a frame, after the tick, with the listener the mixing found.</summary>
    public void Update(Transform? eyes)
    {
        var found = eyes == null || eyes.GameObject.IsDestroyed ? null : MoverOf(eyes.GameObject);
        if (found != mover)
        {
            mover = found;
            travelled = 0;
            if (mover != null) last = mover.Transform.Position;
            if (mover != null) clips.Prepare(Sounds);
        }
        if (mover == null || eyes == null) return;
        var feet = Feet(mover);
        bool low = eyes.Position.Y - feet.Y < CrouchedEyes * mover.Height;
        if (low && !crouched) Play(Rustle, CrouchedLevel);
        crouched = low;
        var now = mover.Transform.Position;
        var moved = new Vector2(now.X - last.X, now.Z - last.Z).Length();
        last = now;
        if (!mover.IsGrounded || moved < 1e-4f) return;
        travelled += moved;
        if (travelled < (crouched ? CrouchedStride : Stride)) return;
        travelled = 0;
        Play(SurfaceUnder(mover.Game, feet), crouched ? CrouchedLevel : Level);
        if (crouched) Play(Rustle, CrouchedLevel * 0.6f);
    }

    /// <summary>The player's effects volume, 0 to 1.</summary>
    public float Volume { get; set; } = 1f;

    void Play(string sound, float level)
    {
        level *= Volume;
        if (clips.Get(sound) is not { } clip) return;
        int length = (int)(StepSeconds * Mixer.SampleRate);
        int steps = Math.Max(1, clip.Samples.Length / length);
        mixer.Start(clip.Samples, false, level, level, step++ % steps * length, length);
    }

    static CharacterController? MoverOf(GameObject obj)
    {
        for (var at = obj; at != null; at = at.Parent)
            if (at.GetComponent<CharacterController>() is { } mover) return mover;
        return null;
    }

    static Vector3 Feet(CharacterController mover) => mover.Transform.TransformPoint(mover.Center) - Vector3.UnitY * (mover.Height / 2);

    /// <summary>The steps of the floor box under the feet.</summary>
    public static string SurfaceUnder(Game game, Vector3 feet) =>
        StepsOn(game.Physics.FloorUnder(feet, Reach)?.GameObject.GetComponent<MeshRenderer>()?.Material ?? SurfaceMaterial.None);

    /// <summary>Which steps a surface makes; what has no steps of its own sounds like concrete.</summary>
    public static string StepsOn(SurfaceMaterial material) => material switch
    {
        SurfaceMaterial.Wood => "steps-wood",
        SurfaceMaterial.Tiles => "steps-tiles",
        SurfaceMaterial.Grass => "steps-grass",
        SurfaceMaterial.Asphalt => "steps-gravel",
        SurfaceMaterial.Metal => "steps-metal",
        _ => "steps-concrete",
    };
}
