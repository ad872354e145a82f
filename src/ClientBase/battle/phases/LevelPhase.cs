using Kestrune.Client.Core.Content;

namespace Kestrune.Client.Battle.Phases;

/// <summary>One phase of a level: the zone scene to load, the executor template to make and the level's game data.</summary>
public sealed class LevelPhase(string zoneSceneAssetGuid, string levelExecutorAssetGuid, ulong levelAssetId)
{
    public SceneAssetReference ZoneScene { get; } = new(zoneSceneAssetGuid);

    /// <summary>The executor template; an empty key stands for the fallback template.</summary>
    public AssetReference LevelExecutor { get; } = new(levelExecutorAssetGuid);

    public ulong LevelAssetId { get; } = levelAssetId;
}
