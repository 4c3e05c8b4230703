using System.Numerics;

namespace Cellar.Engine.Math;

/// <summary>
/// Euler angles in degrees, left-handed, y up: a rotation applies z (roll) first, then x (pitch),
/// then y (yaw). Read back with x in [0, 90] or [270, 360), y and z in [0, 360).
/// </summary>
public static class Euler
{
    /// <summary>Quaternion of the Euler angles (x, y, z) in degrees.</summary>
    public static Quaternion ToQuaternion(Vector3 degrees)
    {
        var qx = Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees.X * MathX.Deg2Rad);
        var qy = Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees.Y * MathX.Deg2Rad);
        var qz = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees.Z * MathX.Deg2Rad);
        return Quaternion.Normalize(qy * qx * qz);
    }

    /// <summary>
    /// Euler angles in degrees of a rotation, in the read-back ranges. Worked in double precision so that
    /// pitches close to 90 degrees read back as they were set.
    /// </summary>
    public static Vector3 FromQuaternion(Quaternion rotation)
    {
        double length = System.Math.Sqrt((double)rotation.X * rotation.X + (double)rotation.Y * rotation.Y
            + (double)rotation.Z * rotation.Z + (double)rotation.W * rotation.W);
        if (length < 1e-12) return Vector3.Zero;
        double qx = rotation.X / length, qy = rotation.Y / length, qz = rotation.Z / length, qw = rotation.W / length;

        // Entries of the rotation matrix R = Ry * Rx * Rz (column vectors) that the angles are read from.
        double m00 = 1 - 2 * (qy * qy + qz * qz);
        double m02 = 2 * (qx * qz + qw * qy);
        double m10 = 2 * (qx * qy + qw * qz);
        double m11 = 1 - 2 * (qx * qx + qz * qz);
        double m12 = 2 * (qy * qz - qw * qx);
        double m20 = 2 * (qx * qz - qw * qy);
        double m22 = 1 - 2 * (qx * qx + qy * qy);

        double cosX = System.Math.Sqrt(m10 * m10 + m11 * m11);
        double x = System.Math.Atan2(-m12, cosX);
        double y, z;
        if (cosX > 1e-9)
        {
            y = System.Math.Atan2(m02, m22);
            z = System.Math.Atan2(m10, m11);
        }
        else
        {
            // Pitch of exactly +-90: yaw and roll turn about one axis; all of it goes into yaw.
            y = System.Math.Atan2(-m20, m00);
            z = 0;
        }
        return new Vector3(Wrap(x), Wrap(y), Wrap(z));
    }

    static float Wrap(double radians) => MathX.WrapDegrees((float)(radians * (180.0 / System.Math.PI)));
}
