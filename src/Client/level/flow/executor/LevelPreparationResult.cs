namespace Kestrune.Client.Level.Flow.Executor;

/// <summary>The outcome of a level preparation, with a message for developers when it failed.</summary>
public sealed class LevelPreparationResult
{
    public static readonly LevelPreparationResult Success = new();

    private LevelPreparationResult()
    {
        LoadSucceeded = true;
        DevMessage = string.Empty;
    }

    /// <summary>A failed result.</summary>
    public LevelPreparationResult(string devMessage)
    {
        LoadSucceeded = false;
        DevMessage = devMessage;
    }

    public bool LoadSucceeded { get; }

    public string DevMessage { get; }
}
