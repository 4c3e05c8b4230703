using System.Numerics;

namespace Cellar.Engine.Physics;

/// <summary>A box in world space: its centre, three unit axes and the half extents along them.</summary>
internal readonly struct OrientedBox
{
    public readonly Vector3 Center;
    public readonly Vector3 AxisX, AxisY, AxisZ;
    public readonly Vector3 Half;

    public OrientedBox(Vector3 center, Vector3 axisX, Vector3 axisY, Vector3 axisZ, Vector3 half)
    {
        Center = center;
        AxisX = axisX;
        AxisY = axisY;
        AxisZ = axisZ;
        Half = half;
    }

    /// <summary>The box (centre, size) of an object's space, carried to the world by its matrix (row vectors).</summary>
    public static OrientedBox FromLocal(Vector3 center, Vector3 size, in Matrix4x4 toWorld)
    {
        var half = Vector3.Abs(size) * 0.5f;
        var x = Axis(new Vector3(toWorld.M11, toWorld.M12, toWorld.M13), Vector3.UnitX, out float sx);
        var y = Axis(new Vector3(toWorld.M21, toWorld.M22, toWorld.M23), Vector3.UnitY, out float sy);
        var z = Axis(new Vector3(toWorld.M31, toWorld.M32, toWorld.M33), Vector3.UnitZ, out float sz);
        return new OrientedBox(Vector3.Transform(center, toWorld), x, y, z, half * new Vector3(sx, sy, sz));
    }

    static Vector3 Axis(Vector3 row, Vector3 fallback, out float scale)
    {
        scale = row.Length();
        return scale > 1e-9f ? row / scale : fallback;
    }

    /// <summary>The world point in the box's own frame (origin at its centre, unscaled).</summary>
    public Vector3 ToLocal(Vector3 point)
    {
        var d = point - Center;
        return new Vector3(Vector3.Dot(d, AxisX), Vector3.Dot(d, AxisY), Vector3.Dot(d, AxisZ));
    }

    public Vector3 DirectionToWorld(Vector3 local) => AxisX * local.X + AxisY * local.Y + AxisZ * local.Z;

    /// <summary>Half the size of the world-aligned box that holds this one.</summary>
    public Vector3 AabbHalf => Vector3.Abs(AxisX) * Half.X + Vector3.Abs(AxisY) * Half.Y + Vector3.Abs(AxisZ) * Half.Z;

    public Vector3 Axis(int i) => i switch { 0 => AxisX, 1 => AxisY, _ => AxisZ };
}
