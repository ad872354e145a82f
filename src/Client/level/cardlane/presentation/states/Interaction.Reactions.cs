using Kestrune.CardLane.Simulation.Match;
using Kestrune.CardLane.Simulation.Match.MatchMath;
using Kestrune.Client.Level.Cardlane.Interactions;
using Simulation.Simulationmsg.Match.Input;
using static Kestrune.Client.Level.Cardlane.Interactions.CardMoveInteraction;

namespace Kestrune.Client.Level.Cardlane.Presentation.States;

/// <summary>The turn's reactor: it answers the card move and the dash-lane toggles on the board and the HUD.</summary>
public sealed partial class Interaction : ICardMoveReactor, IToggleGroupReactor
{
    private readonly Dictionary<CardInstanceIdentifier, List<UndoEntry>> _copiesByCard = [];

    private InteractionSystem? Interactions => Registry?.InteractionSystem as InteractionSystem;

    /// <summary>
    /// Opens the player's turn over the mirror match as it stands: the card move starts afresh with this state as its
    /// reactor, the board's drag and drop is on, the time limit runs, and the HUD shows the turn.
    /// </summary>
    public void BeginInteractivePhase(float timeLimit)
    {
        if (Registry is not { LocalPlayer: { } player } registry || Interactions is not { } interactions)
        {
            return;
        }

        interactions.CardMove?.BeginTurn(registry.SimulationInstance, player.Identifier, this);
        interactions.DashLaneSelector?.SetToggleValuesChangedCallbacks(this);
        ClearLastTurnsDash(interactions.DashLaneSelector);
        interactions.BeginInteractivePhase(timeLimit);
        registry.ReminderSystem?.SetInteractivePhase(true);
        if (registry.TheaterUi is { } ui)
        {
            ui.DashLaneSelectorUi?.Enable(true);
            ui.DashLaneSelectorUi?.UpdateForLaneOpenness(registry.SimulationInstance);
            ui.EndTurnButton?.Enable(true);
            ui.EndTurnButton?.SetState(interactions.HasValidRemainingActions ? Hud.EndTurnButton.State.ActionsAvailable : Hud.EndTurnButton.State.Ready);
            ui.UndoButtonsEnabled = false;
            ui.UndoCardPlays?.Enable(false);
            ui.TurnTimeoutUi?.Setup(timeLimit);
            ui.TurnTimeoutUi?.ResetTimer();
            ui.TurnTimeoutUi?.Enable(timeLimit > 0f);
            ui.DashReminder?.SetPlayerCanDash(interactions.HasDashActionAvailable);
            if (registry.SimulationInstance.Registry.MatchInstance is { } match)
            {
                ui.EnsureUiReflectsSimulationState(match, player);
            }

            ui.RingCounter?.SetRingPoolValue(interactions.GetRemainingRingPool());
            ui.RingCounter?.PlayIdleEnergyVfx();
        }

        long syncStart = System.Diagnostics.Stopwatch.GetTimestamp();
        if (registry.SimulationInstance.Registry.MatchInstance is { } shown)
        {
            registry.OnEnsureUiReflectsSimulationState(shown, player);
        }

        if (registry.TheaterUi?.DebugUi is Hud.DebugUiController debug)
        {
            debug.SetTheaterSyncTimeText(string.Format(
                System.Globalization.CultureInfo.InvariantCulture, "Turn {0}: the board re-read the match in {1:0.00} ms",
                registry.SimulationInstance.Registry.MatchInstance?.TurnNumber ?? 0, System.Diagnostics.Stopwatch.GetElapsedTime(syncStart).TotalMilliseconds));
            debug.SetDebugBotHand(BotHand(registry, _stateHelper.TheaterRunner.DebugMatchSource?.Invoke() ?? registry.SimulationInstance.Registry));
        }
    }

    // A lane is picked to dash for one turn: left on, the last turn's pick would go into this turn's input and dash
    // again unasked, under an arrow on the lane it emptied. Turned off through the group, so the arrows follow.
    private void ClearLastTurnsDash(ToggleGroupInteraction? dashLanes)
    {
        if (dashLanes is null)
        {
            return;
        }

        foreach (ToggleInteraction toggle in dashLanes.RegisteredToggles)
        {
            if (toggle.Toggled)
            {
                toggle.SetToggleValue(false);
            }
        }

        Registry?.TheaterUi?.DashLaneSelectorUi?.ShowToggleStates();
    }

    // The hand cards of every player but the local one, as the given match knows them.
    private static List<Protomsg.MatchCore.SyncState.CardInstance> BotHand(TheaterRegistry registry, Kestrune.CardLane.Simulation.Match.Registry match)
    {
        var states = new List<Protomsg.MatchCore.SyncState.CardInstance>();
        foreach (Player candidate in match.GetAllPlayers())
        {
            if (candidate.Identifier == registry.LocalPlayer?.Identifier)
            {
                continue;
            }

            foreach (CardInstance card in candidate.Hand.PeekAll())
            {
                if (card.GenerateSimulationSyncState(SimulationSyncTarget.SimulationClone(), true) is { } state)
                {
                    states.Add(state);
                }
            }
        }

        return states;
    }

    /// <summary>The player ended the turn with the end-turn control.</summary>
    public bool EndTurnToggled => Interactions?.EndTurn?.Toggled == true;

    /// <summary>The player's decisions of the turn: his card moves in the order first made, and the toggled dash lanes.</summary>
    public TurnInput BuildTurnInput()
    {
        var input = new TurnInput { InputType = TurnInputType.PlayerInputs, GiveUp = false };
        if (Registry is { } registry)
        {
            input.PlayerId = registry.LocalPlayer?.Identifier.Id ?? 0;
            input.TurnNumber = registry.SimulationInstance.Registry.MatchInstance?.TurnNumber ?? 0;
        }

        if (Interactions is { } interactions)
        {
            interactions.CardMove?.ExtractPlayerInputsTo(input.Inputs);
            if (interactions.DashLaneSelector is { } dashLanes)
            {
                DashLaneToggles.AddActiveLanesTo(dashLanes, input.DashLaneIndices);
            }
        }

        return input;
    }

    public void OnCardPlayed(uint cardInstanceId) => AfterCardChange();

    public void OnCardMovedToHand(uint cardInstanceId) => AfterCardChange();

    public void OnStartDragTooExpensiveCard(uint cardInstanceId) => Registry?.TheaterUi?.CardMoveInteractionUi?.OnStartDragTooExpensiveCard();

    public void OnUndoAll(IReadOnlyList<UndoEntry> copies) => PlayUndo(copies);

    public void OnUndoLast(IReadOnlyList<UndoEntry> copies) => PlayUndo(copies);

    /// <summary>The dashing marks follow the toggled lanes (toggle i is lane i + 1).</summary>
    public void OnToggleValuesChanged(IReadOnlyList<int> activeToggleIndices)
    {
        if (Registry is not { LocalPlayer.Team: { } team } registry)
        {
            return;
        }

        IReadOnlyList<Field.HalfLane> own = registry.GetHalfLanes(team.Side);
        foreach (Field.HalfLane halfLane in own)
        {
            halfLane.SetDashingIndicator(Field.DashIndicator.IndicatorState.Off);
        }

        foreach (int index in activeToggleIndices)
        {
            foreach (Field.HalfLane halfLane in own)
            {
                if (halfLane.PosHalfLane.Lane.LaneIndex == (uint)(index + 1))
                {
                    halfLane.SetDashingIndicator(Field.DashIndicator.IndicatorState.On);
                }
            }
        }

        Interactions?.UpdateInteractableState();
        registry.TheaterUi?.DashReminder?.SetPlayerCanDash(Interactions?.HasDashActionAvailable == true);
    }

    /// <summary>The turn is over: nothing more can be dragged or undone, and the reactors are forgotten.</summary>
    partial void OnInteractivePhaseEnded()
    {
        InteractionSystem? interactions = Interactions;
        interactions?.OnEndInteractivePhase();
        interactions?.CardMove?.ClearUndoEntries();
        interactions?.CardMove?.ClearCardMoveCallbacks();
        interactions?.DashLaneSelector?.ClearToggleValuesChangedCallbacks();
        Registry?.ReminderSystem?.SetInteractivePhase(false);
        if (Registry?.TheaterUi is { } ui)
        {
            ui.DashLaneSelectorUi?.Enable(false);
            ui.DashReminder?.Enable(false);
            ui.UndoButtonsEnabled = false;
            ui.UndoCardPlays?.Enable(false);
            ui.EndTurnButton?.Enable(false);
            ui.TurnTimeoutUi?.Enable(false);
            ui.RingCounter?.StopIdleEnergyVfx();
        }
    }

    private void AfterCardChange()
    {
        InteractionSystem? interactions = Interactions;
        bool canUndo = interactions?.CardMove?.HasUndoEntries == true;
        if (Registry?.TheaterUi is { } ui)
        {
            ui.UndoButtonsEnabled = canUndo;
            ui.UndoCardPlays?.Enable(canUndo);
            ui.RingCounter?.SetRingPoolValue(interactions?.GetRemainingRingPool() ?? 0);
            ui.EndTurnButton?.SetState(interactions?.HasValidRemainingActions == true ? Hud.EndTurnButton.State.ActionsAvailable : Hud.EndTurnButton.State.Ready);
        }

        if (interactions?.EndTurn is { } endTurn)
        {
            endTurn.Ready = interactions.HasValidRemainingActions != true;
        }

        // The lanes' powers follow the player's plays on the turn's hypothesis until the turn is played.
        if (interactions?.CardMove?.SimulationHypothesis?.Registry.MatchInstance is { } hypothesis && Registry is { } registry)
        {
            foreach (Field.HalfLane halfLane in registry.GetHalfLanes())
            {
                halfLane.EnsureUiReflectsSimulationState(hypothesis);
            }
        }
    }

    /// <summary>Each card moves once, from where it is now to where the undone steps put it.</summary>
    private void PlayUndo(IReadOnlyList<UndoEntry> copies)
    {
        if (Interactions is not { } interactions)
        {
            return;
        }

        _copiesByCard.Clear();
        foreach (UndoEntry copy in copies)
        {
            if (!_copiesByCard.TryGetValue(copy.CardInstanceId, out List<UndoEntry>? ofCard))
            {
                ofCard = [];
                _copiesByCard[copy.CardInstanceId] = ofCard;
            }

            ofCard.Add(copy);
        }

        foreach ((CardInstanceIdentifier card, List<UndoEntry> ofCard) in _copiesByCard)
        {
            if (UndoEntry.CombineAsCopy(ofCard) is not { } combined)
            {
                continue;
            }

            if (combined.MoveType == UndoMoveType.ToLane)
            {
                interactions.MoveCardFromLaneToLane(card, combined.MoveFrom, combined.MoveTo);
            }
            else
            {
                interactions.MoveCardFromLaneToHand(card, combined.MoveFrom);
            }
        }

        if (copies.Count > 0)
        {
            interactions.UnregisterCardsFromDragAndDrop();
            interactions.RegisterCardsToDragAndDrop();
            interactions.UpdateInteractableState();
            interactions.CheckEnableMoveToIndicators();
            interactions.UpdateFieldCardSlotIndicatorsOnCardChange();
        }

        AfterCardChange();
        AnimateRingCounterAfterUndo(copies, interactions);
    }

    // A card the undo took back to the hand gave its rings back: the counter pops to the rings left, unless the
    // turn's rings are unlimited. (The interaction has already undone the moves and said so, so the count before the
    // undo is gone: what tells is a card with a cost among the copies going back to the hand.)
    private void AnimateRingCounterAfterUndo(IReadOnlyList<UndoEntry> copies, InteractionSystem interactions)
    {
        if (Registry is not { } registry || registry.TheaterUi?.RingCounter is not { } counter
            || interactions.CardMove?.SimulationHypothesis?.Registry is not { } hypothesis || hypothesis.MatchInstance is not { } match)
        {
            return;
        }

        bool ringsBack = false;
        foreach (UndoEntry copy in copies)
        {
            ringsBack |= copy.MoveType == UndoMoveType.ToHand && hypothesis.ResolveCardInstance(copy.CardInstanceId)?.RingCost.CurrentValue > 0;
        }

        match.MatchRules.GetNumRingsAtTurn(match.TurnCounter, out _, out bool unlimited);
        if (ringsBack && !unlimited)
        {
            registry.PlaybackSystem?.AddPlaybackItem(counter.CreateChangeCounterAnimation(-1, interactions.GetRemainingRingPool()));
        }
    }
}
