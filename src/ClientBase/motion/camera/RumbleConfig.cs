using System.Numerics;
using Kestrune.Engine.Kern;
using Kestrune.Engine.World;

namespace Kestrune.Client.Motion.Camera;

/// <summary>A short camera shake: its length and, for displacement and rotation, an amplitude per axis, a noise speed and a falloff over its progress.</summary>
public sealed class RumbleConfig : Asset
{
    /// <summary>Seconds.</summary>
    [field: Authored]
    public float Duration { get; set; } = 1f;

    [field: Authored]
    public bool UseUnscaledTime { get; set; } = true;

    [field: Authored]
    public float CameraDisplacementSpeed { get; set; } = 1f;

    /// <summary>World units per axis.</summary>
    [field: Authored]
    public Vector3 CameraDisplacement { get; set; }

    /// <summary>Amplitude factor by progress in [0, 1].</summary>
    [field: Authored]
    public AnimationCurve CameraDisplacementFalloff { get; set; } = AnimationCurve.Constant(0f, 1f, 1f);

    [field: Authored]
    public float CameraRotationSpeed { get; set; } = 1f;

    /// <summary>Degrees per axis.</summary>
    [field: Authored]
    public Vector3 CameraRotation { get; set; }

    [field: Authored]
    public AnimationCurve CameraRotationFalloff { get; set; } = AnimationCurve.Constant(0f, 1f, 1f);

    /// <summary>Stronger: a larger displacement amplitude, or with equal ones a larger rotation amplitude; anything beats none.</summary>
    public bool IsGreaterThan(RumbleConfig? other)
    {
        if (other is null)
        {
            return true;
        }
        float displacement = CameraDisplacement.LengthSquared();
        float otherDisplacement = other.CameraDisplacement.LengthSquared();
        if (displacement > otherDisplacement)
        {
            return true;
        }
        return CameraRotation.LengthSquared() > other.CameraRotation.LengthSquared();
    }

    public override string ToString() =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, "t={0}, displacement={1} x{2}, rotation={3} x{4}",
            Duration, CameraDisplacement, CameraDisplacementSpeed, CameraRotation, CameraRotationSpeed);
}
