/*
 * Each run searches the field for the next face-down card, turns it up, reports it, notifies loot
 * and modifiers, and queues the follow-up work; a run that finds none queues nothing, which ends
 * the loop. No position is kept between runs: the revealed state itself marks a card as done. The
 * order of the enqueue calls decides what happens between two reveals.
 */
using System.Globalization;
using Kestrune.CardLane.Simulation.Match;
using Protomsg.MatchCore.Objects;
using Simulation.Simulationmsg.Match.Output;
using CardInstanceIdentifierMessage = Protomsg.MatchCore.Cards.CardInstanceIdentifier;
using ModifierTriggerContext = Kestrune.CardLane.Simulation.Abilities.Modifiers.ModifierTriggerContext;
using TimeStamp = Kestrune.CardLane.Simulation.Match.TimeStamp;

namespace Kestrune.CardLane.Simulation.Pipeline.Actions;

/// <summary>
/// Turns the field's face-down cards up one per run, this turn's side first, then earlier plays, lane, slot and
/// identifier, queuing itself again at the front. After a reveal the card's on-reveal ability runs, then combos may
/// form again, then the next card is revealed.
/// </summary>
public sealed class RevealCards : SimulationActionBase
{
    /// <summary>
    /// Scratch list reused between runs; it is cleared before and after each search, so it keeps no
    /// cards alive in between.
    /// </summary>
    private readonly List<CardInstance> _hidden = [];

    public override void Run(SimulationInstance simulation)
    {
        ArgumentNullException.ThrowIfNull(simulation);
        if (NextHiddenCard(simulation.Registry) is not { } card)
        {
            return;
        }

        // Queued before the other follow-ups on purpose: entries put at the front later run ahead
        // of it, so the on-reveal ability, added further down, comes before the next reveal.
        simulation.EnqueueAction(this, SimulationActionPriority.FrontOfQueue);
        TimeStamp stamp = simulation.CreateNewProcessTimestamp();
        // Has to happen before the next run, or the search would pick the same card again.
        card.SetRevealState(stamp, CardRevealState.Revealed);
        simulation.OnMatchStateChanged();
        if (simulation.VerboseDebugOutput)
        {
            simulation.AddVerboseDebugOutput(stamp, string.Format(CultureInfo.InvariantCulture, "Reveal card '{0}'", card));
        }

        if (simulation.OutputsEnabled)
        {
            simulation.AddProcessOutput(new ProcessOutput
            {
                Timestamp = stamp.ToProto(),
                RevealCard = new RevealCard { CardId = new CardInstanceIdentifierMessage { Id = card.Identifier.Id }, NewRevealState = CardRevealState.Revealed },
            });
        }

        // Loot is told for each player on the owner's side, not just the owner.
        foreach (Player player in simulation.Registry.GetPlayersOnSide(card.OwnedBy?.Team?.Side ?? Protomsg.MatchCore.Space.Side.Unspecified))
        {
            player.MatchLoot.OnCardRevealed(card);
        }

        simulation.RecalculateCardInstanceCascading();
        // The narrower trigger fires first and only for cards a player played; the general one
        // follows for every reveal.
        if (card.PlaySource == CardInstancePlaySource.PlayedByPlayer)
        {
            simulation.Registry.TriggerModifiers(ModifierTriggerContext.CardRevealedAfterBeingPlayed(card), simulation);
        }

        simulation.Registry.TriggerModifiers(ModifierTriggerContext.CardRevealed(card), simulation);
        // Combo checks are held off here and switched on again by a queued step, so the on-reveal
        // ability can finish before combos are looked for.
        simulation.RecalculateOnMatchStateChanged.DisableRecalculations(Recalculations.CheckForCombos);
        simulation.EnqueueComboCheckEnabling();
        if (card.GetOnRevealAbility(true) is not null)
        {
            simulation.EnqueueAction(new TriggerOnReveal(card), SimulationActionPriority.FrontOfQueue);
        }

        simulation.EnqueueCardRevealedBonusRuleTrigger(card);
        simulation.EnqueueCardAddedToFieldBonusRuleTrigger(card);
    }

    // The first hidden known card on the field in reveal order.
    private CardInstance? NextHiddenCard(Registry registry)
    {
        _hidden.Clear();
        // The whole registry is scanned anew on each run, because effects of the last reveal may
        // have moved, hidden or revealed cards.
        foreach (CardInstance card in registry.GetAllCardInstances())
        {
            if (card.IsKnown && card.RevealState == CardRevealState.Hidden && card.Position.CardPileType == CardPileType.Field)
            {
                _hidden.Add(card);
            }
        }

        ListSort.Sort(_hidden, default(SideOrderPlayedAtLaneSlot));
        CardInstance? first = _hidden.Count > 0 ? _hidden[0] : null;
        _hidden.Clear();
        return first;
    }

    private readonly struct SideOrderPlayedAtLaneSlot : IComparer<CardInstance>
    {
        public int Compare(CardInstance? x, CardInstance? y) => CardInstance.Compare_SideOrderPlayedAtLaneSlot(x!, y!);
    }
}
