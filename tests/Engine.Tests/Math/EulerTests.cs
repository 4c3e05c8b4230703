/*
 * Pins down the rotation conventions: angles in degrees, a left-handed frame with forward along
 * +Z, and roll applied before pitch before yaw. The tests convert angles to a quaternion and back,
 * or turn an object and look where its axes point. They also cover LookAt and how a child's world
 * position and angles follow from its parent. Angles are compared around the circle, because one
 * rotation can read back as 0 or as just under 360.
 */
using System.Numerics;
using Cellar.Engine.Core;
using Cellar.Engine.Math;

namespace Cellar.Engine.Tests.Math;

public class EulerTests
{
    // Set angles, then the angles read back (x in [0, 90] or [270, 360), y and z in [0, 360)).
    [Theory]
    [InlineData(0, 0, 0, 0, 0, 0)]
    [InlineData(30, 45, 60, 30, 45, 60)]
    [InlineData(-10, 0, 0, 350, 0, 0)]
    [InlineData(0, -1.5f, 0, 0, 358.5f, 0)]
    [InlineData(0, 725, 0, 0, 5, 0)]
    [InlineData(89.9f, 0, 0, 89.9f, 0, 0)]
    [InlineData(90, 0, 0, 90, 0, 0)]
    [InlineData(90, 30, 10, 90, 20, 0)]      // gimbal lock: roll folds into yaw
    [InlineData(-90, 30, 10, 270, 40, 0)]
    [InlineData(100, 0, 0, 80, 180, 180)]    // pitch past 90 reads back flipped
    [InlineData(135, 20, 0, 45, 200, 180)]
    [InlineData(180, 0, 0, 0, 180, 180)]
    [InlineData(-100, 0, 0, 280, 180, 180)]
    [InlineData(270, 0, 0, 270, 0, 0)]
    public void Euler_angles_read_back_in_their_ranges(float x, float y, float z, float ex, float ey, float ez)
    {
        // Different angles can describe one rotation, so the result need not match the input. A
        // pitch of 100 becomes 180 - 100 = 80 with yaw and roll turned by 180. At pitch 90 yaw and
        // roll share an axis: 30 and 10 read back as yaw 30 - 10 = 20, and at -90 as 30 + 10 = 40.
        var back = Euler.FromQuaternion(Euler.ToQuaternion(new Vector3(x, y, z)));
        AssertAngle(ex, back.X);
        AssertAngle(ey, back.Y);
        AssertAngle(ez, back.Z);
    }

    [Theory]
    [InlineData(0, 90, 0, 1, 0, 0)]     // positive yaw turns right
    [InlineData(90, 0, 0, 0, -1, 0)]    // positive pitch looks down
    [InlineData(0, 0, 0, 0, 0, 1)]
    [InlineData(0, 180, 0, 0, 0, -1)]
    public void Forward_follows_the_left_handed_conventions(float x, float y, float z, float fx, float fy, float fz)
    {
        var obj = new GameObject("o");
        obj.Transform.EulerAngles = new Vector3(x, y, z);
        var f = obj.Transform.Forward;
        Assert.Equal(fx, f.X, 5);
        Assert.Equal(fy, f.Y, 5);
        Assert.Equal(fz, f.Z, 5);
    }

    [Fact]
    public void Roll_applies_first_then_pitch_then_yaw()
    {
        // Pitch turns about the X axis and leaves right alone, so only the yaw moves it, to -Z.
        // With yaw first, the pitch would carry it on to +Y and Z would be 0.
        var q = Euler.ToQuaternion(new Vector3(90, 90, 0));
        // Pitch down 90, then yaw right 90: forward ends straight down, right ends pointing back.
        var right = Vector3.Transform(Vector3.UnitX, q);
        Assert.Equal(-1, right.Z, 5);
        // Roll takes right to up, and the yaw about that axis leaves it there, so Y is 1. Yaw
        // first would give a Y of 0.
        var rolled = Vector3.Transform(Vector3.UnitX, Euler.ToQuaternion(new Vector3(0, 90, 90)));
        Assert.Equal(1, rolled.Y, 5);
    }

    [Fact]
    public void Look_at_points_forward_at_the_target_and_keeps_up_near_world_up()
    {
        var obj = new GameObject("eye");
        obj.Transform.Position = new Vector3(1, 1, 1);
        obj.Transform.LookAt(new Vector3(1, 1, 5));
        Assert.True(MathX.Approximately(Vector3.UnitZ, obj.Transform.Forward));
        // The target lies 4 units along +X from the eye, which is a quarter turn to the right, so
        // yaw 90.
        obj.Transform.LookAt(new Vector3(5, 1, 1));
        Assert.True(MathX.Approximately(Vector3.UnitX, obj.Transform.Forward));
        AssertAngle(90, obj.Transform.EulerAngles.Y);
    }

    [Fact]
    public void A_child_follows_its_parent_in_world_space()
    {
        var parent = new GameObject("p");
        var child = new GameObject("c");
        child.SetParent(parent);
        parent.Transform.Position = new Vector3(0, 0, 10);
        parent.Transform.EulerAngles = new Vector3(0, 90, 0);
        // The parent's yaw of 90 turns the local offset (0, 0, 2) into (2, 0, 0), and adding its
        // position gives (2, 0, 10).
        child.Transform.LocalPosition = new Vector3(0, 0, 2);
        var p = child.Transform.Position;
        Assert.Equal(2, p.X, 4);
        Assert.Equal(10, p.Z, 4);
        // Setting a world position is converted back through the parent: the parent's own position
        // becomes local zero, and the inherited yaw stays.
        child.Transform.Position = new Vector3(0, 0, 10);
        Assert.True(MathX.Approximately(Vector3.Zero, child.Transform.LocalPosition));
        AssertAngle(90, child.Transform.EulerAngles.Y);
    }

    /// <summary>
    /// Takes the shorter way round the circle, so 0 and 359.9995 differ by 0.0005 and pass.
    /// </summary>
    static void AssertAngle(float expected, float actual)
    {
        float diff = MathF.Abs(expected - actual) % 360f;
        Assert.True(MathF.Min(diff, 360f - diff) < 1e-3f, $"expected {expected}, got {actual}");
    }
}
