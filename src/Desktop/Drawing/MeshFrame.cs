using System.Numerics;
using Cellar.Desktop.Drawing.Lighting;
using Cellar.Desktop.Drawing.Resources;
using Cellar.Engine.Rendering;

namespace Cellar.Desktop.Drawing;

/// <summary>One shown mesh as the frame places it: worked out once, read by the shadows, the light map and every view.</summary>
struct MeshFrame
{
    public MeshRenderer Renderer;
    /// <summary>Object to world, engine space.</summary>
    public Matrix4x4 World;
    /// <summary>The world box around the mesh (axis-aligned, engine space).</summary>
    public Vector3 Centre, Extents;
    /// <summary>Its light map chart, or -1 when it is lit per pixel.</summary>
    public int Chart;
    /// <summary>The shape it casts shadows as: 0 for none, else 1 + its shape.</summary>
    public int CastsAs;
}

/// <summary>
/// The frame's shown meshes, in the scene's order, grown with the scene and kept; and whether they stand as
/// they did in the last frame.
/// </summary>
sealed class FrameMeshes(Primitives primitives)
{
    MeshFrame[] meshes = new MeshFrame[512];

    /// <summary>The shapes' meshes the frame's meshes are drawn with.</summary>
    public Primitives Primitives => primitives;

    public int Count { get; private set; }

    /// <summary>No mesh moved, came, went or changed how it casts since the last frame: every shadow map stands as it was.</summary>
    public bool Still { get; private set; }

    public ref MeshFrame this[int i] => ref meshes[i];

    /// <summary>Places the frame's meshes, comparing each with the one that stood in its place last frame.</summary>
    public void Place(IReadOnlyList<MeshRenderer> renderers)
    {
        if (meshes.Length < renderers.Count) Array.Resize(ref meshes, renderers.Count * 2);
        bool still = renderers.Count == Count;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            ref var m = ref meshes[i];
            var world = r.Transform.LocalToWorld;
            int casts = ShadowAtlas.CanCast(r) ? 1 + (int)r.Shape : 0;
            if (still && (!ReferenceEquals(m.Renderer, r) || world != m.World || casts != m.CastsAs)) still = false;
            (m.Renderer, m.World, m.CastsAs, m.Chart) = (r, world, casts, -1);
            (m.Centre, m.Extents) = LightReach.Bounds(primitives.HalfExtents(r.Shape), world);
        }
        Count = renderers.Count;
        Still = still;
    }
}
