using System.Numerics;
using Cellar.Engine.Rendering;
using Raylib_cs;

namespace Cellar.Desktop.Drawing;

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
sealed class LightMaps : IDisposable
{
    public const int Slots = ViewLights.PerDraw, Faces = 6;
    public const int Size = 2048;
    public const float TexelsPerMetre = 8f;
    const int LargestSide = 64;

    readonly ChartPacker packer = new(Size);
    readonly Dictionary<MeshRenderer, int> charts = new(ReferenceEqualityComparer.Instance);
    Vector4[] rects = new Vector4[Faces * 256];
    int[] slots = new int[Slots * 256];
    int[] slotCount = new int[256];
    int[] drawnFor = new int[256];
    bool[] drawn = new bool[256];
    // What each chart's lights were last chosen for: the shape's place and the lights of that frame.
    Matrix4x4[] chosenAt = new Matrix4x4[256];
    int[] chosenWith = new int[256];
    int lightsNow;
    int chartCount;
    int[] chartOfMesh = new int[512];
    readonly List<int> toDraw = new(512);
    // Charts already asked for this frame, by the frame's number.
    int[] queuedIn = new int[256];
    int frameNumber;
    // Where the boxes that moved this frame stood and stand: the charts around them bake again.
    readonly List<(Vector3 Centre, Vector3 Extents)> moved = new(16);
    readonly Occluders occluders = new();
    // Per chart: 0 not baked, 1 baked quickly (the light alone), 2 baked in full; and how many are at 1.
    byte[] bakedAs = new byte[256];
    int quickOnes;
    /// Charts baked in full in a frame at most; more than FirstFrameMass at once (a scene's first frame) are all baked quickly.
    const int FullPerFrame = 32, FirstFrameMass = 200;
    readonly Vector3[] lightPlaces = new Vector3[Slots];
    RenderTexture2D target;
    LightMapBake? quickBake, fullBake;
    Material bakeMaterial;

    /// Charts drawn so far (the overlay shows it).
    public int Redraws { get; private set; }

    public Texture2D Texture => target.Texture;

    /// Round shapes have one chart, laid out as their mesh's coordinates; flat ones one a face.
    public static bool IsRound(PrimitiveShape shape) => shape is PrimitiveShape.Cylinder or PrimitiveShape.Sphere or PrimitiveShape.Capsule;

    /// The chart of the frame's mesh (its place in the frame's list), or -1 when it is lit per pixel.
    public int ChartOf(int mesh) => chartOfMesh[mesh];

    public ReadOnlySpan<Vector4> Rects(int chart) => rects.AsSpan(chart * Faces, Faces);

    /// The chart's lights this frame, by their place among the view's lights.
    public ReadOnlySpan<int> LightsOf(int chart) => slots.AsSpan(chart * Slots, slotCount[chart]);

    /// Once a frame, once the lights are gathered and their shadow maps drawn: finds or makes each mesh's
    /// charts, chooses its lights, and draws again the charts whose light changed.
    public void Prepare(SceneContents contents, Matrix4x4[] worlds, ViewLights lights, ShadowAtlas shadows, Primitives primitives)
    {
        if (chartOfMesh.Length < contents.Meshes.Count) chartOfMesh = new int[contents.Meshes.Count * 2];
        lightsNow = LightsKey(lights, shadows);
        frameNumber++;
        // A picture found full starts again empty, and the frame's meshes are placed again from the first.
        if (!PlaceAndChoose(contents, worlds, lights, shadows, primitives, mayStartAgain: true))
            PlaceAndChoose(contents, worlds, lights, shadows, primitives, mayStartAgain: false);
        if (moved.Count > 0) QueueAroundMoved(contents, worlds, primitives);
        // A scene's first frame bakes everything quickly; after it, a share a frame in full and any more quickly
        // (a lamp carried about), and what was baked quickly is baked in full as the share allows.
        if (toDraw.Count < FullPerFrame && quickOnes > 0) QueueQuickOnes(contents, FullPerFrame - toDraw.Count);
        int inFull = toDraw.Count > FirstFrameMass ? 0 : Math.Min(toDraw.Count, FullPerFrame);
        if (toDraw.Count > 0) Draw(contents, worlds, lights, shadows, primitives, inFull);
    }

    /// False when the picture was full and was emptied.
    bool PlaceAndChoose(SceneContents contents, Matrix4x4[] worlds, ViewLights lights, ShadowAtlas shadows, Primitives primitives, bool mayStartAgain)
    {
        var meshes = contents.Meshes;
        toDraw.Clear();
        moved.Clear();
        for (int i = 0; i < meshes.Count; i++)
        {
            chartOfMesh[i] = -1;
            int chart = ChartFor(meshes[i], worlds[i], primitives);
            if (chart == Full && mayStartAgain)
            {
                Clear();
                return false;
            }
            if (chart < 0) continue;
            chartOfMesh[i] = chart;
            // Nothing moved and no light changed: its lights and its charts stand.
            if (drawn[chart] && chosenWith[chart] == lightsNow && chosenAt[chart] == worlds[i]) continue;
            if (drawn[chart] && chosenAt[chart] != worlds[i] && Occluders.Blocks(meshes[i], worlds[i]))
            {
                moved.Add(LightReach.Bounds(primitives.HalfExtents(meshes[i].Shape), chosenAt[chart]));
                moved.Add(LightReach.Bounds(primitives.HalfExtents(meshes[i].Shape), worlds[i]));
            }
            (chosenAt[chart], chosenWith[chart]) = (worlds[i], lightsNow);
            var (centre, extents) = LightReach.Bounds(primitives.HalfExtents(meshes[i].Shape), worlds[i]);
            slotCount[chart] = lights.Choose(Coordinates.ToRaylib(centre), extents, slots.AsSpan(chart * Slots, Slots));
            int key = Key(worlds[i], LightsOf(chart), lights, shadows);
            if (drawn[chart] && drawnFor[chart] == key) continue;
            (drawn[chart], drawnFor[chart]) = (true, key);
            Queue(i, chart);
        }
        return true;
    }

    void Queue(int mesh, int chart)
    {
        if (queuedIn[chart] == frameNumber) return;
        queuedIn[chart] = frameNumber;
        toDraw.Add(mesh);
    }

    /// Charts baked quickly, to be baked in full, up to a number.
    void QueueQuickOnes(SceneContents contents, int budget)
    {
        for (int i = 0; i < contents.Meshes.Count && budget > 0; i++)
        {
            int chart = chartOfMesh[i];
            if (chart < 0 || bakedAs[chart] != 1 || queuedIn[chart] == frameNumber) continue;
            Queue(i, chart);
            budget--;
        }
    }

    /// A box that moved changes the corners and the shade of what stands around it: those charts bake again.
    void QueueAroundMoved(SceneContents contents, Matrix4x4[] worlds, Primitives primitives)
    {
        for (int i = 0; i < contents.Meshes.Count; i++)
        {
            int chart = chartOfMesh[i];
            if (chart < 0 || queuedIn[chart] == frameNumber) continue;
            var (centre, extents) = LightReach.Bounds(primitives.HalfExtents(contents.Meshes[i].Shape), worlds[i]);
            if (Occluders.NearAny(centre, extents, moved)) Queue(i, chart);
        }
    }

    /// A number that changes when any of the frame's lights moves, changes, comes, goes or has its map drawn again; not for a change of level.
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

    /// A number that changes when the shape moves or any of its lights moves, changes or has its map drawn again.
    static int Key(in Matrix4x4 world, ReadOnlySpan<int> chosen, ViewLights lights, ShadowAtlas shadows)
    {
        var h = new HashCode();
        h.Add(world);
        h.Add(chosen.Length);
        foreach (int i in chosen) AddLight(ref h, lights[i], shadows);
        return h.ToHashCode();
    }

    const int Full = -1;

    /// The mesh's chart, placing its faces the first time it shows; Full when they don't fit.
    int ChartFor(MeshRenderer mesh, in Matrix4x4 world, Primitives primitives)
    {
        if (charts.TryGetValue(mesh, out int chart)) return chart;
        if (chartCount == slotCount.Length) Grow();
        chart = chartCount;
        if (!Place(chart, mesh.Shape, TextureMapping.ScaleOf(world) * primitives.HalfExtents(mesh.Shape) * 2f)) return Full;
        chartCount++;
        drawn[chart] = false;
        bakedAs[chart] = 0;
        charts[mesh] = chart;
        return chart;
    }

    /// Places the charts of the shape's faces, given its size in metres along its own axes.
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
        int n = slotCount.Length * 2;
        Array.Resize(ref rects, n * Faces);
        Array.Resize(ref slots, n * Slots);
        Array.Resize(ref slotCount, n);
        Array.Resize(ref drawnFor, n);
        Array.Resize(ref drawn, n);
        Array.Resize(ref chosenAt, n);
        Array.Resize(ref chosenWith, n);
        Array.Resize(ref queuedIn, n);
        Array.Resize(ref bakedAs, n);
    }

    /// Bakes the frame's charts: the first ones in full, up to the frame's share, the rest quickly.
    void Draw(SceneContents contents, Matrix4x4[] worlds, ViewLights lights, ShadowAtlas shadows, Primitives primitives, int inFull)
    {
        if (quickBake == null) Load();
        MaterialMaps.SetShadows(bakeMaterial, shadows.Depth);
        if (inFull > 0) occluders.Gather(contents, worlds, primitives);
        Raylib.BeginTextureMode(target);
        Rlgl.DisableColorBlend();
        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling();
        // The full bake's shader is made when first needed: a scene's first frame bakes quickly.
        if (inFull > 0) Bake(contents, worlds, lights, shadows, primitives, fullBake ??= new LightMapBake(1f / Size, inRoom: true), 0, inFull);
        if (inFull < toDraw.Count) Bake(contents, worlds, lights, shadows, primitives, quickBake!, inFull, toDraw.Count);
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableColorBlend();
        Raylib.EndTextureMode();
    }

    void Bake(SceneContents contents, Matrix4x4[] worlds, ViewLights lights, ShadowAtlas shadows, Primitives primitives, LightMapBake bake, int from, int to)
    {
        bool quick = bake == quickBake;
        bakeMaterial.Shader = bake.Shader;
        for (int n = from; n < to; n++)
        {
            int i = toDraw[n];
            var mesh = contents.Meshes[i];
            int chart = chartOfMesh[i];
            bake.Set(Rects(chart), IsRound(mesh.Shape), primitives.HalfExtents(mesh.Shape), LightsOf(chart), lights, shadows);
            var chartLights = LightsOf(chart);
            int boxes = 0;
            if (!quick)
            {
                var (centre, extents) = LightReach.Bounds(primitives.HalfExtents(mesh.Shape), worlds[i]);
                for (int k = 0; k < chartLights.Length; k++) lightPlaces[k] = Coordinates.ToRaylib(lights[chartLights[k]].Position); // the mirror is its own inverse
                boxes = occluders.Choose(i, centre, extents, lightPlaces.AsSpan(0, chartLights.Length));
            }
            bake.SetBoxes(boxes, occluders.Uniforms);
            quickOnes += (quick ? 1 : 0) - (bakedAs[chart] == 1 ? 1 : 0);
            bakedAs[chart] = quick ? (byte)1 : (byte)2;
            Raylib.DrawMesh(primitives[mesh.Shape], bakeMaterial, Coordinates.ModelMatrix(worlds[i]));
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
}
