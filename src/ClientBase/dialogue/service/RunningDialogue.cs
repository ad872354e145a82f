namespace Kestrune.Client.Dialogue;

/// <summary>One opened dialogue sequence: its steps in play order and where it stands.</summary>
public sealed class RunningDialogue
{
    public enum EState
    {
        Idle = 0,
        RunningStep = 1,
        WaitingForConditions = 2,
        Ended = 3,
    }

    public RunningDialogue(string debugName, ulong assetId, bool syncWithServer)
    {
        DebugName = debugName;
        AssetId = assetId;
        SyncWithServer = syncWithServer;
    }

    public string DebugName { get; }

    public List<RunningStep> Steps { get; } = [];

    /// <summary>Index into <see cref="Steps"/> of the current step; -1 until the first step is triggered.</summary>
    public int StepIndex { get; set; } = -1;

    public Action? OnFinished { get; set; }

    public ulong AssetId { get; }

    public bool SyncWithServer { get; }

    public EState State { get; set; } = EState.Idle;

    public bool IsRunning => State != EState.Ended;

    public RunningStep? GetCurrentStep() => StepIndex >= 0 && StepIndex < Steps.Count ? Steps[StepIndex] : null;

    public void DebugSkipToLastStep() => StepIndex = Steps.Count - 1;

    public void Finished()
    {
        State = EState.Ended;
        OnFinished?.Invoke();
    }
}
