/*
 * Pins the turn output schema in two ways. Reflection over the generated descriptors checks event
 * names, numbers, message types, declaration order and the numbers that must stay empty. The
 * encoding rows check the bytes a built message gives, and that the same bytes read back as an
 * equal message. Each theory takes its rows from the static property above it, so a schema change
 * usually means editing a table rather than a test body.
 */
using Google.Protobuf;
using Google.Protobuf.Reflection;
using Protomsg.MatchCore.Cards;
using Simulation.Simulationmsg.Match.Output;
using Xunit;

namespace Kestrune.Core.Tests.Schemas.CardLane;

public class TurnOutputSchemaTests
{
    // The event members peers read by number, as the turn pipeline writes them.
    private static readonly (string Member, int Number, string Message)[] s_events =
    [
        ("debug", 1000, "DebugOutput"), ("player_initiative_result", 1001, "PlayerInitiativeResult"), ("hand_size_result", 1002, "HandSizeResult"),
        ("move_card", 1003, "MoveCard"), ("increment_turn_counter", 1004, "IncrementTurnCounter"), ("player_ring_pool_result", 1005, "PlayerRingPoolResult"),
        ("draw_cards_for_turn_setup_result", 1006, "DrawCardsForTurnSetupResult"), ("player_forfeit", 1007, "PlayerForfeit"), ("reveal_card", 1008, "RevealCard"),
        ("reach_end_zone", 1009, "ReachEndZone"), ("tie_breaker", 1010, "TieBreaker"), ("player_dash_selection", 1011, "PlayerDashSelection"),
        ("dash_result", 1012, "DashResult"), ("clash_result", 1013, "ClashResult"), ("scrimmage_score_change", 1014, "IntermediateScoreChange"),
        ("activate_zone_bonus", 1015, "ActivateZoneBonus"), ("refill_deck", 1016, "RefillDeck"), ("apply_damage", 1017, "ApplyDamage"),
        ("trigger_on_reveal_ability", 1018, "TriggerOnRevealAbility"), ("trigger_on_dash_ability", 1019, "TriggerOnDashAbility"),
        ("trigger_after_dash_ability", 1021, "TriggerAfterDashAbility"), ("trigger_on_turn_end_ability", 1022, "TriggerOnTurnEndAbility"),
        ("new_card_instance_ring_cost", 1023, "NewCardInstanceRingCost"), ("new_card_instance_attack_power", 1024, "NewCardInstanceAttackPower"),
        ("new_card_instance_shield", 1025, "NewCardInstanceShield"), ("ability_book_end", 1026, "AbilityBookEnd"),
        ("summon_card_instance", 1027, "SummonCardInstance"), ("initial_state", 1028, "InitialState"), ("dash_lane_start_marker", 1029, "DashLaneStartMarker"),
        ("dash_lane_end_marker", 1030, "DashLaneEndMarker"), ("new_half_lane_can_dash", 1031, "NewHalfLaneCanDash"),
        ("dash_phase_start_marker", 1032, "DashPhaseStartMarker"), ("apply_modifier", 1033, "ApplyModifier"),
        ("match_score_change", 1034, "MatchScrimmageScoreChange"), ("recalculate_ongoing_modifier", 1035, "RecalculateOngoingModifier"),
        ("form_combo_card", 1036, "FormComboCard"), ("set_modifier_trigger", 1037, "SetModifierTrigger"),
        ("modifier_can_trigger_change", 1038, "ModifierCanTriggerChange"), ("new_half_lane_total_power", 1039, "NewHalfLaneTotalPower"),
        ("trigger_on_another_lane_dash_ability", 1040, "TriggerOnAnotherLaneDashAbility"), ("apply_modifier_book_end", 1041, "ApplyModifierBookEnd"),
        ("recalculate_ongoing_modifier_book_end", 1042, "RecalculateOngoingModifierBookEnd"), ("new_turn_phase", 1043, "NewTurnPhase"),
        ("activate_zone_bonus_book_end", 1044, "ActivateZoneBonusBookEnd"), ("new_lane_is_open", 1045, "NewLaneIsOpen"),
        ("new_unlimited_rings", 1046, "NewUnlimitedRings"), ("bot_plays_card", 1047, "BotPlaysCard"), ("bot_dashes_lane", 1048, "BotDashesLane"),
        ("curtains_up", 1049, "CurtainsUp"), ("flip_card_instance_stats", 1050, "FlipCardInstanceStats"), ("dashing_ends_marker", 1051, "DashingEndsMarker"),
        ("begin_sudden_death", 1052, "BeginSuddenDeath"), ("new_half_lane_can_be_frozen", 1053, "NewHalfLaneCanBeFrozen"),
        ("copy_card_instance_stats", 1054, "CopyCardInstanceStats"), ("trigger_card_instance_ability", 1055, "TriggerCardInstanceAbility"),
        ("trigger_on_moved_ability", 1056, "TriggerOnMovedAbility"), ("spawn_loot", 1057, "SpawnLoot"),
        ("trigger_on_match_start_ability", 1058, "TriggerOnMatchStartAbility"), ("copy_card_instance_ability", 1059, "CopyCardInstanceAbility"),
        ("new_match_phase", 1060, "NewMatchPhase"), ("trigger_on_ko_ability", 1061, "TriggerOnKoAbility"),
        ("new_card_instance_card_power", 1062, "NewCardInstanceCardPower"), ("new_card_instance_score_stat", 1063, "NewCardInstanceScoreStat"),
    ];

    [Fact]
    public void Every_event_kind_sits_at_its_number_in_the_one_output_choice()
    {
        // Single throws when the message has no oneof or a second one, so a new event cannot be
        // put in a separate choice unnoticed.
        OneofDescriptor output = ProcessOutput.Descriptor.Oneofs.Single();

        Assert.Equal("output", output.Name);
        // Both sides are sorted by number, so this compares the whole set and leaves declaration
        // order out: a missing, extra, renamed or renumbered member fails. The row ("move_card",
        // 1003, "MoveCard") must match a field whose type is
        // simulation.simulationmsg.match.output.MoveCard, so moving a message to another package
        // or nesting it fails too.
        Assert.Equal(
            s_events.OrderBy(e => e.Number).Select(e => (e.Member, e.Number, "simulation.simulationmsg.match.output." + e.Message)),
            output.Fields.OrderBy(f => f.FieldNumber).Select(f => (f.Name, f.FieldNumber, f.MessageType.FullName)));
        // The table jumps from 1019 to 1021. The lookup covers the whole message, so the gap may
        // not be filled by a field outside the choice either.
        Assert.Null(ProcessOutput.Descriptor.FindFieldByNumber(1020));
    }

    /// <summary>
    /// Each array is the full list of field numbers, read from top to bottom of the message
    /// declaration. It therefore pins gaps as well as order: the TurnOutput row puts 6 before 4 and
    /// has no 5 or 8. A field added to one of these messages needs its number inserted at the place
    /// where it is declared, not at the end.
    /// </summary>
    public static TheoryData<MessageDescriptor, int[]> DeclarationOrders => new()
    {
        { TurnOutput.Descriptor, [1, 2, 3, 6, 4, 7, 9, 10] },
        { MoveCard.Descriptor, [1, 5, 2, 3, 4, 6] },
        { SummonCardInstance.Descriptor, [1, 4, 2, 3] },
        { RefillDeck.Descriptor, [4, 1, 2, 3] },
        { CopyCardInstanceStats.Descriptor, [1, 2, 4, 3] },
        { ApplyModifier.Descriptor, [1, 2, 4, 3, 5, 6, 7, 101, 102] },
        { ApplyDamage.Descriptor, [1, 2, 3, 4, 5, 10, 11, 6, 7, 8, 9] },
        { ClashResult.Descriptor, [1, 2, 3, 4, 6, 7, 5, 8, 9, 10, 11, 12, 13, 14, 15, 16, 17, 18, 19, 20, 21] },
        { SpawnedLootSource.Descriptor, [3, 4, 5, 6, 7, 12, 8, 9, 10, 11] },
        { Simulation.Simulationmsg.Match.Input.TurnInput.Descriptor, [1, 2, 7, 3, 6, 5] },
    };

    [Theory]
    [MemberData(nameof(DeclarationOrders))]
    public void Fields_stand_in_their_declaration_order(MessageDescriptor message, int[] fieldNumbers) =>
        Assert.Equal(fieldNumbers, message.Fields.InDeclarationOrder().Select(field => field.FieldNumber));

    /// <summary>
    /// A tag is the field number times 8 plus the wire type, written as a varint. For CurtainsUp
    /// that is 1049 * 8 + 2 = 8394, giving ca 41, and the 00 after it is the length of the empty
    /// message. EstimatedPlaybackTime is field 10 with wire type 5, so its tag is 55, followed by
    /// the four bytes of 1f in little-endian order.
    /// </summary>
    public static TheoryData<IMessage, string> Encodings => new()
    {
        // Event members carry two-byte tags after the envelope's own fields.
        { new ProcessOutput { Ticket = 1, CurtainsUp = new CurtainsUp() }, "18 01 ca 41 00" },
        { new ProcessOutput { Debug = new DebugOutput { DebugString = "x" } }, "c2 3e 03 0a 01 78" },
        // Fields go out in number order, whatever the declaration order.
        { new MoveCard { CardInstanceId = new CardInstanceIdentifier { Id = 2 }, MoveSuccessful = true, Type = CardMoveType.PlayFromHand }, "0a 02 08 02 10 04 28 01" },
        { new PlayerInitiativeResult { OrderedPlayerIds = { 2, 1 } }, "0a 02 02 01" },
        { new MatchResult { Type = MatchResultType.OneSideWins, WinningSide = Protomsg.MatchCore.Space.Side.B, WinType = MatchWinType.PlayerForfeit }, "08 03 10 02 18 03" },
        { new TurnOutput { EstimatedPlaybackTime = 1f }, "55 00 00 80 3f" },
    };

    [Theory]
    [MemberData(nameof(Encodings))]
    public void Events_have_their_agreed_bytes(IMessage message, string hex)
    {
        // Both directions are checked against the fixed hex. A plain round trip would still pass
        // after a field was renumbered, because writer and reader would change together. The
        // parser comes from the descriptor, as the row only exposes IMessage.
        Assert.Equal(WireBytes.Hex(hex), message.ToByteArray());
        Assert.Equal(message, message.Descriptor.Parser.ParseFrom(WireBytes.Hex(hex)));
    }

    [Fact]
    public void Deprecated_and_reserved_numbers_are_kept()
    {
        Assert.True(ClashResult.Descriptor.FindFieldByNumber(14).GetOptions().Deprecated);
        // GetOptions gives null for a field that declares no options, so the fallback counts that
        // as not deprecated.
        Assert.False(ClashResult.Descriptor.FindFieldByNumber(18).GetOptions()?.Deprecated ?? false);
        Assert.Null(TurnOutput.Descriptor.FindFieldByNumber(5));
        // Lookups by number or name return null when nothing matches, so these lines fail as soon
        // as a field takes the number or name again.
        Assert.Null(PlayerDashSelection.Descriptor.FindFieldByNumber(2));
        Assert.Null(SpawnLoot.Descriptor.FindFieldByName("player_id"));
        // The file names say "maker" although the messages say "Marker". Other schemas import a
        // file by its path, so the spelling is part of the contract. Only the last path segment is
        // compared, after sorting.
        Assert.Equal(
            ["dash_lane_end_maker.proto", "dash_lane_start_maker.proto"],
            new[] { DashLaneEndMarker.Descriptor.File.Name, DashLaneStartMarker.Descriptor.File.Name }.Select(Path.GetFileName).Order());
    }
}
