/*
 * Holds the authored cameras and settings from which DashCameras builds its camera sequences.
 * CreateArchetypeSequence takes pooled copies of the field and lane cameras, so the templates held
 * here keep their own pose. The field camera and both lane templates may be unset, and the
 * sequence builder tests each before use.
 */
using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Cardlane.Playback.Cameras;

/// <summary>The board's dash camera set-up, made from the creator's template: the field camera, the lane templates, one set-up per lane and the behaviour of each kind of dash.</summary>
public sealed class DashCameraLayout : Behaviour
{
    /// <summary>
    /// CreateArchetypeSequence handles None in the same branch as FieldOverview, so None still
    /// yields a field camera item when the layout has a field camera.
    /// </summary>
    public enum CameraArchetype
    {
        None = 0,
        FieldOverview = 1,
        LaneOverview = 2,
        ActionLane = 3,
        ActionSlot = 4,
        MultiSlots = 5,
        Orbit = 6,
    }

#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public DashCameras.OverrideMode _cinematicMode;
    [Authored] public DashCameraBehaviour _opposedDashBehaviour = new();
    [Authored] public DashCameraBehaviour _playerUnopposedDashBehaviour = new();
    [Authored] public DashCameraBehaviour _opponentUnopposedDashBehaviour = new();
    [Authored] public DashCameraProperties? _fieldCamera;
    [Authored] public float fieldCameraBlendScale = 1f;
    [Authored] public float laneCameraBlendScale = 1f;
    [Authored] public DashCameraProperties? _templateLaneVCam;
    [Authored] public DashCameraProperties? _templateActionLaneVCam;
    /// <summary>
    /// Ordered by lane: lanes count from 1 and the list from 0, so lane 1 uses entry 0 and
    /// reordering entries changes which lane they film.
    /// </summary>
    [Authored] public List<LaneCameraSetup> laneCameraSetups = [];
#pragma warning restore IDE1006

    public DashCameraProperties? FieldCamera => _fieldCamera;

    public DashCameraProperties? TemplateLaneVCam => _templateLaneVCam;

    public DashCameraProperties? TemplateActionLaneVCam => _templateActionLaneVCam;

    public IReadOnlyList<LaneCameraSetup> LaneCameraSetups => laneCameraSetups;

    public DashCameras.OverrideMode CinematicMode => _cinematicMode;

    public DashCameraBehaviour OpposedDashBehaviour => _opposedDashBehaviour;

    public DashCameraBehaviour PlayerUnopposedDashBehaviour => _playerUnopposedDashBehaviour;

    public DashCameraBehaviour OpponentUnopposedDashBehaviour => _opponentUnopposedDashBehaviour;

    public float LaneCamBlendScale => laneCameraBlendScale;

    public float FieldCamBlendScale => fieldCameraBlendScale;
}
