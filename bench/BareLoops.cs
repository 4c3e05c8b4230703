/*
 * Splits the work into a costly constructor and two cheap replays. The constructor reads the scene
 * once, places its meshes and lights, prepares shadows and then light maps, and freezes the result
 * into two arrays of draws. Lit and Unlit each walk one array between Begin and End, so objects
 * that move afterwards are still drawn where they stood. Both share the primitive meshes and the
 * fixed view, while ambient light, fog and clip planes are read from the camera anew in each frame
 * that uses them.
 */
using System.Numerics;
using Cellar.Desktop.Drawing;
using Cellar.Desktop.Drawing.Lighting;
using Cellar.Desktop.Drawing.Look;
using Cellar.Desktop.Drawing.Resources;
using Cellar.Engine.Core;
using Cellar.Engine.Rendering;
using Raylib_cs;

namespace Cellar.Bench;

/// <summary>
/// The house's meshes as one camera sees them, taken once and drawn by raylib alone, with no engine,
/// interface or scripts. <see cref="Lit"/> draws what the host draws (the meshes in the camera's view that no
/// wall hides, nearest first) through the host's own shaders, pictures, light map and lights. <see cref="Unlit"/> draws every mesh of the
/// scene in scene order, colours only, with raylib's default shader, as a program of raylib alone would.
/// </summary>
sealed class BareLoops : IDisposable
{
    /// <summary>
    /// Everything one draw needs, resolved beforehand so that the frame loops look up no material
    /// or texture. A negative Chart means the mesh has no place in the light map, and only then
    /// does Lit use Lights, which holds indices into the shared light list.
    /// </summary>
    readonly struct Draw(PrimitiveShape shape, Matrix4x4 model, Raylib_cs.Color colour, Texture2D texture, Vector4 uvMap, float shine, float sheen, Vector3 emission, int chart, int[] lights)
    {
        public readonly PrimitiveShape Shape = shape;
        public readonly Matrix4x4 Model = model;
        public readonly Raylib_cs.Color Colour = colour;
        public readonly Texture2D Texture = texture;
        public readonly Vector4 UvMap = uvMap;
        public readonly float Shine = shine;
        public readonly float Sheen = sheen;
        public readonly Vector3 Emission = emission;
        public readonly int Chart = chart;
        public readonly int[] Lights = lights;
    }

    readonly Primitives primitives = new();
    readonly SurfaceShaders shaders;
    readonly ViewLights lights = new();
    readonly ShadowAtlas shadows = new();
    readonly LightMaps maps = new();
    readonly MeshDraws draws = new();
    /// <summary>
    /// The first array holds only the meshes that passed the view and occlusion tests, opaque ones
    /// in front; the second holds the whole scene.
    /// </summary>
    readonly Draw[] nearestFirst, inSceneOrder;
    /// <summary>
    /// Index in nearestFirst where the opaque draws end. It equals the array's length when nothing
    /// is translucent, and Lit then never reaches its switch to blending.
    /// </summary>
    readonly int opaqueCount;
    readonly Camera camera;
    readonly Camera3D view;
    readonly Material unlitMaterial;
    readonly ScreenLook? look;

    public BareLoops(Scene scene, Camera camera, float aspect, TextureCache textures, ScreenLook? look)
    {
        this.camera = camera;
        this.look = look;
        // Built with the look exactly when there is one, which is the same condition under which
        // Lit calls SetLook.
        shaders = new SurfaceShaders(withLook: look != null, maps.Size);
        var contents = new SceneContents();
        contents.Collect(scene);
        var meshes = new FrameMeshes(primitives);
        meshes.Place(contents.Meshes);
        foreach (var light in contents.Lights)
        {
            // SpotAngle is the full cone in degrees, so dividing by 360 rather than 180 halves it
            // as well: 60 degrees gives the cosine of 30, about 0.866.
            float? spotCos = light.Type == LightType.Spot ? MathF.Cos(light.SpotAngle * MathF.PI / 360f) : null;
            var colour = new Vector3(light.Color.R, light.Color.G, light.Color.B) * light.Intensity;
            // Lights go in by their order in contents.Lights, and PrepareShadows relies on that to
            // use one index for both lists.
            lights.Add(Coordinates.ToRaylib(light.Transform.Position), light.Range, colour, Coordinates.ToRaylib(light.Transform.Forward), spotCos, source: light);
        }
        // Comes after the lights are added and before the light maps, because maps.Prepare takes
        // the finished shadow atlas as input.
        PrepareShadows(contents, meshes);
        maps.Prepare(meshes, lights, shadows);
        var eye = camera.Transform;
        var draws = new List<(float Distance, bool Opaque, bool Seen, Draw Draw)>();
        var cone = ViewCone.Of(camera, aspect);
        var occlusion = new ViewOcclusion();
        occlusion.Draw(camera, aspect, cone, meshes);
        // One buffer serves each mesh in turn, so the draw must keep its own copy, made by
        // ToArray; otherwise the next Choose would overwrite its lights.
        Span<int> chosen = stackalloc int[ViewLights.PerDraw];
        for (int i = 0; i < meshes.Count; i++)
        {
            var (r, world, centre, extents) = (meshes[i].Renderer, meshes[i].World, meshes[i].Centre, meshes[i].Extents);
            int n = lights.Choose(Coordinates.ToRaylib(centre), extents, chosen);
            var surface = Materials.Of(r.Material);
            var texture = textures.Get(r.Material == SurfaceMaterial.None ? r.Texture : surface.Texture);
            var scale = TextureMapping.ScaleOf(world);
            var draw = new Draw(r.Shape, Coordinates.ModelMatrix(world), SceneRenderer.ToRaylib(r.Color), texture,
                TextureMapping.UvMap(r.Shape, r.Material, scale), surface.Shine, surface.Sheen,
                new Vector3(r.Emission.R, r.Emission.G, r.Emission.B), meshes[i].Chart, chosen[..n].ToArray());
            // Squared distance from the eye to the nearest point of the mesh's box. An offset of
            // (3, 0, 0) with extents (1, 1, 1) gives (2, -1, -1), clamped to (2, 0, 0), so 4; an
            // eye inside the box gives 0. The square root is not needed, as only the order
            // matters.
            float nearest = Vector3.Max(Vector3.Abs(eye.Position - centre) - extents, Vector3.Zero).LengthSquared();
            draws.Add((nearest, r.Color.A >= 0.999f, cone.Sees(centre, extents.Length()) && !occlusion.Hides(centre, extents), draw));
        }
        var seen = draws.Where(d => d.Seen).ToList();
        opaqueCount = seen.Count(d => d.Opaque);
        // Only the opaque draws are sorted, and equal distances keep scene order because OrderBy
        // is stable. Translucent draws follow in scene order.
        nearestFirst = seen.Where(d => d.Opaque).OrderBy(d => d.Distance).Concat(seen.Where(d => !d.Opaque)).Select(d => d.Draw).ToArray();
        inSceneOrder = draws.Select(d => d.Draw).ToArray();
        view = new Camera3D(Coordinates.ToRaylib(eye.Position), Coordinates.ToRaylib(eye.Position + eye.Forward),
            Coordinates.ToRaylib(eye.Up), camera.FieldOfView, CameraProjection.Perspective);
        unlitMaterial = Raylib.LoadMaterialDefault();
    }

    /// <summary>Draws every shadow map, a few a frame as the host does, until all are ready.</summary>
    void PrepareShadows(SceneContents contents, FrameMeshes meshes)
    {
        // Runs at least one pass and repeats while any light's tile is NotReady. Each pass stores
        // the tiles again, so the last one leaves none marked NotReady. Lights without shadows are
        // skipped and keep what Add gave them.
        for (bool waiting = true; waiting;)
        {
            waiting = false;
            shadows.BeginFrame();
            for (int i = 0; i < contents.Lights.Count; i++)
            {
                if (!contents.Lights[i].Shadows) continue;
                int tile = shadows.Prepare(contents.Lights[i], lights[i], meshes);
                waiting |= tile == ShadowAtlas.NotReady;
                lights.SetShadow(i, tile);
            }
        }
    }

    /// <summary>One frame through the host's shaders.</summary>
    public void Lit(int width, int height)
    {
        Begin();
        if (look is ScreenLook l) shaders.SetLook(l, width, height);
        shaders.ApplyView(view.Position, Rgb(camera.Ambient), SceneRenderer.AmbientFloor, Rgb(camera.FogColor), camera.FogDensity);
        Coordinates.BeginMirrored();
        draws.BeginView();
        // As the host does: opaque surfaces without blending.
        Rlgl.DisableColorBlend();
        for (int k = 0; k < nearestFirst.Length; k++)
        {
            ref readonly var d = ref nearestFirst[k];
            // The run of opaque draws is ended before blending is turned on, so the state changes
            // between runs. With no opaque meshes this happens at k = 0.
            if (k == opaqueCount)
            {
                draws.End();
                Rlgl.EnableColorBlend();
            }
            // Charted meshes take their light from the light map and go through draws; any shine
            // or sheen picks the shiny shader, which needs the extra SetShine.
            if (d.Chart >= 0)
            {
                bool shiny = d.Shine > 0f || d.Sheen > 0f;
                var shader = shiny ? shaders.Shiny : shaders.Matte;
                shader.SetDraw(maps, d.Chart, d.Shape, primitives.HalfExtents(d.Shape), d.UvMap, d.Emission, lights);
                if (shiny) shader.SetShine(d.Shine, d.Sheen, live: false, maps, d.Chart, lights);
                draws.Draw(shader.Shader, primitives[d.Shape], d.Texture, maps.Texture, d.Colour, d.Model);
                continue;
            }
            // Meshes without a chart are drawn directly with their own chosen lights and the
            // shadow depth, so the open run must end first to keep the order.
            draws.End();
            MaterialMaps.SetDiffuse(shaders.LitMaterial, d.Colour, d.Texture);
            MaterialMaps.SetShadows(shaders.LitMaterial, shadows.Depth);
            shaders.Lit.SetSurface(d.UvMap, d.Shine, d.Sheen);
            shaders.Lit.SetEmission(d.Emission);
            shaders.Lit.UseLights(lights, d.Lights, shadows);
            Raylib.DrawMesh(primitives[d.Shape], shaders.LitMaterial, d.Model);
        }
        draws.End();
        // Needed when there was no translucent mesh to turn blending back on; without it, the
        // disabled state would carry over into whatever is drawn next.
        Rlgl.EnableColorBlend();
        End();
    }

    /// <summary>One frame as bare raylib draws it: its default shader, no pictures, no lights.</summary>
    public void Unlit()
    {
        Begin();
        Coordinates.BeginMirrored();
        foreach (ref readonly var d in inSceneOrder.AsSpan())
        {
            MaterialMaps.SetDiffuseColour(unlitMaterial, d.Colour);
            Raylib.DrawMesh(primitives[d.Shape], unlitMaterial, d.Model);
        }
        End();
    }

    /// <summary>
    /// Clip planes are set before BeginMode3D because raylib builds the projection from them there.
    /// The caller opens the mirrored section itself, after this.
    /// </summary>
    void Begin()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        Rlgl.SetClipPlanes(camera.NearClip, camera.FarClip);
        Raylib.BeginMode3D(view);
    }

    /// <summary>
    /// Closes the mirrored section the caller opened, then the rest in reverse order, and replaces
    /// the camera's clip planes so they do not linger. EndDrawing presents the frame, so timing a
    /// whole frame includes that.
    /// </summary>
    void End()
    {
        Coordinates.EndMirrored();
        Raylib.EndMode3D();
        Rlgl.SetClipPlanes(0.01, 1000.0);
        Raylib.EndDrawing();
    }

    static Vector3 Rgb(Cellar.Engine.Core.Color c) => new(c.R, c.G, c.B);

    /// <summary>
    /// Frees what this object created; the texture cache belongs to the caller and is left alone.
    /// </summary>
    public void Dispose()
    {
        MaterialMaps.Free(unlitMaterial);
        shaders.Dispose();
        maps.Dispose();
        shadows.Dispose();
        primitives.Dispose();
    }
}
