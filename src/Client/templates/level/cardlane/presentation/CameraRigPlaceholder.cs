using System.Numerics;
using Kestrune.Client.Level.Cardlane.Playback.Cameras;
using Kestrune.Client.Level.Cardlane.Presentation;
using Kestrune.Client.Templates.Level.Cardlane.Board;
using Kestrune.Client.Presentation.Effects;
using Kestrune.Engine.Content;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Render;
using Kestrune.Engine.Rig;
using Kestrune.Engine.World;

namespace Kestrune.Client.Templates.Level.Cardlane.Presentation;

/// <summary>
/// The board's cameras as plain objects: the theater camera with its brain and manipulator above the near edge of
/// the board, the mixing camera with the dash cameras, and a dash camera layout of three lanes of four slots whose
/// cameras look down the lanes from behind the local side.
/// </summary>
public static class CameraRigPlaceholder
{
    public const string LayoutAddress = "CardLane/Board/DashCameraLayout";

    public static readonly Vector3 FieldCameraPosition = TheaterBoardPlaceholder.CameraPosition;
    public static readonly Vector3 BoardCentre = new(0f, 0f, -0.6f);
    public static readonly Color Background = new(0.05f, 0.07f, 0.12f);
    private const float LaneSpacing = 3f;
    private const int Lanes = 3;
    private const int SlotsPerLane = 4;

    /// <summary>The lenses of a lane's cameras: the lane overview's, and the nearer one that follows the local player's dash.</summary>
    public const float LaneFieldOfView = 60f;
    public const float ActionLaneFieldOfView = 56f;

    /// <summary>The camera system on <paramref name="root"/>, its cameras as children.</summary>
    public static CameraSystem Build(SceneObject root, EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(host);
        var cameraObject = new SceneObject("TheaterCamera", root.Transform);
        Place(cameraObject.Transform, FieldCameraPosition, BoardCentre);
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 46f;
        camera.Background = Background;
        var brain = cameraObject.AddComponent<CameraBrain>();
        var manipulator = cameraObject.AddComponent<CameraManipulator>();

        var mixingObject = new SceneObject("DashCameras", root.Transform);
        var output = mixingObject.AddComponent<VirtualCamera>();
        output.Priority = MixingCamera.IdlePriority;
        mixingObject.AddComponent<MixingCamera>();
        var dash = mixingObject.AddComponent<DashCameras>();
        dash._brain = brain;
        // Beside the mixing camera, never under it: the mixing camera moves, the cameras it blends must not move with it.
        dash._tempCamerasRoot = new SceneObject("TempCameras", root.Transform).Transform;
        var wall = new SceneObject("OpponentHoloWallFocus", root.Transform);
        wall.Transform.Position = new Vector3(0f, 1f, 14f);
        dash.opponentHoloWallFocusPoint = wall.Transform;

        var system = root.AddComponent<CameraSystem>();
        system.TheaterCamera = camera;
        system._dashCameras = dash;
        system.brainManipulator = manipulator;
        system.RigHost = host;
        system.systemSettings = new CameraSettings { DefaultPosition = FieldCameraPosition };
        return system;
    }

    /// <summary>A dormant dash camera layout: copies of it are the match's.</summary>
    public static Template Layout() => Template.Create("DashCameraLayout", BuildLayout);

    /// <summary>Puts the dash camera layout in the catalog once, for the pool to make the match's from.</summary>
    public static void Register(ContentCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        if (!catalog.Contains(LayoutAddress))
        {
            catalog.AddTemplate(LayoutAddress, BuildLayout);
        }
    }

    private static SceneObject BuildLayout()
    {
        var root = new SceneObject("DashCameraLayout");
        var layout = root.AddComponent<DashCameraLayout>();
        layout._fieldCamera = Camera(root, "FieldCamera", FieldCameraPosition, BoardCentre, 46f, DashCameraProperties.CameraFocusType.AllLanes, active: true);
        layout._templateLaneVCam = LaneView(root, "LaneCamera", 0f, LaneFieldOfView, DashCameraProperties.CameraFocusType.SingleLane);
        layout._templateActionLaneVCam = LaneView(root, "ActionLaneCamera", 0f, ActionLaneFieldOfView, DashCameraProperties.CameraFocusType.LaneLower);
        layout._opposedDashBehaviour = new DashCameraBehaviour { Archetype = DashCameraLayout.CameraArchetype.ActionSlot, firstSlotBlendScale = 2f };
        layout._playerUnopposedDashBehaviour = new DashCameraBehaviour { Archetype = DashCameraLayout.CameraArchetype.ActionLane };
        layout._opponentUnopposedDashBehaviour = new DashCameraBehaviour { Archetype = DashCameraLayout.CameraArchetype.LaneOverview };
        for (int lane = 1; lane <= Lanes; lane++)
        {
            float x = (lane - 2) * LaneSpacing;
            var setup = new LaneCameraSetup
            {
                _laneVCam = LaneView(root, "Lane" + lane + "Camera", x, LaneFieldOfView, DashCameraProperties.CameraFocusType.SingleLane),
                OrbitEndVCam = Camera(root, "Lane" + lane + "OrbitEnd", new Vector3(x + 4f, 5f, 4f), new Vector3(x, 0f, 6f), 50f, DashCameraProperties.CameraFocusType.SingleLane, active: false),
            };
            for (int slot = 0; slot < SlotsPerLane; slot++)
            {
                var anchor = new SceneObject("Lane" + lane + "Slot" + slot, root.Transform);
                float z = -2.5f + slot * 1.2f;
                // A clash films only the cameras whose wall matches it, so each kind stands on both sides: the next
                // slot's shot can then always cut across, far enough from the last one to be preferred.
                foreach (bool wall in (bool[])[false, true])
                {
                    for (int side = -1; side <= 1; side += 2)
                    {
                        var oneOnOne = Camera(anchor, "OneOnOne" + (side < 0 ? "Left" : "Right") + (wall ? "Wall" : ""), new Vector3(x + side * 2.5f, 3f, z - 3f),
                            new Vector3(x, 0.5f, z + 2f), 40f, DashCameraProperties.CameraFocusType.CinematicSlot, active: true);
                        var cinematic = oneOnOne.SceneObject.AddComponent<Cinematic1V1DashCamera>();
                        cinematic.showsOpponentHoloWall = wall;
                        cinematic.positionAnim = new Vector3(0.4f, 0f, 0f);
                        cinematic.fovAnim = 2f;
                    }
                }

                setup.actionSlotCameraMappings.Add(anchor.Transform);
            }

            setup.multiSlotCameraMappings.Add(new MultiSlotCameraMapping
            {
                fromSlot = MultiSlotCameraMapping.SlotMapping.Slot1,
                toSlot = MultiSlotCameraMapping.SlotMapping.All,
                multiSlotVCams = [setup._laneVCam],
            });
            layout.laneCameraSetups.Add(setup);
        }

        return root;
    }

    // A lane's camera stands over that lane at the field camera's height and looks down as steeply, so the board slides
    // sideways under it and never down under the hand; its wider lens keeps the whole board, the far lanes' cards
    // with it, between the match's header and the hand and clear of the goal box and the controls at the sides.
    private static DashCameraProperties LaneView(SceneObject parent, string name, float x, float fieldOfView, DashCameraProperties.CameraFocusType focus) =>
        Camera(parent, name, FieldCameraPosition with { X = x }, BoardCentre with { X = x }, fieldOfView, focus, active: false);

    // A camera as the layout keeps it: the templates sleep until a copy is taken, the lane and field cameras wait at priority -1.
    private static DashCameraProperties Camera(SceneObject parent, string name, Vector3 position, Vector3 lookAt, float fieldOfView, DashCameraProperties.CameraFocusType focus, bool active)
    {
        var cameraObject = new SceneObject(name, parent.Transform);
        Place(cameraObject.Transform, position, lookAt);
        var vcam = cameraObject.AddComponent<VirtualCamera>();
        vcam.FieldOfView = fieldOfView;
        vcam.Priority = -1;
        var properties = cameraObject.AddComponent<DashCameraProperties>();
        properties.focusType = focus;
        cameraObject.SetActive(active);
        return properties;
    }

    private static void Place(Transform transform, Vector3 position, Vector3 lookAt)
    {
        transform.Position = position;
        transform.Rotation = Rotations.LookRotation(lookAt - position, Vector3.UnitY);
    }
}
