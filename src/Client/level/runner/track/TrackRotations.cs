using System.Numerics;

namespace Kestrune.Client.Level.Runner.Track;

/// <summary>The rotations the track's objects are posed with, in the engine's left-handed frame (+x right, +y up, +z forward).</summary>
public static class TrackRotations
{
    /// <summary>The rotation that turns +z onto <paramref name="forward"/> and +y onto <paramref name="up"/> made perpendicular to it.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        if (forward.LengthSquared() < 1e-10f)
        {
            return Quaternion.Identity;
        }
        var f = Vector3.Normalize(forward);
        var right = Vector3.Cross(up, f);
        if (right.LengthSquared() < 1e-10f)
        {
            right = Vector3.Cross(MathF.Abs(f.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX, f);
        }
        right = Vector3.Normalize(right);
        var u = Vector3.Cross(f, right);
        var basis = new Matrix4x4(right.X, right.Y, right.Z, 0f, u.X, u.Y, u.Z, 0f, f.X, f.Y, f.Z, 0f, 0f, 0f, 0f, 1f);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(basis));
    }

    /// <summary><paramref name="rotation"/> after a turn of <paramref name="degrees"/> about its own <paramref name="localAxis"/> (the turn applied first).</summary>
    public static Quaternion TurnedAboutLocal(Quaternion rotation, float degrees, Vector3 localAxis) =>
        Quaternion.Concatenate(Quaternion.CreateFromAxisAngle(localAxis, degrees * (MathF.PI / 180f)), rotation);
}
