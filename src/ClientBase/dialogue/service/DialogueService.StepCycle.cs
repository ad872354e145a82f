using Kestrune.Client.Ui.Widgets.Layouts;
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

    /// <summary>
    /// The per-frame update: opens the text box of every waiting step whose conditions now hold, and lets a shown box
    /// restrict input only while its screen is in front.
    /// </summary>
    public void Tick(float t)
    {
        _tickTickets.Clear();
        foreach (var ticket in _activeDialogues.Keys)
        {
            _tickTickets.Add(ticket);
        }

        foreach (var ticket in _tickTickets)
        {
            if (!_activeDialogues.TryGetValue(ticket, out var dialogue))
            {
                continue;
            }

            if (dialogue.State == RunningDialogue.EState.RunningStep)
            {
                if (dialogue.GetCurrentStep() is { DialogueTextBox: { } box } shown)
                {
                    box.KeepInputRestrictionTo(shown.IsOnItsScreen());
                }

                continue;
            }

            if (dialogue.State != RunningDialogue.EState.WaitingForConditions)
            {
                continue;
            }

            if (dialogue.GetCurrentStep() is not { } step)
            {
                dialogue.State = RunningDialogue.EState.Ended;
                continue;
            }

            if (step.TextBoxData.SortingLayer != TextBoxData.Types.SortingLayer.AboveRewardSequence && IsLoadingScreenShowing)
            {
                continue;
            }

            if (step.AreConditionsToTriggerFulfilled(t) && !WaitsForRequests(dialogue))
            {
                _ = OpenTextBoxInternal(ticket);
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

    /// <summary>Shows the current step's box on the canvas of its layer, making the box when it took over none.</summary>
    internal Task OpenTextBoxInternal(DialogueTicket ticket)
    {
        if (GetRunningDialogue(ticket) is not { } dialogue || dialogue.GetCurrentStep() is not { } step)
        {
            return Task.CompletedTask;
        }

        dialogue.State = RunningDialogue.EState.RunningStep;
        var data = step.TextBoxData;
        if (!data.BlockingUi)
        {
            AllowAllTargets();
        }

        if (!data.DisableDrag)
        {
            RestoreDragThreshold();
        }

        if (_canvasPool[(int)CanvasType.Ui] is not { } pool)
        {
            _host?.Log.Write(Engine.Loop.LogKind.Warning,
                $"Missing Canvas to open TextBox (sortingLayer = {data.SortingLayer})");
            return Task.CompletedTask;
        }

        step.Canvas = pool.GetCanvas(SortOrderOf(data.SortingLayer));
        step.ContentRoot = (step.Canvas.SceneObject.GetComponentInChildren<LetterboxArea>()?.Transform ?? step.Canvas.Transform)
            as Engine.Ui.RectTransform;
        step.DialogueTextBox ??= GetDialogTextBoxInstance(step);
        if (data.ExtrasHighlight is not null)
        {
            ShowFadeOutOverlay(step);
        }

        if (!data.ForceOpenPanel && data.PanelContexts.Count > 0 && TriggerPanelContextRegister is { } register)
        {
            foreach (var context in data.PanelContexts)
            {
                register(context);
            }
        }

        SetupPauseOption(step);
        if (step.DialogueTextBox is { } box)
        {
            // The box goes on top before it opens: what it puts on its canvas while showing (the tap-anywhere
            // catcher) must stay above it, or a tap on the box itself would not reach the catcher.
            box.SceneObject.Transform.SetAsLastSibling();
            box.Open(ticket, step, OnTextBoxDismiss);
            box.OnDismissTriggered = _ => step.DismissTriggered = true;
        }

        return Task.CompletedTask;
    }

    /// <summary>Called by a text box once dismissed: lifts its pause, sends its signals, moves on or finishes.</summary>
    internal void OnTextBoxDismiss(DialogueTicket ticket)
    {
        if (GetRunningDialogue(ticket) is not { } dialogue || dialogue.GetCurrentStep() is not { } step)
        {
            return;
        }

        if (_funnel?.Get() is { } funnel)
        {
            funnel.SetDialogueAssetId(step.TextBoxData.Header?.Id == dialogue.AssetId ? 0 : dialogue.AssetId);
            if (step.TextBoxData.Header is { } header)
            {
                funnel.SetTextBoxAssetId(header);
            }

            funnel.DismissTextBox();
        }

        HideFadeOutOverlay();
        ClearPauseOption(step);
        foreach (var signal in step.TextBoxData.SignalsToSend)
        {
            SignalListener.Invoke(signal);
        }

        RunningStep? next = null;
        if (TryMoveToNextStep(ticket))
        {
            TriggerNextStep(ticket, step);
            next = dialogue.GetCurrentStep();
        }
        else
        {
            _ = FinishRunningSequence(dialogue, ticket, _cancellationToken);
            if (step.TextBoxData.DisableDrag)
            {
                RestoreDragThreshold();
            }
        }

        // The box goes back to content streaming unless the next step took it over.
        if (step.DialogueTextBox is { } box && !ReferenceEquals(box, next?.DialogueTextBox))
        {
            ReleaseTextBox(box);
            step.DialogueTextBox = null;
        }
    }
}
