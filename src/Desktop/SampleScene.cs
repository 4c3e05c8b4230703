/*
 * Fills a scene with a furnished room, two lights, two cameras and a canvas of controls, reading
 * no content file. List registers Build as the builder of its single scene; Build places solid
 * things through Shape and Box, and canvas items through Element. The class keeps no state, so
 * what it makes is reached through the scene passed in. A render texture links the room to the
 * canvas: the security camera draws into it and the monitor shows it.
 */
using System.Numerics;
using Cellar.Engine.Core;
using Cellar.Engine.Rendering;
using Cellar.Engine.Ui;

namespace Cellar.Desktop;

/// <summary>A room built in code: the host's own picture when no scene files are at hand, and the benchmark's fixture.</summary>
static class SampleScene
{
    public static SceneList List() => new SceneList().Add("sample room", Build);

    /// <summary>
    /// Expects an empty scene: it doesn't look for objects already there, so a second call on the
    /// same scene would add another full set.
    /// </summary>
    public static void Build(Scene scene)
    {
        var camera = scene.CreateObject("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.Transform.LocalPosition = new Vector3(0, 1.6f, -4.5f);
        camera.Transform.LocalEulerAngles = new Vector3(12, 0, 0);
        camera.AddComponent<Camera>();

        // Positions are centres, so half the thickness is added outward: the floor's top lies at y
        // 0 (-0.05 + 0.05) and the ceiling's underside at y 3 (3.05 - 0.05), which the 3-high
        // walls centred at 1.5 fill exactly. The side at z -5 has no wall.
        Box(scene, "Floor", new(0, -0.05f, 0), new(10, 0.1f, 10), new(0.45f, 0.4f, 0.35f));
        Box(scene, "Ceiling", new(0, 3.05f, 0), new(10, 0.1f, 10), new(0.5f, 0.5f, 0.5f));
        Box(scene, "Back wall", new(0, 1.5f, 5), new(10, 3, 0.1f), new(0.55f, 0.5f, 0.45f));
        Box(scene, "Left wall", new(-5, 1.5f, 0), new(0.1f, 3, 10), new(0.5f, 0.45f, 0.42f));
        Box(scene, "Right wall", new(5, 1.5f, 0), new(0.1f, 3, 10), new(0.5f, 0.45f, 0.42f));
        Shape(scene, "Table", PrimitiveShape.Box, new(-1.2f, 0.4f, 1.5f), new(1.6f, 0.8f, 1), new(0.4f, 0.25f, 0.15f));
        Shape(scene, "Barrel", PrimitiveShape.Cylinder, new(1.5f, 0.6f, 2), new(0.9f, 0.6f, 0.9f), new(0.3f, 0.35f, 0.4f));
        // Rests on the table, whose top is at 0.4 + 0.8 / 2 = 0.8: the ball's centre less its
        // radius is 1.05 - 0.25 = 0.8.
        Shape(scene, "Ball", PrimitiveShape.Sphere, new(-1.2f, 1.05f, 1.5f), new(0.5f, 0.5f, 0.5f), new(0.8f, 0.1f, 0.1f));
        Shape(scene, "Figure", PrimitiveShape.Capsule, new(2.8f, 1, 3.5f), Vector3.One, new(0.2f, 0.2f, 0.22f));
        // The back wall's inner face is at z 4.95, so the picture hangs 0.05 in front of it; in
        // the same plane the two would flicker.
        Shape(scene, "Picture", PrimitiveShape.Quad, new(0, 1.7f, 4.9f), new(1.6f, 1, 1), new(0.9f, 0.85f, 0.7f));

        var lamp = scene.CreateObject("lightON");
        lamp.Transform.LocalPosition = new Vector3(0, 2.6f, 1.5f);
        var light = lamp.AddComponent<Light>();
        light.Color = new Color(1f, 0.85f, 0.6f);
        light.Intensity = 1.6f;
        light.Range = 9;
        // The lamp is the parent, so a zero position puts the bulb right at the light.
        var bulb = Shape(scene, "Bulb", PrimitiveShape.Sphere, Vector3.Zero, new(0.15f, 0.15f, 0.15f), new(1, 0.9f, 0.7f), lamp);
        bulb.GetComponent<MeshRenderer>()!.Emission = new Color(1, 0.9f, 0.6f);

        var spot = scene.CreateObject("Torch");
        spot.Transform.LocalPosition = new Vector3(3.5f, 2.8f, 0);
        // Aimed after it is placed, as the direction depends on where it stands; the target is the
        // floor under the barrel.
        spot.Transform.LookAt(new Vector3(1.5f, 0, 2));
        var torch = spot.AddComponent<Light>();
        torch.Type = LightType.Spot;
        torch.Color = new Color(0.5f, 0.6f, 1f);
        torch.Intensity = 2;
        torch.SpotAngle = 40;
        torch.Range = 8;

        var security = scene.CreateObject("Security Camera");
        security.Transform.LocalPosition = new Vector3(-4, 2.5f, 4);
        security.Transform.LookAt(new Vector3(0, 0.5f, 0));
        var feed = new RenderTexture(320, 180);
        security.AddComponent<Camera>().TargetTexture = feed;

        var canvas = scene.CreateObject("UI");
        canvas.AddComponent<Canvas>();
        var title = Element(scene, canvas, "Title", new(0.5f, 1), new(0, -60), new(1200, 80));
        var text = title.AddComponent<Text>();
        text.Value = "获得物品:  钥匙 (keys)";
        text.FontSize = 48;
        text.Alignment = TextAlignment.MiddleCenter;
        var action = Element(scene, canvas, "ActionButton", new(1, 0), new(-200, 200), new(220, 220));
        action.AddComponent<Image>().Color = new Color(0.8f, 0.7f, 0.5f, 0.8f);
        action.AddComponent<Button>();
        var label = Element(scene, action, "Label", new(0.5f, 0.5f), Vector2.Zero, new(200, 80));
        var labelText = label.AddComponent<Text>();
        labelText.Value = "E";
        labelText.FontSize = 64;
        labelText.Color = Color.Black;
        labelText.Alignment = TextAlignment.MiddleCenter;
        var stick = Element(scene, canvas, "Joystick", new(0, 0), new(220, 220), new(260, 260));
        stick.AddComponent<MovementStick>().MovementRange = 100;
        var slider = Element(scene, canvas, "Zoom", new(0.5f, 0), new(0, 80), new(500, 40));
        slider.AddComponent<Slider>().SetValueWithoutNotify(0.6f);
        var monitor = Element(scene, canvas, "Monitor", new(1, 1), new(-220, -160), new(320, 180));
        monitor.AddComponent<RawImage>().Texture = feed;
    }

    static GameObject Element(Scene scene, GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var obj = scene.CreateObject(name, parent);
        var rect = obj.AddComponent<RectTransform>();
        // With both anchors on one point the element doesn't stretch with its parent, so SizeDelta
        // is its whole size.
        rect.AnchorMin = rect.AnchorMax = anchor;
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return obj;
    }

    static void Box(Scene scene, string name, Vector3 at, Vector3 size, Vector3 rgb) =>
        Shape(scene, name, PrimitiveShape.Box, at, size, rgb);

    /// <summary>
    /// The position and scale are local: relative to the parent when one is given, otherwise to the
    /// scene. The returned object always has a MeshRenderer, which the bulb relies on.
    /// </summary>
    static GameObject Shape(Scene scene, string name, PrimitiveShape shape, Vector3 at, Vector3 scale, Vector3 rgb, GameObject? parent = null)
    {
        var obj = scene.CreateObject(name, parent);
        obj.Transform.LocalPosition = at;
        obj.Transform.LocalScale = scale;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Shape = shape;
        renderer.Color = new Color(rgb.X, rgb.Y, rgb.Z);
        return obj;
    }
}
