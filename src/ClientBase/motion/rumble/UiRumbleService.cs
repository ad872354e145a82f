using System.Numerics;
using Kestrune.Engine.World;

namespace Kestrune.Client.Motion.Rumble;

/// <summary>
/// A rumble service that shakes a transform of its own: while camera shake is allowed, the target takes the shake's
/// pose during a rumble and the rest pose otherwise. The target's pose is overwritten, so it serves shaking only.
/// </summary>
public class UiRumbleService : RumbleService
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public Transform? autoApplyToTarget;
#pragma warning restore IDE1006

    public override void ClearRumble()
    {
        base.ClearRumble();
        autoApplyToTarget?.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
    }

    protected override void OnFrame()
    {
        base.OnFrame();
        if (!AllowCameraShake || autoApplyToTarget is not { } target)
        {
            return;
        }
        if (CalculateCameraShake(out var displacement, out var rotation))
        {
            target.SetLocalPositionAndRotation(displacement, rotation);
        }
        else
        {
            target.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        }
    }
}
