/*
 * Checks how a surface's size becomes texture repeats, and that the picture behind each material
 * exists on disk. The mapping is a four-part vector compared through VectorNear, which forgives
 * rounding; the expected numbers follow from the object's scale and from wood covering one metre.
 */
using System.Numerics;
using Cellar.Desktop.Drawing;
using Cellar.Desktop.Drawing.Resources;
using Cellar.Engine.Content;
using Cellar.Engine.Rendering;

namespace Cellar.Desktop.Tests;

/// <summary>A material's picture is measured in metres of surface, and each material's picture ships.</summary>
public sealed class TextureMappingTests
{
    [Theory]
    [InlineData(PrimitiveShape.Box, 4f, 2.8f, 0.1f, 4f, 2.8f, 0.1f, 1f)]      // wood covers a metre: a 4 m wall shows it four times
    [InlineData(PrimitiveShape.Plane, 0.5f, 1f, 0.5f, 0.5f, 1f, 0.5f, 1f)]
    [InlineData(PrimitiveShape.Cylinder, 0.1f, 0.5f, 0.1f, 0.31416f, 1f, 0f, 0f)] // round: once round the pole, twice its half-height
    public void A_material_repeats_by_size_not_by_scale(PrimitiveShape shape, float sx, float sy, float sz, float x, float y, float z, float w)
    {
        // For the pole, once round is pi times 0.1, about 0.31416, and the height is 2 times 0.5,
        // giving 1. The last part is 1 for the box and plane cases and 0 for the cylinder.
        var map = TextureMapping.UvMap(shape, SurfaceMaterial.Wood, new Vector3(sx, sy, sz));

        Assert.Equal(new Vector4(x, y, z, w), map, new VectorNear());
    }

    [Fact]
    public void Without_a_material_the_picture_covers_each_face_once() =>
        Assert.Equal(TextureMapping.MeshCoordinates, TextureMapping.UvMap(PrimitiveShape.Box, SurfaceMaterial.None, new Vector3(8, 3, 0.1f)));

    [Fact]
    public void Scale_is_read_back_from_a_turned_object_to_world_matrix()
    {
        // Scale comes first, so each of the matrix's first three rows keeps its scale as its
        // length however the object is turned.
        var m = Matrix4x4.CreateScale(2, 3, 0.5f) * Matrix4x4.CreateRotationY(0.7f) * Matrix4x4.CreateTranslation(5, 1, -2);

        Assert.Equal(new Vector4(2, 3, 0.5f, 0), new Vector4(TextureMapping.ScaleOf(m), 0), new VectorNear());
    }

    [Fact]
    public void Every_material_has_its_picture_below_content()
    {
        string root = ContentRoot.Find()!.Directory;
        foreach (var material in Enum.GetValues<SurfaceMaterial>().Where(m => m != SurfaceMaterial.None))
        {
            var look = Materials.Of(material);
            Assert.True(File.Exists(Path.Combine(root, look.Texture)), $"{material}: {look.Texture}");
            Assert.True(look.Metres > 0, $"{material} covers {look.Metres} m");
        }
    }

    sealed class VectorNear : IEqualityComparer<Vector4>
    {
        public bool Equals(Vector4 a, Vector4 b) => Vector4.Distance(a, b) < 1e-4f;
        /// <summary>
        /// Vectors that count as equal must share a hash code, and nearly equal ones would hash
        /// apart, so all get the same.
        /// </summary>
        public int GetHashCode(Vector4 v) => 0;
    }
}
