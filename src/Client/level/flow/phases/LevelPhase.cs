namespace Kestrune.Client.Level.Flow.Phases;

/// <summary>One phase of a level: the zone scene to load, the executor template to make and the level's game data.</summary>
public sealed class LevelPhase(string zoneSceneAssetGuid, string levelExecutorAssetGuid, ulong levelAssetId)
{
    /// <summary>The zone scene's content address.</summary>
    public string ZoneScene { get; } = zoneSceneAssetGuid;

    /// <summary>The executor template's asset identifier; empty for the fallback template.</summary>
    public string LevelExecutor { get; } = levelExecutorAssetGuid;

    public ulong LevelAssetId { get; } = levelAssetId;
}
