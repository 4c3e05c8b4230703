using System.Numerics;
using Cellar.Engine.Rendering;

namespace Cellar.Desktop.Drawing;

/// <summary>
/// A coarse depth picture of one view, drawn on the processor from the large faces of the solid boxes
/// (walls, floors, ceilings, big furniture) before any mesh is sent: a mesh whose bounding box lies wholly
/// behind it adds no pixel, and is left out of the draw. A software renderer pays for every mesh sent (its
/// vertices, the setting up of its triangles) and shades whatever comes before a nearer surface covers it,
/// so the rooms behind the walls would otherwise cost nearly what the room in view does. Conservative: a
/// texel counts as covered only where one face covers all of it, and it keeps that face's farthest depth
/// over it. Engine space.
/// </summary>
sealed class ViewOcclusion
{
    public const int Columns = 160, Rows = 90;
    /// <summary>Faces narrower than this on either side are left out: they would cover hardly a texel.</summary>
    const float SmallestSide = 0.4f;

    // Per texel, one over the view depth of the nearest covering face at its farthest over the texel (0: none).
    readonly float[] nearest = new float[Columns * Rows];
    Vector3 eye, right, up, forward;
    float scaleX, scaleY, near;
    readonly Vector3[] clipped = new Vector3[8];
    readonly Vector2[] onScreen = new Vector2[8];
    readonly Vector3[] corners = new Vector3[4];

    /// <summary>
    /// Starts an empty picture for an eye with these unit axes, a vertical field of view in degrees, an aspect
    /// (width over height) and a near clip distance.
    /// </summary>
    public void Begin(Vector3 eye, Vector3 right, Vector3 up, Vector3 forward, float verticalFov, float aspect, float near)
    {
        (this.eye, this.right, this.up, this.forward) = (eye, right, up, forward);
        scaleY = 1f / MathF.Tan(verticalFov * MathF.PI / 360f);
        scaleX = scaleY / aspect;
        this.near = MathF.Max(near, 1e-3f);
        Array.Clear(nearest);
    }

    /// <summary>
    /// The picture of what an engine camera sees on a target of this aspect, from the frame's solid boxes
    /// that its cone takes in.
    /// </summary>
    public void Draw(Camera camera, float aspect, in ViewCone cone, FrameMeshes meshes)
    {
        var t = camera.Transform;
        Begin(t.Position, t.Right, t.Up, t.Forward, camera.FieldOfView, aspect, camera.NearClip);
        for (int i = 0; i < meshes.Count; i++)
        {
            ref var m = ref meshes[i];
            if (m.Renderer.Shape != PrimitiveShape.Box || m.Renderer.Color.A < 0.999f) continue;
            if (cone.Sees(m.Centre, m.Extents.Length())) AddBox(m.World);
        }
    }

    /// <summary>Draws the faces of a unit box (half size 0.5) placed by an object-to-world matrix that turn towards the eye.</summary>
    public void AddBox(in Matrix4x4 world)
    {
        Span<Vector3> axes = [new(world.M11, world.M12, world.M13), new(world.M21, world.M22, world.M23), new(world.M31, world.M32, world.M33)];
        var centre = world.Translation;
        for (int a = 0; a < 3; a++)
        {
            var u = axes[(a + 1) % 3];
            var v = axes[(a + 2) % 3];
            if (u.LengthSquared() < SmallestSide * SmallestSide || v.LengthSquared() < SmallestSide * SmallestSide) continue;
            for (int side = -1; side <= 1; side += 2)
            {
                var outward = axes[a] * side;
                var face = centre + outward * 0.5f;
                if (Vector3.Dot(face - eye, outward) >= 0f) continue;
                corners[0] = face - (u + v) * 0.5f;
                corners[1] = face + (u - v) * 0.5f;
                corners[2] = face + (u + v) * 0.5f;
                corners[3] = face - (u - v) * 0.5f;
                AddFace(outward);
            }
        }
    }

    Vector3 ToView(Vector3 p)
    {
        var d = p - eye;
        return new(Vector3.Dot(d, right), Vector3.Dot(d, up), Vector3.Dot(d, forward));
    }

    /// <summary>Texel coordinates of a point in view space before the near plane: x right, y down.</summary>
    Vector2 ToTexels(Vector3 v) => new((v.X / v.Z * scaleX * 0.5f + 0.5f) * Columns, (0.5f - v.Y / v.Z * scaleY * 0.5f) * Rows);

    /// <summary>Clips the face in corners to the near plane and fills the texels it covers wholly.</summary>
    void AddFace(Vector3 outward)
    {
        int n = 0;
        for (int i = 0; i < 4; i++)
        {
            var a = ToView(corners[i]);
            var b = ToView(corners[(i + 1) % 4]);
            if (a.Z >= near) clipped[n++] = a;
            if (a.Z >= near != b.Z >= near) clipped[n++] = Vector3.Lerp(a, b, (near - a.Z) / (b.Z - a.Z));
        }
        if (n < 3) return;
        // The face's plane in view space, n . p = d: one over the depth is then affine across the screen.
        var normal = new Vector3(Vector3.Dot(outward, right), Vector3.Dot(outward, up), Vector3.Dot(outward, forward));
        float d = Vector3.Dot(normal, clipped[0]);
        if (MathF.Abs(d) < 1e-6f) return;
        float perX = normal.X / d * 2f / (scaleX * Columns);
        float perY = -normal.Y / d * 2f / (scaleY * Rows);
        float at0 = (normal.Z - normal.X / scaleX + normal.Y / scaleY) / d;
        for (int i = 0; i < n; i++) onScreen[i] = ToTexels(clipped[i]);
        Fill(n, perX, perY, at0);
    }

    /// <summary>Fills the texels wholly inside the convex polygon in onScreen, each with the plane's least value over it.</summary>
    void Fill(int n, float perX, float perY, float at0)
    {
        float area = 0f;
        var low = onScreen[0];
        var high = onScreen[0];
        for (int i = 0; i < n; i++)
        {
            var p = onScreen[i];
            var q = onScreen[(i + 1) % n];
            area += p.X * q.Y - q.X * p.Y;
            (low, high) = (Vector2.Min(low, p), Vector2.Max(high, p));
        }
        if (MathF.Abs(area) < 1e-6f) return;
        float turn = area > 0 ? 1f : -1f;
        int x0 = Math.Max(0, (int)MathF.Floor(low.X)), x1 = Math.Min(Columns - 1, (int)MathF.Ceiling(high.X) - 1);
        int y0 = Math.Max(0, (int)MathF.Floor(low.Y)), y1 = Math.Min(Rows - 1, (int)MathF.Ceiling(high.Y) - 1);
        float spread = 0.5f * (MathF.Abs(perX) + MathF.Abs(perY));
        for (int y = y0; y <= y1; y++)
        {
            float cy = y + 0.5f;
            if (!Span(n, cy, turn, out float from, out float to)) continue;
            int xa = Math.Max(x0, (int)MathF.Ceiling(from - 0.5f)), xb = Math.Min(x1, (int)MathF.Floor(to - 0.5f));
            for (int x = xa; x <= xb; x++)
            {
                float farthest = at0 + perX * (x + 0.5f) + perY * cy - spread;
                ref float texel = ref nearest[y * Columns + x];
                if (farthest > texel) texel = farthest;
            }
        }
    }

    /// <summary>
    /// Where along the row of texels centred at cy a texel's centre may lie for the whole texel to be inside
    /// every edge of the polygon; false when nowhere.
    /// </summary>
    bool Span(int n, float cy, float turn, out float from, out float to)
    {
        (from, to) = (float.MinValue, float.MaxValue);
        for (int i = 0; i < n; i++)
        {
            var p = onScreen[i];
            var q = onScreen[(i + 1) % n];
            // Inside the edge with a margin of half a texel each way: a * cx + k >= margin.
            float a = -(q.Y - p.Y) * turn, b = (q.X - p.X) * turn;
            float k = b * (cy - p.Y) - a * p.X, margin = 0.5f * (MathF.Abs(a) + MathF.Abs(b));
            if (a > 0f) from = MathF.Max(from, (margin - k) / a);
            else if (a < 0f) to = MathF.Min(to, (margin - k) / a);
            else if (k < margin) return false;
        }
        return from <= to;
    }

    /// <summary>
    /// Whether the world box (centre, half extents) lies wholly behind what was drawn, where it lies on the
    /// picture. A box reaching the near plane, or lying off the picture, is never hidden.
    /// </summary>
    public bool Hides(Vector3 centre, Vector3 halfExtents)
    {
        var low = new Vector2(float.MaxValue);
        var high = new Vector2(float.MinValue);
        float closest = float.MaxValue;
        for (int k = 0; k < 8; k++)
        {
            var corner = centre + halfExtents * new Vector3((k & 1) == 0 ? -1 : 1, (k & 2) == 0 ? -1 : 1, (k & 4) == 0 ? -1 : 1);
            var v = ToView(corner);
            if (v.Z < near) return false;
            var p = ToTexels(v);
            (low, high, closest) = (Vector2.Min(low, p), Vector2.Max(high, p), MathF.Min(closest, v.Z));
        }
        // Only what lies on the picture can show: the rest of the box is cut away by the view's edges.
        int x0 = Math.Max(0, (int)MathF.Floor(low.X)), x1 = Math.Min(Columns - 1, (int)MathF.Floor(high.X));
        int y0 = Math.Max(0, (int)MathF.Floor(low.Y)), y1 = Math.Min(Rows - 1, (int)MathF.Floor(high.Y));
        if (x0 > x1 || y0 > y1) return false;
        float nearestOfBox = 1f / closest;
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
                if (nearest[y * Columns + x] <= nearestOfBox) return false;
        return true;
    }
}
