using Google.Protobuf;
using Kestrune.CardLane.Simulation.Match;
using Kestrune.CardLane.Simulation.Match.Space;
using Kestrune.CardLane.Simulation.Pipeline;
using Kestrune.CardLane.Tests.Fixtures;
using Protomsg.GameData.MatchLoot;
using Protomsg.MatchCore.Cards;
using Xunit;
using CardInstanceState = Protomsg.MatchCore.SyncState.CardInstance;
using CardPosition = Kestrune.CardLane.Simulation.Match.CardPosition;
using HalfLane = Kestrune.CardLane.Simulation.Match.Space.HalfLane;
using Side = Protomsg.MatchCore.Space.Side;
using TimeStamp = Kestrune.CardLane.Simulation.Match.TimeStamp;

namespace Kestrune.CardLane.Tests.Simulation.Match;

/// <summary>
/// The parts of a card's state written straight from the card's fields (its position, its stamps and its looks) must
/// be the bytes the card state's message serialises them as: defaults left out inside, the parts themselves always
/// there or absent as the message has them, large and negative values at their full varint lengths.
/// </summary>
public sealed class CardWireTests
{
    public static TheoryData<string> Positions() =>
        ["nowhere", "hand", "deck of player 2", "field lane 0 slot 0", "field lane 2 slot 3 side B", "field at the largest indexes", "field on a negative side"];

    [Theory]
    [MemberData(nameof(Positions))]
    public void A_position_is_written_as_its_message_serialises(string where)
    {
        var match = new TestMatch(TestRules.Points(), new MatchLootRulesData());
        CardPosition position = Position(match, where);
        var written = new WireBuffer(4);

        CardInstanceSyncWriter.WritePosition(position, written);

        Assert.Equal(new CardInstanceState { Position = position.ToProto() }.ToByteArray(), written.Written.ToArray());
    }

    public static TheoryData<int, int> Stamps() => new()
    {
        { 0, 0 },
        { 1, 0 },
        { 0, 4 },
        { 127, 128 },
        { int.MaxValue, int.MaxValue },
        { -1, int.MinValue },
    };

    // Every stamp goes, an empty one as an empty message: the card state tells a stamp not yet set from none.
    [Theory]
    [MemberData(nameof(Stamps))]
    public void A_stamp_is_written_as_its_message_serialises(int processNumber, int turnNumber)
    {
        var stamp = new TimeStamp(processNumber, turnNumber);
        var written = new WireBuffer(4);

        CardInstanceSyncWriter.WriteStamp(CardInstanceState.DiscardedAtFieldNumber, stamp, written);

        Assert.Equal(new CardInstanceState { DiscardedAt = stamp.ToProto() }.ToByteArray(), written.Written.ToArray());
    }

    public static TheoryData<uint?, ulong?> Looks() => new()
    {
        { null, null },
        { 0u, null },
        { null, 0UL },
        { 3u, 0xAB_CDEF_0123UL },
        { uint.MaxValue, ulong.MaxValue },
        { 128u, 1UL << 63 },
    };

    [Theory]
    [MemberData(nameof(Looks))]
    public void The_looks_are_written_as_their_messages_serialise(uint? fanciness, ulong? backside)
    {
        CardVisuals? visuals = fanciness is { } level ? new CardVisuals { FancinessLevel = level } : null;
        CardBacksideVisuals? backVisuals = backside is { } id ? new CardBacksideVisuals { CardBacksideEnumId = id } : null;
        var written = new WireBuffer(4);

        CardInstanceSyncWriter.WriteLooks(visuals, backVisuals, written);

        Assert.Equal(new CardInstanceState { Visuals = visuals, BackVisuals = backVisuals }.ToByteArray(), written.Written.ToArray());
    }

    // The sizes the writers frame their parts with, against the protobuf library's at every varint length's edge.
    [Theory]
    [InlineData(0u)]
    [InlineData(127u)]
    [InlineData(128u)]
    [InlineData((1u << 14) - 1)]
    [InlineData(1u << 14)]
    [InlineData(1u << 21)]
    [InlineData(1u << 28)]
    [InlineData(uint.MaxValue)]
    public void Varint_sizes_agree_with_the_wire_form(uint value)
    {
        Assert.Equal(CodedOutputStream.ComputeUInt32Size(value), WireBuffer.VarintSize(value));
        Assert.Equal(CodedOutputStream.ComputeUInt64Size((ulong)value << 32), WireBuffer.Varint64Size((ulong)value << 32));
        Assert.Equal(CodedOutputStream.ComputeInt32Size((int)value), WireBuffer.Int32ValueSize((int)value));
        Assert.Equal(CodedOutputStream.ComputeTagSize((int)(value >> 3) | 1), WireBuffer.TagSize((int)(value >> 3) | 1));
    }

    private static CardPosition Position(TestMatch match, string where) => where switch
    {
        "nowhere" => CardPosition.Invalid,
        "hand" => new CardPosition(match.P1.Hand, FieldPosition.Invalid),
        "deck of player 2" => new CardPosition(match.P2.Deck, FieldPosition.Invalid),
        "field lane 0 slot 0" => OnField(match, 0, Side.A, 0),
        "field lane 2 slot 3 side B" => OnField(match, 2, Side.B, 3),
        "field at the largest indexes" => OnField(match, uint.MaxValue, Side.B, uint.MaxValue),
        "field on a negative side" => OnField(match, 1, (Side)(-2), 1),
        _ => throw new ArgumentOutOfRangeException(nameof(where), where, null),
    };

    private static CardPosition OnField(TestMatch match, uint lane, Side side, uint slot) =>
        new(match.Registry.FieldPile, new FieldPosition(new HalfLane(new Lane(lane), side), new Slot(slot)));
}
