using System.Numerics;

namespace Cellar.Desktop.Drawing.Lighting;

/// <summary>
/// Which lights can touch a mesh. A light's fall-off is exactly zero at its range and beyond, so a light
/// whose range ends short of the mesh's bounding box adds nothing to any of its pixels and can be left out
/// of its draw.
/// </summary>
static class LightReach
{
    // Room for the rounding of vertex positions on the graphics device, far below anything a pixel shows.
    const float Slack = 1e-3f;

    /// <summary>
    /// The world box (centre, half extents, axis-aligned) around a box of these half extents centred on an
    /// object's origin, as the object-to-world matrix places it; in engine space.
    /// </summary>
    public static (Vector3 Centre, Vector3 HalfExtents) Bounds(Vector3 halfExtents, in Matrix4x4 localToWorld)
    {
        var m = localToWorld;
        var extents = Vector3.Abs(new Vector3(m.M11, m.M12, m.M13)) * halfExtents.X
            + Vector3.Abs(new Vector3(m.M21, m.M22, m.M23)) * halfExtents.Y
            + Vector3.Abs(new Vector3(m.M31, m.M32, m.M33)) * halfExtents.Z;
        return (m.Translation, extents);
    }

    /// <summary>Whether a light at a position with a range reaches into a box.</summary>
    public static bool Reaches(Vector3 light, float range, Vector3 centre, Vector3 halfExtents)
    {
        var outside = Vector3.Max(Vector3.Abs(light - centre) - halfExtents, Vector3.Zero);
        float reach = range + Slack;
        return outside.LengthSquared() < reach * reach;
    }

    /// <summary>Whether a spot light's cone (unit direction, cosine of half its angle) can touch the sphere around a box.</summary>
    public static bool ConeReaches(Vector3 light, Vector3 direction, float cosHalfAngle, Vector3 centre, Vector3 halfExtents)
    {
        var toCentre = centre - light;
        float distance = toCentre.Length();
        float radius = halfExtents.Length() + Slack;
        if (distance <= radius) return true;
        float offAxis = MathF.Acos(Math.Clamp(Vector3.Dot(toCentre, direction) / distance, -1f, 1f));
        return offAxis - MathF.Asin(radius / distance) < MathF.Acos(Math.Clamp(cosHalfAngle, -1f, 1f)) + Slack;
    }
}
