using System.Numerics;
using Kestrune.Engine.World;

namespace Kestrune.Client.Presentation.Cards;

/// <summary>
/// The shear chain of a card: four transforms that together slide deeper layers against the front
/// ones, each axis as a rotation, a scale and a rotation (the way a shear is built from transforms that
/// only rotate and scale).
/// </summary>
public static class CardStuff
{
    /// <summary>Smaller angles count as no shear.</summary>
    public const float MinShearAngle = MathF.PI / 1000f;

    /// <summary>Angles are clamped to plus or minus this.</summary>
    public const float MaxShearAngle = MathF.PI / 4f;

    /// <summary>
    /// Shears the chain along x by <paramref name="xAngle"/> (first two transforms) and along y by
    /// <paramref name="yAngle"/> (last two), both clamped; returns the smaller clamped magnitude. The
    /// chain maps a content point (x, y, z) to (x - z tan xAngle, y + z tan yAngle, z).
    /// </summary>
    public static float SetShearTransforms(float xAngle, float yAngle, Transform shear1, Transform shear2, Transform shear3, Transform shear4)
    {
        xAngle = Math.Clamp(xAngle, -MaxShearAngle, MaxShearAngle);
        yAngle = Math.Clamp(yAngle, -MaxShearAngle, MaxShearAngle);
        ShearAxis(xAngle, shear1, shear2, alongX: true);
        ShearAxis(yAngle, shear3, shear4, alongX: false);
        return MathF.Min(MathF.Abs(xAngle), MathF.Abs(yAngle));
    }

    private static void ShearAxis(float angle, Transform first, Transform second, bool alongX)
    {
        if (MathF.Abs(angle) < MinShearAngle)
        {
            first.LocalRotation = Quaternion.Identity;
            first.LocalScale = Vector3.One;
            second.LocalRotation = Quaternion.Identity;
            return;
        }
        float k = MathF.Tan(angle);
        float kk = k * k;
        float alpha = MathF.Atan2(2f * k, kk) / 2f;
        float beta = MathF.Atan2(2f * k, -kk) / 2f;
        float s = MathF.Sqrt(kk * kk + 4f * kk);
        float sigma1 = MathF.Sqrt((kk + 2f + s) / 2f);
        // Angles come here clamped to a quarter turn, so k is at most 1 and this root's argument stays above 0.38.
        float sigma2 = MathF.Sqrt((kk + 2f - s) / 2f);
        var axis = alongX ? Vector3.UnitY : Vector3.UnitX;
        first.LocalRotation = Quaternion.CreateFromAxisAngle(axis, alpha);
        first.LocalScale = alongX ? new Vector3(sigma1, 1f, sigma2) : new Vector3(1f, sigma1, sigma2);
        second.LocalRotation = Quaternion.CreateFromAxisAngle(axis, -beta);
        if (!alongX)
        {
            second.LocalScale = Vector3.One;
        }
    }
}
