using Google.Protobuf;
using Google.Protobuf.Reflection;
using Protomsg.MatchCore.Objects;
using Protomsg.MatchCore.SyncState;
using Xunit;
using static Kestrune.Core.Tests.Schemas.CardLane.WireBytes;
using static Protomsg.MatchCore.SyncState.SimulationSyncState.Types;

namespace Kestrune.Core.Tests.Schemas.CardLane;

/// <summary>What a peer holding the match state relies on: retired numbers, presence of parts, the pile records' map, the score's one kind.</summary>
public class SyncStateWireTests
{
    // An older writer still sends the numbers this state has retired; they are held unread and written back after the known fields.
    public static TheoryData<string, MessageDescriptor, int, byte[], byte[]> RetiredNumbers => new()
    {
        { "root 2", SimulationSyncState.Descriptor, 2, Varint(14, 3), Varint(2, 1) },
        { "root 10", SimulationSyncState.Descriptor, 10, Varint(14, 3), Message(10, Varint(1, 1)) },
        { "root 12", SimulationSyncState.Descriptor, 12, Varint(14, 3), Varint(12, 7) },
        { "match instance 6", MatchInstance.Descriptor, 6, Varint(1, 2), Varint(6, 9) },
        { "match score 1", MatchScore.Descriptor, 1, Message(12, Varint(1, 4)), Varint(1, 5) },
        { "match score 5", MatchScore.Descriptor, 5, Message(12, Varint(1, 4)), Varint(5, 1) },
        { "player customizations", Player.Descriptor, 11, Varint(1, 1), Message(11, Varint(1, 1)) },
        { "card defender flag", CardInstance.Descriptor, 25, Varint(1, 4), Varint(25, 1) },
        { "resolver helper 1", ResolverHelper.Descriptor, 1, Message(9), Message(1, Message(1, Varint(1, 1))) },
        { "resolver helper 8", ResolverHelper.Descriptor, 8, Message(9), Message(8, Varint(1, 1)) },
    };

    [Theory]
    [MemberData(nameof(RetiredNumbers))]
    public void Retired_numbers_are_held_unread_and_written_back(string name, MessageDescriptor message, int retired, byte[] known, byte[] old)
    {
        byte[] sent = Join(known, old);
        IMessage parsed = message.Parser.ParseFrom(sent);

        Assert.True(message.FindFieldByNumber(retired) is null, name);
        Assert.Equal(sent, parsed.ToByteArray());
        // The known content reads as without the retired field; only what is held unread tells the two apart.
        IMessage knownOnly = message.Parser.ParseFrom(known);
        Assert.Equal(known, knownOnly.ToByteArray());
        Assert.NotEqual(knownOnly, parsed);
    }

    // A present part, even an empty one, is sent and read back present: a reader empties its pile for it,
    // while an absent part leaves what the reader has.
    public static TheoryData<string, IMessage, string> PresentEmptyParts => new()
    {
        { "nothing", new SimulationSyncState(), "" },
        { "empty field pile", new SimulationSyncState { FieldPile = new CardPile() }, "4a 00" },
        { "empty void pile", new SimulationSyncState { VoidPile = new CardPile() }, "6a 00" },
        { "empty counters", new SimulationSyncState { Counters = new Counters() }, "42 00" },
        { "empty hand", new Player { HandPile = new CardPile() }, "2a 00" },
        { "empty loot", new Player { MatchLoot = new PlayerMatchLoot() }, "52 00" },
        { "empty copied ability", new CardInstance { CopiedAbility = new CardInstance.Types.CopiedAbility() }, "c2 01 00" },
    };

    [Theory]
    [MemberData(nameof(PresentEmptyParts))]
    public void Present_empty_parts_are_sent_and_read_back_present(string name, IMessage message, string hex)
    {
        IMessage reread = message.Descriptor.Parser.ParseFrom(Hex(hex));

        Assert.True(Hex(hex).AsSpan().SequenceEqual(message.ToByteArray()), name);
        Assert.Equal(message, reread);
        // Only the message with nothing in it reads back as a new message; a present empty part is not nothing.
        Assert.Equal(hex.Length == 0, reread.Equals(Activator.CreateInstance(message.GetType())));
    }

    [Fact]
    public void A_pile_record_is_one_entry_per_card_and_the_last_entry_of_a_card_wins()
    {
        var pile = new CardPile { CardMetas = { [5] = new CardPileMeta { SourceType = PileCardSourceType.PostDashLimbo } } };
        byte[] twice = Join(
            Message(2, Varint(1, 5), Message(2, Varint(1, (ulong)PileCardSourceType.ActuationLimbo))),
            Message(2, Varint(1, 5), Message(2, Varint(1, (ulong)PileCardSourceType.KnockoutLimbo))));

        CardPile read = CardPile.Parser.ParseFrom(twice);

        Assert.Equal(Hex("12 06 08 05 12 02 08 01"), pile.ToByteArray());
        Assert.True(CardPile.Descriptor.FindFieldByNumber(2).IsMap);
        Assert.Equal(PileCardSourceType.KnockoutLimbo, Assert.Single(read.CardMetas).Value.SourceType);
    }

    [Fact]
    public void A_score_holds_one_kind_and_merging_the_same_kind_merges_while_another_kind_replaces()
    {
        var health = new MatchScore { Health = new MatchScore.Types.Health { SideAHealth = 10, SideBHealth = 8 } };
        var sameKind = health.Clone();
        sameKind.MergeFrom(new MatchScore { Health = new MatchScore.Types.Health { SideBHealth = 5, SideBInitialHealth = 8 } });
        var otherKind = health.Clone();
        otherKind.MergeFrom(new MatchScore { Score = new MatchScore.Types.Score { SideAScore = 2 } });
        var replaced = health.Clone();
        replaced.Score = new MatchScore.Types.Score();

        Assert.Empty(new MatchScore().ToByteArray());
        Assert.Equal(MatchScore.MatchScoreImplOneofCase.None, new MatchScore().MatchScoreImplCase);
        Assert.Equal(new MatchScore.Types.Health { SideAHealth = 10, SideBHealth = 5, SideBInitialHealth = 8 }, sameKind.Health);
        Assert.Equal((MatchScore.MatchScoreImplOneofCase.Score, 2), (otherKind.MatchScoreImplCase, otherKind.Score.SideAScore));
        Assert.Null(otherKind.Health);
        Assert.Null(replaced.Health);
        Assert.Equal(Hex("62 00"), replaced.ToByteArray());
    }
}
