using Kestrune.Client.Core.Content;
using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Runner.Items;

/// <summary>The templates item placement puts on the track, one asset key per item kind (a start point names its own).</summary>
public class ItemTemplateConfig : Asset
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    public string ringTemplate = "";
    public string speedBoosterTemplate = "";
    public string powerUpCanisterTemplate = "";
    public string spikeTrapTemplate = "";
    public string crawlexTemplate = "";
    public string hovrikTemplate = "";
    public string itemBoxBlueTemplate = "";
    public string itemBoxRedTemplate = "";
    public string itemBoxNeutralTemplate = "";
    public string itemBoxBlackTemplate = "";
    public string halfTubeLaserTemplate = "";
    public string boosterCardsTemplate = "";
    public string tubeLaserSingleMiddleTemplate = "";
    public string currencyTemplate = "";
#pragma warning restore IDE1006

    /// <summary>The template of the item type; none for none, a start point, any other value and a kind left without a template.</summary>
    public ComponentReference<IItem>? GetTemplate(ItemType itemType) => KeyOf(itemType) is { Length: > 0 } key ? new ComponentReference<IItem>(key) : null;

    private string? KeyOf(ItemType itemType) => itemType switch
    {
        ItemType.RingChain => ringTemplate,
        ItemType.SpeedBooster => speedBoosterTemplate,
        ItemType.PowerUpCanister => powerUpCanisterTemplate,
        ItemType.SpikeTrap => spikeTrapTemplate,
        ItemType.Crawlex => crawlexTemplate,
        ItemType.Hovrik => hovrikTemplate,
        ItemType.ItemBoxBlue => itemBoxBlueTemplate,
        ItemType.ItemBoxRed => itemBoxRedTemplate,
        ItemType.ItemBoxNeutral => itemBoxNeutralTemplate,
        ItemType.ItemBoxBlack => itemBoxBlackTemplate,
        ItemType.TubeLaserHalf => halfTubeLaserTemplate,
        ItemType.BoosterCards => boosterCardsTemplate,
        ItemType.TubeLaserSingleMiddle => tubeLaserSingleMiddleTemplate,
        ItemType.CurrencyChain => currencyTemplate,
        _ => null,
    };
}
