/*
 * Draws a 3D view with the interface over it in a hidden window and judges the result by pixel
 * brightness. Both tests light the view with Glow, draw three frames, with Frame drawing first and
 * InterfaceRenderer after it, and read the screen back. The first checks a text over a glow of its
 * own colour, measured by Survey; the second checks a caption's strip over a bright marker. Their
 * limits are fractions from 0 to 1, as Brightness returns them.
 */
using System.Numerics;
using Cellar.Desktop.Drawing;
using Cellar.Desktop.Drawing.Resources;
using Cellar.Desktop.Drawing.Text;
using Cellar.Desktop.Interface;
using Cellar.Engine.Content;
using Cellar.Engine.Core;
using Cellar.Engine.Rendering;
using Cellar.Engine.Runtime;
using Cellar.Engine.Ui;
using Raylib_cs;
using Camera = Cellar.Engine.Rendering.Camera;
using Color = Cellar.Engine.Core.Color;

namespace Cellar.Desktop.Tests;

/// <summary>
/// The window's frame as the host draws it, the view and then the interface, with a lamp's glow of the
/// objective text's own colour filling the view behind the text: the text still stands out from the glow
/// on a dim band of its own, and a guide mark right at the eye is not drawn across the view; and a house
/// caption's strip keeps a bright marker behind it from reading through.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class InterfaceOverViewTests
{
    const int Width = 320, Height = 180;
    /// <summary>
    /// Used for both the lamp and the text, so a dark pixel around the text can't come from either
    /// colour. Its mean is (0.95 + 0.88 + 0.7) / 3 = 0.84.
    /// </summary>
    static readonly Color Cream = new(0.95f, 0.88f, 0.7f);

    [WindowFact]
    public void A_glow_behind_the_objective_leaves_the_text_readable_and_a_mark_at_the_eye_out()
    {
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Width, Height, "interface over the view");
        try
        {
            var game = new Game();
            var scene = game.Scenes.LoadEmpty();
            var eye = scene.CreateObject("Eye");
            eye.Tag = Camera.MainCameraTag;
            (eye.AddComponent<Camera>().FogDensity) = 0f;
            // The lamp is a plate 8 units wide, 3 in front of the eye, large enough to lie behind
            // the whole text. The fog is off so that it does not tint the glow.
            Glow(scene, "Lamp", new(0, 0, 3f), new(8, 8, 0.1f), Cream);
            var mark = scene.CreateObject("Mark");
            mark.Transform.Position = new(0, -0.2f, 0.5f);
            mark.AddComponent<ZoneMark>();
            // The arrow is a child of the marked object and half a unit from the eye. Drawn with
            // its own colour it would be 0.9 - 0.1 = 0.8 greener than red, far over the limit of
            // 0.2, while cream is less green than red.
            Glow(scene, "Arrow", new(0, 0, 0.5f), new(0.3f, 2f, 0.05f), new Color(0.1f, 0.9f, 0.1f), mark);
            var canvas = scene.CreateObject("UI");
            canvas.AddComponent<Canvas>();
            var objective = scene.CreateObject("Objective", canvas);
            var rect = objective.AddComponent<RectTransform>();
            (rect.AnchorMin, rect.AnchorMax, rect.SizeDelta) = (new(0, 0.3f), new(1, 0.7f), Vector2.Zero);
            var text = objective.AddComponent<Text>();
            (text.Value, text.FontSize, text.Color, text.Alignment) = ("目标：上楼", 40, Cream, TextAlignment.MiddleCenter);
            game.Requests.Screen(Width, Height);
            game.Tick(1 / 60.0);
            var layout = new List<UiElement>();
            // Nothing in the interface changes between the frames, so one layout serves all three.
            game.Ui.Layout(layout);

            string content = ContentRoot.Find()!.Directory;
            using var textures = new TextureCache(content, game.Log);
            using var font = TextRenderer.Load(FontBake.Bake(Path.Combine(content, FontCharacters.GameFont)), _ => { });
            using var frame = new Frame(textures);
            // The renderer uses the render targets that the frame owns, so the frame is created
            // first and, by reverse disposal, released last.
            using var ui = new InterfaceRenderer(font, textures, frame.Targets);
            for (int i = 0; i < 3; i++)
            {
                Raylib.BeginDrawing();
                frame.Draw(scene, 1 / 60f, Width, Height);
                ui.Draw(layout, Width, Height);
                Raylib.EndDrawing();
                // Closes the frame after EndDrawing on each pass; the picture read back below is
                // the third.
                frame.EndFrame();
            }
            var image = Raylib.LoadImageFromScreen();
            try
            {
                // The glow is checked first: without a bright lamp behind the text, the dark
                // pixels would prove nothing.
                var (glow, darkest, greenest) = Survey(image);
                Assert.True(glow > 0.7f, $"the lamp's glow is not behind the text: {glow:0.00}");
                Assert.True(darkest < 0.35f, $"the text melts into the glow: its darkest pixel {darkest:0.00}");
                Assert.True(greenest < 0.2f, $"the mark at the eye is drawn across the view: {greenest:0.00}");
                // One dark pixel could be a mere edge, so a patch of 24 x 5 is averaged as well.
                // It lies at the centre, on the colon, the middle one of five characters, where
                // there is little ink and mostly background.
                float behind = MeanBrightness(image, Width / 2 - 12, Height / 2 - 2, 24, 5);
                Assert.True(behind < glow * 0.75f, $"the glow shows as bright between the text's strokes as around it: {behind:0.00} against {glow:0.00}");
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

    [WindowFact]
    public void A_bright_marker_behind_a_house_caption_does_not_read_through_its_strip()
    {
        // These local sizes are used in place of the class's 320 x 180, so the house's interface
        // is laid out in a larger window.
        const int W = 1280, H = 720;
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(W, H, "caption over a marker");
        try
        {
            // The view: a marker's yellow filling the window. The interface: the house's, with one caption up.
            var view = new Game();
            var scene = view.Scenes.LoadEmpty();
            var eye = scene.CreateObject("Eye");
            eye.Tag = Camera.MainCameraTag;
            (eye.AddComponent<Camera>().FogDensity) = 0f;
            // The yellow's mean is (0.94 + 0.75 + 0.25) / 3 = 0.65, above the 0.5 the test demands
            // of the marker.
            Glow(scene, "Marker", new(0, 0, 3f), new(20, 20, 0.1f), new Color(0.94f, 0.75f, 0.25f));
            // A second game supplies only the interface: its own scene is never drawn, and the
            // view's game has no interface. The renderers combine the two in one picture.
            var house = new Game();
            string content = ContentRoot.Find()!.Directory;
            house.Scenes.Source = Scenes.Open(ContentRoot.Find()!, out _);
            // Loads the scene at once, so Current can be used on the next lines without a tick;
            // for the same reason the screen size is set directly.
            house.Scenes.LoadNow(0);
            (house.Screen.Width, house.Screen.Height) = (W, H);
            var ui = house.Scenes.Current!;
            // The pause panel must be out of the layout, or it could darken the caption's strip
            // and the marker around it.
            ui.FindByPath("UI/PausePanel")!.Hide();
            var caption = ui.FindByPath("UI/Captions/GarfKey")!;
            caption.Show();
            var layout = new List<UiElement>();
            house.Ui.Layout(layout);
            // The strip's rectangle is taken after the caption is shown and the size set, since it
            // decides where the pixels are sampled.
            var strip = house.Ui.ScreenRect(caption);

            using var textures = new TextureCache(content, house.Log);
            using var font = TextRenderer.Load(FontBake.Bake(Path.Combine(content, FontCharacters.GameFont)), _ => { });
            using var frame = new Frame(textures);
            using var drawn = new InterfaceRenderer(font, textures, frame.Targets);
            for (int i = 0; i < 3; i++)
            {
                Raylib.BeginDrawing();
                frame.Draw(scene, 1 / 60f, W, H);
                drawn.Draw(layout, W, H);
                Raylib.EndDrawing();
                frame.EndFrame();
            }
            var image = Raylib.LoadImageFromScreen();
            try
            {
                // Sampled near the top edge, away from the caption, to prove that the marker
                // really reaches the screen.
                float marker = Brightness(Raylib.GetImageColor(image, W / 2, 20));
                // The strip's left end, clear of its line (window y runs down, the layout's up).
                int x = (int)strip.X + 30, y = H - (int)(strip.Y + strip.Height / 2);
                // A patch of 40 x 10 centred on the strip's height. A strip at Y 100 with height
                // 40 has its middle at 120 from the bottom, so y is 600 and rows 595 to 604 are
                // read.
                float through = MeanBrightness(image, x, y - 5, 40, 10);
                Assert.True(marker > 0.5f, $"the marker does not fill the view: {marker:0.00}");
                // 0.06 is about 15 of 255, so the strip must be almost black over the yellow.
                Assert.True(through < 0.06f, $"the marker reads through the caption's strip: {through:0.00} against {marker:0.00}");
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

    /// <summary>
    /// The surface colour is black and the light comes from emission alone, so the plate shows its
    /// colour without a lamp in the scene. Position is set after the parent is given and is in
    /// world space, while the scale is relative to the parent.
    /// </summary>
    static void Glow(Scene scene, string name, Vector3 position, Vector3 scale, Color colour, GameObject? parent = null)
    {
        var obj = scene.CreateObject(name, parent);
        obj.Transform.Position = position;
        obj.Transform.LocalScale = scale;
        var mesh = obj.AddComponent<MeshRenderer>();
        (mesh.Color, mesh.Emission) = (new Color(0, 0, 0), colour);
    }

    /// <summary>The glow at the picture's top edge; over the text's middle band, the darkest pixel and how much greener than red any pixel is.</summary>
    static (float Glow, float Darkest, float Greenest) Survey(Raylib_cs.Image image)
    {
        float glow = Brightness(Raylib.GetImageColor(image, Width / 2, 6));
        float darkest = 1, greenest = 0;
        // Integer arithmetic gives rows 72 to 107 and columns 80 to 239 at 320 x 180, inside the
        // text's anchors, which span rows 54 to 126.
        for (int y = Height * 2 / 5; y < Height * 3 / 5; y++)
            for (int x = Width / 4; x < Width * 3 / 4; x++)
            {
                var c = Raylib.GetImageColor(image, x, y);
                darkest = MathF.Min(darkest, Brightness(c));
                // Starts from 0, so pixels redder than green, such as cream, leave it unchanged.
                greenest = MathF.Max(greenest, (c.G - c.R) / 255f);
            }
        return (glow, darkest, greenest);
    }

    /// <summary>
    /// The rectangle must lie inside the picture and have an area above zero, as the sum is divided
    /// by w * h.
    /// </summary>
    static float MeanBrightness(Raylib_cs.Image image, int x0, int y0, int w, int h)
    {
        float sum = 0;
        for (int y = y0; y < y0 + h; y++)
            for (int x = x0; x < x0 + w; x++) sum += Brightness(Raylib.GetImageColor(image, x, y));
        return sum / (w * h);
    }

    /// <summary>
    /// A plain mean of the three channels, not weighted for the eye: (240, 191, 64) gives 495 / 765
    /// = 0.65.
    /// </summary>
    static float Brightness(Raylib_cs.Color c) => (c.R + c.G + c.B) / (3f * 255f);
}
