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

    internal void AddElapsedTime(float t) => _elapsedTime += t;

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
