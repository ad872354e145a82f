/*
 * Fixes the wire form of the shared match and game data messages with rows of message and hex. The
 * main theory runs each row both ways, writing and reading, and a second theory feeds unpacked
 * lists to the same parsers. The two facts at the end cover oneof behaviour: which member holds
 * when several arrive, and how two members with the same message type are told apart.
 * WireBytes.Hex decodes the hex throughout.
 */
using Google.Protobuf;
using Protomsg.GameData.MatchRules;
using Protomsg.GameData.Modifiers;
using Protomsg.GameData.Resolvers;
using Protomsg.GameData.ScriptedMatches;
using Protomsg.MatchCore.Actuations;
using Protomsg.MatchCore.Cards;
using Protomsg.MatchCore.Objects;
using Protomsg.MatchCore.Space;
using Protomsg.MatchCore.SyncState;
using Protomsg.MatchCore.System;
using Protomsg.MatchCore.Time;
using Protomsg.MatchCore.Variables;
using Xunit;
using static Protomsg.MatchCore.SyncState.SimulationSyncState.Types;

namespace Kestrune.Core.Tests.Schemas.CardLane;

public class WireFormatTests
{
    /// <summary>
    /// The rows read as tag, then value. In "12 08 07 00 ..." tag 12 is field 2, length-delimited,
    /// and 08 is the byte length of the packed list, which is one fixed64 and not eight entries.
    /// Tags from field 16 on take two bytes: 88 01 is 8 + 128 = 136, or field 17 as a varint. In
    /// the same way a8 06 is 40 + 768 = 808, field 101.
    /// </summary>
    public static TheoryData<IMessage, string> Encodings => new()
    {
        // Enum value ids are varints here; asset ids are fixed64.
        { new CardBacksideVisuals { CardBacksideEnumId = 5 }, "08 05" },
        { new OngoingModifierLink { ModifierId = 5 }, "09 05 00 00 00 00 00 00 00" },
        { new PlayerProfileScriptedMatchData { PlayerProfileIconSpecificEnumId = 5 }, "18 05" },
        { new PlayerProfileScriptedMatchData { PlayerProfileIconRandomSelectionListAssetId = 5 }, "21 05 00 00 00 00 00 00 00" },
        { new CardTypeResolverBase { SpecifiedCardEnumIds = { 7 } }, "12 08 07 00 00 00 00 00 00 00" },
        // A redacted identifier is the flag alone.
        { new CardInstanceIdentifier { Redacted = true }, "10 01" },
        // Present empty sub-messages are written, in field-number order whatever the declaration order.
        { new CardPosition { FieldPosition = new FieldPosition() }, "12 00" },
        { new ActuationChain { Conditions = new ActuationConditions(), Entries = { new ActuationChainEntry() } }, "0a 00 1a 00" },
        // Repeated scalars and enums are packed.
        { new CardPile { CardInstanceIds = { 1, 2, 3 } }, "0a 03 01 02 03" },
        { new MatchInstance { SideOrder = { Side.A, Side.B } }, "72 02 01 02" },
        // Late fields carry two-byte tags and follow the early ones.
        { new MatchInstance { TurnNumber = 1, MatchPhase = MatchPhase.Play, CurtainsState = CurtainsState.Up }, "08 01 88 01 02 90 01 01" },
        { new MatchScore { Score = new MatchScore.Types.Score { SideAScore = 3 } }, "62 02 08 03" },
        // A scalar oneof member set to 0 is still present.
        { new ApplyCardInstanceDamage { AbsDamage = 0 }, "18 00" },
        { new IntModifierVariableEntry { AbsoluteValue = 0 }, "a8 06 00" },
        { new MatchRulesData { ManualControlMaxLanes = 0 }, "a8 06 00" },
        { new TriggeredAction { SetLootEnabled = false }, "58 00" },
        { new TheaterStageDirection { ResetDashButtonFunctionality = false }, "b0 01 00" },
        { new LaneIdentifier { LaneId = 0 }, "08 00" },
    };

    [Theory]
    [MemberData(nameof(Encodings))]
    public void Messages_have_their_agreed_bytes(IMessage message, string hex)
    {
        // For the oneof rows set to 0 or false, this shows that the value is written at all; a
        // plain field without presence would be skipped and give no bytes.
        Assert.Equal(WireBytes.Hex(hex), message.ToByteArray());
        Assert.Equal(message, message.Descriptor.Parser.ParseFrom(WireBytes.Hex(hex)));
    }

    /// <summary>
    /// The same lists as above, but with one tag per element: field 1 arrives as 08 (varint)
    /// instead of 0a (length-delimited), and field 2 as 11 (fixed64) instead of 12. Here the hex
    /// comes first and the message is the expected result.
    /// </summary>
    public static TheoryData<string, IMessage> UnpackedEncodings => new()
    {
        { "08 01 08 02 08 03", new CardPile { CardInstanceIds = { 1, 2, 3 } } },
        { "70 01 70 02", new MatchInstance { SideOrder = { Side.A, Side.B } } },
        { "11 07 00 00 00 00 00 00 00", new CardTypeResolverBase { SpecifiedCardEnumIds = { 7 } } },
    };

    [Theory]
    [MemberData(nameof(UnpackedEncodings))]
    public void Repeated_scalars_also_parse_unpacked(string hex, IMessage expected)
    {
        Assert.Equal(expected, expected.Descriptor.Parser.ParseFrom(WireBytes.Hex(hex)));
    }

    [Fact]
    public void The_oneof_member_read_last_wins()
    {
        // 5a and 62 are fields 11 and 12, ba 06 and c2 06 are fields 103 and 104, each holding an
        // empty message. Even an empty message selects its case, so the second replaces the first.
        var score = MatchScore.Parser.ParseFrom(WireBytes.Hex("5a 00 62 00"));
        var modifier = ModifierData.Parser.ParseFrom(WireBytes.Hex("ba 06 00 c2 06 00"));

        Assert.Equal(MatchScore.MatchScoreImplOneofCase.Score, score.MatchScoreImplCase);
        // Reading a member that is not the selected case gives null, so the earlier value is gone
        // and not merely hidden.
        Assert.Null(score.Health);
        Assert.Equal(ModifierData.EffectsOneofCase.BoolModifierEffects, modifier.EffectsCase);
        Assert.Equal(104, (int)modifier.EffectsCase);
    }

    [Fact]
    public void Both_score_change_members_carry_the_same_message_under_their_own_case()
    {
        var typed = new Actuation { ChangeScoreWithType = new ChangeScore { ScoreChange = -3, ScoreChangeType = ChangeScore.Types.ChangeScoreType.Attack } };
        // The first form is deprecated, so its generated member is obsolete; it is still parsed and run.
#pragma warning disable CS0612
        var first = new Actuation { ChangeScore = typed.ChangeScoreWithType };
#pragma warning restore CS0612

        // Case values equal field numbers. Both actuations hold the very same ChangeScore object,
        // so only the case, 1015 or 1002, tells them apart.
        Assert.Equal(1015, (int)typed.ActuationTypeCase);
        Assert.Equal(1002, (int)first.ActuationTypeCase);
        Assert.True(Actuation.Descriptor.FindFieldByNumber(1002).GetOptions().Deprecated);
    }
}
