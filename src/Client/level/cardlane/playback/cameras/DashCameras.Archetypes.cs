/*
 * Turns the dashes of one lane into timed camera items, following the archetype of the given
 * behaviour. CreateArchetypeSequence is the entry: it adds field, lane and slot shots itself and
 * leaves multi-slot and orbit shots to their own methods. Cameras come from Pool as copies, with a
 * copy of the action-lane template standing in where no slot camera or lane set-up serves. The
 * caller keeps lastSlotIndex between calls, with -1 meaning that no slot has been filmed yet, and
 * this decides between first-shot and follow-up settings.
 */
using System.Globalization;
using System.Numerics;
using Kestrune.Engine.Kern;
using Archetype = Kestrune.Client.Level.Cardlane.Playback.Cameras.DashCameraLayout.CameraArchetype;
using SlotMapping = Kestrune.Client.Level.Cardlane.Playback.Cameras.MultiSlotCameraMapping.SlotMapping;

namespace Kestrune.Client.Level.Cardlane.Playback.Cameras;

public sealed partial class DashCameras
{
    /// <summary>
    /// Seconds added to the first dash's start. With a dash at 2, the orbit camera starts at 2.5,
    /// or at 3.25 when a slot camera is shown first.
    /// </summary>
    private const float OrbitOffset = 0.5f;
    private const float OrbitOffsetAfterSlotCamera = 1.25f;

    /// <summary>The camera items of one list of dashes by the behaviour's archetype; the last slot filmed carries over to the next list.</summary>
    public List<CameraSeqItem> CreateArchetypeSequence<TDash>(int laneIndex, List<TDash> dashes, DashCameraBehaviour behaviour, ref int lastSlotIndex)
        where TDash : IDash
    {
        ArgumentNullException.ThrowIfNull(dashes);
        ArgumentNullException.ThrowIfNull(behaviour);
        var items = new List<CameraSeqItem>();
        // Leaving here keeps lastSlotIndex unchanged, and the code below can index the first and
        // last dash without a count test.
        if (DashCameraLayout is not { } layout || dashes.Count == 0)
        {
            return items;
        }

        switch (behaviour.Archetype)
        {
            case Archetype.None:
            case Archetype.FieldOverview:
                if (layout.FieldCamera is { } field)
                {
                    items.Add(new CameraSeqItem(0f, Pool.Get(field), false, behaviour.blendScale, null));
                }

                break;
            case Archetype.LaneOverview:
            case Archetype.ActionLane:
                if ((behaviour.Archetype == Archetype.LaneOverview ? layout.TemplateLaneVCam : layout.TemplateActionLaneVCam) is { } template)
                {
                    items.Add(new CameraSeqItem(dashes[^1].StartTime, AtLaneCenter(Pool.Get(template)), false, behaviour.blendScale, null));
                }

                break;
            case Archetype.ActionSlot:
                Vector3 lastCamPos = Vector3.Zero;
                foreach (TDash dash in dashes)
                {
                    // A dash is skipped only when neither a slot camera nor the lane template is
                    // available; lastCamPos then stays at the previous shot.
                    DashCameraProperties? camera = GetOpposedSlotCameraFor(dash, laneIndex, dash.SlotIndex, lastCamPos, behaviour) ?? LaneCopy();
                    if (camera is null)
                    {
                        continue;
                    }

                    // Slot 0 opens at time 0 even if its dash starts later, so the lead-in is
                    // filmed too. A dash in slot 1 starting at 1.5 gets its camera at 1.5, with
                    // the between-slots cut and blend.
                    items.Add(dash.SlotIndex == 0
                        ? new CameraSeqItem(0f, camera, behaviour.cutToFirstSlotCamera, behaviour.firstSlotBlendScale, null)
                        : new CameraSeqItem(dash.StartTime, camera, behaviour.cutBetweenSlotCameras, behaviour.blendScale, null));
                    lastCamPos = camera.Transform.Position;
                }

                break;
            case Archetype.MultiSlots:
                items.Add(MultiSlots(laneIndex, dashes, behaviour, lastSlotIndex));
                break;
            case Archetype.Orbit:
                Orbit(laneIndex, dashes, behaviour, lastSlotIndex, items);
                break;
        }

        lastSlotIndex = dashes[^1].SlotIndex;
        // Both conditions must hold: an item without a camera that starts at 0 or later stays in
        // the list.
        items.RemoveAll(static item => item.VCam is null && item.StartTime < 0f);
        return items;
    }

    /// <summary>
    /// A pooled copy of a random enabled one-on-one camera of the lane (from 1) and slot (from 0) that fits the dash,
    /// preferring those far enough from the last camera; none, with a warning, when no camera fits.
    /// </summary>
    public DashCameraProperties? GetOpposedSlotCameraFor(IDash dash, int laneIndex, int slotIndex, Vector3? lastCamPos, DashCameraBehaviour behaviour)
    {
        ArgumentNullException.ThrowIfNull(dash);
        ArgumentNullException.ThrowIfNull(behaviour);
        // Lanes count from 1 but the array from 0, hence the subtraction; slots match their array
        // index directly.
        if (laneIndex < 1 || laneIndex - 1 >= _cinematic1V1DashCameras.GetLength(0) || slotIndex < 0 || slotIndex >= _cinematic1V1DashCameras.GetLength(1))
        {
            Warn(string.Format(CultureInfo.InvariantCulture, NoMatchForLaneSlot, laneIndex, slotIndex));
            return null;
        }

        var candidates = new List<Cinematic1V1DashCamera>();
        foreach (Cinematic1V1DashCamera camera in _cinematic1V1DashCameras[laneIndex - 1, slotIndex])
        {
            if (camera.CameraEnabled && dash.MatchesFilter(camera))
            {
                candidates.Add(camera);
            }
        }

        if (candidates.Count == 0)
        {
            Warn(string.Format(CultureInfo.InvariantCulture, NoMatchForSlot, slotIndex));
            return null;
        }

        List<Cinematic1V1DashCamera> preferred = candidates;
        // Passing null skips the distance preference altogether.
        if (lastCamPos is { } last)
        {
            // The limit is inclusive: with a minimum of 2, a camera exactly 2 away qualifies and
            // one 1.9 away does not. If none qualifies, distance is ignored so that the dash still
            // gets a slot camera.
            preferred = candidates.FindAll(camera => Vector3.Distance(camera.Transform.Position, last) >= behaviour.minSlotToSlotCamDistance);
            if (preferred.Count == 0)
            {
                Warn(string.Format(CultureInfo.InvariantCulture, NoPreferredMatchForSlot, slotIndex));
                preferred = candidates;
            }
        }

        return preferred[Pick(preferred.Count)].VCam is { } properties ? Pool.Get(properties) : null;
    }

    // A lane without a set-up (lane 0 or one past the layout's) cannot be filmed by slot: it gets a lane copy and one warning.
    private LaneCameraSetup? SetupOf(int laneIndex)
    {
        if (DashCameraLayout is { } layout && laneIndex >= 1 && laneIndex <= layout.laneCameraSetups.Count)
        {
            return layout.laneCameraSetups[laneIndex - 1];
        }

        Warn(string.Format(CultureInfo.InvariantCulture, NoLaneSetup, laneIndex));
        return null;
    }

    /// <summary>
    /// Chooses one camera that covers the move from the last filmed slot to the slots of these
    /// dashes. Dashes in slots 1 and 2 combine both flags into one target mapping.
    /// </summary>
    private CameraSeqItem MultiSlots<TDash>(int laneIndex, List<TDash> dashes, DashCameraBehaviour behaviour, int lastSlotIndex)
        where TDash : IDash
    {
        SlotMapping toSlot = SlotMapping.None;
        foreach (TDash dash in dashes)
        {
            toSlot |= MultiSlotCameraMapping.FlagOf(dash.SlotIndex);
        }

        // With no slot filmed yet, the move is taken to start from slot 0.
        SlotMapping fromSlot = MultiSlotCameraMapping.FlagOf(lastSlotIndex < 0 ? 0 : lastSlotIndex);
        if (SetupOf(laneIndex)?.GetVCamsForMapping(fromSlot, toSlot) is { Count: > 0 } cameras && cameras[Pick(cameras.Count)] is { } picked)
        {
            bool cut = lastSlotIndex != -1 ? behaviour.cutBetweenSlotCameras : behaviour.cutToFirstSlotCamera;
            return new CameraSeqItem(dashes[0].StartTime, Pool.Get(picked), cut, behaviour.blendScale, null);
        }

        // The lane copy may itself be null, in which case the item has no camera.
        return new CameraSeqItem(dashes[0].StartTime, LaneCopy(), false, behaviour.blendScale, null);
    }

    /// <summary>
    /// Adds one or two items: a slot 0 camera at time 0 if no slot has been filmed yet, then the
    /// lane's orbit end camera. Without an orbit camera, a single lane copy takes their place.
    /// </summary>
    private void Orbit<TDash>(int laneIndex, List<TDash> dashes, DashCameraBehaviour behaviour, int lastSlotIndex, List<CameraSeqItem> items)
        where TDash : IDash
    {
        if (SetupOf(laneIndex)?.OrbitEndVCam is not { } orbit)
        {
            items.Add(new CameraSeqItem(dashes[0].StartTime, LaneCopy(), false, 1f, null));
            return;
        }

        float offset = OrbitOffset;
        if (lastSlotIndex == -1)
        {
            // The first item may find no camera: Action passes over an item without one.
            items.Add(new CameraSeqItem(0f, GetOpposedSlotCameraFor(dashes[0], laneIndex, 0, Vector3.Zero, behaviour), false, behaviour.firstSlotBlendScale, null));
            offset = OrbitOffsetAfterSlotCamera;
        }

        // Rotation is applied to the pooled copy, so the set-up's own camera keeps its authored
        // pose.
        DashCameraProperties copy = Pool.Get(orbit);
        if (opponentHoloWallFocusPoint is { } focus)
        {
            Vector3 forward = focus.Position - copy.Transform.Position;
            // Normalizing a zero vector gives NaN components, so a camera standing exactly on the
            // focus point keeps its rotation.
            if (forward.LengthSquared() > 0f)
            {
                copy.Transform.Rotation = Kestrune.Client.Presentation.Effects.Rotations.LookRotation(Vector3.Normalize(forward), Vector3.UnitY);
            }
        }

        AnimationCurve? curve = behaviour.overrideBlendCurve ? behaviour.blendCurve : null;
        items.Add(new CameraSeqItem(dashes[0].StartTime + offset, copy, false, behaviour.blendScale, curve));
    }

    /// <summary>
    /// Null when there is no layout or no action-lane template; callers must accept that.
    /// </summary>
    private DashCameraProperties? LaneCopy() => DashCameraLayout?.TemplateActionLaneVCam is { } template ? AtLaneCenter(Pool.Get(template)) : null;

    private void Warn(string message) => Log?.Warning(message);
}
