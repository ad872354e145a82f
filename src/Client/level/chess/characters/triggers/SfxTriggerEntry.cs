namespace Kestrune.Client.Level.Chess.Characters.Triggers;

/// <summary>One registered sound description; pooled.</summary>
public sealed class SfxTriggerEntry : ITriggerEntry
{
    public SfxTriggerData Data { get; set; }

    public SfxTriggerSource Source { get; set; }

    public float TimeSinceRegistration { get; set; }

    public bool TriggersOnTimer { get; set; }

    public float TriggersAtTime { get; set; }

    public bool HasTriggered { get; set; }

    public bool SourceStillValid { get; set; } = true;

    public bool IsDone { get; set; }

    public void Reset()
    {
        Data = SfxTriggerData.Invalid;
        Source = SfxTriggerSource.Invalid;
        TimeSinceRegistration = 0f;
        TriggersAtTime = 0f;
        TriggersOnTimer = false;
        HasTriggered = false;
        SourceStillValid = true;
        IsDone = false;
    }
}
