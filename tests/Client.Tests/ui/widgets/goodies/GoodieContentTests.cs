/*
 * Checks how GoodieContent turns a price (Cost) and a reward set (Bonanza) into an ordered list of
 * displayable goodies. Each test builds protobuf messages in memory, calls CreateFromData methods
 * with pack expansion switched off and compares the whole list, so order counts as much as
 * amounts. The reward test also loads a ProfileService with multipliers through a snapshot
 * fragment, which must be cached before the list is built.
 */
using Kestrune.Client.Economy;
using Kestrune.Client.State.Profile;
using Kestrune.Client.Ui.Widgets.Goodies;
using Protomsg.Game.Profilepb;
using Protomsg.Game.Snapshotpb;
using Protomsg.GameData.Economy;
using Xunit;

namespace Kestrune.Client.Tests.Ui.Widgets.Goodies;

public sealed class GoodieContentTests
{
    private const ulong Gold = 21;
    private const ulong Knight = 31;

    [Fact]
    public void A_cost_lists_its_currencies_then_its_cards_each_shown_as_itself()
    {
        var cost = new Cost
        {
            Currencies = { new CurrencyTransaction { CurrencyEnumId = Gold, Amount = 40 } },
            Cards = { new CardTransaction { CardEnumId = Knight, Amount = 2 } },
        };

        var contents = GoodieContent.CreateFromData_Cost(cost, GoodieExpansionOptions.NeverExpand).ToList();

        Assert.Equal([GoodieContent.Create_Currency(Gold, 40), GoodieContent.Create_Card(Knight, 2, showSpecific: true)], contents);
        // A null cost gives an empty sequence rather than an exception.
        Assert.Empty(GoodieContent.CreateFromData_Cost(null, GoodieExpansionOptions.NeverExpand));
    }

    /// <summary>
    /// With the 1.5 multiplier, the fixed 100 gold becomes 150 and the 2 knights become 3, while
    /// the range 1 to 5 becomes 1.5 and 7.5, rounded to 2 and 8. The range entry leaves
    /// UseMultipliers unset, so it is still scaled in the second row, where NoMultipliers holds
    /// back only the fixed amounts. The two Force values override the data in both directions.
    /// </summary>
    [Theory]
    [InlineData(RewardMultiplierApplication.RespectData, GachaMultiplierType.Unspecified, 150, 3, 2, 8)]
    [InlineData(RewardMultiplierApplication.RespectData, GachaMultiplierType.NoMultipliers, 100, 2, 2, 8)]
    [InlineData(RewardMultiplierApplication.ForceUseMultipliers, GachaMultiplierType.NoMultipliers, 150, 3, 2, 8)]
    [InlineData(RewardMultiplierApplication.ForceDontUseMultipliers, GachaMultiplierType.UseMultipliers, 100, 2, 1, 5)]
    public void A_reward_set_names_its_gachas_items_then_its_packs_with_the_players_multipliers_where_allowed(
        RewardMultiplierApplication application, GachaMultiplierType data, long gold, long knights, long least, long most)
    {
        var profile = new ProfileService();
        profile.CacheSnapshotFragment(new SnapshotFragment
        {
            Profile = new ProfileSnapshot
            {
                RewardMultipliers = new RewardMultiplierState
                {
                    Multipliers =
                    {
                        new RewardMultiplier { CurrencyEnumId = Gold, Multiplier = 1.5f },
                        new RewardMultiplier { AllCards = true, Multiplier = 1.5f },
                    },
                },
            },
        });
        // The last card entry names no card and must leave no goodie; a card showing 9 in the
        // result would mean it had slipped through.
        var gacha = new Gacha
        {
            Currencies =
            {
                new CurrencyGacha { CurrencyEnumId = Gold, FixedAmount = 100, UseMultipliers = data },
                new CurrencyGacha { CurrencyEnumId = Gold, Range = new CurrencyRange { Min = 1, Max = 5 } },
            },
            Cards =
            {
                new CardGacha { SpecifiedCardEnumId = Knight, FixedAmount = 2, UseMultipliers = data },
                new CardGacha { FixedAmount = 9 },
            },
        };
        var reward = new Bonanza { Gachas = { gacha }, GachaPackAssetIds = { 700 } };

        var contents = GoodieContent.CreateFromData_Bonanza(reward, GoodieExpansionOptions.NeverExpand, null, profile, null, application, 0).ToList();

        Assert.Equal(
            [GoodieContent.Create_Currency(Gold, gold), GoodieContent.Create_CurrencyRange(Gold, least, most),
                GoodieContent.Create_Card(Knight, (int)knights, showSpecific: true), GoodieContent.Create_GachaPackAsset(700, 0)],
            contents);
    }
}
