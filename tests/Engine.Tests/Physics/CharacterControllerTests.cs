/*
 * Sweeps a character controller through small box-built levels and checks where it ends up and
 * what it reports touching. Level builds the floor and the player, a test adds its obstacles, and
 * Walk repeats one fixed move, as a player holding a direction would. Expected positions come from
 * the geometry: a surface, less the capsule's radius of 0.5 and the skin width.
 */
using System.Numerics;
using Cellar.Engine.Physics;
using Cellar.Engine.Runtime;

namespace Cellar.Engine.Tests.Physics;

public class CharacterControllerTests
{
    const float Speed = 10f;
    const float Dt = GameTime.FixedStep;
    /// <summary>
    /// The gap the controller keeps from what it touches. The player starts this far above the
    /// floor, so a height of Skin means it is standing on it.
    /// </summary>
    const float Skin = 0.02f;

    /// <summary>A floor whose top is at y = 0 and an upright player of radius 0.5 and height 2 standing on it at the origin.</summary>
    static (ZoneFixture, CharacterController) Level()
    {
        var f = new ZoneFixture();
        f.Solid("Floor", new Vector3(0, -0.5f, 0), new Vector3(200, 1, 200));
        var player = f.Test.Scene.CreateObject("Player");
        player.Transform.Position = new Vector3(0, Skin, 0);
        var cc = player.AddComponent<CharacterController>();
        // Half the height of 2, which puts the capsule's feet at the object's position, so
        // Position.Y reads as the height of the feet.
        cc.Center = new Vector3(0, 1, 0);
        return (f, cc);
    }

    /// <summary>Moves as the player controller does: the direction with a fixed -1 below it, normalised, at full speed.</summary>
    static void Walk(CharacterController cc, Vector3 horizontal, int steps)
    {
        // With a unit horizontal direction the vector is root two long before normalising, so only
        // Speed / 1.414, about 7.07 a second, goes sideways and as much goes down.
        var d = Vector3.Normalize(new Vector3(horizontal.X, -1f, horizontal.Z)) * Speed * Dt;
        for (int i = 0; i < steps; i++) cc.Move(d);
    }

    [Fact]
    public void The_downward_move_keeps_an_upright_player_on_the_floor_at_speed_over_root_two()
    {
        var (_, cc) = Level();
        Walk(cc, Vector3.Normalize(new Vector3(1, 0, 1)), 50);
        var p = cc.Transform.Position;
        Assert.Equal(Skin, p.Y, 3);
        // The floor takes the downward part of each move and must not turn it into extra sideways
        // distance.
        Assert.Equal(50 * Dt * Speed / MathF.Sqrt(2f), new Vector2(p.X, p.Z).Length(), 2);
        Assert.True(cc.IsGrounded);
        Assert.Equal(CollisionFlags.Below, cc.CollisionFlags);
    }

    [Fact]
    public void No_gravity_of_its_own_a_sideways_move_in_the_air_stays_level()
    {
        var (_, cc) = Level();
        cc.Transform.Position = new Vector3(0, 5, 0);
        cc.Move(new Vector3(0.2f, 0, 0));
        Assert.Equal(new Vector3(0.2f, 5, 0), cc.Transform.Position);
        Assert.False(cc.IsGrounded);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(45f)]
    public void Walking_into_a_wall_slides_along_it(float wallYaw)
    {
        var (f, cc) = Level();
        // A wall whose face towards the player passes through (3, 0, 0), turned about y through that point.
        var face = new Vector3(3, 0, 0);
        var yaw = Quaternion.CreateFromAxisAngle(Vector3.UnitY, wallYaw * MathF.PI / 180f);
        // Unturned, the face looks along -x at the player; the wall's yaw turns its normal with
        // it.
        var normal = Vector3.Transform(-Vector3.UnitX, yaw);
        // The box is 1 thick, so its centre lies 0.5 behind the face. Raised by 1 and 4 high, it
        // spans y from -1 to 3 and covers the whole capsule.
        var wall = f.Solid("Wall", face - normal * 0.5f + Vector3.UnitY, new Vector3(1, 4, 40));
        wall.Transform.Rotation = yaw;
        Walk(cc, Vector3.UnitX, 100);

        var p = cc.Transform.Position;
        float distanceFromFace = Vector3.Dot(p - face, normal);
        // Measured along the normal, so one range serves both yaws: at least the radius, at most
        // two skin widths and 0.01 more, or 0.55.
        Assert.InRange(distanceFromFace, 0.5f, 0.5f + 2 * Skin + 0.01f);
        float slid = Vector3.Dot(p, Vector3.Cross(normal, Vector3.UnitY));
        // Head-on there is no sideways part left to slide with, so z stays 0; at 45 degrees part
        // of each move runs along the wall.
        if (wallYaw == 0f) Assert.Equal(0f, p.Z, 3);
        else Assert.True(MathF.Abs(slid) > 1f, $"slid only {slid} along the wall");
        Assert.Equal(Skin, p.Y, 3);
        Assert.Equal(CollisionFlags.Below | CollisionFlags.Sides, cc.CollisionFlags);
    }

    [Fact]
    public void A_corner_stops_it()
    {
        var (f, cc) = Level();
        f.Solid("WallX", new Vector3(3.5f, 1, 0), new Vector3(1, 4, 40));
        f.Solid("WallZ", new Vector3(0, 1, 3.5f), new Vector3(40, 4, 1));
        Walk(cc, Vector3.Normalize(new Vector3(1, 0, 1)), 100);
        var before = cc.Transform.Position;
        Walk(cc, Vector3.Normalize(new Vector3(1, 0, 1)), 10);
        var p = cc.Transform.Position;
        // Exact on purpose: ten more pushes into the corner must not shift or shake the player at
        // all.
        Assert.Equal(before, p);
        // A radius and a skin width short of each wall face (x = 3, z = 3).
        Assert.Equal(3f - 0.5f - Skin, p.X, 2);
        Assert.Equal(3f - 0.5f - Skin, p.Z, 2);
    }

    [Theory]
    [InlineData(0.2f, true)]
    [InlineData(0.29f, true)]
    [InlineData(0.5f, false)]
    public void Steps_up_to_the_step_offset_are_climbed(float height, bool climbed)
    {
        var (f, cc) = Level();
        // The box spans x from 2 to 12 with its top at the given height, so a blocked player stops
        // near 2 - 0.5 - 0.02 = 1.48, and one past x = 3 stands wholly on top.
        f.Solid("Step", new Vector3(7, height / 2, 0), new Vector3(10, height, 4));
        Walk(cc, Vector3.UnitX, 60);
        var p = cc.Transform.Position;
        if (climbed)
        {
            Assert.True(p.X > 3f, $"stopped at x = {p.X}");
            Assert.Equal(height + Skin, p.Y, 2);
        }
        else
        {
            Assert.InRange(p.X, 1.4f, 1.5f);
            Assert.Equal(Skin, p.Y, 3);
        }
    }

    [Theory]
    [InlineData(30f, true)]
    [InlineData(60f, false)]
    public void Ramps_up_to_the_slope_limit_are_walked(float angle, bool walked)
    {
        var (f, cc) = Level();
        // A long slab tilted about z so that its top face rises along +x from (2, 0, 0).
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle * MathF.PI / 180f);
        var along = Vector3.Transform(Vector3.UnitX, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        // From the foot of the top face, half the length (10) up the slope and half the thickness
        // (0.5) down into the slab gives the box's centre.
        var ramp = f.Solid("Ramp", new Vector3(2, 0, 0) + along * 10 - up * 0.5f, new Vector3(20, 1, 6));
        ramp.Transform.Rotation = rotation;
        Walk(cc, Vector3.UnitX, 300);
        var p = cc.Transform.Position;
        if (walked)
        {
            Assert.True(p.Y > 1.5f, $"only reached y = {p.Y}");
            Assert.True(cc.IsGrounded);
        }
        else
        {
            // A slope that is too steep must act as a wall: the player neither creeps up it nor
            // gets past its foot at x = 2.
            Assert.True(p.Y < 0.1f, $"climbed to y = {p.Y}");
            Assert.True(p.X < 2f, $"went to x = {p.X}");
        }
    }

    [Fact]
    public void Triggers_switched_off_boxes_hidden_boxes_and_its_own_rig_do_not_block_it()
    {
        var (f, cc) = Level();
        // The three boxes stand across the path at x = 2, 4 and 6, each 40 wide, so getting past 9
        // means going through them all.
        f.Zone("Zone", new Vector3(2, 1, 0), new Vector3(1, 4, 40));
        f.Solid("Off", new Vector3(4, 1, 0), new Vector3(1, 4, 40)).Enabled = false;
        f.Solid("Hidden", new Vector3(6, 1, 0), new Vector3(1, 4, 40)).GameObject.Hide();
        var held = f.Test.Scene.CreateObject("Held", cc.GameObject);
        // This box overlaps the capsule from the start and moves with it, so it would hinder the
        // very first move if the player's own children counted.
        held.Transform.LocalPosition = new Vector3(0.6f, 1, 0);
        held.AddComponent<BoxCollider>();
        Walk(cc, Vector3.UnitX, 100);
        Assert.True(cc.Transform.Position.X > 9f);
    }

    [Fact]
    public void A_move_from_inside_a_box_pushes_it_out_first()
    {
        var (f, cc) = Level();
        // The crate spans x from 0.3 to 1.3 and the capsule reaches 0.5, so they overlap by 0.2.
        f.Solid("Crate", new Vector3(0.8f, 1, 0), new Vector3(1, 2, 1));
        // Teleported into the crate: setting the position does not sweep.
        cc.Transform.Position = new Vector3(0, Skin, 0);
        // A zero move is enough: the overlap is resolved even when there is no distance to sweep.
        cc.Move(Vector3.Zero);
        // Out along the nearest face (x = 0.3), a radius and a skin width away from it.
        Assert.Equal(0.3f - 0.5f - Skin, cc.Transform.Position.X, 3);
    }
}
