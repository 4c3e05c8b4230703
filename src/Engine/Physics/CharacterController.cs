using System.Numerics;
using Cellar.Engine.Core;
using Cellar.Engine.Math;
using Cellar.Engine.Runtime;

namespace Cellar.Engine.Physics;

/// <summary>
/// An upright capsule that moves with collide-and-slide against the solid boxes (switched on, shown,
/// not triggers): it sweeps, stops a skin width short of what it meets, slides the rest along it,
/// climbs steps up to <see cref="StepOffset"/> and treats slopes steeper than <see cref="SlopeLimit"/>
/// as walls. It applies no gravity. Setting its object's position moves it without sweeping.
/// </summary>
public sealed class CharacterController : Collider
{
    const int SlideIterations = 4;
    const int SweepIterations = 32;
    const float MinMove = 1e-5f;
    const float ContactTolerance = 1e-4f;
    const float QueryMargin = 0.1f;

    public float Radius = 0.5f;
    public float Height = 2f;
    public Vector3 Center;
    public float StepOffset = 0.3f;
    public float SlopeLimit = 45f;
    public float SkinWidth = 0.02f;

    /// <summary>Whether the last move touched walkable ground.</summary>
    public bool IsGrounded => (CollisionFlags & CollisionFlags.Below) != 0;

    /// <summary>What the last move touched.</summary>
    public CollisionFlags CollisionFlags { get; private set; }

    /// <summary>The offset the last move was asked for.</summary>
    public Vector3 LastMove { get; private set; }

    /// <summary>The physics step of the last move, and how many moves that step made.</summary>
    internal long LastMoveStep { get; private set; } = -1;
    internal int MovesInLastMoveStep { get; private set; }

    /// <summary>Moves by a world offset with collision, and tells what it touched.</summary>
    public CollisionFlags Move(Vector3 motion)
    {
        CountMove(motion);
        var start = WorldCapsule();
        GatherSolids(start, motion);
        var capsule = Depenetrate(start);
        var flags = CollisionFlags.None;
        var end = Slide(capsule, motion, ref flags);
        if ((flags & CollisionFlags.Sides) != 0 && StepOffset > 0f)
            TryStep(capsule, motion, ref end, ref flags);
        Transform.Position += end.Bottom - start.Bottom;
        CollisionFlags = flags;
        return flags;
    }

    void CountMove(Vector3 motion)
    {
        long step = Game.Time.StepCount;
        if (step != LastMoveStep) MovesInLastMoveStep = 0;
        LastMoveStep = step;
        MovesInLastMoveStep++;
        LastMove = motion;
    }

    /// <summary>The capsule where the object stands now.</summary>
    internal Capsule WorldCapsule()
    {
        var scale = Vector3.Abs(Transform.LossyScale);
        float radius = Radius * MathF.Max(scale.X, scale.Z);
        float height = MathF.Max(Height * scale.Y, 2f * radius);
        return new Capsule(Transform.TransformPoint(Center), height, radius);
    }

    List<BoxCollider> Solids => Game.Physics.MoveScratch;

    void GatherSolids(in Capsule start, Vector3 motion)
    {
        var margin = new Vector3(System.Math.Abs(StepOffset) + SkinWidth + QueryMargin);
        var min = Vector3.Min(start.Min, start.Min + motion) - margin;
        var max = Vector3.Max(start.Max, start.Max + motion) + margin;
        var solids = Solids;
        solids.Clear();
        Game.Physics.Query(min, max, solids);
        int kept = 0;
        for (int i = 0; i < solids.Count; i++)
        {
            var box = solids[i];
            if (box.IsTrigger || !box.IsLive || TriggerPairs.IsWithin(box.GameObject, GameObject)) continue;
            solids[kept++] = box;
        }
        solids.RemoveRange(kept, solids.Count - kept);
    }

    /// <summary>Pushes the capsule out of boxes it overlaps (after a teleport, or a box that moved into it).</summary>
    Capsule Depenetrate(Capsule capsule)
    {
        var solids = Solids;
        for (int pass = 0; pass < 2; pass++)
            for (int i = 0; i < solids.Count; i++)
            {
                float gap = capsule.Gap(solids[i].World, out var normal);
                if (gap < 0f) capsule = capsule.Moved(normal * (SkinWidth - gap));
            }
        return capsule;
    }

    /// <summary>Climbs onto a step: up by the step offset, across, then down onto walkable ground; kept only if it got further.</summary>
    void TryStep(in Capsule start, Vector3 motion, ref Capsule end, ref CollisionFlags flags)
    {
        var across = new Vector3(motion.X, 0f, motion.Z);
        if (across.LengthSquared() < MinMove * MinMove) return;
        var ignored = CollisionFlags.None;
        var raised = Slide(start, Vector3.UnitY * StepOffset, ref ignored);
        float lifted = raised.Bottom.Y - start.Bottom.Y;
        var stepFlags = CollisionFlags.None;
        var moved = Slide(raised, across, ref stepFlags);
        var landFlags = CollisionFlags.None;
        var landed = Slide(moved, -Vector3.UnitY * (lifted + MathF.Max(0f, -motion.Y)), ref landFlags);
        if ((landFlags & CollisionFlags.Below) == 0) return;
        if (HorizontalDistance(landed, start) <= HorizontalDistance(end, start) + ContactTolerance) return;
        end = landed;
        flags = (stepFlags & ~CollisionFlags.Below) | landFlags;
    }

    static float HorizontalDistance(in Capsule a, in Capsule b)
    {
        var d = a.Bottom - b.Bottom;
        return MathF.Sqrt(d.X * d.X + d.Z * d.Z);
    }

    /// <summary>Sweeps and slides along what it meets, a few times, and returns where the capsule ends.</summary>
    Capsule Slide(Capsule capsule, Vector3 motion, ref CollisionFlags flags)
    {
        Span<Vector3> planes = stackalloc Vector3[SlideIterations];
        int planeCount = 0;
        var remaining = motion;
        for (int i = 0; i < SlideIterations; i++)
        {
            if (remaining.LengthSquared() < MinMove * MinMove) break;
            if (!Sweep(capsule, remaining, out float t, out var normal))
            {
                capsule = capsule.Moved(remaining);
                break;
            }
            capsule = capsule.Moved(remaining * t);
            flags |= Classify(normal);
            remaining *= 1f - t;
            planes[planeCount++] = SlidePlane(normal);
            remaining = Clip(remaining, planes[..planeCount]);
        }
        return capsule;
    }

    /// <summary>The earliest contact along the motion: its fraction of the motion and the surface's normal.</summary>
    bool Sweep(in Capsule capsule, Vector3 motion, out float fraction, out Vector3 normal)
    {
        fraction = float.MaxValue;
        normal = default;
        var solids = Solids;
        for (int i = 0; i < solids.Count; i++)
            if (SweepBox(capsule, motion, solids[i].World, out float t, out var n) && t < fraction)
            {
                fraction = t;
                normal = n;
            }
        return fraction <= 1f;
    }

    /// <summary>
    /// Conservative advancement: the gap to a convex box shrinks at most by the distance moved, so
    /// stepping by the gap never passes through it; a gap that stops shrinking never closes.
    /// </summary>
    bool SweepBox(in Capsule capsule, Vector3 motion, in OrientedBox box, out float fraction, out Vector3 normal)
    {
        float length = motion.Length();
        fraction = 0f;
        for (int i = 0; i < SweepIterations; i++)
        {
            float gap = capsule.Moved(motion * fraction).Gap(box, out normal);
            if (Vector3.Dot(motion, normal) >= -1e-7f) return false;
            if (gap <= SkinWidth + ContactTolerance) return true;
            fraction += (gap - SkinWidth) / length;
            if (fraction > 1f) return false;
        }
        capsule.Moved(motion * fraction).Gap(box, out normal);
        return true;
    }

    CollisionFlags Classify(Vector3 normal)
    {
        float walkable = MathF.Cos(SlopeLimit * MathX.Deg2Rad);
        if (normal.Y >= walkable - ContactTolerance) return CollisionFlags.Below;
        if (normal.Y <= -walkable) return CollisionFlags.Above;
        return CollisionFlags.Sides;
    }

    /// <summary>The plane to slide along: a slope too steep to walk acts as an upright wall, so it can't be climbed.</summary>
    Vector3 SlidePlane(Vector3 normal)
    {
        if (Classify(normal) != CollisionFlags.Sides || normal.Y <= 0f) return normal;
        var wall = new Vector3(normal.X, 0f, normal.Z);
        return wall.LengthSquared() > 1e-10f ? Vector3.Normalize(wall) : normal;
    }

    /// <summary>The motion with what goes into the planes taken out; into two planes it follows their crease.</summary>
    static Vector3 Clip(Vector3 motion, ReadOnlySpan<Vector3> planes)
    {
        var last = planes[^1];
        var clipped = motion - MathF.Min(0f, Vector3.Dot(motion, last)) * last;
        for (int j = 0; j < planes.Length - 1; j++)
        {
            if (Vector3.Dot(clipped, planes[j]) >= -1e-6f) continue;
            var crease = Vector3.Cross(last, planes[j]);
            if (crease.LengthSquared() < 1e-10f) return Vector3.Zero;
            crease = Vector3.Normalize(crease);
            clipped = crease * Vector3.Dot(crease, motion);
            for (int k = 0; k < planes.Length - 1; k++)
                if (k != j && Vector3.Dot(clipped, planes[k]) < -1e-6f) return Vector3.Zero;
            return clipped;
        }
        return clipped;
    }

    internal override void OnAttached(Game game)
    {
        base.OnAttached(game);
        game.Physics.BodyMarkersChanged(GameObject);
    }
}
