using Kestrune.Core.ZSafeInvoke;
using Protomsg.GameData.Dialogue;

namespace Kestrune.Client.Dialogue;

/// <summary>The step cycle: a triggered step waits for its conditions, then its text box opens.</summary>
public partial class DialogueService
{
    // Reused by every Tick so that waiting steps cost no allocation per frame.
    private readonly List<DialogueTicket> _tickTickets = [];

    /// <summary>Hears the signals that dismissed text boxes send, such as the runner level's teleport trigger.</summary>
    public ZSafeAction<TextBoxData.Types.Signal> SignalListener { get; } = new();

    /// <summary>The per-frame update: opens the text box of every waiting step whose conditions now hold.</summary>
    public void Tick(float t)
    {
        _tickTickets.Clear();
        foreach (var ticket in _activeDialogues.Keys)
        {
            _tickTickets.Add(ticket);
        }

        foreach (var ticket in _tickTickets)
        {
            if (!_activeDialogues.TryGetValue(ticket, out var dialogue) || dialogue.State != RunningDialogue.EState.WaitingForConditions)
            {
                continue;
            }

            if (dialogue.GetCurrentStep() is not { } step)
            {
                dialogue.State = RunningDialogue.EState.Ended;
                continue;
            }

            if (step.AreConditionsToTriggerFulfilled(t))
            {
                OpenTextBoxInternal(ticket);
            }
        }
    }

    internal bool IsDisplayConditionFulfilled(DisplayCondition condition, float elapsedTime) => condition.ConditionCase switch
    {
        DisplayCondition.ConditionOneofCase.Signal => _receivedSignals.Contains(condition.Signal.Signal),
        DisplayCondition.ConditionOneofCase.ActiveAsset => GetActiveAssetIdFunc is { } activeAsset && activeAsset() == condition.ActiveAsset.AssetId,
        DisplayCondition.ConditionOneofCase.ActivePanel => GetCurrentPanelId is { } currentPanel && currentPanel() == condition.ActivePanel.PanelId,
        // Counted on the step's own unscaled waiting time, so a paused level does not hold a tutorial back.
        DisplayCondition.ConditionOneofCase.WaitForSeconds => elapsedTime >= condition.WaitForSeconds.Seconds,
        _ => true,
    };

    internal void ConsumeAllSignals(TextBoxData data)
    {
        var conditions = data.DisplayConditions;
        for (var i = 0; i < conditions.Count; i++)
        {
            var condition = conditions[i];
            if (condition.ConditionCase == DisplayCondition.ConditionOneofCase.Signal)
            {
                _receivedSignals.Remove(condition.Signal.Signal);
            }
        }
    }

    /// <summary>Shows the current step's box; the box instance comes with the text box templates.</summary>
    internal void OpenTextBoxInternal(DialogueTicket ticket)
    {
        if (GetRunningDialogue(ticket) is not { } dialogue || dialogue.GetCurrentStep() is not { } step)
        {
            return;
        }

        dialogue.State = RunningDialogue.EState.RunningStep;
        SetupPauseOption(step);
        if (step.DialogueTextBox is { } box)
        {
            box.Open(ticket, step, OnTextBoxDismiss);
            box.OnDismissTriggered = _ => step.DismissTriggered = true;
        }
    }

    /// <summary>Called by a text box once dismissed: lifts its pause, sends its signals, moves on or finishes.</summary>
    internal void OnTextBoxDismiss(DialogueTicket ticket)
    {
        if (GetRunningDialogue(ticket) is not { } dialogue || dialogue.GetCurrentStep() is not { } step)
        {
            return;
        }

        ClearPauseOption(step);
        foreach (var signal in step.TextBoxData.SignalsToSend)
        {
            SignalListener.Invoke(signal);
        }

        if (TryMoveToNextStep(ticket))
        {
            TriggerNextStep(ticket, step);
        }
        else
        {
            _ = FinishRunningSequence(dialogue, ticket, _destroyServiceCts.Token);
        }

        if (!ReferenceEquals(step.DialogueTextBox, dialogue.GetCurrentStep()?.DialogueTextBox))
        {
            step.DialogueTextBox = null;
        }
    }
}
