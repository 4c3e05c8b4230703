using System.Numerics;
using Cellar.Engine.Core;

namespace Cellar.Desktop.Sound;

/// <summary>How loud a spatial sound is from where the listener stands, and how it is shared between the ears.</summary>
static class Placement
{
    // The far ear of a sound straight to one side keeps this much, so nothing vanishes from one ear.
    const float FarEar = 0.3f;

    /// <summary>Level at a distance: 1 within min, min / distance beyond it, tapering to 0 over the second half of the way to max.</summary>
    public static float Level(float distance, float min, float max)
    {
        if (distance >= max) return 0f;
        float level = distance <= min ? 1f : min / distance;
        float taperFrom = MathF.Max(min, max * 0.5f);
        if (distance > taperFrom) level *= (max - distance) / (max - taperFrom);
        return level;
    }

    /// <summary>
    /// The point of a box (size area in the transform's space, centred on it) nearest to a world point, and
    /// whether the point is inside it.
    /// </summary>
    public static (Vector3 Nearest, bool Inside) NearestInArea(Transform box, Vector3 area, Vector3 point)
    {
        var local = box.InverseTransformPoint(point);
        var half = area * 0.5f;
        var clamped = Vector3.Clamp(local, -half, half);
        return (clamped == local ? point : box.TransformPoint(clamped), clamped == local);
    }

    /// <summary>Left and right gains for a sound in the direction toSource, for a listener whose right hand points along right.</summary>
    public static (float Left, float Right) Pan(Vector3 toSource, Vector3 right)
    {
        float length = toSource.Length();
        if (length < 1e-4f) return (1f, 1f);
        float side = Math.Clamp(Vector3.Dot(toSource / length, right), -1f, 1f);
        return (1f - MathF.Max(side, 0f) * (1f - FarEar), 1f - MathF.Max(-side, 0f) * (1f - FarEar));
    }
}
