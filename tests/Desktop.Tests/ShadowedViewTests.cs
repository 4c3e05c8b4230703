using System.Numerics;
using Cellar.Desktop.Drawing;
using Cellar.Engine.Content;
using Cellar.Engine.Core;
using Cellar.Engine.Rendering;
using Raylib_cs;
using Camera = Cellar.Engine.Rendering.Camera;
using Color = Cellar.Engine.Core.Color;

namespace Cellar.Desktop.Tests;

/// <summary>
/// The window's drawing of a small scene seen from above: a post on a wooden floor beside a lamp that
/// casts shadows. The floor behind the post, away from the lamp, is dark; the same floor as far from the
/// lamp on the open side is lit, and shows the wood's picture.
/// </summary>
public sealed class ShadowedViewTests
{
    const int Width = 320, Height = 240;

    [WindowFact]
    public void A_post_shadows_the_textured_floor_away_from_a_shadow_casting_lamp()
    {
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Width, Height, "shadowed view");
        try
        {
            var game = new Game();
            var scene = game.Scenes.LoadEmpty();
            Mesh(scene, "Floor", new(0, -0.05f, 0), new(6, 0.1f, 6), SurfaceMaterial.Wood);
            Mesh(scene, "Post", new(0, 0.5f, 0), new(0.5f, 1, 0.5f), SurfaceMaterial.None);
            var lamp = scene.CreateObject("Lamp").AddComponent<Light>();
            lamp.Transform.Position = new(-1.5f, 2.5f, 0);
            (lamp.Range, lamp.Intensity, lamp.Shadows) = (8f, 3f, true);
            var eye = scene.CreateObject("Eye");
            eye.Tag = Camera.MainCameraTag;
            eye.Transform.Position = new(0, 9, 0);
            eye.Transform.LocalEulerAngles = new(90, 0, 0);
            var camera = eye.AddComponent<Camera>();
            (camera.FogDensity, camera.Ambient) = (0f, new Color(0.05f, 0.05f, 0.05f));

            var image = Draw(game, scene);
            try
            {
                // Both at the same distance from the lamp, with the floor facing it alike: only the post between them differs.
                float shadowed = Brightness(image, camera, new(1.0f, 0, 0));
                float open = Brightness(image, camera, new(-1.5f, 0, 2.5f));
                Assert.True(shadowed < open * 0.5f, $"behind the post {shadowed:0.000}, in the open {open:0.000}");
                Assert.True(Variation(image, camera, new(-1.5f, 0, 1.5f)) > 0.03f, "the lit floor shows no wood");
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    static void Mesh(Scene scene, string name, Vector3 position, Vector3 scale, SurfaceMaterial material)
    {
        var obj = scene.CreateObject(name);
        obj.Transform.Position = position;
        obj.Transform.LocalScale = scale;
        var r = obj.AddComponent<MeshRenderer>();
        r.Material = material;
    }

    static Image Draw(Game game, Scene scene)
    {
        using var textures = new TextureCache(ContentRoot.Find()!.Directory, game.Log);
        using var frame = new Frame(textures);
        Raylib.BeginDrawing();
        frame.Draw(scene, 1f / 60f, Width, Height);
        Raylib.EndDrawing();
        return Raylib.LoadImageFromScreen();
    }

    static Vector2 Pixel(Camera camera, Vector3 world)
    {
        var t = camera.Transform;
        var view = new Camera3D(Coordinates.ToRaylib(t.Position), Coordinates.ToRaylib(t.Position + t.Forward), Coordinates.ToRaylib(t.Up),
            camera.FieldOfView, CameraProjection.Perspective);
        return Raylib.GetWorldToScreenEx(Coordinates.ToRaylib(world), view, Width, Height);
    }

    static float Brightness(Image image, Camera camera, Vector3 world)
    {
        var p = Pixel(camera, world);
        float sum = 0;
        for (int dy = -1; dy <= 1; dy++)
            for (int dx = -1; dx <= 1; dx++)
            {
                var c = Raylib.GetImageColor(image, (int)p.X + dx, (int)p.Y + dy);
                sum += (c.R + c.G + c.B) / (3f * 255f);
            }
        return sum / 9f;
    }

    /// The spread of brightness over a small patch of floor, where the light itself is nearly even.
    static float Variation(Image image, Camera camera, Vector3 world)
    {
        var p = Pixel(camera, world);
        float low = 1, high = 0;
        for (int dy = -4; dy <= 4; dy++)
            for (int dx = -4; dx <= 4; dx++)
            {
                var c = Raylib.GetImageColor(image, (int)p.X + dx, (int)p.Y + dy);
                float b = (c.R + c.G + c.B) / (3f * 255f);
                (low, high) = (MathF.Min(low, b), MathF.Max(high, b));
            }
        return high - low;
    }
}
