using Google.Protobuf;
using Google.Protobuf.Reflection;
using Protomsg.GameData;
using Protomsg.GameData.Economy;
using Protomsg.GameData.Features;
using Xunit;

namespace Kestrune.Core.Tests.Schemas.Economy;

public class GachaEncodingTests
{
    [Fact]
    public void Gacha_fields_are_declared_in_their_own_order_but_written_by_number()
    {
        // Numbers 16 and 17 are missing because the schema reserves them.
        Assert.Equal([2, 13, 12, 18, 1, 3, 4, 5, 6, 7, 8, 9, 10, 11, 14, 15], Gacha.Descriptor.Fields.InDeclarationOrder().Select(f => f.FieldNumber));

        var gacha = new Gacha
        {
            OptionFlagMask = 1UL << (int)GachaOptionFlag.FirstVelinCardDirectToLevel,
            ResolverVersionToUse = GachaResolverVersion.V1,
            Currencies = { new CurrencyGacha { CurrencyEnumId = 1 } },
        };
        Assert.Equal(["1:LengthDelimited", "2:Varint", "18:Varint"], Wire.Tags(gacha.ToByteArray()));
        Assert.Equal(2, (int)GachaResolverVersion.V1);
    }

    [Fact]
    public void Fields_from_sixteen_up_take_two_byte_tags()
    {
        // A tag is number << 3 | wire type in a varint, and one byte holds 7 bits. For field 18
        // that is 144, which splits into 144 (low bits 16 plus the continuation bit) and 1.
        Assert.Equal(new byte[] { 144, 1, 8 }, new Gacha { OptionFlagMask = 8 }.ToByteArray());

        var card = new CardGacha
        {
            Distribution = new CardDistribution { Type = CardDistribution.Types.DistributionType.First },
            RewardType = GachaRewardType.Special,
            UseMultipliers = GachaMultiplierType.NoMultipliers,
#pragma warning disable CS0612 // deprecated, still written at its number
            MinVisualLevel = 4,
#pragma warning restore CS0612
            StatsStyleOverride = GachaCardsStatsStyleOverride.AsNewCard,
            StateOverride = CardTransactionStateOverride.OwnedActivated,
        };
        // Fields 21 to 26 in order. The first tag, 170 1, is 21 << 3 | 2 = 170, then length 2 and
        // the nested distribution type 8 1. The rest are varints: 176 1 is field 22, and each
        // later tag is 8 higher, up to 208 1 for field 26.
        Assert.Equal(
            new byte[] { 170, 1, 2, 8, 1, 176, 1, 2, 184, 1, 2, 192, 1, 4, 200, 1, 1, 208, 1, 1 },
            card.ToByteArray());
    }

    [Fact]
    public void Amount_oneof_is_set_by_a_zero_fixed_amount()
    {
        byte[] currency = new CurrencyGacha { FixedAmount = 0 }.ToByteArray();
        byte[] card = new CardGacha { FixedAmount = 0 }.ToByteArray();

        // The fixed amount sits at field 2 in the currency draw and at field 11 in the card draw
        // (88 = 11 << 3). Being in a oneof, it is written even at zero, so parsing can tell a
        // fixed amount of 0 from no amount.
        Assert.Equal(new byte[] { 16, 0 }, currency);
        Assert.Equal(new byte[] { 88, 0 }, card);
        Assert.Equal(CurrencyGacha.AmountOneofCase.FixedAmount, CurrencyGacha.Parser.ParseFrom(currency).AmountCase);
        Assert.Equal(CardGacha.AmountOneofCase.FixedAmount, CardGacha.Parser.ParseFrom(card).AmountCase);
    }

    [Fact]
    public void Single_item_draws_hold_their_id_as_a_fixed_64_oneof_and_their_reward_type_at_eleven()
    {
        // Tag 9 with eight zero bytes shows that an id of 0 is still written; 88 is the reward
        // type at field 11.
        Assert.Equal(new byte[] { 9, 0, 0, 0, 0, 0, 0, 0, 0, 88, 1 }, new PlayerIconGacha { SpecifiedPlayerIconEnumId = 0, RewardType = GachaRewardType.Regular }.ToByteArray());
        Assert.Equal(new byte[] { 9, 4, 0, 0, 0, 0, 0, 0, 0, 88, 2 }, new DeckGacha { DeckAssetId = 4, RewardType = GachaRewardType.Special }.ToByteArray());
        // The feature draw differs from the icon and deck draws: its id is an enum varint at field
        // 1 (Collection is 12) and its reward type is at field 2.
        Assert.Equal(new byte[] { 8, 12, 16, 1 }, new FeatureGacha { FeatureId = FeatureId.Collection, RewardType = GachaRewardType.Regular }.ToByteArray());
        Assert.Equal(CardUnlockGacha.CardTypeOneofCase.SpecifiedCardEnumId, CardUnlockGacha.Parser.ParseFrom([9, 0, 0, 0, 0, 0, 0, 0, 0]).CardTypeCase);
    }

    [Fact]
    public void Pack_ids_and_feature_lists_are_packed_and_accept_unpacked_values()
    {
        var bonanza = new Bonanza { GachaPackAssetIds = { 1, 2 } };
        // The superseded feature list is deprecated, so its generated member is obsolete; it is still parsed.
#pragma warning disable CS0612
        var gacha = new Gacha { Features = { FeatureId.Inbox } };
        Assert.Equal(["3:LengthDelimited"], Wire.Tags(bonanza.ToByteArray()));
        Assert.Equal(["11:LengthDelimited"], Wire.Tags(gacha.ToByteArray()));

        byte[] unpackedPack = Wire.Encode(output =>
        {
            output.WriteTag(3, WireFormat.WireType.Fixed64);
            output.WriteFixed64(9);
        });
        byte[] unpackedFeature = Wire.Encode(output =>
        {
            output.WriteTag(11, WireFormat.WireType.Varint);
            output.WriteEnum((int)FeatureId.Campaign);
        });

        // Pack ids are fixed64 and features are varints, so each tail uses its own wire type.
        // Appended values land after the packed ones, which gives 1, 2, 9.
        Assert.Equal([1UL, 2UL, 9UL], Bonanza.Parser.ParseFrom([.. bonanza.ToByteArray(), .. unpackedPack]).GachaPackAssetIds);
        Assert.Equal([FeatureId.Inbox, FeatureId.Campaign], Gacha.Parser.ParseFrom([.. gacha.ToByteArray(), .. unpackedFeature]).Features);
#pragma warning restore CS0612
    }

    [Fact]
    public void Undeclared_enumeration_number_survives_a_round_trip()
    {
        // Neither number has a declared name. Enum fields here accept any number, so the values
        // stay in their properties, and the bytes match after a second write.
        var draw = new CurrencyGacha { RewardType = (GachaRewardType)7, UseMultipliers = (GachaMultiplierType)9 };
        CurrencyGacha parsed = CurrencyGacha.Parser.ParseFrom(draw.ToByteArray());

        Assert.Equal(7, (int)parsed.RewardType);
        Assert.Equal(draw.ToByteArray(), parsed.ToByteArray());
    }

    [Fact]
    public void Retired_numbers_and_names_stay_reserved()
    {
        DescriptorProto bonanza = Bonanza.Descriptor.ToProto();
        DescriptorProto gacha = Gacha.Descriptor.ToProto();

        // The end of a reserved message range is exclusive, so (2, 3) covers number 2 alone.
        Assert.Equal([(2, 3)], bonanza.ReservedRange.Select(r => (r.Start, r.End)));
        Assert.Equal(["gacha_pack_enum_ids"], bonanza.ReservedName);
        // Flattens the ranges into single numbers, so the check holds whether 16 and 17 are
        // reserved as one range or as two.
        Assert.Equal([16, 17], gacha.ReservedRange.SelectMany(r => Enumerable.Range(r.Start, r.End - r.Start)));
        Assert.Equal(["omit_add_cards_in_collection_flag", "show_all_new_cards_in_collection_flag"], gacha.ReservedName);

        // One packed fixed64 with the value 1 at the reserved number 2. The parser must not read
        // it as a pack id, which is field 3, but keep it as an unknown field and write the same
        // bytes back.
        byte[] oldPackIds = Wire.Encode(output =>
        {
            output.WriteTag(2, WireFormat.WireType.LengthDelimited);
            output.WriteBytes(ByteString.CopyFrom(1, 0, 0, 0, 0, 0, 0, 0));
        });
        Bonanza parsed = Bonanza.Parser.ParseFrom(oldPackIds);
        Assert.Empty(parsed.GachaPackAssetIds);
        Assert.Equal(oldPackIds, parsed.ToByteArray());
    }

    [Fact]
    public void The_pool_id_and_the_gacha_pack_ids_carry_the_asset_id_mark_and_the_deck_gacha_none()
    {
        Assert.True(PoolDraw.Descriptor.FindFieldByName("pool_id").GetOptions().GetExtension(GameDataOptionsExtensions.IsAssetId));
        Assert.True(Bonanza.Descriptor.FindFieldByName("gacha_pack_asset_ids").GetOptions().GetExtension(GameDataOptionsExtensions.IsAssetId));
        // Pins the imports of the bonanza schema and their order, so adding one fails here.
        Assert.Equal(["game_data/economy/gacha.proto", "game_data/game_data_options.proto"], BonanzaReflection.Descriptor.Dependencies.Select(file => file.Name));
        // GetOptions returns null when a field sets no options, so the deck id carries no mark of
        // any kind.
        Assert.Null(DeckGacha.Descriptor.FindFieldByName("deck_asset_id").GetOptions());
    }

    [Fact]
    public void Gachas_are_equal_only_when_list_order_and_unknown_fields_match()
    {
        var gacha = new Gacha { Currencies = { new CurrencyGacha { CurrencyEnumId = 1 }, new CurrencyGacha { CurrencyEnumId = 2 } } };
        // Holds the same two draws swapped, so list order is the sole difference.
        var reordered = new Gacha { Currencies = { gacha.Currencies[1], gacha.Currencies[0] } };
        byte[] extra = Wire.Encode(output =>
        {
            output.WriteTag(40, WireFormat.WireType.Varint);
            output.WriteInt32(1);
        });

        Assert.Equal(gacha, Gacha.Parser.ParseFrom(gacha.ToByteArray()));
        Assert.NotEqual(gacha, reordered);
        // Field 40 is not declared, so it is kept as an unknown field, and generated equality
        // compares those too.
        Assert.NotEqual(gacha, Gacha.Parser.ParseFrom([.. gacha.ToByteArray(), .. extra]));
    }
}
