using Protomsg.Game.Snapshotpb;
using Protomsg.Gameserver.Api;

namespace Kestrune.Client.Dialogue;

/// <summary>
/// Dialogues kept in step with the game server: every request reports how far they got, the server's dialogue
/// fragment opens and resumes them, and a finished one is reported as complete.
/// </summary>
public partial class DialogueService
{
    private Protomsg.Game.Dialoguepb.Snapshot? _snapshot;
    private bool _autoTriggerNewDialoguesUnblocked;

    /// <summary>The last dialogue fragment received; null until the first.</summary>
    public Protomsg.Game.Dialoguepb.Snapshot? LastReceivedSnapshot => _snapshot;

    /// <summary>
    /// Puts each kept dialogue's reported step into the request: -1 until its first step begins its dismissal, then
    /// the data index of the last step that began it, while that step is a checkpoint; the first writer of a key wins.
    /// </summary>
    public void InjectDataToCommonRequest(CommonRequest req)
    {
        ArgumentNullException.ThrowIfNull(req);
        foreach (var dialogue in _activeDialogues.Values)
        {
            if (!dialogue.SyncWithServer || dialogue.GetCurrentStep() is not { } current)
            {
                continue;
            }

            var reported = current.DismissTriggered ? current.DataStepIndex
                : dialogue.StepIndex == 0 ? -1
                : dialogue.Steps[dialogue.StepIndex - 1].DataStepIndex;
            if (FirstStepWithDataIndex(dialogue, reported) is { IsCheckpoint: false })
            {
                continue;
            }

            if (!req.DialogueState.ContainsKey(dialogue.AssetId))
            {
                req.DialogueState.Add(dialogue.AssetId, reported);
            }
        }
    }

    /// <summary>Keeps the fragment; once automatic opening is unblocked it opens what it lists.</summary>
    public void CacheSnapshotFragment(SnapshotFragment fragment)
    {
        ArgumentNullException.ThrowIfNull(fragment);
        _snapshot = fragment.Dialogue;
        if (_autoTriggerNewDialoguesUnblocked)
        {
            TriggerDialoguesFromSnapshot();
        }
    }

    /// <summary>Opens, kept in step, every listed dialogue not in the running set; true when the fragment lists any.</summary>
    public bool TriggerDialoguesFromSnapshot()
    {
        if (_world?.Get() is not { } world || !world.IsServiceReady() || world.DialogueSequenceData is null || _snapshot is null)
        {
            return false;
        }

        foreach (var (assetId, active) in _snapshot.ActiveDialogues)
        {
            if (!IsInRunningSet(assetId))
            {
                OpenDialogueSequence(assetId, true, active.CurrentStep, null);
            }
        }

        return _snapshot.ActiveDialogues.Count > 0;
    }

    /// <summary>From now on every fragment opens the dialogues it lists; answers what opening from the last one answers.</summary>
    public virtual bool UnblockAutoTriggerAndTriggerDialoguesFromSnapshot()
    {
        _autoTriggerNewDialoguesUnblocked = true;
        return TriggerDialoguesFromSnapshot();
    }

    private bool IsInRunningSet(ulong assetId)
    {
        foreach (var dialogue in _activeDialogues.Values)
        {
            if (dialogue.AssetId == assetId)
            {
                return true;
            }
        }

        return false;
    }

    private static RunningStep? FirstStepWithDataIndex(RunningDialogue dialogue, int dataStepIndex)
    {
        foreach (var step in dialogue.Steps)
        {
            if (step.DataStepIndex == dataStepIndex)
            {
                return step;
            }
        }

        return null;
    }
}
