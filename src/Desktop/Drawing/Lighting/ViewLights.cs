using System.Numerics;
using Cellar.Engine.Rendering;

namespace Cellar.Desktop.Drawing.Lighting;

/// <summary>
/// The lights of one view, in raylib space, and which of them light each draw: only lights that reach the
/// draw's box, and of those at most <see cref="PerDraw"/>, the brightest there. The shader then loops over
/// a few lights per pixel however many the scene holds.
/// </summary>
sealed class ViewLights
{
    public const int PerDraw = 4;

    public struct Entry
    {
        public Vector3 Position, Direction, Colour;
        public float Range;
        /// <summary>Cosine of half the cone, or -2 for a point light.</summary>
        public float SpotCos;
        /// <summary>Where the light's shadow map lies (see <see cref="ShadowAtlas"/>), or -1 for none.</summary>
        public int Shadow;
        public float Brightness;
        /// <summary>The scene's light this entry draws, if any: the same light from frame to frame.</summary>
        public Light? Source;
    }

    Entry[] entries = new Entry[64];

    public int Count { get; private set; }

    public ref readonly Entry this[int i] => ref entries[i];

    public void Clear() => Count = 0;

    /// <summary>Takes back the light added last.</summary>
    public void RemoveLast() => Count--;

    /// <summary>Gives a light its shadow map's tile (-1: none).</summary>
    public void SetShadow(int light, int tile) => entries[light].Shadow = tile;

    /// <summary>Adds a light; spotCos is the cosine of half the cone, or null for a point light.</summary>
    public void Add(Vector3 position, float range, Vector3 colour, Vector3 direction, float? spotCos, int shadow = -1, Light? source = null)
    {
        if (Count == entries.Length) Array.Resize(ref entries, Count * 2);
        entries[Count++] = new Entry
        {
            Position = position,
            Range = MathF.Max(range, 1e-3f),
            Colour = colour,
            Direction = direction,
            SpotCos = spotCos ?? -2f,
            Shadow = shadow,
            Brightness = colour.X + colour.Y + colour.Z,
            Source = source,
        };
    }

    /// <summary>Fills chosen with the lights (by index, rising) that light a box, at most PerDraw; returns how many.</summary>
    public int Choose(Vector3 centre, Vector3 halfExtents, Span<int> chosen)
    {
        Span<float> score = stackalloc float[PerDraw];
        int n = 0;
        for (int i = 0; i < Count; i++)
        {
            ref readonly var e = ref entries[i];
            if (!LightReach.Reaches(e.Position, e.Range, centre, halfExtents)) continue;
            if (e.SpotCos > -1.5f && !LightReach.ConeReaches(e.Position, e.Direction, e.SpotCos, centre, halfExtents)) continue;
            float s = e.Brightness * Falloff(e, centre, halfExtents);
            if (n < PerDraw) { chosen[n] = i; score[n] = s; n++; continue; }
            int weakest = 0;
            for (int k = 1; k < n; k++) if (score[k] < score[weakest]) weakest = k;
            if (s > score[weakest]) { chosen[weakest] = i; score[weakest] = s; }
        }
        chosen[..n].Sort();
        return n;
    }

    /// <summary>The shader's fall-off at the point of the box nearest the light.</summary>
    static float Falloff(in Entry e, Vector3 centre, Vector3 halfExtents)
    {
        var outside = Vector3.Max(Vector3.Abs(e.Position - centre) - halfExtents, Vector3.Zero);
        float f = MathF.Max(1f - outside.Length() / e.Range, 0f);
        return f * f + 1e-6f;
    }
}
