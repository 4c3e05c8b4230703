/*
 * Opens a hidden window, lays out three coloured panels and reads the drawn pixels back. Panels
 * are drawn in the order they are created: red on the left half, black over everything, white on
 * the right half. The draw-call count shows that the red panel was skipped, which the pixels alone
 * could not show, since black hides it either way.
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
using Color = Cellar.Engine.Core.Color;
using Image = Cellar.Engine.Ui.Image;

namespace Cellar.Desktop.Tests;

/// <summary>
/// The interface drawn in a window over a full-window black picture: what is laid out before the picture is
/// not drawn (it would be painted over), what comes after it is, and the picture itself is a clear to its colour.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class InterfaceDrawingTests
{
    const int Width = 320, Height = 180;

    [WindowFact]
    public void What_a_full_window_cover_paints_over_is_left_out_and_what_follows_it_is_drawn()
    {
        // Raylib reads the flags when the window is created, so they must be set before
        // InitWindow.
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Width, Height, "interface cover");
        try
        {
            var game = new Game();
            var scene = game.Scenes.LoadEmpty();
            var canvas = scene.CreateObject("UI");
            canvas.AddComponent<Canvas>();
            Panel(scene, canvas, "Under", new(0, 0), new(0.5f, 1), new Color(1, 0, 0, 1));
            Panel(scene, canvas, "Black", Vector2.Zero, Vector2.One, new Color(0, 0, 0, 1));
            Panel(scene, canvas, "Over", new(0.5f, 0), new(1, 1), new Color(1, 1, 1, 1));
            game.Requests.Screen(Width, Height);
            game.Tick(1 / 60.0);
            var layout = new List<UiElement>();
            game.Ui.Layout(layout);

            // These are disposed at the end of the try block, in reverse order and before the
            // finally block closes the window, while the graphics context they need still exists.
            using var textures = new TextureCache(ContentRoot.Find()!.Directory, game.Log);
            using var text = TextRenderer.Load(FontBake.Bake(Path.Combine(ContentRoot.Find()!.Directory, FontCharacters.GameFont)), _ => { });
            using var ui = new InterfaceRenderer(text, textures, new RenderTargets());
            Raylib.BeginDrawing();
            // Blue is none of the panels' colours, so a cover that was skipped along with the red
            // panel would show as blue at the left sample.
            Raylib.ClearBackground(Raylib_cs.Color.Blue);
            ui.Draw(layout, Width, Height);
            Raylib.EndDrawing();
            var image = Raylib.LoadImageFromScreen();
            try
            {
                // Three panels, two draw calls. The samples lie at (80, 90), where red was laid
                // under black, and at (240, 90), where white follows it.
                Assert.Equal(2, ui.DrawCalls);
                Assert.Equal((0, 0, 0), Rgb(Raylib.GetImageColor(image, Width / 4, Height / 2)));
                Assert.Equal((255, 255, 255), Rgb(Raylib.GetImageColor(image, Width * 3 / 4, Height / 2)));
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
    /// The anchors are shares of the canvas, and a zero SizeDelta makes the panel fill exactly the
    /// area between them.
    /// </summary>
    static void Panel(Scene scene, GameObject canvas, string name, Vector2 anchorMin, Vector2 anchorMax, Color colour)
    {
        var obj = scene.CreateObject(name, canvas);
        var rect = obj.AddComponent<RectTransform>();
        (rect.AnchorMin, rect.AnchorMax, rect.SizeDelta) = (anchorMin, anchorMax, Vector2.Zero);
        obj.AddComponent<Image>().Color = colour;
    }

    static (int, int, int) Rgb(Raylib_cs.Color c) => (c.R, c.G, c.B);
}
