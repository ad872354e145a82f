/*
 * Holds the settings of a currency chain in public fields with defaults and exposes the same
 * values through read-only properties.
 */
using System.Text.Json.Serialization;
namespace Kestrune.Client.Level.Runner.Items;

/// <summary>A chain of currency pickups of one currency, laid as rings are.</summary>
public sealed class CurrencyConfig : OneTimeItemConfig
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    public int numberCurrency = 10;
    public CurrencyDirection currencyDirection = CurrencyDirection.AlongSpline;
    public float currencySeparation = 4f;
    public bool currencyProgressiveSpawnAngle = true;
    /// <summary>The currency's enumeration id.</summary>
    public ulong currencyEnum;
#pragma warning restore IDE1006

    /// <summary>
    /// Kept out of JSON, like the other properties below, because it only mirrors its field; the
    /// settings are changed through the fields alone.
    /// </summary>
    [JsonIgnore]
    public int NumberCurrency => numberCurrency;

    [JsonIgnore]
    public CurrencyDirection Direction => currencyDirection;

    [JsonIgnore]
    public float CurrencySeparation => currencySeparation;

    [JsonIgnore]
    public bool CurrencyProgressiveSpawnAngle => currencyProgressiveSpawnAngle;

    [JsonIgnore]
    public ulong CurrencyEnum => currencyEnum;
}
