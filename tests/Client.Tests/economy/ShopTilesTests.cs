/*
 * Checks how a shop tile derives its count, title and stock text from a product message. The
 * static tables and Gold build the input, and each theory passes a product to ShopTiles together
 * with the lookups it needs as delegates, so no game data or store has to be loaded. The expected
 * values pin the order of the fallbacks and the difference between null and an empty string.
 */
using Kestrune.Client.Economy;
using Protomsg.Corvel;
using Protomsg.GameData.Currency;
using Protomsg.GameData.Economy;
using Protomsg.GameData.Shop;
using Xunit;

namespace Kestrune.Client.Tests.Economy;

public class ShopTilesTests
{
    private static readonly TextRef s_goldTitle = new() { RawText = "Gold" };
    private static readonly TextRef s_packName = new() { RawText = "Pack" };

    private static readonly Dictionary<ulong, CurrencyData> s_currencies = new() { [1] = new CurrencyData { Title = s_goldTitle } };

    /// <summary>
    /// Pack 30 has a display name and pack 31 exists without a visualization, while id 99 is in no
    /// table. This separates a pack that is found but nameless from one that is not found.
    /// </summary>
    private static readonly Dictionary<ulong, GachaPackData> s_packs = new()
    {
        [30] = new GachaPackData { Visualization = new GachaPackVisualization { DisplayName = s_packName } },
        [31] = new GachaPackData(),
    };

    /// <summary>
    /// Puts all draws into one Gacha. With draws = 2 there are two currency entries, so the product
    /// no longer has a single amount or a single currency to show.
    /// </summary>
    private static Bonanza Gold(uint amount, int draws = 1)
    {
        var gacha = new Gacha();
        for (int i = 0; i < draws; i++)
        {
            gacha.Currencies.Add(new CurrencyGacha { CurrencyEnumId = 1, FixedAmount = amount });
        }

        return new Bonanza { Gachas = { gacha } };
    }

    private static long? Catalogue(string name) => name == "gems_small" ? 80 : null;

    /// <summary>
    /// Null comes back only for the product without an icon; with an icon but no usable number the
    /// result is an empty string. Two draws of 500 give no single amount, so the price name is
    /// looked up and yields "80".
    /// </summary>
    public static TheoryData<string, ShopProductData, string?> Counts() => new()
    {
        { "no picture", new ShopProductData { Bonanza = Gold(500) }, null },
        { "single fixed amount", new ShopProductData { Icon = new SpriteRef(), Bonanza = Gold(500) }, "500" },
        { "two draws, real money", new ShopProductData { Icon = new SpriteRef(), Bonanza = Gold(500, 2), CostOsprinVp = "gems_small" }, "80" },
        { "zero amount, not in the catalogue", new ShopProductData { Icon = new SpriteRef(), Bonanza = Gold(0), CostOsprinVp = "other" }, "" },
        { "no bonanza, currency cost", new ShopProductData { Icon = new SpriteRef(), CostCurrency = new Cost() }, "" },
    };

    [Theory]
    [MemberData(nameof(Counts))]
    public void Count_comes_from_the_single_amount_then_the_catalogue(string label, ShopProductData product, string? count)
    {
        Assert.True(count == ShopTiles.CountText(product, Catalogue), label);
    }

    /// <summary>
    /// A single pack that is found ends the search even when it has no name: pack 31 with gold
    /// gives null, not "Gold". Two pack ids or the unknown id 99 let the search go on to the
    /// currency.
    /// </summary>
    public static TheoryData<string, ShopProductData, TextRef?> Titles() => new()
    {
        { "own title", new ShopProductData { Title = new TextRef { RawText = "Own" }, Bonanza = Gold(5) }, new TextRef { RawText = "Own" } },
        { "single pack", new ShopProductData { Bonanza = new Bonanza { GachaPackAssetIds = { 30 } } }, s_packName },
        { "pack and gold", new ShopProductData { Bonanza = new Bonanza { GachaPackAssetIds = { 30 }, Gachas = { Gold(5).Gachas } } }, s_packName },
        { "two packs, then gold", new ShopProductData { Bonanza = new Bonanza { GachaPackAssetIds = { 30, 30 }, Gachas = { Gold(5).Gachas } } }, s_goldTitle },
        { "unknown pack, then gold", new ShopProductData { Bonanza = new Bonanza { GachaPackAssetIds = { 99 }, Gachas = { Gold(5).Gachas } } }, s_goldTitle },
        { "pack without look", new ShopProductData { Bonanza = new Bonanza { GachaPackAssetIds = { 31 } } }, null },
        { "pack without look, then gold", new ShopProductData { Bonanza = new Bonanza { GachaPackAssetIds = { 31 }, Gachas = { Gold(5).Gachas } } }, null },
        { "two gold draws", new ShopProductData { Bonanza = Gold(5, 2) }, null },
        { "nothing", new ShopProductData(), null },
    };

    [Theory]
    [MemberData(nameof(Titles))]
    public void Title_falls_back_to_the_pack_then_the_currency(string label, ShopProductData product, TextRef? title)
    {
        // Equals copes with null on either side and compares messages by value, which the "own
        // title" row needs because its two TextRef objects are separate instances.
        Assert.True(Equals(title, ShopTiles.Title(product, s_packs.GetValueOrDefault, s_currencies.GetValueOrDefault)), label);
    }

    [Theory]
    [InlineData(3u, 1u, "2/3")]
    [InlineData(3u, 5u, "0/3")]
    [InlineData(4_294_967_295u, 4_294_967_295u, "0/4294967295")]
    [InlineData(0u, 5u, null)]
    public void Stock_shows_the_remaining_count_over_the_limit(uint limit, uint bought, string? text)
    {
        // The remainder stops at zero: 3 - 5 in unsigned arithmetic would wrap to 4294967294, but
        // the text must read "0/3". A limit of 0 gives null, so no stock text.
        Assert.Equal(text, ShopTiles.StockText(new ShopProductData { MaxProductStock = limit }, bought));
    }
}
