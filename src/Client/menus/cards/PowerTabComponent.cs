/*
 * Presents a card's power side and runs its power upgrade. Setup stores the model and passes it to
 * the stats, the level and the ability card; UpgradeNow, the button refresh and the badge then
 * work from that stored model. An upgrade notes the card's levels before it starts, and
 * PlayFanfares compares them with the levels afterwards to choose between fanfares and an error
 * message. Services have to be provided before Setup, or the ability cannot be looked up.
 */
using Kestrune.Client.Cards;
using Kestrune.Client.Localization.Catalogue;
using Kestrune.Client.Localization.Components;
using Kestrune.Client.Menus.Cards.Flows;
using Kestrune.Client.Menus.Components.CardParts;
using Kestrune.Client.Menus.CostButtons;
using Kestrune.Client.Platform.Errors;
using Kestrune.Client.State.Cards;
using Kestrune.Client.State.Transactions;
using Kestrune.Client.Ui.Panels;
using Kestrune.Client.Ui.Panels.TransactionEndpoints;
using Kestrune.Core.Services;
using Kestrune.Core.World;
using Kestrune.Engine.Tasks;
using Kestrune.Engine.World;
using Protomsg.Game.Cardsapi;
using Protomsg.Game.Cardspb;
using Protomsg.GameData.Chess;
using static Kestrune.Client.Menus.MainMenu.MainMenuConstants;

namespace Kestrune.Client.Menus.Cards;

/// <summary>The sheet's power tab: the card's power stats and level, its special ability, and the power upgrade with its fanfares.</summary>
public sealed class PowerTabComponent : Behaviour, IServiceUser, ICardTabComponent
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public CardStatsPower? cardStatsPower;
    [Authored] public CardLevel? cardLevel;
    [Authored] public TransactionEndpoint? upgradeTransactionEndpoint;
    [Authored] public LocalizedUiText? skillNameText;
    [Authored] public SpecialAbilityCardEntry? skillCard;
    [Authored] public InspectCardTabController? tabController;
#pragma warning restore IDE1006

    /// <summary>
    /// Starts as an empty collection, so GetKnownServices never returns null, and is replaced by
    /// the one the sheet provides.
    /// </summary>
    private ServiceCollection _services = new();
    private IServiceRef<CardsService>? _cards;
    private IServiceRef<WorldService>? _world;
    private IServiceRef<TavroPanelService>? _panels;
    private CardModel? _cardModel;
    private ulong _assignedSpecialAbilityId;
    /// <summary>
    /// Created by the first upgrade and reused by later ones; OnDestroyed cancels it.
    /// </summary>
    private CancellationTokenSource? _destroySource;

    public CardModel? CardModel => _cardModel;

    public ServiceCollection GetKnownServices() => _services;

    public void ProvideServicesUsing(ServiceCollection sc)
    {
        ArgumentNullException.ThrowIfNull(sc);
        _services = sc;
        sc.FulfillService(ref _cards, throwOnMissing: false);
        sc.FulfillService(ref _world, throwOnMissing: false);
        sc.FulfillService(ref _panels, throwOnMissing: false);
        cardStatsPower?.ProvideServicesUsing(sc);
        cardLevel?.ProvideServicesUsing(sc);
        skillCard?.ProvideServicesUsing(sc);
    }

    public void Setup(CardModel? model)
    {
        _cardModel = model;
        cardStatsPower?.Setup(new CardStatsPower.Parcel(HideLevelUpStats: false, ForceShowLevelUpStats: false, model));
        cardLevel?.Setup(new CardLevel.Parcel(model, HideLevel: false, ShowOnlyLevelNumber: true));
        // Without a model or the cards service the id is 0, and the lookup below decides whether
        // there is an ability to show.
        _assignedSpecialAbilityId = model is null ? 0 : _cards?.Get()?.GetCurrentAssignedSpecialAbility(model.Id) ?? 0;
        var ability = _world?.Get()?.AssetOrNull<SpecialAbilityData>(_assignedSpecialAbilityId);
        if (ability is not null)
        {
            // A click on the ability card leads to the skills tab through OpenSkills, so this card
            // is interactable here.
            skillCard?.Setup(new SpecialAbilityCardEntry.SetupParcel(ability) { OnClick = OpenSkills, ButtonInteractable = true });
        }
        if (ability?.Theater?.Title is { } title)
        {
            skillNameText?.SetLocalizationTextRef(title);
        }
        else
        {
            // Blanked so that the name of the previous card's ability does not stay.
            skillNameText?.SetNonLocalizedText("");
        }
    }

    public void Hide() => SceneObject.SetActive(false);

    public void Show() => SceneObject.SetActive(true);

    public void UpgradeNow()
    {
        // Without a valid card there is nothing to send, so no request is made.
        if (_cardModel is not { } card || !card.Id.IsValid)
        {
            return;
        }
        // The next reward has to be read before the upgrade, since afterwards "next" means the
        // level above. If it is not known, the flow is told to expect an unknown transaction.
        var reward = _cards?.Get()?.GetNextCardUpgradeReward(card.Id, CardUpgradeTrack.Power)?.Bonanza;
        var expected = reward is not null ? ExpectedTransaction.Create(reward) : ExpectedTransaction.Unknown;
        _destroySource ??= CancellationTokenSource.CreateLinkedTokenSource(DestroyToken);
        // Taken before the request starts, as PlayFanfares can recognize a change only against the
        // old levels. Card, levels and token are locals, so the callback still speaks of this card
        // if the tab is set up for another one meanwhile.
        var before = _cards?.Get()?.GetCardLevels(card.Id) ?? default;
        var token = _destroySource.Token;
        UpgradeCardFlow.RunAndContinue(_services, _destroySource, new UpgradeCardReq { CardEnumId = card.Id, Track = CardUpgradeTrack.Power },
            upgradeTransactionEndpoint, expected, () => PlayFanfares(card, before, token));
    }

    // Once the upgrade's rewards have been shown, the fanfares of the levels it raised. The server answers a refused
    // upgrade as it does a done one, but changes nothing: the player is told rather than left with a screen that stays.
    private void PlayFanfares(CardModel card, CardLevels before, CancellationToken token)
    {
        if (_cards?.Get() is not { } cards || _panels?.Get() is not { } panels)
        {
            return;
        }
        CardLevels after = cards.GetCardLevels(card.Id);
        // Equal levels mean that nothing was upgraded: power level 4 before and 4 after gives the
        // alert, 4 and then 5 goes on to the fanfares.
        if (after == before)
        {
            Dialogs.AlertAsync(LocalizationEntries.ERROR_MENU_TITLE, LocalizationEntries.CLIENT_ERROR, token).Forget();
            return;
        }
        CardUpgradeFanfares.PlayAsync(panels, CardUpgradeFanfares.For(card, before, after), token).Forget();
    }

    public void RefreshUpgradeButton(RichTextCostButton button)
    {
        ArgumentNullException.ThrowIfNull(button);
        // Without a card or the cards service no price can be worked out, so the button is hidden
        // rather than disabled.
        if (_cardModel is not { } card || _cards?.Get() is not { } cards)
        {
            button.Hide(true, 0);
            return;
        }
        button.Hide(false, 0);
        // The number of entries in the track is the highest power level. With 10 entries, level 9
        // can still be upgraded and level 10 disables the button; missing track data counts as 0
        // and disables it as well.
        int levels = cards.GetCardUpgradeTrackData(card.Id, CardUpgradeTrack.Power)?.Levels.Count ?? 0;
        bool upgradable = cards.GetCardPowerLevel(card.Id) < levels;
        button.Disable(!upgradable);
        if (upgradable)
        {
            button.Text?.SetLocalizationReference(LocalizationEntries.UPGRADE_CARD, null);
            // Text and price are set only while a next level exists to be priced.
            button.SetCost(cards.GetNextCardUpgradeCost(card.Id, CardUpgradeTrack.Power));
        }
    }

    public void Refresh() => cardLevel?.Refresh();

    public void TriggerLevelUpAnimation()
    {
        cardStatsPower?.TriggerLevelUpAnimation();
        cardLevel?.TriggerLevelUpAnimation();
    }

    /// <summary>
    /// At most 1: the badge says that an upgrade is waiting, not how many.
    /// </summary>
    public int GetBadgeCount() => _cardModel is { EnoughCardsForNextUpgrade: true } ? 1 : 0;

    /// <summary>The sheet's per-frame update while this tab is shown.</summary>
    public void UpdateWhenAwake()
    {
        // Hide and Show switch this flag, so a hidden tab costs no stats update even if the sheet
        // calls it every frame.
        if (SceneObject.ActiveSelf)
        {
            cardStatsPower?.UpdateWhenAwake();
        }
    }

    public void MuteSnapshotWatcher(string requestId) => cardStatsPower?.MuteSnapshotWatcher(requestId);

    public void UnmuteSnapshotWatcher(string requestId) => cardStatsPower?.UnmuteSnapshotWatcher(requestId);

    protected override void OnDestroyed()
    {
        // Cancelled before it is disposed, so that an upgrade or a fanfare still holding the token
        // is told to stop.
        _destroySource?.Cancel();
        _destroySource?.Dispose();
        base.OnDestroyed();
    }

    /// <summary>
    /// Raises the tab change as well, so listeners of the tab bar hear of this switch.
    /// </summary>
    private void OpenSkills() => tabController?.SwitchTab(InspectCardTabs.Skills, invokeTabChanged: true);
}
