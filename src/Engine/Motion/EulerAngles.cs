using System.Numerics;

namespace Kestrune.Engine.Motion;

/// <summary>
/// Euler angles in degrees, as rotation tweens take them: about z first, then x, then y, each
/// counter-clockwise about its axis looking down the axis towards the origin (the order of
/// <see cref="Quaternion.CreateFromYawPitchRoll"/>, with yaw y, pitch x and roll z).
/// </summary>
public static class EulerAngles
{
    private const float ToRadians = MathF.PI / 180f;
    private const float ToDegrees = 180f / MathF.PI;

    /// <summary>The rotation with these Euler angles in degrees.</summary>
    public static Quaternion ToRotation(Vector3 degrees) =>
        Quaternion.CreateFromYawPitchRoll(degrees.Y * ToRadians, degrees.X * ToRadians, degrees.Z * ToRadians);

    /// <summary>The angles of a rotation, each in [0, 360).</summary>
    public static Vector3 FromRotation(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        float sinPitch = Math.Clamp(2f * (q.W * q.X - q.Y * q.Z), -1f, 1f);
        float pitch = MathF.Asin(sinPitch);
        float yaw;
        float roll;
        if (MathF.Abs(sinPitch) > 0.99999f)
        {
            // Looking straight up or down: yaw and roll turn about the same axis; all of it goes to yaw.
            yaw = 2f * MathF.Atan2(q.Y, q.W);
            roll = 0f;
        }
        else
        {
            yaw = MathF.Atan2(2f * (q.W * q.Y + q.X * q.Z), 1f - 2f * (q.X * q.X + q.Y * q.Y));
            roll = MathF.Atan2(2f * (q.W * q.Z + q.X * q.Y), 1f - 2f * (q.X * q.X + q.Z * q.Z));
        }
        return new Vector3(Wrap(pitch * ToDegrees), Wrap(yaw * ToDegrees), Wrap(roll * ToDegrees));
    }

    private static float Wrap(float degrees)
    {
        float wrapped = degrees % 360f;
        if (wrapped < 0f)
        {
            wrapped += 360f;
        }
        return wrapped >= 360f ? 0f : wrapped;
    }
}
