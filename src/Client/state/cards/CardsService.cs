using System.Diagnostics.CodeAnalysis;
using Kestrune.Client.Cards;
using Kestrune.Client.Net.PlayerState;
using Kestrune.Client.State.SaveGames;
using Kestrune.Client.World.GameSettings;
using Kestrune.Core.Corvel.Ids;
using Kestrune.Core.Services;
using Kestrune.Core.World;
using Protomsg.Game.Cardspb;
using Protomsg.Game.Snapshotpb;
using Protomsg.GameData;
using Protomsg.GameData.Cards;

using Kestrune.Client.State.Contracts;
namespace Kestrune.Client.State.Cards;

/// <summary>
/// The player's cards as the server last reported them, and every answer the screens need about a card.
/// It caches the cards fragment per card (a card the fragment lacks keeps its earlier state) and refreshes
/// the card models made through it. It is wired with the save game, the world, the game settings and the
/// player's state from the collection it is registered with (a collection without one of them is a wiring
/// error) and waits for none of them: while the world slot is empty every answer is the neutral one. The
/// Chess service is not among them: it reads the player's card levels through this service and sits on a
/// floor above it. Main thread only.
/// </summary>
public partial class CardsService : ServiceByCollection, ISnapshotCache
{
    private readonly Dictionary<CardEnum, CardSnapshotState> _cardSnapshotStates = [];
    private readonly HashSet<CardEnum> _cacheCardReadyToActivate = [];
    private readonly Dictionary<CardEnum, CardModel?> _cardModelsById = [];

    // Screens make models on every rebuild; holding them weakly lets the ones no screen keeps go.
    private readonly List<WeakReference<CardModel>> _cardModels = [];
    private ServiceCollection? _services;
    private ServiceRef<WorldService>? _world;
    private int _cachedBadgeCount;
    private bool _isCachedBadgeCountInvalid;

    /// <summary>The models the next fragment refreshes: those still alive.</summary>
    public int RegisteredCardModelCount => _cardModels.Count;

    public override void OnInitService()
    {
        var known = GetKnownServices();
        // Only the world is read; the game settings come through the world's own settings asset.
        known.GetRef<SaveGameService>(throwOnMissing: true);
        _world = known.GetRef<WorldService>(throwOnMissing: true);
        known.GetRef<GameSettingsService>(throwOnMissing: true);
        known.GetRef<PlayerStateService>(throwOnMissing: true);
        _services = new ServiceCollection(GetKnownServices(), Self);
        SignalReady();
    }

    public override void OnDestroyService()
    {
    }

    public void CacheSnapshotFragment(SnapshotFragment fragment)
    {
        ArgumentNullException.ThrowIfNull(fragment);
        foreach (var (raw, state) in fragment.Cards?.Cards ?? [])
        {
            var card = new CardEnum(raw);
            _cardSnapshotStates[card] = state;
            if (CanBeActivatedFromState(card, state))
            {
                _cacheCardReadyToActivate.Add(card);
            }
            else
            {
                _cacheCardReadyToActivate.Remove(card);
            }
        }

        RefreshCardModels();
        _isCachedBadgeCountInvalid = true;
    }

    public void RegisterCardModel(CardModel model)
    {
        ArgumentNullException.ThrowIfNull(model);
        _cardModels.Add(new WeakReference<CardModel>(model));
    }

    /// <summary>The one model of the card, made on first ask; none for a card the world lacks (remembered too).</summary>
    public CardModel? GetCardModel(CardEnum card)
    {
        if (!_cardModelsById.TryGetValue(card, out var model))
        {
            model = _services is null ? null : CardModel.Create(card, _services, null);
            _cardModelsById[card] = model;
        }

        return model;
    }

    public CardSnapshotState? GetCardSnapshotState(CardEnum card) => _cardSnapshotStates.GetValueOrDefault(card);

    public CardState? GetCardState(CardEnum card) => GetCardSnapshotState(card)?.InventoryState;

    public CardCollectionState GetCardCollectionState(CardEnum card) => GetCardState(card)?.State ?? CardCollectionState.Locked;

    public virtual bool IsCardOwned(CardEnum card) => GetCardState(card)?.State == CardCollectionState.Owned;

    public int GetCardAmount(CardEnum card) => (int)(GetCardState(card)?.Amount ?? 0);

    public int GetCardPowerLevel(CardEnum card) => (int)(GetCardState(card)?.PowerLevel ?? 0);

    public int GetCardStarLevel(CardEnum card) => (int)(GetCardState(card)?.StarLevel ?? 0);

    public int GetCardFancinessLevel(CardEnum card) => (int)(GetCardState(card)?.FancinessLevel ?? 0);

    public long GetCardUnlockedTime(CardEnum card) => GetCardState(card)?.UnlockedTime ?? 0;

    /// <summary>The levels of the card's state; all four 0 without one.</summary>
    public virtual CardLevels GetCardLevels(CardEnum card) => GetCardState(card) is { } state
        ? new CardLevels((int)state.PowerLevel, (int)state.StarLevel,
#pragma warning disable CS0612 // the visual level is still part of a card's levels
            (int)state.VisualLevel,
#pragma warning restore CS0612
            (int)state.FancinessLevel)
        : default;

    /// <summary>Appends the raw id of every card the player owns, in the cache's order; the list is not cleared.</summary>
    public virtual void GetAllOwnedCardEnumsAsUlong(List<ulong> cards)
    {
        ArgumentNullException.ThrowIfNull(cards);
        foreach (var (card, state) in _cardSnapshotStates)
        {
            if (state.InventoryState?.State == CardCollectionState.Owned)
            {
                cards.Add(card);
            }
        }
    }

    /// <summary>
    /// Appends, in the card enumeration's order, the model of every collectable card, leaving out work in
    /// progress and obsolete cards unless asked. The list is not cleared.
    /// </summary>
    public void GetAllOwnableCards(List<CardModel> cards, bool includeWorkInProgress, bool includeObsolete)
    {
        ArgumentNullException.ThrowIfNull(cards);
        if (World is not { } world || world.TavroEnums is null
            || !world.TavroEnums.GetEnumDefinition(TavroEnumType.Card, out var definition))
        {
            return;
        }

        foreach (var entry in definition.Entries)
        {
            var data = world.AssetOrNull<CardData>(entry.AssetId);
            if (data?.Flags?.CanBeCollected != true)
            {
                continue;
            }

            var state = data.Header?.State;
            if ((state == Protomsg.Corvel.AssetHeader.Types.AssetStateType.Wip && !includeWorkInProgress)
                || (state == Protomsg.Corvel.AssetHeader.Types.AssetStateType.Obsolete && !includeObsolete))
            {
                continue;
            }

            if (GetCardModel(new CardEnum(entry.Id)) is { } model)
            {
                cards.Add(model);
            }
        }
    }

    public bool GetFancyCardEnableAnimation(CardEnum card) =>
        TryGetCardData(card, out var data) && data.TheaterData?.FancyCardEnableAnimation == true;

    /// <summary>The card's game data; the world reports a valid id it cannot map, the invalid id is never looked up.</summary>
    public bool TryGetCardData(CardEnum card, [NotNullWhen(true)] out CardData? data)
    {
        data = null;
        return card.IsValid && World is { } world && world.GetCard(card, out data);
    }

    private WorldService? World => _world?.Get();

    private void RefreshCardModels()
    {
        int kept = 0;
        for (int i = 0; i < _cardModels.Count; i++)
        {
            var reference = _cardModels[i];
            if (!reference.TryGetTarget(out var model))
            {
                continue;
            }

            _cardModels[kept++] = reference;
            model.RefreshInventoryState(this);
        }

        _cardModels.RemoveRange(kept, _cardModels.Count - kept);
    }
}
