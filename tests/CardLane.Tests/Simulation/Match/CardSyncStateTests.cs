/*
 * Checks how a card's state is generated for different sync targets and how it is applied to a
 * card on another simulation. Typically the sending peer builds a card at a chosen place,
 * GenerateSimulationSyncState turns it into a message for one target, and ApplySimulationSyncState
 * reads that message into a bare card which the receiving peer created under the same identifier.
 * Both peers hold the same two players, so a player number in a message resolves on either side.
 * Generation has a memory per target: an unforced call returns null when nothing changed for that
 * target, so the order of calls within a test matters. The world service supplies the card data
 * that applying looks up, and its log collects the errors raised on the way.
 */
using Kestrune.CardLane.Simulation.Abilities.Modifiers;
using Kestrune.CardLane.Simulation.Abilities.Variables;
using Kestrune.CardLane.Simulation.Match;
using Kestrune.CardLane.Simulation.Match.Space;
using Kestrune.CardLane.Simulation.Pipeline;
using Kestrune.CardLane.Tests.Fixtures;
using Protomsg.Corvel;
using Protomsg.GameData;
using Protomsg.GameData.Cards;
using Protomsg.GameData.MatchRules;
using Protomsg.GameData.Modifiers;
using Protomsg.MatchCore.Actuations;
using Protomsg.MatchCore.Cards;
using Protomsg.MatchCore.Mechanics;
using Protomsg.MatchCore.Objects;
using Protomsg.MatchCore.Space;
using Protomsg.MatchCore.Variables;
using Protomsg.Worldpb;
using Xunit;
using CardInstanceIdentifier = Kestrune.CardLane.Simulation.Match.CardInstanceIdentifier;
using CardPosition = Kestrune.CardLane.Simulation.Match.CardPosition;
using CopiedAbilityMessage = Protomsg.MatchCore.SyncState.CardInstance.Types.CopiedAbility;
using FieldPosition = Kestrune.CardLane.Simulation.Match.Space.FieldPosition;
using HalfLane = Kestrune.CardLane.Simulation.Match.Space.HalfLane;
using IntEntry = Kestrune.CardLane.Simulation.Abilities.Variables.MatchObjectVariable<int>.Entry;
using IntSource = Kestrune.CardLane.Simulation.Abilities.Variables.MatchObjectVariable<int>.EntrySource;
using GameSettingsData = Protomsg.GameData.GameSettings.GameSettings;
using TargetType = Protomsg.MatchCore.SyncState.SimulationSyncTarget.Types.TargetType;
using TriggeredAbilityMessage = Protomsg.MatchCore.SyncState.CardInstance.Types.CopiedAbility.Types.TriggeredAbility;

namespace Kestrune.CardLane.Tests.Simulation.Match;

/// <summary>
/// xUnit builds a new instance for each test case, so peers, identifiers, sync histories and the
/// error log start fresh; the checks for no error and for exactly one error rely on that.
/// </summary>
public sealed class CardSyncStateTests
{
    /// <summary>
    /// World() lists this id in its card enumeration, so applying a state with it finds card data
    /// without an error.
    /// </summary>
    private const ulong KnownCard = 5;
    private const ulong UnmappedCard = 6; // the card enumeration does not list it

    /// <summary>
    /// The player numbers must match those the Peer constructor registers, 1 for P1 and 2 for P2.
    /// </summary>
    private static readonly SimulationSyncTarget s_forP1 = SimulationSyncTarget.PlayerOutput(new PlayerIdentifier(1));
    private static readonly SimulationSyncTarget s_forP2 = SimulationSyncTarget.PlayerOutput(new PlayerIdentifier(2));
    /// <summary>
    /// A target tied to no player, so neither the controller nor the hand's owner can hide the
    /// front from it.
    /// </summary>
    private static readonly SimulationSyncTarget s_debug = new(TargetType.DebugOutput, PlayerIdentifier.Invalid);

    /// <summary>
    /// Two separate simulations with their own registries: an Assert.Same against _receiver.P1
    /// therefore proves that the player was looked up on the receiving side and not carried over
    /// from the sender.
    /// </summary>
    private readonly Peer _sender = new(new SimulationInstance());
    private readonly Peer _receiver = new(new SimulationInstance());
    private readonly TestWorldService _world = new(World());

    /// <summary>
    /// Where Peer.Card puts a card. Each value also fixes the owner, the controller and the reveal
    /// state.
    /// </summary>
    public enum Place
    {
        FaceDownOnFieldOfP1,
        /// <summary>
        /// Owner and controller differ here, as in HandOfP2OwnedByP1, so a visibility rule that
        /// read the wrong one of the two would give the front to the wrong player.
        /// </summary>
        FaceDownOnFieldOwnedByP1ControlledByP2,
        RevealedOnFieldOfP2,
        HandOfP1,
        HandOfP2OwnedByP1,
        DiscardOfP1,
        /// <summary>
        /// Has no arm of its own in Peer.Card but falls to the default one, so a new place without
        /// an arm would silently become a face-down card in P1's deck.
        /// </summary>
        DeckOfP1,
    }

    /// <summary>
    /// Sharing is measured by reference: on the normal path the unchanged position, play time and
    /// entry source must be the very same objects in both states, and on the plain path three
    /// different ones.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_card_recalculated_to_the_same_values_shares_the_parts_that_stand_with_its_last_state_except_on_the_plain_path(bool plain)
    {
        var match = new TestMatch(TestRules.Points());
        match.Simulation.SyncsByFullComparison = plain;
        CardInstance card = match.HandCard(match.P1, 3);
        // Recalculating before the first state settles the values, so the recalculation after it
        // can only repeat them.
        card.Recalculate(match.Simulation, false);
        // Forced, as is the second call, because an unforced one returns null for an unchanged
        // card and would leave nothing to compare.
        Protomsg.MatchCore.SyncState.CardInstance first = card.GenerateSimulationSyncState(s_forP1, true)!;
        // A deep copy, compared at the end to show that building the second state did not alter
        // the message already handed out, although the two share parts.
        Protomsg.MatchCore.SyncState.CardInstance kept = first.Clone();

        card.Recalculate(match.Simulation, false);
        Protomsg.MatchCore.SyncState.CardInstance second = card.GenerateSimulationSyncState(s_forP1, true)!;

        Assert.Equal(kept, first);
        Assert.NotEmpty(second.RingCost.Entries);
        // With plain false the expected tuple is (true, true, true), with plain true it is (false,
        // false, false). The NotEmpty check before it keeps Entries[0] from failing on an empty
        // list.
        Assert.Equal(
            (!plain, !plain, !plain),
            (ReferenceEquals(first.Position, second.Position), ReferenceEquals(first.PlayedAt, second.PlayedAt),
                ReferenceEquals(first.RingCost.Entries[0].Source, second.RingCost.Entries[0].Source)));
    }

    /// <summary>
    /// Each row gives a place and whether P1, P2 and the viewers without a player get the front.
    /// The fourth target, the simulation clone, is held to the same expectation as the debug
    /// output.
    /// </summary>
    [Theory]
    [InlineData(Place.FaceDownOnFieldOfP1, true, false, true)]
    [InlineData(Place.FaceDownOnFieldOwnedByP1ControlledByP2, false, true, true)] // on the field the controller decides, not the owner
    [InlineData(Place.RevealedOnFieldOfP2, true, true, true)]
    [InlineData(Place.HandOfP1, true, false, true)]
    [InlineData(Place.HandOfP2OwnedByP1, false, true, true)] // in a hand the hand's owner decides, not the card's
    [InlineData(Place.DiscardOfP1, false, false, true)] // the controller sees no pile but field and hand
    [InlineData(Place.DeckOfP1, false, false, true)]
    public void The_front_goes_to_the_players_who_may_see_it_and_always_to_viewers_without_a_player(
        Place place, bool p1Sees, bool p2Sees, bool viewersSee)
    {
        CardInstance card = _sender.Card(place);

        // No call needs forcing: the card is new, so this is the first state for each target and
        // cannot be null.
        Assert.Equal(Expected(p1Sees), card.GenerateSimulationSyncState(s_forP1, false)!.SyncState);
        Assert.Equal(Expected(p2Sees), card.GenerateSimulationSyncState(s_forP2, false)!.SyncState);
        Assert.Equal(Expected(viewersSee), card.GenerateSimulationSyncState(s_debug, false)!.SyncState);
        Assert.Equal(Expected(viewersSee), card.GenerateSimulationSyncState(SimulationSyncTarget.SimulationClone(), false)!.SyncState);

        static CardSyncState Expected(bool sees) => sees ? CardSyncState.Synced : CardSyncState.NotSynced;
    }

    /// <summary>
    /// Compares the first states of one card for its controller and for the opponent. Fields left
    /// unset in a protobuf message read as zero, an empty string or null, so those values on the
    /// opponent's side mean that the field was not sent.
    /// </summary>
    [Fact]
    public void A_face_down_card_shows_its_opponent_only_its_place_controller_reveal_state_and_looks()
    {
        CardInstance card = _sender.Card(Place.FaceDownOnFieldOfP1);

        var forOwner = card.GenerateSimulationSyncState(s_forP1, false)!;
        var forOpponent = card.GenerateSimulationSyncState(s_forP2, false)!;

        Assert.Equal(KnownCard, forOwner.CardDataId);
        Assert.Equal(1u, forOwner.OwnedByPlayer);
        Assert.NotNull(forOwner.RingCost);
        Assert.NotNull(forOwner.PlayedAt);
        Assert.Equal("Sample", forOwner.AnalyticsName);
        Assert.Equal(0ul, forOpponent.CardDataId);
        Assert.Equal(0u, forOpponent.OwnedByPlayer);
        Assert.Null(forOpponent.PlayedAt);
        Assert.Null(forOpponent.RevealedAt);
        Assert.Null(forOpponent.RingCost);
        Assert.Null(forOpponent.CardPower);
        Assert.Null(forOpponent.ScoreStat);
        Assert.Equal(string.Empty, forOpponent.AnalyticsName);
        Assert.Equal(0u, forOpponent.StarLevel);
        // The place is not blurred for the opponent: it equals the position in the controller's
        // state, lane and slot included.
        Assert.Equal(forOwner.Position, forOpponent.Position);
        Assert.Equal(1u, forOpponent.AllegianceToPlayer);
        Assert.Equal(CardRevealState.Hidden, forOpponent.RevealState);
        Assert.Equal(3u, forOpponent.Visuals.FancinessLevel);
        Assert.NotNull(forOpponent.BackVisuals);
        // Absent even from the controller's state, so a receiver cannot learn these two from it
        // and has to keep its own.
        Assert.All([forOwner, forOpponent], state => Assert.Null(state.AttackPower));
        Assert.All([forOwner, forOpponent], state => Assert.Null(state.Shield));
    }

    [Fact]
    public void An_unchanged_card_is_sent_again_only_when_forced_and_each_target_keeps_its_own_history()
    {
        CardInstance card = _sender.Card(Place.HandOfP1);

        // The first state for a target is sent in any case; the second call finds nothing new and
        // returns null.
        Assert.NotNull(card.GenerateSimulationSyncState(s_forP1, false));
        Assert.Null(card.GenerateSimulationSyncState(s_forP1, false));
        Assert.NotNull(card.GenerateSimulationSyncState(s_forP1, true));
        // P1 has been served twice by now, yet P2 still gets a state, which shows that one
        // target's history does not count for another.
        Assert.NotNull(card.GenerateSimulationSyncState(s_forP2, false));

        // One change must reach both targets, each once: P2 gets it first, P1 still gets it
        // afterwards, and the next call for P2 returns null again.
        card.SetRevealState(new TimeStamp(4, 1), CardRevealState.Revealed);
        Assert.NotNull(card.GenerateSimulationSyncState(s_forP2, false)); // the reveal state always travels
        Assert.NotNull(card.GenerateSimulationSyncState(s_forP1, false));
        Assert.Null(card.GenerateSimulationSyncState(s_forP2, false));
    }

    [Fact]
    public void A_full_state_rebuilds_the_card_on_the_receiver_which_keeps_its_own_attack_power_and_shield()
    {
        CardInstance sent = _sender.Card(Place.FaceDownOnFieldOfP1);
        // The copied ability comes from a second card on the sender, so the state has one to
        // carry.
        sent.CopyAbilityFrom(_sender.Card(Place.HandOfP1));
        // The receiver's card starts bare under the sender's identifier; what the checks find
        // beyond attack power and shield damage was brought by the state.
        CardInstance received = _receiver.Registry.CreateCardInstance(sent.Identifier, _receiver.Simulation);
        // Set on the receiver alone. The values 7 and 2 must still stand after the state is
        // applied, because it carries neither; resetting absent stats would make both checks fail.
        received.AttackPower.AddEntry(new IntEntry(7, VariableModificationCategory.BaseValue, 0, VariableModificationType.Addition, IntSource.MatchRules()), true);
        received.Shield.SetDamage(2);

        received.ApplySimulationSyncState(sent.GenerateSimulationSyncState(SimulationSyncTarget.SimulationClone(), true), _world.Service, _receiver.Registry);

        Assert.Equal("C1 (Sample)", received.ToString());
        Assert.Equal(KnownCard, (ulong)received.CardDataId);
        Assert.Equal(CardSyncState.Synced, received.SyncState);
        Assert.Same(_receiver.Registry.FieldPile, received.Position.CardPile);
        Assert.Equal(sent.Position.FieldPosition, received.Position.FieldPosition);
        Assert.Empty(received.Position.CardPile!.PeekAll()); // piles are set by their own states
        Assert.Same(_receiver.P1, received.OwnedBy);
        Assert.Same(_receiver.P1, received.AllegianceTo);
        Assert.Equal(sent.PlayedAt, received.PlayedAt);
        Assert.Equal(CardInstancePlaySource.PlayedByPlayer, received.PlaySource);
        // Peer.Card sets no reveal time, so an unset time must arrive as an invalid time stamp and
        // not as a valid zero one.
        Assert.False(received.RevealedAt.IsValid);
        Assert.Equal(2, received.StarLevel);
        Assert.Equal(4, received.RingCost.CurrentValue);
        Assert.Equal(7, received.AttackPower.CurrentValue);
        Assert.Equal(2, received.Shield.AccumulatedDamage);
        Assert.NotNull(received.CopiedAbility);
        // Compared as messages, since the two abilities are separate objects on separate
        // simulations and protobuf messages compare by value.
        Assert.Equal(sent.CopiedAbility!.ToProto(), received.CopiedAbility!.ToProto());
        Assert.Empty(_world.Log.Errors);
    }

    /// <summary>
    /// Two absent fields with opposite meanings: a missing copied ability means the card has none
    /// any more, while missing back visuals mean that nothing was said about them.
    /// </summary>
    [Fact]
    public void A_later_state_without_a_copied_ability_drops_the_receivers_and_one_without_back_visuals_keeps_them()
    {
        CardInstance sent = _sender.Card(Place.FaceDownOnFieldOfP1);
        sent.CopyAbilityFrom(_sender.Card(Place.HandOfP1));
        CardInstance received = _receiver.Registry.CreateCardInstance(sent.Identifier, _receiver.Simulation);
        var first = sent.GenerateSimulationSyncState(SimulationSyncTarget.SimulationClone(), true)!;
        // Peer.Card gives the sender's card back visuals with id 8. The 9 exists only in this
        // message, so finding it at the end proves that the receiver kept what the first state
        // brought.
        first.BackVisuals = new CardBacksideVisuals { CardBacksideEnumId = 9 };
        received.ApplySimulationSyncState(first, _world.Service, _receiver.Registry);
        Assert.NotNull(received.CopiedAbility);

        // Takes the copied ability off the sender's card, so the second state is generated without
        // one.
        sent.ResetForDiscard(_sender.Simulation, false);
        var second = sent.GenerateSimulationSyncState(SimulationSyncTarget.SimulationClone(), true)!;
        second.BackVisuals = null;
        received.ApplySimulationSyncState(second, _world.Service, _receiver.Registry);

        Assert.Null(received.CopiedAbility);
        Assert.Equal(9ul, received.BackVisuals!.CardBacksideEnumId);
    }

    [Fact]
    public void A_state_without_a_position_leaves_the_card_at_no_position()
    {
        CardInstance sent = _sender.Card(Place.RevealedOnFieldOfP2);
        CardInstance received = _receiver.Registry.CreateCardInstance(sent.Identifier, _receiver.Simulation);
        received.ApplySimulationSyncState(sent.GenerateSimulationSyncState(SimulationSyncTarget.SimulationClone(), true), _world.Service, _receiver.Registry);
        // Confirms that the card did have a position; otherwise the last check would also pass on
        // a card that had never been placed.
        Assert.Equal(CardPileType.Field, received.Position.CardPileType);
        var moved = sent.GenerateSimulationSyncState(SimulationSyncTarget.SimulationClone(), true)!;
        moved.Position = null;

        received.ApplySimulationSyncState(moved, _world.Service, _receiver.Registry);

        Assert.Equal(CardPosition.Invalid, received.Position);
    }

    /// <summary>
    /// Follows a card whose front the receiver knew and then loses: the id, owner, play time,
    /// levels, copied ability and match modifier link go, while the card data object and the
    /// controller stay.
    /// </summary>
    [Fact]
    public void A_state_without_the_front_keeps_the_card_data_but_forgets_its_id()
    {
        CardInstance sent = _sender.Card(Place.FaceDownOnFieldOfP1);
        sent.CopyAbilityFrom(_sender.Card(Place.HandOfP1));
        CardInstance received = _receiver.Registry.CreateCardInstance(sent.Identifier, _receiver.Simulation);
        received.ApplySimulationSyncState(sent.GenerateSimulationSyncState(s_forP1, false), _world.Service, _receiver.Registry);
        CardData data = received.CardData!;
        // Kept in a local because the link is looked up again by this same data at the end, where
        // null shows that the link is gone.
        var linkData = new ModifierData();
        received.AddOngoingMatchInstanceModifier(new OngoingModifierLink<MatchInstance>(3, linkData, _receiver.Registry.MatchModifiers));
        Assert.Equal((2, "Sample", true), (received.StarLevel, received.AnalyticsName, received.CopiedAbility is not null));

        // Generation returns null for an unchanged card, so applying null has to be accepted and
        // leaves the card known.
        received.ApplySimulationSyncState(null, _world.Service, _receiver.Registry);
        Assert.True(received.IsKnown);
        // P2 has had no state of this card yet, so the unforced call returns one, and that one
        // lacks the front.
        received.ApplySimulationSyncState(sent.GenerateSimulationSyncState(s_forP2, false), _world.Service, _receiver.Registry);

        Assert.Same(data, received.CardData);
        Assert.False(received.IsKnown);
        Assert.Equal(CardSyncState.NotSynced, received.SyncState);
        Assert.Null(received.OwnedBy);
        Assert.Same(_receiver.P1, received.AllegianceTo);
        Assert.False(received.PlayedAt.IsValid);
        Assert.Equal((0, 0, string.Empty), (received.StarLevel, received.PowerLevel, received.AnalyticsName));
        Assert.Null(received.CopiedAbility);
        Assert.Null(received.GetOngoingMatchInstanceModifier(linkData));
    }

    /// <summary>
    /// One row names an unknown owner and the other an unknown controller, so both lookups have to
    /// succeed before anything is written to the card.
    /// </summary>
    [Theory]
    [InlineData(99u, 1u)]
    [InlineData(1u, 99u)]
    public void A_state_naming_a_player_the_match_lacks_fails_and_leaves_the_card_as_it_was(uint ownedBy, uint allegianceTo)
    {
        CardInstance sent = _sender.Card(Place.FaceDownOnFieldOfP1);
        CardInstance received = _receiver.Registry.CreateCardInstance(sent.Identifier, _receiver.Simulation);
        received.ApplySimulationSyncState(sent.GenerateSimulationSyncState(s_forP1, false), _world.Service, _receiver.Registry);
        // Forced, because P1 was just given this state and an unforced call would return null.
        var bad = sent.GenerateSimulationSyncState(s_forP1, true)!;
        bad.OwnedByPlayer = ownedBy;
        bad.AllegianceToPlayer = allegianceTo;
        // The star level and the missing position would show a half-applied state: after the
        // exception the level must still be 2, not 5, and the position must still be the sender's.
        bad.StarLevel = 5;
        bad.Position = null;

        Assert.Throws<KeyNotFoundException>(() => received.ApplySimulationSyncState(bad, _world.Service, _receiver.Registry));

        Assert.Equal(2, received.StarLevel);
        Assert.Equal(sent.Position.FieldPosition, received.Position.FieldPosition);
        Assert.Same(_receiver.P1, received.OwnedBy);
    }

    [Fact]
    public void A_shield_in_the_state_brings_its_damage_and_an_unmapped_card_leaves_no_data_with_an_error()
    {
        // No sending card is involved. The message is written by hand because the states generated
        // for the players carry no shield.
        CardInstance received = _receiver.Registry.CreateCardInstance(new CardInstanceIdentifier(9), _receiver.Simulation);
        var shieldOnSender = new ShieldInstance();
        shieldOnSender.AddEntry(new IntEntry(5, VariableModificationCategory.BaseValue, 0, VariableModificationType.Addition, IntSource.MatchRules()), true);
        IntVariable shield = shieldOnSender.ToProto();

        // Shield and damage travel as separate fields: an entry of 5 with an accumulated damage of
        // 3 leaves a remaining shield of 2. The message has no position either, so the card ends
        // at CardPosition.Invalid.
        received.ApplySimulationSyncState(new() { CardInstanceId = 9, CardDataId = UnmappedCard, Shield = shield, AccumulatedDamage = 3 }, _world.Service, _receiver.Registry);

        Assert.Equal(5, received.Shield.CurrentValue);
        Assert.Equal(3, received.Shield.AccumulatedDamage);
        Assert.Equal(2, received.Shield.RemainingShield);
        Assert.Null(received.CardData);
        Assert.Equal(CardPosition.Invalid, received.Position);
        // The unmapped id is reported through the log and not by an exception, so the rest of the
        // state, such as the shield, is still applied.
        Assert.Single(_world.Log.Errors);
    }

    [Fact]
    public void A_copied_ability_travels_with_its_trigger_types_in_their_first_order()
    {
        // Three separate chains, so that reference checks can tell which of them survived under
        // each trigger type.
        ActuationChain firstMoved = new(), reveal = new(), laterMoved = new();
        var message = new CopiedAbilityMessage { AbilityText = new TextRef(), SpecialRules = { CardSpecialRules.Defender } };
        // The types arrive as OnMoved, OnReveal, OnMoved and leave as OnMoved, OnReveal. The
        // repeated type keeps its first place but takes the chain that came last, so entry 0 holds
        // laterMoved.
        message.TriggeredAbilities.Add(new TriggeredAbilityMessage { TriggerType = TriggeredAbilityType.OnMoved, ActuationChain = firstMoved });
        message.TriggeredAbilities.Add(new TriggeredAbilityMessage { TriggerType = TriggeredAbilityType.OnReveal, ActuationChain = reveal });
        message.TriggeredAbilities.Add(new TriggeredAbilityMessage { TriggerType = TriggeredAbilityType.OnMoved, ActuationChain = laterMoved });

        CopiedAbilityMessage again = CardInstanceCopiedAbility.CreateFromProto(message).ToProto();

        Assert.Equal([TriggeredAbilityType.OnMoved, TriggeredAbilityType.OnReveal], again.TriggeredAbilities.Select(a => a.TriggerType));
        Assert.Same(laterMoved, again.TriggeredAbilities[0].ActuationChain);
        Assert.Same(reveal, again.TriggeredAbilities[1].ActuationChain);
        Assert.Equal([CardSpecialRules.Defender], again.SpecialRules);
        Assert.Same(message.AbilityText, again.AbilityText);
    }

    /// <summary>
    /// The entry for KnownCard points to asset 1005, which is the header id of SampleCard(); the
    /// two numbers have to change together. UnmappedCard must stay out of the entries, or the error
    /// test would find its card.
    /// </summary>
    private static ClientGameData World()
    {
        var world = new ClientGameData();
        world.GameSettings.Add(new GameSettingsData { Header = new AssetHeader { Id = 1 } });
        world.TavroEnums.Add(new EnumDefinition
        {
            Header = new AssetHeader { Id = 2 },
            EnumType = (int)TavroEnumType.Card,
            Entries = { new EnumValue { Id = KnownCard, Name = "Sample", AssetId = 1005 } },
        });
        world.Cards.Add(SampleCard());
        return world;
    }

    /// <summary>
    /// Builds a new object on each call, so the sender's card and the world service do not share
    /// one instance.
    /// </summary>
    private static CardData SampleCard()
    {
        var data = new CardData { Header = new AssetHeader { Id = 1005, Source = "cards/Sample.asset" } };
        data.StarSimulationData.Add(new SimulationCardData { Power = 3, OnReveal = new ActuationChain(), OnDash = new ActuationChain() });
        return data;
    }

    /// <summary>One peer's match: two players on opposite sides, a field of three lanes.</summary>
    private sealed class Peer
    {
        public Peer(SimulationInstance simulation)
        {
            // Must come first, since Registry reads through this property and the lines below use
            // it.
            Simulation = simulation;
            Registry.CreateMatchInstance(simulation, new MatchRulesData { VictoryConditions = TestRules.Points(), NumLanes = 3, MaxCardsPerHalfLane = 4 }, null, null, null);
            P1 = Registry.CreatePlayer(new PlayerIdentifier(1), simulation, new PlayerCustomizations());
            P2 = Registry.CreatePlayer(new PlayerIdentifier(2), simulation, new PlayerCustomizations());
            // P1 on side A and P2 on side B is also what Card assumes when it picks the half lane
            // for a controller.
            P1.AssignToTeam(Registry.CreateTeam(Side.A), true);
            P2.AssignToTeam(Registry.CreateTeam(Side.B), true);
        }

        public SimulationInstance Simulation { get; }

        public Registry Registry => Simulation.Registry;

        public Player P1 { get; }

        public Player P2 { get; }

        /// <summary>
        /// Each call registers a new card under the next identifier. The same field place gives the
        /// same lane and slot again, so tests that need a second card put it in a hand.
        /// </summary>
        public CardInstance Card(Place place)
        {
            (CardPile pile, Player controller, CardRevealState reveal) = place switch
            {
                Place.FaceDownOnFieldOfP1 => (Registry.FieldPile, P1, CardRevealState.Hidden),
                Place.FaceDownOnFieldOwnedByP1ControlledByP2 => (Registry.FieldPile, P2, CardRevealState.Hidden),
                Place.RevealedOnFieldOfP2 => (Registry.FieldPile, P2, CardRevealState.Revealed),
                Place.HandOfP1 => (P1.Hand, P1, CardRevealState.Hidden),
                Place.HandOfP2OwnedByP1 => (P2.Hand, P2, CardRevealState.Hidden),
                Place.DiscardOfP1 => (P1.Discard, P1, CardRevealState.Revealed),
                _ => (P1.Deck, P1, CardRevealState.Hidden),
            };
            // Only the two places named here have an owner other than the controller; in both, P1
            // owns the card and P2 controls it.
            Player owner = place is Place.FaceDownOnFieldOwnedByP1ControlledByP2 or Place.HandOfP2OwnedByP1 ? P1 : controller;
            // Only the field has lanes and slots, so a card in another pile gets an invalid field
            // position. Lane 2 lies within the three lanes the match was created with.
            FieldPosition at = pile == Registry.FieldPile
                ? new FieldPosition(new HalfLane(new Lane(2), controller == P1 ? Side.A : Side.B), new Slot(1))
                : FieldPosition.Invalid;
            CardInstance card = Registry.CreateCardInstance(Registry.CreateCardIdentifier(), Simulation);
            // Values such as star level 2, fanciness 3 and the play time are not defaults, so a
            // check can tell a field that travelled from one left unset.
            card.Setup(new CardSetupParcel
            {
                CardData = SampleCard(),
                CardDataId = KnownCard,
                AnalyticsName = "Sample",
                StarLevel = 2,
                Visuals = new CardVisuals { FancinessLevel = 3 },
                BackVisuals = new CardBacksideVisuals { CardBacksideEnumId = 8 },
                Position = new CardPosition(pile, at),
                OwnedBy = owner,
                AllegianceTo = controller,
                RevealState = reveal,
                PlayedAt = new TimeStamp(2, 1),
                PlaySource = CardInstancePlaySource.PlayedByPlayer,
            }, Simulation);
            // The only entry added here, an addition of 4, which is the ring cost the full-state
            // test expects on the receiver.
            card.RingCost.AddEntry(new IntEntry(4, VariableModificationCategory.BaseValue, 0, VariableModificationType.Addition, IntSource.MatchRules()), true);
            return card;
        }
    }
}
