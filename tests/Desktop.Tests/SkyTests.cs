/*
 * Renders a small scene in a hidden raylib window and judges the sky by single pixels read back
 * from the screen. The eye stands at height 1.7 and the spot light 30 units ahead at the same
 * height, so the moon must fall on the picture's centre. One scene and one frame renderer serve
 * all the checks in turn: light on, a roof overhead, then the light off. Each check draws afresh
 * through Draw and hands the picture to Brightness, which samples and unloads it.
 */
using Cellar.Desktop.Drawing;
using Cellar.Desktop.Drawing.Resources;
using Cellar.Engine.Content;
using Cellar.Engine.Core;
using Cellar.Engine.Rendering;
using Cellar.Engine.Runtime;
using Raylib_cs;
using Camera = Cellar.Engine.Rendering.Camera;
using Color = Cellar.Engine.Core.Color;

namespace Cellar.Desktop.Tests;

/// <summary>
/// The night sky behind the view while the scene's sky light (a spot light of long range) shines: the
/// moon's disc where the light stands, brighter than the haze; none under a roof, nor without the light.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class SkyTests
{
    const int Width = 320, Height = 240;

    [WindowFact]
    public void The_moon_shows_where_its_light_stands_and_not_under_a_roof_or_once_it_is_off()
    {
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Width, Height, "sky");
        try
        {
            var game = new Game();
            var scene = game.Scenes.LoadEmpty();
            var eye = scene.CreateObject("Eye");
            eye.Tag = Camera.MainCameraTag;
            eye.Transform.Position = new(0, 1.7f, 0);
            var camera = eye.AddComponent<Camera>();
            (camera.FogDensity, camera.ClearColor) = (0f, new Color(0.01f, 0.015f, 0.03f));
            var moon = scene.CreateObject("Moon");
            moon.Transform.Position = new(0, 1.7f, 30);
            var light = moon.AddComponent<Light>();
            (light.Type, light.Range, light.SpotAngle, light.Intensity) = (LightType.Spot, 70f, 90f, 1f);
            // Both are declared inside the try, so they are disposed before the finally block
            // closes the window they draw with.
            using var textures = new TextureCache(ContentRoot.Find()!.Directory, game.Log);
            using var frame = new Frame(textures);

            float atMoon = Brightness(Draw(frame, scene), Width / 2, Height / 2);
            // Brightness unloads the picture it is given, so a second sample needs a second Draw.
            float aside = Brightness(Draw(frame, scene), Width / 8, Height / 2);
            Assert.True(atMoon > 0.5f && aside < 0.2f, $"at the moon {atMoon:0.00}, beside it {aside:0.00}");

            var roof = scene.CreateObject("Roof");
            roof.Transform.Position = new(0, 3, 0);
            roof.Transform.LocalScale = new(4, 0.2f, 4);
            roof.AddComponent<MeshRenderer>();
            // The roof is thin and centred 1.3 above the eye, while the line to the moon runs
            // level, so the dark pixel does not come from the roof standing in front of it.
            Assert.True(Brightness(Draw(frame, scene), Width / 2, Height / 2) < 0.1f, "the moon shows under a roof");
            // The roof goes first, so that only the missing light can account for a dark centre.
            roof.SetActive(false);
            moon.SetActive(false);
            Assert.True(Brightness(Draw(frame, scene), Width / 2, Height / 2) < 0.1f, "the moon shows with its light off");
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    /// <summary>Draws a few frames (the sky waits for the second) and gives the last one's pixels.</summary>
    static Raylib_cs.Image Draw(Frame frame, Scene scene)
    {
        for (int i = 0; i < 3; i++)
        {
            Raylib.BeginDrawing();
            frame.Draw(scene, 1 / 60f, Width, Height);
            Raylib.EndDrawing();
            frame.EndFrame();
        }
        // The caller owns this picture and must unload it.
        return Raylib.LoadImageFromScreen();
    }

    static float Brightness(Raylib_cs.Image image, int x, int y)
    {
        var c = Raylib.GetImageColor(image, x, y);
        Raylib.UnloadImage(image);
        return (c.R + c.G + c.B) / (3f * 255f);
    }
}
