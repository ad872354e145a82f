using Protomsg.Core2.ChessCore.Cards;
using Protomsg.GameData.Chess;

namespace Kestrune.Chess.Content.MatchRules;

/// <summary>
/// A player's hand, deck and discard pile under the match rules' card rules. The deck's first card is its
/// top, dealt next; the discard pile's first card is the earliest played.
/// </summary>
public sealed class CardPiles<TCard>
{
    private readonly CardRules _rules;
    private readonly Func<TCard, CardSource> _sourceOf;
    private readonly Random _random;
    private readonly List<TCard> _hand = [];
    private readonly List<TCard> _deck = [];
    private readonly List<TCard> _discard = [];

    public CardPiles(CardRules rules, Func<TCard, CardSource> sourceOf, Random random)
    {
        ArgumentNullException.ThrowIfNull(rules);
        ArgumentNullException.ThrowIfNull(sourceOf);
        ArgumentNullException.ThrowIfNull(random);
        _rules = rules;
        _sourceOf = sourceOf;
        _random = random;
    }

    public IReadOnlyList<TCard> Hand => _hand;

    public IReadOnlyList<TCard> Deck => _deck;

    public IReadOnlyList<TCard> Discard => _discard;

    private int MaxHand => _rules.MaxPlayerHandSize;

    /// <summary>
    /// The start of a battle phase: the piles are emptied, <paramref name="cards"/> (in creation order) become
    /// the deck in the initial ordering, and the hand is dealt.
    /// </summary>
    public void StartBattlePhase(IEnumerable<TCard> cards)
    {
        ArgumentNullException.ThrowIfNull(cards);
        _hand.Clear();
        _deck.Clear();
        _discard.Clear();
        _deck.AddRange(cards);
        if (_rules.DeckInitialFillOrdering is { } ordering)
        {
            DeckOrdering.Apply(_deck, ordering, _sourceOf, _random);
        }

        Deal(MaxHand);
    }

    /// <summary>
    /// Moves a played card from the hand to the bottom of the discard pile, then deals the hand full again.
    /// Cards of a reference type are found by identity, so two equal cards stay two cards.
    /// </summary>
    public void Play(TCard card)
    {
        int index = typeof(TCard).IsValueType ? _hand.IndexOf(card) : _hand.FindIndex(held => ReferenceEquals(held, card));
        if (index < 0)
        {
            throw new InvalidOperationException("The played card is not in the hand.");
        }

        _hand.RemoveAt(index);
        _discard.Add(card);
        Deal(MaxHand - _hand.Count);
    }

    private void Deal(int count)
    {
        for (int i = 0; i < count; i++)
        {
            if (_deck.Count == 0)
            {
                Refill();
            }

            if (_deck.Count == 0 || _hand.Count >= MaxHand)
            {
                break;
            }

            _hand.Add(_deck[0]);
            _deck.RemoveAt(0);
        }

        if (_deck.Count < _rules.MinPlayerDeckSize)
        {
            Refill();
        }
    }

    // The discard pile returns from its top; while the deck is empty its cards fill the hand directly.
    private void Refill()
    {
        if (_rules.DeckRefillOrdering is { } ordering)
        {
            DeckOrdering.Apply(_discard, ordering, _sourceOf, _random);
        }

        foreach (TCard card in _discard)
        {
            if (_deck.Count == 0 && _hand.Count < MaxHand)
            {
                _hand.Add(card);
            }
            else
            {
                _deck.Add(card);
            }
        }

        _discard.Clear();
    }
}
