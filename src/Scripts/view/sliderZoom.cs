using Cellar.Engine.Core;
using Cellar.Engine.Rendering;

namespace Cellar.Scripts;

/// <summary>
/// Zooms the camera on its own object to the slider's value every frame, and slows the turning camera
/// the further it is zoomed in. Each boundary of the ladder belongs to the band below it.
/// </summary>
public class sliderZoom : Behaviour
{
    Camera maincamera;
    public float zoomAMT = 60f;

    protected override void Start()
    {
        maincamera = GetComponent<Camera>()!;
    }

    protected override void Update()
    {
        maincamera.FieldOfView = zoomAMT;
        if (zoomAMT > 60f) return;
        if (zoomAMT > 50f) CameraScript.speed = 2f;
        else if (zoomAMT > 40f) CameraScript.speed = 1f;
        else if (zoomAMT > 30f) CameraScript.speed = 0.8f;
        else CameraScript.speed = 0.4f;
    }

    /// <summary>Bound to the zoom slider's value change.</summary>
    public void sliderZoomInOut(float zoom)
    {
        zoomAMT = zoom;
    }
}
