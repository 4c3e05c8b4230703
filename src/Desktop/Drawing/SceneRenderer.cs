using System.Numerics;
using Cellar.Desktop.Drawing.Lighting;
using Cellar.Desktop.Drawing.Look;
using Cellar.Desktop.Drawing.Resources;
using Cellar.Engine.Rendering;
using Raylib_cs;
using EngineCamera = Cellar.Engine.Rendering.Camera;
using EngineColor = Cellar.Engine.Core.Color;

namespace Cellar.Desktop.Drawing;

/// <summary>Draws the scene's meshes, lights and sprites as one camera sees them, into whatever target is bound.</summary>
sealed class SceneRenderer : IDisposable
{
    readonly Primitives primitives = new();
    // Compiled when a view first needs them: the first frame waits for no shader it doesn't draw with.
    SurfaceShaders? plain, looked;
    LookedExtras? extras;
    SkyBackdrop? plainSky, lookedSky;
    // Frames advanced so far: the sky waits for the second, so the first frame compiles no shader for it.
    int frames;
    readonly TextureCache textures;
    readonly RenderTargets targets;
    readonly LightFade fade = new();
    readonly EmissionFade glow = new();
    // However dark a corner, this much light reaches it: no view the player can turn to is all black.
    public static readonly Vector3 AmbientFloor = new(0.16f, 0.16f, 0.18f);

    readonly ViewLights lights = new();
    readonly ShadowAtlas shadows = new();
    readonly LightMaps maps;
    readonly MeshDraws draws = new();
    readonly ViewOcclusion occlusion = new();
    readonly int[] chosen = new int[ViewLights.PerDraw];
    SurfaceShaders shaders = null!;
    readonly FrameMeshes frame;
    // The draw list, grown with the scene and kept: places in the frame's meshes, and their distances.
    int[] order = new int[512];
    float[] depth = new float[512];

    /// <summary>Light maps of a side other than the default are for tests: a small one leaves meshes to per-pixel light.</summary>
    public SceneRenderer(TextureCache textures, RenderTargets targets, int lightMapSize = LightMaps.DefaultSize)
    {
        this.textures = textures;
        this.targets = targets;
        maps = new LightMaps(lightMapSize);
        frame = new FrameMeshes(primitives);
    }

    /// <summary>Meshes and sprites drawn since the counter was last reset (the overlay shows it).</summary>
    public int DrawCalls { get; set; }

    /// <summary>Lights and glowing surfaces ease instead of jumping (the reduced-flashing setting).</summary>
    public bool SmoothLights { get; set; }

    /// <summary>Draws the zones as wire boxes (the overlay).</summary>
    public bool ShowZones { get; set; }

    /// <summary>Shadow tiles drawn so far (the overlay shows it).</summary>
    public int ShadowRedraws => shadows.Redraws;

    /// <summary>Light map charts drawn so far (the overlay shows it).</summary>
    public int ChartRedraws => maps.Redraws;

    /// <summary>Advances what the lights show and brings the shadow maps up to date; once a frame, before any view is drawn.</summary>
    public void Advance(SceneContents contents, float deltaTime)
    {
        if (frames < 2) frames++;
        fade.Advance(contents.Lights, deltaTime, SmoothLights);
        glow.Advance(contents.Meshes, deltaTime, SmoothLights);
        PlaceMeshes(contents);
        GatherLights();
        maps.Prepare(frame, lights, shadows);
    }

    /// <summary>Every shown mesh as the frame places it, for the frame's views and shadows.</summary>
    void PlaceMeshes(SceneContents contents)
    {
        frame.Place(contents.Meshes);
        if (order.Length < frame.Count)
        {
            order = new int[frame.Count * 2];
            depth = new float[frame.Count * 2];
        }
    }

    /// <summary>Draws what a camera sees into the bound target of this size, through a screen look if one is given.</summary>
    public void DrawView(SceneContents contents, EngineCamera camera, ScreenLook? look, int width, int height)
    {
        UseShader(withLook: look != null);
        if (look is ScreenLook l)
        {
            shaders.SetLook(l, width, height);
            extras!.SetLook(l, width, height);
        }
        var t = camera.Transform;
        var eye = t.Position;
        var view = new Camera3D(Coordinates.ToRaylib(eye), Coordinates.ToRaylib(eye + t.Forward), Coordinates.ToRaylib(t.Up),
            camera.FieldOfView, CameraProjection.Perspective);
        var clear = Rgb(camera.ClearColor);
        if (look is ScreenLook seen) clear = seen.Plain(clear);
        Raylib.ClearBackground(ToRaylib(new EngineColor(clear.X, clear.Y, clear.Z, camera.ClearColor.A)));
        Rlgl.SetClipPlanes(camera.NearClip, camera.FarClip);
        Raylib.BeginMode3D(view);

        shaders.ApplyView(view.Position, Rgb(camera.Ambient), AmbientFloor, Rgb(camera.FogColor), camera.FogDensity);
        Coordinates.BeginMirrored();
        draws.BeginView();
        var cone = ViewCone.Of(camera, (float)width / height);
        occlusion.Draw(camera, (float)width / height, cone, frame);
        // Opaque surfaces replace what lies behind them: blending would only read the picture for nothing.
        Rlgl.DisableColorBlend();
        DrawMeshes(eye, cone, opaque: true);
        draws.End();
        Rlgl.EnableColorBlend();
        if (frames > 1 && SkyBackdrop.SkyLight(contents.Lights) is { } moon && !SkyBackdrop.UnderRoof(eye, frame)) DrawSky(view, camera, look, width, height, clear, moon);
        DrawMeshes(eye, cone, opaque: false);
        draws.End();
        Coordinates.EndMirrored();
        if (look != null) extras!.BeginSprites();
        DrawSprites(contents, view);
        if (look != null) extras!.EndSprites();
        if (ShowZones) DrawZones(contents);

        Raylib.EndMode3D();
        Rlgl.SetClipPlanes(0.01, 1000.0);
    }

    /// <summary>The night sky where no opaque surface covers it, through the look if there is one; compiled when first seen.</summary>
    void DrawSky(in Camera3D view, EngineCamera camera, ScreenLook? look, int width, int height, Vector3 overhead, Light moon)
    {
        SkyBackdrop sky;
        if (look is ScreenLook l)
        {
            sky = lookedSky ??= new SkyBackdrop(withLook: true);
            sky.SetLook(l, width, height);
            overhead = Rgb(camera.ClearColor);
        }
        else sky = plainSky ??= new SkyBackdrop(withLook: false);
        sky.Draw(view, (float)width / height, camera.FarClip, overhead, moon);
    }

    /// <summary>Draws with the surface shaders with or without the screen look, compiling them the first time.</summary>
    void UseShader(bool withLook)
    {
        if (withLook)
        {
            looked ??= new SurfaceShaders(withLook: true, maps.Size);
            extras ??= new LookedExtras();
            shaders = looked;
            return;
        }
        shaders = plain ??= new SurfaceShaders(withLook: false, maps.Size);
    }

    void DrawMeshes(Vector3 eye, in ViewCone cone, bool opaque)
    {
        int n = 0;
        for (int i = 0; i < frame.Count; i++)
        {
            ref var m = ref frame[i];
            if (m.Renderer.Color.A >= 0.999f != opaque) continue;
            if (!cone.Sees(m.Centre, m.Extents.Length()) || occlusion.Hides(m.Centre, m.Extents)) continue;
            order[n] = i;
            depth[n] = Vector3.Max(Vector3.Abs(eye - m.Centre) - m.Extents, Vector3.Zero).LengthSquared();
            n++;
        }
        // Opaque surfaces nearest first (by the nearest point of their box, so a wall beside the eye comes
        // before what stands in the room's middle): the depth test then spares the shading of what lies behind them.
        if (opaque) Array.Sort(depth, order, 0, n);
        RenderTexture2D liveTarget = default;
        for (int k = 0; k < n; k++)
        {
            ref var m = ref frame[order[k]];
            var r = m.Renderer;
            bool live = r.LiveTexture != null && targets.TryGet(r.LiveTexture, out liveTarget);
            var surface = Materials.Of(r.Material);
            var picture = live ? liveTarget.Texture : textures.Get(r.Material == SurfaceMaterial.None ? r.Texture : surface.Texture);
            var uvMap = live ? TextureMapping.MeshCoordinates : TextureMapping.UvMap(r.Shape, r.Material, TextureMapping.ScaleOf(m.World));
            var emission = Rgb(r.Emission) * glow.Level(r);
            int chart = m.Chart;
            if (chart >= 0)
            {
                bool shiny = surface.Shine > 0f || surface.Sheen > 0f || live;
                var shader = shiny ? shaders.Shiny : shaders.Matte;
                shader.SetDraw(maps, chart, r.Shape, primitives.HalfExtents(r.Shape), uvMap, emission, lights);
                if (shiny) shader.SetShine(surface.Shine, surface.Sheen, live, maps, chart, lights);
                draws.Draw(shader.Shader, primitives[r.Shape], picture, maps.Texture, ToRaylib(r.Color), Coordinates.ModelMatrix(m.World));
                DrawCalls++;
                continue;
            }
            draws.End();
            var (lit, material) = (shaders.Lit, shaders.LitMaterial);
            MaterialMaps.SetDiffuse(material, ToRaylib(r.Color), picture);
            MaterialMaps.SetShadows(material, shadows.Depth);
            lit.SetFlipped(live);
            lit.SetSurface(uvMap, surface.Shine, surface.Sheen);
            lit.SetEmission(emission);
            int reaching = lights.Choose(Coordinates.ToRaylib(m.Centre), m.Extents, chosen);
            lit.UseLights(lights, chosen.AsSpan(0, reaching), shadows);
            Raylib.DrawMesh(primitives[r.Shape], material, Coordinates.ModelMatrix(m.World));
            DrawCalls++;
        }
    }

    void DrawSprites(SceneContents contents, Camera3D view)
    {
        var sprites = contents.Sprites;
        for (int i = 0; i < sprites.Count; i++)
        {
            var s = sprites[i];
            var texture = s.Texture.Length == 0 ? textures.Disc : textures.Get(s.Texture);
            var scale = s.Transform.LossyScale;
            var size = new Vector2(s.Size.X * scale.X, s.Size.Y * scale.Y);
            var source = new Rectangle(0, 0, texture.Width, texture.Height);
            Raylib.DrawBillboardPro(view, texture, source, Coordinates.ToRaylib(s.Transform.Position), view.Up, size, size / 2, 0, ToRaylib(s.Color));
            DrawCalls++;
        }
    }

    void DrawZones(SceneContents contents)
    {
        var zones = contents.Zones;
        for (int i = 0; i < zones.Count; i++)
        {
            var z = zones[i];
            Rlgl.PushMatrix();
            Rlgl.MultMatrixf(Coordinates.ModelMatrix(z.Transform.LocalToWorld));
            Raylib.DrawCubeWiresV(z.Center, z.Size, new Raylib_cs.Color(80, 255, 120, 255));
            Rlgl.PopMatrix();
        }
    }

    /// <summary>Every shown light, in raylib space, at the level it is drawn at; those that cast shadows with their maps.</summary>
    void GatherLights()
    {
        lights.Clear();
        shadows.BeginFrame();
        var drawn = fade.Lights;
        for (int i = 0; i < drawn.Count; i++)
        {
            var light = drawn[i].Light;
            var t = light.Transform;
            float? spotCos = light.Type == LightType.Spot ? MathF.Cos(light.SpotAngle * 0.5f * MathF.PI / 180f) : null;
            lights.Add(Coordinates.ToRaylib(t.Position), light.Range, Rgb(light.Color) * drawn[i].Level, Coordinates.ToRaylib(t.Forward), spotCos, source: light);
            if (!light.Shadows || !drawn[i].Seen) continue;
            int tile = shadows.Prepare(light, lights[lights.Count - 1], frame);
            if (tile == ShadowAtlas.NotReady) lights.RemoveLast();
            else lights.SetShadow(lights.Count - 1, tile);
        }
    }

    static Vector3 Rgb(EngineColor c) => new(c.R, c.G, c.B);

    public static Raylib_cs.Color ToRaylib(EngineColor c) => new(
        (byte)(Math.Clamp(c.R, 0f, 1f) * 255f + 0.5f), (byte)(Math.Clamp(c.G, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.B, 0f, 1f) * 255f + 0.5f), (byte)(Math.Clamp(c.A, 0f, 1f) * 255f + 0.5f));

    public void Dispose()
    {
        plain?.Dispose();
        looked?.Dispose();
        plainSky?.Dispose();
        lookedSky?.Dispose();
        maps.Dispose();
        extras?.Dispose();
        shadows.Dispose();
        primitives.Dispose();
    }
}
