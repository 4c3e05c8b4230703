using System.Numerics;

namespace Cellar.Engine.Math;

/// <summary>
/// Euler angles in degrees, left-handed, y up: a rotation applies z (roll) first, then x (pitch),
/// then y (yaw). Read back with x in [0, 90] or [270, 360), y and z in [0, 360).
/// </summary>
public static class Euler
{
    /// Quaternion of the Euler angles (x, y, z) in degrees.
    public static Quaternion ToQuaternion(Vector3 degrees)
    {
        var qx = Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees.X * MathX.Deg2Rad);
        var qy = Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees.Y * MathX.Deg2Rad);
        var qz = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees.Z * MathX.Deg2Rad);
        return Quaternion.Normalize(qy * qx * qz);
    }

    /// Euler angles in degrees of a rotation, in the read-back ranges.
    public static Vector3 FromQuaternion(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        // The matrix row that carries -sin(pitch) for R = Ry * Rx * Rz.
        float sinX = 2f * (q.W * q.X - q.Y * q.Z);
        sinX = System.Math.Clamp(sinX, -1f, 1f);
        float x, y, z;
        if (MathF.Abs(sinX) > 0.99999f)
        {
            // Gimbal lock: yaw and roll turn about the same axis; put it all in yaw.
            x = MathF.CopySign(90f, sinX);
            y = MathF.Atan2(-2f * (q.X * q.Z - q.W * q.Y), 1f - 2f * (q.Y * q.Y + q.Z * q.Z)) * MathX.Rad2Deg;
            z = 0f;
        }
        else
        {
            x = MathF.Asin(sinX) * MathX.Rad2Deg;
            y = MathF.Atan2(2f * (q.X * q.Z + q.W * q.Y), 1f - 2f * (q.X * q.X + q.Y * q.Y)) * MathX.Rad2Deg;
            z = MathF.Atan2(2f * (q.X * q.Y + q.W * q.Z), 1f - 2f * (q.X * q.X + q.Z * q.Z)) * MathX.Rad2Deg;
        }
        return new Vector3(MathX.WrapDegrees(x), MathX.WrapDegrees(y), MathX.WrapDegrees(z));
    }
}
