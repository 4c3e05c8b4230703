/*
 * Checks how the player walks, turns and freezes by posting fingers to Requests and ticking the
 * game in steps of 0.02 s. The constructor wires the controller and runs its first frame, which
 * leaves it frozen; tests of movement call Unfreeze before they post a finger. A touch then takes
 * two frames: one in which its beginning is seen and claims the look, and one in which its
 * movement turns the body and camera. Walking is measured as the change in position, turning as
 * Euler angles in degrees.
 */
using System.Numerics;
using Cellar.Engine.Core;
using Cellar.Engine.Ui;

namespace Cellar.Scripts.Tests;

public sealed class PlayerControllerTests
{
    const float Step = 0.02f;
    readonly Stage stage = new();
    readonly PlayerController pc;
    readonly Transform camera;
    readonly MovementStick stick;

    public PlayerControllerTests()
    {
        camera = stage.Scene.CreateObject("Camera", stage.Player).Transform;
        stick = stage.Obj("Joystick").AddComponent<MovementStick>();
        pc = stage.Player.AddComponent<PlayerController>();
        pc.Camera = camera;
        pc.joystick = stick;
        pc.cc = stage.Body;
        // Set before the first frame so that the first test can see the start replace it with 10.
        pc.currentSpeed = 3f;
        stage.Game.Tick(Step);
    }

    /// <summary>
    /// The extra frame lets the controller show the stick again, which it keeps hidden while
    /// frozen, before a thumb is put on it.
    /// </summary>
    void Unfreeze()
    {
        pc.isFrezze = false;
        stage.Game.Tick(Step);
    }

    // Fingers are posted as a device would; the next frame takes them.
    Engine.Runtime.Requests Input => stage.Game.Requests;

    float Yaw => stage.Player.Transform.EulerAngles.Y;

    [Fact]
    public void The_scene_starts_frozen_at_full_speed_with_the_stick_hidden_every_frame()
    {
        Assert.True(pc.isFrezze);
        Assert.Equal(10f, pc.currentSpeed);
        Assert.False(stick.GameObject.ActiveSelf);

        // A thumb and a second finger are both at work during the freeze, so walking and looking
        // are both shown to be blocked.
        Input.Thumb(stick, new Vector2(0, 40));
        Input.FingerDown(1, new Vector2(500, 300));
        stage.Game.Tick(Step);
        Input.FingerMove(1, new Vector2(560, 300));
        // Shown by hand to prove that the controller hides the stick again in the next frame, not
        // just once at the start.
        stick.GameObject.SetActive(true);
        var start = stage.Player.Transform.Position;
        stage.Game.Tick(Step);
        Assert.Equal(start, stage.Player.Transform.Position);
        Assert.Equal(0f, Yaw);
        Assert.False(stick.GameObject.ActiveSelf);

        Unfreeze();
        Assert.True(stick.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The tiny thumb of 0.001 moves at full speed, so distance from the centre does not matter and
    /// there is no dead zone. In the last two rows the body faces 90 degrees, which turns a forward
    /// push into +X and a push to the right into -Z.
    /// </summary>
    public static TheoryData<float, float, float, float, float> Thumbs => new()
    {
        // thumb x, thumb y, body yaw, expected horizontal direction x, z (unit)
        { 0, 40, 0, 0, 1 },
        { 40, 0, 0, 1, 0 },
        { -40, 0, 0, -1, 0 },
        { 0, -40, 0, 0, -1 },
        { 0.001f, 0.001f, 0, 0.70710677f, 0.70710677f },
        { 0, 40, 90, 1, 0 },
        { 40, 0, 90, 0, -1 },
    };

    [Theory]
    [MemberData(nameof(Thumbs))]
    public void Each_step_moves_at_speed_over_root_two_in_the_thumbs_direction_and_as_fast_down(
        float tx, float ty, float yaw, float dirX, float dirZ)
    {
        Unfreeze();
        stage.Player.Transform.EulerAngles = new Vector3(0, yaw, 0);
        stage.Thumb(stick, new Vector2(tx, ty));
        var before = stage.Player.Transform.Position;

        stage.Game.Tick(Step);

        // The horizontal direction and the downward push have equal weight and are scaled together
        // to speed 10. Each gets 10 / 1.41421 * 0.02 = 0.14142, and the two combined are 0.2,
        // which is 10 * 0.02.
        float perAxis = 10f / MathF.Sqrt(2f) * Step;
        var moved = stage.Player.Transform.Position - before;
        Assert.Equal(dirX * perAxis, moved.X, 1e-4f);
        Assert.Equal(-perAxis, moved.Y, 1e-4f);
        Assert.Equal(dirZ * perAxis, moved.Z, 1e-4f);
    }

    [Fact]
    public void A_released_thumb_moves_nothing_and_pushes_nothing_down()
    {
        Unfreeze();
        stage.Thumb(stick, Vector2.Zero);
        var start = stage.Player.Transform.Position;
        // A whole second in one frame makes any leftover push plain to see: about 7 units instead
        // of 0.14.
        stage.Game.Tick(1.0);
        Assert.Equal(start, stage.Player.Transform.Position);
    }

    [Fact]
    public void A_second_of_pushing_covers_ten_over_root_two_units()
    {
        Unfreeze();
        // Five pixels of thumb give the same speed as forty. Fifty steps of 0.14142 come to 7.071.
        stage.Thumb(stick, new Vector2(0, 5));
        var start = stage.Player.Transform.Position;
        for (int i = 0; i < 50; i++) stage.Game.Tick(Step);
        Assert.Equal(7.0710678f, stage.Player.Transform.Position.Z - start.Z, 1e-3f);
    }

    [Fact]
    public void A_drag_turns_the_body_a_degree_a_pixel_and_tilts_the_camera_a_degree_every_three()
    {
        Unfreeze();
        Input.FingerDown(0, new Vector2(500, 300));
        stage.Game.Tick(Step);
        Input.FingerMove(0, new Vector2(530, 330));
        stage.Game.Tick(Step);

        Assert.Equal(30f, Yaw, 1e-3f);
        // 30 pixels up tilt the camera by 30 / 3 = 10 degrees. Looking up is a negative pitch, and
        // -10 reads back as 350.
        Assert.Equal(350f, camera.LocalEulerAngles.X, 1e-3f);
        Assert.Equal(0f, camera.LocalEulerAngles.Y, 1e-3f);
    }

    [Fact]
    public void Yaw_just_past_zero_wraps_through_the_float_remainder()
    {
        Unfreeze();
        stage.Player.Transform.EulerAngles = new Vector3(0, 0.5f, 0);
        Input.FingerDown(0, new Vector2(500, 300));
        stage.Game.Tick(Step);
        Input.FingerMove(0, new Vector2(498, 300));
        stage.Game.Tick(Step);
        // 0.5 - 2 gives -1.5, which reads back as 358.5.
        Assert.Equal(358.5f, Yaw, 1e-3f);
    }

    [Fact]
    public void Of_two_fingers_beginning_in_one_frame_the_later_one_steers()
    {
        Unfreeze();
        Input.FingerDown(1, new Vector2(100, 100));
        Input.FingerDown(2, new Vector2(600, 100));
        stage.Game.Tick(Step);
        Input.FingerMove(1, new Vector2(110, 100));
        Input.FingerMove(2, new Vector2(640, 100));
        stage.Game.Tick(Step);
        // Finger 1 moves 10 pixels and finger 2 moves 40. A result of 40 shows that the earlier
        // finger lost its claim and that the two are not added up, which would give 50.
        Assert.Equal(40f, Yaw, 1e-3f);
    }

    /// <summary>
    /// After an ended touch the returning finger has no claim and turns nothing. After a cancelled
    /// one the old claim still holds for its id, so 20 pixels turn the body 20 degrees.
    /// </summary>
    [Theory]
    [InlineData(false, 20f)]
    [InlineData(true, 0f)]
    public void An_ended_touch_releases_the_look_and_a_cancelled_one_does_not(bool ended, float expectedYaw)
    {
        Unfreeze();
        Input.FingerDown(0, new Vector2(500, 300));
        stage.Game.Tick(Step);
        if (ended) Input.FingerUp(0, new Vector2(500, 300));
        else Input.FingerCancel(0, new Vector2(500, 300));
        stage.Game.Tick(Step);

        // The same id comes back while frozen, so its beginning is never seen; only the old claim can steer it.
        pc.isFrezze = true;
        Input.FingerDown(0, new Vector2(500, 300));
        stage.Game.Tick(Step);
        // Cleared just before the move is posted, so the first unfrozen frame meets the finger as
        // one already down.
        pc.isFrezze = false;
        Input.FingerMove(0, new Vector2(520, 300));
        stage.Game.Tick(Step);

        Assert.Equal(expectedYaw, Yaw, 1e-3f);
    }

    [Fact]
    public void A_finger_that_begins_over_the_interface_never_steers_while_another_does()
    {
        var canvas = stage.Obj("UI").AddComponent<Canvas>();
        canvas.ReferenceResolution = new Vector2(1280, 720);
        var pad = stage.Scene.CreateObject("Pad", canvas.GameObject);
        var rect = pad.AddComponent<RectTransform>();
        // The pad covers 300 by 300 units from the lower left corner, so the finger at (100, 100)
        // begins on it and the one at (800, 400) does not.
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = Vector2.Zero;
        rect.SizeDelta = new Vector2(300, 300);
        pad.AddComponent<Image>();
        pad.AddComponent<Button>();
        Unfreeze();

        // The finger on the pad comes later in the touch order, so only the pad keeps it from steering.
        Input.FingerDown(1, new Vector2(800, 400));
        Input.FingerDown(0, new Vector2(100, 100));
        stage.Game.Tick(Step);
        Input.FingerMove(0, new Vector2(150, 100));
        Input.FingerMove(1, new Vector2(820, 400));
        stage.Game.Tick(Step);
        Assert.Equal(20f, Yaw, 1e-3f);

        // With the steering finger gone, the other slides off the pad and still turns nothing.
        // Where a finger began decides, not where it is now.
        Input.FingerUp(1, new Vector2(820, 400));
        stage.Game.Tick(Step);
        Input.FingerMove(0, new Vector2(900, 100));
        stage.Game.Tick(Step);
        Assert.Equal(20f, Yaw, 1e-3f);
    }
}
