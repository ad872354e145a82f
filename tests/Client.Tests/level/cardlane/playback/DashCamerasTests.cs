/*
 * Feeds dashes with given times, lanes and slots to DashCameras, then checks the sequence that
 * Action builds or the camera that a direct lookup returns. The constructor puts the cameras on a
 * rig and hands them a clone of the sample layout, which tests adjust before adding dashes. Lanes
 * count from 1 and slots from 0 in these calls. Other tests cover the output camera's draw order,
 * the target groups and a camera's animation.
 */
using System.Numerics;
using Kestrune.Client.Level.Cardlane.Playback.Cameras;
using Kestrune.Client.Templates.Level.Cardlane.Presentation;
using Kestrune.Client.Tests.Core;
using Kestrune.Client.Ui.Widgets.SequencePlayers;
using Kestrune.Engine.Content;
using Kestrune.Engine.Rig;
using Kestrune.Engine.World;
using Kestrune.Testing;
using Xunit;
using Archetype = Kestrune.Client.Level.Cardlane.Playback.Cameras.DashCameraLayout.CameraArchetype;

namespace Kestrune.Client.Tests.Level.Cardlane.Playback;

/// <summary>The dash cameras over the sample layout (three lanes of four slots): the sequences they build and the lanes they cannot film.</summary>
public sealed class DashCamerasTests : HeadlessHost
{
    private readonly LogCapture _log = new();
    private readonly DashCameras _cameras;
    /// <summary>
    /// The layout the cameras work from. Tests change its behaviours and mappings after it was
    /// handed over, and the change counts without a second SetDashCameraLayout.
    /// </summary>
    private readonly DashCameraLayout _layout;

    public DashCamerasTests()
    {
        Template layoutTemplate = CameraRigPlaceholder.Layout();
        var rig = new SceneObject("rig");
        rig.AddComponent<VirtualCamera>().Priority = MixingCamera.IdlePriority;
        rig.AddComponent<MixingCamera>();
        _cameras = rig.AddComponent<DashCameras>();
        _cameras.Log = _log.Channel("Cameras");
        _layout = Cloning.Clone(layoutTemplate.Root.GetComponent<DashCameraLayout>()!);
        _layout.SceneObject.SetActive(true);
        _cameras.SetDashCameraLayout(_layout);
    }

    [Fact]
    public void Once_started_the_theater_camera_draws_what_stands_higher_over_what_lies_lower_whatever_its_depth()
    {
        var system = CameraRigPlaceholder.Build(new SceneObject("Theater"), Host);
        Kestrune.Engine.Render.Camera output = system.DashCameras!.Camera!;
        Assert.Equal(Kestrune.Engine.Render.TransparencySortMode.Depth, output.TransparencySortMode);

        // The sort mode is still Depth after Build; the first frame is what switches it to the
        // custom axis.
        RunFrames(1);

        Assert.Equal(Kestrune.Engine.Render.TransparencySortMode.CustomAxis, output.TransparencySortMode);
        // Distance along this axis grows downwards, so a higher point counts as nearer and is
        // drawn later, over what lies below it.
        Assert.Equal(new Vector3(0f, -1f, 0f), output.TransparencySortAxis);
        // A card standing up further down the board is deeper in the view, yet it draws after the floor before it.
        var forward = output.Transform.TransformDirection(Vector3.UnitZ);
        // Flattening the view direction keeps the step of 5 level with the board, so the two
        // points differ in height by exactly 1. It needs a camera that does not look straight
        // down, or there would be no length to normalize.
        var downBoard = Vector3.Normalize(new Vector3(forward.X, 0f, forward.Z));
        var floor = new Vector3(0f, 0f, 0f);
        var standing = floor + downBoard * 5f + new Vector3(0f, 1f, 0f);
        // By depth alone the standing point would be drawn first. Showing that here proves that
        // the next check passes because of the axis and not because of depth.
        Assert.True(output.WorldToCamera(standing).Z > output.WorldToCamera(floor).Z);
        Assert.True(output.TransparencySortDistance(floor) > output.TransparencySortDistance(standing));
    }

    // The cameras frame where a dashing character's rewards come out, which an authored puppet places off its root.
    [Fact]
    public void The_cameras_frame_each_dashing_characters_doober_point()
    {
        var puppet = new SceneObject("Fox").AddComponent<Kestrune.Client.Presentation.Puppet.CharacterPuppet>();
        var doobers = new SceneObject("Doobers", puppet.Transform).Transform;
        puppet._dooberSpawnTransform = doobers;
        _cameras.AddUnopposedPlayerDash(0f, puppet, 1f, 1, 1);

        // The groups are made from the dashes recorded so far, so the dash has to be added first.
        _cameras.SetupTargetGroups();

        // Exactly one member is expected, and it is the child transform, not the puppet's root.
        Assert.Equal([doobers], _cameras.DefaultTargetGroup.Members.Select(member => member.Target));
    }

    [Fact]
    public void A_simple_action_of_opposed_dashes_alone_is_an_empty_sequence()
    {
        _cameras.AddOpposedDash(0f, null, true, 0f, null, true, false, 1f, 0f, 2f, 1, 0);

        SerialSequenceEntry entry = _cameras.Action(cinematic: false, laneIndex: 1);

        // The caller still gets a named sequence, not null, when there is nothing to film.
        Assert.Equal(DashCameras.SequenceName, entry.DebugName);
        Assert.Empty(entry.Entries);
    }

    [Fact]
    public void Each_camera_leads_from_its_start_until_the_next_and_the_last_until_the_dashes_end()
    {
        _layout._playerUnopposedDashBehaviour = new DashCameraBehaviour { Archetype = Archetype.ActionSlot };
        // The second time is the moment the dash ends, not its length: this one runs from 2.0 to
        // 3.0, the next from 3.5 to 5.0.
        _cameras.AddUnopposedPlayerDash(2.0f, null, 3.0f, 1, 1);
        _cameras.AddUnopposedPlayerDash(3.5f, null, 5.0f, 1, 2);

        SerialSequenceEntry entry = _cameras.Action(cinematic: true, laneIndex: 1);

        // Player dashes end at 5.0: the sequence ends a second later.
        var items = entry.Entries.Cast<SequenceItemEntry>().ToList();
        // Entries play one after another, so only the first waits, until its dash starts at 2.0;
        // the second follows with no delay of its own.
        Assert.Equal([2.0f, 0f], items.Select(item => item.InitialDelay));
        // The first camera holds until the second dash starts, 3.5 - 2.0 = 1.5, bridging the gap
        // after its own dash ended at 3.0. The last holds to the sequence's end, 5.0 + 1 - 3.5 =
        // 2.5.
        Assert.Equal([1.5f, 2.5f], items.Select(item => ((ActivateVirtualCameraItem)item.Item).Duration));
    }

    [Fact]
    public void Opponent_dashes_end_the_sequence_at_their_end_and_the_players_a_second_later()
    {
        _cameras.AddUnopposedOpponentDash(1f, null, 4f, 1, 0);
        Assert.Equal(4f, _cameras.CurrentDashes.GetDuration());
        _cameras.AddUnopposedPlayerDash(1f, null, 4f, 1, 0);
        // Both dashes are now recorded and the later end wins: 4 for the opponent against 4 + 1 =
        // 5 for the player.
        Assert.Equal(5f, _cameras.CurrentDashes.GetDuration());
    }

    [Fact]
    public void A_multi_slot_mapping_to_all_slots_serves_any_slots_and_one_to_a_single_slot_only_it()
    {
        var setup = new LaneCameraSetup();
        var toAll = new List<DashCameraProperties>();
        setup.multiSlotCameraMappings.Add(new MultiSlotCameraMapping { fromSlot = MultiSlotCameraMapping.SlotMapping.Slot1, toSlot = MultiSlotCameraMapping.SlotMapping.Slot2, multiSlotVCams = [] });
        setup.multiSlotCameraMappings.Add(new MultiSlotCameraMapping { fromSlot = MultiSlotCameraMapping.SlotMapping.Slot1, toSlot = MultiSlotCameraMapping.SlotMapping.All, multiSlotVCams = toAll });

        // The Slot2 mapping comes first in the list but does not cover Slot2 and Slot3 together,
        // so the one to All answers. Both camera lists are empty, so only a comparison by
        // reference can tell them apart.
        Assert.Same(toAll, setup.GetVCamsForMapping(MultiSlotCameraMapping.SlotMapping.Slot1, MultiSlotCameraMapping.SlotMapping.Slot2 | MultiSlotCameraMapping.SlotMapping.Slot3));
        // All widens just the target: with no mapping that starts from Slot2, the lookup gives
        // null.
        Assert.Null(setup.GetVCamsForMapping(MultiSlotCameraMapping.SlotMapping.Slot2, MultiSlotCameraMapping.SlotMapping.Slot2));
    }

    // The orbit opening a sequence first shows the lane's first one-on-one camera, so the orbit waits longer for it.
    [Fact]
    public void An_orbit_opening_the_sequence_follows_the_first_slot_camera_a_second_and_a_quarter_after_the_dash_starts()
    {
        _layout._playerUnopposedDashBehaviour = new DashCameraBehaviour { Archetype = Archetype.Orbit };
        _cameras.AddUnopposedPlayerDash(0.5f, null, 4f, 1, 0);

        SerialSequenceEntry entry = _cameras.Action(cinematic: true, laneIndex: 1);

        var items = entry.Entries.Cast<SequenceItemEntry>().Select(item => (ActivateVirtualCameraItem)item.Item).ToList();
        // A single dash yields two cameras here: the slot camera first, then the orbit.
        Assert.Equal(2, items.Count);
        // 0.5 + 1.25 = 1.75, compared to four decimals because these are floats.
        Assert.Equal(0.5f + 1.25f, items[0].Duration, 4);
        Assert.StartsWith("Lane1OrbitEnd", items[1].Camera.SceneObject.Name, StringComparison.Ordinal);
    }

    // The first multi-slot camera of a sequence is looked up from slot 1, to the union of the dashing slots.
    [Fact]
    public void The_first_multi_slot_camera_is_the_one_mapped_from_slot_one_to_every_dashing_slot()
    {
        _layout._playerUnopposedDashBehaviour = new DashCameraBehaviour { Archetype = Archetype.MultiSlots };
        // Index 0 holds the set-up of lane 1, the lane both dashes below run in.
        LaneCameraSetup setup = _layout.laneCameraSetups[0];
        // Any camera of the set-up would do: it is chosen through the mapping below, not for its
        // part in an orbit.
        DashCameraProperties mapped = setup.OrbitEndVCam!;
        // Removes the sample's own mappings, so only the one added next can answer.
        setup.multiSlotCameraMappings.Clear();
        setup.multiSlotCameraMappings.Add(new MultiSlotCameraMapping
        {
            fromSlot = MultiSlotCameraMapping.SlotMapping.Slot1,
            toSlot = MultiSlotCameraMapping.SlotMapping.Slot2 | MultiSlotCameraMapping.SlotMapping.Slot3,
            multiSlotVCams = [mapped],
        });
        // Slot indices 1 and 2 are Slot2 and Slot3 of the mapping, whose names count from one.
        // Their union must equal the mapping's target.
        _cameras.AddUnopposedPlayerDash(0.5f, null, 3f, 1, 1);
        _cameras.AddUnopposedPlayerDash(0.5f, null, 3f, 1, 2);

        SerialSequenceEntry entry = _cameras.Action(cinematic: true, laneIndex: 1);

        // Two dashes that start together share one camera, so the sequence has a single entry.
        var camera = ((ActivateVirtualCameraItem)Assert.IsType<SequenceItemEntry>(Assert.Single(entry.Entries)).Item).Camera;
        Assert.StartsWith(mapped.SceneObject.Name, camera.SceneObject.Name, StringComparison.Ordinal);
    }

    // Lane 0 and a lane past the layout's three have no set-up: slot-based archetypes film them with a lane copy and say so once.
    [Theory]
    [InlineData(Archetype.MultiSlots, 0)]
    [InlineData(Archetype.MultiSlots, 4)]
    [InlineData(Archetype.Orbit, 0)]
    [InlineData(Archetype.Orbit, 4)]
    public void A_lane_without_a_camera_setup_gets_a_lane_copy_and_one_warning(Archetype archetype, int lane)
    {
        _layout._playerUnopposedDashBehaviour = new DashCameraBehaviour { Archetype = archetype };
        _cameras.AddUnopposedPlayerDash(0.5f, null, 2f, lane, 0);

        SerialSequenceEntry entry = _cameras.Action(cinematic: true, laneIndex: lane);

        var camera = ((ActivateVirtualCameraItem)Assert.IsType<SequenceItemEntry>(Assert.Single(entry.Entries)).Item).Camera;
        // The copy keeps the template's name, which is how the test recognizes it.
        Assert.Equal(_layout.TemplateActionLaneVCam!.SceneObject.Name, camera.SceneObject.Name);
        Assert.Equal(string.Format(DashCameras.NoLaneSetup, lane), Assert.Single(_log.Warnings));
    }

    [Fact]
    public void A_one_on_one_camera_is_chosen_by_the_trampling_and_a_slot_outside_the_grid_warns()
    {
        // The dash is trampled (the seventh argument), which calls for a camera that shows the
        // opponent's holo wall. Without a last position there is no earlier camera to keep away
        // from.
        var dash = new DashCameras.OpposedDash(0f, null, true, 1, 0, 0f, true, null, 1f, false, 0f);

        DashCameraProperties chosen = _cameras.GetOpposedSlotCameraFor(dash, 1, 0, null, new DashCameraBehaviour())!;
        Assert.Contains(chosen.SceneObject.Name, _cameras.CandidatesOf(1, 0).Where(c => c.ShowsOpponentHoloWall).Select(c => c.SceneObject.Name));

        // The lane and slot passed to the call decide, not those in the dash, which still names
        // lane 1, slot 0. Lane 0 lies before the first lane, and slot 4 is one past the last, as
        // slots run from 0 to 3.
        Assert.Null(_cameras.GetOpposedSlotCameraFor(dash, 0, 0, null, new DashCameraBehaviour()));
        Assert.Null(_cameras.GetOpposedSlotCameraFor(dash, 1, 4, null, new DashCameraBehaviour()));
        Assert.Equal([string.Format(DashCameras.NoMatchForLaneSlot, 0, 0), string.Format(DashCameras.NoMatchForLaneSlot, 1, 4)], _log.Warnings);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Clashes_down_a_lane_s_slots_each_cut_to_a_camera_far_enough_from_the_last_one(bool trampled)
    {
        // Starts at the origin and not at null, so the first slot's choice also has a position to
        // keep away from.
        Vector3 last = Vector3.Zero;
        for (int slot = 0; slot < 4; slot++)
        {
            var dash = new DashCameras.OpposedDash(0f, null, true, 2, slot, 0f, trampled, null, 1f, false, 0f);
            DashCameraProperties chosen = _cameras.GetOpposedSlotCameraFor(dash, 2, slot, last, new DashCameraBehaviour())!;
            Assert.Equal(trampled, chosen.GetComponent<Cinematic1V1DashCamera>()!.ShowsOpponentHoloWall);
            // Each choice becomes the position the next slot's camera is measured against, so the
            // four calls depend on their order.
            last = chosen.Transform.Position;
        }

        // No slot may have fallen back to a warning, with trampling or without.
        Assert.Empty(_log.Warnings);
    }

    [Fact]
    public void A_one_on_one_camera_s_copy_travels_over_its_animation_on_the_dash_cameras_clock()
    {
        _cameras.Clock = Host.Time;
        // The constructor handed the layout over before a clock was set, so it is handed over
        // again now that there is one.
        _cameras.SetDashCameraLayout(_layout);
        var dash = new DashCameras.OpposedDash(0f, null, true, 1, 0, 0f, true, null, 1f, false, 0f);
        DashCameraProperties copy = _cameras.GetOpposedSlotCameraFor(dash, 1, 0, null, new DashCameraBehaviour())!;
        Cinematic1V1DashCamera camera = copy.GetComponent<Cinematic1V1DashCamera>()!;
        // Must be read before StartAnimation, which moves the camera away to the start of its
        // path.
        Vector3 standing = camera.Transform.LocalPosition;

        camera.StartAnimation(1f);
        Vector3 start = camera.Transform.LocalPosition;
        RunFrames(30);
        // Brings the camera to where the clock stands after the 30 frames, before its position is
        // measured.
        camera.UpdateAnimation();
        // The way covered as a share of the distance from the start to the standing place: 1 means
        // it has moved exactly that far, and the range below allows a fifth either way.
        float travelled = Vector3.Distance(start, camera.Transform.LocalPosition) / Vector3.Distance(start, standing);

        // If the two were equal, the ratio would have been divided by zero, so this is checked
        // before the range.
        Assert.NotEqual(standing, start);
        Assert.InRange(travelled, 0.8f, 1.2f);
    }
}
