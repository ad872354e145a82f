/*
 * Follows a rotation target at once by converting incoming quaternions to Euler angles, storing
 * those in the inner smoother and rebuilding a quaternion on every read. Value and Target read the
 * same inner angles, so they agree.
 */
using System.Numerics;
using static Kestrune.Client.Motion.Smoothers.EulerAngleMath;

namespace Kestrune.Client.Motion.Smoothers;

/// <summary>The rotation snap-to smoother, keeping its Euler angles in a 3D snap-to smoother.</summary>
public sealed class EulerAngleSnapTo : IControlSystem<Quaternion>
{
    private readonly Vector3SnapTo _eulerAnglesSnapTo = new();

    public Quaternion Value => Rotation(_eulerAnglesSnapTo.Value);

    public Quaternion Target => Rotation(_eulerAnglesSnapTo.Target);

    public void SetTarget(Quaternion target, bool limitToRange = true) => _eulerAnglesSnapTo.SetTarget(Euler(target), limitToRange);

    public void Reset() => _eulerAnglesSnapTo.Reset();

    public void SetValue(Quaternion value) => _eulerAnglesSnapTo.SetValue(Euler(value));

    /// <summary>
    /// Empty because SetTarget and SetValue already moved the value.
    /// </summary>
    public void Advance(float deltaTime)
    {
    }
}
