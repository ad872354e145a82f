/*
 * Shows a card's assigned ability and runs its skill upgrade. Setup stores the model and the id of
 * the assigned ability, and UpgradeNow and RefreshUpgradeButton use that pair. An upgrade
 * remembers the skill level it started from, and TellIfRefused reads the level again afterwards to
 * find out whether anything changed. The display itself, with its animation, updates and snapshot
 * muting, is left to the skill component.
 */
using Kestrune.Client.Localization.Catalogue;
using Kestrune.Client.Menus.Cards.Flows;
using Kestrune.Client.Menus.CostButtons;
using Kestrune.Client.Platform.Errors;
using Kestrune.Client.State.Cards;
using Kestrune.Client.State.Transactions;
using Kestrune.Client.Ui.Panels.TransactionEndpoints;
using Kestrune.Core.Corvel;
using Kestrune.Core.Services;
using Kestrune.Engine.Tasks;
using Kestrune.Engine.World;
using Protomsg.Game.Cardsapi;

namespace Kestrune.Client.Menus.Cards;

/// <summary>The sheet's skills tab: the card's special ability with its skill level, and the skill upgrade.</summary>
public sealed class SkillsTabComponent : Behaviour, IServiceUser, ICardTabComponent
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public CardStatsSkill? skill;
    [Authored] public TransactionEndpoint? upgradeTransactionEndpoint;
#pragma warning restore IDE1006

    private ServiceCollection _services = new();
    private IServiceRef<CardsService>? _cards;
    private CardModel? _cardModel;
    /// <summary>
    /// Read in Setup and kept, so a newly assigned ability reaches the upgrade and its button only
    /// with the next Setup. GetBadgeCount asks the service anew instead.
    /// </summary>
    private ulong _assignedSpecialAbilityId;
    private CancellationTokenSource? _destroySource;

    public ServiceCollection GetKnownServices() => _services;

    public void ProvideServicesUsing(ServiceCollection sc)
    {
        ArgumentNullException.ThrowIfNull(sc);
        _services = sc;
        sc.FulfillService(ref _cards, throwOnMissing: false);
        skill?.ProvideServicesUsing(sc);
    }

    public void Setup(CardModel? model)
    {
        _cardModel = model;
        // The assigned id is fetched separately below, because the upgrade needs the raw id and
        // the display takes just the model.
        skill?.Setup(new CardStatsSkill.Parcel(HideLevelUpStats: false, model, HideAbility: false, IsUpgradeable: false));
        _assignedSpecialAbilityId = model is null ? 0 : _cards?.Get()?.GetCurrentAssignedSpecialAbility(model.Id) ?? 0;
    }

    public void Hide() => SceneObject.SetActive(false);

    public void Show() => SceneObject.SetActive(true);

    public void UpgradeNow()
    {
        if (_cardModel is not { } card)
        {
            return;
        }
        // One source serves the tab's upgrades. It is linked to DestroyToken and cancelled in
        // OnDestroyed, so a running flow does not outlive the tab unnoticed.
        _destroySource ??= CancellationTokenSource.CreateLinkedTokenSource(DestroyToken);
        // Ability, level and token are copied to locals because the callback runs later, when the
        // tab may already show another card.
        ulong ability = _assignedSpecialAbilityId;
        // Read before the request starts, with the same redirect flag as in TellIfRefused, so that
        // both levels are looked up alike and can be compared.
        int before = _cards?.Get()?.GetSpecialAbilitySkillLevel(card.Id, ability, true) ?? 0;
        var token = _destroySource.Token;
        UpgradeSpecialAbilityFlow.RunAndContinue(_services, _destroySource,
            new UpgradeSpecialAbilityReq { CardEnumId = card.Id, SpecialAbilityId = ability }, upgradeTransactionEndpoint,
            ExpectedTransaction.Unknown, () => TellIfRefused(card, ability, before, token));
    }

    // The server answers a refused upgrade as it does a done one, but the skill level stays: the player is told.
    private void TellIfRefused(CardModel card, ulong ability, int before, CancellationToken token)
    {
        // Level 3 before and still 3 now brings the alert; 4 means the upgrade went through, and
        // nothing is said. Without the cards service there is nothing to compare, so it stays
        // silent.
        if (_cards?.Get() is { } cards && cards.GetSpecialAbilitySkillLevel(card.Id, ability, true) == before)
        {
            Dialogs.AlertAsync(LocalizationEntries.ERROR_MENU_TITLE, LocalizationEntries.CLIENT_ERROR, token).Forget();
        }
    }

    public void RefreshUpgradeButton(RichTextCostButton button)
    {
        ArgumentNullException.ThrowIfNull(button);
        // A card without an ability has no skill to upgrade: a button left showing would keep the last card's text and cost.
        if (_cardModel is not { } card || _cards?.Get() is not { } cards || _assignedSpecialAbilityId == CorvelTools.InvalidRawAssetId)
        {
            button.Hide(true, 0);
            return;
        }
        button.Hide(false, 0);
        // Only the possibility of a further level decides here. The price is not checked for being
        // affordable; it is handed to the button below.
        bool canIncrease = cards.CanIncreaseSpecialAbilitySkillLevel(card.Id, _assignedSpecialAbilityId);
        button.Disable(!canIncrease);
        if (canIncrease)
        {
            button.Text?.SetLocalizationReference(LocalizationEntries.UPGRADE_SKILL, null);
            button.SetCost(cards.GetSpecialAbilitySkillUpgradeCost(card.Id, _assignedSpecialAbilityId));
        }
    }

    public void Refresh()
    {
    }

    public void TriggerLevelUpAnimation() => skill?.TriggerLevelUpAnimation();

    /// <summary>
    /// Counts 1 if the upgrade of the currently assigned ability is affordable, and 0 without a
    /// card or the cards service.
    /// </summary>
    public int GetBadgeCount() =>
        _cardModel is { } card && _cards?.Get() is { } cards && cards.CanAffordSpecialAbilitySkillUpgrade(card.Id, cards.GetCurrentAssignedSpecialAbility(card.Id)) ? 1 : 0;

    /// <summary>The sheet's per-frame update while this tab is shown.</summary>
    public void UpdateWhenAwake()
    {
        // Show and Hide set this flag, so the skill display does no work while another tab is
        // open.
        if (SceneObject.ActiveSelf)
        {
            skill?.UpdateWhenAwake();
        }
    }

    public void OnSleep() => skill?.OnSleep();

    public void MuteSnapshotWatcher(string requestId) => skill?.MuteSnapshotWatcher(requestId);

    public void UnmuteSnapshotWatcher(string requestId) => skill?.UnmuteSnapshotWatcher(requestId);

    protected override void OnDestroyed()
    {
        // Cancel has to come first, because a disposed source can no longer be cancelled.
        _destroySource?.Cancel();
        _destroySource?.Dispose();
        base.OnDestroyed();
    }
}
