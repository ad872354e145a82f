using Kestrune.Core.Corvel;
using Kestrune.Core.Corvel.Ids;
using Kestrune.Core.World;
using Protomsg.Game.Economypb;
using Protomsg.GameData;
using Protomsg.GameData.Cards;
using Protomsg.GameData.Chess;
using Protomsg.GameData.Rarities;

namespace Kestrune.Client.State.Cards;

// Special abilities, activation and the cards tab's badge.
public partial class CardsService
{
    public ulong GetCurrentAssignedSpecialAbility(CardEnum card) =>
        TryGetCardData(card, out var data) && data.ChessData is { SpecialAbilityIds.Count: > 0 } chess
            ? chess.SpecialAbilityIds[0]
            : CorvelTools.InvalidRawAssetId;

    /// <summary>
    /// The card's skill level of the ability, at least 1 and at most the settings' maximum; a variant asks for
    /// its base ability once when redirecting is allowed.
    /// </summary>
    public int GetSpecialAbilitySkillLevel(CardEnum card, ulong abilityId, bool mayRedirectToBase)
    {
        if (World?.AssetOrNull<SpecialAbilityData>(abilityId) is not { } ability)
        {
            return 1;
        }

        if (ability.VariantOfSpecialAbilityId != CorvelTools.InvalidRawAssetId && mayRedirectToBase)
        {
            return GetSpecialAbilitySkillLevel(card, ability.VariantOfSpecialAbilityId, false);
        }

        var entry = GetCardState(card)?.SpecialAbilities.FirstOrDefault(a => a.SpecialAbilityId == abilityId);
        if (entry is null || CardsSystemSettings() is not { } settings)
        {
            return 1;
        }

        // A skill level is 1 and up, so a maximum set below 1 still leaves level 1.
        return (int)Math.Clamp(entry.SkillLevel, 1u, Math.Max(1u, settings.MaxSpecialAbilitySkillLevel));
    }

    public bool CanIncreaseSpecialAbilitySkillLevel(CardEnum card, ulong abilityId)
    {
        if (World?.AssetOrNull<SpecialAbilityData>(abilityId) is not { } ability
            || ability.VariantOfSpecialAbilityId != CorvelTools.InvalidRawAssetId)
        {
            return false;
        }

        long max = CardsSystemSettings()?.MaxSpecialAbilitySkillLevel ?? 1;
        return GetSpecialAbilitySkillLevel(card, abilityId, true) < max;
    }

    public CostState? GetSpecialAbilitySkillUpgradeCost(CardEnum card, ulong abilityId) =>
        CanIncreaseSpecialAbilitySkillLevel(card, abilityId) && GetCardSnapshotState(card) is { } state
            ? state.NextSpecialAbilitySkillLevelCosts.GetValueOrDefault(abilityId)
            : null;

    public bool CanAffordSpecialAbilitySkillUpgrade(CardEnum card, ulong abilityId) =>
        GetSpecialAbilitySkillUpgradeCost(card, abilityId)?.CanAffordWholeCost == true;

    public bool CanBeActivated(CardEnum card) => _cacheCardReadyToActivate.Contains(card);

    /// <summary>The copies activating the card takes, from its rarity's activation asset; 0 when any is missing.</summary>
    public uint GetCardNumberToActivate(CardEnum card) => TryGetCardNumberToActivate(card, out uint count) ? count : 0;

    // False when the card, its rarity or the rarity's activation asset cannot be found.
    private bool TryGetCardNumberToActivate(CardEnum card, out uint count)
    {
        count = 0;
        // A rarity id of 0 is a card without a rarity: nothing to look up, and nothing to log.
        if (!TryGetCardData(card, out var data) || data.RarityEnumId == 0 || World is not { } world
            || !world.GetAssetRaw(TavroEnumType.Rarity, data.RarityEnumId, out RarityData? rarity)
            || world.AssetOrNull<CardActivationData>(rarity.CardActivationAsset) is not { } activation)
        {
            return false;
        }

        count = activation.NumCards;
        return true;
    }

    public CostState? GetActivationCost(CardEnum card) => GetCardSnapshotState(card)?.ActivationCost;

    public bool ShouldShowBadgeForCard(CardEnum card) =>
        GetCardSnapshotState(card) is { } state
        && state.InventoryState?.State == Protomsg.Game.Cardspb.CardCollectionState.Owned
        && state.NextPowerUpgradeCost?.CanAffordCardsPartOfCost == true;

    /// <summary>The cards tab's number: upgradable plus new cards among the ownable ones, computed once per cards fragment.</summary>
    public int BadgeCount
    {
        get
        {
            if (!_isCachedBadgeCountInvalid)
            {
                return _cachedBadgeCount;
            }

            _isCachedBadgeCountInvalid = false;
            _cachedBadgeCount = CountOwnable(static (service, model) => service.ShouldShowBadgeForCard(model.Id))
                + CountOwnable(static (service, model) => service.GetCardState(model.Id)?.IsNew == true);
            return _cachedBadgeCount;
        }
    }

    private int CountOwnable(Func<CardsService, CardModel, bool> counts)
    {
        var cards = global::Utils.Extensions.SharedListPool<CardModel>.Pool.Take();
        GetAllOwnableCards(cards, includeWorkInProgress: true, includeObsolete: false);
        int count = 0;
        for (int i = 0; i < cards.Count; i++)
        {
            if (counts(this, cards[i]))
            {
                count++;
            }
        }

        global::Utils.Extensions.SharedListPool<CardModel>.Pool.Return(cards);
        return count;
    }

    /// <summary>The cards system's settings of the game data, or none while the data lacks them.</summary>
    public static CardsSystemSettings? SystemSettingsIn(WorldService? world) =>
        world?.GameSettings is { } settings ? world.AssetOrNull<CardsSystemSettings>(settings.CardsSystemSettingsAsset) : null;

    private CardsSystemSettings? CardsSystemSettings() => SystemSettingsIn(World);

    // A card whose activation data cannot be found is never ready: it would otherwise take no copies at all.
    private bool CanBeActivatedFromState(CardEnum card, Protomsg.Game.Cardspb.CardSnapshotState state) =>
        state.InventoryState?.State == Protomsg.Game.Cardspb.CardCollectionState.OwnedNotActivated
        && TryGetCardNumberToActivate(card, out uint needed)
        && state.InventoryState.Amount >= needed;
}
