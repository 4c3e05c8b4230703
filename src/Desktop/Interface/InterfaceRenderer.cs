using System.Numerics;
using Cellar.Desktop.Drawing;
using Cellar.Desktop.Drawing.Resources;
using Cellar.Desktop.Drawing.Text;
using Cellar.Engine.Core;
using Cellar.Engine.Ui;
using Raylib_cs;
using Color = Cellar.Engine.Core.Color;
using Image = Cellar.Engine.Ui.Image;

namespace Cellar.Desktop.Interface;

/// <summary>
/// Draws the shown interface over the 3D view in the engine's layout order: images, raw images and
/// texts in their rectangles; buttons tinted by their state; and a look of its own for sliders and
/// sticks that carry no picture. Plain-colour shapes draw through a flat shader, and fully transparent
/// ones are not drawn at all.
/// </summary>
sealed class InterfaceRenderer(TextRenderer text, TextureCache textures, RenderTargets targets) : IDisposable
{
    static readonly Raylib_cs.Color Track = new(255, 255, 255, 60);
    static readonly Raylib_cs.Color Knob = new(255, 255, 255, 170);
    static readonly Raylib_cs.Color FocusRing = new(240, 205, 140, 235);

    readonly FlatShader flat = new();

    public int DrawCalls { get; private set; }

    /// <summary>How texts name the keys of the device used last.</summary>
    public DeviceWords Words { get; } = new();

    /// <summary>How the captions are faded and laid out clear of each other.</summary>
    public Captions Captions { get; } = new();

    /// <summary>
    /// Draws the layout, leaving out what lies under either of two objects (the on-screen controls while keys
    /// play), and what the last plain opaque picture over the whole window paints over: that picture is a clear
    /// of the window to its colour, which needs no shader.
    /// </summary>
    public void Draw(List<UiElement> layout, int windowWidth, int windowHeight, Component? leaveOut = null, Component? leaveOutToo = null)
    {
        DrawCalls = 0;
        var (from, cover) = Covered(layout, windowWidth, windowHeight, leaveOut, leaveOutToo);
        if (cover != null)
        {
            Rlgl.DrawRenderBatchActive();
            Raylib.ClearBackground(SceneRenderer.ToRaylib(cover.Color));
            DrawCalls++;
        }
        for (int i = from; i < layout.Count; i++)
            if (!Under(layout[i].Object, leaveOut) && !Under(layout[i].Object, leaveOutToo)) DrawElement(layout[i], windowHeight, cover);
        flat.End();
    }

    /// <summary>
    /// Where drawing starts: at the last drawn element that covers the whole window, with its covering picture;
    /// else at the first.
    /// </summary>
    static (int, Image?) Covered(List<UiElement> layout, int windowWidth, int windowHeight, Component? leaveOut, Component? leaveOutToo)
    {
        for (int i = layout.Count - 1; i >= 0; i--)
            if (InterfaceCover.CoverOf(layout[i], windowWidth, windowHeight) is { } cover && !Under(layout[i].Object, leaveOut) && !Under(layout[i].Object, leaveOutToo))
                return (i, cover);
        return (0, null);
    }

    static bool Under(GameObject obj, Component? root)
    {
        if (root == null) return false;
        for (GameObject? o = obj; o != null; o = o.Parent)
            if (ReferenceEquals(o, root.GameObject)) return true;
        return false;
    }

    void DrawElement(in UiElement element, int windowHeight, Image? cleared)
    {
        var (alpha, lift) = Captions.For(element.Object);
        var box = Coordinates.ScreenToWindow(element.Rect with { Y = element.Rect.Y + lift }, windowHeight);
        var components = element.Object.Components;
        Button? button = null;
        bool pictured = false;
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Button b: button = b; break;
                case Image or RawImage: pictured = true; break;
            }
        }
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Image image when !ReferenceEquals(image, cleared):
                    var tint = Faded(button == null ? image.Color : Multiply(image.Color, button.StateColor), alpha);
                    DrawPicture(textures.Get(image.Texture), flipped: false, box, tint, image.Texture.Length == 0);
                    break;
                case RawImage raw:
                    if (raw.Texture != null)
                    {
                        if (targets.TryGet(raw.Texture, out var target)) DrawPicture(target.Texture, flipped: true, box, raw.Color, false);
                    }
                    else if (raw.TexturePath.Length > 0) DrawPicture(textures.Get(raw.TexturePath), flipped: false, box, raw.Color, false);
                    break;
                case Text t:
                    DrawText(t, box, element.Scale, alpha, bare: button == null && !pictured && !OnPicture(element.Object));
                    break;
                case Button b when !pictured:
                    var face = SceneRenderer.ToRaylib(Multiply(new Color(0.25f, 0.25f, 0.28f, 0.85f), b.StateColor));
                    if (face.A == 0) break;
                    flat.Begin();
                    Raylib.DrawRectangleRounded(box, 0.2f, 6, face);
                    DrawCalls++;
                    break;
                case Slider slider when !pictured:
                    DrawSlider(slider, box);
                    break;
                case MovementStick stick when !pictured:
                    DrawStick(box, stick.Thumb == null ? stick.ThumbPosition * element.Scale / (box.Width * 0.5f) : null);
                    break;
                case TurningStick stick when !pictured:
                    DrawStick(box, stick.Handle == null ? new Vector2(stick.Horizontal, stick.Vertical) * stick.HandleRange : null);
                    break;
            }
        }
    }

    void DrawPicture(Texture2D texture, bool flipped, Rectangle box, Color tint, bool plain)
    {
        var colour = SceneRenderer.ToRaylib(tint);
        if (colour.A == 0) return;
        if (plain)
        {
            flat.Begin();
            Raylib.DrawRectangleRec(box, colour);
        }
        else
        {
            flat.End();
            var source = new Rectangle(0, 0, texture.Width, flipped ? -texture.Height : texture.Height);
            Raylib.DrawTexturePro(texture, source, box, Vector2.Zero, 0, colour);
        }
        DrawCalls++;
    }

    /// <summary>Whether a parent draws a picture or a button under the object.</summary>
    static bool OnPicture(GameObject obj)
    {
        for (var o = obj.Parent; o != null; o = o.Parent)
        {
            var components = o.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is Image or RawImage or Button) return true;
        }
        return false;
    }

    /// <summary>A bare text is drawn straight over the view, on no picture or button of its own.</summary>
    void DrawText(Text t, Rectangle box, float scale, float alpha, bool bare)
    {
        var colour = SceneRenderer.ToRaylib(Faded(t.Color, alpha));
        if (colour.A == 0 || t.Value.Length == 0) return;
        var (align, valign) = t.Alignment switch
        {
            TextAlignment.UpperLeft => (TextAlign.Left, 0f),
            TextAlignment.UpperCenter => (TextAlign.Center, 0f),
            TextAlignment.UpperRight => (TextAlign.Right, 0f),
            TextAlignment.MiddleLeft => (TextAlign.Left, 0.5f),
            TextAlignment.MiddleCenter => (TextAlign.Center, 0.5f),
            TextAlignment.MiddleRight => (TextAlign.Right, 0.5f),
            TextAlignment.LowerLeft => (TextAlign.Left, 1f),
            TextAlignment.LowerCenter => (TextAlign.Center, 1f),
            _ => (TextAlign.Right, 1f),
        };
        flat.End();
        float size = t.FontSize * scale;
        var shown = Words.For(text.English is { } english ? english.For(t.Value) : t.Value);
        if (IsLight(t.Color) && bare)
        {
            // A bare light text sits on a dim band: a mark or glow of its own colour behind it never blends into its strokes.
            flat.Begin();
            text.DrawBacking(shown, box, size, align, valign, t.Wrap, BackingMargin, new Raylib_cs.Color((byte)0, (byte)0, (byte)0, (byte)(colour.A * BackingOpacity)));
            flat.End();
            DrawCalls++;
        }
        if (IsLight(t.Color))
        {
            // A light text gets a dark shadow: a glow or a lit wall behind it then never washes it out.
            float offset = MathF.Max(1f, MathF.Round(size * ShadowOffset));
            var shadow = new Raylib_cs.Color((byte)0, (byte)0, (byte)0, (byte)(colour.A * 0.75f));
            text.Draw(shown, box with { X = box.X + offset, Y = box.Y + offset }, size, align, valign, t.Wrap, shadow);
            DrawCalls++;
        }
        text.Draw(shown, box, size, align, valign, t.Wrap, colour);
        DrawCalls++;
    }

    void DrawSlider(Slider slider, Rectangle box)
    {
        float h = MathF.Max(4, box.Height * 0.25f);
        var track = new Rectangle(box.X, box.Y + (box.Height - h) / 2, box.Width, h);
        flat.Begin();
        Raylib.DrawRectangleRounded(track, 1f, 6, Track);
        Raylib.DrawRectangleRounded(track with { Width = box.Width * slider.NormalizedValue }, 1f, 6, Knob);
        Raylib.DrawCircleV(new Vector2(box.X + box.Width * slider.NormalizedValue, box.Y + box.Height / 2), box.Height * 0.45f, Raylib_cs.Color.White);
        DrawCalls += 3;
    }

    /// <summary>A ring with a knob at an offset in [-1, 1] (y up) of the ring's radius; null when the stick draws its own knob.</summary>
    void DrawStick(Rectangle box, Vector2? offset)
    {
        var centre = new Vector2(box.X + box.Width / 2, box.Y + box.Height / 2);
        float radius = MathF.Min(box.Width, box.Height) / 2;
        flat.Begin();
        Raylib.DrawCircleV(centre, radius, Track);
        Raylib.DrawRing(centre, radius - 3, radius, 0, 360, 48, Knob);
        DrawCalls += 2;
        if (offset is not Vector2 o) return;
        Raylib.DrawCircleV(centre + new Vector2(o.X, -o.Y) * radius, radius * 0.4f, Knob);
        DrawCalls++;
    }

    /// <summary>
    /// A ring just inside the edge of the button that has the keyboard and gamepad focus, as visible as the
    /// button itself: a cover fading over the panel fades the ring with it.
    /// </summary>
    public void DrawFocus(List<UiElement> layout, GameObject focused, Rect rect, int windowHeight)
    {
        float shown = Visibility(layout, focused, rect);
        if (shown < 0.02f) return;
        var box = Coordinates.ScreenToWindow(rect, windowHeight);
        float width = MathF.Max(2, MathF.Round(box.Height * 0.045f));
        var ring = new Rectangle(box.X + width, box.Y + width, box.Width - 2 * width, box.Height - 2 * width);
        flat.Begin();
        Raylib.DrawRectangleRoundedLinesEx(ring, 0.15f, 6, width, FocusRing with { A = (byte)(FocusRing.A * shown) });
        flat.End();
        DrawCalls++;
    }

    /// <summary>
    /// How much of an element shows through the plain pictures drawn after it that lie over the whole of it
    /// (1 when none does, 0 under an opaque one).
    /// </summary>
    internal static float Visibility(List<UiElement> layout, GameObject obj, Rect rect)
    {
        int at = 0;
        while (at < layout.Count && !ReferenceEquals(layout[at].Object, obj)) at++;
        float shown = 1;
        for (int i = at + 1; i < layout.Count; i++)
        {
            if (!Contains(layout[i].Rect, rect) || layout[i].Object.GetComponent<Button>() != null) continue;
            if (layout[i].Object.GetComponent<Image>() is { Texture.Length: 0 } image) shown *= 1 - Math.Clamp(image.Color.A, 0, 1);
        }
        return shown;
    }

    static bool Contains(Rect outer, Rect inner) =>
        outer.X <= inner.X && outer.Y <= inner.Y && outer.X + outer.Width >= inner.X + inner.Width && outer.Y + outer.Height >= inner.Y + inner.Height;

    const float ShadowOffset = 0.06f;
    const float BackingMargin = 0.3f, BackingOpacity = 0.85f;

    static bool IsLight(Color c) => 0.3f * c.R + 0.59f * c.G + 0.11f * c.B > 0.5f;

    static Color Faded(Color c, float alpha) => c with { A = c.A * alpha };

    static Color Multiply(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    /// <summary>Whether a screen point is on an element that takes pointers (as the engine's hit test sees it).</summary>
    public static bool Hits(List<UiElement> layout, Vector2 screen)
    {
        for (int i = layout.Count - 1; i >= 0; i--)
            if (layout[i].TakesPointers && layout[i].Rect.Contains(screen)) return true;
        return false;
    }

    public void Dispose() => flat.Dispose();
}
