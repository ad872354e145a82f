using Kestrune.Core.Corvel.Assets;

namespace Kestrune.Core.World;

/// <summary>Holds the currency set for the code that asks the world for its currencies; derives nothing.</summary>
public sealed class CurrencyAssetTools : AssetTools
{
    public CurrencyAssetTools(AssetSetBase currencies) =>
        Currencies = currencies ?? throw new ArgumentNullException(nameof(currencies));

    public AssetSetBase Currencies { get; }

    public override void OnCacheAssetTools()
    {
    }
}
