using System.Globalization;
using Kestrune.Engine.Ui.Text;
using Kestrune.Engine.World;
using Source.Utils.Engine.Events;

namespace Kestrune.Client.Level.Runner.Qte;

/// <summary>
/// A quick-time event's sequence on frame time: an intro, <c>stepsCount</c> steps that each end with a hit or, when
/// their time runs out, a miss (each adding the setup's score for it), then an outro, after which the completion
/// callback gets the interaction. Its optional texts show the description, "Step: n / N" and "Result: x".
/// </summary>
public abstract class QteInteractionBase : Behaviour
{
    public const string StepProgressFormat = "Step: {0} / {1}";
    public const string ResultFormat = "Result: {0}";

#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public TextBlock? interactionDescription;
    [Authored] public TextBlock? interactionStepProgress;
    [Authored] public TextBlock? interactionResult;
#pragma warning restore IDE1006

    private readonly ZSafeAction<QteInteractionBase> _onInteractionCompleteCallback = new();
    private QteInteractionSetupBase? _interactionSetup;
    private Transform? _target;
    private InteractionState _state;
    private int _stepIndex;
    private float _interactionTimer;
    private float _interactionResult;

    public InteractionState State => _state;

    public int StepIndex => _stepIndex;

    protected QteInteractionSetupBase? InteractionSetup => _interactionSetup;

    protected Transform? Target => _target;

    /// <summary>Takes a setup, the callback to call on completion and the target; starts over from <see cref="InteractionState.NotStarted"/>.</summary>
    public virtual void Setup(QteInteractionSetupBase setup, Action<QteInteractionBase>? onInteractionCompleteCallback, Transform? target)
    {
        ArgumentNullException.ThrowIfNull(setup);
        _interactionSetup = setup;
        _onInteractionCompleteCallback.RemoveAll();
        _onInteractionCompleteCallback.Add(onInteractionCompleteCallback);
        _target = target;
        _state = InteractionState.NotStarted;
        _stepIndex = 0;
        _interactionTimer = 0f;
        _interactionResult = 0f;
        if (interactionDescription is not null)
        {
            interactionDescription.Text = setup.description;
        }
        RefreshProgress();
        RefreshResult();
    }

    /// <summary>Enters the intro; an invalid setup (for the simple kind: no target) completes at once.</summary>
    public void StartInteraction()
    {
        if (!IsSetupValid())
        {
            Complete();
            return;
        }
        _state = InteractionState.Intro;
    }

    public float GetInteractionResult() => _interactionResult;

    protected virtual bool IsSetupValid() => _interactionSetup is not null;

    /// <summary>Scores the step (a hit or a miss) and moves to the next one, or to the outro after the last.</summary>
    protected virtual void SetNextStep(bool success)
    {
        var setup = _interactionSetup!;
        _interactionResult += success ? setup.stepSuccessResult : setup.stepFailureResult;
        RefreshResult();
        OnStepEnded();
        _stepIndex++;
        _interactionTimer = 0f;
        if (_stepIndex < setup.stepsCount)
        {
            OnStepStarted();
        }
        else
        {
            _state = InteractionState.Outro;
            _stepIndex = setup.stepsCount - 1;
        }
        RefreshProgress();
    }

    protected virtual void OnStepStarted()
    {
    }

    protected virtual void OnStepEnded()
    {
    }

    /// <summary>Ends the interaction and calls back, passing over callbacks whose owners were destroyed.</summary>
    protected void Complete()
    {
        _state = InteractionState.Completed;
        _onInteractionCompleteCallback.Invoke(this);
    }

    protected override void OnFrame()
    {
        if (_state == InteractionState.NotStarted || _interactionSetup is not { } setup)
        {
            return;
        }
        _interactionTimer += Host.Time.DeltaTime;
        switch (_state)
        {
            case InteractionState.Intro when _interactionTimer > setup.introTime:
                _interactionTimer = 0f;
                if (setup.stepsCount > 0)
                {
                    _state = InteractionState.StepPlaying;
                    OnStepStarted();
                }
                else
                {
                    _state = InteractionState.Outro;
                }
                break;
            case InteractionState.StepPlaying when _interactionTimer > setup.stepTime:
                SetNextStep(false);
                break;
            case InteractionState.Outro when _interactionTimer > setup.outroTime:
                Complete();
                break;
        }
    }

    private void RefreshProgress()
    {
        if (interactionStepProgress is not null && _interactionSetup is { } setup)
        {
            interactionStepProgress.Text = string.Format(CultureInfo.InvariantCulture, StepProgressFormat, _stepIndex + 1, setup.stepsCount);
        }
    }

    private void RefreshResult()
    {
        if (interactionResult is not null)
        {
            interactionResult.Text = string.Format(CultureInfo.InvariantCulture, ResultFormat, _interactionResult);
        }
    }
}
