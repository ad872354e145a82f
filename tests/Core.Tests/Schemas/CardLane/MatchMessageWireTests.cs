/*
 * Fixes the exact bytes and schema details of the messages exchanged around a match. The Encodings
 * theory checks writing and reading against the same hex strings, and the facts after it cover
 * what one encoding cannot show: oneof presence, unknown numbers, unpacked lists and merging. The
 * later tests read descriptors instead of bytes, comparing imports, message order, default names,
 * enum prefixes and custom options. Nothing is shared between tests except the static data and the
 * small naming helpers.
 */
using Google.Protobuf;
using Simulation.Simulationmsg;
using Simulation.Simulationmsg.Analytics;
using Simulation.Simulationmsg.Match.Acks;
using Simulation.Simulationmsg.Match.Cheat;
using Simulation.Simulationmsg.Match.Emote;
using Simulation.Simulationmsg.Match.Input;
using Simulation.Simulationmsg.Match.MatchState;
using Simulation.Simulationmsg.Match.Updates;
using Simulation.Simulationmsg.MatchResult;
using Xunit;
using MatchConfig = Simulation.Simulationmsg.Match.Config.Config;

namespace Kestrune.Core.Tests.Schemas.CardLane;

/// <summary>The agreed bytes of the messages around a match: envelopes, inputs, control, sync, results, statistics and analytics.</summary>
public class MatchMessageWireTests
{
    /// <summary>
    /// A tag is the field number times 8 plus the wire type, so 15 is field 2 as a fixed 32-bit
    /// value and 92 01 is 146, field 18 length-delimited. Plain fields at zero are left out, but a
    /// oneof member is written even at zero, hence 10 00 for emote image 0. An empty submessage is
    /// written as a tag and length 00, while a null one leaves no bytes. A negative int takes ten
    /// bytes. The varint E8 07 is 104 + 7 * 128 = 1000.
    /// </summary>
    public static TheoryData<IMessage, string> Encodings => new()
    {
        { new EndTurn { PlayerId = 1, TurnNumber = 3 }, "08 01 10 03" },
        { new EmoteMessage { PlayerId = 2, EmoteImageEnumId = 0 }, "08 02 10 00" },
        { new SimulationTimerState { TimestampStarted = 1000, TimerValue = 30f }, "08 E8 07 15 00 00 F0 41" },
        { new SimulationPrompt { PromptType = SimulationPrompt.Types.PromptType.ExpectingTurnInput, SimulationTimer = new SimulationTimerState() }, "08 01 12 00" },
        { new SimulationPrompt { PromptType = SimulationPrompt.Types.PromptType.ExpectingTurnInput }, "08 01" },
        { new CheatMessage { PlayerId = 1, EndMatch = new EndMatchCheat { Outcome = EndMatchCheat.Types.Outcome.Abort } }, "08 01 12 02 08 04" },
        { new CheatMessage { Quality = new Quality { QualityType = Quality.Types.QualityType.ThrowException } }, "1A 02 08 01" },
        { new MatchConfig(), "" },
        { new MatchConfig { SimulationConfig = new Simulation.Simulationmsg.Config.SimulationConfig() }, "0A 00" },
        {
            new SimulationPlayerMatchResult
            {
                // The two empty submessages are set on purpose: they give 2A 00 and 32 00, fields
                // 5 and 6, where leaving them null would end the message after 10 01.
                Outcome = SimulationPlayerMatchResult.Types.Outcome.Won,
                WinType = SimulationPlayerMatchResult.Types.MatchWinType.ReachEndZone,
                MatchStats = new SimulationPlayerMatchStats(),
                MatchLoot = new SimulationPlayerMatchLoot(),
            },
            "08 01 10 01 2A 00 32 00"
        },
        { new SimulationPlayerMatchResult(), "" },
        { new SimulationPlayerMatchStats(), "" },
        { new SimulationPlayerMatchStats { Dashes = { 1, 0, 2 } }, "12 03 01 00 02" },
        { new SimulationPlayerMatchStats { RemainingEnergy = { -1 } }, "42 0A FF FF FF FF FF FF FF FF FF 01" },
        { new MatchAnalytics { RemainingRings = { 3, 0, 7 } }, "92 01 03 03 00 07" },
        // Turn inputs.
        {
            new TurnInput
            {
                // The play-card member has number 1000, so its tag takes two bytes, C2 3E. With
                // its length 04 and four bytes of content the input is seven bytes long, which is
                // the 07 after 1A. The lane list is packed even with a single element: 32 01 02.
                InputType = TurnInputType.PlayerInputs,
                PlayerId = 1,
                TurnNumber = 2,
                Inputs = { new ProcessInput { PlayCard = new PlayCard { CardInstanceId = 5, LaneIndex = 1 } } },
                DashLaneIndices = { 2 },
            },
            "08 03 10 01 1A 07 C2 3E 04 08 05 10 01 32 01 02 38 02"
        },
        { new TurnInput { InputType = TurnInputType.TurnSetup }, "08 02" },
        { new TurnInput(), "" },
        { new ProcessInput { PlayCard = new PlayCard() }, "C2 3E 00" },
        { new ProcessInput { MoveCard = new MoveCard() }, "CA 3E 00" },
        { new TurnInput { TurnNumber = -1 }, "38 FF FF FF FF FF FF FF FF FF 01" },
        // The match-message envelope and the system messages.
        { new MatchMsg(), "" },
        // The send time sits between members 1 to 10 and members 12 and 13.
        { new MatchMsg { SentAt = new MsgTimestamp(), EndTurn = new EndTurn() }, "5A 00 6A 00" },
        { new MatchMsg { TurnInput = new TurnInput(), SentAt = new MsgTimestamp() }, "0A 00 5A 00" },
        { new MsgTimestamp { UnixTimestamp = -1 }, "08 FF FF FF FF FF FF FF FF FF 01" },
        { new MatchMsg { TurnOutput = new Simulation.Simulationmsg.Match.Output.TurnOutput() }, "22 00" },
        { new ConnectionHandshakeReq { Probe = new ConnectionHandshakeReq.Types.Probe() }, "1A 00" },
        { new ConnectionHandshakeReq { PlayerId = "p1", Probe = new ConnectionHandshakeReq.Types.Probe() }, "0A 02 70 31 1A 00" },
        // 12 before 13, whatever order they were set in.
        { new HelloReq { Latejoin = new LateJoin(), Dev = new HelloReq.Types.Dev() }, "62 00 6A 00" },
        { new HelloReq { Rejoin = new ReJoin(), Dev = new HelloReq.Types.Dev() }, "4A 00 62 00" },
        { new SysMsg { FlushQueuedMessages = new FlushQueuedMessages() }, "62 00" },
        { new SysMsg(), "" },
        { new PlayerReconnected { ReJoin = false, PlayerId = "" }, "" },
        { new MatchMakingStatus.Types.Player { MaskedPlayerId = "x", IsSelf = true, PlayerProfile = new Simulation.Simulationmsg.Config.PlayerProfile() }, "1A 00 28 01 32 01 78" },
        { new ReJoin { LastSendMessages = { ByteString.CopyFrom(1), ByteString.Empty } }, "22 01 01 22 00" },
    };

    /// <summary>
    /// Taking the parser from the message's own descriptor lets one method serve every message type
    /// in the table.
    /// </summary>
    [Theory]
    [MemberData(nameof(Encodings))]
    public void Each_message_has_its_agreed_bytes_and_reads_back_equal(IMessage message, string hex)
    {
        Assert.Equal(WireBytes.Hex(hex), message.ToByteArray());
        // Parses the agreed hex and not the bytes just written, so a reader and writer that were
        // wrong in the same way would still fail.
        Assert.Equal(message, message.Descriptor.Parser.ParseFrom(WireBytes.Hex(hex)));
    }

    [Fact]
    public void Oneof_members_are_present_by_their_case_and_the_last_emote_read_wins()
    {
        // Fields 2 and 3 belong to the same oneof. The text id 7 comes last and clears the image
        // id 5, which then reads as 0.
        var text = EmoteMessage.Parser.ParseFrom(WireBytes.Hex("10 05 18 07"));

        Assert.Equal((EmoteMessage.EmoteOneofCase.EmoteTextEnumId, 7UL, 0UL), (text.EmoteCase, text.EmoteTextEnumId, text.EmoteImageEnumId));
        // An image id of zero on the wire still selects its case, so receivers must look at
        // EmoteCase and not test the id against zero.
        Assert.Equal(EmoteMessage.EmoteOneofCase.EmoteImageEnumId, EmoteMessage.Parser.ParseFrom(WireBytes.Hex("08 02 10 00")).EmoteCase);
        Assert.Equal(3, (int)EmoteMessage.EmoteOneofCase.EmoteTextEnumId);
        Assert.Equal(2, (int)CheatMessage.CheatOneofCase.EndMatch);
        // An empty time stamp differs from a missing one, in equality as well as on the wire.
        Assert.NotEqual(new TheaterAck(), new TheaterAck { SimulationTimestamp = new Protomsg.MatchCore.Time.TimeStamp() });
    }

    [Fact]
    public void Reserved_and_unknown_numbers_survive_a_round_trip_and_an_unknown_outcome_keeps_its_number()
    {
        // A varint in field 1 does not fill SimulationSyncState, which stays null, yet the bytes
        // are kept for writing.
        Assert.Equal(WireBytes.Hex("08 07"), FullMatchStateSync.Parser.ParseFrom(WireBytes.Hex("08 07")).ToByteArray());
        Assert.Null(FullMatchStateSync.Parser.ParseFrom(WireBytes.Hex("08 07")).SimulationSyncState);
        // Outcome 1 is followed by field 4 holding 5, which the message does not expose but still
        // writes back.
        var withReserved = SimulationPlayerMatchResult.Parser.ParseFrom(WireBytes.Hex("08 01 20 05"));
        Assert.Equal(WireBytes.Hex("08 01 20 05"), withReserved.ToByteArray());
        Assert.Equal(WireBytes.Hex("08 07"), SimulationPlayerMatchResult.Parser.ParseFrom(WireBytes.Hex("08 07")).ToByteArray());
        // Three separate entries for field 2 are accepted although the writer packs them as 12 03
        // 01 00 02. The zero in the middle is an element and must not be dropped.
        var unpacked = SimulationPlayerMatchStats.Parser.ParseFrom(WireBytes.Hex("10 01 10 00 10 02"));
        Assert.Equal([1, 0, 2], unpacked.Dashes);
    }

    /// <summary>
    /// Merging cannot reset a plain field to zero: the source's unset outcome leaves Lost in place,
    /// and Turns stays 4. Lists are appended, never replaced, so one participant plus two gives
    /// three, and merging the same source again would add its elements again.
    /// </summary>
    [Fact]
    public void Merging_appends_lists_and_keeps_what_the_source_leaves_at_zero()
    {
        var target = new SimulationPlayerMatchResult { Outcome = SimulationPlayerMatchResult.Types.Outcome.Lost, OpponentParticipants = { new SimulationPlayerMatchResult.Types.OpponentParticipant() } };
        target.MergeFrom(new SimulationPlayerMatchResult { OpponentParticipants = { new SimulationPlayerMatchResult.Types.OpponentParticipant(), new SimulationPlayerMatchResult.Types.OpponentParticipant() } });
        var stats = new SimulationPlayerMatchStats { Turns = 4, Dashes = { 1 } };
        stats.MergeFrom(new SimulationPlayerMatchStats { Dashes = { 2 } });

        Assert.Equal((SimulationPlayerMatchResult.Types.Outcome.Lost, 3), (target.Outcome, target.OpponentParticipants.Count));
        Assert.Equal(4, stats.Turns);
        Assert.Equal([1, 2], stats.Dashes);
    }

    /// <summary>
    /// Each row gives a descriptor, its direct imports and its top-level messages, both in
    /// declaration order. Nested types such as OpponentParticipant are not listed because
    /// MessageTypes leaves them out.
    /// </summary>
    public static TheoryData<Google.Protobuf.Reflection.FileDescriptor, string[], string[]> Files => new()
    {
        { TurnInputReflection.Descriptor, ["match/input/play_card.proto", "match/input/move_card.proto"], ["ProcessInput", "TurnInput"] },
        { EndTurnReflection.Descriptor, [], ["EndTurn"] },
        { TheaterAckReflection.Descriptor, ["match_core/time/time_stamp.proto"], ["TheaterAck"] },
        { SimulationPromptReflection.Descriptor, ["match/updates/simulation_update.proto"], ["SimulationPrompt"] },
        { SimulationUpdateReflection.Descriptor, [], ["SimulationUpdate", "SimulationTimerState"] },
        { FullMatchStateSyncReflection.Descriptor, ["match_core/sync_state/simulation_sync_state.proto"], ["FullMatchStateSync"] },
        { Simulation.Simulationmsg.Match.Config.ConfigReflection.Descriptor, ["config/config.proto"], ["Config"] },
        { EmoteMessageReflection.Descriptor, [], ["EmoteMessage"] },
        { CheatMessageReflection.Descriptor, [], ["CheatMessage", "Quality", "EndMatchCheat"] },
        {
            MatchResultReflection.Descriptor,
            ["match_result/match_stats.proto", "game_data/match_loot/match_loot_rules_data.proto", "game_data/game_data_options.proto"],
            ["SimulationPlayerMatchResult", "SimulationPlayerMatchLoot", "SimulationPlayerMatchLootCurrencyAmount", "SimulationPlayerMatchLootCurrencyAmountsPerSourceType", "SimulationMatchResult"]
        },
        { MatchStatsReflection.Descriptor, [], ["SimulationPlayerMatchStats"] },
        { MatchAnalyticsOptionsReflection.Descriptor, ["google/protobuf/descriptor.proto"], ["MatchAnalyticsOpts"] },
        { MatchAnalyticsReflection.Descriptor, ["analytics/match_analytics_options.proto"], ["MatchAnalytics"] },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void Each_file_imports_and_declares_in_its_order(Google.Protobuf.Reflection.FileDescriptor file, string[] imports, string[] messages)
    {
        Assert.Equal(imports, file.Dependencies.Select(dependency => dependency.Name));
        Assert.Equal(messages, file.MessageTypes.Select(message => message.Name));
    }

    /// <summary>
    /// The match result and analytics files are left out because some of their fields carry
    /// options, which the last two tests read. Adding either here would fail the null checks on
    /// GetOptions.
    /// </summary>
    public static TheoryData<Google.Protobuf.Reflection.FileDescriptor> InputAndControlFiles => new()
    {
        TurnInputReflection.Descriptor,
        PlayCardReflection.Descriptor,
        MoveCardReflection.Descriptor,
        EndTurnReflection.Descriptor,
        TheaterAckReflection.Descriptor,
        SimulationPromptReflection.Descriptor,
        SimulationUpdateReflection.Descriptor,
        FullMatchStateSyncReflection.Descriptor,
        Simulation.Simulationmsg.Match.Config.ConfigReflection.Descriptor,
        EmoteMessageReflection.Descriptor,
        CheatMessageReflection.Descriptor,
    };

    // A peer reading these messages as JSON, or honouring options, sees plain fields under their default names.
    [Theory]
    [MemberData(nameof(InputAndControlFiles))]
    public void Input_and_control_messages_carry_no_option_and_keep_the_default_names(Google.Protobuf.Reflection.FileDescriptor file)
    {
        // Nested messages are taken one level down, and the enums come from the file itself as
        // well as from those messages. A file without enums passes the enum checks, since there is
        // nothing to visit.
        var messages = file.MessageTypes.SelectMany(message => message.NestedTypes.Prepend(message)).ToArray();
        var enums = file.EnumTypes.Concat(messages.SelectMany(message => message.EnumTypes)).ToArray();

        Assert.All(messages, message => Assert.Null(message.GetOptions()));
        Assert.All(messages.SelectMany(message => message.Fields.InDeclarationOrder()), field =>
        {
            Assert.Null(field.GetOptions());
            Assert.Equal(LowerCamel(field.Name), field.JsonName);
        });
        Assert.All(enums, enumType =>
        {
            // The prefix comes from the enum's own name without its containing message: PromptType
            // gives PROMPT_TYPE_, so its first value must be PROMPT_TYPE_UNSPECIFIED with number
            // 0.
            string prefix = UpperSnake(enumType.Name) + "_";
            Assert.Null(enumType.GetOptions());
            Assert.Equal((0, prefix + "UNSPECIFIED"), (enumType.Values[0].Number, enumType.Values[0].Name));
            Assert.All(enumType.Values, value =>
            {
                Assert.Null(value.GetOptions());
                Assert.StartsWith(prefix, value.Name, StringComparison.Ordinal);
            });
        });
    }

    /// <summary>
    /// Turns emote_image_enum_id into emoteImageEnumId. Only the first letter of each later word
    /// changes, and an empty word would throw.
    /// </summary>
    private static string LowerCamel(string snake)
    {
        string[] parts = snake.Split('_');
        return parts[0] + string.Concat(parts.Skip(1).Select(part => char.ToUpperInvariant(part[0]) + part[1..]));
    }

    /// <summary>
    /// Puts an underscore before each capital except the first character, so QualityType becomes
    /// QUALITY_TYPE. A run of capitals is split letter by letter: IDType would give I_D_TYPE.
    /// </summary>
    private static string UpperSnake(string pascal) =>
        string.Concat(pascal.Select((character, i) => i > 0 && char.IsUpper(character) ? "_" + character : char.ToUpperInvariant(character).ToString()));

    [Fact]
    public void The_loot_currency_and_the_bot_asset_carry_their_id_marks()
    {
        // The lookup takes the schema name, not the C# property name. A renamed field gives null,
        // and the test then fails on GetOptions.
        var currency = SimulationPlayerMatchLootCurrencyAmount.Descriptor.FindFieldByName("currency_enum_id").GetOptions();
        var bot = SimulationPlayerMatchResult.Types.OpponentParticipant.Descriptor.FindFieldByName("bot_asset_id").GetOptions();

        Assert.Equal(Protomsg.GameData.TavroEnumType.Currency, currency.GetExtension(Protomsg.GameData.GameDataOptionsExtensions.EnumType));
        Assert.True(bot.GetExtension(Protomsg.GameData.GameDataOptionsExtensions.IsAssetId));
        // Single requires exactly one enum nested in EndMatchCheat. The names are compared in
        // declaration order, which puts ABORT at index 4, in line with the 08 04 that Encodings
        // expects for it.
        Assert.Equal(["OUTCOME_UNSPECIFIED", "OUTCOME_WON", "OUTCOME_LOST", "OUTCOME_TIE", "OUTCOME_ABORT"],
            EndMatchCheat.Descriptor.EnumTypes.Single().Values.Select(value => value.Name));
    }

    [Fact]
    public void Every_analytics_field_names_its_parameter_through_the_typed_option()
    {
        var fields = MatchAnalytics.Descriptor.Fields.InDeclarationOrder();

        // Declaration order must match number order, from 1 to 27 without a gap. A new analytics
        // field therefore needs this range extended as well as an option of its own.
        Assert.Equal(Enumerable.Range(1, 27), fields.Select(field => field.FieldNumber));
        foreach (var field in fields)
        {
            // Two fields carry a parameter name that differs from their schema name. Any other
            // field must repeat its own name in the option, and one without options fails here
            // because GetOptions gives null.
            string expected = field.Name switch { "remaining_rings" => "energy_left", "event_analytics_id" => "event_id", _ => field.Name };
            Assert.Equal(expected, field.GetOptions().GetExtension(MatchAnalyticsOptionsExtensions.Options).FieldName);
        }
    }
}
