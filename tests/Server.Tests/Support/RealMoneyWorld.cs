/*
 * Builds a world from a copy of the shared one, with one more product that costs real money and is
 * listed in the first shop's first section.
 */
using Kestrune.Server.Game;
using Protomsg.GameData.Economy;
using Protomsg.GameData.Shop;

namespace Kestrune.Server.Tests.Support;

/// <summary>The shipped world with a real-money product in the main store: "gems_80", 80 gems.</summary>
public static class RealMoneyWorld
{
    public const string Product = "gems_80";

    public const ulong Gems = 22;

    public static GameWorld Build()
    {
        // Cloned because ServerFixture.World is shared, and the added product would show up in
        // other tests.
        var data = ServerFixture.World.Data.Clone();
        data.ShopProducts.Add(new ShopProductData
        {
            Header = new Protomsg.Corvel.AssetHeader { Id = 1419, State = Protomsg.Corvel.AssetHeader.Types.AssetStateType.Active },
            Bonanza = new Bonanza { Gachas = { new Gacha { Currencies = { new CurrencyGacha { CurrencyEnumId = Gems, FixedAmount = 80 } } } } },
            CostOsprinVp = Product,
        });
        // Has to match the product's header id.
        data.Shops[0].Sections[0].ProductList.ProductIds.Add(1419);
        return new GameWorld(data);
    }
}
