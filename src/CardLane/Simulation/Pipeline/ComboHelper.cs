/*
 * Looks for a complete set of combo inputs on the field, summons the combo card, moves the inputs
 * away and later returns those held in purgatory. CheckToFormCombo drives one round: it gathers
 * candidates, FindInputs fills the shared input list, CreateComboCard summons the card and sets
 * its stats, and FinishCombo moves the inputs and announces the result. The stats are worked out
 * while the inputs still stand on the field, so creation has to come before finishing. The scratch
 * lists are shared between these steps, so a check must not be entered again while one is running.
 * OnCardInstanceDiscarded and OnCardInstanceKnockedOut use up what FinishCombo remembered.
 */
using System.Globalization;
using Kestrune.CardLane.Simulation.Abilities.Modifiers;
using Kestrune.CardLane.Simulation.Abilities.Variables;
using Kestrune.CardLane.Simulation.Match;
using Kestrune.CardLane.Simulation.Pipeline.Actions;
using Kestrune.Core.World;
using Protomsg.GameData.Cards;
using Protomsg.MatchCore.Modifiers;
using Protomsg.MatchCore.Objects;
using Protomsg.MatchCore.Variables;
using Simulation.Simulationmsg.Match.Output;
using Simulation.Utils;
using CardPosition = Kestrune.CardLane.Simulation.Match.CardPosition;
using CardInstanceIdentifierMessage = Protomsg.MatchCore.Cards.CardInstanceIdentifier;
using IntEntrySource = Kestrune.CardLane.Simulation.Abilities.Variables.MatchObjectVariable<int>.EntrySource;
using TimeStamp = Kestrune.CardLane.Simulation.Match.TimeStamp;

namespace Kestrune.CardLane.Simulation.Pipeline;

/// <summary>
/// Fuses the inputs of a combo standing revealed in one half lane under one player into the combo card, in the
/// primary input's place, and remembers which inputs it consumed, so the ones kept in purgatory follow the combo card
/// when it is later discarded or knocked out.
/// </summary>
public sealed class ComboHelper
{
    private readonly SimulationInstance _simulation;
    private readonly WorldService _world;
    /// <summary>
    /// Keyed by card instance, not by equality, so two copies of one combo card keep separate
    /// inputs. An entry goes away when its combo card is discarded, knocked out or consumed by
    /// another combo.
    /// </summary>
    private readonly OrderedDictionary<CardInstance, List<CardInstance>> _cardComboInputs = new(ReferenceEqualityComparer.Instance);

    // Scratch lists, so a search that finds nothing allocates nothing.
    private readonly List<CardInstance> _candidates = [];
    /// <summary>
    /// Holds every revealed field card at first; FindInputs then cuts it down to the candidate's
    /// half lane.
    /// </summary>
    private readonly List<CardInstance> _halfLaneCards = [];
    /// <summary>
    /// Filled by FindInputs in the combo's id order, put in slot order by CreateComboCard and read
    /// in that order by FinishCombo.
    /// </summary>
    private readonly List<CardInstance> _inputs = [];

    // A check finds a combo's inputs by the revealed field cards' identities, places and controllers alone; every
    // change to those is counted by the registry, so a check that found no inputs stands while the counts do.
    private bool _noInputsKept;
    private ulong _noInputsCardChanges;
    private int _noInputsCardsCreated;
    private int _noInputsIdentitiesSet;

    public ComboHelper(SimulationInstance simulation, WorldService world)
    {
        _simulation = simulation ?? throw new ArgumentNullException(nameof(simulation));
        _world = world ?? throw new ArgumentNullException(nameof(world));
    }

    /// <summary>The inputs a combo card consumed, its consumed combo cards' inputs included; none for another card.</summary>
    public IReadOnlyList<CardInstance>? GetComboInputs(CardInstance comboCard) => _cardComboInputs.GetValueOrDefault(comboCard);

    /// <summary>
    /// Repeats because a fused card may itself be an input of another combo, and other half lanes
    /// may hold further sets. Ends at the first round that forms nothing.
    /// </summary>
    public void CheckForCombosToForm()
    {
        while (CheckToFormCombo())
        {
        }
    }

    /// <summary>
    /// Forms at most one combo. Candidates are the revealed field cards in pile, lane, play-order and slot order; a card
    /// taken for an earlier input id may be taken again for a later one.
    /// </summary>
    public bool CheckToFormCombo()
    {
        if (_world.CardComboTools is not { } combos)
        {
            return false;
        }

        Registry registry = _simulation.Registry;
        // Skips the whole search while the last empty result still holds.
        if (NoInputsStand(registry))
        {
            return false;
        }

        // Only a card that is some combo's input can start one. The order is total (the card id breaks every tie), so
        // those few sorted alone come in the order the sort of every candidate would give them.
        ComboInputsOnTheField(registry, combos, _candidates);
        ListSort.Sort(_candidates, new PileLanePlayOrderSlot(registry));
        // The lists are emptied on each way out, exceptions included, so they do not keep cards
        // referenced between checks.
        try
        {
            bool anyInputs = false;
            foreach (CardInstance candidate in _candidates)
            {
                if (combos.GetComboDataForInputCard(candidate.CardDataId) is not { } combo || !FindInputs(registry, candidate, combo))
                {
                    continue;
                }

                // Set before the summon is tried, so a set of inputs whose summon failed stops
                // this check from being remembered as empty and is tried again next time.
                anyInputs = true;
                if (CreateComboCard(_inputs, candidate, combo, out CardInstance? comboCard))
                {
                    FinishCombo(candidate, comboCard!);
                    // Stops after one combo, as the moves just made leave the sorted candidates
                    // out of date; the caller's loop starts again from a fresh list.
                    return true;
                }
            }

            // Inputs found but not fused may fuse once something else changed, so only a check without any stands.
            if (!anyInputs)
            {
                KeepNoInputs(registry);
            }

            return false;
        }
        finally
        {
            _candidates.Clear();
            _halfLaneCards.Clear();
            _inputs.Clear();
        }
    }

    /// <summary>
    /// All three counts must equal the kept ones; a single card created since then is enough to
    /// force a new search. The flag is never lowered, since a changed count already makes the
    /// result void. In full-recalculation mode the shortcut is not used.
    /// </summary>
    private bool NoInputsStand(Registry registry) =>
        _noInputsKept && !_simulation.RecalculatesInFull && _noInputsCardChanges == registry.CardSyncChanges
        && _noInputsCardsCreated == registry.CardsCreated && _noInputsIdentitiesSet == registry.CardIdentitiesSet;

    private void KeepNoInputs(Registry registry)
    {
        _noInputsKept = true;
        _noInputsCardChanges = registry.CardSyncChanges;
        _noInputsCardsCreated = registry.CardsCreated;
        _noInputsIdentitiesSet = registry.CardIdentitiesSet;
    }

    /// <summary>
    /// May be called for any card; one without remembered inputs is ignored.
    /// </summary>
    public void OnCardInstanceDiscarded(CardInstance cardInstance) => ReturnInputs(cardInstance, false);

    public void OnCardInstanceKnockedOut(CardInstance cardInstance) => ReturnInputs(cardInstance, true);

    /// <summary>
    /// Finds one card for each input id among the revealed cards of the candidate's half lane with
    /// the same controller. On failure the input list may be partly filled; it is cleared before
    /// the next search and at the end of the check.
    /// </summary>
    private bool FindInputs(Registry registry, CardInstance candidate, CardComboData combo)
    {
        RevealedOnTheField(registry, _halfLaneCards);
        // Runs backwards so that removing an entry shifts only those already looked at.
        for (int i = _halfLaneCards.Count - 1; i >= 0; i--)
        {
            if (_halfLaneCards[i].Position.FieldPosition.HalfLane != candidate.Position.FieldPosition.HalfLane)
            {
                _halfLaneCards.RemoveAt(i);
            }
        }

        // Slot order settles which card is taken when several share an input id: the loop below
        // stops at the first.
        ListSort.Sort(_halfLaneCards, default(SlotIndex));
        _inputs.Clear();
        for (int i = 0; i < combo.InputCardIds.Count; i++)
        {
            ulong inputId = combo.InputCardIds[i];
            CardInstance? found = null;
            foreach (CardInstance card in _halfLaneCards)
            {
                // Controllers are compared by reference, so an opponent's card of the right id
                // does not complete the combo.
                if (card.CardDataId == inputId && ReferenceEquals(card.AllegianceTo, candidate.AllegianceTo))
                {
                    found = card;
                    break;
                }
            }

            if (found is null)
            {
                return false;
            }

            _inputs.Add(found);
        }

        return true;
    }

    /// <summary>
    /// Returns false with the inputs unmoved when the summon fails, so the caller can go on to the
    /// next candidate. The combo card takes its owner, controller and position from the primary
    /// input.
    /// </summary>
    private bool CreateComboCard(List<CardInstance> inputs, CardInstance primary, CardComboData combo, out CardInstance? comboCard)
    {
        ListSort.Sort(inputs, default(SlotIndex));
        int starLevel = ComboUtils.CalculateComboStarLevel(inputs);
        var parcel = new SummonParcel(
            null,
            CardInstanceSource.Combo,
            SummonCarryover.ComboCard,
            combo.OutputCardId,
            starLevel,
            CardUtils.GetPowerLevelForStarLevel(combo.OutputCardId, starLevel, _world),
            CardUtils.GetAdditionalCardPowerAtStarLevel(combo.OutputCardId, starLevel, _world),
            ComboUtils.CalculateComboVisuals(inputs),
            ComboUtils.CalculateComboBacksideVisuals(primary),
            primary.OwnedBy,
            primary.AllegianceTo,
            CardRevealState.Revealed,
            primary.Position,
            Match.Space.HalfLane.Invalid);
        if (!_simulation.Registry.Summons.Summon(parcel, _simulation, out comboCard) || comboCard is null)
        {
            return false;
        }

        // Each call gives two numbers, the total as its result and the base through the out
        // parameter, and both are applied below.
        int ringCost = ComboUtils.CalculateComboRingCost(inputs, combo, _world, out int ringCostBase, starLevel);
        int cardPower = ComboUtils.CalculateComboCardPower(inputs, combo, _world, out int cardPowerBase, starLevel);
        // The base has to be applied before the total, because each call measures from where the
        // stat stands. A ring cost summoned at 3 with base 5 and total 7 gets +2 as base value,
        // then +2 as standard modifier; in the other order the second call would pull it back to
        // 5.
        ModifyStatToReachValue(comboCard, comboCard.RingCost, ringCostBase, IntModifierType.CardRingCost, VariableModificationCategory.BaseValue);
        ModifyStatToReachValue(comboCard, comboCard.RingCost, ringCost, IntModifierType.CardRingCost, VariableModificationCategory.StandardModifier);
        ModifyStatToReachValue(comboCard, comboCard.CardPower, cardPowerBase, IntModifierType.CardPower, VariableModificationCategory.BaseValue);
        ModifyStatToReachValue(comboCard, comboCard.CardPower, cardPower, IntModifierType.CardPower, VariableModificationCategory.StandardModifier);
        return true;
    }

    /// <summary>
    /// The order matters: inputs leave the field, their older inputs are gathered, the combo is
    /// announced, and only then are recalculation, reveal triggers and statistics set going on the
    /// settled field.
    /// </summary>
    private void FinishCombo(CardInstance primary, CardInstance comboCard)
    {
        Match.MatchMath.MatchMathCalculator calculator = _simulation.Calculator;
        var remembered = new List<CardInstance>(_inputs.Count);
        var inputIds = new List<uint>(_inputs.Count);
        foreach (CardInstance input in _inputs)
        {
            // Each input gets its own timestamp, and the combo card a later one, so the moves come
            // before the forming.
            TimeStamp stamp = _simulation.CreateNewProcessTimestamp();
            input.ResetForDiscard(_simulation, false);
            calculator.DiscardCalculator.CalculateCardInstanceShouldMoveToPurgatoryOnFormCombo(input, out bool toPurgatory);
            // Purgatory belongs to a player, so an input without a controller takes the discard
            // route even when the calculator chose purgatory.
            if (toPurgatory && input.AllegianceTo is { } player)
            {
                input.MoveTo(player.Purgatory, CardPileEdge.Unspecified, stamp, _simulation);
                Log(stamp, "{0} moved to purgatory to form combo", input, null);
            }
            else
            {
                calculator.DiscardCalculator.CalculateCardInstanceDiscardPile(input, out CardPile? pile);
                // Without a pile the input is not moved here, but it is still listed in the output
                // and remembered.
                if (pile is not null)
                {
                    input.MoveTo(pile, CardPileEdge.Unspecified, stamp, _simulation);
                }

                Log(stamp, "{0} moved to {1} to form combo", input, pile);
            }

            inputIds.Add(input.Identifier.Id);
        }

        // The inputs first, then the remembered inputs of those that were combo cards, so a knock-out returns them in
        // that order.
        remembered.AddRange(_inputs);
        // If C was formed from A and B, and C with D now forms E, the list for E becomes C, D, A,
        // B and C's own entry is removed. A and B would otherwise stay tied to a card that is no
        // longer in play.
        foreach (CardInstance input in _inputs)
        {
            if (TryConsumeComboInputCards(input, out List<CardInstance>? older))
            {
                remembered.AddRange(older!);
            }
        }

        _cardComboInputs[comboCard] = remembered;
        TimeStamp formed = _simulation.CreateNewProcessTimestamp();
        if (_simulation.VerboseDebugOutput)
        {
            _simulation.AddVerboseDebugOutput(formed, string.Format(CultureInfo.InvariantCulture, "Created combo card '{0}'!", comboCard));
        }

        if (_simulation.OutputsEnabled)
        {
            // One message describes the whole fusion, naming the primary, all the inputs in slot
            // order and the position the combo card ended in.
            var output = new FormComboCard
            {
                PrimaryInputCardId = Id(primary),
                OutputCardId = Id(comboCard),
                OutputCardPosition = comboCard.Position.ToProto(),
            };
            foreach (uint id in inputIds)
            {
                output.InputCardIds.Add(new CardInstanceIdentifierMessage { Id = id });
            }

            _simulation.AddProcessOutput(new ProcessOutput { Timestamp = formed.ToProto(), FormComboCard = output });
        }

        _simulation.RecalculateCardInstanceCascading();
        // Combo checks on a state change are switched off before OnMatchStateChanged is called at
        // the end, and an action is queued to enable them again, so that call does not start a
        // check from inside this one.
        _simulation.RecalculateOnMatchStateChanged.DisableRecalculations(Recalculations.CheckForCombos);
        _simulation.EnqueueComboCheckEnabling();
        if (comboCard.GetOnRevealAbility(true) is not null)
        {
            // Goes to the front of the queue, so the combo card's reveal ability comes ahead of
            // actions already waiting at lower priority.
            _simulation.EnqueueAction(new TriggerOnReveal(comboCard), SimulationActionPriority.FrontOfQueue);
        }

        _simulation.EnqueueCardRevealedBonusRuleTrigger(comboCard);
        // The statistic is credited to the controller, not the owner; with no controller nothing
        // is counted.
        if (comboCard.AllegianceTo is { } owner)
        {
            _simulation.MatchStats?.GetPlayerMatchStats(owner.Identifier)?.OnComboCardFormed(comboCard);
        }

        _simulation.OnMatchStateChanged();
    }

    // A card modifier on this card alone that moves the stat from where it stands to the value.
    private void ModifyStatToReachValue(CardInstance card, MatchObjectVariable<int> stat, int valueToReach, IntModifierType type, VariableModificationCategory category)
    {
        int current = stat.CurrentValue;
        // A stat already at its value gets no modifier, so a combo whose total equals its base
        // carries no standard modifier for it.
        if (current == valueToReach)
        {
            return;
        }

        ModifierCollection<CardInstance> cards = _simulation.Registry.CardModifiers;
        // The ticket and order value come from the shared collection of card modifiers, which
        // keeps this modifier distinct from others there.
        uint ticket = cards.CreateModifierTicket();
        uint orderValue = cards.CreateModifierOrderValue();
        // The conditions name this one card's identifier. The amount is a difference, so a stat at
        // 8 that has to reach 5 gets -3.
        cards.AddModifier(Modifier<CardInstance>.Create(
            ModifierConditions.Create(null, [card.Identifier], -1, -1, null),
            type,
            unchecked(valueToReach - current),
            category,
            0,
            VariableModificationType.Addition,
            IntEntrySource.Create(EntrySourceType.ComboStartStats, CardInstanceIdentifier.Invalid),
            null,
            ticket,
            orderValue,
            true,
            false,
            null));
        // Recalculated at once, because the next call for the same stat reads its current value to
        // work out the difference.
        card.Recalculate(_simulation, false);
        _simulation.OnMatchStateChanged();
    }

    /// <summary>
    /// Removing and reading in one step means a combo card's inputs can be taken only once, whether
    /// by a discard, a knock-out or a further combo.
    /// </summary>
    private bool TryConsumeComboInputCards(CardInstance comboCard, out List<CardInstance>? inputs) => _cardComboInputs.Remove(comboCard, out inputs);

    // The remembered inputs still in purgatory follow the combo card; those sent to a discard pile stay there.
    private void ReturnInputs(CardInstance comboCard, bool knockedOut)
    {
        if (!TryConsumeComboInputCards(comboCard, out List<CardInstance>? inputs))
        {
            return;
        }

        Match.MatchMath.MatchMathCalculator calculator = _simulation.Calculator;
        foreach (CardInstance input in inputs!)
        {
            // An input that has left purgatory, or never went there, is passed over and keeps its
            // place.
            if (input.Position.CardPileType != CardPileType.Purgatory)
            {
                continue;
            }

            TimeStamp stamp = _simulation.CreateNewProcessTimestamp();
            CardPile? pile;
            // The inputs share the combo card's fate: a knock-out asks for the knock-out pile, a
            // discard for the discard pile, worked out for each input separately.
            if (knockedOut)
            {
                calculator.KnockoutCalculator.CalculateCardInstanceKnockoutPile(input, false, out pile);
            }
            else
            {
                calculator.DiscardCalculator.CalculateCardInstanceDiscardPile(input, out pile);
            }

            // With no pile the input stays in purgatory, and as the entry is already removed, no
            // later call here will move it.
            if (pile is null)
            {
                continue;
            }

            // Kept before the move, since the output below needs both the old and the new
            // position.
            CardPosition from = input.Position;
            input.MoveTo(pile, CardPileEdge.Unspecified, stamp, _simulation);
            input.ResetForDiscard(_simulation, false);
            if (_simulation.OutputsEnabled)
            {
                _simulation.AddProcessOutput(new ProcessOutput
                {
                    Timestamp = stamp.ToProto(),
                    MoveCard = new MoveCard
                    {
                        CardInstanceId = Id(input),
                        Type = knockedOut ? CardMoveType.KnockedOut : CardMoveType.Discard,
                        MoveSuccessful = true,
                        From = from.ToProto(),
                        To = input.Position.ToProto(),
                    },
                });
            }

            Log(stamp, knockedOut ? "Moved {0} from purgatory to {1} because its combo was knocked out" : "Moved {0} from purgatory to {1} because its combo was discarded", input, pile);
        }
    }

    /// <summary>
    /// Applies the same field test as RevealedOnTheField and also requires the card to be an input
    /// of some combo, which keeps the sort short.
    /// </summary>
    private static void ComboInputsOnTheField(Registry registry, CardComboAssetTools combos, List<CardInstance> into)
    {
        into.Clear();
        foreach (CardInstance card in registry.GetAllCardInstances())
        {
            if (card.RevealState == CardRevealState.Revealed && card.Position.CardPileType == CardPileType.Field
                && combos.GetComboDataForInputCard(card.CardDataId) is not null)
            {
                into.Add(card);
            }
        }
    }

    /// <summary>
    /// Gives the cards in registry order; the caller filters and sorts them.
    /// </summary>
    private static void RevealedOnTheField(Registry registry, List<CardInstance> into)
    {
        into.Clear();
        foreach (CardInstance card in registry.GetAllCardInstances())
        {
            if (card.RevealState == CardRevealState.Revealed && card.Position.CardPileType == CardPileType.Field)
            {
                into.Add(card);
            }
        }
    }

    /// <summary>
    /// The text is put together only when verbose output is on. A format without {1} ignores the
    /// pile, so null may be passed for it.
    /// </summary>
    private void Log(TimeStamp stamp, string format, CardInstance card, CardPile? pile)
    {
        if (_simulation.VerboseDebugOutput)
        {
            _simulation.AddVerboseDebugOutput(stamp, string.Format(CultureInfo.InvariantCulture, format, card, pile));
        }
    }

    private static CardInstanceIdentifierMessage Id(CardInstance card) => new() { Id = card.Identifier.Id };

    private readonly struct PileLanePlayOrderSlot(Registry registry) : IComparer<CardInstance>
    {
        public int Compare(CardInstance? x, CardInstance? y) => CardInstance.Compare_PileLanePlayOrderSlot(x!, y!, registry);
    }

    /// <summary>
    /// Used twice: on the half lane's cards, where it decides between copies, and on the chosen
    /// inputs, where it sets the order they are moved and reported in.
    /// </summary>
    private readonly struct SlotIndex : IComparer<CardInstance>
    {
        public int Compare(CardInstance? x, CardInstance? y) => CardInstance.Compare_SlotIndex(x!, y!);
    }
}
