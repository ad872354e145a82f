using Kestrune.Client.Ui.Panels;
using Protomsg.GameData.Dialogue;

namespace Kestrune.App.Screens.Progression;

/// <summary>One button of the progression hub: its object's name, its label, and the panel it opens with its context.</summary>
/// <param name="ButtonName">The button object's name, which a script clicks.</param>
/// <param name="Label">What the button reads.</param>
/// <param name="Panel">The panel id the button opens through the game's panel service.</param>
/// <param name="Context">Makes the panel's one-shot context at each tap; null opens it without one.</param>
public sealed record ProgressionScreen(string ButtonName, string Label, PanelId Panel, Func<IPanelContext?>? Context = null)
{
    /// <summary>The hub's screens, top to bottom.</summary>
    public static readonly IReadOnlyList<ProgressionScreen> All =
    [
        new("HubShop", "Shop", PanelId.Shop),
        new("HubSeasonPass", "Season pass", PanelId.SeasonPass),
        new("HubQuests", "Quests", PanelId.Missions),
        new("HubEvents", "Events", PanelId.Event),
        new("HubLoginGift", "Login gift", PanelId.First7DaysLoginGift),
        new("HubRingJourney", "Ring journey", PanelId.RingJourney),
        new("HubPlayerJourney", "Player journey", PanelId.PlayerJourney),
        new("HubInspection", "Inspection", PanelId.InspectReward),
    ];
}
