using System.Numerics;
using Cellar.Engine.Rendering;

namespace Cellar.Desktop.Drawing.Lighting;

/// <summary>
/// The solid boxes of the scene that the light map's baking looks at around a chart: what darkens its
/// corners and the floor under a table, and what stands between it and a lamp (a wall between two rooms
/// keeps one room's lamp off the other's walls). Boxes only: opaque, not glowing, of the box shape; the
/// people and the round things are left out, so nothing that walks about bakes anything again.
/// Positions and axes are in raylib space, as the baking shader works.
/// </summary>
sealed class Occluders
{
    public const int PerChart = 16, VectorsPerBox = 4;
    /// <summary>How far a corner's darkening reaches, in metres.</summary>
    public const float Reach = 1.2f;

    readonly struct Box(int mesh, Vector3 centre, Vector3 extents, Vector4 x, Vector4 y, Vector4 z, Vector4 centreAndWall)
    {
        public readonly int Mesh = mesh;
        public readonly Vector3 Centre = centre, Extents = extents;
        public readonly Vector4 X = x, Y = y, Z = z, CentreAndWall = centreAndWall;
    }

    Box[] boxes = new Box[256];
    int count;
    readonly int[] chosen = new int[PerChart];
    readonly float[] chosenDistance = new float[PerChart];

    /// <summary>
    /// The shader's box list for the last chart chosen: per box its three unit axes with their half sizes,
    /// and its centre with 1 for a box big enough to be a wall or a floor.
    /// </summary>
    public readonly Vector4[] Uniforms = new Vector4[PerChart * VectorsPerBox];

    /// <summary>Whether a mesh takes part: small things (a shoe, a key) darken nothing a room would show.</summary>
    public static bool Blocks(MeshRenderer mesh, in Matrix4x4 world) =>
        mesh.Shape == PrimitiveShape.Box && mesh.Color.A >= 0.999f && mesh.LiveTexture == null
        && mesh.Emission.R + mesh.Emission.G + mesh.Emission.B <= 0f && Largest(world) >= SmallestSide;

    const float SmallestSide = 0.3f;

    static float Largest(in Matrix4x4 world) => MathF.Max(new Vector3(world.M11, world.M12, world.M13).Length(),
        MathF.Max(new Vector3(world.M21, world.M22, world.M23).Length(), new Vector3(world.M31, world.M32, world.M33).Length()));

    /// <summary>Takes the frame's boxes, placed as the frame places them.</summary>
    public void Gather(FrameMeshes meshes)
    {
        count = 0;
        var half = meshes.Primitives.HalfExtents(PrimitiveShape.Box);
        for (int i = 0; i < meshes.Count; i++)
        {
            ref var m = ref meshes[i];
            if (!Blocks(m.Renderer, m.World)) continue;
            if (count == boxes.Length) Array.Resize(ref boxes, count * 2);
            boxes[count++] = Make(i, m, half);
        }
    }

    static Box Make(int mesh, in MeshFrame m, Vector3 half)
    {
        var (world, centre, extents) = (m.World, m.Centre, m.Extents);
        var ax = new Vector3(world.M11, world.M12, world.M13);
        var ay = new Vector3(world.M21, world.M22, world.M23);
        var az = new Vector3(world.M31, world.M32, world.M33);
        var size = new Vector3(ax.Length(), ay.Length(), az.Length()) * half * 2f;
        // A wall or a floor: its middle size, as well as its largest, is a room's.
        float middle = size.X + size.Y + size.Z - MathF.Max(size.X, MathF.Max(size.Y, size.Z)) - MathF.Min(size.X, MathF.Min(size.Y, size.Z));
        float wall = middle >= 1.5f ? 1f : 0f;
        return new Box(mesh, centre, extents,
            Axis(ax, size.X), Axis(ay, size.Y), Axis(az, size.Z),
            new Vector4(Coordinates.ToRaylib(centre), wall));
    }

    static Vector4 Axis(Vector3 axis, float size) =>
        new(Coordinates.ToRaylib(axis / MathF.Max(axis.Length(), 1e-6f)), size * 0.5f);

    /// <summary>
    /// Chooses the boxes nearest a mesh's box (not the mesh itself) within reach of it or on its way to any
    /// of the given light positions, fills <see cref="Uniforms"/>, and gives how many.
    /// </summary>
    public int Choose(int mesh, Vector3 centre, Vector3 extents, ReadOnlySpan<Vector3> lights)
    {
        var low = centre - extents - new Vector3(Reach);
        var high = centre + extents + new Vector3(Reach);
        foreach (var light in lights)
        {
            low = Vector3.Min(low, light);
            high = Vector3.Max(high, light);
        }
        int n = 0;
        for (int b = 0; b < count; b++)
        {
            ref readonly var box = ref boxes[b];
            if (box.Mesh == mesh) continue;
            if (!Overlaps(box, low, high)) continue;
            float distance = Vector3.Max(Vector3.Abs(box.Centre - centre) - box.Extents - extents, Vector3.Zero).LengthSquared();
            n = Insert(b, distance, n);
        }
        for (int k = 0; k < n; k++)
        {
            ref readonly var box = ref boxes[chosen[k]];
            (Uniforms[k * 4], Uniforms[k * 4 + 1], Uniforms[k * 4 + 2], Uniforms[k * 4 + 3]) = (box.X, box.Y, box.Z, box.CentreAndWall);
        }
        return n;
    }

    /// <summary>Whether a box (engine space) lies within reach of any of the boxes given.</summary>
    public static bool NearAny(Vector3 centre, Vector3 extents, List<(Vector3 Centre, Vector3 Extents)> others)
    {
        foreach (var (c, e) in others)
        {
            var gap = Vector3.Abs(c - centre) - e - extents;
            if (gap.X < Reach && gap.Y < Reach && gap.Z < Reach) return true;
        }
        return false;
    }

    static bool Overlaps(in Box box, Vector3 low, Vector3 high)
    {
        var bl = box.Centre - box.Extents;
        var bh = box.Centre + box.Extents;
        return bl.X <= high.X && bl.Y <= high.Y && bl.Z <= high.Z && bh.X >= low.X && bh.Y >= low.Y && bh.Z >= low.Z;
    }

    /// <summary>Keeps the nearest ones, in order of distance.</summary>
    int Insert(int box, float distance, int n)
    {
        int at = n;
        while (at > 0 && chosenDistance[at - 1] > distance) at--;
        if (at >= PerChart) return n;
        int last = Math.Min(n, PerChart - 1);
        for (int k = last; k > at; k--) (chosen[k], chosenDistance[k]) = (chosen[k - 1], chosenDistance[k - 1]);
        (chosen[at], chosenDistance[at]) = (box, distance);
        return Math.Min(n + 1, PerChart);
    }
}
