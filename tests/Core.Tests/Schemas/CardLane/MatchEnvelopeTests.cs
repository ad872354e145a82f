/*
 * Pins the schema and the wire behaviour of the two envelopes, MatchMsg and SysMsg. One theory
 * renders each schema file's descriptor to text with EventFileLayout.Of and compares it with the
 * table in Layouts, so a changed number, type or order shows up as a text difference. The other
 * tests work on bytes: WireBytes.Hex turns a hex string into input for a parser, and the
 * assertions look at the payload case, the merged fields or the bytes written back. No state is
 * shared, so the tests can run in any order.
 */
using Google.Protobuf;
using Google.Protobuf.Reflection;
using Simulation.Simulationmsg;
using Simulation.Simulationmsg.Match.Input;
using Xunit;

namespace Kestrune.Core.Tests.Schemas.CardLane;

/// <summary>The two envelopes of a match connection: match traffic and system traffic.</summary>
public class MatchEnvelopeTests
{
    /// <summary>
    /// Each row holds a descriptor, its imports in order and its rendered layout. Members stand in
    /// declaration order, not number order, which is why sent_at 11 comes before turn_input 1. The
    /// closing quotes of each raw string set how much indentation is stripped, so shifting them
    /// against the text changes the expected layout.
    /// </summary>
    public static TheoryData<FileDescriptor, string[], string> Layouts => new()
    {
        {
            MatchMessageReflection.Descriptor,
            [
                "match/input/turn_input.proto", "match/input/end_turn.proto", "match/output/turn_output.proto",
                "match/match_state/full_match_state_sync.proto", "match/acks/theater_ack.proto", "match/acks/simulation_prompt.proto",
                "match/config/config.proto", "match/emote/emote_message.proto", "match/cheat/cheat_message.proto",
                "match/updates/simulation_update.proto", "match_core/time/time_stamp.proto",
            ],
            """
            message MatchMsg
              reserved 3
              sent_at 11 MsgTimestamp
              turn_input 1 TurnInput oneof payload
              theater_ack 2 TheaterAck oneof payload
              emote_message 8 EmoteMessage oneof payload
              cheat_message 9 CheatMessage oneof payload
              config 7 Config oneof payload
              turn_output 4 TurnOutput oneof payload
              full_match_state_sync 5 FullMatchStateSync oneof payload
              simulation_prompt 12 SimulationPrompt oneof payload
              simulation_update 10 SimulationUpdate oneof payload
              end_turn 13 EndTurn oneof payload
            message MsgTimestamp
              unix_timestamp 1 int64
              simulation_timestamp 2 TimeStamp
            """
        },
        {
            SysMessagesReflection.Descriptor,
            ["config/config.proto", "match_result/match_result.proto"],
            """
            message ReJoin
              match_id 1 string
              next_recv_msg_index 2 uint32
              next_send_msg_index 3 uint32
              last_send_messages 4 bytes repeated
            message LateJoin
            message ConnectionHandshakeReq
              player_id 1 string
              rejoin 2 ReJoin oneof type
              probe 3 Probe oneof type
            message ConnectionHandshakeReq.Probe
            message ConnectionHandshakeResp
              status 1 Status
            enum Status
              STATUS_UNSPECIFIED 0
              STATUS_OK 1
              STATUS_DIFFERENT_MATCH 2
            message HelloReq
              reserved 1, 4, 5, 6, 7, 8, 10, 11, 1000
              latejoin 13 LateJoin oneof join_type
              rejoin 9 ReJoin oneof join_type
              dev 12 Dev
            message HelloReq.Dev
              reserved 1
              simulation_tag 2 string
              match_code 3 string
              dev_configuration 4 DevConfiguration
            message HelloResp
              code 1 Code
              match_code 2 string
            enum Code
              CODE_UNSPECIFIED 0
              CODE_OK 1
              CODE_LATE_JOIN 6
              CODE_UNKNOWN_ERROR 2
              CODE_UNKNOWN_MATCH_CODE 3
              CODE_DIFFERENT_SIMULATION_TAG 4
              CODE_UNKNOWN_SIMULATION_TAG 5
            message AssignmentError
              error_code 1 ErrorCode
              dev_message 2 string
            enum ErrorCode
              ERROR_CODE_UNSPECIFIED 0
              ERROR_CODE_FAILED_UNKNOWN 1
              ERROR_CODE_FAILED_INCOMPATIBLE_CLIENTS 2
              ERROR_CODE_FAILED_INCOMPATIBLE_WORLDS 3
            message MatchMakingStatus
              status 1 Status
              players 2 Player repeated
              error 3 AssignmentError
            message MatchMakingStatus.Player
              reserved 1, 2, 4
              player_profile 3 PlayerProfile
              is_self 5 bool
              masked_player_id 6 string
            enum Status
              STATUS_UNSPECIFIED 0
              STATUS_WAITING 1
              STATUS_MATCH_STARTED 2
              STATUS_FAILED_UNKNOWN 3
            message DevLogOutput
              line 1 string
              level 2 Level
            enum Level
              LEVEL_UNSPECIFIED 0
              LEVEL_INFO 2
              LEVEL_PANIC 5
            message PlayerDisconnected
              player_id 1 string
            message PlayerReconnected
              player_id 1 string
              re_join 2 bool
            message FlushQueuedMessages
              player_id 1 string
            message SysMsg
              reserved 10
              connection_handshake_req 8 ConnectionHandshakeReq oneof payload
              connection_handshake_resp 9 ConnectionHandshakeResp oneof payload
              config 1 SimulationConfig oneof payload
              player_disconnected 6 PlayerDisconnected oneof payload
              player_reconnected 7 PlayerReconnected oneof payload
              hello_req 2 HelloReq oneof payload
              hello_resp 3 HelloResp oneof payload
              mm_status 4 MatchMakingStatus oneof payload
              dev_log_output 5 DevLogOutput oneof payload
              simulation_match_result 11 SimulationMatchResult oneof payload
              flush_queued_messages 12 FlushQueuedMessages oneof payload
            """
        },
    };

    /// <summary>
    /// Imports and layout are both compared in order, so moving a declaration in the schema fails
    /// here even when the wire format stays the same.
    /// </summary>
    [Theory]
    [MemberData(nameof(Layouts))]
    public void Each_envelope_file_imports_and_declares_as_its_table_gives(FileDescriptor file, string[] imports, string layout)
    {
        Assert.Equal("simulation.simulationmsg", file.Package);
        Assert.Equal(imports, file.Dependencies.Select(dependency => dependency.Name));
        Assert.Equal(layout, EventFileLayout.Of(file));
        // The enums in the tables must be nested in messages. That is what lets Status occur more
        // than once in the same file, and a top-level enum would fail this line.
        Assert.Empty(file.EnumTypes);
        // Prepend puts each message in front of its own nested types, so both have their fields
        // checked. The walk goes one level down: a type nested inside a nested type would not be
        // reached.
        Assert.All(
            file.MessageTypes.SelectMany(message => message.NestedTypes.Prepend(message)).SelectMany(message => message.Fields.InDeclarationOrder()),
            field =>
            {
                // GetOptions gives null when a field declares no options, so any option added to
                // an envelope field fails here.
                Assert.Null(field.GetOptions());
                Assert.Equal(LowerCamel(field.Name), field.JsonName);
            });
    }

    /// <summary>
    /// Builds the JSON name a field gets by default: next_recv_msg_index becomes nextRecvMsgIndex,
    /// and a name without underscores comes back unchanged. Each word after the first must have at
    /// least one character, because a doubled or trailing underscore would make word[0] throw.
    /// </summary>
    private static string LowerCamel(string name)
    {
        string[] words = name.Split('_');
        return words[0] + string.Concat(words.Skip(1).Select(word => char.ToUpperInvariant(word[0]) + word[1..]));
    }

    [Fact]
    public void An_empty_envelope_reads_back_without_payload_or_send_time()
    {
        // Zero bytes are a valid message with nothing set, so parsing succeeds. SentAt is a
        // message field and therefore reads as null, not as an empty MsgTimestamp.
        MatchMsg match = MatchMsg.Parser.ParseFrom([]);
        SysMsg system = SysMsg.Parser.ParseFrom([]);

        Assert.Equal(MatchMsg.PayloadOneofCase.None, match.PayloadCase);
        Assert.Null(match.SentAt);
        Assert.Equal(SysMsg.PayloadOneofCase.None, system.PayloadCase);
    }

    /// <summary>
    /// The gaps in the lists matter. In MatchMsg, 3 is reserved, 6 is not declared and 11 is
    /// sent_at, which lies outside the oneof. In SysMsg, 10 is reserved. None is filtered out
    /// because it stands for no member at all.
    /// </summary>
    [Fact]
    public void Payload_cases_are_the_member_numbers()
    {
        Assert.Equal(
            [1, 2, 4, 5, 7, 8, 9, 10, 12, 13],
            Enum.GetValues<MatchMsg.PayloadOneofCase>().Where(c => c != MatchMsg.PayloadOneofCase.None).Select(c => (int)c).Order());
        Assert.Equal(
            [1, 2, 3, 4, 5, 6, 7, 8, 9, 11, 12],
            Enum.GetValues<SysMsg.PayloadOneofCase>().Where(c => c != SysMsg.PayloadOneofCase.None).Select(c => (int)c).Order());
    }

    [Fact]
    public void Two_members_on_the_wire_parse_to_the_last_and_one_member_twice_to_their_merge()
    {
        // A turn input for player 1, then an end of turn: the end of turn stands.
        MatchMsg different = MatchMsg.Parser.ParseFrom(WireBytes.Hex("0A 02 10 01 6A 02 08 02"));
        // Turn input twice, player 1 then turn number 3: both fields stand.
        MatchMsg same = MatchMsg.Parser.ParseFrom(WireBytes.Hex("0A 02 10 01 0A 02 38 03"));

        // The tag 0A is field 1 and 6A is field 13, both length-delimited. A different member
        // discards the earlier one, while a repeated member is merged field by field, so player 1
        // from the first copy survives beside turn number 3 from the second.
        Assert.Equal((MatchMsg.PayloadOneofCase.EndTurn, 2u), (different.PayloadCase, different.EndTurn.PlayerId));
        Assert.Equal((1u, 3), (same.TurnInput.PlayerId, same.TurnInput.TurnNumber));
    }

    [Fact]
    public void The_payload_case_takes_part_in_equality_and_a_new_member_replaces_the_old()
    {
        var envelope = new MatchMsg { TurnInput = new TurnInput() };

        // Both payloads are empty messages, so the case is the only thing that can tell these
        // envelopes apart.
        Assert.NotEqual(envelope, new MatchMsg { EndTurn = new EndTurn() });
        envelope.Config = new Simulation.Simulationmsg.Match.Config.Config();
        Assert.Equal(MatchMsg.PayloadOneofCase.Config, envelope.PayloadCase);
        // Reading a member that is not the current case gives null and does not throw.
        Assert.Null(envelope.TurnInput);
    }

    /// <summary>
    /// Each row must come back byte for byte. For example, 18 05 is the reserved field 3 of
    /// MatchMsg holding 5, and 52 00 is the reserved field 10 of SysMsg with an empty body. In the
    /// last two rows the field is known but its value has no name: level 3 lies between INFO 2 and
    /// PANIC 5, and code 7 is past the highest code, 6.
    /// </summary>
    public static TheoryData<MessageParser, string> KeptUnknowns => new()
    {
        // Field 1 as a varint is not the turn input's wire type.
        { MatchMsg.Parser, "08 01" },
        { MatchMsg.Parser, "18 05" },
        { MatchMsg.Parser, "32 00" },
        { SysMsg.Parser, "52 00" },
        { HelloReq.Parser, "10 01 1A 00" },
        { HelloReq.Types.Dev.Parser, "0A 01 61" },
        // Unnamed enumeration numbers keep their number.
        { DevLogOutput.Parser, "10 03" },
        { HelloResp.Parser, "08 07" },
    };

    [Theory]
    [MemberData(nameof(KeptUnknowns))]
    public void Numbers_outside_the_schema_and_unnamed_values_are_written_back_unchanged(MessageParser parser, string hex)
    {
        IMessage read = parser.ParseFrom(WireBytes.Hex(hex));

        Assert.Equal(WireBytes.Hex(hex), read.ToByteArray());
        // Kept content takes part in equality, so a message holding only unknown fields differs
        // from an empty one.
        Assert.NotEqual(read, parser.ParseFrom([]));
    }

    /// <summary>
    /// Input order is not preserved here: field 6 arrives first but is written after the known
    /// field 13. A message with unknown fields can therefore carry the same content and still
    /// differ in bytes after a round trip.
    /// </summary>
    [Fact]
    public void Known_fields_go_out_before_the_kept_unknown_ones()
    {
        MatchMsg read = MatchMsg.Parser.ParseFrom(WireBytes.Hex("32 00 6A 00"));

        Assert.Equal(MatchMsg.PayloadOneofCase.EndTurn, read.PayloadCase);
        Assert.Equal(WireBytes.Hex("6A 00 32 00"), read.ToByteArray());
    }

    [Fact]
    public void Merging_an_envelope_takes_the_source_payload_and_keeps_the_target_one_when_the_source_has_none()
    {
        var target = new MatchMsg { SentAt = new MsgTimestamp { UnixTimestamp = 5 }, TurnInput = new TurnInput { PlayerId = 1 } };
        // The source sets only the simulation timestamp inside SentAt. SentAt is merged and not
        // replaced, so the unix timestamp 5 stays, and the missing payload leaves the turn input
        // alone.
        target.MergeFrom(new MatchMsg { SentAt = new MsgTimestamp { SimulationTimestamp = new Protomsg.MatchCore.Time.TimeStamp() } });
        // Each of the next two merges starts from its own clone, so neither result affects the
        // other or the target checked below.
        var replaced = target.Clone();
        replaced.MergeFrom(new MatchMsg { EndTurn = new EndTurn { TurnNumber = 2 } });
        var merged = target.Clone();
        merged.MergeFrom(new MatchMsg { TurnInput = new TurnInput { TurnNumber = 4 } });

        Assert.Equal((5L, true, 1u), (target.SentAt.UnixTimestamp, target.SentAt.SimulationTimestamp is not null, target.TurnInput.PlayerId));
        Assert.Equal((MatchMsg.PayloadOneofCase.EndTurn, 2), (replaced.PayloadCase, replaced.EndTurn.TurnNumber));
        Assert.Equal((1u, 4), (merged.TurnInput.PlayerId, merged.TurnInput.TurnNumber));
    }

    /// <summary>
    /// The length byte promises five bytes for the turn input but only one follows, so the parser
    /// runs out of input and throws instead of returning a partial envelope.
    /// </summary>
    [Fact]
    public void A_truncated_envelope_fails_to_parse() =>
        Assert.Throws<InvalidProtocolBufferException>(() => MatchMsg.Parser.ParseFrom(WireBytes.Hex("0A 05 10")));
}
