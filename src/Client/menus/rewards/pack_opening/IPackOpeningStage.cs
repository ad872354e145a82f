using Kestrune.Client.CardViews;
using Kestrune.Client.Reports;
using Kestrune.Client.Ui.Panels;
using Kestrune.Client.Menus.Rewards.Interactions;
using Kestrune.Client.Ui.Widgets.Oscillators;
using Kestrune.Engine.Timeline;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using SequenceState = Kestrune.Client.Menus.Rewards.PackOpening.PackOpeningSequence.State;

namespace Kestrune.Client.Menus.Rewards.PackOpening;

/// <summary>
/// What the item states of a pack opening read of their sequence and the operations they call on it: the state and
/// the items on screen, the template's parts they drive, the director cues and the services they tell.
/// </summary>
internal interface IPackOpeningStage
{
    SequenceState CurrentState { get; }

    float TimeInState { get; }

    void SetState(SequenceState state, bool force = false);

    ContentItem? CurrentReward { get; }

    ContentItem? PreviousReward { get; }

    PackOpeningSequenceItem? CurrentView { get; }

    PackOpeningSequenceItem? PreviousView { get; }

    /// <summary>Advances to the next item (or past the last) and tells which state brings it in.</summary>
    SequenceState SwitchToNextReward();

    void ShowRemainingCount();

    void SetupCardDetails();

    void SetupText(SequenceState state, ContentItem? item);

    bool ShouldShow3DCharacter(ContentItem? item);

    bool ShouldShowCardActivateButton(ContentItem? item);

    bool ShouldShowSummaryScreen();

    InventoryProgressBar? GetCurrentProgressBar();

    InventoryProgressBar? GetPreviousProgressBar();

    void EnableScreenButton(bool enable);

    RewardSequenceInteractionBase? RevealInteraction { get; }

    RewardSequenceInteractionBase? NextInteraction { get; }

    RewardSequenceInteractionBase? CloseInteraction { get; }

    RandomOscillatorConfig? IdlingBeforeRevealAnim(bool special);

    RandomOscillatorConfig? ShowingCardIdleAnim(bool special);

    TimelineDirector? IdlingBeforeRevealDirector(bool special);

    TimelineDirector? RevealDirector(bool special);

    TimelineDirector? ShowingCardDirector(bool special);

    TimelineDirector? PullingNextCardRevealedDirector { get; }

    TimelineDirector? PullingNextCardUnrevealedDirector { get; }

    TimelineDirector? LastCardFliesAwayDirector { get; }

    TimelineDirector? SummaryScreenDirector { get; }

    TimelineDirector? SequenceFadeOutDirector { get; }

    void SetupDirector(TimelineDirector? director);

    void PlayDirector(TimelineDirector? director, float startTime = 0f);

    void ScrubDirector(TimelineDirector? director, float time, float delta);

    /// <summary>Arms the progress-bar, fan and card-revealed cues on the director.</summary>
    void ArmRevealCues(TimelineDirector? director);

    void CheckProgressBarAndFanCues(TimelineDirector? director, ContentItem? item, InventoryProgressBar? bar, PackOpeningSequenceItem? view, bool newSound = false);

    void CheckCardRevealedCue(TimelineDirector? director);

    /// <summary>Fires the armed progress-bar and fan cues that have not fired yet, whatever the director's time.</summary>
    void FirePendingCues(ContentItem? item, InventoryProgressBar? bar, PackOpeningSequenceItem? view);

    void PostSpecialLoop(bool start);

    void PostGrab(bool grab);

    void PostExitSummary();

    PackOpeningSummary? SummaryScreen { get; }

    /// <summary>Hides the item views, the pack and their details, and sets up the summary of everything won.</summary>
    void SetupSummary();

    CardStatsComponent? CardStats { get; }

    CanvasGroup? Backdrop { get; }

    /// <summary>Hands the item root to the stash, where the flow after the reward takes it from.</summary>
    void StashItemFromReward(SceneObject? itemRoot);

    void FunnelAction(OnboardingFunnelService.ActionType action);

    IPanelMainNavigationBar? NavigationBar { get; }

    /// <summary>The sequence is done: the panel moves on.</summary>
    void MarkDone();

    /// <summary>The tutorial's instruction text becomes the sequence's hint.</summary>
    void ShowInstructionText();
}
