/*
 * Runs the part of the sequence that deals with single items: waiting for a tap, revealing,
 * showing, pulling in the next item, and the closing summary and fade. Entering a state arms cues
 * and starts a director, stepping it watches the director or an interaction and calls SetState,
 * and leaving it stops loops. SwitchToNextReward advances the data while the old item is still on
 * screen, so from then on the shown item is the previous reward and view, and the current ones
 * belong to the item to come. _switchedToNextReward records that this has happened.
 */
using Kestrune.Client.Reports;
using Kestrune.Engine.Motion;
using Kestrune.Engine.Timeline;
using Protomsg.GameData.Economy;

namespace Kestrune.Client.Menus.Rewards.PackOpening;

public sealed partial class PackOpeningSequence
{
    private const float PureCardBackdropFade = 0.12f;

    private void OnEnterState(State state)
    {
        // Depends on the order of the State enum: values up to WaitingForAppliedReward are pack
        // states and later ones are item states. A new state put on the wrong side would reach the
        // wrong handler.
        if (state <= State.WaitingForAppliedReward)
        {
            EnterPackState(state);
        }
        else
        {
            EnterItemState(state);
        }
        SetupText(state, _currentReward);
    }

    private void OnLeaveState(State state)
    {
        if (state <= State.WaitingForAppliedReward)
        {
            LeavePackState(state);
        }
        else
        {
            LeaveItemState(state);
        }
    }

    /// <summary>
    /// A null reward, as after the last item, counts as not special.
    /// </summary>
    private bool CurrentIsSpecial => _currentReward?.RevealType == ContentItemRevealType.TapToRevealSpecial;

    private bool PreviousIsSpecial => _previousReward?.RevealType == ContentItemRevealType.TapToRevealSpecial;

    /// <summary>
    /// Depends on the state, so it is meaningful during the two reveal states; any other state
    /// gives the plain reveal director.
    /// </summary>
    private TimelineDirector? RevealDirector => _state == State.AnimatingRevealingContentItemSpecial ? cardSpecialRevealDirector : cardRevealDirector;

    /// <summary>
    /// The fallback stands for the last item leaving. Read it while one of the three next-item
    /// states is active, since it follows _state.
    /// </summary>
    private TimelineDirector? NextItemDirector => _state switch
    {
        State.AnimatingNextContentItemRevealed => pullingNextCardRevealedDirector,
        State.AnimatingNextContentItemUnrevealed => pullingNextCardUnrevealedDirector,
        _ => lastCardFliesAwayDirector,
    };

    private void EnterItemState(State state)
    {
        switch (state)
        {
            case State.IdlingBeforeRevealingContentItem:
                EnableScreenButton(true);
                revealCardInteraction?.SetEnabled(true, true);
                _currentSequenceItem?.IdleAnimTarget?.SetConfig(CurrentIsSpecial ? specialIdlingBeforeRevealAnim : idlingBeforeRevealAnim);
                _currentSequenceItem?.IdleAnimTarget?.BlendIn();
                if (CurrentIsSpecial)
                {
                    Post(specialLoopAudio);
                }
                PlayDirector(CurrentIsSpecial ? specialIdlingBeforeRevealDirector : idlingBeforeRevealDirector);
                break;
            case State.AnimatingRevealingContentItem:
            case State.AnimatingRevealingContentItemSpecial:
                EnterReveal(state == State.AnimatingRevealingContentItemSpecial);
                break;
            case State.ShowingContentItem:
                EnterShowingContentItem();
                break;
            case State.AnimatingNextContentItemRevealed:
            case State.AnimatingNextContentItemUnrevealed:
            case State.AnimatingLastContentItemOut:
                EnterNextItem(state);
                break;
            case State.ShowingContentSummary:
                EnterSummary();
                break;
            case State.AnimatingContentSummaryOut:
                summaryScreen?.AnimateOut(NavigationBar);
                Post(exitSummaryScreenAudio);
                break;
            case State.AnimatingSequenceFadeOut:
                if (summaryScreen is { HasRewardsToAnimateToCollectionButton: true } && NavigationBar is not null)
                {
                    NavigationBar.Hide();
                }
                // Set when the fade begins, not when it ends. Finished sets it again because that
                // state can also be entered directly, for example when the reward turns out to
                // have no contents.
                _isDone = true;
                if (_dialogue is { } dialogueRef && dialogueRef.IsReady() && dialogueRef.Get() is { } dialogue)
                {
                    dialogue.CustomInstructionText = text;
                }
                PlayDirector(sequenceFadeOutDirector);
                break;
            case State.Finished:
                _isDone = true;
                break;
        }
    }

    /// <summary>
    /// Arms the cues on the same director that is started at the end, then prepares the side of the
    /// card. A special item is forced to show its back as its front here, whatever its options were
    /// before.
    /// </summary>
    private void EnterReveal(bool special)
    {
        var director = special ? cardSpecialRevealDirector : cardRevealDirector;
        ArmProgressBarCue(director);
        ArmFanCue(director);
        ArmCardRevealedCue(director);
        SetupCardDetails();
        if (special)
        {
            _currentSequenceItem?.ApplyProceduralOptions(_currentSequenceItem.GoodieProceduralOptions.SetShowBacksideAsFrontSide(true));
            _showRewardFrontTime = MarkerTime<ShowCardFrontMarker>(director, 0f);
            _showedRewardFront = false;
        }
        else
        {
            ArmFrontCueOfFirstTapToReveal(director);
        }
        PlayDirector(director);
    }

    // A first tap-to-reveal item shows its back as its front from the start; its reveal shows the real front at the front-side cue.
    private void ArmFrontCueOfFirstTapToReveal(TimelineDirector? director)
    {
        // True when the reveal has to turn the card round. Otherwise the front counts as already
        // shown and StepReveal leaves the options alone.
        bool fakeBack = _currentSequenceItem is not null && _currentSequenceItem.GoodieProceduralOptions.ShowBacksideAsFrontSide;
        _showedRewardFront = !fakeBack;
        _showRewardFrontTime = fakeBack ? MarkerTime<ShowCardFrontMarker>(director, 0f) : 0f;
    }

    private void EnterShowingContentItem()
    {
        // Cleared on entry so that a pull given up earlier doesn't count as a new one.
        nextRewardInteraction?.ResetInteraction();
        _switchedToShowingCardLoop = false;
        // On the way back from an abandoned pull the same item is still shown, so its 3D character
        // state and timer are kept; resetting them would play that switch again.
        if (!_reversingNextReward)
        {
            _switchedToShowing3DCharacter = false;
            _switchToShowing3DCharacterTime = 0f;
            // Once SwitchToNextReward has run, the item on screen is the previous reward; before
            // that it is the current one.
            _shouldShow3DCharacter = ShouldShow3DCharacter(_switchedToNextReward ? _previousReward : _currentReward);
        }
        if (_shouldShow3DCharacter)
        {
            // Holds back the next-item interaction until StepShownItem has seen the 3D character
            // appear. Without a character the interaction is enabled right away.
            _enabledInteractionForNextReward = false;
        }
        else
        {
            EnableScreenButton(true);
            nextRewardInteraction?.SetEnabled(true, false);
        }
    }

    private void EnterNextItem(State state)
    {
        // SwitchToNextReward has already run, so the last item is in the previous fields. A last
        // item of this style is handed to the stash and the sequence goes to Empty, without the
        // fly-away timeline.
        if (state == State.AnimatingLastContentItemOut && _previousReward?.CardsStatsStyleOverride == GachaCardsStatsStyleOverride.PureCard)
        {
            _stash?.Get()?.StashItemFromReward(_previousSequenceItem?.ItemRoot);
            if (backgroundCanvasGroup is not null)
            {
                backgroundCanvasGroup.Alpha = 1f;
                backgroundCanvasGroup.TweenFade(0f, PureCardBackdropFade);
            }
            SetState(State.Empty);
            return;
        }
        _reachedPointOfNoReturnSwitchingToNextReward = false;
        var director = NextItemDirector;
        // The part of the timeline before this time is scrubbed by the pull, and the rest plays by
        // itself. Without a marker the pull covers the whole length.
        _switchToNextRewardTime = MarkerTime<SwitchToNextRewardMarker>(director, DurationOf(director));
        // Binds after the views have swapped, so the outgoing and incoming items land on the right
        // tracks, and leaves the director paused for scrubbing.
        SetupDirector(director);
    }

    private void EnterSummary()
    {
        EnableScreenButton(true);
        // StepItemState waits for this interaction to reach 1 before it leaves the summary.
        closeInteraction?.SetEnabled(true, true);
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
        PlayDirector(summaryScreenDirector);
    }

    /// <summary>
    /// Ends what the matching entry started. Before a reveal that concerns the current item, but on
    /// leaving ShowingContentItem it concerns the previous one, because the grab calls
    /// SwitchToNextReward before SetState. Changing that order would close and stop the wrong view.
    /// </summary>
    private void LeaveItemState(State state)
    {
        switch (state)
        {
            case State.IdlingBeforeRevealingContentItem:
                revealCardInteraction?.SetEnabled(false, true);
                _currentSequenceItem?.IdleAnimTarget?.BlendOut();
                if (CurrentIsSpecial)
                {
                    Post(specialLoopStopAudio);
                }
                Stop(CurrentIsSpecial ? specialIdlingBeforeRevealDirector : idlingBeforeRevealDirector);
                break;
            case State.ShowingContentItem:
                _previousSequenceItem?.IdleAnimTarget?.BlendOut();
                _previousSequenceItem?.CloseFan();
                Stop(PreviousIsSpecial ? specialShowingCardDirector : showingCardDirector);
                break;
            case State.ShowingContentSummary:
                closeInteraction?.SetEnabled(false, true);
                Stop(summaryScreenDirector);
                break;
        }
    }

    private void StepItemState(float unscaled)
    {
        switch (_state)
        {
            case State.IdlingBeforeRevealingContentItem:
                if (revealCardInteraction is { ProgressFraction: >= 1f })
                {
                    _onboardingFunnel?.Get()?.Action(OnboardingFunnelService.ActionType.RevealSpecialReward);
                    SetState(CurrentIsSpecial ? State.AnimatingRevealingContentItemSpecial : State.AnimatingRevealingContentItem);
                }
                break;
            case State.AnimatingRevealingContentItem:
            case State.AnimatingRevealingContentItemSpecial:
                StepReveal();
                break;
            case State.ShowingContentItem:
                StepShowingContentItem(unscaled);
                break;
            case State.AnimatingNextContentItemRevealed:
            case State.AnimatingNextContentItemUnrevealed:
            case State.AnimatingLastContentItemOut:
                StepNextItem();
                break;
            case State.ShowingContentSummary:
                if (closeInteraction is { ProgressFraction: >= 1f })
                {
                    _onboardingFunnel?.Get()?.Action(OnboardingFunnelService.ActionType.DismissRewardSummary);
                    SetState(State.AnimatingContentSummaryOut);
                }
                break;
            case State.AnimatingContentSummaryOut:
                // Without a summary screen there is nothing to wait for, so the fade starts at the
                // next step.
                if (summaryScreen is null || summaryScreen.AllItemsFinishedAnimatingOut)
                {
                    SetState(State.AnimatingSequenceFadeOut);
                }
                break;
            case State.AnimatingSequenceFadeOut:
                if (!IsPlaying(sequenceFadeOutDirector))
                {
                    SetState(State.Finished);
                }
                break;
        }
    }

    private void StepReveal()
    {
        var director = RevealDirector;
        // Cues the director didn't reach before it ended are not lost: StepShownItem fires the
        // pending bar and fan cues.
        if (!IsPlaying(director))
        {
            SetState(State.ShowingContentItem);
            return;
        }
        CheckProgressBarAndFanCues(director, _currentReward, GetCurrentProgressBar(), _currentSequenceItem);
        CheckCardRevealedCue(director);
        // Compares the time spent in the state with the marker time, not the director's own time;
        // both begin at 0 when the reveal starts.
        if (!_showedRewardFront && _timeInState >= _showRewardFrontTime && _currentSequenceItem is not null)
        {
            _currentSequenceItem.ApplyProceduralOptions(_currentSequenceItem.GoodieProceduralOptions.SetShowBacksideAsFrontSide(false));
            _showedRewardFront = true;
        }
    }

    private void StepShowingContentItem(float unscaled)
    {
        // Plays an abandoned pull backwards in real time. With 0.3 left and a step of 0.1 the
        // director goes to 0.2, and at 0 or below it is set to exactly 0 and stopped. The negative
        // delta keeps haptics silent.
        if (_reversingNextReward && _nextRewardDirectorToReverse is not null)
        {
            _switchingToNextRewardTimeScrub -= unscaled;
            if (_switchingToNextRewardTimeScrub <= 0f)
            {
                _switchingToNextRewardTimeScrub = 0f;
                _reversingNextReward = false;
                ScrubDirector(_nextRewardDirectorToReverse, 0f, -unscaled);
                _nextRewardDirectorToReverse.Stop();
                _nextRewardDirectorToReverse = null;
                // Leaving this state for the pull closed the fan, so it is opened again once the
                // item is back in place.
                _previousSequenceItem?.OpenFan();
            }
            else
            {
                ScrubDirector(_nextRewardDirectorToReverse, _switchingToNextRewardTimeScrub, -unscaled);
            }
        }
        else
        {
            StepShownItem(unscaled);
        }

        // Checked after the rewind step, so a new grab can interrupt a rewind.
        if (nextRewardInteraction is { IsInteracting: true })
        {
            _reversingNextReward = false;
            _nextRewardDirectorToReverse = null;
            // Advances at most once per shown item. With items A, B and C, grabbing A selects B;
            // letting go and grabbing again reuses the stored state, where a second advance would
            // skip to C.
            if (!_switchedToNextReward)
            {
                _nextStateAfterShowingReward = SwitchToNextReward();
                _switchedToNextReward = true;
            }
            Post(grabRewardAudio);
            SetState(_nextStateAfterShowingReward);
        }
    }

    private void StepShownItem(float unscaled)
    {
        // Before the advance below, the previous reward is not yet the item on screen, so this is
        // worked out again after the switch.
        bool activatable = ShouldShowCardActivateButton(_previousReward);
        // Waits until the timeline that brought the item in has ended, then runs once per entry
        // into the state. It prepares the next item in the other view, fires leftover cues and
        // starts the showing loop.
        if (!IsPlaying(pullingNextCardRevealedDirector) && !IsPlaying(cardRevealDirector) && !_switchedToShowingCardLoop)
        {
            if (!_switchedToNextReward)
            {
                _nextStateAfterShowingReward = SwitchToNextReward();
                _switchedToNextReward = true;
                activatable = ShouldShowCardActivateButton(_previousReward);
            }
            var view = _previousSequenceItem;
            view?.IdleAnimTarget?.SetConfig(PreviousIsSpecial ? specialShowingCardIdleAnim : showingCardIdleAnim);
            view?.IdleAnimTarget?.BlendIn();
            if (_playProgressBarForDirector && !_startedPlayingProgressBar)
            {
                FireProgressBar(_previousReward, GetPreviousProgressBar(), newSound: false);
            }
            if (_showCardFanForDirector && !_startedPlayingCardFan)
            {
                view?.OpenFan();
                _startedPlayingCardFan = true;
            }
            // Started after the switch, so the binding puts the shown item on the tracks for the
            // previous reward.
            PlayDirector(PreviousIsSpecial ? specialShowingCardDirector : showingCardDirector);
            _switchedToShowingCardLoop = true;
        }
        if (_switchedToShowingCardLoop && _shouldShow3DCharacter && !_switchedToShowing3DCharacter)
        {
            // The delay counts from the start of the showing loop, in unscaled time.
            _switchToShowing3DCharacterTime += unscaled;
            if (_switchToShowing3DCharacterTime >= TIME_BEFORE_SHOWING_3D_CHARACTER)
            {
                _previousSequenceItem?.Show3DCharacter();
                _switchedToShowing3DCharacter = true;
            }
        }
        bool transitioning = _previousSequenceItem is { TransitioningTo3DCharacter: true };
        if (activatable && _switchedToShowing3DCharacter && !transitioning)
        {
            cardStatsComponent?.PlayHideLockActivation();
            EnableScreenButton(false);
        }
        // Enables the pull once, after the 3D character is shown, its transition is over and no
        // activation is offered or playing. The text is set up again for the previous reward,
        // since the current one is already the next item.
        if (!_enabledInteractionForNextReward && _shouldShow3DCharacter && _switchedToShowing3DCharacter
            && !transitioning && !activatable && _previousSequenceItem is not { PlayingActivation: true })
        {
            EnableScreenButton(true);
            nextRewardInteraction?.SetEnabled(true, true);
            _enabledInteractionForNextReward = true;
            SetupText(State.ShowingContentItem, _previousReward);
        }
    }

    private void StepNextItem()
    {
        var director = NextItemDirector;
        // Until the pull is complete the item follows the swipe and can still be put back;
        // afterwards the timeline plays by itself and the interaction is ignored.
        if (!_reachedPointOfNoReturnSwitchingToNextReward)
        {
            var interaction = nextRewardInteraction;
            if (interaction is { IsInteracting: true })
            {
                // With a switch time of 0.8 and progress 0.5 the director stands at 0.4, and a
                // progress change of 0.1 is a step of 0.08.
                _switchingToNextRewardTimeScrub = _switchToNextRewardTime * Math.Clamp(interaction.ProgressFraction, 0f, 1f);
                ScrubDirector(director, _switchingToNextRewardTimeScrub, interaction.ProgressFractionDelta * _switchToNextRewardTime);
                if (interaction.ProgressFraction >= 1f)
                {
                    ReachPointOfNoReturn(director);
                }
            }
            else
            {
                // Must be set before SetState, because EnterShowingContentItem reads it to keep
                // the state of the 3D character.
                _reversingNextReward = true;
                _nextRewardDirectorToReverse = director;
                Post(ungrabRewardAudio);
                SetState(State.ShowingContentItem);
            }
            return;
        }
        switch (_state)
        {
            case State.AnimatingNextContentItemRevealed:
                if (!IsPlaying(director))
                {
                    SetState(State.ShowingContentItem);
                    return;
                }
                // This state doesn't check the card-revealed cue, so the badge sound is asked for
                // together with the bar.
                CheckProgressBarAndFanCues(director, _currentReward, GetCurrentProgressBar(), _currentSequenceItem, newSound: true);
                break;
            case State.AnimatingNextContentItemUnrevealed:
                if (!IsPlaying(director))
                {
                    SetState(State.IdlingBeforeRevealingContentItem);
                }
                break;
            default:
                if (!IsPlaying(director))
                {
                    // After the last item the summary is shown if there is one to show, otherwise
                    // the sequence fades out directly.
                    SetState(ShouldShowSummaryScreen() ? State.ShowingContentSummary : State.AnimatingSequenceFadeOut);
                }
                break;
        }
    }

    /// <summary>
    /// Commits to the next item. An item shown at once gets its card details and cues here, while
    /// one that must be tapped gets them in EnterReveal.
    /// </summary>
    private void ReachPointOfNoReturn(TimelineDirector? director)
    {
        _reachedPointOfNoReturnSwitchingToNextReward = true;
        _onboardingFunnel?.Get()?.Action(OnboardingFunnelService.ActionType.ContinueToNextReward);
        bool revealed = _state == State.AnimatingNextContentItemRevealed;
        if (revealed)
        {
            SetupCardDetails();
        }
        nextRewardInteraction?.SetEnabled(false, true);
        if (revealed)
        {
            ArmProgressBarCue(director);
            ArmFanCue(director);
            ArmCardRevealedCue(director);
        }
        // With the last item leaving, the remaining count is not refreshed.
        if (_state != State.AnimatingLastContentItemOut)
        {
            ShowRemainingCount();
        }
        // Lets the next shown item advance the sequence again; left true, the stored state would
        // be reused and no further item selected.
        _switchedToNextReward = false;
        if (revealed)
        {
            _startedPlayingCardReveal = false;
            cardStatsComponent?.SceneObject.SetActive(false);
        }
        // Carries on from the time where the completed pull left the timeline, so the motion
        // doesn't jump.
        PlayDirector(director, _switchToNextRewardTime);
    }
}
