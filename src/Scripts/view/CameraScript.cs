using Cellar.Engine.Core;
using Cellar.Engine.Rendering;
using Cellar.Engine.Ui;

namespace Cellar.Scripts;

/// <summary>
/// Turns a camera with an on-screen stick, once per physics step: pitch from the vertical value, yaw
/// from the horizontal, at <see cref="speed"/> degrees a step at full deflection. The angles add up
/// unclamped. <see cref="sliderZoom"/> lowers the shared speed as the view zooms in.
/// </summary>
public class CameraScript : Behaviour
{
    public static float speed;
    public TurningStick variableJoystick;
    public Camera cam;
    float xValue;
    float yValue;

    protected override void Start()
    {
        speed = 3f;
        Time.TargetFrameRate = 60;
        variableJoystick.AxisOptions = StickAxes.Both;
    }

    protected override void FixedUpdate()
    {
        float vertical = variableJoystick.Vertical;
        if (vertical == 0f && variableJoystick.Horizontal == 0f) return;
        xValue -= vertical * speed;
        yValue += variableJoystick.Horizontal * speed;
        cam.Transform.EulerAngles = new(xValue, yValue, 0f);
    }
}
