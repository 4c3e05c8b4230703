/*
 * Builds one mesh for each PrimitiveShape, uploads it to the graphics device and hands it out by
 * shape, along with its half extents. The constructor passes every shape through Add, which
 * measures the points and then uploads them. Flat shapes are put together from Face quads, round
 * ones from Band strips swept about the y axis; both append to a Builder, whose Triangle settles
 * the winding. The graphics device must be ready before construction, and the meshes serve until
 * Dispose.
 */
using System.Numerics;
using Cellar.Engine.Rendering;
using Raylib_cs;

namespace Cellar.Desktop.Drawing.Resources;

/// <summary>
/// The built-in meshes, made once on the graphics device. Coordinates are the object's own, in engine
/// terms (see <see cref="PrimitiveShape"/>); each triangle winds counter-clockwise around its outward normal.
/// </summary>
sealed class Primitives : IDisposable
{
    const int Slices = 24;
    /// <summary>
    /// Must stay even: ring Stacks / 2 then falls on the equator (6 of 12 gives phi 0), where
    /// Capsule splits the sphere.
    /// </summary>
    const int Stacks = 12;

    readonly Mesh[] meshes = new Mesh[Enum.GetValues<PrimitiveShape>().Length];
    readonly Vector3[] halfExtents = new Vector3[Enum.GetValues<PrimitiveShape>().Length];

    public Primitives()
    {
        Add(PrimitiveShape.Box, Box());
        Add(PrimitiveShape.Plane, Face(new(), Vector3.UnitY, new(10, 0, 0), new(0, 0, -10)));
        Add(PrimitiveShape.Quad, Face(new(), -Vector3.UnitZ, new(-1, 0, 0), new(0, 1, 0)));
        Add(PrimitiveShape.Cylinder, Cylinder());
        Add(PrimitiveShape.Sphere, Capsule(0.5f, 0f));
        Add(PrimitiveShape.Capsule, Capsule(0.5f, 0.5f));
    }

    public Mesh this[PrimitiveShape shape] => meshes[(int)shape];

    /// <summary>Half the size of the smallest box centred on the object's origin that holds the shape's mesh.</summary>
    public Vector3 HalfExtents(PrimitiveShape shape) => halfExtents[(int)shape];

    void Add(PrimitiveShape shape, Builder geometry)
    {
        var extents = Vector3.Zero;
        // The farthest reach from the origin on each axis, whichever side it is on: the plane
        // gives (5, 0, 5), the capsule (0.5, 1, 0.5).
        foreach (var p in geometry.Positions) extents = Vector3.Max(extents, Vector3.Abs(p));
        halfExtents[(int)shape] = extents;
        meshes[(int)shape] = Upload(geometry);
    }

    public void Dispose()
    {
        foreach (var mesh in meshes) Raylib.UnloadMesh(mesh);
    }

    sealed class Builder
    {
        public readonly List<Vector3> Positions = new();
        public readonly List<Vector3> Normals = new();
        public readonly List<Vector2> Uvs = new();
        public readonly List<ushort> Indices = new();

        public int Vertex(Vector3 p, Vector3 n, Vector2 uv)
        {
            Positions.Add(p);
            Normals.Add(Vector3.Normalize(n));
            Uvs.Add(uv);
            return Positions.Count - 1;
        }

        /// <summary>A triangle, wound so that it faces along its vertices' normals.</summary>
        public void Triangle(int a, int b, int c)
        {
            var facing = Vector3.Cross(Positions[b] - Positions[a], Positions[c] - Positions[a]);
            // Where a band meets the axis, one of the two triangles in each slice has no area. The
            // threshold also catches a sphere's poles, where the cosine of a rounded half pi is
            // not exactly 0.
            if (facing.LengthSquared() < 1e-12f) return;
            // Corners may come in either order. Box's +X face has across +Z and up +Y, whose cross
            // product is -X; its dot product with the normals is negative, so b and c swap.
            if (Vector3.Dot(facing, Normals[a] + Normals[b] + Normals[c]) < 0) (b, c) = (c, b);
            Indices.Add((ushort)a);
            Indices.Add((ushort)b);
            Indices.Add((ushort)c);
        }
    }

    /// <summary>A point of a profile turned about the y axis: radius, height, the normal's outward and upward parts.</summary>
    readonly record struct Ring(float R, float Y, float NR, float NY, float V);

    /// <summary>
    /// The vectors across and up are whole edges, halved to each side of the centre. With into
    /// given, the quad joins that builder's geometry instead of starting a new one.
    /// </summary>
    static Builder Face(Vector3 centre, Vector3 normal, Vector3 across, Vector3 up, Builder? into = null)
    {
        var b = into ?? new Builder();
        int v0 = b.Vertex(centre - across / 2 - up / 2, normal, new(0, 1));
        int v1 = b.Vertex(centre + across / 2 - up / 2, normal, new(1, 1));
        int v2 = b.Vertex(centre + across / 2 + up / 2, normal, new(1, 0));
        int v3 = b.Vertex(centre - across / 2 + up / 2, normal, new(0, 0));
        b.Triangle(v0, v1, v2);
        b.Triangle(v0, v2, v3);
        return b;
    }

    static Builder Box()
    {
        var b = new Builder();
        Face(new(0.5f, 0, 0), Vector3.UnitX, new(0, 0, 1), Vector3.UnitY, b);
        Face(new(-0.5f, 0, 0), -Vector3.UnitX, new(0, 0, -1), Vector3.UnitY, b);
        Face(new(0, 0.5f, 0), Vector3.UnitY, Vector3.UnitX, new(0, 0, 1), b);
        Face(new(0, -0.5f, 0), -Vector3.UnitY, Vector3.UnitX, new(0, 0, -1), b);
        Face(new(0, 0, 0.5f), Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY, b);
        Face(new(0, 0, -0.5f), -Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY, b);
        return b;
    }

    static Builder Cylinder()
    {
        var b = new Builder();
        // Neighbouring bands repeat the rim's points with different normals, vertical on the caps
        // and outward on the side, so lighting keeps the edge sharp.
        Band(b, new(0, -1, 0, -1, 0), new(0.5f, -1, 0, -1, 0.1f));
        Band(b, new(0.5f, -1, 1, 0, 0.1f), new(0.5f, 1, 1, 0, 0.9f));
        Band(b, new(0.5f, 1, 0, 1, 0.9f), new(0, 1, 0, 1, 1));
        return b;
    }

    /// <summary>A sphere of this radius split at the equator and pulled apart by twice halfLength (0 for a sphere).</summary>
    static Builder Capsule(float radius, float halfLength)
    {
        var b = new Builder();
        Ring previous = default;
        for (int i = 0; i <= Stacks; i++)
        {
            float phi = -MathF.PI / 2 + MathF.PI * i / Stacks;
            float lift = i <= Stacks / 2 ? -halfLength : halfLength;
            var ring = new Ring(radius * MathF.Cos(phi), radius * MathF.Sin(phi) + lift, MathF.Cos(phi), MathF.Sin(phi), (float)i / Stacks);
            // At the first ring above the equator, previous still lies at -halfLength. The
            // straight wall goes in first, then previous moves to its top so the next band starts
            // there. Both wall ends share V 0.5.
            if (i == Stacks / 2 + 1 && halfLength > 0)
            {
                Band(b, previous, previous with { Y = halfLength });
                previous = previous with { Y = halfLength };
            }
            if (i > 0) Band(b, previous, ring);
            previous = ring;
        }
        return b;
    }

    /// <summary>The surface swept by the segment between two profile points turned once about the y axis.</summary>
    static void Band(Builder b, Ring low, Ring high)
    {
        int first = b.Positions.Count;
        // One column more than there are slices: the last repeats the first one's position with u
        // = 1, so the picture does not run backwards across the closing slice.
        for (int s = 0; s <= Slices; s++)
        {
            float theta = 2 * MathF.PI * s / Slices;
            float c = MathF.Cos(theta), sn = MathF.Sin(theta);
            float u = (float)s / Slices;
            b.Vertex(new(low.R * c, low.Y, low.R * sn), new(low.NR * c, low.NY, low.NR * sn), new(u, 1 - low.V));
            b.Vertex(new(high.R * c, high.Y, high.R * sn), new(high.NR * c, high.NY, high.NR * sn), new(u, 1 - high.V));
        }
        for (int s = 0; s < Slices; s++)
        {
            // Each column added its low vertex, then its high one, so a + 2 and a + 3 belong to
            // the next column.
            int a = first + 2 * s;
            b.Triangle(a, a + 2, a + 1);
            b.Triangle(a + 1, a + 2, a + 3);
        }
    }

    static unsafe Mesh Upload(Builder b)
    {
        var mesh = new Mesh(b.Positions.Count, b.Indices.Count / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        for (int i = 0; i < b.Positions.Count; i++)
        {
            var p = b.Positions[i];
            var n = b.Normals[i];
            mesh.Vertices[3 * i] = p.X; mesh.Vertices[3 * i + 1] = p.Y; mesh.Vertices[3 * i + 2] = p.Z;
            mesh.Normals[3 * i] = n.X; mesh.Normals[3 * i + 1] = n.Y; mesh.Normals[3 * i + 2] = n.Z;
            mesh.TexCoords[2 * i] = b.Uvs[i].X; mesh.TexCoords[2 * i + 1] = b.Uvs[i].Y;
        }
        for (int i = 0; i < b.Indices.Count; i++) mesh.Indices[i] = b.Indices[i];
        // Writes the device buffer ids into the mesh, so it must run before the struct is returned
        // by value.
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }
}
