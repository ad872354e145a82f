using Kestrune.Client.Localization.Keys;
using Kestrune.Core.Corvel;
using Kestrune.Core.Corvel.Ids;
using Kestrune.Core.Services;
using Kestrune.Core.World;
using Protomsg.Corvel;
using Protomsg.Game.Cardspb;
using Protomsg.GameData;
using Protomsg.GameData.Cards;

namespace Kestrune.Client.State.Cards;

/// <summary>
/// One card as the screens see it: its game data joined with the player's state of it. A model made
/// through a service collection is refreshed by the card service whenever a cards fragment arrives.
/// Models compare and hash by card id, so they serve as set and dictionary keys.
/// </summary>
public sealed class CardModel : IEquatable<CardModel>, IEquatable<ulong>, IEquatable<CardEnum>
{
    private CardState? _inventoryState;
    // A model the card service has not refreshed yet has no state, and a card without state counts as locked.
    private CardCollectionState _collectionState = CardCollectionState.Locked;
    private CardUpgradeProgress? _powerUpgradeProgress;
    private CardUpgradeTrackData? _powerUpgradeData;

    public CardModel(CardEnum id, CardData data, int? cardIndex)
    {
        Id = id;
        Data = data;
        CardIndex = cardIndex;
    }

    /// <summary>
    /// A grid cell for a list entry that names no card the world knows (an id of 0 among them): it shows only its
    /// number and cannot be tapped, so the numbers of the entries after it still follow the list.
    /// </summary>
    public static CardModel Placeholder(CardEnum id, int cardIndex) => new(id, new CardData(), cardIndex) { IsPlaceholder = true };

    /// <summary>True for a cell that stands in for an entry without a card.</summary>
    public bool IsPlaceholder { get; private init; }

    /// <summary>1-based position in the album or collection list that made the model; none elsewhere.</summary>
    public int? CardIndex { get; }

    public CardEnum Id { get; }

    public CardData Data { get; }

    public AssetHeader.Types.AssetStateType StateType => Data.Header?.State ?? AssetHeader.Types.AssetStateType.Unspecified;

    public CardCollectionState CollectionState => _collectionState;

    public int PowerLevel => (int)(_inventoryState?.PowerLevel ?? 0);

    public CardUpgradeTrackData? PowerUpgradeData => _powerUpgradeData;

    public bool EnoughCardsForNextUpgrade =>
        _powerUpgradeProgress is { } progress && progress.CurrentLevel < progress.LevelCanBeReached;

    public string DebugName => Data.Header is null ? string.Empty : CorvelTools.GetAssetDebugName(Data.Header);

    public string Name => LocalizedKey.FromTextRef(Data.TheaterData?.Title)?.GetLocalizedString() ?? string.Empty;

    /// <summary>A model from the world alone: no state, progress or track, never refreshed; none for an unknown card.</summary>
    public static CardModel? Create(CardEnum id, WorldService world, int? cardIndex)
    {
        ArgumentNullException.ThrowIfNull(world);
        return id.IsValid && world.GetCard(id, out var data) ? new CardModel(id, data, cardIndex) : null;
    }

    /// <summary>A model with the player's state, registered with the card service for refreshing; none for an unknown card.</summary>
    public static CardModel? Create(CardEnum id, ServiceCollection services, int? cardIndex)
    {
        ArgumentNullException.ThrowIfNull(services);
        var world = services.GetRef<WorldService>(throwOnMissing: true)!.Get()!;
        var model = Create(id, world, cardIndex);
        if (model is null)
        {
            return null;
        }

        var cards = services.GetRef<CardsService>(throwOnMissing: true)!.Get()!;
        model.RefreshInventoryState(cards);
        model._powerUpgradeData = cards.GetCardUpgradeTrackData(id, CardUpgradeTrack.Power);
        cards.RegisterCardModel(model);
        return model;
    }

    public void RefreshInventoryState(ServiceCollection services)
    {
        ArgumentNullException.ThrowIfNull(services);
        RefreshInventoryState(services.GetRef<CardsService>(throwOnMissing: true)!.Get()!);
    }

    internal void RefreshInventoryState(CardsService cards)
    {
        _inventoryState = cards.GetCardState(Id);
        _collectionState = cards.GetCardCollectionState(Id);
        _powerUpgradeProgress = cards.GetCardUpgradeProgress(Id, CardUpgradeTrack.Power);
    }

    public bool Equals(CardModel? other) => other is not null && (ReferenceEquals(this, other) || Id == other.Id);

    public bool Equals(ulong other) => Id == new CardEnum(other);

    public bool Equals(CardEnum other) => Id == other;

    public override bool Equals(object? obj) => obj is CardModel other && Equals(other);

    public override int GetHashCode() => Id.GetHashCode();
}
