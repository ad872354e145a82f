/*
 * Runs a small state machine, advanced once per update: a press inside the area moves Ready to
 * Holding, and the end of the hold leads either to AutoCompleting or back to Ready. While
 * auto-completing, a timer passed through an optional curve drives the progress, and further
 * presses are ignored. Only ResetInteraction leaves that state, either called from outside or by
 * an update that finds the interaction disabled.
 */
using System.Numerics;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Loop;
using Kestrune.Engine.World;

namespace Kestrune.Client.Menus.Rewards.Interactions;

/// <summary>
/// A short, still tap that plays the rest of the motion by itself on unscaled time; inside a compound it takes over
/// from where the combined progress stood, so a tap after a partial swipe finishes the swipe.
/// </summary>
public sealed class TapAutoCompleteInteraction : RewardSequenceInteractionBase
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public UIGenericButton? tapArea;
    [Authored] public Vector2 screenFractionMoveLimit = new(0.05f, 0.05f);
    [Authored] public float maxTapTime = 0.3f;
    [Authored] public float timeToAutoComplete = 0.5f;
    [Authored] public AnimationCurve? autoCompleteCurve;
#pragma warning restore IDE1006

    private State _state;
    private float _tapTimer;
    /// <summary>
    /// Counts time rather than progress, and may start above 0 when a parent had already
    /// progressed.
    /// </summary>
    private float _autoCompleteTimer;
    private float _progressFraction;
    private float _lastProgressFraction;
    private Vector2 _firstTouchPosition;

    public enum State
    {
        Ready = 0,
        Holding = 1,
        AutoCompleting = 2,
    }

    public State CurrentState => _state;

    /// <summary>
    /// Holding counts as interacting although its progress is still 0, so in a compound a swipe
    /// that has moved takes the lead over it.
    /// </summary>
    public override bool IsInteracting => _state is State.Holding or State.AutoCompleting;

    public override float ProgressFraction => _progressFraction;

    public override float LastProgressFraction => _lastProgressFraction;

    public override float ProgressFractionDelta => _progressFraction - _lastProgressFraction;

    public override void ResetInteraction()
    {
        _state = State.Ready;
        _tapTimer = 0f;
        _autoCompleteTimer = 0f;
        _progressFraction = 0f;
        _lastProgressFraction = 0f;
        _firstTouchPosition = Vector2.Zero;
    }

    protected override void UpdateInteraction()
    {
        if (!InteractionEnabled)
        {
            ResetInteraction();
            return;
        }
        // Also false once a pressed finger slides out of the area, which ends the hold just as
        // lifting does.
        bool pressedInside = tapArea is { IsDown: true, IsInside: true };
        float delta = Host.Time.UnscaledDeltaTime;
        switch (_state)
        {
            case State.Ready when pressedInside:
                _state = State.Holding;
                _firstTouchPosition = GetScreenTouchPos();
                break;
            case State.Holding when pressedInside:
                // The frame that starts the hold adds nothing; timing begins with the next one.
                _tapTimer += delta;
                break;
            case State.Holding:
                EndHold();
                break;
            case State.AutoCompleting:
                // On the first pass this is still 0, so the first delta holds the whole jump to
                // the resumed progress.
                _lastProgressFraction = _progressFraction;
                _autoCompleteTimer += delta;
                // A duration of 0 or less gives 1 at once and avoids the division.
                float t = timeToAutoComplete > 0f ? _autoCompleteTimer / timeToAutoComplete : 1f;
                float progress = autoCompleteCurve?.Evaluate(t) ?? t;
                _progressFraction = Math.Clamp(progress, 0f, 1f);
                break;
        }
    }

    // A short tap that stayed within the limits auto-completes; a long hold or a move starts over.
    private void EndHold()
    {
        // Movement is measured only here, between the two end points and per axis; a finger that
        // wandered and came back still passes.
        var moved = Vector2.Abs(GetScreenTouchPos() - _firstTouchPosition);
        if (_tapTimer <= maxTapTime && moved.X <= screenFractionMoveLimit.X && moved.Y <= screenFractionMoveLimit.Y)
        {
            _state = State.AutoCompleting;
            // With 0.5 seconds and a parent at 0.4 the timer starts at 0.2, so a next frame of
            // 0.02 gives t = 0.44. Without a parent it starts at 0.
            _autoCompleteTimer = timeToAutoComplete * Math.Clamp(ParentInteraction?.LastProgressFraction ?? 0f, 0f, 1f);
            return;
        }
        ResetInteraction();
    }
}
