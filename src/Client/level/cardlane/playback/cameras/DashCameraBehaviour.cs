/*
 * Tunes how DashCameras.CreateArchetypeSequence films one list of dashes: Archetype selects the
 * branch, and the rest sets its blends, cuts and spacing.
 */
using Kestrune.Engine.Kern;
using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Cardlane.Playback.Cameras;

/// <summary>How one kind of dash is filmed: its camera archetype, blends and cuts.</summary>
[Authored]
public sealed class DashCameraBehaviour
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    public DashCameraLayout.CameraArchetype Archetype;
    public float blendScale = 1f;
    /// <summary>
    /// Orbit reads blendCurve only when this is set; otherwise its item carries no curve.
    /// </summary>
    public bool overrideBlendCurve;
    public AnimationCurve? blendCurve;
    public float minSlotToSlotCamDistance = 2f;
    public bool cutToFirstSlotCamera;
    public bool cutBetweenSlotCameras;
    public float firstSlotBlendScale = 1f;
#pragma warning restore IDE1006
}
