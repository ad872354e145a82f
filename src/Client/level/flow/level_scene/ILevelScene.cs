namespace Kestrune.Client.Level.Flow.LevelScene;

/// <summary>A level scene as the battle flow asks it why its preparation failed.</summary>
public interface ILevelScene
{
    /// <summary>The developer message and error code of a failed preparation; false when the level gives none.</summary>
    bool GetErrorMessagesFromLevel(out string? developerMessage, out string? errorCode);
}
