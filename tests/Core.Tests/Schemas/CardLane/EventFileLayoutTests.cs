/*
 * Pins the schema files under match/output/ to tables written out here, so that an edit to a
 * schema fails until its table is edited too. Layouts and Imports feed one theory each, which
 * looks up the named file through OutputFile and compares it with its row. Two facts then cover
 * what the rows cannot: that the folder and the table list the same files, and that no field has
 * an option the layout text would leave out. OutputFiles is the common source of descriptors for
 * all four tests.
 */
using System.Text;
using Google.Protobuf.Reflection;
using Kestrune.Core.Tests.Schemas.Contract;
using Simulation.Simulationmsg.Match.Output;
using Xunit;

namespace Kestrune.Core.Tests.Schemas.CardLane;

/// <summary>
/// Every file of the turn-output events as its tables give it: messages and enumerations in declaration order,
/// each field's number, type, label, oneof and deprecated mark, and the reserved numbers and names.
/// </summary>
public class EventFileLayoutTests
{
    /// <summary>
    /// Each row pairs a file name, relative to match/output/, with the exact text
    /// EventFileLayout.Of must return. The closing quotes set the margin that is stripped, so
    /// "message" starts at column zero and fields keep two spaces. The literals carry the line
    /// breaks of this source file, while Of joins with a line feed, so this file needs LF endings.
    /// Fields stand in declaration order, not by number: in apply_damage.proto, 10 and 11 come
    /// before 6. File names are lookup keys and must be spelled as the schema has them, as with
    /// dash_lane_end_maker.proto, whose message is DashLaneEndMarker.
    /// </summary>
    public static TheoryData<string, string> Layouts => new()
    {
        {
            "ability_book_end.proto",
            """
            message AbilityBookEnd
              process_ticket_to_end 1 uint32
              result 2 ActuationResult
            """
        },
        {
            "activate_zone_bonus.proto",
            """
            message ActivateZoneBonus
              player_id 1 uint32
              zone_bonus_idx 2 int32
              actuation_idx 3 int32
            """
        },
        {
            "activate_zone_bonus_book_end.proto",
            """
            message ActivateZoneBonusBookEnd
              process_ticket_to_end 1 uint32
            """
        },
        {
            "apply_damage.proto",
            """
            message ApplyDamage
              damage_dealer_card_instance 1 CardInstanceIdentifier
              recipient_card_instance 2 CardInstanceIdentifier
              damage_dealer_card_power 3 IntVariable
              recipient_card_shield_before 4 IntVariable deprecated
              recipient_card_shield_after 5 IntVariable deprecated
              recipient_card_power_before 10 IntVariable
              recipient_card_power_after 11 IntVariable
              accumulated_damage_before 6 int32 deprecated
              accumulated_damage_after 7 int32 deprecated
              knocked_card_out 8 bool
              gets_one_hit_ko 9 bool
            """
        },
        {
            "apply_modifier.proto",
            """
            message ApplyModifier
              modifier_id 1 fixed64
              was_delayed 2 bool
              was_triggered 4 bool
              actuation_context 3 ActuationContext
              trigger_context 5 ModifierTriggerContext
              modifier_collection 6 ModifierCollectionType
              modifier_ticket 7 uint32
              int_resolution 101 IntModifierResolution oneof resolution
              bool_resolution 102 BoolModifierResolution oneof resolution
            """
        },
        {
            "apply_modifier_book_end.proto",
            """
            message ApplyModifierBookEnd
              process_ticket_to_end 1 uint32
            """
        },
        {
            "begin_sudden_death.proto",
            """
            message BeginSuddenDeath
              side_a_health_before 1 int32
              side_a_health_after 2 int32
              side_b_health_before 3 int32
              side_b_health_after 4 int32
            """
        },
        {
            "bot_dashes_lane.proto",
            """
            message BotDashesLane
              bot_player_id 1 uint32
              lane_id 2 uint32
            """
        },
        {
            "bot_plays_card.proto",
            """
            message BotPlaysCard
              bot_player_id 1 uint32
              card_instance_id 2 CardInstanceIdentifier
              lane_id 3 uint32
              card_data_id 4 fixed64
            """
        },
        {
            "clash_result.proto",
            """
            message ClashResult
              side_a_card_instance 1 CardInstanceIdentifier
              side_b_card_instance 2 CardInstanceIdentifier
              side_a_power 3 IntVariable deprecated
              side_b_power 4 IntVariable deprecated
              side_a_shield_before 6 IntVariable deprecated
              side_b_shield_before 7 IntVariable deprecated
              result_type 5 ClashResultType
              side_a_shield_after 8 IntVariable deprecated
              side_b_shield_after 9 IntVariable deprecated
              side_a_goes_to_pile 10 CardPileIdentifier
              side_b_goes_to_pile 11 CardPileIdentifier
              side_a_gets_one_hit_ko 12 bool
              side_b_gets_one_hit_ko 13 bool
              side_a_damage_before 14 int32 deprecated
              side_a_damage_after 15 int32 deprecated
              side_b_damage_before 16 int32 deprecated
              side_b_damage_after 17 int32 deprecated
              side_a_power_before 18 IntVariable
              side_b_power_before 19 IntVariable
              side_a_power_after 20 IntVariable
              side_b_power_after 21 IntVariable
            enum ClashResultType
              CLASH_RESULT_TYPE_UNSPECIFIED 0
              CLASH_RESULT_TYPE_UNRESOLVED 1
              CLASH_RESULT_TYPE_TIE_NONE_KNOCKED_OUT 2
              CLASH_RESULT_TYPE_TIE_BOTH_KNOCKED_OUT 4
              CLASH_RESULT_TYPE_TIE_SIDE_A_KNOCKED_OUT 7
              CLASH_RESULT_TYPE_TIE_SIDE_B_KNOCKED_OUT 8
              CLASH_RESULT_TYPE_NO_CLASH 3
              CLASH_RESULT_TYPE_SIDE_A_WINS_NO_OPPOSITION 5
              CLASH_RESULT_TYPE_SIDE_B_WINS_NO_OPPOSITION 6
            """
        },
        {
            "copy_card_instance_ability.proto",
            """
            message CopyCardInstanceAbility
              source_card_instance_id 1 CardInstanceIdentifier
              target_card_instance_id 2 CardInstanceIdentifier
            """
        },
        {
            "copy_card_instance_stats.proto",
            """
            message CopyCardInstanceStats
              source_card_instance_id 1 CardInstanceIdentifier
              target_card_instance_id 2 CardInstanceIdentifier
              all_found_target_card_instance_ids 4 CardInstanceIdentifier repeated
              stats_to_copy 3 CardInstanceStat repeated
            """
        },
        {
            "curtains_up.proto",
            """
            message CurtainsUp
            """
        },
        {
            "dash_lane_end_maker.proto",
            """
            message DashLaneEndMarker
              lane_idx 1 uint32
              result_heuristics 2 DashResultHeuristics
            message DashResultHeuristics
              total_side_a_card_instances_involved 1 int32
              total_side_b_card_instances_involved 2 int32
              side_a_score_change 3 int32
              side_b_score_change 4 int32
              side_a_reached_score_target 5 bool
              side_b_reached_score_target 6 bool
            """
        },
        {
            "dash_lane_start_maker.proto",
            """
            message DashLaneStartMarker
              lane_idx 1 uint32
            """
        },
        {
            "dash_phase_start_marker.proto",
            """
            message DashPhaseStartMarker
              lanes 1 Lane repeated
            message DashPhaseStartMarker.Lane
              half_lane 1 HalfLane
              variable 2 BoolVariable
            """
        },
        {
            "dash_result.proto",
            """
            message DashResult
              lane_idx 1 uint32
              side_a_dashing_card_instances 2 CardInstanceIdentifier repeated
              side_a_defender_card_instances 3 CardInstanceIdentifier repeated
              side_b_dashing_card_instances 4 CardInstanceIdentifier repeated
              side_b_defender_card_instances 5 CardInstanceIdentifier repeated
              opposition_type 6 DashOppositionType
            """
        },
        {
            "dashing_ends_marker.proto",
            """
            message DashingEndsMarker
            """
        },
        {
            "debug_output.proto",
            """
            message DebugOutput
              debug_string 1 string
            """
        },
        {
            "draw_cards_for_turn_setup_result.proto",
            """
            message DrawCardsForTurnSetupResult
              player_id 1 uint32
              calculation 2 IntVariable
            """
        },
        {
            "flip_card_instance_stats.proto",
            """
            message FlipCardInstanceStats
              card_instance_id 1 CardInstanceIdentifier
              stat_1 2 CardInstanceStat
              stat_2 3 CardInstanceStat
              stat_1_value_before_flip 4 int32
              stat_1_value_after_flip 5 int32
              stat_2_value_before_flip 6 int32
              stat_2_value_after_flip 7 int32
              actuation_context 8 ActuationContext
            """
        },
        {
            "form_combo_card.proto",
            """
            message FormComboCard
              primary_input_card_id 1 CardInstanceIdentifier
              input_card_ids 2 CardInstanceIdentifier repeated
              output_card_id 3 CardInstanceIdentifier
              output_card_position 4 CardPosition
            """
        },
        {
            "hand_size_result.proto",
            """
            message HandSizeResult
              player_id 1 uint32
              calculation 2 IntVariable
            """
        },
        {
            "increment_turn_counter.proto",
            """
            message IncrementTurnCounter
              prev_turn_number 1 int32
              new_turn_number 2 int32
              entered_overtime 3 bool
            """
        },
        {
            "initial_state.proto",
            """
            message InitialState
            """
        },
        {
            "intermediate_score_change.proto",
            """
            message IntermediateScoreChange
              side_gains 1 Side
              points 2 int32
              prev_side_a_score 3 int32
              new_side_a_score 4 int32
              prev_side_b_score 5 int32
              new_side_b_score 6 int32
            """
        },
        {
            "match_result.proto",
            """
            message MatchResult
              type 1 MatchResultType
              winning_side 2 Side
              win_type 3 MatchWinType
            enum MatchResultType
              MATCH_RESULT_TYPE_UNSPECIFIED 0
              MATCH_RESULT_TYPE_STILL_PLAYING 1
              MATCH_RESULT_TYPE_DRAW 2
              MATCH_RESULT_TYPE_ONE_SIDE_WINS 3
            enum MatchWinType
              MATCH_WIN_TYPE_UNSPECIFIED 0
              MATCH_WIN_TYPE_REACH_END_ZONE 1
              MATCH_WIN_TYPE_TIE_BREAKER 2
              MATCH_WIN_TYPE_PLAYER_FORFEIT 3
            """
        },
        {
            "match_scrimmage_score_change.proto",
            """
            message MatchScrimmageScoreChange
              prev_scrimmage_score 1 int32
              new_scrimmage_score 2 int32
            """
        },
        {
            "modifier_can_trigger_change.proto",
            """
            message ModifierCanTriggerChange
              can_trigger 1 bool
            """
        },
        {
            "move_card.proto",
            """
            message MoveCard
              card_instance_id 1 CardInstanceIdentifier
              move_successful 5 bool
              type 2 CardMoveType
              from 3 CardPosition
              to 4 CardPosition
              can_move_result 6 BoolVariable
            enum CardMoveType
              CARD_MOVE_TYPE_UNSPECIFIED 0
              CARD_MOVE_TYPE_GENERIC_MOVEMENT 1
              CARD_MOVE_TYPE_DRAW_TO_HAND_AT_MATCH_START 2
              CARD_MOVE_TYPE_DRAW_TO_HAND_AT_TURN_START 3
              CARD_MOVE_TYPE_PLAY_FROM_HAND 4
              CARD_MOVE_TYPE_CASCADE 5
              CARD_MOVE_TYPE_DISCARD 6
              CARD_MOVE_TYPE_REFILL_DECK 7
              CARD_MOVE_TYPE_KNOCKED_OUT 8
              CARD_MOVE_TYPE_GENERIC_DRAW_TO_HAND 9
              CARD_MOVE_TYPE_ACTUATED_MOVEMENT 10
              CARD_MOVE_TYPE_AFTER_DASH 11
              CARD_MOVE_TYPE_CASCADE_DISPLACEMENT 12
              CARD_MOVE_TYPE_DEFENDER_CASCADE 13
              CARD_MOVE_TYPE_PLAYER_MOVE 14
              CARD_MOVE_TYPE_ACTUATED_KNOCK_OUT 15
            """
        },
        {
            "new_card_instance_attack_power.proto",
            """
            message NewCardInstanceAttackPower
              card_instance_id 1 CardInstanceIdentifier
              prev_value 2 int32
              new_value 3 int32
              variable 4 IntVariable
              variable_delta 5 IntVariableDelta
            """
        },
        {
            "new_card_instance_card_power.proto",
            """
            message NewCardInstanceCardPower
              card_instance_id 1 CardInstanceIdentifier
              prev_value 2 int32
              new_value 3 int32
              variable 4 IntVariable
              variable_delta 5 IntVariableDelta
            """
        },
        {
            "new_card_instance_ring_cost.proto",
            """
            message NewCardInstanceRingCost
              card_instance_id 1 CardInstanceIdentifier
              prev_value 2 int32
              new_value 3 int32
              variable 4 IntVariable
              variable_delta 5 IntVariableDelta
            """
        },
        {
            "new_card_instance_score_stat.proto",
            """
            message NewCardInstanceScoreStat
              card_instance_id 1 CardInstanceIdentifier
              prev_value 2 int32
              new_value 3 int32
              variable 4 IntVariable
              variable_delta 5 IntVariableDelta
            """
        },
        {
            "new_card_instance_shield.proto",
            """
            message NewCardInstanceShield
              card_instance_id 1 CardInstanceIdentifier
              prev_value 2 int32
              new_value 3 int32
              variable 4 IntVariable
              variable_delta 5 IntVariableDelta
            """
        },
        {
            "new_half_lane_can_be_frozen.proto",
            """
            message NewHalfLaneCanBeFrozen
              half_lane 1 HalfLane
              prev_value 2 bool
              new_value 3 bool
              variable 4 BoolVariable
            """
        },
        {
            "new_half_lane_can_dash.proto",
            """
            message NewHalfLaneCanDash
              half_lane 1 HalfLane
              prev_value 2 bool
              new_value 3 bool
              variable 4 BoolVariable
            """
        },
        {
            "new_half_lane_total_power.proto",
            """
            message NewHalfLaneTotalPower
              half_lane 1 HalfLane
              prev_value 2 int32
              new_value 3 int32
              variable 4 IntVariable
            """
        },
        {
            "new_lane_is_open.proto",
            """
            message NewLaneIsOpen
              lane_idx 1 uint32
              prev_value 2 bool
              new_value 3 bool
              variable 4 BoolVariable
            """
        },
        {
            "new_match_phase.proto",
            """
            message NewMatchPhase
              prev_phase 1 MatchPhase
              new_phase 2 MatchPhase
            """
        },
        {
            "new_turn_phase.proto",
            """
            message NewTurnPhase
              prev_phase 1 TurnPhase
              new_phase 2 TurnPhase
            """
        },
        {
            "new_unlimited_rings.proto",
            """
            message NewUnlimitedRings
              prev_value 1 bool
              new_value 2 bool
            """
        },
        {
            "player_dash_selection.proto",
            """
            message PlayerDashSelection
              reserved 2
              player_id 1 uint32
              lane_indices 3 uint32 repeated
            """
        },
        {
            "player_forfeit.proto",
            """
            message PlayerForfeit
              player_id 1 uint32
            """
        },
        {
            "player_initiative_result.proto",
            """
            message PlayerInitiativeResult
              ordered_player_ids 1 uint32 repeated
              alt_ordered_player_ids 2 uint32 repeated
            """
        },
        {
            "player_ring_pool_result.proto",
            """
            message PlayerRingPoolResult
              player_id 1 uint32
              calculation 2 IntVariableCalculationResult
            """
        },
        {
            "reach_end_zone.proto",
            """
            message ReachEndZone
              winning_side 1 Side
            """
        },
        {
            "recalculate_ongoing_modifier.proto",
            """
            message RecalculateOngoingModifier
              modifier_id 1 fixed64
              card_instance_id 2 CardInstanceIdentifier
              int_resolution 101 IntModifierResolution oneof resolution
              bool_resolution 102 BoolModifierResolution oneof resolution
              int_resolution_delta 201 IntModifierResolutionDelta oneof resolution_delta
              bool_resolution_delta 202 BoolModifierResolutionDelta oneof resolution_delta
            """
        },
        {
            "recalculate_ongoing_modifier_book_end.proto",
            """
            message RecalculateOngoingModifierBookEnd
              process_ticket_to_end 1 uint32
            """
        },
        {
            "refill_deck.proto",
            """
            message RefillDeck
              player_id 4 uint32
              from_pile 1 CardPileIdentifier
              to_pile 2 CardPileIdentifier
              adding_num_cards 3 int32
            """
        },
        {
            "reveal_card.proto",
            """
            message RevealCard
              card_id 1 CardInstanceIdentifier
              new_reveal_state 2 CardRevealState
            """
        },
        {
            "set_modifier_trigger.proto",
            """
            message SetModifierTrigger
              modifier_id 1 fixed64
              actuation_context 2 ActuationContext
              applies_to_field_space 3 GenericFieldSpace
            """
        },
        {
            "spawn_loot.proto",
            """
            message SpawnLoot
              reserved 1
              reserved names player_id
              spawned_loots 2 SpawnedLoot repeated
            message SpawnedLoot
              currency_enum_id 1 fixed64
              amount 2 int32
              source 3 SpawnedLootSource
            message SpawnedLootSource
              reserved 1, 2
              reserved names source_type, source_metadata
              player_id 3 uint32
              play_card 4 SourcePlayCardMetadata oneof meta
              dash_lane 5 SourceDashLaneMetadata oneof meta
              knock_out_opponent_card 6 SourceKnockOutOpponentCardMetadata oneof meta
              deal_damage 7 SourceDealDamageMetadata oneof meta
              deal_high_damage 12 SourceDealDamageMetadata oneof meta
              deal_overkill_damage 8 SourceDealDamageMetadata oneof meta
              reveal_card 9 SourceRevealCardMetadata oneof meta
              character_dashes 10 SourceCharacterDashesMetaData oneof meta
              clash 11 SourceClashMetaData oneof meta
            message SourcePlayCardMetadata
              card_instance_id 1 CardInstanceIdentifier
              from 2 CardPosition
              to 3 CardPosition
            message SourceDashLaneMetadata
              lane_idx 1 uint32
            message SourceKnockOutOpponentCardMetadata
              card_instance_id 1 CardInstanceIdentifier
              from 2 CardPosition
            message SourceDealDamageMetadata
              card_instance_id 1 CardInstanceIdentifier
            message SourceRevealCardMetadata
              card_instance_id 1 CardInstanceIdentifier
            message SourceCharacterDashesMetaData
              card_instance_id 1 CardInstanceIdentifier
            message SourceClashMetaData
              card_instance_id 1 CardInstanceIdentifier
            """
        },
        {
            "summon_card_instance.proto",
            """
            message SummonCardInstance
              summoned_card_instance_id 1 CardInstanceIdentifier
              card_source 4 CardInstanceSource
              summoned_at 2 CardPosition
              source_card_instance_id 3 CardInstanceIdentifier
            """
        },
        {
            "tie_breaker.proto",
            """
            message TieBreaker
              side_a_score 1 IntVariable
              side_b_score 2 IntVariable
              winning_side 3 Side
              scores_include_total_power_on_the_field 4 bool
            """
        },
        {
            "trigger_after_dash_ability.proto",
            """
            message TriggerAfterDashAbility
              reserved 2
              card_instance_id 1 CardInstanceIdentifier
            """
        },
        {
            "trigger_card_instance_ability.proto",
            """
            message TriggerCardInstanceAbility
              card_instance_id 1 CardInstanceIdentifier
              ability_type 2 TriggeredAbilityType
            """
        },
        {
            "trigger_on_another_lane_dash_ability.proto",
            """
            message TriggerOnAnotherLaneDashAbility
              card_instance_id 1 CardInstanceIdentifier
            """
        },
        {
            "trigger_on_dash_ability.proto",
            """
            message TriggerOnDashAbility
              reserved 2
              card_instance_id 1 CardInstanceIdentifier
            """
        },
        {
            "trigger_on_ko_ability.proto",
            """
            message TriggerOnKoAbility
              card_instance_id 1 CardInstanceIdentifier
              kod_card_instance_id 2 CardInstanceIdentifier
            """
        },
        {
            "trigger_on_match_start_ability.proto",
            """
            message TriggerOnMatchStartAbility
              card_instance_id 1 CardInstanceIdentifier
            """
        },
        {
            "trigger_on_moved_ability.proto",
            """
            message TriggerOnMovedAbility
              card_instance_id 1 CardInstanceIdentifier
            """
        },
        {
            "trigger_on_reveal_ability.proto",
            """
            message TriggerOnRevealAbility
              reserved 2
              card_instance_id 1 CardInstanceIdentifier
            """
        },
        {
            "trigger_on_turn_end_ability.proto",
            """
            message TriggerOnTurnEndAbility
              reserved 2
              card_instance_id 1 CardInstanceIdentifier
            """
        },
        {
            "turn_output.proto",
            """
            message TurnOutput
              reserved 5, 8
              timestamp 1 TimeStamp
              process_outputs 2 ProcessOutput repeated
              match_result 3 MatchResult
              match_analytics 6 MatchAnalytics
              full_match_state 4 SimulationSyncState
              dev_output 7 DevOutput
              match_stats 9 SimulationPlayerMatchStats
              estimated_playback_time 10 float
            message ProcessOutput
              timestamp 1 TimeStamp
              partial_match_state 2 SimulationSyncState
              ticket 3 uint32
              debug 1000 DebugOutput oneof output
              player_initiative_result 1001 PlayerInitiativeResult oneof output
              hand_size_result 1002 HandSizeResult oneof output
              move_card 1003 MoveCard oneof output
              increment_turn_counter 1004 IncrementTurnCounter oneof output
              player_ring_pool_result 1005 PlayerRingPoolResult oneof output
              draw_cards_for_turn_setup_result 1006 DrawCardsForTurnSetupResult oneof output
              player_forfeit 1007 PlayerForfeit oneof output
              reveal_card 1008 RevealCard oneof output
              reach_end_zone 1009 ReachEndZone oneof output
              tie_breaker 1010 TieBreaker oneof output
              player_dash_selection 1011 PlayerDashSelection oneof output
              dash_result 1012 DashResult oneof output
              clash_result 1013 ClashResult oneof output
              scrimmage_score_change 1014 IntermediateScoreChange oneof output
              activate_zone_bonus 1015 ActivateZoneBonus oneof output
              refill_deck 1016 RefillDeck oneof output
              apply_damage 1017 ApplyDamage oneof output
              trigger_on_reveal_ability 1018 TriggerOnRevealAbility oneof output
              trigger_on_dash_ability 1019 TriggerOnDashAbility oneof output
              trigger_after_dash_ability 1021 TriggerAfterDashAbility oneof output
              trigger_on_turn_end_ability 1022 TriggerOnTurnEndAbility oneof output
              ability_book_end 1026 AbilityBookEnd oneof output
              new_card_instance_ring_cost 1023 NewCardInstanceRingCost oneof output
              new_card_instance_attack_power 1024 NewCardInstanceAttackPower oneof output
              new_card_instance_shield 1025 NewCardInstanceShield oneof output
              new_half_lane_can_dash 1031 NewHalfLaneCanDash oneof output
              summon_card_instance 1027 SummonCardInstance oneof output
              initial_state 1028 InitialState oneof output
              dash_lane_start_marker 1029 DashLaneStartMarker oneof output
              dash_lane_end_marker 1030 DashLaneEndMarker oneof output
              dash_phase_start_marker 1032 DashPhaseStartMarker oneof output
              dashing_ends_marker 1051 DashingEndsMarker oneof output
              apply_modifier 1033 ApplyModifier oneof output
              match_score_change 1034 MatchScrimmageScoreChange oneof output
              recalculate_ongoing_modifier 1035 RecalculateOngoingModifier oneof output
              form_combo_card 1036 FormComboCard oneof output
              set_modifier_trigger 1037 SetModifierTrigger oneof output
              modifier_can_trigger_change 1038 ModifierCanTriggerChange oneof output
              new_half_lane_total_power 1039 NewHalfLaneTotalPower oneof output
              trigger_on_another_lane_dash_ability 1040 TriggerOnAnotherLaneDashAbility oneof output
              apply_modifier_book_end 1041 ApplyModifierBookEnd oneof output
              recalculate_ongoing_modifier_book_end 1042 RecalculateOngoingModifierBookEnd oneof output
              new_turn_phase 1043 NewTurnPhase oneof output
              activate_zone_bonus_book_end 1044 ActivateZoneBonusBookEnd oneof output
              new_lane_is_open 1045 NewLaneIsOpen oneof output
              new_unlimited_rings 1046 NewUnlimitedRings oneof output
              bot_plays_card 1047 BotPlaysCard oneof output
              bot_dashes_lane 1048 BotDashesLane oneof output
              curtains_up 1049 CurtainsUp oneof output
              flip_card_instance_stats 1050 FlipCardInstanceStats oneof output
              begin_sudden_death 1052 BeginSuddenDeath oneof output
              new_half_lane_can_be_frozen 1053 NewHalfLaneCanBeFrozen oneof output
              copy_card_instance_stats 1054 CopyCardInstanceStats oneof output
              trigger_card_instance_ability 1055 TriggerCardInstanceAbility oneof output
              trigger_on_moved_ability 1056 TriggerOnMovedAbility oneof output
              spawn_loot 1057 SpawnLoot oneof output
              trigger_on_match_start_ability 1058 TriggerOnMatchStartAbility oneof output
              copy_card_instance_ability 1059 CopyCardInstanceAbility oneof output
              new_match_phase 1060 NewMatchPhase oneof output
              trigger_on_ko_ability 1061 TriggerOnKoAbility oneof output
              new_card_instance_card_power 1062 NewCardInstanceCardPower oneof output
              new_card_instance_score_stat 1063 NewCardInstanceScoreStat oneof output
            message DevOutput
              bot_opponents_hand_piles 1 OpponentHandCardInstances repeated
            message DevOutput.OpponentHandCardInstances
              player_id 1 uint32
              card_instances 2 CardInstance repeated
            """
        },
    };

    /// <summary>
    /// Runs once per row of Layouts, which must stay public and static for MemberData to find it.
    /// The comparison is exact, including case, spaces and line order, so moving a field fails just
    /// as renumbering it does. For player_dash_selection.proto, the reserved range 2 to 3 prints as
    /// "  reserved 2" right after the message line; player_id follows as "  player_id 1 uint32",
    /// and lane_indices gets " repeated" after its type. A type is compared by its short name only,
    /// so this test does not tell which file or package the type comes from.
    /// </summary>
    [Theory]
    [MemberData(nameof(Layouts))]
    public void Each_event_file_declares_what_its_table_gives(string file, string layout) =>
        Assert.Equal(layout, EventFileLayout.Of(OutputFile(file)));

    /// <summary>
    /// The layout theory visits only files that have a row, so a schema file added without one
    /// would go unnoticed there. This test closes that gap by comparing the two lists of names in
    /// full. A new file under match/output/ therefore needs a row in Layouts before the suite
    /// passes again, and a renamed file needs its row renamed. In the other direction, a row whose
    /// file is gone fails here and also in the theory, where the lookup finds nothing.
    /// </summary>
    [Fact]
    public void The_output_folder_holds_exactly_the_tabled_files()
    {
        // Sorting here frees the rows of Layouts from having to stand in any given order. The
        // ordinal comparer goes by character code and not by the culture of the machine:
        // dash_result.proto sorts before dashing_ends_marker.proto because '_' (0x5F) is lower
        // than 'i' (0x69), and apply_modifier.proto sorts before apply_modifier_book_end.proto
        // because '.' (0x2E) is lower than '_'. The query is lazy, so the table is built and
        // sorted only when the assertion below enumerates it.
        var tabled = Layouts.Select(row => (string)row[0]).Order(StringComparer.Ordinal);

        // Compares the two sequences element by element, so a missing, extra or repeated name
        // fails. Only the tabled side is sorted in this test: OutputFiles merely filters, and so
        // passes on the order in which WireContractDump.FilesOf yields its files. The assertion
        // thus depends on that order being ordinal by name as well. The slice drops the 13
        // characters of the folder prefix, turning "match/output/turn_output.proto" into
        // "turn_output.proto". A file in a deeper folder would keep the rest of its path and would
        // need a row under that longer name.
        Assert.Equal(tabled, OutputFiles().Select(file => file.Name["match/output/".Length..]));
        // The package is checked apart from the layouts because their text leaves it out. It is
        // the prefix of each type's full name, such as
        // simulation.simulationmsg.match.output.TurnOutput, and so matters wherever a message is
        // identified by that name, as in the type URL of an Any. The generated C# namespace
        // differs from it in case, and the ordinal comparison here wants the lowercase form. The
        // assertion above has already failed if the folder came back empty, so this check does not
        // pass for want of files.
        Assert.All(OutputFiles(), file => Assert.Equal("simulation.simulationmsg.match.output", file.Package));
    }

    /// <summary>
    /// Each row pairs a file with the paths it imports, in the order of its import statements,
    /// which need not be alphabetical: clash_result.proto lists int_variable.proto before
    /// card_pile.proto. Unlike the names in Layouts, these paths are given in full from the schema
    /// root, because imports lead to other folders. An empty array asserts that the file imports
    /// nothing, as for player_dash_selection.proto, whose fields are all uint32. The table covers a
    /// selection: move_card.proto, for one, has no row, and no test here demands one, so a new
    /// file's imports are checked only if a row is added.
    /// </summary>
    public static TheoryData<string, string[]> Imports => new()
    {
        { "clash_result.proto", ["match_core/variables/int_variable.proto", "match_core/objects/card_pile.proto", "match_core/cards/card_instance_identifier.proto"] },
        { "apply_damage.proto", ["match_core/variables/int_variable.proto", "match_core/cards/card_instance_identifier.proto"] },
        { "new_card_instance_ring_cost.proto", ["match_core/variables/int_variable.proto", "match_core/cards/card_instance_identifier.proto"] },
        { "new_card_instance_attack_power.proto", ["match_core/variables/int_variable.proto", "match_core/cards/card_instance_identifier.proto"] },
        { "new_card_instance_shield.proto", ["match_core/variables/int_variable.proto", "match_core/cards/card_instance_identifier.proto"] },
        { "new_card_instance_card_power.proto", ["match_core/variables/int_variable.proto", "match_core/cards/card_instance_identifier.proto"] },
        { "new_card_instance_score_stat.proto", ["match_core/variables/int_variable.proto", "match_core/cards/card_instance_identifier.proto"] },
        { "player_dash_selection.proto", [] },
        { "dash_result.proto", ["match_core/mechanics/dash.proto", "match_core/cards/card_instance_identifier.proto"] },
        { "dash_lane_start_maker.proto", [] },
        { "dash_lane_end_maker.proto", [] },
        { "dash_phase_start_marker.proto", ["match_core/space/half_lane.proto", "match_core/variables/bool_variable.proto"] },
        { "bot_dashes_lane.proto", [] },
        { "dashing_ends_marker.proto", [] },
        { "new_half_lane_can_dash.proto", ["match_core/space/half_lane.proto", "match_core/variables/bool_variable.proto"] },
        { "new_half_lane_total_power.proto", ["match_core/space/half_lane.proto", "match_core/variables/int_variable.proto"] },
        { "new_lane_is_open.proto", ["match_core/variables/bool_variable.proto"] },
        { "new_unlimited_rings.proto", [] },
        { "new_half_lane_can_be_frozen.proto", ["match_core/space/half_lane.proto", "match_core/variables/bool_variable.proto"] },
        { "spawn_loot.proto", ["match_core/objects/card_position.proto", "match_core/cards/card_instance_identifier.proto"] },
    };

    /// <summary>
    /// Dependencies holds the direct imports of a file, not what those files import in turn, so a
    /// row lists just the import statements of its own file. The comparison is by element and in
    /// order: for apply_damage.proto, card_instance_identifier.proto ahead of int_variable.proto
    /// fails although the set is the same. An import that no field uses still stands in the
    /// descriptor and has to be listed. This complements the layout theory, where a field shows
    /// only the short name CardInstanceIdentifier and moving that type to another file would leave
    /// the text unchanged.
    /// </summary>
    [Theory]
    [MemberData(nameof(Imports))]
    public void Files_import_in_their_tabled_order(string file, string[] imports) =>
        Assert.Equal(imports, OutputFile(file).Dependencies.Select(dependency => dependency.Name));

    /// <summary>
    /// EventFileLayout prints a single option, the deprecated mark, so packed, a custom option or
    /// the like would leave a layout unchanged and its theory green. This test makes that text
    /// sufficient by allowing a field only two states: no options at all, or deprecated set to true
    /// and nothing else. It runs over what OutputFiles returns and not over the rows of Layouts, so
    /// it reaches a new file even before that file has a row. To permit another option, extend the
    /// condition below, and print the option in the layout if the tables should show it.
    /// </summary>
    [Fact]
    public void No_event_field_carries_an_option_beyond_the_deprecated_mark()
    {
        // Messages returns nested messages along with top-level ones, so the fields of
        // DashPhaseStartMarker.Lane are covered too. It works on any descriptor passed to it,
        // which is why it can be used here although match/output/ is not among the folders that
        // CardLaneSchemaFiles.All collects. Fields that belong to a oneof are part of the
        // message's field list and need no separate step. A message without fields, such as
        // CurtainsUp, simply adds nothing. The query is lazy and runs when the assertion below
        // walks it.
        var fields = OutputFiles()
            .SelectMany(CardLaneSchemaFiles.Messages)
            .SelectMany(message => message.Fields.InDeclarationOrder());

        // The null test has to come first: a field declared without options returns null, and the
        // short-circuit keeps Equals from being called on it. Equals on a protobuf message
        // compares content and not references, so a freshly built FieldOptions serves as the
        // pattern. A field with deprecated and packed both true differs from it and fails, and so
        // does one whose options do not set deprecated to true. Assert.All visits every field
        // before reporting, and the full name passed as the message tells which ones failed, for
        // instance simulation.simulationmsg.match.output.ApplyDamage.knocked_card_out.
        Assert.All(fields, field => Assert.True(
            field.GetOptions() is null || field.GetOptions().Equals(new FieldOptions { Deprecated = true }),
            field.FullName));
    }

    /// <summary>
    /// Starts from the files that WireContractDump.FilesOf gives for the assembly containing
    /// TurnOutput and keeps those below match/output/. A descriptor's Name is the path known to the
    /// protobuf compiler, with forward slashes on every platform, so the prefix needs no adjustment
    /// for the local file system. Its closing slash keeps out a neighbour such as
    /// "match/output_x/". Where preserves order, which the folder test relies on. Nothing is
    /// cached: each enumeration filters again, so a test that calls this twice runs the query
    /// twice.
    /// </summary>
    private static IEnumerable<FileDescriptor> OutputFiles() =>
        WireContractDump.FilesOf(typeof(TurnOutput).Assembly)
            .Where(file => file.Name.StartsWith("match/output/", StringComparison.Ordinal));

    /// <summary>
    /// Takes the bare file name from a table row and adds the folder, so "tie_breaker.proto" looks
    /// for "match/output/tie_breaker.proto"; a row that already included the folder would find
    /// nothing. The match is exact and case-sensitive. Single throws InvalidOperationException when
    /// no file or more than one has the name, so a misspelled row shows up as an exception from the
    /// lookup and not as a difference between two texts. Both theories depend on this to be sure
    /// that a row is compared with one definite file.
    /// </summary>
    private static FileDescriptor OutputFile(string name) =>
        OutputFiles().Single(file => file.Name == "match/output/" + name);
}
