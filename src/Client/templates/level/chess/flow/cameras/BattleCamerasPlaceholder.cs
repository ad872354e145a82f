using System.Numerics;
using Kestrune.Client.Level.Chess.Flow.Cameras;
using Kestrune.Client.Motion.Camera;
using Kestrune.Client.Motion.Smoothers;
using Kestrune.Engine.World;
using Protomsg.GameData.Chess;

namespace Kestrune.Client.Templates.Level.Chess.Flow.Cameras;

/// <summary>
/// The generated battle cameras of a windowed zone scene: a camera manager with the dynamic framing (profile 7,
/// also the level's default view) and the end view (profile 6), its classic rig points, and the two markers the
/// intro moves to the encounter, all under one object so that registering it registers the markers too. The root
/// also carries the scene's blend overrider, through which a cutscene times the blends of its zoom camera.
/// </summary>
public static class BattleCamerasPlaceholder
{
    /// <summary>
    /// Share of the screen height the HUD's bottom bar covers (200 of the canvas's 720 units, with the hand and the
    /// energy bar on it); the framing keeps the board above it.
    /// </summary>
    public const float HandReservedSpace = 0.28f;

    /// <summary>Share of the screen height the top of the HUD covers (72 of 720 units).</summary>
    public const float HudReservedSpace = 0.1f;

    public static CameraManager Build(Transform? parent)
    {
        var root = new SceneObject("battle cameras", parent);
        var manager = root.AddComponent<CameraManager>();
        root.AddComponent<CameraBlendOverrider>();
        var framing = DynamicFraming();
        manager.DefaultCameraProfile = framing;
        manager.IdealCameraPos = new SceneObject("ideal camera position", root.Transform).Transform;
        manager.LookAtTarget = new SceneObject("camera look-at target", root.Transform).Transform;
        new SceneObject("camera position marker", root.Transform).AddComponent<CameraPositionMarker>();
        new SceneObject("camera look-at marker", root.Transform).AddComponent<CameraLookAtMarker>();

        var configuration = new CameraProfilesConfiguration();
        configuration.CameraProfiles.valueList.Add(new CameraProfileMappingEntry
        {
            lookup = (int)CameraProfileId.ChessDynamicFraming,
            cameraProfile = framing,
        });
        configuration.CameraProfiles.valueList.Add(new CameraProfileMappingEntry
        {
            lookup = (int)CameraProfileId._6,
            cameraProfile = EndView(),
        });
        manager.CameraProfilesConfiguration = configuration;
        return manager;
    }

    /// <summary>The battle's own view: the living characters framed above the hand and below the HUD.</summary>
    public static CameraProfile DynamicFraming() => new()
    {
        Name = "chess dynamic framing",
        ProfileType = ProfileType.DynamicChess,
        DynamicChessCamera = new DynamicChessCamera
        {
            FrameTarget = FrameTarget.AliveAndActiveCharacters,
            CameraRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 35f * MathF.PI / 180f),
            CameraFOV = 40f,
            MinHeightAboveGround = 12f,
            BottomReservedSpace = HandReservedSpace,
            TopReservedSpace = HudReservedSpace,
        },
    };

    /// <summary>The end view: the camera stands at the zone's end-screen root and looks at its look-at point.</summary>
    public static CameraProfile EndView() => new()
    {
        Name = "chess end view",
        ProfileType = ProfileType.Classic,
        PositionType = CameraPositionType.Fixed,
        CameraFollowDistance = 0f,
        CameraHeight = 0f,
        CameraLookAheadDistance = 0f,
        CameraLookAtHeight = 0f,
        CameraPosController = Glide(),
        CameraRotController = Glide(),
    };

    private static ControlSystemConfigAsset Glide() => new()
    {
        Config = new ControlSystemConfig
        {
            Type = ControlSystemType.Fol,
            FieldsFol = new FolConfig { Dynamics = new FolDynamicsConfig { FieldsRiseTime = new RiseTimeConfig { RiseTime = 0.6f } } },
        },
    };
}
