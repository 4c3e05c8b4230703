using System.Numerics;

namespace Cellar.Engine.Physics;

/// <summary>An upright capsule in world space: the segment between its spheres' centres and their radius.</summary>
internal readonly struct Capsule
{
    public readonly Vector3 Bottom, Top;
    public readonly float Radius;

    public Capsule(Vector3 center, float height, float radius)
    {
        float core = MathF.Max(0f, height * 0.5f - radius);
        Bottom = center - Vector3.UnitY * core;
        Top = center + Vector3.UnitY * core;
        Radius = radius;
    }

    public Vector3 Min => Bottom - new Vector3(Radius);
    public Vector3 Max => Top + new Vector3(Radius);

    public Capsule Moved(Vector3 offset) => new(Bottom + offset, Top + offset, Radius);

    Capsule(Vector3 bottom, Vector3 top, float radius)
    {
        Bottom = bottom;
        Top = top;
        Radius = radius;
    }

    /// <summary>Signed gap between the capsule's surface and a box, and the box's normal towards the capsule.</summary>
    public float Gap(in OrientedBox box, out Vector3 normal) => Geometry.SegmentDistance(box, Bottom, Top, out normal) - Radius;
}
