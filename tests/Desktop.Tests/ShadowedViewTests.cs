using System.Numerics;
using Cellar.Desktop.Drawing;
using Cellar.Desktop.Drawing.Lighting;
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
/// The window's drawing of a small scene seen from above: a post on a wooden floor beside a lamp that
/// casts shadows. The floor behind the post, away from the lamp, is dark; the same floor as far from the
/// lamp on the open side is lit, and shows the wood's picture. The light kept for the surfaces follows
/// what moves, and the lamp's level, without being worked out again for a change of level alone. A wall
/// keeps a lamp's light to its own side, and the floor darkens where it meets the post.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class ShadowedViewTests
{
    const int Width = 320, Height = 240;

    [WindowFact]
    public void A_post_shadows_the_textured_floor_away_from_a_shadow_casting_lamp()
    {
        InWindow((game, scene, camera, view) =>
        {
            var image = view.Draw(scene);
            try
            {
                AssertPostShadowsWoodenFloor(image, camera);
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
        });
    }

    [WindowFact]
    public void The_shadow_follows_the_post_when_it_moves()
    {
        InWindow((game, scene, camera, view) =>
        {
            var shadowSpot = new Vector3(1.0f, 0, 0);
            Raylib.UnloadImage(view.Draw(scene));
            scene.FindActive("Post")!.Transform.Position = new(0, 0.5f, 2.0f);
            var image = view.Draw(scene);
            try
            {
                float before = Brightness(image, camera, shadowSpot);
                float nowShadowed = Brightness(image, camera, new(1.0f, 0, 3.0f));
                Assert.True(nowShadowed < before * 0.5f, $"where the post stood {before:0.000}, behind it now {nowShadowed:0.000}");
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
        });
    }

    [WindowFact]
    public void A_lamp_dimmed_dims_the_floor_without_its_light_being_worked_out_again()
    {
        InWindow((game, scene, camera, view) =>
        {
            var spot = new Vector3(-1.5f, 0, 2.5f);
            var first = view.Draw(scene);
            float bright = Brightness(first, camera, spot);
            Raylib.UnloadImage(first);
            int redraws = view.Frame.Scene.ChartRedraws;
            var lamp = scene.FindActive("Lamp")!.GetComponent<Light>()!;
            lamp.Intensity /= 3f;
            var dimmed = view.Draw(scene);
            float dim = Brightness(dimmed, camera, spot);
            Raylib.UnloadImage(dimmed);
            Assert.True(dim < bright * 0.6f, $"at full level {bright:0.000}, dimmed {dim:0.000}");
            Assert.Equal(redraws, view.Frame.Scene.ChartRedraws);
        });
    }

    [WindowFact]
    public void A_ball_is_lit_on_the_lamps_side()
    {
        InWindow((game, scene, camera, view) =>
        {
            var ball = scene.CreateObject("Ball");
            ball.Transform.Position = new(-1.5f, 0.5f, 2.0f);
            ball.Transform.LocalScale = new(1.2f, 1.2f, 1.2f);
            ball.AddComponent<MeshRenderer>().Shape = PrimitiveShape.Sphere;
            var image = view.Draw(scene);
            try
            {
                // Seen from above: the lamp stands towards -z of the ball.
                float near = Brightness(image, camera, new(-1.5f, 1.05f, 1.7f));
                float far = Brightness(image, camera, new(-1.5f, 1.05f, 2.3f));
                Assert.True(far < near * 0.8f, $"facing the lamp {near:0.000}, facing away {far:0.000}");
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
        });
    }

    [WindowFact]
    public void A_wall_keeps_a_lamp_without_a_shadow_map_off_the_floor_beyond_it()
    {
        InWindow((game, scene, camera, view) =>
        {
            scene.FindActive("Post")!.SetActive(false);
            scene.FindActive("Lamp")!.GetComponent<Light>()!.Shadows = false;
            Mesh(scene, "Wall", new(-0.8f, 1.5f, 0), new(0.1f, 3, 6), SurfaceMaterial.None);
            var image = view.Draw(scene);
            try
            {
                // Both 1.5 m from the lamp along the floor, one on each side of the wall.
                float near = Brightness(image, camera, new(-3.0f, 0, 1.5f));
                float beyond = Brightness(image, camera, new(0.0f, 0, 1.5f));
                Assert.True(beyond < near * 0.5f, $"on the lamp's side {near:0.000}, beyond the wall {beyond:0.000}");
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
        });
    }

    [WindowFact]
    public void The_floor_at_the_foot_of_a_post_is_darker_than_the_open_floor_as_far_from_the_lamp()
    {
        InWindow((game, scene, camera, view) =>
        {
            var lamp = scene.FindActive("Lamp")!.GetComponent<Light>()!;
            (lamp.Shadows, lamp.Intensity) = (false, 1f);
            var image = view.Draw(scene);
            try
            {
                float foot = Brightness(image, camera, new(-0.4f, 0, 0));
                float open = Brightness(image, camera, new(-1.5f, 0, 1.1f));
                Assert.True(foot < open * 0.82f, $"in the open {open:0.000}, at the post's foot {foot:0.000}");
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
        });
    }

    // Meshes whose charts don't fit the light map are lit per pixel, shadows and all. At 16 texels no chart
    // fits; at 96 the floor's don't and the post's do, so charted and per-pixel meshes share the frame.
    [WindowTheory]
    [InlineData(16, false)]
    [InlineData(96, true)]
    public void Meshes_left_out_of_a_full_light_map_are_lit_per_pixel_with_their_shadows(int lightMapSize, bool postCharted)
    {
        InWindow((game, scene, camera, view) =>
        {
            var image = view.Draw(scene);
            try
            {
                AssertPostShadowsWoodenFloor(image, camera);
                Assert.Equal(postCharted, view.Frame.Scene.ChartRedraws > 0);
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
            scene.FindActive("Post")!.Transform.Position = new(0, 0.5f, 2.0f);
            var moved = view.Draw(scene);
            try
            {
                float before = Brightness(moved, camera, new(1.0f, 0, 0));
                float nowShadowed = Brightness(moved, camera, new(1.0f, 0, 3.0f));
                Assert.True(nowShadowed < before * 0.5f, $"where the post stood {before:0.000}, behind it now {nowShadowed:0.000}");
            }
            finally
            {
                Raylib.UnloadImage(moved);
            }
        }, lightMapSize);
    }

    /// <summary>The scene (floor, post, lamp, camera above) in a hidden window, and a view that draws it frame after frame.</summary>
    static void InWindow(Action<Game, Scene, Camera, View> test, int lightMapSize = LightMaps.DefaultSize)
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
            using var view = new View(game, lightMapSize);
            test(game, scene, camera, view);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    sealed class View : IDisposable
    {
        readonly TextureCache textures;

        public View(Game game, int lightMapSize)
        {
            textures = new TextureCache(ContentRoot.Find()!.Directory, game.Log);
            Frame = new Frame(textures, lightMapSize);
        }

        public Frame Frame { get; }

        /// <summary>Draws a few frames, as many as the shadow maps need, and gives the last one's picture.</summary>
        public Image Draw(Scene scene)
        {
            for (int i = 0; i < 3; i++)
            {
                Raylib.BeginDrawing();
                Frame.Draw(scene, 1f / 60f, Width, Height);
                Raylib.EndDrawing();
            }
            return Raylib.LoadImageFromScreen();
        }

        public void Dispose()
        {
            Frame.Dispose();
            textures.Dispose();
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

    static Vector2 Pixel(Camera camera, Vector3 world)
    {
        var t = camera.Transform;
        var view = new Camera3D(Coordinates.ToRaylib(t.Position), Coordinates.ToRaylib(t.Position + t.Forward), Coordinates.ToRaylib(t.Up),
            camera.FieldOfView, CameraProjection.Perspective);
        return Raylib.GetWorldToScreenEx(Coordinates.ToRaylib(world), view, Width, Height);
    }

    /// <summary>The post's shadow on the floor, and the floor's wood in the open.</summary>
    static void AssertPostShadowsWoodenFloor(Image image, Camera camera)
    {
        // Both at the same distance from the lamp, with the floor facing it alike: only the post between them differs.
        float shadowed = Brightness(image, camera, new(1.0f, 0, 0));
        float open = Brightness(image, camera, new(-1.5f, 0, 2.5f));
        Assert.True(shadowed < open * 0.5f, $"behind the post {shadowed:0.000}, in the open {open:0.000}");
        Assert.True(Variation(image, camera, new(-1.5f, 0, 1.5f)) > 0.03f, "the lit floor shows no wood");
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

    /// <summary>The spread of brightness over a small patch of floor, where the light itself is nearly even.</summary>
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
