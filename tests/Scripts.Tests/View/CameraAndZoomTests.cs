/*
 * Checks how the camera's turning and its zoom act on one camera through the static
 * CameraScript.speed. Each test builds a Stage with a stick and a camera, adds a turner, a zoomer
 * or both, then steps frames and reads the angles, the field of view or the speed. The speed
 * outlives a test, so the constructor resets it and the collection keeps this class from running
 * in parallel with others in it.
 */
using System.Numerics;
using Cellar.Engine.Rendering;
using Cellar.Engine.Runtime;
using Cellar.Engine.Ui;

namespace Cellar.Scripts.Tests.View;

/// <summary>The turning camera and its zoom, which share CameraScript.speed.</summary>
[Collection(StaticsCollection.Name)]
public sealed class CameraAndZoomTests
{
    readonly Stage stage = new();
    readonly TurningStick stick;
    readonly Camera cam;

    public CameraAndZoomTests()
    {
        CameraScript.speed = 0f;
        stick = stage.Obj("Turn").AddComponent<TurningStick>();
        cam = stage.Obj("Cam").AddComponent<Camera>();
    }

    CameraScript Turner()
    {
        var turner = stage.Obj("Turner").AddComponent<CameraScript>();
        turner.variableJoystick = stick;
        turner.cam = cam;
        return turner;
    }

    /// <summary>Pushes the stick as the gamepad does and runs the frame that delivers it, after its physics steps.</summary>
    void Turn(float horizontal, float vertical)
    {
        // The frame's physics steps still see the old stick value, so a test needs another step to
        // see the turn.
        stage.Game.Requests.Turn(stick, new Vector2(horizontal, vertical));
        stage.Step();
    }

    sliderZoom Zoom(float zoom)
    {
        var zoomer = cam.GameObject.AddComponent<sliderZoom>();
        zoomer.zoomAMT = zoom;
        return zoomer;
    }

    /// <summary>
    /// The bands include their upper edge: 40 and 35 both give 0.8, while 30 and 10 give 0.4. Above
    /// 60 the speed stays as it was, which the preset 7 shows because no band sets it.
    /// </summary>
    [Theory]
    [InlineData(60f, 2f)]
    [InlineData(50f, 1f)]
    [InlineData(40f, 0.8f)]
    [InlineData(30f, 0.4f)]
    [InlineData(35f, 0.8f)]
    [InlineData(60.5f, 7f)]
    [InlineData(70f, 7f)]
    [InlineData(10f, 0.4f)]
    public void The_zoom_sets_the_field_of_view_and_the_turn_speed_by_its_band(float zoom, float speed)
    {
        CameraScript.speed = 7f;
        Zoom(zoom);

        stage.Step();

        Assert.Equal(zoom, cam.FieldOfView);
        Assert.Equal(speed, CameraScript.speed);
    }

    [Fact]
    public void Starting_sets_the_speed_to_3_the_frame_rate_to_60_and_both_axes_but_the_default_zoom_gives_2_at_once()
    {
        stick.AxisOptions = StickAxes.Vertical;
        Turn(0, 1);
        Turner();
        Zoom(60f);

        stage.Step();
        // Pushing up lowers the pitch: 0 - 3 wraps to 357, and the next step's 2 gives 355.
        float first = cam.Transform.LocalEulerAngles.X;
        Assert.Equal(60, stage.Game.Time.TargetFrameRate);
        Assert.Equal(StickAxes.Both, stick.AxisOptions);
        Assert.Equal(2f, CameraScript.speed);
        stage.Step();

        // The first step, before the zoom's first frame, turns at 3; the next at 2.
        Assert.Equal(357f, first, 3);
        Assert.Equal(355f, cam.Transform.LocalEulerAngles.X, 3);
    }

    [Fact]
    public void A_stick_at_rest_leaves_the_camera_as_it_was()
    {
        Turner();
        cam.Transform.EulerAngles = new(10, 20, 30);
        var before = cam.Transform.Rotation;

        for (int i = 0; i < 5; i++) stage.Step();

        Assert.Equal(before, cam.Transform.Rotation);
    }

    /// <summary>
    /// With no zoomer the speed stays 3, so (-0.6, -0.8) gives pitch 0.8 * 3 = 2.4 and yaw -1.8,
    /// read as 358.2. The 45 degree roll is cleared by the turn.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f, 3f)]
    [InlineData(0f, 0.5f, 358.5f, 0f)]
    [InlineData(-0.6f, -0.8f, 2.4f, 358.2f)]
    public void One_physics_step_turns_by_the_values_times_the_speed_with_the_other_axis_at_0_or_not(
        float horizontal, float vertical, float pitch, float yaw)
    {
        Turner();
        cam.Transform.EulerAngles = new(0, 0, 45);
        Turn(horizontal, vertical);

        stage.Step();

        var angles = cam.Transform.EulerAngles;
        Assert.Equal(pitch, angles.X, 3);
        Assert.Equal(yaw, angles.Y, 3);
        Assert.Equal(0f, angles.Z, 3);
    }

    [Fact]
    public void Each_physics_step_adds_to_the_angles_whatever_the_frame_length()
    {
        Turner();
        Turn(1, 0);

        // Four physics steps fall in this one frame, giving 4 * 3 = 12 degrees.
        stage.Game.Tick(GameTime.FixedStep * 4);

        Assert.Equal(12f, cam.Transform.EulerAngles.Y, 3);
    }

    [Fact]
    public void Zoomed_to_35_the_camera_turns_0_8_degrees_a_step_at_full_deflection()
    {
        Turner();
        Zoom(35f);
        // This frame also lets the zoomer replace the starting speed of 3, so the two steps below
        // add 0.8 each.
        Turn(1, 0);

        stage.Step();
        stage.Step();

        Assert.Equal(1.6f, cam.Transform.EulerAngles.Y, 3);
    }
}
