/*
 * Drives the pack opening from the first item waiting to be revealed up to the end. Enter starts a
 * state's directors and input, Step polls them and asks the stage for the next state, and Leave
 * stops what would otherwise keep running. While an item is shown, SwitchToNextReward moves it to
 * the previous slot and brings the next one into the current slot, so the showing code works
 * mostly on PreviousReward and PreviousView. A swipe then scrubs the pull director: let go early,
 * it rewinds in the showing state; pulled fully, the director plays on by itself.
 */
using Kestrune.Client.Reports;
using Kestrune.Engine.Motion;
using Kestrune.Engine.Timeline;
using Protomsg.GameData.Economy;
using SequenceState = Kestrune.Client.Menus.Rewards.PackOpening.PackOpeningSequence.State;

namespace Kestrune.Client.Menus.Rewards.PackOpening;

/// <summary>
/// The states of a pack opening from the first item on: each item revealed and shown (with its 3D character and its
/// activation), the next one pulled in under the player's swipe or the last sent away, the summary and the end. The
/// sequence keeps its state and items; these states keep their own bookkeeping and act through the stage.
/// </summary>
internal sealed class PackOpeningItemStates(IPackOpeningStage stage)
{
    private const float PureCardBackdropFade = 0.12f;

    private readonly IPackOpeningStage _stage = stage;
    /// <summary>
    /// Lets the idle loop start once per entry into ShowingContentItem; each entry clears it, also
    /// after a cancelled swipe.
    /// </summary>
    private bool _switchedToShowingCardLoop;
    private bool _switchedToShowing3DCharacter;
    private bool _shouldShow3DCharacter;
    /// <summary>
    /// Written only for items with a 3D character, whose swipe is held back; other items get their
    /// swipe on entry.
    /// </summary>
    private bool _enabledInteractionForNextReward;
    /// <summary>
    /// True from the call to SwitchToNextReward until the pull can no longer be cancelled, so that
    /// a cancelled and repeated swipe does not advance the items twice.
    /// </summary>
    private bool _switchedToNextReward;
    /// <summary>
    /// Kept from SwitchToNextReward because the items advance before the player swipes, and a
    /// repeated swipe needs the same answer again.
    /// </summary>
    private SequenceState _nextStateAfterShowingReward;
    private bool _reachedPointOfNoReturnSwitchingToNextReward;
    /// <summary>
    /// Position in the pull director, from 0 to _switchToNextRewardTime; it follows the swipe and
    /// runs back to 0 when the swipe is cancelled.
    /// </summary>
    private float _switchingToNextRewardTimeScrub;
    private bool _reversingNextReward;
    private TimelineDirector? _nextRewardDirectorToReverse;
    private float _switchToNextRewardTime;
    private float _showRewardFrontTime;
    private bool _showedRewardFront;
    private float _switchToShowing3DCharacterTime;

    /// <summary>The shown item's 3D character, when it has one, is on screen and settled.</summary>
    public bool CharacterShown =>
        !_shouldShow3DCharacter || (_switchedToShowing3DCharacter && _stage.PreviousView is { TransitioningTo3DCharacter: false });

    public bool EnabledInteractionForNextReward => _enabledInteractionForNextReward;

    /// <summary>A fresh run starts before any switch to a next item.</summary>
    public void Restart() => _switchedToNextReward = false;

    private bool CurrentIsSpecial => _stage.CurrentReward?.RevealType == ContentItemRevealType.TapToRevealSpecial;

    /// <summary>
    /// Once SwitchToNextReward has run, the item on screen is the previous one, so the showing
    /// state must ask this and not CurrentIsSpecial.
    /// </summary>
    private bool PreviousIsSpecial => _stage.PreviousReward?.RevealType == ContentItemRevealType.TapToRevealSpecial;

    /// <summary>
    /// Meaningful only in the states that pull an item in or send the last one away; the default
    /// arm serves the latter.
    /// </summary>
    private TimelineDirector? NextItemDirector => _stage.CurrentState switch
    {
        SequenceState.AnimatingNextContentItemRevealed => _stage.PullingNextCardRevealedDirector,
        SequenceState.AnimatingNextContentItemUnrevealed => _stage.PullingNextCardUnrevealedDirector,
        _ => _stage.LastCardFliesAwayDirector,
    };

    /// <summary>
    /// States without a case here need no work on entry from this class.
    /// </summary>
    public void Enter(SequenceState state)
    {
        switch (state)
        {
            case SequenceState.IdlingBeforeRevealingContentItem:
                _stage.EnableScreenButton(true);
                _stage.RevealInteraction?.SetEnabled(true, true);
                _stage.CurrentView?.IdleAnimTarget?.SetConfig(_stage.IdlingBeforeRevealAnim(CurrentIsSpecial));
                _stage.CurrentView?.IdleAnimTarget?.BlendIn();
                if (CurrentIsSpecial)
                {
                    _stage.PostSpecialLoop(start: true);
                }
                _stage.PlayDirector(_stage.IdlingBeforeRevealDirector(CurrentIsSpecial));
                break;
            case SequenceState.AnimatingRevealingContentItem:
            case SequenceState.AnimatingRevealingContentItemSpecial:
                EnterReveal(state == SequenceState.AnimatingRevealingContentItemSpecial);
                break;
            case SequenceState.ShowingContentItem:
                EnterShowingContentItem();
                break;
            case SequenceState.AnimatingNextContentItemRevealed:
            case SequenceState.AnimatingNextContentItemUnrevealed:
            case SequenceState.AnimatingLastContentItemOut:
                EnterNextItem(state);
                break;
            case SequenceState.ShowingContentSummary:
                _stage.EnableScreenButton(true);
                _stage.CloseInteraction?.SetEnabled(true, true);
                _stage.SetupSummary();
                _stage.PlayDirector(_stage.SummaryScreenDirector);
                break;
            case SequenceState.AnimatingContentSummaryOut:
                _stage.SummaryScreen?.AnimateOut(_stage.NavigationBar);
                _stage.PostExitSummary();
                break;
            case SequenceState.AnimatingSequenceFadeOut:
                // The bar is hidden only when the summary screen reports rewards to animate to the
                // collection button; with no summary screen it stays as it is.
                if (_stage.SummaryScreen is { HasRewardsToAnimateToCollectionButton: true } && _stage.NavigationBar is { } bar)
                {
                    bar.Hide();
                }
                _stage.MarkDone();
                _stage.ShowInstructionText();
                _stage.PlayDirector(_stage.SequenceFadeOutDirector);
                break;
            case SequenceState.Finished:
                // Finished can be reached without the fade-out, as when SetupRewardContents cannot
                // fill the contents, so the run is marked done here too. After a fade-out this is
                // the second call.
                _stage.MarkDone();
                break;
        }
    }

    /// <summary>
    /// Covers the states that loop or wait for input. The animated ones need no case, since Step
    /// leaves them when their animation ends or the swipe is let go.
    /// </summary>
    public void Leave(SequenceState state)
    {
        switch (state)
        {
            case SequenceState.IdlingBeforeRevealingContentItem:
                _stage.RevealInteraction?.SetEnabled(false, true);
                _stage.CurrentView?.IdleAnimTarget?.BlendOut();
                // Must give the same answer as on entry, or the wrong loop and director would be
                // stopped. It does as long as the current item is not advanced while waiting for
                // the tap.
                if (CurrentIsSpecial)
                {
                    _stage.PostSpecialLoop(start: false);
                }
                _stage.IdlingBeforeRevealDirector(CurrentIsSpecial)?.Stop();
                break;
            case SequenceState.ShowingContentItem:
                // The swipe that ends this state has already made the shown item the previous one.
                _stage.PreviousView?.IdleAnimTarget?.BlendOut();
                _stage.PreviousView?.CloseFan();
                _stage.ShowingCardDirector(PreviousIsSpecial)?.Stop();
                break;
            case SequenceState.ShowingContentSummary:
                _stage.CloseInteraction?.SetEnabled(false, true);
                _stage.SummaryScreenDirector?.Stop();
                break;
        }
    }

    /// <summary>
    /// Only the showing state uses the frame time, to rewind a cancelled swipe and to time the 3D
    /// character; the others wait for a full interaction or a finished animation.
    /// </summary>
    public void Step(float unscaled)
    {
        switch (_stage.CurrentState)
        {
            case SequenceState.IdlingBeforeRevealingContentItem:
                if (_stage.RevealInteraction is { ProgressFraction: >= 1f })
                {
                    _stage.FunnelAction(OnboardingFunnelService.ActionType.RevealSpecialReward);
                    _stage.SetState(CurrentIsSpecial ? SequenceState.AnimatingRevealingContentItemSpecial : SequenceState.AnimatingRevealingContentItem);
                }
                break;
            case SequenceState.AnimatingRevealingContentItem:
            case SequenceState.AnimatingRevealingContentItemSpecial:
                StepReveal();
                break;
            case SequenceState.ShowingContentItem:
                StepShowingContentItem(unscaled);
                break;
            case SequenceState.AnimatingNextContentItemRevealed:
            case SequenceState.AnimatingNextContentItemUnrevealed:
            case SequenceState.AnimatingLastContentItemOut:
                StepNextItem();
                break;
            case SequenceState.ShowingContentSummary:
                if (_stage.CloseInteraction is { ProgressFraction: >= 1f })
                {
                    _stage.FunnelAction(OnboardingFunnelService.ActionType.DismissRewardSummary);
                    _stage.SetState(SequenceState.AnimatingContentSummaryOut);
                }
                break;
            case SequenceState.AnimatingContentSummaryOut:
                // With no summary screen there is nothing to wait for, and the sequence goes
                // straight on to the fade-out.
                if (_stage.SummaryScreen is null || _stage.SummaryScreen.AllItemsFinishedAnimatingOut)
                {
                    _stage.SetState(SequenceState.AnimatingSequenceFadeOut);
                }
                break;
            case SequenceState.AnimatingSequenceFadeOut:
                if (!PackOpeningSequence.IsPlaying(_stage.SequenceFadeOutDirector))
                {
                    _stage.SetState(SequenceState.Finished);
                }
                break;
        }
    }

    private void EnterReveal(bool special)
    {
        var director = _stage.RevealDirector(special);
        // Cues are armed and the details filled in before the director plays, because StepReveal
        // checks the cues from its first frame.
        _stage.ArmRevealCues(director);
        _stage.SetupCardDetails();
        var view = _stage.CurrentView;
        if (special)
        {
            // A special item starts back side up whatever its options said, and StepReveal turns
            // it at the marker's time.
            view?.ApplyProceduralOptions(view.GoodieProceduralOptions.SetShowBacksideAsFrontSide(true));
            _showRewardFrontTime = PackOpeningSequence.MarkerTime<ShowCardFrontMarker>(director, 0f);
            _showedRewardFront = false;
        }
        else
        {
            // A first tap-to-reveal item shows its back as its front from the start; its reveal shows the real front at the front-side cue.
            bool fakeBack = view is not null && view.GoodieProceduralOptions.ShowBacksideAsFrontSide;
            // An item that already has its front up counts as shown, so StepReveal leaves its
            // options alone.
            _showedRewardFront = !fakeBack;
            _showRewardFrontTime = fakeBack ? PackOpeningSequence.MarkerTime<ShowCardFrontMarker>(director, 0f) : 0f;
        }
        _stage.PlayDirector(director);
    }

    /// <summary>
    /// Entered after a reveal, after a revealed item has been pulled in, and after a cancelled
    /// swipe. Only the last has _reversingNextReward set; it keeps the 3D character's progress, so
    /// the character is not brought in a second time.
    /// </summary>
    private void EnterShowingContentItem()
    {
        _stage.NextInteraction?.ResetInteraction();
        _switchedToShowingCardLoop = false;
        if (!_reversingNextReward)
        {
            _switchedToShowing3DCharacter = false;
            _switchToShowing3DCharacterTime = 0f;
            // Before the switch the item to show is still the current one; after it the same item
            // is the previous one.
            _shouldShow3DCharacter = _stage.ShouldShow3DCharacter(_switchedToNextReward ? _stage.PreviousReward : _stage.CurrentReward);
        }
        if (_shouldShow3DCharacter)
        {
            // With a 3D character the swipe has to wait: StepShownItem enables it once the
            // character has settled and no activation is pending.
            _enabledInteractionForNextReward = false;
        }
        else
        {
            _stage.EnableScreenButton(true);
            _stage.NextInteraction?.SetEnabled(true, false);
        }
    }

    private void EnterNextItem(SequenceState state)
    {
        // A last item in the pure-card style skips the fly-away and the summary: its object is
        // handed over to the stage, the backdrop fades from opaque to clear, and the sequence goes
        // to Empty.
        if (state == SequenceState.AnimatingLastContentItemOut && _stage.PreviousReward?.CardsStatsStyleOverride == GachaCardsStatsStyleOverride.PureCard)
        {
            _stage.StashItemFromReward(_stage.PreviousView?.ItemRoot);
            if (_stage.Backdrop is { } backdrop)
            {
                backdrop.Alpha = 1f;
                backdrop.TweenFade(0f, PureCardBackdropFade);
            }
            // This changes state from inside Enter, so the return below is needed to keep a pull
            // from being set up for a state already left.
            _stage.SetState(SequenceState.Empty);
            return;
        }
        _reachedPointOfNoReturnSwitchingToNextReward = false;
        var director = NextItemDirector;
        // A full swipe corresponds to this time in the director; what lies after it plays without
        // the player.
        _switchToNextRewardTime = PackOpeningSequence.MarkerTime<SwitchToNextRewardMarker>(director, PackOpeningSequence.DurationOf(director));
        // Only set up, not played: StepNextItem moves it along with the swipe until the point of
        // no return.
        _stage.SetupDirector(director);
    }

    private void StepReveal()
    {
        var director = _stage.RevealDirector(_stage.CurrentState == SequenceState.AnimatingRevealingContentItemSpecial);
        // Cues are checked only while the director plays. StepShownItem calls FirePendingCues
        // afterwards for the item then on screen.
        if (!PackOpeningSequence.IsPlaying(director))
        {
            _stage.SetState(SequenceState.ShowingContentItem);
            return;
        }
        var view = _stage.CurrentView;
        _stage.CheckProgressBarAndFanCues(director, _stage.CurrentReward, _stage.GetCurrentProgressBar(), view);
        _stage.CheckCardRevealedCue(director);
        // Polled, so the flip comes in the first frame at or after the marker: with a marker at
        // 0.5 and frames at 0.48 and 0.52 it happens at 0.52. The flag keeps the options from
        // being applied again in later frames.
        if (!_showedRewardFront && _stage.TimeInState >= _showRewardFrontTime && view is not null)
        {
            view.ApplyProceduralOptions(view.GoodieProceduralOptions.SetShowBacksideAsFrontSide(false));
            _showedRewardFront = true;
        }
    }

    private void StepShowingContentItem(float unscaled)
    {
        // A cancelled swipe runs back at the speed of unscaled time: from 0.3 seconds with frames
        // of 0.1 it takes about three frames to reach the start.
        if (_reversingNextReward && _nextRewardDirectorToReverse is not null)
        {
            _switchingToNextRewardTimeScrub -= unscaled;
            if (_switchingToNextRewardTimeScrub <= 0f)
            {
                _switchingToNextRewardTimeScrub = 0f;
                _reversingNextReward = false;
                // Scrubbed to exactly 0 before it stops, so the items rest at their starting place
                // even when the last frame overshoots.
                _stage.ScrubDirector(_nextRewardDirectorToReverse, 0f, -unscaled);
                _nextRewardDirectorToReverse.Stop();
                _nextRewardDirectorToReverse = null;
                // Leave closed the fan when the swipe began, so a cancelled swipe has to open it
                // again.
                _stage.PreviousView?.OpenFan();
            }
            else
            {
                _stage.ScrubDirector(_nextRewardDirectorToReverse, _switchingToNextRewardTimeScrub, -unscaled);
            }
        }
        else
        {
            // Held back during a rewind, so the idle loop starts and the swipe is enabled again
            // only when the item is back in place.
            StepShownItem(unscaled);
        }

        // A new swipe may interrupt the rewind; the pull state then takes over the director.
        if (_stage.NextInteraction is { IsInteracting: true })
        {
            _reversingNextReward = false;
            _nextRewardDirectorToReverse = null;
            // The swipe can come before the idle loop has advanced the items. Leave and the pull
            // states expect the shown item in the previous slot, so the switch must be made before
            // SetState.
            if (!_switchedToNextReward)
            {
                _nextStateAfterShowingReward = _stage.SwitchToNextReward();
                _switchedToNextReward = true;
            }
            _stage.PostGrab(grab: true);
            _stage.SetState(_nextStateAfterShowingReward);
        }
    }

    private void StepShownItem(float unscaled)
    {
        bool activatable = _stage.ShouldShowCardActivateButton(_stage.PreviousReward);
        // The loop waits until the directors that bring an item in have stopped, then starts once.
        if (!PackOpeningSequence.IsPlaying(_stage.PullingNextCardRevealedDirector) && !PackOpeningSequence.IsPlaying(_stage.RevealDirector(special: false))
            && !_switchedToShowingCardLoop)
        {
            // Advances the items while the shown one idles, so the next is ready before the player
            // swipes. After a cancelled swipe this has already been done and is skipped.
            if (!_switchedToNextReward)
            {
                _nextStateAfterShowingReward = _stage.SwitchToNextReward();
                _switchedToNextReward = true;
                // Asked again because the switch changed PreviousReward; the answer above was
                // about the item before.
                activatable = _stage.ShouldShowCardActivateButton(_stage.PreviousReward);
            }
            var shown = _stage.PreviousView;
            shown?.IdleAnimTarget?.SetConfig(_stage.ShowingCardIdleAnim(PreviousIsSpecial));
            shown?.IdleAnimTarget?.BlendIn();
            _stage.FirePendingCues(_stage.PreviousReward, _stage.GetPreviousProgressBar(), shown);
            _stage.PlayDirector(_stage.ShowingCardDirector(PreviousIsSpecial));
            _switchedToShowingCardLoop = true;
        }
        var view = _stage.PreviousView;
        // The wait counts only from the start of the idle loop. After a cancelled swipe the
        // character is already out and this is skipped.
        if (_switchedToShowingCardLoop && _shouldShow3DCharacter && !_switchedToShowing3DCharacter)
        {
            _switchToShowing3DCharacterTime += unscaled;
            if (_switchToShowing3DCharacterTime >= PackOpeningSequence.TIME_BEFORE_SHOWING_3D_CHARACTER)
            {
                view?.Show3DCharacter();
                _switchedToShowing3DCharacter = true;
            }
        }
        bool transitioning = view is { TransitioningTo3DCharacter: true };
        // Holds in each frame until the card is activated, and meanwhile the swipe stays off,
        // since the condition below needs activatable to be false.
        if (activatable && _switchedToShowing3DCharacter && !transitioning)
        {
            _stage.CardStats?.PlayHideLockActivation();
            _stage.EnableScreenButton(false);
        }
        // Opens the swipe once, when the character has settled, the card can no longer be
        // activated and its activation has finished playing. A missing view passes these view
        // checks.
        if (!_enabledInteractionForNextReward && _shouldShow3DCharacter && _switchedToShowing3DCharacter
            && !transitioning && !activatable && view is not { PlayingActivation: true })
        {
            _stage.EnableScreenButton(true);
            _stage.NextInteraction?.SetEnabled(true, true);
            _enabledInteractionForNextReward = true;
            // HintOf gives no text while the character is unsettled, so the hint is asked for
            // again now. It also reads the flag set above, which must therefore come first.
            _stage.SetupText(SequenceState.ShowingContentItem, _stage.PreviousReward);
        }
    }

    private void StepNextItem()
    {
        var director = NextItemDirector;
        if (!_reachedPointOfNoReturnSwitchingToNextReward)
        {
            var interaction = _stage.NextInteraction;
            if (interaction is { IsInteracting: true })
            {
                // The swipe is mapped onto the time up to the marker: with a marker at 0.8
                // seconds, a progress of 0.5 scrubs to 0.4. The clamp keeps the scrub from passing
                // the marker.
                _switchingToNextRewardTimeScrub = _switchToNextRewardTime * Math.Clamp(interaction.ProgressFraction, 0f, 1f);
                _stage.ScrubDirector(director, _switchingToNextRewardTimeScrub, interaction.ProgressFractionDelta * _switchToNextRewardTime);
                if (interaction.ProgressFraction >= 1f)
                {
                    ReachPointOfNoReturn(director);
                }
            }
            else
            {
                // Set before SetState, because EnterShowingContentItem reads it to tell a
                // cancelled swipe from a newly shown item.
                _reversingNextReward = true;
                _nextRewardDirectorToReverse = director;
                _stage.PostGrab(grab: false);
                _stage.SetState(SequenceState.ShowingContentItem);
            }
            return;
        }
        // From here the director plays by itself and letting go no longer matters; each state
        // waits for it to stop.
        switch (_stage.CurrentState)
        {
            case SequenceState.AnimatingNextContentItemRevealed:
                if (!PackOpeningSequence.IsPlaying(director))
                {
                    _stage.SetState(SequenceState.ShowingContentItem);
                    return;
                }
                _stage.CheckProgressBarAndFanCues(director, _stage.CurrentReward, _stage.GetCurrentProgressBar(), _stage.CurrentView, newSound: true);
                break;
            case SequenceState.AnimatingNextContentItemUnrevealed:
                if (!PackOpeningSequence.IsPlaying(director))
                {
                    // An unrevealed item goes back to waiting for a tap, while a revealed one goes
                    // straight to being shown.
                    _stage.SetState(SequenceState.IdlingBeforeRevealingContentItem);
                }
                break;
            default:
                if (!PackOpeningSequence.IsPlaying(director))
                {
                    _stage.SetState(_stage.ShouldShowSummaryScreen() ? SequenceState.ShowingContentSummary : SequenceState.AnimatingSequenceFadeOut);
                }
                break;
        }
    }

    private void ReachPointOfNoReturn(TimelineDirector? director)
    {
        _reachedPointOfNoReturnSwitchingToNextReward = true;
        _stage.FunnelAction(OnboardingFunnelService.ActionType.ContinueToNextReward);
        bool revealed = _stage.CurrentState == SequenceState.AnimatingNextContentItemRevealed;
        if (revealed)
        {
            // The current item is the one being pulled in, so its details are filled in only now
            // that the swipe can no longer be cancelled.
            _stage.SetupCardDetails();
        }
        _stage.NextInteraction?.SetEnabled(false, true);
        if (revealed)
        {
            _stage.ArmRevealCues(director);
        }
        if (_stage.CurrentState != SequenceState.AnimatingLastContentItemOut)
        {
            _stage.ShowRemainingCount();
        }
        // The pulled-in item is about to become the shown one, so the next showing state must
        // advance the items again.
        _switchedToNextReward = false;
        if (revealed)
        {
            // Must come after SetupCardDetails, which turns the stats on for a card in the
            // new-card style and would undo this.
            _stage.CardStats?.SceneObject.SetActive(false);
        }
        // Continues from the marker, where the full swipe left the scrub, so there is no jump.
        _stage.PlayDirector(director, _switchToNextRewardTime);
    }
}
