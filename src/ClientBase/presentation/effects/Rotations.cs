using System.Numerics;

namespace Kestrune.Client.Presentation.Effects;

/// <summary>Rotations the effects turn by.</summary>
internal static class Rotations
{
    /// <summary>
    /// The rotation whose forward axis (+z) points along <paramref name="forward"/> and whose up axis
    /// leans towards <paramref name="up"/>; the identity for a zero direction.
    /// </summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        if (forward.LengthSquared() < 1e-12f)
        {
            return Quaternion.Identity;
        }
        var z = Vector3.Normalize(forward);
        var x = Vector3.Cross(up, z);
        if (x.LengthSquared() < 1e-12f)
        {
            // Looking straight along the up axis: any right axis across it will do.
            x = Vector3.Cross(Vector3.UnitX, z).LengthSquared() > 1e-12f ? Vector3.Cross(z, Vector3.UnitX) : Vector3.UnitX;
        }
        x = Vector3.Normalize(x);
        var y = Vector3.Cross(z, x);
        var basis = new Matrix4x4(
            x.X, x.Y, x.Z, 0f,
            y.X, y.Y, y.Z, 0f,
            z.X, z.Y, z.Z, 0f,
            0f, 0f, 0f, 1f);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(basis));
    }
}
