using Kestrune.Client.Level.Chess.Cards;
using Kestrune.Client.Level.Chess.Ids;
using Kestrune.Client.Level.Chess.Registry;
using Protomsg.GameData.Chess;
using Kestrune.Core.Corvel.Ids;

namespace Kestrune.Client.Level.Chess.Flow.Players;

/// <summary>
/// A player's draw pile, hand and discard pile of card ids, and the decks the battle started with. The piles
/// are rebuilt at every encounter's start; a played card goes to the discard pile and the hand is topped
/// up from the draw pile, which the discard pile refills when it runs low.
/// </summary>
public sealed class PlayerCards(Player self) : PlayerComponentBase(self)
{
    /// <summary>The piles a card can be in; Dead and None are outside every pile.</summary>
    public enum PileType
    {
        None = 0,
        Draw = 1,
        Hand = 2,
        Discard = 3,
        Dead = 4,
    }

    /// <summary>One card's move between piles, handed to the hand of cards to animate.</summary>
    public readonly record struct CardMove(CardId CardId, PileType FromPileType, PileType ToPileType);

    private readonly Pile _handCards = new();
    private readonly Pile _drawCards = new();
    private readonly Pile _discardCards = new();
    private readonly List<CardId> _collected = [];
    private CardEnum[] _initialDeck = [];
    private CardEnum[]? _deck;
    private CardRules _cardRules = new();
    private PlayerHandElement? _playerHandElementGo;

    public Pile DrawPile => _drawCards;

    public Pile HandPile => _handCards;

    public Pile DiscardPile => _discardCards;

    /// <summary>The cards of the deck the battle started with.</summary>
    public CardEnum[] InitialDeck => _initialDeck;

    public PlayerHandElement? PlayerHandElement => _playerHandElementGo;

    private int MaxHandSize => _cardRules.MaxPlayerHandSize;

    public void LateSetup(CardRules cardRules) => _cardRules = cardRules ?? new CardRules();

    public Pile? GetPile(PileType type) => type switch
    {
        PileType.Draw => _drawCards,
        PileType.Hand => _handCards,
        PileType.Discard => _discardCards,
        _ => null,
    };

    public void SetInitialDeck(CardEnum[] deck) => _initialDeck = deck ?? [];

    public void SetDeck(IReadOnlyList<CardEnum> deck) => _deck = [.. deck];

    /// <summary>The deck saved from the deck builder when there is one, else the initial deck.</summary>
    public CardEnum[] GetPlayerDeck() => _deck is { Length: > 0 } saved ? saved : _initialDeck;

    public void SetPlayerHandElementGo(PlayerHandElement element) => _playerHandElementGo = element;

    /// <summary>An encounter's start: the piles rebuilt from the cards on this side and the starting hand drawn.</summary>
    public void SetupCardsForBattle()
    {
        if (Registry is null)
        {
            return;
        }

        ClearPiles();
        FillDeckForBattleStart();
        var moves = new List<CardMove>();
        DrawCardsForBattleStart(moves);
        _playerHandElementGo?.EnsureReflectsSimulationState(null);
    }

    public void ClearCards()
    {
        if (Registry is null)
        {
            return;
        }

        ClearPiles();
        _playerHandElementGo?.EnsureReflectsSimulationState(null);
    }

    /// <summary>A played card goes from the hand to the discard pile; the hand is topped up either way.</summary>
    public void PlayCard(CardId id)
    {
        if (Registry is null)
        {
            return;
        }

        var moves = new List<CardMove>();
        if (_handCards.HasCard(id))
        {
            MoveCard(id, PileType.Hand, PileType.Discard, moves);
        }

        DrawCardsForBattlePlay(moves);
        _playerHandElementGo?.EnsureReflectsSimulationState(moves);
    }

    /// <summary>Whether the last death of a character of this side took one of its cards out of the hand.</summary>
    public bool LastDeathTookAHandCard { get; private set; }

    /// <summary>The ability cards of a dead character of this side leave every pile; the hand is topped up.</summary>
    public void OnCharacterDeath(CharacterId id)
    {
        if (Registry is not { } registry || id == CharacterId.Invalid
            || registry.Queries?.ResolveCharacterGo(id) is not { } character || character.State.Allegiance != Self.Side)
        {
            return;
        }

        LastDeathTookAHandCard = HandHoldsACardOf(registry, id);

        var moves = new List<CardMove>();
        TryRemoveDeadCharacterSpecialAbilityCardsFromPile(registry, id, PileType.Draw, moves);
        TryRemoveDeadCharacterSpecialAbilityCardsFromPile(registry, id, PileType.Hand, moves);
        TryRemoveDeadCharacterSpecialAbilityCardsFromPile(registry, id, PileType.Discard, moves);
        DrawCardsForBattlePlay(moves);
        _playerHandElementGo?.EnsureReflectsSimulationState(moves);
    }

    private bool HandHoldsACardOf(LevelRegistry registry, CharacterId character)
    {
        foreach (var id in _handCards.CardIds)
        {
            if (ChessLevelObjects.ResolveCard(registry, id) is CharacterAbilityCardGo { State: { } state } && state.SourceCharacterId == character)
            {
                return true;
            }
        }

        return false;
    }

    private void ClearPiles()
    {
        _handCards.Clear();
        _drawCards.Clear();
        _discardCards.Clear();
    }

    private void FillDeckForBattleStart()
    {
        if (Registry is not { } registry)
        {
            return;
        }

        _drawCards.Clear();
        foreach (var card in ChessLevelObjects.Of<CharacterAbilityCardGo>(registry))
        {
            if (card.State is { } state && state.Allegiance == Self.Side
                && registry.Queries?.ResolveCharacterGo(state.SourceCharacterId) is { State: { IsActive: true, IsAlive: true } })
            {
                _drawCards.AddCard(card.Id);
            }
        }

        foreach (var card in ChessLevelObjects.Of<SpellCardGo>(registry))
        {
            if (card.State is { } state && state.Allegiance == Self.Side)
            {
                _drawCards.AddCard(card.Id);
            }
        }

        if (_cardRules.DeckInitialFillOrdering is { } ordering)
        {
            ordering.ApplyTo(_drawCards, registry);
        }
    }

    private void DrawCardsForBattleStart(List<CardMove>? moves) => DrawCardsInternal(MaxHandSize, moves);

    private void DrawCardsForBattlePlay(List<CardMove>? moves) => DrawCardsInternal(MaxHandSize - _handCards.GetCardCount(), moves);

    private int DrawCardsInternal(int count, List<CardMove>? moves)
    {
        if (Registry is null)
        {
            return 0;
        }

        int passes = 0;
        for (; passes < count; passes++)
        {
            CheckForDeckRefill(1, moves);
            if (_drawCards.GetCardCount() == 0 || _handCards.GetCardCount() >= MaxHandSize)
            {
                break;
            }

            var top = _drawCards.PeekTopCard();
            if (top == CardId.Invalid)
            {
                break;
            }

            MoveCard(top, PileType.Draw, PileType.Hand, moves);
        }

        CheckForDeckRefill(_cardRules.MinPlayerDeckSize, moves);
        return passes;
    }

    private void CheckForDeckRefill(int minimum, List<CardMove>? moves)
    {
        if (Registry is not null && _drawCards.GetCardCount() < minimum)
        {
            RefillDeck(moves);
        }
    }

    // While the draw pile is dry the refilled cards go straight into the hand until it is full.
    private void RefillDeck(List<CardMove>? moves)
    {
        if (_cardRules.DeckRefillOrdering is { } ordering && Registry is { } registry)
        {
            ordering.ApplyTo(_discardCards, registry);
        }

        while (_discardCards.GetCardCount() > 0)
        {
            var top = _discardCards.PeekTopCard();
            var to = _handCards.GetCardCount() < MaxHandSize && _drawCards.GetCardCount() == 0 ? PileType.Hand : PileType.Draw;
            MoveCard(top, PileType.Discard, to, moves);
        }
    }

    private void MoveCard(CardId id, PileType from, PileType to, List<CardMove>? moves, Pile.PileEdge edge = Pile.PileEdge.Unspecified)
    {
        if (GetPile(from) is not { } source)
        {
            return;
        }

        source.RemoveCard(id);
        GetPile(to)?.AddCard(id);
        moves?.Add(new CardMove(id, from, to));
    }

    private void TryRemoveDeadCharacterSpecialAbilityCardsFromPile(LevelRegistry registry, CharacterId character, PileType type, List<CardMove>? moves)
    {
        var pile = GetPile(type)!;
        _collected.Clear();
        foreach (var id in pile.CardIds)
        {
            if (ChessLevelObjects.ResolveCard(registry, id) is CharacterAbilityCardGo { State: { } state } && state.SourceCharacterId == character)
            {
                _collected.Add(id);
            }
        }

        foreach (var id in _collected)
        {
            MoveCard(id, type, PileType.Dead, moves);
        }
    }
}
