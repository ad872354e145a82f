/*
 * Sends each state change to its handler and gives the item states their access to the sequence.
 * OnLeaveState and OnEnterState, called by SetState and Play, split on the number of the state:
 * pack steps stay in this class, later ones go to _itemStates. The explicit IPackOpeningStage
 * members expose rewards, views, directors and interactions, and turn requests such as a sound or
 * the summary into work on the sequence's own fields. Authored references may be null and are then
 * returned as null or skipped.
 */
using Kestrune.Client.CardViews;
using Kestrune.Client.Menus.Rewards.Interactions;
using Kestrune.Client.Reports;
using Kestrune.Client.Ui.Widgets.Oscillators;
using Kestrune.Engine.Timeline;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;

namespace Kestrune.Client.Menus.Rewards.PackOpening;

public sealed partial class PackOpeningSequence
{
    /// <summary>
    /// SetState and Play write _state and zero _timeInState before this call, so a handler already
    /// sees the new state. ShowingContentItem is 9, above WaitingForAppliedReward at 5, and so goes
    /// to _itemStates.
    /// </summary>
    private void OnEnterState(State state)
    {
        if (state <= State.WaitingForAppliedReward)
        {
            EnterPackState(state);
        }
        else
        {
            _itemStates.Enter(state);
        }
        // Comes after the handler, so the text is built from the reward that the handler may have
        // switched to. If a handler changes the state itself, this call still runs afterwards,
        // with the outer state.
        SetupText(state, _currentReward);
    }

    /// <summary>
    /// Called while _state still names the step being left. Going from 5 to 6 leaves through
    /// LeavePackState and enters through _itemStates.
    /// </summary>
    private void OnLeaveState(State state)
    {
        if (state <= State.WaitingForAppliedReward)
        {
            LeavePackState(state);
        }
        else
        {
            _itemStates.Leave(state);
        }
    }

    float IPackOpeningStage.TimeInState => _timeInState;

    ContentItem? IPackOpeningStage.CurrentReward => _currentReward;

    ContentItem? IPackOpeningStage.PreviousReward => _previousReward;

    PackOpeningSequenceItem? IPackOpeningStage.CurrentView => _currentSequenceItem;

    PackOpeningSequenceItem? IPackOpeningStage.PreviousView => _previousSequenceItem;

    State IPackOpeningStage.SwitchToNextReward() => SwitchToNextReward();

    void IPackOpeningStage.ShowRemainingCount() => ShowRemainingCount();

    RewardSequenceInteractionBase? IPackOpeningStage.RevealInteraction => revealCardInteraction;

    RewardSequenceInteractionBase? IPackOpeningStage.NextInteraction => nextRewardInteraction;

    RewardSequenceInteractionBase? IPackOpeningStage.CloseInteraction => closeInteraction;

    /// <summary>
    /// The caller decides what counts as special. There is no fall-back: a missing special config
    /// gives null even when the plain one is set, and the director choices below follow the same
    /// rule.
    /// </summary>
    RandomOscillatorConfig? IPackOpeningStage.IdlingBeforeRevealAnim(bool special) => special ? specialIdlingBeforeRevealAnim : idlingBeforeRevealAnim;

    RandomOscillatorConfig? IPackOpeningStage.ShowingCardIdleAnim(bool special) => special ? specialShowingCardIdleAnim : showingCardIdleAnim;

    TimelineDirector? IPackOpeningStage.IdlingBeforeRevealDirector(bool special) => special ? specialIdlingBeforeRevealDirector : idlingBeforeRevealDirector;

    TimelineDirector? IPackOpeningStage.RevealDirector(bool special) => special ? cardSpecialRevealDirector : cardRevealDirector;

    TimelineDirector? IPackOpeningStage.ShowingCardDirector(bool special) => special ? specialShowingCardDirector : showingCardDirector;

    TimelineDirector? IPackOpeningStage.PullingNextCardRevealedDirector => pullingNextCardRevealedDirector;

    TimelineDirector? IPackOpeningStage.PullingNextCardUnrevealedDirector => pullingNextCardUnrevealedDirector;

    TimelineDirector? IPackOpeningStage.LastCardFliesAwayDirector => lastCardFliesAwayDirector;

    TimelineDirector? IPackOpeningStage.SummaryScreenDirector => summaryScreenDirector;

    TimelineDirector? IPackOpeningStage.SequenceFadeOutDirector => sequenceFadeOutDirector;

    void IPackOpeningStage.ArmRevealCues(TimelineDirector? director)
    {
        ArmProgressBarCue(director);
        ArmFanCue(director);
        ArmCardRevealedCue(director);
    }

    void IPackOpeningStage.CheckProgressBarAndFanCues(TimelineDirector? director, ContentItem? item, InventoryProgressBar? bar, PackOpeningSequenceItem? view, bool newSound) =>
        CheckProgressBarAndFanCues(director, item, bar, view, newSound);

    void IPackOpeningStage.CheckCardRevealedCue(TimelineDirector? director) => CheckCardRevealedCue(director);

    void IPackOpeningStage.FirePendingCues(ContentItem? item, InventoryProgressBar? bar, PackOpeningSequenceItem? view) => FirePendingCues(item, bar, view);

    /// <summary>
    /// The loop is ended by posting a second event, so a start needs its matching stop.
    /// </summary>
    void IPackOpeningStage.PostSpecialLoop(bool start) => Post(start ? specialLoopAudio : specialLoopStopAudio);

    void IPackOpeningStage.PostGrab(bool grab) => Post(grab ? grabRewardAudio : ungrabRewardAudio);

    void IPackOpeningStage.PostExitSummary() => Post(exitSummaryScreenAudio);

    PackOpeningSummary? IPackOpeningStage.SummaryScreen => summaryScreen;

    /// <summary>
    /// Play hides these objects too, so neither method brings them back for a next reward.
    /// </summary>
    void IPackOpeningStage.SetupSummary()
    {
        item1?.SceneObject.SetActive(false);
        item2?.SceneObject.SetActive(false);
        packEntry?.SceneObject.SetActive(false);
        remainingRewardsRoot?.SetActive(false);
        summaryScreen?.SetupAndPlay(_contents.Summary);
        newBadge?.SetActive(false);
        cardStatsComponent?.SceneObject.SetActive(false);
        oldProgressBar?.SceneObject.SetActive(false);
        newProgressBar?.SceneObject.SetActive(false);
        newCardCountRoot?.SetActive(false);
        oldCardCountRoot?.SetActive(false);
        rewardTextRoot?.SceneObject.SetActive(false);
    }

    CardStatsComponent? IPackOpeningStage.CardStats => cardStatsComponent;

    CanvasGroup? IPackOpeningStage.Backdrop => backgroundCanvasGroup;

    /// <summary>
    /// CleanUp later asks the stash about item1's root and leaves that view uncleaned while the
    /// stash holds it.
    /// </summary>
    void IPackOpeningStage.StashItemFromReward(SceneObject? itemRoot) => _stash?.Get()?.StashItemFromReward(itemRoot);

    void IPackOpeningStage.FunnelAction(OnboardingFunnelService.ActionType action) => _onboardingFunnel?.Get()?.Action(action);

    void IPackOpeningStage.MarkDone() => _isDone = true;

    void IPackOpeningStage.ShowInstructionText()
    {
        if (_dialogue is { } dialogueRef && dialogueRef.IsReady() && dialogueRef.Get() is { } dialogue)
        {
            // Hands over the text widget, not a string; CleanUp sets the property back to null.
            dialogue.CustomInstructionText = text;
        }
    }
}
