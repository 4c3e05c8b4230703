using System.Numerics;
using Cellar.Desktop.Drawing.Resources;
using Cellar.Engine.Rendering;
using Raylib_cs;

namespace Cellar.Desktop.Drawing.Lighting;

/// <summary>
/// The light that reaches the meshes, kept in one picture: each face of a flat shape (box, plane, quad)
/// and each round shape has a chart of texels at up to <see cref="TexelsPerMetre"/>, holding how much of each of up to four
/// lights reaches it, shadows included. A chart is drawn again only when its shape moved or one of its
/// lights moved, changed, or had its shadow map drawn again; the lights' colours and levels are applied
/// as the shape is drawn, so flicker and fades cost nothing here. A still room then costs one read a
/// pixel for all its lights and shadows. When the picture is full it starts again
/// empty for the meshes shown from then on (those of a scene left behind drop out); what still doesn't
/// fit is lit per pixel (see <see cref="LitShader"/>).
/// </summary>
sealed class LightMaps(int size = LightMaps.DefaultSize) : IDisposable
{
    public const int Slots = ViewLights.PerDraw, Faces = 6;
    public const int DefaultSize = 2048;
    public const float TexelsPerMetre = 8f;
    const int LargestSide = 64;

    /// <summary>The picture's side in texels.</summary>
    public int Size => size;

    readonly ChartPacker packer = new(size);
    readonly Dictionary<MeshRenderer, int> charts = new(ReferenceEqualityComparer.Instance);
    // Per chart: its faces' places in the picture, its lights, and what it was last drawn and baked for.
    Vector4[] rects = new Vector4[Faces * 256];
    int[] slots = new int[Slots * 256];
    ChartState[] states = new ChartState[256];
    int lightsNow;
    int chartCount;
    readonly List<int> toDraw = new(512);
    int frameNumber;
    // Where the boxes that moved this frame stood and stand: the charts around them bake again.
    readonly List<(Vector3 Centre, Vector3 Extents)> moved = new(16);
    readonly Occluders occluders = new();
    // How many charts are baked quickly, to be baked in full.
    int quickOnes;
    /// <summary>Charts baked in full in a frame at most; more than FirstFrameMass at once (a scene's first frame) are all baked quickly.</summary>
    const int FullPerFrame = 32, FirstFrameMass = 200;
    readonly Vector3[] lightPlaces = new Vector3[Slots];
    RenderTexture2D target;
    LightMapBake? quickBake, fullBake;
    Material bakeMaterial;

    /// <summary>Charts drawn so far (the overlay shows it).</summary>
    public int Redraws { get; private set; }

    public Texture2D Texture => target.Texture;

    /// <summary>Round shapes have one chart, laid out as their mesh's coordinates; flat ones one a face.</summary>
    public static bool IsRound(PrimitiveShape shape) => shape is PrimitiveShape.Cylinder or PrimitiveShape.Sphere or PrimitiveShape.Capsule;

    public ReadOnlySpan<Vector4> Rects(int chart) => rects.AsSpan(chart * Faces, Faces);

    /// <summary>The chart's lights this frame, by their place among the view's lights.</summary>
    public ReadOnlySpan<int> LightsOf(int chart) => slots.AsSpan(chart * Slots, states[chart].SlotCount);

    /// <summary>
    /// Once a frame, once the lights are gathered and their shadow maps drawn: finds or makes each mesh's
    /// charts, chooses its lights, and draws again the charts whose light changed.
    /// </summary>
    public void Prepare(FrameMeshes meshes, ViewLights lights, ShadowAtlas shadows)
    {
        lightsNow = LightsKey(lights, shadows);
        frameNumber++;
        // A picture found full starts again empty, and the frame's meshes are placed again from the first.
        if (!PlaceAndChoose(meshes, lights, shadows, mayStartAgain: true))
            PlaceAndChoose(meshes, lights, shadows, mayStartAgain: false);
        if (moved.Count > 0) QueueAroundMoved(meshes);
        // A scene's first frame bakes everything quickly; after it, a share a frame in full and any more quickly
        // (a lamp carried about), and what was baked quickly is baked in full as the share allows.
        if (toDraw.Count < FullPerFrame && quickOnes > 0) QueueQuickOnes(meshes, FullPerFrame - toDraw.Count);
        int inFull = toDraw.Count > FirstFrameMass ? 0 : Math.Min(toDraw.Count, FullPerFrame);
        if (toDraw.Count > 0) Draw(meshes, lights, shadows, inFull);
    }

    /// <summary>False when the picture was full and was emptied.</summary>
    bool PlaceAndChoose(FrameMeshes meshes, ViewLights lights, ShadowAtlas shadows, bool mayStartAgain)
    {
        toDraw.Clear();
        moved.Clear();
        for (int i = 0; i < meshes.Count; i++)
        {
            ref var m = ref meshes[i];
            m.Chart = -1;
            int chart = ChartFor(m.Renderer, m.World, meshes.Primitives);
            if (chart == Full && mayStartAgain)
            {
                Clear();
                return false;
            }
            if (chart < 0) continue;
            m.Chart = chart;
            ref var state = ref states[chart];
            // Nothing moved and no light changed: its lights and its charts stand.
            if (state.Drawn && state.ChosenWith == lightsNow && state.ChosenAt == m.World) continue;
            if (state.Drawn && state.ChosenAt != m.World && Occluders.Blocks(m.Renderer, m.World))
            {
                moved.Add(LightReach.Bounds(meshes.Primitives.HalfExtents(m.Renderer.Shape), state.ChosenAt));
                moved.Add((m.Centre, m.Extents));
            }
            (state.ChosenAt, state.ChosenWith) = (m.World, lightsNow);
            state.SlotCount = lights.Choose(Coordinates.ToRaylib(m.Centre), m.Extents, slots.AsSpan(chart * Slots, Slots));
            int key = Key(m.World, LightsOf(chart), lights, shadows);
            if (state.Drawn && state.DrawnFor == key) continue;
            (state.Drawn, state.DrawnFor) = (true, key);
            Queue(i, chart);
        }
        return true;
    }

    void Queue(int mesh, int chart)
    {
        if (states[chart].QueuedIn == frameNumber) return;
        states[chart].QueuedIn = frameNumber;
        toDraw.Add(mesh);
    }

    /// <summary>Charts baked quickly, to be baked in full, up to a number.</summary>
    void QueueQuickOnes(FrameMeshes meshes, int budget)
    {
        for (int i = 0; i < meshes.Count && budget > 0; i++)
        {
            int chart = meshes[i].Chart;
            if (chart < 0 || states[chart].BakedAs != 1 || states[chart].QueuedIn == frameNumber) continue;
            Queue(i, chart);
            budget--;
        }
    }

    /// <summary>A box that moved changes the corners and the shade of what stands around it: those charts bake again.</summary>
    void QueueAroundMoved(FrameMeshes meshes)
    {
        for (int i = 0; i < meshes.Count; i++)
        {
            ref var m = ref meshes[i];
            if (m.Chart < 0 || states[m.Chart].QueuedIn == frameNumber) continue;
            if (Occluders.NearAny(m.Centre, m.Extents, moved)) Queue(i, m.Chart);
        }
    }

    /// <summary>A number that changes when any of the frame's lights moves, changes, comes, goes or has its map drawn again; not for a change of level.</summary>
    static int LightsKey(ViewLights lights, ShadowAtlas shadows)
    {
        var h = new HashCode();
        h.Add(lights.Count);
        for (int i = 0; i < lights.Count; i++) AddLight(ref h, lights[i], shadows);
        return h.ToHashCode();
    }

    static void AddLight(ref HashCode h, in ViewLights.Entry e, ShadowAtlas shadows)
    {
        h.Add(e.Source);
        h.Add(e.Position);
        h.Add(e.Direction);
        h.Add(e.Range);
        h.Add(e.SpotCos);
        h.Add(e.Shadow);
        h.Add(e.Shadow >= 0 ? shadows.DrawnFor(e.Shadow) : 0L);
    }

    /// <summary>A number that changes when the shape moves or any of its lights moves, changes or has its map drawn again.</summary>
    static int Key(in Matrix4x4 world, ReadOnlySpan<int> chosen, ViewLights lights, ShadowAtlas shadows)
    {
        var h = new HashCode();
        h.Add(world);
        h.Add(chosen.Length);
        foreach (int i in chosen) AddLight(ref h, lights[i], shadows);
        return h.ToHashCode();
    }

    const int Full = -1;

    /// <summary>The mesh's chart, placing its faces the first time it shows; Full when they don't fit.</summary>
    int ChartFor(MeshRenderer mesh, in Matrix4x4 world, Primitives primitives)
    {
        if (charts.TryGetValue(mesh, out int chart)) return chart;
        if (chartCount == states.Length) Grow();
        chart = chartCount;
        if (!Place(chart, mesh.Shape, TextureMapping.ScaleOf(world) * primitives.HalfExtents(mesh.Shape) * 2f)) return Full;
        chartCount++;
        states[chart].Drawn = false;
        states[chart].BakedAs = 0;
        charts[mesh] = chart;
        return chart;
    }

    /// <summary>Places the charts of the shape's faces, given its size in metres along its own axes.</summary>
    bool Place(int chart, PrimitiveShape shape, Vector3 size)
    {
        rects.AsSpan(chart * Faces, Faces).Clear();
        if (IsRound(shape))
        {
            // Around it, and up over it from pole to pole.
            float girth = MathF.PI * MathF.Max(size.X, size.Z);
            int w = Math.Max(Texels(girth), 4), h = Math.Max(Texels(size.Y + MathF.Max(size.X, size.Z)), 4);
            if (!packer.TryPlace(w, h, out int x, out int y)) return false;
            rects[chart * Faces] = new Vector4(x, y, w, h) / Size;
            return true;
        }
        for (int face = 0; face < Faces; face++)
        {
            if (!HasFace(shape, face)) continue;
            var (across, up) = face < 2 ? (size.Z, size.Y) : face < 4 ? (size.X, size.Z) : (size.X, size.Y);
            int w = Texels(across), h = Texels(up);
            if (!packer.TryPlace(w + 2, h + 2, out int x, out int y)) return false;
            rects[chart * Faces + face] = new Vector4(x + 1, y + 1, w, h) / Size;
        }
        return true;
    }

    static bool HasFace(PrimitiveShape shape, int face) => shape switch
    {
        PrimitiveShape.Plane => face == 2,
        PrimitiveShape.Quad => face == 5,
        _ => true,
    };

    static int Texels(float metres) => Math.Clamp((int)MathF.Ceiling(metres * TexelsPerMetre - 1e-3f), 1, LargestSide);

    void Clear()
    {
        packer.Clear();
        charts.Clear();
        chartCount = 0;
        quickOnes = 0;
    }

    void Grow()
    {
        int n = states.Length * 2;
        Array.Resize(ref rects, n * Faces);
        Array.Resize(ref slots, n * Slots);
        Array.Resize(ref states, n);
    }

    /// <summary>Bakes the frame's charts: the first ones in full, up to the frame's share, the rest quickly.</summary>
    void Draw(FrameMeshes meshes, ViewLights lights, ShadowAtlas shadows, int inFull)
    {
        if (quickBake == null) Load();
        MaterialMaps.SetShadows(bakeMaterial, shadows.Depth);
        if (inFull > 0) occluders.Gather(meshes);
        Raylib.BeginTextureMode(target);
        Rlgl.DisableColorBlend();
        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling();
        // The full bake's shader is made when first needed: a scene's first frame bakes quickly.
        if (inFull > 0) Bake(meshes, lights, shadows, fullBake ??= new LightMapBake(1f / Size, inRoom: true), 0, inFull);
        if (inFull < toDraw.Count) Bake(meshes, lights, shadows, quickBake!, inFull, toDraw.Count);
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableColorBlend();
        Raylib.EndTextureMode();
    }

    void Bake(FrameMeshes meshes, ViewLights lights, ShadowAtlas shadows, LightMapBake bake, int from, int to)
    {
        bool quick = bake == quickBake;
        bakeMaterial.Shader = bake.Shader;
        for (int n = from; n < to; n++)
        {
            int i = toDraw[n];
            ref var m = ref meshes[i];
            var shape = m.Renderer.Shape;
            int chart = m.Chart;
            bake.Set(Rects(chart), IsRound(shape), meshes.Primitives.HalfExtents(shape), LightsOf(chart), lights, shadows);
            var chartLights = LightsOf(chart);
            int boxes = 0;
            if (!quick)
            {
                for (int k = 0; k < chartLights.Length; k++) lightPlaces[k] = Coordinates.ToRaylib(lights[chartLights[k]].Position); // the mirror is its own inverse
                boxes = occluders.Choose(i, m.Centre, m.Extents, lightPlaces.AsSpan(0, chartLights.Length));
            }
            bake.SetBoxes(boxes, occluders.Uniforms);
            ref var state = ref states[chart];
            quickOnes += (quick ? 1 : 0) - (state.BakedAs == 1 ? 1 : 0);
            state.BakedAs = quick ? (byte)1 : (byte)2;
            Raylib.DrawMesh(meshes.Primitives[shape], bakeMaterial, Coordinates.ModelMatrix(m.World));
            Redraws++;
        }
    }

    void Load()
    {
        target = Raylib.LoadRenderTexture(Size, Size);
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(target.Texture, TextureWrap.Clamp);
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
        Raylib.EndTextureMode();
        quickBake = new LightMapBake(1f / Size, inRoom: false);
        bakeMaterial = Raylib.LoadMaterialDefault();
    }

    public void Dispose()
    {
        if (quickBake == null) return;
        MaterialMaps.Free(bakeMaterial);
        quickBake.Dispose();
        fullBake?.Dispose();
        Raylib.UnloadRenderTexture(target);
    }

    /// <summary>What a chart was last drawn and baked for.</summary>
    struct ChartState
    {
        public bool Drawn;
        /// <summary>The number its shape's place and lights made when it was last drawn.</summary>
        public int DrawnFor;
        /// <summary>What its lights were last chosen for: the shape's place and the lights of that frame.</summary>
        public Matrix4x4 ChosenAt;
        public int ChosenWith;
        /// <summary>How many of its slots hold a light.</summary>
        public int SlotCount;
        /// <summary>The frame it was last asked for in, by the frame's number.</summary>
        public int QueuedIn;
        /// <summary>0 not baked, 1 baked quickly (the light alone), 2 baked in full.</summary>
        public byte BakedAs;
    }
}
