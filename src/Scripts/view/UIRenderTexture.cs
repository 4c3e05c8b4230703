using System.Numerics;
using Cellar.Engine.Core;
using Cellar.Engine.Rendering;
using Cellar.Engine.Ui;

namespace Cellar.Scripts;

/// <summary>
/// Keeps a render texture between a camera and a raw image: sized to the screen or to a fixed size,
/// made anew whenever that size changes, handed to both every frame, and its device storage released
/// every frame (the host takes it back when the camera next draws).
/// </summary>
public class UIRenderTexture : Behaviour
{
    // Texture settings
    public Vector2 size = new(1920f, 1080f);
    public bool useScreenSize = true;

    // Where it goes
    public Camera UICamera;
    public RawImage UIImage;

    RenderTexture newTexture;
    float width;
    float height;

    protected override void Update()
    {
        if (UICamera == null || UIImage == null) return;
        int wantedWidth = useScreenSize ? Screen.Width : (int)size.X;
        int wantedHeight = useScreenSize ? Screen.Height : (int)size.Y;
        newTexture ??= new RenderTexture(wantedWidth, wantedHeight, 24);
        width = wantedWidth;
        height = wantedHeight;
        if (newTexture.Width != width || newTexture.Height != height) newTexture = new RenderTexture(wantedWidth, wantedHeight, 24);
        UICamera.TargetTexture = newTexture;
        UIImage.Texture = newTexture;
        UICamera.TargetTexture?.Release();
    }
}
