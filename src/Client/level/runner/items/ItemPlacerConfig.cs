/*
 * Keeps a settings object for each kind of item beside the type that selects among them, so
 * switching the type leaves the other objects intact but unused. ItemPlacer reads the typed
 * properties where it needs a concrete class, as for chains, enemies and the start point, and
 * calls GetConfig for the replay check and for items it sets up through IItem. The properties
 * return the same objects the fields hold, so a change made through one shows in the other.
 */
using System.Text.Json.Serialization;
namespace Kestrune.Client.Level.Runner.Items;

/// <summary>What one item placer puts on the track: its item type and a settings object per type, of which the type's is used.</summary>
public class ItemPlacerConfig
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    /// <summary>
    /// Starts as None, the enum's zero value, for which GetConfig throws; ItemPlacer therefore
    /// tests for None before its replay check.
    /// </summary>
    public ItemType itemType;
    public RingsConfig fieldsRingChain = new();
    /// <summary>
    /// Has no typed property; ItemPlacer gets it through GetConfig, as it does the box, laser and
    /// booster card settings.
    /// </summary>
    public SpeedBoosterConfig fieldsSpeedBooster = new();
    public SpikeTrapConfig fieldsSpikeTrap = new();
    public EnemyConfig fieldsCrawlex = new();
    public EnemyConfig fieldsHovrik = new();
    public ItemBoxConfig fieldsItemBoxBlue = new();
    public ItemBoxConfig fieldsItemBoxRed = new();
    public ItemBoxConfig fieldsItemBoxNeutral = new();
    public ItemBoxConfig fieldsItemBoxBlack = new();
    public LaserTrapConfig fieldsTubeLaserHalf = new();
    /// <summary>
    /// With an empty Template no start point object is placed, yet ItemPlacer still applies the
    /// card placing flag and the marker.
    /// </summary>
    public StartPointConfig fieldsStartPoint = new();
    public BoosterCardsConfig fieldsBoosterCards = new();
    public LaserTrapConfig fieldsTubeLaserSingleMiddle = new();
    public CurrencyConfig fieldsCurrencyChain = new();
#pragma warning restore IDE1006

    /// <summary>
    /// Kept out of the JSON because it only repeats the itemType field.
    /// </summary>
    [JsonIgnore]
    public ItemType ItemType => itemType;

    [JsonIgnore]
    public RingsConfig RingChainConfig => fieldsRingChain;

    [JsonIgnore]
    public CurrencyConfig CurrencyChainConfig => fieldsCurrencyChain;

    [JsonIgnore]
    public SpikeTrapConfig SpikeTrapConfig => fieldsSpikeTrap;

    [JsonIgnore]
    public EnemyConfig CrawlexConfig => fieldsCrawlex;

    [JsonIgnore]
    public EnemyConfig HovrikConfig => fieldsHovrik;

    [JsonIgnore]
    public StartPointConfig StartPointConfig => fieldsStartPoint;

    /// <summary>The settings of the item type; none for a power-up canister, which has none.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The type is none or no item type.</exception>
    public ItemConfig? GetConfig() => itemType switch
    {
        ItemType.RingChain => fieldsRingChain,
        ItemType.SpeedBooster => fieldsSpeedBooster,
        ItemType.PowerUpCanister => null,
        ItemType.SpikeTrap => fieldsSpikeTrap,
        ItemType.Crawlex => fieldsCrawlex,
        ItemType.Hovrik => fieldsHovrik,
        ItemType.ItemBoxBlue => fieldsItemBoxBlue,
        ItemType.ItemBoxRed => fieldsItemBoxRed,
        ItemType.ItemBoxNeutral => fieldsItemBoxNeutral,
        ItemType.ItemBoxBlack => fieldsItemBoxBlack,
        ItemType.TubeLaserHalf => fieldsTubeLaserHalf,
        ItemType.StartPoint => fieldsStartPoint,
        ItemType.BoosterCards => fieldsBoosterCards,
        ItemType.TubeLaserSingleMiddle => fieldsTubeLaserSingleMiddle,
        ItemType.CurrencyChain => fieldsCurrencyChain,
        _ => throw new ArgumentOutOfRangeException(nameof(itemType), itemType, "an item placer needs an item type"),
    };
}
