using System.Numerics;
using Cellar.Desktop.Drawing.Resources;
using Cellar.Engine.Rendering;
using Raylib_cs;

namespace Cellar.Desktop.Drawing.Lighting;

/// <summary>
/// The shadow maps of the lights that cast shadows: one depth picture split into <see cref="Tiles"/>
/// tiles, each what one light sees of the meshes in its range, seen from the light. A spot light looks
/// along its cone; a point light looks straight down through <see cref="PointFieldOfView"/> degrees, so
/// what lies below a lamp is shadowed and what lies above it is simply lit. A tile is drawn again only
/// when something in the light's reach moved, appeared or went, or the light itself moved: a still room
/// costs no shadow drawing at all. Made when first needed, so a scene without shadows never pays for it.
/// </summary>
sealed unsafe class ShadowAtlas : IDisposable
{
    public const int Tiles = 16, TileSize = 512;
    const int PerRow = 4, Size = TileSize * PerRow;
    public const float PointFieldOfView = 120f;
    const float Near = 0.05f;
    // Tiles drawn in one frame at most: a scene's first frame waits for two maps, not for all of them.
    const int DrawsPerFrame = 2;

    readonly Light?[] owner = new Light?[Tiles];
    readonly long[] drawnFor = new long[Tiles];
    readonly ViewLights.Entry[] drawnFrom = new ViewLights.Entry[Tiles];
    readonly long[] lastUsed = new long[Tiles];
    readonly Matrix4x4[] viewProjection = new Matrix4x4[Tiles];
    readonly float[] texelPerMetre = new float[Tiles];
    RenderTexture2D target;
    Material depthOnly;
    readonly bool[] ready = new bool[Tiles];
    long frame;
    int drawnThisFrame;

    /// <summary>Tile redraws so far (the overlay and the benchmark show it).</summary>
    public int Redraws { get; private set; }

    /// <summary>The depth picture, for the lighting shader; only valid once a tile was drawn.</summary>
    public Texture2D Depth => target.Depth;

    /// <summary>The light's view and projection (raylib's layout), for the shader.</summary>
    public Matrix4x4 ViewProjection(int tile) => viewProjection[tile];

    /// <summary>Where the tile lies in the picture: corner and size, as fractions of it.</summary>
    public static Vector4 Rect(int tile) => new((tile % PerRow) / (float)PerRow, (tile / PerRow) / (float)PerRow, 1f / PerRow, 1f / PerRow);

    /// <summary>A number for what the tile was last drawn of: it changes whenever the tile is drawn again of something else.</summary>
    public long DrawnFor(int tile) => drawnFor[tile];

    /// <summary>How wide one texel of the tile is, per metre of distance from the light.</summary>
    public float TexelPerMetre(int tile) => texelPerMetre[tile];

    public const float PixelOfAtlas = 1f / Size;

    /// <summary>Starts a frame: tiles of lights not used this frame may be taken by others.</summary>
    public void BeginFrame()
    {
        frame++;
        drawnThisFrame = 0;
    }

    /// <summary>
    /// The tile of a shadow-casting light for this frame, drawn again if what it sees changed; -1 when all
    /// tiles are taken (it lights unshadowed), NotReady when its first map waits for a later frame. With
    /// the meshes standing as they did in the last frame, a light that stayed where it was keeps its map
    /// without a look at them.
    /// </summary>
    public int Prepare(Light light, in ViewLights.Entry at, FrameMeshes meshes)
    {
        int tile = TileOf(light);
        if (tile < 0) return -1;
        // Only a map that was good in the last frame is still good for meshes that stand as they did then.
        bool goodLastFrame = lastUsed[tile] == frame - 1 && owner[tile] == light && ready[tile];
        lastUsed[tile] = frame;
        if (meshes.Still && goodLastFrame && SamePlace(drawnFrom[tile], at)) return tile;
        long signature = Signature(at, meshes);
        if (owner[tile] == light && ready[tile] && drawnFor[tile] == signature) return tile;
        bool mine = owner[tile] == light && ready[tile];
        if (drawnThisFrame == DrawsPerFrame) return mine ? tile : NotReady;
        owner[tile] = light;
        drawnFor[tile] = signature;
        drawnFrom[tile] = at;
        Draw(tile, at, meshes);
        ready[tile] = true;
        drawnThisFrame++;
        return tile;
    }

    /// <summary>What Prepare gives for a light whose map is not drawn yet: it gives no light until it is, rather than shine through walls.</summary>
    public const int NotReady = -2;

    int TileOf(Light light)
    {
        int free = -1;
        for (int i = 0; i < Tiles; i++)
        {
            if (owner[i] == light) return i;
            if (free < 0 && (owner[i] == null || lastUsed[i] < frame)) free = i;
        }
        if (free < 0) return -1;
        owner[free] = light;
        ready[free] = false;
        drawnFor[free] = 0;
        return free;
    }

    /// <summary>A number that changes when the light or any mesh it reaches moves, or the set of those meshes changes.</summary>
    static long Signature(in ViewLights.Entry at, FrameMeshes meshes)
    {
        var h = new HashCode();
        h.Add(at.Position);
        h.Add(at.Direction);
        h.Add(at.Range);
        h.Add(at.SpotCos);
        for (int i = 0; i < meshes.Count; i++)
        {
            ref var m = ref meshes[i];
            if (!Casts(m, at)) continue;
            h.Add(i);
            h.Add(m.Renderer.Shape);
            h.Add(m.World);
        }
        return h.ToHashCode();
    }

    static bool SamePlace(in ViewLights.Entry a, in ViewLights.Entry b) =>
        a.Position == b.Position && a.Direction == b.Direction && a.Range == b.Range && a.SpotCos == b.SpotCos;

    /// <summary>Whether a mesh throws shadows at all: mostly opaque, and giving off no light of its own.</summary>
    public static bool CanCast(MeshRenderer mesh) => mesh.Color.A >= 0.5f && mesh.Emission.R + mesh.Emission.G + mesh.Emission.B <= 0f;

    /// <summary>
    /// Whether a mesh throws a shadow of the light: it can cast, is in reach and does not hold the light
    /// (a bulb, a lamp's shade or its pole would otherwise shut it in).
    /// </summary>
    static bool Casts(in MeshFrame mesh, in ViewLights.Entry at)
    {
        if (mesh.CastsAs == 0) return false;
        var offset = Vector3.Abs(at.Position - Coordinates.ToRaylib(mesh.Centre));
        if (offset.X <= mesh.Extents.X && offset.Y <= mesh.Extents.Y && offset.Z <= mesh.Extents.Z) return false;
        return LightReach.Reaches(at.Position, at.Range, Coordinates.ToRaylib(mesh.Centre), mesh.Extents);
    }

    void Draw(int tile, in ViewLights.Entry at, FrameMeshes meshes)
    {
        if (target.Id == 0) Load();
        bool spot = at.SpotCos > -1.5f;
        float fov = spot ? 2f * MathF.Acos(at.SpotCos) * 180f / MathF.PI + 4f : PointFieldOfView;
        var look = spot ? at.Direction : -Vector3.UnitY;
        var up = MathF.Abs(look.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        var view = Raymath.MatrixLookAt(at.Position, at.Position + look, up);
        var projection = Raymath.MatrixPerspective(fov * MathF.PI / 180f, 1.0, Near, at.Range);
        viewProjection[tile] = Raymath.MatrixMultiply(view, projection);
        texelPerMetre[tile] = 2f * MathF.Tan(fov * MathF.PI / 360f) / TileSize;

        Raylib.BeginTextureMode(target);
        var r = Rect(tile);
        int x = (int)(r.X * Size), y = (int)(r.Y * Size);
        Rlgl.Viewport(x, y, TileSize, TileSize);
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, y, TileSize, TileSize);
        Rlgl.ClearScreenBuffers();
        // Drawn before any view, outside 3D mode, where raylib leaves the depth test off.
        Rlgl.EnableDepthTest();
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(view);
        // Back faces only (the mirror turns the winding round): the lit faces then never shadow themselves.
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(1);
        for (int i = 0; i < meshes.Count; i++)
        {
            ref var m = ref meshes[i];
            if (!Casts(m, at)) continue;
            Raylib.DrawMesh(meshes.Primitives[m.Renderer.Shape], depthOnly, Coordinates.ModelMatrix(m.World));
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        Rlgl.DisableScissorTest();
        Raylib.EndTextureMode();
        Redraws++;
    }

    void Load()
    {
        target = new RenderTexture2D { Id = Rlgl.LoadFramebuffer() };
        target.Texture.Width = Size;
        target.Texture.Height = Size;
        target.Depth = new Texture2D { Id = Rlgl.LoadTextureDepth(Size, Size, false), Width = Size, Height = Size, Mipmaps = 1 };
        Rlgl.FramebufferAttach(target.Id, target.Depth.Id, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        if (!Rlgl.FramebufferComplete(target.Id)) throw new InvalidOperationException("The shadow maps' frame buffer is not complete (see the log above).");
        depthOnly = Raylib.LoadMaterialDefault();
    }

    public void Dispose()
    {
        if (target.Id == 0) return;
        MaterialMaps.Free(depthOnly);
        Rlgl.UnloadTexture(target.Depth.Id);
        Rlgl.UnloadFramebuffer(target.Id);
    }
}
