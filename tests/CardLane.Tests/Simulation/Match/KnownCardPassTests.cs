/*
 * Checks that passes which repeat known cards end in the same match state as passes that
 * recalculate them in full, and counts when cards are asked again. Passed plays one scenario: it
 * places two cards with modifiers, runs some passes, makes the change named by a string, runs the
 * passes again and returns the state as text. The theory compares the text of a full run with that
 * of a normal one. The other tests read Registry.CardRecalculations before and after passes. Setup
 * order matters, since some changes find the half lane's modifier by the ticket after the power
 * modifier's.
 */
using Google.Protobuf;
using Kestrune.CardLane.Simulation.Abilities.Modifiers;
using Kestrune.CardLane.Simulation.Match;
using Kestrune.CardLane.Simulation.Pipeline;
using Kestrune.CardLane.Simulation.Pipeline.Actions;
using Kestrune.CardLane.Tests.Fixtures;
using Protomsg.MatchCore.Modifiers;
using Protomsg.MatchCore.Objects;
using Protomsg.MatchCore.Variables;
using Xunit;
using CardPosition = Kestrune.CardLane.Simulation.Match.CardPosition;
using FieldPosition = Kestrune.CardLane.Simulation.Match.Space.FieldPosition;
using HalfLane = Kestrune.CardLane.Simulation.Match.Space.HalfLane;
using IntSource = Kestrune.CardLane.Simulation.Abilities.Variables.MatchObjectVariable<int>.EntrySource;
using Lane = Kestrune.CardLane.Simulation.Match.Space.Lane;
using Slot = Kestrune.CardLane.Simulation.Match.Space.Slot;

namespace Kestrune.CardLane.Tests.Simulation.Match;

/// <summary>
/// Passes over the known cards that may repeat every card at once, around one change between them, against the same
/// passes with every card recalculated in full: the whole state (every stat's entries and tickets) and the process
/// stamps must agree.
/// </summary>
public sealed class KnownCardPassTests
{
    /// <summary>
    /// More than one pass is needed on each side of the change: the first may ask the cards, and
    /// only those after it can repeat them.
    /// </summary>
    private const int PassesAroundTheChange = 4;

    /// <summary>
    /// The strings are test names and switch keys in Passed at once. The switch has no default, so
    /// a name without a case of the same text makes no change, as "nothing" does on purpose. "a
    /// card's repeats run out" has no case either: it differs by the entry added before the first
    /// passes.
    /// </summary>
    public static TheoryData<string> Changes => [
        "nothing", "the turn passes", "a card gains a modifier", "a card's modifier goes", "a card moves", "a card's stat gains an entry from outside",
        "a card is recalculated between passes", "a card is given another identity", "a card is created", "a card is replaced by one not set up",
        "a card's repeats run out",
        "a card's repeats run out while recalculated between passes", "a card is cleared from every modifier",
        "a card's modifier is replaced under its ticket by one for the other card", "a card gains the other's modifiers",
        "the modifier for a half lane goes", "one card gains a modifier while the other's goes", "a card is cleared from a modifier it shares",
        "a player is cleared from a card modifier naming it", "a modifier for every turn goes and the turn passes",
        "the modifier for one turn goes and the turn passes", "a modifier for later turns is added and the turn passes"];

    [Theory]
    [MemberData(nameof(Changes))]
    public void Passes_around_a_change_leave_the_match_as_when_every_card_is_recalculated_in_full(string change)
    {
        // Each call builds its own simulation, so the runs share nothing and only their texts are
        // compared. The full run gives the expected value.
        Assert.Equal(Passed(change, inFull: true), Passed(change, inFull: false));
    }

    [Fact]
    public void Passes_over_an_unchanged_match_ask_no_card_after_the_first()
    {
        SimulationInstance simulation = ActuationWorld.SetUp();
        ActuationWorld.Place(simulation, 1, 1, 1);
        ActuationWorld.Place(simulation, 2, 2, 1);
        // This first pass may ask the cards, so the count is read only after it. The four passes
        // that follow must leave the count as it is.
        simulation.RecalculateOnMatchStateChanged.RecalculatePotentiallyAffectedObjects(simulation);
        ulong recalculations = simulation.Registry.CardRecalculations;

        for (int pass = 0; pass < PassesAroundTheChange; pass++)
        {
            simulation.RecalculateOnMatchStateChanged.RecalculatePotentiallyAffectedObjects(simulation);
        }

        Assert.Equal(recalculations, simulation.Registry.CardRecalculations);
    }

    // The last room of the card's calculations goes to a pass that repeats every card, or to a recalculation of the
    // card alone; the pass after it must ask the cards again.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_pass_asks_the_cards_again_once_a_card_has_no_room_left_to_repeat(bool lastRoomOutsideThePasses)
    {
        SimulationInstance simulation = ActuationWorld.SetUp();
        (CardInstance card, _, _) = TwoCardsWithModifiers(simulation);
        // A ticket near the last leaves the card's calculations room for two repeats.
        card.AttackPower.AddEntry(new(0, VariableModificationCategory.StandardModifier, 0, VariableModificationType.Addition, IntSource.Damage(), 0, 0, uint.MaxValue - 4), false);
        RecalculateOnMatchStateChanged recalculation = simulation.RecalculateOnMatchStateChanged;
        Registry registry = simulation.Registry;
        recalculation.RecalculatePotentiallyAffectedObjects(simulation);
        ulong asked = registry.CardRecalculations;
        recalculation.RecalculatePotentiallyAffectedObjects(simulation);
        // Makes sure that repeating took place at all; without it, the last check would also hold
        // for passes that ask the cards every time.
        Assert.True(registry.CardRecalculations == asked, "the second pass did not repeat the cards at once");
        // There was room for two repeats and the second pass used one, so exactly one is left for
        // the branch below to use up.
        Assert.Equal(1u, card.AttackPower.RepeatsLeft);

        if (lastRoomOutsideThePasses)
        {
            card.Recalculate(simulation, true);
        }
        else
        {
            recalculation.RecalculatePotentiallyAffectedObjects(simulation);
        }

        // Read again after the branch, so that recalculations made while using up the last room
        // don't count towards the final check.
        asked = registry.CardRecalculations;
        recalculation.RecalculatePotentiallyAffectedObjects(simulation);

        Assert.True(registry.CardRecalculations > asked, "the cards were repeated past their room");
    }

    /// <summary>
    /// Plays the scenario for one change and returns the process number and the serialized state as
    /// one string. The caller picks full or repeated recalculation with inFull; everything else is
    /// the same for both.
    /// </summary>
    private static string Passed(string change, bool inFull)
    {
        SimulationInstance simulation = ActuationWorld.SetUp();
        // Set before the cards are placed, so the whole run, from the first pass on, uses one way
        // of recalculating.
        simulation.RecalculatesInFull = inFull;
        Registry registry = simulation.Registry;
        (CardInstance card, CardInstance other, uint ticket) = TwoCardsWithModifiers(simulation);
        // The prefix matches two names, the plain one and the one recalculated between passes, and
        // both need the entry with the high ticket.
        if (change.StartsWith("a card's repeats run out", StringComparison.Ordinal))
        {
            // A ticket near the last leaves room for a few repeats only.
            card.AttackPower.AddEntry(new(0, VariableModificationCategory.StandardModifier, 0, VariableModificationType.Addition, IntSource.Damage(), 0, 0, uint.MaxValue - 6), false);
        }

        // Lets the passes settle into repeating before the change, so that the change has to be
        // noticed by passes that would otherwise repeat.
        Passes(simulation);
        switch (change)
        {
            case "the turn passes":
                // The power modifier on the other card holds up to turn 1, so turn 2 ends its
                // effect although no modifier is added or removed.
                registry.MatchInstance!.TurnCounter.SetTurnNumber(2);
                break;
            case "a card gains a modifier":
                Modifier(simulation, card, IntModifierType.CardAttackPower, 3);
                break;
            case "a card's modifier goes":
                registry.CardModifiers.RemoveModifier(ticket);
                break;
            case "a card is cleared from every modifier":
                registry.CardModifiers.ClearModifiersApplyingTo(other);
                break;
            case "a card's modifier is replaced under its ticket by one for the other card":
                // Uses the ticket the power modifier already has, but names the first card instead
                // of the other and gives 4 instead of 2 with no last turn. Both cards are
                // affected: one loses its bonus and one gains it, under a ticket that was known
                // before.
                registry.CardModifiers.AddModifier(Modifier<CardInstance>.Create(
                    ModifierConditions.Create(null, [card.Identifier], -1, -1, null), IntModifierType.CardPower, 4, VariableModificationCategory.StandardModifier, 0,
                    VariableModificationType.Addition, IntSource.Damage(), null, ticket, registry.CardModifiers.CreateModifierOrderValue(), true, false, null));
                break;
            case "a card is cleared from a modifier it shares":
                // The added modifier names both cards and the passes take it in before the first
                // card alone is cleared, so the other card's share must still come out right.
                Shared(simulation, null, [card.Identifier, other.Identifier]);
                Passes(simulation);
                registry.CardModifiers.ClearModifiersApplyingTo(card);
                break;
            case "a player is cleared from a card modifier naming it":
                // The modifier names the other card and also the player it is allied to. Clearing
                // that player touches a card modifier through its player condition, not through
                // the card.
                Player named = other.AllegianceTo!;
                Shared(simulation, [named.Identifier], [other.Identifier]);
                Passes(simulation);
                registry.CardModifiers.ClearModifiersApplyingTo(named);
                break;
            case "a modifier for every turn goes and the turn passes":
                // The ticket after the power modifier's belongs to the half lane's modifier, which
                // has no turn limits. The one limited to turn 1 stays, so the turn change still
                // has an effect after the removal has settled.
                registry.CardModifiers.RemoveModifier(ticket + 1);
                Passes(simulation);
                registry.MatchInstance!.TurnCounter.SetTurnNumber(2);
                break;
            case "the modifier for one turn goes and the turn passes":
                // Removes the scenario's only modifier with a turn limit, so the later turn change
                // finds none left that depends on the turn.
                registry.CardModifiers.RemoveModifier(ticket);
                Passes(simulation);
                registry.MatchInstance!.TurnCounter.SetTurnNumber(2);
                break;
            case "a modifier for later turns is added and the turn passes":
                // Clears away the modifier for turn 1 first, then adds one that starts at turn 2.
                // The passes between them see the new one while it does not hold yet, and the turn
                // change must bring it in.
                registry.CardModifiers.RemoveModifier(ticket);
                Passes(simulation);
                Shared(simulation, null, [card.Identifier], minTurn: 2);
                Passes(simulation);
                registry.MatchInstance!.TurnCounter.SetTurnNumber(2);
                break;
            case "a card gains the other's modifiers":
                registry.CardModifiers.CopyModifiersApplyingTo(other, card);
                break;
            case "the modifier for a half lane goes":
                // The half lane's modifier takes the ticket after the power modifier's.
                registry.CardModifiers.RemoveModifier(ticket + 1);
                break;
            case "one card gains a modifier while the other's goes":
                // One modifier is added and one removed with no pass between, so the number of
                // modifiers ends where it began while both cards change.
                Modifier(simulation, card, IntModifierType.CardShield, 2);
                registry.CardModifiers.RemoveModifier(ticket);
                break;
            case "a card moves":
                // Keeps the card's side but puts it in lane 3, slot 1. The attack modifier names
                // the half lane the card stood in at setup, so whether it still applies has to be
                // worked out anew.
                card.MoveTo(registry.FieldPile, new FieldPosition(new HalfLane(new Lane(3), card.Position.FieldPosition.HalfLane.Side), new Slot(1)),
                    simulation.CreateNewProcessTimestamp(), CardInstancePlaySource.PlayedByPlayer, simulation);
                break;
            case "a card's stat gains an entry from outside":
                // Ring cost on the field: read by no total, so only the card's own count tells of it.
                card.RingCost.AddEntry(new(2, VariableModificationCategory.StandardModifier, 0, VariableModificationType.Addition, IntSource.Damage(), 0, 0, 1), true);
                break;
            case "a card is recalculated between passes":
            case "a card's repeats run out while recalculated between passes":
                // Serves two names. In the one whose repeats run out, the entry with the high
                // ticket is present, and these three calls use up room outside the passes.
                for (int i = 0; i < 3; i++)
                {
                    card.Recalculate(simulation, true);
                }

                break;
            case "a card is given another identity":
                Player owner = registry.ResolvePlayer(1)!;
                // The other card keeps its identifier and position but takes the first card's data
                // and passes to player 1, so what was known of it under that identifier no longer
                // fits.
                other.Setup(new CardSetupParcel { CardDataId = card.CardDataId, CardData = card.CardData, Position = other.Position, OwnedBy = owner, AllegianceTo = owner, RevealState = CardRevealState.Revealed }, simulation);
                break;
            case "a card is replaced by one not set up":
                // Creates a new instance under an identifier already in use and leaves out Setup,
                // so the following passes meet a card without data.
                registry.CreateCardInstance(other.Identifier, simulation);
                break;
            case "a card is created":
                // Adds a third card for player 2 with the other card's data and side, at lane 1,
                // slot 2. It first appears after the earlier passes have settled.
                CardInstance created = registry.CreateCardInstance(registry.CreateCardIdentifier(), simulation);
                Player seat = registry.ResolvePlayer(2)!;
                created.Setup(new CardSetupParcel
                {
                    CardDataId = other.CardDataId, CardData = other.CardData, OwnedBy = seat, AllegianceTo = seat, RevealState = CardRevealState.Revealed,
                    Position = new CardPosition(registry.FieldPile, new FieldPosition(new HalfLane(new Lane(1), other.Position.FieldPosition.HalfLane.Side), new Slot(2))),
                }, simulation);
                break;
        }

        Passes(simulation);
        // The process number stands in front of the state's bytes, so a run that hands out more or
        // fewer process stamps differs even if the cards agree. Hex text lets the assertion show
        // where two states part.
        return $"{simulation.GetCurrentTimeStamp().ProcessNumber}: {Convert.ToHexString(registry.GenerateSimulationSyncState(SimulationSyncTarget.SimulationClone(), true).ToByteArray())}";
    }

    // Two cards of two players in turn 1: the second's power modifier holds for turn 1 only, the attack modifier for the
    // first card's half lane only.
    private static (CardInstance Card, CardInstance Other, uint PowerTicket) TwoCardsWithModifiers(SimulationInstance simulation)
    {
        simulation.Registry.MatchInstance!.TurnCounter.SetTurnNumber(1);
        CardInstance card = ActuationWorld.Place(simulation, 1, 1, 1);
        CardInstance other = ActuationWorld.Place(simulation, 2, 2, 1);
        // This must stay the first ticket taken here. Callers get it back and reach the half
        // lane's modifier, created next, as ticket + 1.
        uint ticket = Modifier(simulation, other, IntModifierType.CardPower, 2, maxTurn: 1);
        ModifierCollection<CardInstance> modifiers = simulation.Registry.CardModifiers;
        // Names no player and no card, only a half lane, so it follows whichever card stands
        // there.
        modifiers.AddModifier(Modifier<CardInstance>.Create(
            ModifierConditions.Create(null, null, -1, -1, card.Position.FieldPosition.HalfLane), IntModifierType.CardAttackPower, 1, VariableModificationCategory.StandardModifier, 0,
            VariableModificationType.Addition, IntSource.Damage(), null, modifiers.CreateModifierTicket(), modifiers.CreateModifierOrderValue(), true, false, null));
        return (card, other, ticket);
    }

    private static void Passes(SimulationInstance simulation)
    {
        for (int pass = 0; pass < PassesAroundTheChange; pass++)
        {
            simulation.RecalculateOnMatchStateChanged.RecalculatePotentiallyAffectedObjects(simulation);
        }
    }

    // A power modifier naming the players and cards given, from the first turn given on.
    private static void Shared(SimulationInstance simulation, PlayerIdentifier[]? players, CardInstanceIdentifier[] cards, int minTurn = -1)
    {
        // A bound of -1 leaves the turn open on that side. No ticket is returned, because no
        // caller removes this modifier by ticket.
        ModifierCollection<CardInstance> modifiers = simulation.Registry.CardModifiers;
        modifiers.AddModifier(Modifier<CardInstance>.Create(
            ModifierConditions.Create(players, cards, minTurn, -1, null), IntModifierType.CardPower, 3, VariableModificationCategory.StandardModifier, 0,
            VariableModificationType.Addition, IntSource.Damage(), null, modifiers.CreateModifierTicket(), modifiers.CreateModifierOrderValue(), true, false, null));
    }

    /// <summary>
    /// Adds a modifier that names one card and holds up to maxTurn, with -1 for no last turn. The
    /// ticket is taken beforehand and returned, so that the caller can later remove the modifier or
    /// replace it under the same ticket.
    /// </summary>
    private static uint Modifier(SimulationInstance simulation, CardInstance card, IntModifierType type, int value, int maxTurn = -1)
    {
        ModifierCollection<CardInstance> cards = simulation.Registry.CardModifiers;
        uint ticket = cards.CreateModifierTicket();
        cards.AddModifier(Modifier<CardInstance>.Create(
            ModifierConditions.Create(null, [card.Identifier], -1, maxTurn, null), type, value, VariableModificationCategory.StandardModifier, 0,
            VariableModificationType.Addition, IntSource.Damage(), null, ticket, cards.CreateModifierOrderValue(), true, false, null));
        return ticket;
    }
}
