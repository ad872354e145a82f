/*
 * Checks how modifiers are stored, chosen for a calculation, cleared and carried over in sync
 * states. SlotMap is tested by itself for the order in which it enumerates, and the collection
 * tests then rely on that order. Most tests work on the match in _match: Add and AddFor take a
 * ticket, store a modifier under it and return the ticket, which later looks the modifier up.
 * Generating a sync state has an effect of its own, because what a target has been given decides
 * whether its next state is null, so the order of those calls matters.
 */
using Kestrune.CardLane.Simulation.Abilities.Modifiers;
using Kestrune.CardLane.Simulation.Match;
using Kestrune.CardLane.Simulation.Match.Space;
using Kestrune.CardLane.Tests.Fixtures;
using Protomsg.MatchCore.Modifiers;
using Protomsg.MatchCore.Objects;
using Protomsg.MatchCore.Space;
using Protomsg.MatchCore.Variables;
using Xunit;
using CardPosition = Kestrune.CardLane.Simulation.Match.CardPosition;
using FieldPosition = Kestrune.CardLane.Simulation.Match.Space.FieldPosition;
using HalfLane = Kestrune.CardLane.Simulation.Match.Space.HalfLane;
using IntSource = Kestrune.CardLane.Simulation.Abilities.Variables.MatchObjectVariable<int>.EntrySource;
using ModifierState = Protomsg.MatchCore.SyncState.SimulationSyncState.Types.Modifier;
using SyncTarget = Kestrune.CardLane.Simulation.Match.SimulationSyncTarget;

namespace Kestrune.CardLane.Tests.Simulation.Abilities.Modifiers;

public sealed class ModifierCollectionTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test and each theory case, so every one
    /// starts with an empty collection whose first ticket is 1.
    /// </summary>
    private readonly TestMatch _match = new(TestRules.Points());

    private ModifierCollection<CardInstance> Cards => _match.Registry.CardModifiers;

    /// <summary>
    /// Keys 1 to 4 fill slots 0 to 3. Removing 2 and then 4 frees slots 1 and 3; key 5 takes slot
    /// 3, the last one freed, and key 6 takes slot 1. Key 1 is replaced where it stands, which
    /// gives again, m6, m3, m5.
    /// </summary>
    [Fact]
    public void Slots_are_reused_last_vacated_first_a_replaced_key_keeps_its_slot_and_an_emptied_set_starts_over()
    {
        var table = new SlotMap<uint, string>(false);
        foreach (uint key in new uint[] { 1, 2, 3, 4 })
        {
            table.Set(key, "m" + key);
        }

        table.Remove(2, out _);
        table.Remove(4, out _);
        table.Set(5, "m5");
        table.Set(6, "m6");
        table.Set(1, "again");

        Assert.Equal(["again", "m6", "m3", "m5"], Values(table));

        // Reusing the last freed slot first would put 9 in slot 1 and 8 in slot 0, giving d, c.
        // The result c, d shows that emptying the map forgets its freed slots and filling starts
        // at slot 0 again.
        var set = new SlotMap<uint, string>(true);
        set.Set(1, "a");
        set.Set(2, "b");
        set.Remove(1, out _);
        set.Remove(2, out _);
        set.Set(9, "c");
        set.Set(8, "d");
        Assert.Equal(["c", "d"], Values(set));
    }

    [Fact]
    public void A_calculation_gets_the_modifiers_whose_targets_turns_and_space_hold_in_slot_order()
    {
        CardInstance a1 = _match.FieldCard(_match.P1, 1, 1, 2);
        CardInstance b2 = _match.FieldCard(_match.P2, 2, 1, 2);
        // In these conditions null targets mean any card, -1 leaves that end of the turn range
        // open, and a null space means anywhere. The four modifiers differ from this open one by a
        // target, a turn range of 3 to 5, and a side.
        uint all = Add(ModifierConditions.Create(null, null, -1, -1, null), 1);
        uint onlyB2 = Add(ModifierConditions.Create(null, [b2.Identifier], -1, -1, null), 2);
        uint laterTurns = Add(ModifierConditions.Create(null, null, 3, 5, null), 3);
        uint sideA = Add(ModifierConditions.Create(null, null, -1, -1, new HalfField(Side.A)), 4);
        var results = new List<Modifier<CardInstance>>();

        // The card stands on side A and the match has not reached turn 3, so the modifier naming
        // b2 and the one for later turns both drop out.
        Cards.GetModifiers(ModifierContext<CardInstance>.Create(a1, a1.Position.FieldPosition), results);
        Assert.Equal([all, sideA], results.Select(m => m.ModifierTicket));

        // This context gives turn 4 and no position. The turn range 3 to 5 now holds, and the side
        // A modifier is included although b2 stands on the other side, since there is no position
        // to test it against.
        Cards.GetModifiers(ModifierContext<CardInstance>.Create(b2, 4), results);
        Assert.Equal([all, onlyB2, laterTurns, sideA], results.Select(m => m.ModifierTicket));

        // With its position given, b2 loses the side A modifier, and at the current turn the later
        // one goes too. The same list is passed each time, so a call has to replace its contents:
        // leftovers from the call before would show up here.
        Cards.GetModifiers(ModifierContext<CardInstance>.Create(b2, b2.Position.FieldPosition), results);
        Assert.Equal([all, onlyB2], results.Select(m => m.ModifierTicket));

        Assert.Equal([all, sideA], Cards.GetModifiers(ModifierContext<CardInstance>.Create(a1, a1.Position.FieldPosition)).Select(m => m.ModifierTicket));
    }

    [Fact]
    public void Copying_from_no_object_changes_nothing()
    {
        CardInstance card = _match.FieldCard(_match.P1, 1, 1, 2);
        CardInstance other = _match.FieldCard(_match.P1, 2, 1, 2);
        uint onCard = Add(ModifierConditions.Create(null, [card.Identifier], -1, -1, null), 1);

        Cards.CopyModifiersApplyingTo(null, other);

        // The target list still names the first card alone, so the other card was not added as a
        // receiver of the copy.
        Assert.Equal([card.Identifier], Cards.GetModifier(onCard)!.Conditions.GetAffectedMatchObjects<CardInstance>(_match.Registry).Select(c => c.Identifier));
    }

    [Fact]
    public void Clearing_a_player_removes_the_modifiers_it_alone_holds_and_leaves_ongoing_ones_applying_to_nothing()
    {
        ModifierCollection<Player> players = _match.Registry.PlayerModifiers;
        uint alone = AddFor(players, [_match.P1.Identifier], false);
        uint ongoing = AddFor(players, [_match.P1.Identifier], true);

        players.ClearModifiersApplyingTo(_match.P1);

        Assert.Null(players.GetModifier(alone));
        // The ongoing modifier is still stored under its ticket, but its target list is now empty.
        // An empty list means no player, whereas null would mean any player.
        Assert.Empty(players.GetModifier(ongoing)!.Conditions.GetAffectedMatchObjects<Player>(_match.Registry));
    }

    [Fact]
    public void Clearing_a_card_removes_the_modifiers_it_alone_holds_and_leaves_ongoing_ones_applying_to_nothing()
    {
        CardInstance card = _match.FieldCard(_match.P1, 1, 1, 2);
        CardInstance other = _match.FieldCard(_match.P1, 2, 1, 2);
        uint alone = Add(ModifierConditions.Create(null, [card.Identifier], -1, -1, null), 1);
        uint shared = Add(ModifierConditions.Create(null, [card.Identifier, other.Identifier], -1, -1, null), 2);
        uint ongoing = Add(ModifierConditions.Create(null, [card.Identifier], -1, -1, null), 3, isOngoing: true);

        // One call, three outcomes: a modifier naming this card alone is removed, a shared one
        // keeps its other target, and an ongoing one stays with no targets left.
        Cards.ClearModifiersApplyingTo(card);

        Assert.Null(Cards.GetModifier(alone));
        Assert.Equal([other.Identifier], Cards.GetModifier(shared)!.Conditions.GetAffectedMatchObjects<CardInstance>(_match.Registry).Select(c => c.Identifier));
        Assert.Empty(Cards.GetModifier(ongoing)!.Conditions.GetAffectedMatchObjects<CardInstance>(_match.Registry));
        var results = new List<Modifier<CardInstance>>();
        // Guards the difference between an emptied target list and none. If the ongoing modifier
        // were read as having no target condition, it would apply to any card and turn up here.
        Cards.GetModifiers(ModifierContext<CardInstance>.Create(card), results);
        Assert.Empty(results);
    }

    [Fact]
    public void A_player_s_state_leaves_out_a_modifier_on_the_opponent_s_hidden_hand_card_and_a_second_state_is_none()
    {
        CardInstance hidden = _match.Registry.CreateCardInstance(_match.Registry.CreateCardIdentifier(), _match.Simulation);
        hidden.Setup(new CardSetupParcel
        {
            CardDataId = 77, Position = new CardPosition(_match.P2.Hand, FieldPosition.Invalid), OwnedBy = _match.P2, AllegianceTo = _match.P2, RevealState = CardRevealState.Hidden,
        }, _match.Simulation);
        // Ticket 1 names the opponent's hidden card and ticket 2 names player 1, so player 1's
        // state may hold just ticket 2.
        Add(ModifierConditions.Create(null, [hidden.Identifier], -1, -1, null), 1);
        Add(ModifierConditions.Create([_match.P1.Identifier], null, -1, -1, null), 2);
        SyncTarget forP1 = SyncTarget.PlayerOutput(_match.P1.Identifier);

        var state = Cards.GenerateSimulationSyncState(forP1, false, _match.Registry)!;

        Assert.Equal([2u], state.Modifiers.Select(m => m.ModifierTicket));
        // Player 1 has already been given everything it may see, so there is nothing new and the
        // state is null. What was handed out is kept per target: the clone below still gets a
        // state, with both modifiers, as hidden cards are not held back from it.
        Assert.Null(Cards.GenerateSimulationSyncState(forP1, false, _match.Registry));
        Assert.Equal(2, Cards.GenerateSimulationSyncState(SyncTarget.SimulationClone(), false, _match.Registry)!.Modifiers.Count);
    }

    // Every player is handed the one state while its modifiers stand; the set a player sees changing makes a new one.
    [Fact]
    public void A_state_made_of_standing_modifiers_is_handed_on_and_a_card_coming_into_view_brings_its_modifier()
    {
        SyncTarget forP1 = SyncTarget.PlayerOutput(_match.P1.Identifier);
        SyncTarget forP2 = SyncTarget.PlayerOutput(_match.P2.Identifier);
        CardInstance seen = _match.FieldCard(_match.P1, 2, 1, 2);
        Add(ModifierConditions.Create(null, [seen.Identifier], -1, -1, null), 2);
        var first = Cards.GenerateSimulationSyncState(forP1, false, _match.Registry)!;

        // Both players see the same modifiers, so the very same object is handed out. Whoever
        // receives a state must not change it, or the other player's would change with it.
        Assert.Same(first, Cards.GenerateSimulationSyncState(forP2, false, _match.Registry));
        CardInstance hidden = _match.FieldCard(_match.P2, 1, 1, 2, CardRevealState.Hidden);
        Add(ModifierConditions.Create(null, [hidden.Identifier], -1, -1, null), 1);
        // The collection has changed, but not the part player 1 can see, so it gets null, while
        // player 2, who owns the hidden card, gets both modifiers.
        Assert.Null(Cards.GenerateSimulationSyncState(forP1, false, _match.Registry));
        Assert.Equal([1u, 2u], Cards.GenerateSimulationSyncState(forP2, false, _match.Registry)!.Modifiers.Select(m => m.ModifierTicket).Order());
        hidden.SetRevealState(_match.Simulation.GetCurrentTimeStamp(), CardRevealState.Revealed);
        // Revealing the card changes no modifier, only what player 1 sees. The new state lists the
        // whole visible set, tickets 1 and 2, and not just the one that came into view. Player 2
        // saw both before, so it gets null.
        Assert.Equal([1u, 2u], Cards.GenerateSimulationSyncState(forP1, false, _match.Registry)!.Modifiers.Select(m => m.ModifierTicket).Order());
        Assert.Null(Cards.GenerateSimulationSyncState(forP2, false, _match.Registry));
    }

    [Fact]
    public void A_collection_filled_from_a_state_holds_the_same_modifiers_and_hands_out_tickets_past_the_loaded_ones()
    {
        CardInstance card = _match.FieldCard(_match.P1, 1, 1, 2);
        // Uses up ticket 1 without storing anything, so the modifier below gets ticket 2 with
        // order value 1. Tickets and order values then differ, and the check at the end can tell
        // that each is carried on by itself.
        Cards.CreateModifierTicket();
        Add(ModifierConditions.Create(null, [card.Identifier], 2, -1, new HalfLane(new Lane(1), Side.A)), -4);
        var receiver = new TestMatch(TestRules.Points());
        receiver.FieldCard(receiver.P1, 1, 1, 2);

        receiver.Registry.ApplySimulationSyncState(_match.Registry.GenerateSimulationSyncState(SyncTarget.SimulationClone(), true), receiver.Simulation, TestSetupWorld.Create().Service);

        Assert.Equal(
            Cards.GenerateSimulationSyncState(SyncTarget.SimulationClone(), true, _match.Registry),
            receiver.Registry.CardModifiers.GenerateSimulationSyncState(SyncTarget.SimulationClone(), true, receiver.Registry));
        // The loaded modifier has ticket 2 and order value 1, so the next ones are 3 and 2. Asking
        // for them moves the counters on, which is why this comes after the two states are
        // compared.
        Assert.Equal((3u, 2u), (receiver.Registry.CardModifiers.CreateModifierTicket(), receiver.Registry.CardModifiers.CreateModifierOrderValue()));
        // Loading a modifier stores it without marking it as an application that succeeded.
        Assert.False(receiver.Registry.CardModifiers.GetModifier(2)!.ApplicationConsideredSuccessful);
    }

    // A card modifier for turns 2 on naming the first card is stored before each change; the counts are read after it.
    public static TheoryData<string, bool, int> CountedChanges => new()
    {
        { "a modifier naming the other card is stored", false, 1 },
        { "a modifier for any card is stored", true, 1 },
        { "a modifier for some turns only is stored", false, 2 },
        { "the stored modifier goes", false, 0 },
        { "a modifier for every turn takes the stored one's ticket", false, 0 },
        { "the first card is cleared from every modifier", false, 0 },
        { "the modifiers are loaded from a state", true, 1 },
        { "a state naming one ticket twice is loaded", true, 0 },
    };

    /// <summary>
    /// The first count moves when a modifier without card targets is stored or when a state is
    /// loaded; changes to modifiers naming cards leave it alone. The second is the number of stored
    /// modifiers with a bound at either end of their turn range, and starts at 1 from the modifier
    /// for turns 2 on.
    /// </summary>
    [Theory]
    [MemberData(nameof(CountedChanges))]
    public void A_change_to_a_modifier_naming_cards_leaves_the_any_card_count_and_the_turn_bound_ones_are_counted(
        string change, bool anyCardCountGrows, int storedForSomeTurnsOnly)
    {
        CardInstance card = _match.FieldCard(_match.P1, 1, 1, 2);
        CardInstance other = _match.FieldCard(_match.P1, 2, 1, 2);
        uint stored = Add(ModifierConditions.Create(null, [card.Identifier], 2, -1, null), 1);
        uint before = Cards.ChangesForAnyCard;
        switch (change)
        {
            case "a modifier naming the other card is stored":
                Add(ModifierConditions.Create(null, [other.Identifier], -1, -1, null), 2);
                break;
            case "a modifier for any card is stored":
                Add(ModifierConditions.Create(null, null, -1, -1, null), 2);
                break;
            case "a modifier for some turns only is stored":
                // Bounded only at the upper end, through turn 3. That is enough to count as some
                // turns only, so the number goes from 1 to 2.
                Add(ModifierConditions.Create(null, [other.Identifier], -1, 3, null), 2);
                break;
            case "the stored modifier goes":
                Cards.RemoveModifier(stored);
                break;
            case "a modifier for every turn takes the stored one's ticket":
                // Storing under a ticket already in use replaces that modifier. The old one must
                // leave the turn-bound count as it goes, or the count would stay at 1 with no such
                // modifier stored.
                Cards.AddModifier(Modifier<CardInstance>.Create(
                    ModifierConditions.Create(null, [card.Identifier], -1, -1, null), IntModifierType.CardPower, 2, VariableModificationCategory.StandardModifier, 0,
                    VariableModificationType.Addition, IntSource.Damage(), null, stored, Cards.CreateModifierOrderValue(), true, false, null));
                break;
            case "the first card is cleared from every modifier":
                // The stored modifier names this card alone and is not ongoing, so clearing
                // removes it and the count falls to 0.
                Cards.ClearModifiersApplyingTo(card);
                break;
            case "the modifiers are loaded from a state":
                // The state is loaded back into the collection it came from. It replaces the
                // contents instead of adding to them, so the count is 1 and not 2.
                Cards.ApplySimulationSyncState(
                    Cards.GenerateSimulationSyncState(SyncTarget.SimulationClone(), true, _match.Registry), TestSetupWorld.Create().Service, _match.Simulation);
                break;
            case "a state naming one ticket twice is loaded":
                uint later = Add(ModifierConditions.Create(null, [other.Identifier], -1, -1, null), 5);
                // Cloned before the edit, because a generated state can be handed on as the same
                // object.
                var state = Cards.GenerateSimulationSyncState(SyncTarget.SimulationClone(), true, _match.Registry)!.Clone();
                // Entry 1 is the later modifier, which holds for every turn, and it now carries
                // the first one's ticket. On loading, the second entry replaces the first: the
                // turn-bound modifier is gone, the count is 0, and the later ticket finds nothing.
                state.Modifiers[1].ModifierTicket = stored;
                Cards.ApplySimulationSyncState(state, TestSetupWorld.Create().Service, _match.Simulation);
                Assert.Null(Cards.GetModifier(later));
                Assert.Equal(state.Modifiers[1], Cards.GetModifier(stored)!.ToProto());
                break;
        }

        // Only whether the any-card count moved is compared, not by how much, so a change may
        // raise it by more than one.
        Assert.Equal((anyCardCountGrows, storedForSomeTurnsOnly), (Cards.ChangesForAnyCard != before, Cards.StoredForSomeTurnsOnly));
    }

    [Fact]
    public void A_modifier_of_no_type_is_stored_without_effects()
    {
        var modifier = Modifier<CardInstance>.Create(
            ModifierConditions.Create(null, null, -1, -1, null), IntModifierType.Unspecified, 2, VariableModificationCategory.StandardModifier, 0,
            VariableModificationType.Addition, IntSource.Damage(), null, Cards.CreateModifierTicket(), Cards.CreateModifierOrderValue(), true, false, null);

        // With the type Unspecified the modifier is neither an int nor a bool one, so the state
        // carries no effects of either kind. ToProto works from the modifier itself, so it need
        // not be in the collection.
        ModifierState state = modifier.ToProto();

        Assert.Equal((false, null, null), (modifier.IsIntModifier, state.IntModifierEffects, state.BoolModifierEffects));
    }

    /// <summary>
    /// Tickets and order values are drawn from the collection here, so modifiers get rising tickets
    /// in the order of the calls; several tests count on the first being 1 and the second 2.
    /// </summary>
    private uint Add(ModifierConditions conditions, int value, bool isOngoing = false)
    {
        uint ticket = Cards.CreateModifierTicket();
        Cards.AddModifier(Modifier<CardInstance>.Create(
            conditions, IntModifierType.CardPower, value, VariableModificationCategory.StandardModifier, 0, VariableModificationType.Addition,
            IntSource.Damage(), null, ticket, Cards.CreateModifierOrderValue(), true, isOngoing, null));
        return ticket;
    }

    private static uint AddFor(ModifierCollection<Player> players, PlayerIdentifier[] targets, bool isOngoing)
    {
        uint ticket = players.CreateModifierTicket();
        players.AddModifier(Modifier<Player>.Create(
            ModifierConditions.Create(targets, null, -1, -1, null), IntModifierType.MaxHandSize, 1, VariableModificationCategory.StandardModifier, 0,
            VariableModificationType.Addition, IntSource.Damage(), null, ticket, players.CreateModifierOrderValue(), true, isOngoing, null), []);
        return ticket;
    }

    /// <summary>
    /// Enumerating the map goes slot by slot, so the list shows which slot each value sits in, and
    /// not the order in which the keys were set.
    /// </summary>
    private static List<string> Values(SlotMap<uint, string> map)
    {
        var values = new List<string>();
        foreach (KeyValuePair<uint, string> entry in map)
        {
            values.Add(entry.Value);
        }

        return values;
    }
}
