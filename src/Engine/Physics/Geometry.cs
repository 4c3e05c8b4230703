using System.Numerics;

namespace Cellar.Engine.Physics;

/// <summary>Overlap and distance tests between boxes and capsule cores (segments).</summary>
internal static class Geometry
{
    const int SearchIterations = 40;
    static readonly float GoldenRatio = (MathF.Sqrt(5f) - 1f) / 2f;

    /// <summary>Whether two boxes overlap (separating axis test over the 15 candidate axes).</summary>
    public static bool Overlap(in OrientedBox a, in OrientedBox b)
    {
        const float Epsilon = 1e-6f;
        Span<float> r = stackalloc float[9];
        Span<float> absR = stackalloc float[9];
        for (int i = 0; i < 3; i++)
            for (int j = 0; j < 3; j++)
            {
                r[i * 3 + j] = Vector3.Dot(a.Axis(i), b.Axis(j));
                absR[i * 3 + j] = MathF.Abs(r[i * 3 + j]) + Epsilon;
            }
        var d = b.Center - a.Center;
        var t = new Vector3(Vector3.Dot(d, a.AxisX), Vector3.Dot(d, a.AxisY), Vector3.Dot(d, a.AxisZ));
        Span<float> ha = stackalloc float[] { a.Half.X, a.Half.Y, a.Half.Z };
        Span<float> hb = stackalloc float[] { b.Half.X, b.Half.Y, b.Half.Z };
        Span<float> ta = stackalloc float[] { t.X, t.Y, t.Z };

        for (int i = 0; i < 3; i++)
        {
            float rb = hb[0] * absR[i * 3] + hb[1] * absR[i * 3 + 1] + hb[2] * absR[i * 3 + 2];
            if (MathF.Abs(ta[i]) > ha[i] + rb) return false;
        }
        for (int j = 0; j < 3; j++)
        {
            float ra = ha[0] * absR[j] + ha[1] * absR[3 + j] + ha[2] * absR[6 + j];
            float tb = ta[0] * r[j] + ta[1] * r[3 + j] + ta[2] * r[6 + j];
            if (MathF.Abs(tb) > ra + hb[j]) return false;
        }
        for (int i = 0; i < 3; i++)
        {
            int i1 = (i + 1) % 3, i2 = (i + 2) % 3;
            for (int j = 0; j < 3; j++)
            {
                int j1 = (j + 1) % 3, j2 = (j + 2) % 3;
                float ra = ha[i1] * absR[i2 * 3 + j] + ha[i2] * absR[i1 * 3 + j];
                float rb = hb[j1] * absR[i * 3 + j2] + hb[j2] * absR[i * 3 + j1];
                float tl = ta[i2] * r[i1 * 3 + j] - ta[i1] * r[i2 * 3 + j];
                if (MathF.Abs(tl) > ra + rb) return false;
            }
        }
        return true;
    }

    /// <summary>
    /// Signed distance from a segment to a box: positive outside, minus the depth inside.
    /// The normal points from the box towards the segment's nearest point.
    /// </summary>
    public static float SegmentDistance(in OrientedBox box, Vector3 a, Vector3 b, out Vector3 normal)
    {
        var la = box.ToLocal(a);
        var lb = box.ToLocal(b);
        var d = lb - la;
        float s = 0f;
        if (d.LengthSquared() > 1e-12f)
        {
            // Squared distance to a box is convex along a line: a golden-section search finds its minimum.
            float lo = 0f, hi = 1f;
            float x1 = hi - GoldenRatio * (hi - lo), x2 = lo + GoldenRatio * (hi - lo);
            float f1 = OutsideSquared(la + d * x1, box.Half), f2 = OutsideSquared(la + d * x2, box.Half);
            for (int i = 0; i < SearchIterations; i++)
            {
                if (f1 <= f2)
                {
                    hi = x2; x2 = x1; f2 = f1;
                    x1 = hi - GoldenRatio * (hi - lo);
                    f1 = OutsideSquared(la + d * x1, box.Half);
                }
                else
                {
                    lo = x1; x1 = x2; f1 = f2;
                    x2 = lo + GoldenRatio * (hi - lo);
                    f2 = OutsideSquared(la + d * x2, box.Half);
                }
            }
            s = (lo + hi) * 0.5f;
            // The ends are candidates too: the search only narrows towards them.
            if (OutsideSquared(la, box.Half) <= OutsideSquared(la + d * s, box.Half)) s = 0f;
            if (OutsideSquared(lb, box.Half) < OutsideSquared(la + d * s, box.Half)) s = 1f;
        }
        return PointDistance(box, la + d * s, out normal);
    }

    /// <summary>Signed distance from a point in the box's frame to the box, with the world normal.</summary>
    static float PointDistance(in OrientedBox box, Vector3 p, out Vector3 normal)
    {
        var q = Vector3.Clamp(p, -box.Half, box.Half);
        var diff = p - q;
        float distSq = diff.LengthSquared();
        if (distSq > 1e-12f)
        {
            float dist = MathF.Sqrt(distSq);
            normal = box.DirectionToWorld(diff / dist);
            return dist;
        }
        // Inside: leave through the nearest face.
        var depth = box.Half - Vector3.Abs(p);
        int axis = depth.X <= depth.Y && depth.X <= depth.Z ? 0 : depth.Y <= depth.Z ? 1 : 2;
        float sign = (axis == 0 ? p.X : axis == 1 ? p.Y : p.Z) < 0f ? -1f : 1f;
        normal = box.Axis(axis) * sign;
        return -(axis == 0 ? depth.X : axis == 1 ? depth.Y : depth.Z);
    }

    static float OutsideSquared(Vector3 p, Vector3 half)
    {
        var excess = Vector3.Max(Vector3.Abs(p) - half, Vector3.Zero);
        return excess.LengthSquared();
    }
}
