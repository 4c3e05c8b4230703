using System.Numerics;
using Cellar.Engine.Rendering;

namespace Cellar.Desktop.Drawing.Resources;

/// <summary>
/// Where a surface's picture lies on it (the lighting shader's uvMap). A material's picture is measured in
/// metres of surface, so a wall twice as long shows it twice, not stretched: on the flat shapes it is laid
/// on each face along the face's own axes; round shapes scale their mesh's coordinates by their size.
/// Any other picture covers each face once, as the mesh's coordinates say.
/// </summary>
static class TextureMapping
{
    public static readonly Vector4 MeshCoordinates = new(1, 1, 0, 0);

    /// <summary>The uvMap for a shape of this material at this scale (the object's size along its own axes).</summary>
    public static Vector4 UvMap(PrimitiveShape shape, SurfaceMaterial material, Vector3 scale)
    {
        if (material == SurfaceMaterial.None) return MeshCoordinates;
        var inPictures = scale / Materials.Of(material).Metres;
        float round = MathF.PI * (inPictures.X + inPictures.Z) / 2f;
        return shape switch
        {
            PrimitiveShape.Cylinder => new(round, 2f * inPictures.Y, 0, 0),
            PrimitiveShape.Capsule => new(round, (1f + MathF.PI / 2f) * inPictures.Y, 0, 0),
            PrimitiveShape.Sphere => new(round, MathF.PI / 2f * inPictures.Y, 0, 0),
            _ => new(inPictures, 1),
        };
    }

    /// <summary>The scale along an object's own axes, from its object-to-world matrix (row vectors).</summary>
    public static Vector3 ScaleOf(in Matrix4x4 m) => new(
        new Vector3(m.M11, m.M12, m.M13).Length(), new Vector3(m.M21, m.M22, m.M23).Length(), new Vector3(m.M31, m.M32, m.M33).Length());
}
