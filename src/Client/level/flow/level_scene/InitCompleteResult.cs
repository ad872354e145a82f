namespace Kestrune.Client.Level.Flow.LevelScene;

/// <summary>What a scene root answers while the scene loader waits for its start-up.</summary>
public enum InitCompleteResult
{
    NotReady = 0,
    Ready = 1,
    Failed = 2,
}
