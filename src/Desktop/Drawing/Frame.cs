using Cellar.Desktop.Drawing.Lighting;
using Cellar.Desktop.Drawing.Look;
using Cellar.Desktop.Drawing.Resources;
using Cellar.Engine.Core;
using Raylib_cs;
using EngineCamera = Cellar.Engine.Rendering.Camera;

namespace Cellar.Desktop.Drawing;

/// <summary>
/// Draws one frame of the loaded scene: cameras with target textures into them, then the main camera
/// onto the screen, with the screen effect's look when one applies (through its pass when it glitches).
/// The interface is drawn over it by the caller.
/// </summary>
sealed class Frame : IDisposable
{
    readonly SceneContents contents = new();
    readonly RenderTargets targets = new();
    readonly ScreenEffect effect = new();
    readonly SceneRenderer scene;
    RenderTexture2D picture;

    public Frame(TextureCache textures, int lightMapSize = LightMaps.DefaultSize) => scene = new SceneRenderer(textures, targets, lightMapSize);

    public SceneContents Contents => contents;
    public RenderTargets Targets => targets;
    public SceneRenderer Scene => scene;

    public bool ReducedFlashing
    {
        set { scene.SmoothLights = value; effect.ReducedFlashing = value; }
    }

    /// <summary>Draws the 3D part of the frame; call between BeginDrawing and the interface.</summary>
    public void Draw(Scene? loaded, float deltaTime, int width, int height)
    {
        if (loaded == null)
        {
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            return;
        }
        var main = EngineCamera.Main(loaded);
        contents.Collect(loaded, main?.Transform.Position);
        targets.Reclaim();
        scene.Advance(contents, deltaTime);
        effect.Advance(contents.Effect, deltaTime);

        var cameras = contents.TextureCameras;
        for (int i = 0; i < cameras.Count; i++)
        {
            var target = targets.Get(cameras[i].TargetTexture!);
            Raylib.BeginTextureMode(target);
            scene.DrawView(contents, cameras[i], null, target.Texture.Width, target.Texture.Height);
            Raylib.EndTextureMode();
        }

        if (main == null)
        {
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            return;
        }
        if (!effect.NeedsPass)
        {
            scene.DrawView(contents, main, effect.Active ? effect.Look : null, width, height);
            return;
        }
        if (picture.Texture.Width != width || picture.Texture.Height != height)
        {
            if (picture.Id != 0) Raylib.UnloadRenderTexture(picture);
            picture = Raylib.LoadRenderTexture(width, height);
        }
        Raylib.BeginTextureMode(picture);
        scene.DrawView(contents, main, null, width, height);
        Raylib.EndTextureMode();
        effect.Draw(picture, width, height);
    }

    public void EndFrame() => targets.EndFrame();

    public void Dispose()
    {
        if (picture.Id != 0) Raylib.UnloadRenderTexture(picture);
        effect.Dispose();
        scene.Dispose();
        targets.Dispose();
    }
}
