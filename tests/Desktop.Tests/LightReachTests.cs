using System.Numerics;
using Cellar.Desktop.Drawing;
using Cellar.Desktop.Drawing.Lighting;
using Cellar.Engine.Runtime;

namespace Cellar.Desktop.Tests;

/// <summary>A light is left out of a mesh's draw only when its range ends short of every point of the mesh.</summary>
public class LightReachTests
{
    [Theory]
    [InlineData(0, 0, 0, 0, 0, 0)]
    [InlineData(30, 45, 10, 1, -2, 3)]
    [InlineData(90, 0, 0, -4, 0.5f, 2)]
    public void Bounds_hold_every_corner_of_the_moved_box_and_touch_each_side(float pitch, float yaw, float roll, float x, float y, float z)
    {
        var scene = new Game().Scenes.LoadEmpty();
        var parent = scene.CreateObject("parent");
        parent.Transform.LocalScale = new Vector3(2, 1, 0.5f);
        var obj = scene.CreateObject("wall", parent);
        obj.Transform.LocalPosition = new Vector3(x, y, z);
        obj.Transform.LocalEulerAngles = new Vector3(pitch, yaw, roll);
        obj.Transform.LocalScale = new Vector3(3, 0.1f, 1);
        var half = new Vector3(0.5f, 1, 0.25f);

        var (centre, extents) = LightReach.Bounds(half, obj.Transform.LocalToWorld);

        var low = new Vector3(float.MaxValue);
        var high = new Vector3(float.MinValue);
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? -half.X : half.X, (i & 2) == 0 ? -half.Y : half.Y, (i & 4) == 0 ? -half.Z : half.Z);
            var world = obj.Transform.TransformPoint(corner);
            low = Vector3.Min(low, world);
            high = Vector3.Max(high, world);
        }
        Assert.True(Vector3.Distance(centre - extents, low) < 1e-4f, $"low side {centre - extents}, corners reach {low}");
        Assert.True(Vector3.Distance(centre + extents, high) < 1e-4f, $"high side {centre + extents}, corners reach {high}");
    }

    [Theory]
    [InlineData(0.2f, 0.1f, 0, 0.01f, true)]     // inside the box, however short the range
    [InlineData(3, 0, 0, 2.4f, false)]           // 2.5 from the nearest face
    [InlineData(3, 0, 0, 2.6f, true)]
    [InlineData(0, -3, 0.4f, 2.49f, false)]      // straight below a face, off centre
    [InlineData(1.5f, 1.5f, 0, 1.4f, false)]     // off a corner edge: sqrt(2) away, though each axis alone is 1 away
    [InlineData(1.5f, 1.5f, 0, 1.45f, true)]
    public void A_light_reaches_a_box_only_when_its_range_gets_to_the_nearest_point(float x, float y, float z, float range, bool reaches)
    {
        var centre = new Vector3(0, 0, 0);
        var half = new Vector3(0.5f, 0.5f, 0.5f);
        Assert.Equal(reaches, LightReach.Reaches(new Vector3(x, y, z), range, centre, half));
        // The same box and light moved together give the same answer.
        var offset = new Vector3(7, -2, 3);
        Assert.Equal(reaches, LightReach.Reaches(new Vector3(x, y, z) + offset, range, centre + offset, half));
    }

    [Theory]
    [InlineData(0, 0, 5, true)]       // on the axis
    [InlineData(0, 0, -5, false)]     // behind the lamp
    [InlineData(4, 0, 5, false)]      // 38.7 degrees off the axis; the sphere around the box spans 8 degrees of it
    [InlineData(3, 0, 5, true)]       // 31 degrees off: the sphere's near side is inside the 30 degree cone
    [InlineData(0.5f, 0.5f, 0.3f, true)] // the lamp inside the box's sphere
    public void A_spot_reaches_a_box_only_when_its_cone_can_touch_it(float x, float y, float z, bool reaches)
    {
        var half = new Vector3(0.5f, 0.5f, 0.5f);
        float cosHalf = MathF.Cos(30 * MathF.PI / 180);
        Assert.Equal(reaches, LightReach.ConeReaches(Vector3.Zero, Vector3.UnitZ, cosHalf, new Vector3(x, y, z), half));
    }
}
