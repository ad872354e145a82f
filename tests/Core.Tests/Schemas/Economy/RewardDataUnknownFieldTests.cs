/*
 * Checks that reward, gacha, currency, shop, battle reward and login gift messages hold on to
 * fields their schemas do not define. Parsers supplies the rows, and the one theory feeds the same
 * foreign bytes to the parser in each row, writes the result out again and compares the two field
 * by field.
 */
using Google.Protobuf;
using Protomsg.GameData.BattleRewards;
using Protomsg.GameData.Currency;
using Protomsg.GameData.Economy;
using Protomsg.GameData.GachaSequencing;
using Protomsg.GameData.LoginGift;
using Protomsg.GameData.Shop;
using Xunit;

namespace Kestrune.Core.Tests.Schemas.Economy;

public class RewardDataUnknownFieldTests
{
    /// <summary>
    /// Typing the second column as the base MessageParser lets one theory run over unrelated
    /// message types; the name beside it serves only to label a failure.
    /// </summary>
    public static TheoryData<string, MessageParser> Parsers() => new()
    {
        { nameof(GachaPackData), GachaPackData.Parser },
        { nameof(GachaPackVisualization), GachaPackVisualization.Parser },
        { nameof(RewardsContentSummaryConfig), RewardsContentSummaryConfig.Parser },
        { nameof(CategoryConfig), CategoryConfig.Parser },
        { nameof(ExcitementHeuristicConfig), ExcitementHeuristicConfig.Parser },
        { nameof(GachaSequencingConfig), GachaSequencingConfig.Parser },
        { nameof(CurrencyData), CurrencyData.Parser },
        { nameof(CurrencyModifier), CurrencyModifier.Parser },
        { nameof(CurrencyModifierDefinition), CurrencyModifierDefinition.Parser },
        { nameof(ShopProductData), ShopProductData.Parser },
        { nameof(ShopSystemConfigurationData), ShopSystemConfigurationData.Parser },
        { nameof(StoreData), StoreData.Parser },
        { nameof(StoreSectionData), StoreSectionData.Parser },
        { nameof(BattleRewardData), BattleRewardData.Parser },
        { nameof(BattleRewardCriteriasData), BattleRewardCriteriasData.Parser },
        { nameof(LoginGiftData), LoginGiftData.Parser },
        { nameof(Gift), Gift.Parser },
        { nameof(Presentation), Presentation.Parser },
    };

    [Theory]
    [MemberData(nameof(Parsers))]
    public void Fields_outside_the_schema_come_back_with_their_content(string name, MessageParser parser)
    {
        byte[] outside = Wire.NewerWriterFields(500);

        IMessage parsed = parser.ParseFrom(outside);

        // A parser that dropped unknown fields would return an empty message of size 0, so this
        // fails first and names the schema.
        Assert.True(parsed.CalculateSize() > 0, name);
        Assert.Equal(Wire.Fields(outside), Wire.Fields(parsed.ToByteArray()));
    }
}
