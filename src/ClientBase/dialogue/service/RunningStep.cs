using System.Numerics;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Protomsg.GameData.Dialogue;

namespace Kestrune.Client.Dialogue;

/// <summary>One step of a running dialogue, with its own copy of the text box asset.</summary>
public sealed class RunningStep
{
    private readonly List<TargetElement> _allTargets = [];
    private TextBoxData _textBoxData = new();
    private float _elapsedTime;

    public RunningStep(RunningStep? previousStep, int dataStepIndex, DialogueService dialogueService)
    {
        PreviousStep = previousStep;
        DataStepIndex = dataStepIndex;
        DialogueService = dialogueService;
    }

    public Canvas? Canvas { get; set; }

    public RectTransform? ContentRoot { get; set; }

    public Vector2? ScreenPosition { get; set; }

    public float ElapsedTime => _elapsedTime;

    /// <summary>The step's own copy; setting it also gathers every target the step waits for.</summary>
    public TextBoxData TextBoxData
    {
        get => _textBoxData;
        set
        {
            _textBoxData = value;
            CollectTargets(value);
        }
    }

    public IDialogueTextBox? DialogueTextBox { get; set; }

    public DialogueSequenceData.Types.Step.Types.Animated? Animated { get; set; }

    public RunningStep? PreviousStep { get; }

    public DialogueService DialogueService { get; }

    /// <summary>The targets resolved by the last condition check.</summary>
    public List<SceneObject> CacheObjects { get; } = [];

    public IReadOnlyList<TargetElement> AllTargets => _allTargets;

    public int DataStepIndex { get; }

    /// <summary>The step's voice-over, as the text box's audio service numbers it.</summary>
    public uint AudioTicket { get; set; }

    public bool DismissTriggered { get; set; }

    public bool IsCheckpoint { get; set; }

    public DialogueSequenceData.Types.Step? StepData { get; set; }

    /// <summary>An animated step only morphs from the box before it when that box has the same style.</summary>
    public bool IsTransitionAnimated => Animated != null && (PreviousStep == null || PreviousStep.TextBoxData.Style == TextBoxData.Style);

    /// <summary>Adds the waited time, then checks mute, display conditions, the awaited panel and every target.</summary>
    public bool AreConditionsToTriggerFulfilled(float t)
    {
        _elapsedTime += t;
        if (DialogueService.IsMuted)
        {
            return false;
        }

        // Index loops: these run every frame while a step waits, and the message lists' enumerators allocate.
        var conditions = _textBoxData.DisplayConditions;
        for (var i = 0; i < conditions.Count; i++)
        {
            if (!DialogueService.IsDisplayConditionFulfilled(conditions[i], _elapsedTime))
            {
                return false;
            }
        }

        DialogueService.ConsumeAllSignals(_textBoxData);
        if (!IsAwaitedPanelShown())
        {
            return false;
        }

        return TryResolveTargetElements(_allTargets, CacheObjects);
    }

    /// <summary>
    /// Whether the screen the step was shown for is still the one in front: every active-panel condition and the
    /// awaited panel hold. A screen opened over it by the game itself leaves its box waiting for nothing there.
    /// </summary>
    public bool IsOnItsScreen()
    {
        var conditions = _textBoxData.DisplayConditions;
        for (var i = 0; i < conditions.Count; i++)
        {
            if (conditions[i].ConditionCase == DisplayCondition.ConditionOneofCase.ActivePanel
                && !DialogueService.IsDisplayConditionFulfilled(conditions[i], _elapsedTime))
            {
                return false;
            }
        }

        return IsAwaitedPanelShown();
    }

    private bool IsAwaitedPanelShown() =>
        _textBoxData.ForceOpenPanel || _textBoxData.PanelId == PanelId.Unspecified
        || (DialogueService.GetCurrentPanelId is { } currentPanel && currentPanel() == _textBoxData.PanelId);

    /// <summary>Resolves in order into <paramref name="result"/>; false at the first target with nothing on screen.</summary>
    public bool TryResolveTargetElements(IReadOnlyList<TargetElement> targetElements, List<SceneObject> result)
    {
        result.Clear();
        for (var i = 0; i < targetElements.Count; i++)
        {
            if (DialogueService.ResolveTargetElement(targetElements[i]) is not { } resolved)
            {
                return false;
            }

            result.Add(resolved);
        }

        return true;
    }

    private void CollectTargets(TextBoxData data)
    {
        _allTargets.Clear();
        _allTargets.AddRange(data.Targets);
        AddWhenSet(data.ExtrasDragAnimation?.From);
        AddWhenSet(data.ExtrasDragAnimation?.To);
        AddWhenSet(data.ExtrasFocusSpot?.Target);
        AddWhenSet(data.ExtrasTapAnimation?.Target);
        foreach (var dismiss in data.DismissConditions)
        {
            if (dismiss.ConditionCase == TextBoxData.Types.Dismiss.ConditionOneofCase.Tap)
            {
                AddWhenSet(dismiss.Tap.Target);
            }
        }
    }

    private void AddWhenSet(TargetElement? target)
    {
        if (target is { TargetCase: not TargetElement.TargetOneofCase.None })
        {
            _allTargets.Add(target);
        }
    }
}
