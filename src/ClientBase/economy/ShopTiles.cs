using System.Globalization;
using Protomsg.Corvel;
using Protomsg.GameData.Currency;
using Protomsg.GameData.Economy;
using Protomsg.GameData.Shop;

namespace Kestrune.Client.Economy;

/// <summary>
/// What a shop tile shows of a catalogue product besides its price: count, title and stock. Price, stock
/// bought and the buy button come from the shop state.
/// </summary>
public static class ShopTiles
{
    /// <summary>
    /// The count beside the product's picture: a single fixed currency amount of its first gacha, else for a
    /// real-money product the first item amount that the platform catalogue lists for it (empty when it lists
    /// none). Null when the product has no picture: the tile then shows its reward items instead.
    /// </summary>
    public static string? CountText(ShopProductData product, Func<string, long?> firstCatalogueItemAmount)
    {
        ArgumentNullException.ThrowIfNull(product);
        ArgumentNullException.ThrowIfNull(firstCatalogueItemAmount);
        if (product.Icon is null)
        {
            return null;
        }

        CurrencyGacha? single = SingleFixedCurrency(product.Bonanza);
        if (single is not null)
        {
            return single.FixedAmount.ToString(CultureInfo.InvariantCulture);
        }

        if (product.CostCase == ShopProductData.CostOneofCase.CostOsprinVp)
        {
            return firstCatalogueItemAmount(product.CostOsprinVp)?.ToString(CultureInfo.InvariantCulture) ?? string.Empty;
        }

        return string.Empty;
    }

    /// <summary>
    /// The product's title; else the name of its only gacha pack; else the title of the currency of its single
    /// fixed currency amount; else none.
    /// </summary>
    public static TextRef? Title(ShopProductData product, Func<ulong, GachaPackData?> packById, Func<ulong, CurrencyData?> currencyByEnumId)
    {
        ArgumentNullException.ThrowIfNull(product);
        ArgumentNullException.ThrowIfNull(packById);
        ArgumentNullException.ThrowIfNull(currencyByEnumId);
        if (product.Title is not null)
        {
            return product.Title;
        }

        Bonanza? bonanza = product.Bonanza;
        // A single existing pack names the product, even when it has no name to give.
        if (bonanza is not null && bonanza.GachaPackAssetIds.Count == 1 && packById(bonanza.GachaPackAssetIds[0]) is { } pack)
        {
            return pack.Visualization?.DisplayName;
        }

        CurrencyGacha? single = SingleFixedCurrency(bonanza);
        return single is null ? null : currencyByEnumId(single.CurrencyEnumId)?.Title;
    }

    /// <summary>"remaining/limit" for a product with a stock limit; null (hidden) without one.</summary>
    public static string? StockText(ShopProductData product, uint stockPurchased)
    {
        // One writer for both forms, so the string says what the tile writes.
        Span<char> text = stackalloc char[21];
        int length = WriteStockText(product, stockPurchased, text);
        return length == 0 ? null : new string(text[..length]);
    }

    /// <summary>
    /// The same stock text written into <paramref name="destination"/> without making a string: its length, 0 (hidden)
    /// without a stock limit. The destination holds at least 21 characters.
    /// </summary>
    public static int WriteStockText(ShopProductData product, uint stockPurchased, Span<char> destination)
    {
        ArgumentNullException.ThrowIfNull(product);
        uint limit = product.MaxProductStock;
        if (limit == 0)
        {
            return 0;
        }

        uint remaining = limit - Math.Min(limit, stockPurchased);
        remaining.TryFormat(destination, out int written, default, CultureInfo.InvariantCulture);
        destination[written++] = '/';
        limit.TryFormat(destination[written..], out int more, default, CultureInfo.InvariantCulture);
        return written + more;
    }

    /// <summary>The currency a product's count counts: that of its single fixed currency amount; none otherwise.</summary>
    public static ulong? CountedCurrency(ShopProductData product)
    {
        ArgumentNullException.ThrowIfNull(product);
        return SingleFixedCurrency(product.Bonanza)?.CurrencyEnumId;
    }

    private static CurrencyGacha? SingleFixedCurrency(Bonanza? bonanza)
    {
        if (bonanza is null || bonanza.Gachas.Count == 0 || bonanza.Gachas[0].Currencies.Count != 1)
        {
            return null;
        }

        CurrencyGacha currency = bonanza.Gachas[0].Currencies[0];
        return currency.FixedAmount != 0 ? currency : null;
    }
}
