/*
 * Checks, for each parser listed in Parsers, that fields its schema does not declare survive
 * parsing and writing back. A parser added to the list must not declare a field that
 * Wire.NewerWriterFields(16) writes.
 */
using Google.Protobuf;
using Protomsg.GameData.Economy;
using Xunit;

namespace Kestrune.Core.Tests.Schemas.Economy;

public class EconomyUnknownFieldTests
{
    public static TheoryData<string, MessageParser> Parsers() => new()
    {
        { nameof(Bonanza), Bonanza.Parser },
        { nameof(Gacha), Gacha.Parser },
        { nameof(CardGacha), CardGacha.Parser },
        { nameof(PoolDraw), PoolDraw.Parser },
        { nameof(PoolNewCardAlgorithm), PoolNewCardAlgorithm.Parser },
        { nameof(Cost), Cost.Parser },
        { nameof(CardTransaction), CardTransaction.Parser },
        { nameof(Reward), Reward.Parser },
        { nameof(RewardMultiplierState), RewardMultiplierState.Parser },
        { nameof(RewardMultiplier), RewardMultiplier.Parser },
    };

    // Number 16 is reserved in a gacha: it comes back as an unknown field like any other.
    [Theory]
    [MemberData(nameof(Parsers))]
    public void Fields_outside_the_schema_come_back_with_their_content(string name, MessageParser parser)
    {
        byte[] outside = Wire.NewerWriterFields(16);

        IMessage parsed = parser.ParseFrom(outside);

        // Guards the comparison below, which would also hold if both sides were empty, and names
        // the message type on failure.
        Assert.True(parsed.CalculateSize() > 0, name);
        Assert.Equal(Wire.Fields(outside), Wire.Fields(parsed.ToByteArray()));
    }
}
