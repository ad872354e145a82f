/*
 * Covers the pack from its arrival to its opening, and turns the applied reward into the list of
 * items. StepState runs the handler of the present pack state and passes other states to
 * _itemStates. The swipe scrubs the opening director up to _packOpeningTime,
 * WaitingForAppliedReward holds it there until the reward has come, and AnimatingPackOpening plays
 * the rest. The reward may arrive at different moments, so _hasRunOnGotAppliedReward keeps its
 * contents from being built twice. SetFirstReward and SwitchToNextReward hand the items in turn to
 * the views item1 and item2.
 */
using Kestrune.Client.Reports;
using Kestrune.Engine.Loop;

namespace Kestrune.Client.Menus.Rewards.PackOpening;

public sealed partial class PackOpeningSequence
{
    public const string NothingToShowError = "Got the applied reward and there was nothing to show!";

    /// <summary>Builds the contents from the applied reward; false when nothing is to be shown (the sequence then ends).</summary>
    public bool OnGotAppliedReward()
    {
        SetupRewardContents();
        // On empty contents the sequence is already Finished when false is returned, and
        // _hasRunOnGotAppliedReward stays false. A caller must look at the result or the state
        // before going on.
        if (_contents.Items.Count == 0)
        {
            SetState(State.Finished);
            return false;
        }
        _preloadHelper.AddAssetsFromAppliedReward(_appliedReward);
        _preloadHelper.PreloadAll(staggered: true);
        SetFirstReward();
        SetupDummyItems();
        _hasRunOnGotAppliedReward = true;
        return true;
    }

    public void SetupDummyItems()
    {
        for (int i = 0; i < dummyItems.Length; i++)
        {
            // One dummy for each item after the first: with 4 items the first 3 dummies are set up
            // with true and the others with false, and with a single item all get false.
            dummyItems[i]?.Setup(i < _contents.Items.Count - 1);
        }
    }

    /// <summary>
    /// Needs at least one item, which OnGotAppliedReward has checked. The first item goes into
    /// item1 and there is no previous one yet.
    /// </summary>
    private void SetFirstReward()
    {
        _currentRewardIdx = 0;
        _currentReward = _contents.Items[0];
        _previousReward = null;
        _currentSequenceItem = item1;
        _previousSequenceItem = null;
        SetupSequenceItem(item1, _currentReward);
        // An item that waits for a tap must not show its front when the pack opens; the reveal
        // turns this option off again.
        if (_currentReward.RevealType is ContentItemRevealType.TapToReveal or ContentItemRevealType.TapToRevealSpecial && item1 is not null)
        {
            item1.ApplyProceduralOptions(item1.GoodieProceduralOptions.SetShowBacksideAsFrontSide(true));
        }
    }

    /// <summary>Advances to the next item (or past the last) and tells which state brings it in.</summary>
    private State SwitchToNextReward()
    {
        State next;
        // With items A and B, the first call makes A previous and B current. The second makes B
        // previous, sets the current reward to null and the index to -1, and returns the state for
        // the last item. It must not be called again after that, since -1 would lead back to the
        // first item.
        if (_currentRewardIdx < _contents.Items.Count - 1)
        {
            _previousReward = _currentReward;
            _currentRewardIdx++;
            _currentReward = _contents.Items[_currentRewardIdx];
            next = _currentReward.RevealType switch
            {
                ContentItemRevealType.ShownImmediately => State.AnimatingNextContentItemRevealed,
                ContentItemRevealType.TapToReveal or ContentItemRevealType.TapToRevealSpecial => State.AnimatingNextContentItemUnrevealed,
                _ => State.ShowingContentItem,
            };
        }
        else
        {
            _currentRewardIdx = -1;
            _previousReward = _currentReward;
            _currentReward = null;
            next = State.AnimatingLastContentItemOut;
        }
        _previousSequenceItem = _currentSequenceItem;
        // The two views take turns, so the outgoing item stays visible in one while the other is
        // set up. After the last item the other view is not set up again.
        _currentSequenceItem = ReferenceEquals(_currentSequenceItem, item1) ? item2 : item1;
        if (_currentReward is not null)
        {
            SetupSequenceItem(_currentSequenceItem, _currentReward);
        }
        return next;
    }

    /// <summary>
    /// One remaining item has its own background, more than one share another, and at zero the
    /// whole counter is hidden.
    /// </summary>
    private void ShowRemainingCount()
    {
        int remaining = GetNumberRemainingRewards();
        singleRewardsCountBackground?.SetActive(remaining == 1);
        rewardsCountBackground?.SetActive(remaining > 1);
        remainingRewardsRoot?.SetActive(remaining > 0);
        remainingRewardsNumber?.SetNonLocalizedText(remaining);
    }

    private void StepState(float unscaled)
    {
        switch (_state)
        {
            case State.WaitingForData:
                StepWaitingForData();
                break;
            case State.PackAnimatingIn:
                if (!IsPlaying(packFliesInDirector))
                {
                    SetState(State.PackIdling);
                }
                break;
            case State.PackIdling:
                StepPackIdling(unscaled);
                break;
            case State.InteractingToOpenPack:
                StepInteractingToOpenPack(unscaled);
                break;
            case State.AnimatingPackOpening:
                StepAnimatingPackOpening();
                break;
            case State.WaitingForAppliedReward:
                if (_gotAppliedReward)
                {
                    if (!_hasRunOnGotAppliedReward)
                    {
                        OnGotAppliedReward();
                    }
                    // Even when the contents came out empty: the opening then ends at once with its error.
                    SetState(State.AnimatingPackOpening);
                }
                break;
            default:
                _itemStates.Step(unscaled);
                break;
        }
    }

    private void StepWaitingForData()
    {
        if (HasPack())
        {
            SetState(State.PackAnimatingIn);
            return;
        }
        PlayDirector(backgroundFadeInDirector, 0f);
        // Without a pack the swipe states are skipped. When the contents are empty the state is
        // already Finished and must not be overwritten.
        if (_gotAppliedReward && OnGotAppliedReward())
        {
            SetState(State.AnimatingPackOpening);
            EnableScreenButton(true);
        }
    }

    private void StepPackIdling(float unscaled)
    {
        // Done first, so a reward that arrives while the pack idles is ready before the swipe
        // ends.
        if (_gotAppliedReward && !_hasRunOnGotAppliedReward)
        {
            OnGotAppliedReward();
            // Contents that came out empty finished the sequence: a swipe must not take it back to the pack.
            if (_state != State.PackIdling)
            {
                return;
            }
        }
        if (packOpeningInteraction is { IsInteracting: true })
        {
            SetState(State.InteractingToOpenPack);
            return;
        }
        if (!_reversingPackOpening)
        {
            return;
        }
        // Runs the opening back in real time after a swipe was let go: 0.3 left with a step of 0.1
        // becomes 0.2. At 0 the opening director stops, the idle timeline takes over and the loop
        // sound ends.
        _packOpeningTimeScrub = MathF.Max(_packOpeningTimeScrub - unscaled, 0f);
        if (_packOpeningTimeScrub <= 0f)
        {
            _reversingPackOpening = false;
            Stop(_openingDirector);
            PlayDirector(packIdlingDirector);
            Post(openLoopStopAudio);
        }
        else
        {
            ScrubDirector(_openingDirector, _packOpeningTimeScrub, -unscaled);
            UpdateRewindSound(unscaled);
        }
    }

    private void StepInteractingToOpenPack(float unscaled)
    {
        var interaction = packOpeningInteraction;
        if (interaction is { IsInteracting: true })
        {
            // With an opening time of 2 and progress 0.25 the director stands at 0.5. Reaching 1
            // ends the swipe, and letting go earlier leaves this time as the start of the rewind.
            _packOpeningTimeScrub = _packOpeningTime * Math.Clamp(interaction.ProgressFraction, 0f, 1f);
            ScrubDirector(_openingDirector, _packOpeningTimeScrub, interaction.ProgressFractionDelta * _packOpeningTime);
            if (interaction.ProgressFraction >= 1f)
            {
                _onboardingFunnel?.Get()?.Action(OnboardingFunnelService.ActionType.OpenPack);
                SetState(State.WaitingForAppliedReward);
            }
        }
        else
        {
            // Set before SetState so that the idle state's next step starts the rewind.
            _reversingPackOpening = true;
            SetState(State.PackIdling);
        }
        UpdateSwipeSound(unscaled);
    }

    private void StepAnimatingPackOpening()
    {
        // Empty contents arrive here too: entry then starts no timeline, so once the director
        // isn't playing the error is logged and the sequence finishes.
        if (!IsPlaying(_openingDirector))
        {
            if (_contents.Items.Count == 0)
            {
                Host.Log.Write(LogKind.Error, NothingToShowError, this);
                SetState(State.Finished);
                return;
            }
            SetState(_currentReward?.RevealType is ContentItemRevealType.TapToReveal or ContentItemRevealType.TapToRevealSpecial
                ? State.IdlingBeforeRevealingContentItem
                : State.ShowingContentItem);
            return;
        }
        CheckProgressBarAndFanCues(_openingDirector, _currentReward, GetCurrentProgressBar(), _currentSequenceItem);
    }

    private void EnterPackState(State state)
    {
        switch (state)
        {
            case State.PackAnimatingIn:
                if (GetPackData() is { } pack && packEntry is not null)
                {
                    packEntry.SceneObject.SetActive(true);
                    packEntry.Setup(pack, useCanvasRenderer: false);
                }
                PlayDirector(packFliesInDirector);
                break;
            case State.PackIdling:
                packIdleRoot?.SetConfig(packIdlingAnim);
                packIdleRoot?.BlendIn();
                // Time left on the scrub means a swipe was given up. The idle timeline then waits
                // until the rewind is over, and the loop sound, stopped on leaving the swipe,
                // starts again for it.
                if (_packOpeningTimeScrub <= 0f)
                {
                    PlayDirector(packIdlingDirector);
                }
                else
                {
                    Post(openLoopAudio);
                }
                EnableScreenButton(true);
                packOpeningInteraction?.SetEnabled(true, true);
                break;
            case State.InteractingToOpenPack:
                // The time at which the swipe is complete; without a marker it is the whole
                // timeline.
                _packOpeningTime = MarkerTime<PackOpenedMarker>(_openingDirector, DurationOf(_openingDirector));
                SetupDirector(_openingDirector);
                Post(openLoopAudio);
                break;
            case State.AnimatingPackOpening:
                EnterAnimatingPackOpening();
                break;
        }
    }

    private void EnterAnimatingPackOpening()
    {
        if (_contents.Items.Count == 0)
        {
            return;
        }
        ShowRemainingCount();
        _startedPlayingProgressBar = false;
        ArmFanCue(_openingDirector);
        _startedPlayingCardReveal = false;
        if (_currentReward?.RevealType == ContentItemRevealType.ShownImmediately)
        {
            SetupCardDetails();
        }
        else
        {
            // An item that still has to be tapped must not open its fan now, so the cue armed
            // above is cancelled; EnterReveal arms it again.
            _showCardFanForDirector = false;
            // Swaps either standard opening for its special counterpart; a director that is
            // neither of the two stays as it is.
            _openingDirector = ReferenceEquals(_openingDirector, packOpeningDirector) ? specialPackOpeningDirector
                : ReferenceEquals(_openingDirector, knownRewardsOpeningDirector) ? specialknownRewardsOpeningDirector
                : _openingDirector;
        }
        // Comes after the swap, so the marker is read from the director that will play.
        ArmProgressBarCue(_openingDirector);
        // This time was measured on the director that was swiped, so a swapped-in director is
        // entered at the same point and its timeline has to match there.
        PlayDirector(_openingDirector, _packOpeningTime);
    }

    private void LeavePackState(State state)
    {
        switch (state)
        {
            case State.PackIdling:
                _reversingPackOpening = false;
                packIdleRoot?.BlendOut();
                Stop(packIdlingDirector);
                break;
            case State.InteractingToOpenPack:
                // Paused rather than stopped, which keeps the pose while the reward is awaited or
                // until the rewind begins.
                _openingDirector?.Pause();
                Post(openLoopStopAudio);
                break;
        }
    }
}
