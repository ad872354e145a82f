/*
 * Pins the declared category order and the wire format of excitement weights and sequence steps.
 * Descriptors give the order, while byte arrays and Wire.Tags check the encoding, including
 * unpacked, undeclared and unknown input.
 */
using Google.Protobuf;
using Protomsg.GameData.GachaSequencing;
using Xunit;

namespace Kestrune.Core.Tests.Schemas.Economy;

public class GachaSequencingEncodingTests
{
    [Fact]
    public void Categories_declare_decks_after_features_and_the_special_ones_from_nine()
    {
        Assert.Equal(
            [0, 1, 2, 3, 4, 5, 6, 7, 8, 18, 9, 10, 11, 12, 13, 14, 15, 16, 17],
            GachaSequencingCategoryReflection.Descriptor.EnumTypes.Single().Values.Select(v => v.Number));
    }

    [Fact]
    public void Weight_lists_are_four_bytes_per_value_packed_and_accept_unpacked_values_in_order()
    {
        var config = new ExcitementHeuristicConfig { CardExcitementPerCost = { 1f, 2f }, NewItemExcitement = 0f };
        byte[] unpacked = Wire.Encode(output =>
        {
            output.WriteTag(5, WireFormat.WireType.Fixed32);
            output.WriteFloat(3f);
            output.WriteTag(4, WireFormat.WireType.Fixed32);
            output.WriteFloat(4f);
        });

        // Tag 42 is field 5, length-delimited, with 8 bytes for two floats. The zero excitement
        // for a new item writes nothing.
        Assert.Equal(new byte[] { 42, 8, 0, 0, 128, 63, 0, 0, 0, 64 }, config.ToByteArray());
        ExcitementHeuristicConfig parsed = ExcitementHeuristicConfig.Parser.ParseFrom([.. config.ToByteArray(), .. unpacked]);
        // The tail gives field 5 before field 4, and each value must reach its own list.
        Assert.Equal([1f, 2f, 3f], parsed.CardExcitementPerCost);
        Assert.Equal([4f], parsed.CanUpgradeCardStarLevelNowExcitement);
    }

    [Fact]
    public void Step_keeps_its_unused_number_and_an_unknown_category()
    {
        byte[] data = [.. new GachaSequenceStep { Category = (GachaSequencingCategory)40, RandomizeRewardsWithEqualExcitement = true }.ToByteArray(), .. Wire.Encode(output =>
        {
            output.WriteTag(2, WireFormat.WireType.Varint);
            output.WriteUInt64(1);
        })];

        GachaSequenceStep parsed = GachaSequenceStep.Parser.ParseFrom(data);

        Assert.Equal(40, (int)parsed.Category);
        // Field 2 has no member here, so it is kept as an unknown field and written after the
        // known fields 1 and 4.
        Assert.Equal(["1:Varint", "4:Varint", "2:Varint"], Wire.Tags(parsed.ToByteArray()));
    }
}
