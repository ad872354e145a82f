/*
 * Checks that two routes to the card-modifier part of a player's sync state agree:
 * WriteSimulationSyncState, which writes bytes into a buffer, and GenerateSimulationSyncState,
 * which makes a message that protobuf then serialises. A theory case is a label that Change turns
 * into edits of the match; Written and Record then give the two byte arrays to compare. Both
 * routes update the collection's memory of what a player was last given, so the order of calls is
 * part of every test: a write that follows a generated message for the same player, with no change
 * between them, gives no bytes.
 */
using Google.Protobuf;
using Kestrune.CardLane.Simulation.Abilities.Modifiers;
using Kestrune.CardLane.Simulation.Match;
using Kestrune.CardLane.Simulation.Match.Space;
using Kestrune.CardLane.Simulation.Pipeline;
using Kestrune.CardLane.Tests.Fixtures;
using Protomsg.MatchCore.Modifiers;
using Protomsg.MatchCore.Objects;
using Protomsg.MatchCore.Space;
using SimulationSyncState = Protomsg.MatchCore.SyncState.SimulationSyncState;
using Protomsg.MatchCore.Variables;
using Xunit;
using CardPosition = Kestrune.CardLane.Simulation.Match.CardPosition;
using FieldPosition = Kestrune.CardLane.Simulation.Match.Space.FieldPosition;
using HalfLane = Kestrune.CardLane.Simulation.Match.Space.HalfLane;
using IntSource = Kestrune.CardLane.Simulation.Abilities.Variables.MatchObjectVariable<int>.EntrySource;
using SyncTarget = Kestrune.CardLane.Simulation.Match.SimulationSyncTarget;

namespace Kestrune.CardLane.Tests.Simulation.Abilities.Modifiers;

/// <summary>
/// A player's modifier collection written straight from its modifiers must be the bytes of its message for that
/// player, and a player is given it again exactly when those bytes changed since it was last given a state, whichever
/// way that one was made.
/// </summary>
public sealed class ModifierCollectionWireTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so a case starts with its own
    /// match and no state given to either player.
    /// </summary>
    private readonly TestMatch _match = new(TestRules.Points());

    private SyncTarget ForP1 => SyncTarget.PlayerOutput(_match.P1.Identifier);

    private SyncTarget ForP2 => SyncTarget.PlayerOutput(_match.P2.Identifier);

    private ModifierCollection<CardInstance> Cards => _match.Registry.CardModifiers;

    /// <summary>
    /// Both theories run over these labels, and Change matches them by exact text, so a label added
    /// or reworded here needs the same edit there.
    /// </summary>
    public static TheoryData<string> Changes => new()
    {
        "nothing",
        "a modifier on a card both see",
        "a modifier on the opponent's hidden hand card",
        "a modifier on a player",
        "a modifier on a half lane",
        "several in slot order with a vacated slot refilled",
        "a removed modifier",
        "a hidden card revealed",
        "modifiers each player alone sees around ones both see",
    };

    /// <summary>
    /// Starts from a collection without modifiers. No expected bytes are spelled out: the
    /// serialised message is the reference, so a change to the message format needs no edit here.
    /// </summary>
    [Theory]
    [MemberData(nameof(Changes))]
    public void The_state_written_from_the_modifiers_is_its_message_s_serialisation_for_each_player(string change)
    {
        Change(change);

        foreach (SyncTarget target in new[] { ForP1, ForP2 })
        {
            // The write has to come before the message is generated. Generating counts as giving
            // the state, after which this write would come back empty and the comparison would
            // fail.
            byte[] written = Written(target);
            // Passing true asks for the whole state, which is why a full message comes back
            // although the player was given the same content one line earlier.
            Assert.Equal(Record(Cards.GenerateSimulationSyncState(target, true, _match.Registry)), written);
        }
    }

    /// <summary>
    /// The expected result is worked out from the whole states before and after the change, not
    /// listed per case, so one body serves changes a player sees and changes that player does not.
    /// </summary>
    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_after_a_first_state_is_written_again_for_a_player_who_sees_it_and_nothing_else_is(string change)
    {
        // Puts one modifier in first, so the change meets a collection already in use and its own
        // modifiers come after an existing one.
        Add(ModifierConditions.Create([_match.P2.Identifier], null, -1, -1, null), 5);
        Written(ForP1);
        Written(ForP2);
        // These calls also count as giving a state, but nothing changed since the two writes
        // above, so what the players were last given stays the same.
        byte[] beforeP1 = Record(Cards.GenerateSimulationSyncState(ForP1, true, _match.Registry));
        byte[] beforeP2 = Record(Cards.GenerateSimulationSyncState(ForP2, true, _match.Registry));
        Change(change);

        foreach ((SyncTarget target, byte[] before) in new[] { (ForP1, beforeP1), (ForP2, beforeP2) })
        {
            byte[] written = Written(target);
            byte[] after = Record(Cards.GenerateSimulationSyncState(target, true, _match.Registry));

            // Equal bytes before and after mean nothing is written. Otherwise the whole new record
            // is expected, not just the part that differs.
            Assert.Equal(before.AsSpan().SequenceEqual(after) ? [] : after, written);
            // Nothing changed since the player was last given a state, so a repeated write must
            // add no bytes.
            Assert.Empty(Written(target));
        }
    }

    // A full state handed to a player between partial ones (a host re-sending everything) is what it was last given.
    [Fact]
    public void A_state_made_as_a_message_counts_as_the_last_state_given()
    {
        Written(ForP1);
        Add(ModifierConditions.Create([_match.P1.Identifier], null, -1, -1, null), 2);
        // The returned message is dropped on purpose: only its effect on what P1 was last given
        // matters to the next write.
        Cards.GenerateSimulationSyncState(ForP1, true, _match.Registry);

        Assert.Empty(Written(ForP1));
        // What was last given is kept per player. P1's message must not use up the record still
        // due to P2.
        Assert.NotEmpty(Written(ForP2));
        Add(ModifierConditions.Create(null, null, -1, -1, new HalfLane(new Lane(1), Side.A)), 3);
        // With false the message is made only if something is due, so a result here shows that the
        // new modifier was noticed. The empty write after it shows that this form counts as given
        // too.
        Assert.NotNull(Cards.GenerateSimulationSyncState(ForP2, false, _match.Registry));
        Assert.Empty(Written(ForP2));
    }

    private void Change(string change)
    {
        switch (change)
        {
            case "nothing":
                break;
            case "a modifier on a card both see":
                Add(ModifierConditions.Create(null, [_match.FieldCard(_match.P1, 1, 1, 2).Identifier], -1, -1, null), 1);
                break;
            case "a modifier on the opponent's hidden hand card":
                Add(ModifierConditions.Create(null, [HiddenInHand(_match.P2).Identifier], 2, 4, null), -3);
                break;
            case "a modifier on a player":
                Add(ModifierConditions.Create([_match.P1.Identifier], null, -1, -1, null), 400);
                break;
            case "a modifier on a half lane":
                // The lowest int is the extreme the value's encoding has to carry.
                Add(ModifierConditions.Create(null, null, -1, -1, new HalfLane(new Lane(2), Side.B)), int.MinValue);
                break;
            case "several in slot order with a vacated slot refilled":
                Add(ModifierConditions.Create(null, null, -1, -1, null), 1);
                // The ticket is kept because it is the handle by which RemoveModifier finds the
                // modifier.
                uint second = Add(ModifierConditions.Create([_match.P2.Identifier], null, -1, -1, null), 2);
                Add(ModifierConditions.Create(null, [_match.FieldCard(_match.P2, 3, 1, 1).Identifier], -1, -1, null), 3);
                // Takes out the middle one of three, so the modifier with value 4 is added to a
                // collection with a gap. Both routes must then list the modifiers in the same
                // order.
                Cards.RemoveModifier(second);
                Add(ModifierConditions.Create(null, null, 1, 9, null), 4);
                break;
            case "a removed modifier":
                Cards.RemoveModifier(Add(ModifierConditions.Create(null, null, -1, -1, null), 1));
                break;
            case "a hidden card revealed":
                CardInstance hidden = _match.FieldCard(_match.P2, 2, 1, 2, CardRevealState.Hidden);
                Add(ModifierConditions.Create(null, [hidden.Identifier], -1, -1, null), 6);
                // Gives P1 a state while the card is still hidden. The later write for P1 then has
                // bytes only if the reveal itself is noticed, although it goes through the card
                // and adds or removes no modifier.
                Written(ForP1);
                hidden.SetRevealState(_match.Simulation.GetCurrentTimeStamp(), CardRevealState.Revealed);
                break;
            // Each player's state holds the shared modifiers at other places than the other's, which its bytes are
            // copied from.
            case "modifiers each player alone sees around ones both see":
                // Values 1, 3 and 5 target a single player, while 2 and 4 target a field card and
                // a half lane, so the latter stand between the former.
                Add(ModifierConditions.Create([_match.P2.Identifier], null, -1, -1, null), 1);
                Add(ModifierConditions.Create(null, [_match.FieldCard(_match.P1, 1, 1, 2).Identifier], -1, -1, null), 2);
                Add(ModifierConditions.Create([_match.P1.Identifier], null, -1, -1, null), 3);
                Add(ModifierConditions.Create(null, null, -1, -1, new HalfLane(new Lane(1), Side.A)), 4);
                Add(ModifierConditions.Create([_match.P2.Identifier], null, -1, -1, null), 5);
                break;
            default:
                // A label without a case fails the test instead of passing as a change that does
                // nothing.
                throw new ArgumentOutOfRangeException(nameof(change), change, null);
        }
    }

    /// <summary>
    /// Sets up a card in the owner's hand, with the invalid field position because it lies in no
    /// lane.
    /// </summary>
    private CardInstance HiddenInHand(Player owner)
    {
        CardInstance card = _match.Registry.CreateCardInstance(_match.Registry.CreateCardIdentifier(), _match.Simulation);
        card.Setup(new CardSetupParcel
        {
            CardDataId = 77, Position = new CardPosition(owner.Hand, FieldPosition.Invalid), OwnedBy = owner, AllegianceTo = owner, RevealState = CardRevealState.Hidden,
        }, _match.Simulation);
        return card;
    }

    /// <summary>
    /// Adds a card power modifier and returns its ticket. Ticket and order value both come from the
    /// collection, so modifiers added in one test do not share them.
    /// </summary>
    private uint Add(ModifierConditions conditions, int value)
    {
        uint ticket = Cards.CreateModifierTicket();
        Cards.AddModifier(Modifier<CardInstance>.Create(
            conditions, IntModifierType.CardPower, value, VariableModificationCategory.StandardModifier, 0, VariableModificationType.Addition,
            IntSource.Damage(), null, ticket, Cards.CreateModifierOrderValue(), true, false, null));
        return ticket;
    }

    // The collection's record in a partial state for the target: its field's tag, length and state, or nothing.
    private byte[] Written(SyncTarget target)
    {
        // A new buffer for each call, so an empty result means that this call wrote nothing.
        var records = new WireBuffer();
        Cards.WriteSimulationSyncState(target, _match.Registry, SimulationSyncState.CardInstanceModifiersFieldNumber, records);
        return records.Written.ToArray();
    }

    /// <summary>
    /// Wraps the state in the outer message with only this field set, so protobuf emits the same
    /// tag and length the writer has to produce. A null state becomes no bytes, matching a write
    /// with nothing to give.
    /// </summary>
    private static byte[] Record(SimulationSyncState.Types.ModifierCollection? state) =>
        state is null ? [] : new SimulationSyncState { CardInstanceModifiers = state }.ToByteArray();
}
