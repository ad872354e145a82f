using Kestrune.CardLane.Simulation.Match;
using Kestrune.CardLane.Simulation.Pipeline.Stats;
using CardStats = Simulation.Simulationmsg.MatchResult.SimulationPlayerMatchStats.Types.CardStats;

namespace Kestrune.CardLane.SelfPlay;

/// <summary>
/// One player's card events with the card's values as they stood then. The collector keeps the cards themselves,
/// whose values go on changing, so each new entry is copied as soon as the crank that made it returns.
/// </summary>
public sealed class CardEventSnapshots
{
    private readonly SimulationPlayerMatchStatsCollector _collector;
    private readonly List<CardStats> _cardsInDeck = [];
    private readonly Table _drawn = new();
    private readonly Table _played = new();
    private readonly Table _dashed = new();
    private readonly Table _completedDash = new();
    private readonly Table _knockedOut = new();
    private readonly Table _enemyKnockedOut = new();
    private readonly Table _comboFormed = new();

    /// <summary>Takes the deck as it stands at the end of set-up.</summary>
    public CardEventSnapshots(SimulationPlayerMatchStatsCollector collector)
    {
        _collector = collector ?? throw new ArgumentNullException(nameof(collector));
        foreach (CardInstance card in collector.CardsInDeck)
        {
            _cardsInDeck.Add(Snapshot(card));
        }
    }

    public IReadOnlyList<CardStats> CardsInDeck => _cardsInDeck;

    public IEnumerable<CardStats> CardsDrawn => _drawn.InOrder(_collector.CardsDrawn);

    public IEnumerable<CardStats> CardsPlayed => _played.InOrder(_collector.CardsPlayed);

    public IEnumerable<CardStats> CardsDashed => _dashed.InOrder(_collector.CardsDashed);

    public IEnumerable<CardStats> CardsCompletedDash => _completedDash.InOrder(_collector.CardsCompletedDash);

    public IEnumerable<CardStats> CardsKnockedOut => _knockedOut.InOrder(_collector.CardsKnockedOut);

    public IEnumerable<CardStats> EnemyCardsKnockedOut => _enemyKnockedOut.InOrder(_collector.EnemyCardsKnockedOut);

    public IEnumerable<CardStats> ComboCardsFormed => _comboFormed.InOrder(_collector.ComboCardsFormed);

    /// <summary>Copies every entry the collector gained since the last call.</summary>
    public void Capture()
    {
        _drawn.Capture(_collector.CardsDrawn);
        _played.Capture(_collector.CardsPlayed);
        _dashed.Capture(_collector.CardsDashed);
        _completedDash.Capture(_collector.CardsCompletedDash);
        _knockedOut.Capture(_collector.CardsKnockedOut);
        _enemyKnockedOut.Capture(_collector.EnemyCardsKnockedOut);
        _comboFormed.Capture(_collector.ComboCardsFormed);
    }

    public static CardStats Snapshot(CardInstance card)
    {
        ArgumentNullException.ThrowIfNull(card);
        return new CardStats
        {
            CardDataId = card.CardDataId,
            RingCost = card.RingCost.CurrentValue,
            AttackPower = card.AttackPower.CurrentValue,
            Shield = card.Shield.RemainingShield,
        };
    }

    // Copies per turn, as the collector keys its lists. The collector only ever appends, to a turn's list or as a new
    // turn, so a capture reads the turns it knows by key and walks the collector's table (an enumerator object through
    // its interface) only when the table gained a turn.
    private sealed class Table
    {
        private readonly Dictionary<int, List<CardStats>> _copies = [];

        public void Capture(IReadOnlyDictionary<int, List<CardInstance>> cards)
        {
            foreach ((int turn, List<CardStats> copies) in _copies)
            {
                if (cards.TryGetValue(turn, out List<CardInstance>? list))
                {
                    CopyNew(list, copies);
                }
            }

            if (cards.Count == _copies.Count)
            {
                return;
            }

            foreach ((int turn, List<CardInstance> list) in cards)
            {
                if (!_copies.ContainsKey(turn))
                {
                    var copies = new List<CardStats>(list.Count);
                    _copies.Add(turn, copies);
                    CopyNew(list, copies);
                }
            }
        }

        private static void CopyNew(List<CardInstance> cards, List<CardStats> copies)
        {
            for (int i = copies.Count; i < cards.Count; i++)
            {
                copies.Add(Snapshot(cards[i]));
            }
        }

        public IEnumerable<CardStats> InOrder(IReadOnlyDictionary<int, List<CardInstance>> cards)
        {
            foreach (int turn in cards.Keys)
            {
                if (_copies.TryGetValue(turn, out List<CardStats>? copies))
                {
                    foreach (CardStats copy in copies)
                    {
                        yield return copy;
                    }
                }
            }
        }
    }
}
