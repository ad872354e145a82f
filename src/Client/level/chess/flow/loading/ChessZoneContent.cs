using Kestrune.Client.Flows.Battle;
using Kestrune.Engine.Content;
using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Chess.Flow.Loading;

/// <summary>The sample zone scene "scenes/meadow": a Chess zone entry point with its end-screen camera places.</summary>
public static class ChessZoneContent
{
    public const string MeadowScene = "scenes/meadow";

    /// <summary>Registers the meadow and makes the Chess zone key lead to it.</summary>
    public static void Register(ContentCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        catalog.AddScene(MeadowScene, _ => BuildMeadow());
        catalog.AddAlias(ChessEngineConfiguration.ZoneSceneGuid, MeadowScene);
    }

    private static void BuildMeadow()
    {
        var root = new SceneObject("meadow");
        var entry = root.AddComponent<ZoneEntryPoint>();
        entry.EndScreenCameraRoot = new SceneObject("end screen camera", root.Transform).Transform;
        entry.EndScreenCameraLookat = new SceneObject("end screen look-at", root.Transform).Transform;
        entry.SpectacleRoot = new SceneObject("spectacles", root.Transform).Transform;
    }
}
