/*
 * Checks the conversions between the engine's space and raylib's: model matrices and points negate
 * z, and screen positions turn from bottom-up to top-down.
 */
using System.Numerics;
using Cellar.Desktop.Drawing;
using Cellar.Engine.Runtime;

namespace Cellar.Desktop.Tests;

public class CoordinatesTests
{
    [Theory]
    [InlineData(0, 0, 0, 1, 2, 3)]
    [InlineData(0, 90, 0, 1, 0, 0)]
    [InlineData(30, 45, 10, -2, 1, 4)]
    public void Model_matrix_puts_object_points_where_the_engine_has_them_with_z_negated(float pitch, float yaw, float roll, float x, float y, float z)
    {
        var game = new Game();
        var scene = game.Scenes.LoadEmpty();
        var parent = scene.CreateObject("parent");
        // The parent's uneven scale makes the order of the combined transform matter. In the first
        // row (1, 2, 3) becomes (1.5, 3, 1) in the parent, (3, 3, 1) scaled, and (6, 2, 3) in the
        // world, so raylib must get (6, 2, -3).
        parent.Transform.LocalPosition = new Vector3(3, -1, 2);
        parent.Transform.LocalScale = new Vector3(2, 1, 1);
        var obj = scene.CreateObject("obj", parent);
        obj.Transform.LocalPosition = new Vector3(0.5f, 1, -2);
        obj.Transform.LocalEulerAngles = new Vector3(pitch, yaw, roll);
        var local = new Vector3(x, y, z);

        var engine = obj.Transform.TransformPoint(local);
        // raylib multiplies column vectors: p' = M * p, i.e. the transpose for System.Numerics' row vectors.
        var raylib = Vector3.Transform(local, Matrix4x4.Transpose(Coordinates.ModelMatrix(obj.Transform.LocalToWorld)));

        // The two sides multiply in different ways and round differently, hence the tolerance.
        Assert.Equal(Coordinates.ToRaylib(engine), raylib, new Vector3Comparer(1e-4f));
        Assert.Equal(new Vector3(engine.X, engine.Y, -engine.Z), Coordinates.ToRaylib(engine));
    }

    [Fact]
    public void Screen_positions_flip_between_bottom_up_and_top_down()
    {
        Assert.Equal(new Vector2(10, 700), Coordinates.ScreenToWindow(new Vector2(10, 20), 720));
        Assert.Equal(new Vector2(10, 20), Coordinates.WindowToScreen(new Vector2(10, 700), 720));
        var box = Coordinates.ScreenToWindow(new Cellar.Engine.Ui.Rect(100, 0, 50, 40), 720);
        // A box is placed by its top edge in the window: 720 - 0 - 40 = 680.
        Assert.Equal((100f, 680f, 50f, 40f), (box.X, box.Y, box.Width, box.Height));
    }

    sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        /// <summary>
        /// Vectors within the tolerance count as equal and must share a hash, so all get the same
        /// one.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
