using Kestrune.Engine.World;

namespace Kestrune.Client.Motion.Camera;

/// <summary>
/// Shakes a transform by one rumble accumulator. The shake replaces the transform's local pose, so
/// the shaken transform is a dedicated child of the camera rig.
/// </summary>
public sealed class FumblingCameraMan : Behaviour
{
    private RumbleAccumulator? _accumulator;

    /// <summary>The transform to shake; this object's own when unset.</summary>
    [field: Authored]
    public Transform? TargetObject { get; set; }

    /// <summary>The rumble played when a request names none.</summary>
    [field: Authored]
    public RumbleConfig? Tweaks { get; set; }

    /// <summary>Through which callers add rumbles; made on first use, so code that builds the object sets <see cref="Tweaks"/> first.</summary>
    public RumbleAccumulator RumbleAccumulator => _accumulator ??= new RumbleAccumulator(Host.Time, Tweaks, null);

    protected override void OnFrame()
    {
        RumbleAccumulator.Update();
        if (RumbleAccumulator.CalculateCameraShake(out var displacement, out var rotation))
        {
            // Read each shake, not kept from creation: code that builds the rig sets the target after adding this.
            var camera = TargetObject ?? Transform;
            camera.SetLocalPositionAndRotation(displacement, rotation);
        }
    }
}
