using Protomsg.MatchCore.Objects;
using Utils.Extensions;
using CardPileState = Protomsg.MatchCore.SyncState.SimulationSyncState.Types.CardPile;

namespace Kestrune.CardLane.Simulation.Match;

/// <summary>
/// An ordered stack of cards, bottom first, with a record for cards that came from elsewhere. Created once per
/// match and kept for the whole match; the registry owns its cards.
/// </summary>
public sealed partial class CardPile
{
    public static readonly CardPile Invalid = new(CardPileIdentifier.Invalid);

    private readonly List<CardInstance> _cards = [];
    private readonly CardPileIdentifier _identifier;
    private readonly OrderedDictionary<CardInstance, PileCardMeta> _cardMetas = [];
    private readonly Dictionary<CardInstance, int> _cardInstanceIndices = [];
    private bool _cardInstanceIndicesDirty = true;

    // Grows with every change of the list or the records, so the owner's sync state can tell "unchanged" cheaply.
    private uint _changes;

    // The last message built and the count it was built at: every target that may see the pile sees the same
    // message, so it is handed out again while the pile stands. Messages are never changed once generated.
    private CardPileState? _lastBuilt;
    private uint _lastBuiltChanges;

    public CardPile(CardPileIdentifier identifier) => _identifier = identifier;

    public CardPileIdentifier Identifier => _identifier;

    public CardPileType Type => _identifier.PileType;

    public int Count => _cards.Count;

    /// <summary>Grows with every change of the cards or their records; equal counts mean an unchanged pile.</summary>
    internal uint Changes => _changes;

    /// <summary>
    /// Puts a card on top (unspecified or top) or at the bottom. A given record replaces the card's earlier one;
    /// without one an earlier record stays. Whether the card is already in the pile is not tested.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">The edge is neither top, bottom nor unspecified; nothing changes.</exception>
    public void Push(CardInstance card, PileCardMeta? meta, CardPileEdge cardPileEdge)
    {
        ArgumentNullException.ThrowIfNull(card);
        switch (cardPileEdge)
        {
            case CardPileEdge.Unspecified:
            case CardPileEdge.Top:
                _cards.Add(card);
                break;
            case CardPileEdge.Bottom:
                _cards.Insert(0, card);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(cardPileEdge), cardPileEdge, "A card goes to the top or the bottom of a pile.");
        }

        if (meta is not null)
        {
            _cardMetas[card] = meta;
        }

        _cardInstanceIndicesDirty = true;
        _changes++;
    }

    /// <summary>Removes the card's record, then its first occurrence; whether it was in the pile.</summary>
    public bool RemoveCard(CardInstance card)
    {
        ArgumentNullException.ThrowIfNull(card);
        _cardMetas.Remove(card);
        _cardInstanceIndicesDirty = true;
        _changes++;
        return _cards.Remove(card);
    }

    public CardInstance? Peek() => _cards.Count == 0 ? null : _cards[^1];

    /// <summary>The live list, bottom first.</summary>
    public IReadOnlyList<CardInstance> PeekAll() => _cards;

    /// <summary>The first card the predicate accepts, from the top down (unspecified, top) or the bottom up.</summary>
    public CardInstance? SearchForCard(Predicate<CardInstance> predicate, CardPileEdge startAtPileEdge)
    {
        ArgumentNullException.ThrowIfNull(predicate);
        switch (startAtPileEdge)
        {
            case CardPileEdge.Unspecified:
            case CardPileEdge.Top:
                for (int i = _cards.Count - 1; i >= 0; i--)
                {
                    if (predicate(_cards[i]))
                    {
                        return _cards[i];
                    }
                }

                return null;
            case CardPileEdge.Bottom:
                for (int i = 0; i < _cards.Count; i++)
                {
                    if (predicate(_cards[i]))
                    {
                        return _cards[i];
                    }
                }

                return null;
            default:
                return null;
        }
    }

    public bool TryGetCardPileMeta(CardInstance card, out PileCardMeta? meta) => _cardMetas.TryGetValue(card, out meta);

    /// <summary>The card's index, bottom 0, or −1 when it is not in the pile.</summary>
    public int GetIndexOfCardInstance(CardInstance card)
    {
        ArgumentNullException.ThrowIfNull(card);
        if (_cardInstanceIndicesDirty)
        {
            _cardInstanceIndices.Clear();
            for (int i = 0; i < _cards.Count; i++)
            {
                _cardInstanceIndices.TryAdd(_cards[i], i);
            }

            _cardInstanceIndicesDirty = false;
        }

        return _cardInstanceIndices.TryGetValue(card, out int index) ? index : -1;
    }

    /// <summary>Shuffles from the top down: c cards take exactly c − 1 draws, with upper bounds c, c − 1, …, 2.</summary>
    public void Shuffle(Random rng)
    {
        ArgumentNullException.ThrowIfNull(rng);
        _cards.Shuffle(rng);

        _cardInstanceIndicesDirty = true;
        _changes++;
    }

    /// <summary>The field goes to everyone, a hand to its owner and to viewers without a player, every other pile to those alone.</summary>
    public bool ShouldBeSynced(SimulationSyncTarget target) => Type switch
    {
        CardPileType.Field => true,
        CardPileType.Hand => !target.TargetPlayer.IsValid || target.TargetPlayer == _identifier.OwnerPlayer,
        _ => !target.TargetPlayer.IsValid,
    };

    /// <summary>The whole pile for a target that may see it (piles have no change test); null otherwise.</summary>
    public CardPileState? GenerateSimulationSyncState(SimulationSyncTarget target) => GenerateSimulationSyncState(target, false);

    /// <summary>The same, handing out the last message again while the pile is unchanged when asked to.</summary>
    public CardPileState? GenerateSimulationSyncState(SimulationSyncTarget target, bool reuseUnchanged)
    {
        if (!ShouldBeSynced(target))
        {
            return null;
        }

        if (reuseUnchanged && _lastBuilt is { } last && _lastBuiltChanges == _changes)
        {
            return last;
        }

        var state = new CardPileState();
        for (int i = 0; i < _cards.Count; i++)
        {
            state.CardInstanceIds.Add(_cards[i].Identifier.Id);
        }

        foreach (KeyValuePair<CardInstance, PileCardMeta> meta in _cardMetas)
        {
            state.CardMetas[meta.Key.Identifier.Id] = meta.Value.ToProto();
        }

        _lastBuilt = state;
        _lastBuiltChanges = _changes;
        return state;
    }

    /// <summary>Refills the list and the records from a received state; ids the registry does not know are skipped.</summary>
    public void ApplySimulationSyncState(CardPileState state, Registry registry)
    {
        ArgumentNullException.ThrowIfNull(state);
        ArgumentNullException.ThrowIfNull(registry);
        _cards.Clear();
        foreach (uint id in state.CardInstanceIds)
        {
            if (registry.ResolveCardInstance(new CardInstanceIdentifier(id)) is { } card)
            {
                _cards.Add(card);
            }
        }

        _cardMetas.Clear();
        foreach (KeyValuePair<uint, Protomsg.MatchCore.SyncState.SimulationSyncState.Types.CardPileMeta> entry in state.CardMetas)
        {
            if (registry.ResolveCardInstance(new CardInstanceIdentifier(entry.Key)) is { } card)
            {
                _cardMetas[card] = new PileCardMeta(entry.Value, registry);
            }
        }

        _cardInstanceIndicesDirty = true;
        _changes++;
    }

    /// <summary>
    /// The pile order of the card comparers: no pile first, then by type, then by owner (unsigned).
    /// </summary>
    public static int Compare(CardPile? pile1, CardPile? pile2)
    {
        if (pile1 is null || pile2 is null)
        {
            return (pile1 is null ? 0 : 1) - (pile2 is null ? 0 : 1);
        }

        return pile1.Type != pile2.Type
            ? ((int)pile1.Type).CompareTo((int)pile2.Type)
            : pile1._identifier.OwnerPlayer.CompareTo(pile2._identifier.OwnerPlayer);
    }

    public override string ToString() => _identifier.ToString();
}
