/*
 * Sets up a canvas and drives touches for the interface tests. Element and Button place objects on
 * the canvas, and as its scale is 1, the same numbers serve as touch positions. Down returns a
 * finger id for Move and Up to use; these three methods each tick the game once, so the touch has
 * been handled when they return.
 */
using System.Numerics;
using Cellar.Engine.Core;
using Cellar.Engine.Runtime;
using Cellar.Engine.Ui;

namespace Cellar.Engine.Tests.Ui;

/// <summary>A test game with a canvas whose reference resolution is the screen's (1280 x 720, scale 1).</summary>
sealed class UiFixture
{
    public readonly TestGame T = new();
    public readonly Canvas Canvas;
    int nextFinger;

    public UiFixture()
    {
        Canvas = T.Add<Canvas>("UI");
        Canvas.ReferenceResolution = new Vector2(1280, 720);
    }

    public Game Game => T.Game;

    /// <summary>An element with a rect transform: bottom-left corner and size in reference pixels.</summary>
    public GameObject Element(string name, float x, float y, float width, float height, GameObject? parent = null)
    {
        var obj = T.Scene.CreateObject(name, parent ?? Canvas.GameObject);
        var rt = obj.AddComponent<RectTransform>();
        // With anchors and pivot at zero, AnchoredPosition is the bottom-left corner and SizeDelta
        // the full size.
        rt.AnchorMin = rt.AnchorMax = Vector2.Zero;
        rt.Pivot = Vector2.Zero;
        rt.AnchoredPosition = new Vector2(x, y);
        rt.SizeDelta = new Vector2(width, height);
        return obj;
    }

    public Button Button(string name, float x, float y, float width = 100, float height = 50, GameObject? parent = null)
    {
        var obj = Element(name, x, y, width, height, parent);
        obj.AddComponent<Image>();
        return obj.AddComponent<Button>();
    }

    public int Down(float x, float y)
    {
        // Ids count up and are not reused, so separate touches stay distinct.
        int finger = nextFinger++;
        Game.Input.TouchDown(finger, new Vector2(x, y));
        Game.Tick(0.01);
        return finger;
    }

    public void Move(int finger, float x, float y)
    {
        Game.Input.TouchMove(finger, new Vector2(x, y));
        Game.Tick(0.01);
    }

    public void Up(int finger, float x, float y, bool cancelled = false)
    {
        Game.Input.TouchUp(finger, new Vector2(x, y), cancelled);
        Game.Tick(0.01);
    }

    /// <summary>
    /// Takes two frames: Down runs first, as the argument, then Up.
    /// </summary>
    public void Tap(float x, float y) => Up(Down(x, y), x, y);
}
