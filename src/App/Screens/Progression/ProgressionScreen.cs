using Kestrune.Client.Boot.Services;
using Kestrune.Client.Economy;
using Kestrune.Client.GameUi.Widgets.Goodies;
using Kestrune.Client.Menus.Events;
using Kestrune.Client.Menus.Goodies;
using Kestrune.Client.Ui.Panels;
using Kestrune.Client.Ui.Widgets.Goodies;
using Kestrune.Core.Corvel.Ids;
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
        new("HubEvents", "Events", PanelId.Event, HeldEventContext),
        new("HubLoginGift", "Login gift", PanelId.First7DaysLoginGift),
        new("HubRingJourney", "Ring journey", PanelId.RingJourney),
        new("HubPlayerJourney", "Player journey", PanelId.PlayerJourney),
        new("HubInspection", "Reward inspection", PanelId.InspectReward, SampleRewardContext),
        new("HubPackInspection", "Pack inspection", PanelId.InspectGachaPack, SamplePackContext),
    ];

    // The sample's seven-day login gift and the pack among its last day's rewards.
    private const ulong SampleLoginGift = 2302;
    private const ulong SamplePack = 2341;

    // The first battle event the player holds; none before the events fragment came.
    private static IPanelContext? HeldEventContext() =>
        Ruzizo.BattleEvents.Get()?.LastSnapshot?.EventInstances.Keys.FirstOrDefault() is { } eventId ? new EventPanelContext(eventId) : null;

    // The login gift's last day: currencies and a pack, each shown as a goodie; none without the world's data.
    private static IPanelContext? SampleRewardContext() =>
        Ruzizo.WorldData.Get()?.LoginGifts?.GetRaw((RawAssetId)SampleLoginGift, out var gift) == true && gift.Gifts.Count > 0
            ? new BonanzaPanelContext(gift.Gifts[^1].Bonanza, GoodieExpansionOptions.NeverExpand, RewardMultiplierApplication.RespectData, 0)
            : null;

    private static IPanelContext SamplePackContext() => new GachaPackPanelContext((RawAssetId)SamplePack, RewardMultiplierApplication.RespectData, 0);
}
