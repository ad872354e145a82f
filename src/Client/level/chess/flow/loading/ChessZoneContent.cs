using System.Numerics;
using Kestrune.Client.Battle;
using Kestrune.Client.Templates.Level.Chess.Flow.Cameras;
using Kestrune.Engine.Content;
using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Chess.Flow.Loading;

/// <summary>The sample zone scene "scenes/meadow": a Chess zone entry point with its end-screen camera places.</summary>
public static class ChessZoneContent
{
    public const string MeadowScene = "scenes/meadow";

    /// <summary>Where the end view stands and looks, behind the local player's side of the board.</summary>
    public static readonly Vector3 EndScreenCameraPosition = new(0f, 6f, -9f);

    public static readonly Vector3 EndScreenLookAtPosition = new(0f, 1f, 0f);

    /// <summary>
    /// Registers the meadow and makes the Chess zone key lead to it; <paramref name="withCameras"/> gives it the
    /// battle cameras a window shows (headless battles keep none).
    /// </summary>
    public static void Register(ContentCatalog catalog, bool withCameras = false)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        catalog.AddScene(MeadowScene, _ => BuildMeadow(withCameras));
        catalog.AddAlias(ChessEngineConfiguration.ZoneSceneGuid, MeadowScene);
    }

    private static void BuildMeadow(bool withCameras)
    {
        var root = new SceneObject("meadow");
        var entry = root.AddComponent<ZoneEntryPoint>();
        entry.EndScreenCameraRoot = new SceneObject("end screen camera", root.Transform).Transform;
        entry.EndScreenCameraLookat = new SceneObject("end screen look-at", root.Transform).Transform;
        entry.EndScreenCameraRoot.Position = EndScreenCameraPosition;
        entry.EndScreenCameraLookat.Position = EndScreenLookAtPosition;
        entry.SpectacleRoot = new SceneObject("spectacles", root.Transform).Transform;
        if (withCameras)
        {
            entry.CameraManager = BattleCamerasPlaceholder.Build(root.Transform);
        }
    }
}
