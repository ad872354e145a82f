/*
 * Gathers one player's match statistics through hooks that the simulation calls as things happen.
 * Each hook reads the match's current turn number and files its result under it, in one of three
 * ways: amounts are combined with the turn's tally, scores and remaining rings replace the turn's
 * value, and cards are appended to the turn's list. OnMatchStarted belongs before the other hooks,
 * because it sizes the tables and stocks the spare lists; without it they still work but allocate
 * as they go. Hooks that need the turn throw while the registry has no match instance.
 */
using Kestrune.CardLane.Simulation.Match;
using Kestrune.CardLane.Simulation.Match.MatchMath;
using Kestrune.CardLane.Simulation.Match.Space;
using Protomsg.MatchCore.Objects;
using Protomsg.MatchCore.Mechanics;
using Simulation.Utils;
using Utils.Extensions;
using CardPosition = Kestrune.CardLane.Simulation.Match.CardPosition;
using RelativeSide = Protomsg.MatchCore.Space.RelativeSide;
using Side = Protomsg.MatchCore.Space.Side;

namespace Kestrune.CardLane.Simulation.Pipeline.Stats;

/// <summary>
/// One player's tallies of a match, each kept per turn number (the match's turn when the hook runs): dashes, scores
/// at turn end, rings left and spent, damage, and the cards drawn, played, dashed, knocked out and combined.
/// It keeps no lists of the emotes used and no flag for input received: nothing in this system writes them, so they
/// would only ever read empty and false.
/// </summary>
public sealed class SimulationPlayerMatchStatsCollector
{
    private readonly SimulationInstance _simulation;
    private readonly Player _player;
    private readonly OrderedDictionary<int, int> _numDashesPerTurn = [];
    private readonly OrderedDictionary<int, int> _numOpposedDashesPerTurn = [];
    private readonly OrderedDictionary<int, int> _numPlayerDashTriggersPerTurn = [];
    private readonly OrderedDictionary<int, int> _playerScorePerTurn = [];
    private readonly OrderedDictionary<int, int> _opponentScorePerTurn = [];
    private readonly OrderedDictionary<int, int[]> _playerLaneScoresPerTurn = [];
    private readonly OrderedDictionary<int, int[]> _opponentLaneScoresPerTurn = [];
    private readonly OrderedDictionary<int, int> _playerHealthScorePerTurn = [];
    private readonly OrderedDictionary<int, int> _opponentHealthScorePerTurn = [];
    private readonly OrderedDictionary<int, int> _playerLaneScoringBasesScorePerTurn = [];
    private readonly OrderedDictionary<int, int> _opponentLaneScoringBasesScorePerTurn = [];
    private readonly OrderedDictionary<int, int> _playerPointsScorePerTurn = [];
    private readonly OrderedDictionary<int, int> _opponentPointsScorePerTurn = [];
    private readonly OrderedDictionary<int, int> _remainingEnergyPerTurn = [];
    private readonly OrderedDictionary<int, int> _spentEnergyPerTurn = [];
    private readonly OrderedDictionary<int, int> _damageDonePerTurn = [];
    /// <summary>
    /// Filled from the deck at match start and not reduced by later draws, so it shows the opening
    /// deck and not what is left in it.
    /// </summary>
    private readonly HashSet<CardInstance> _cardsInDeck = [];
    private readonly OrderedDictionary<int, List<CardInstance>> _cardsDrawn = [];
    private readonly OrderedDictionary<int, List<CardInstance>> _cardsPlayed = [];
    private readonly OrderedDictionary<int, List<CardInstance>> _cardsDashed = [];
    private readonly OrderedDictionary<int, List<CardInstance>> _cardsCompletedDash = [];
    private readonly OrderedDictionary<int, List<CardInstance>> _cardsKnockedOut = [];
    private readonly OrderedDictionary<int, List<CardInstance>> _enemyCardsKnockedOut = [];
    private readonly OrderedDictionary<int, List<CardInstance>> _comboCardsFormed = [];
    /// <summary>
    /// A fifth card for the same table and turn makes the list grow.
    /// </summary>
    private const int FirstListCapacity = 4;
    /// <summary>
    /// One stock shared by all the card tables. A list that is popped belongs to its table and turn
    /// from then on and does not come back.
    /// </summary>
    private readonly Stack<List<CardInstance>> _spareLists = new();

    public SimulationPlayerMatchStatsCollector(SimulationInstance simulation, Player player)
    {
        _simulation = simulation ?? throw new ArgumentNullException(nameof(simulation));
        _player = player ?? throw new ArgumentNullException(nameof(player));
    }

    /// <summary>
    /// These properties expose the live tables, not copies, so what a reader holds changes as hooks
    /// run. A turn in which nothing was recorded has no key, so read with TryGetValue, as the
    /// indexer would throw.
    /// </summary>
    public IReadOnlyDictionary<int, int> NumDashesPerTurn => _numDashesPerTurn;

    public IReadOnlyDictionary<int, int> NumOpposedDashesPerTurn => _numOpposedDashesPerTurn;

    public IReadOnlyDictionary<int, int> NumPlayerDashTriggersPerTurn => _numPlayerDashTriggersPerTurn;

    public IReadOnlyDictionary<int, int> PlayerScorePerTurn => _playerScorePerTurn;

    public IReadOnlyDictionary<int, int> OpponentScorePerTurn => _opponentScorePerTurn;

    /// <summary>
    /// In each array, index 0 holds lane 1; see LaneScores.
    /// </summary>
    public IReadOnlyDictionary<int, int[]> PlayerLaneScoresPerTurn => _playerLaneScoresPerTurn;

    public IReadOnlyDictionary<int, int[]> OpponentLaneScoresPerTurn => _opponentLaneScoresPerTurn;

    public IReadOnlyDictionary<int, int> PlayerHealthScorePerTurn => _playerHealthScorePerTurn;

    public IReadOnlyDictionary<int, int> OpponentHealthScorePerTurn => _opponentHealthScorePerTurn;

    public IReadOnlyDictionary<int, int> PlayerLaneScoringBasesScorePerTurn => _playerLaneScoringBasesScorePerTurn;

    public IReadOnlyDictionary<int, int> OpponentLaneScoringBasesScorePerTurn => _opponentLaneScoringBasesScorePerTurn;

    public IReadOnlyDictionary<int, int> PlayerPointsScorePerTurn => _playerPointsScorePerTurn;

    public IReadOnlyDictionary<int, int> OpponentPointsScorePerTurn => _opponentPointsScorePerTurn;

    public IReadOnlyDictionary<int, int> RemainingEnergyPerTurn => _remainingEnergyPerTurn;

    public IReadOnlyDictionary<int, int> SpentEnergyPerTurn => _spentEnergyPerTurn;

    public IReadOnlyDictionary<int, int> DamageDonePerTurn => _damageDonePerTurn;

    public IReadOnlySet<CardInstance> CardsInDeck => _cardsInDeck;

    public IReadOnlyDictionary<int, List<CardInstance>> CardsDrawn => _cardsDrawn;

    public IReadOnlyDictionary<int, List<CardInstance>> CardsPlayed => _cardsPlayed;

    public IReadOnlyDictionary<int, List<CardInstance>> CardsDashed => _cardsDashed;

    public IReadOnlyDictionary<int, List<CardInstance>> CardsCompletedDash => _cardsCompletedDash;

    public IReadOnlyDictionary<int, List<CardInstance>> CardsKnockedOut => _cardsKnockedOut;

    public IReadOnlyDictionary<int, List<CardInstance>> EnemyCardsKnockedOut => _enemyCardsKnockedOut;

    public IReadOnlyDictionary<int, List<CardInstance>> ComboCardsFormed => _comboCardsFormed;

    /// <summary>
    /// Looked up at each use and not kept from the constructor, so a collector may be made before
    /// the match instance exists.
    /// </summary>
    private MatchInstance Match => _simulation.Registry.MatchInstance
        ?? throw new InvalidOperationException("Match statistics are kept before the match instance exists.");

    private int Turn => Match.TurnNumber;

    /// <summary>
    /// Meant for one call per match: a second would push another full batch of spare lists and add
    /// to the set whatever the deck holds by then.
    /// </summary>
    public void OnMatchStarted()
    {
        foreach (CardInstance card in _player.Deck.PeekAll())
        {
            _cardsInDeck.Add(card);
        }

        ReserveTurns();
    }

    public void OnLaneDashed(DashOppositionType oppositionType)
    {
        // An opposed dash enters both tables, so the opposed count is a part of the total and not
        // an addition to it: three dashes, one of them opposed, are recorded as 3 and 1.
        Add(_numDashesPerTurn, 1);
        if (oppositionType == DashOppositionType.Opposed)
        {
            Add(_numOpposedDashesPerTurn, 1);
        }
    }

    /// <summary>
    /// Does not touch the dash count; a dash reaches that only through OnLaneDashed.
    /// </summary>
    public void OnLaneDashTriggeredByPlayer() => Add(_numPlayerDashTriggersPerTurn, 1);

    /// <summary>The rings the player has left once its inputs are resolved; −1 in a turn of unlimited rings.</summary>
    public void OnPlayerCardInputsResolved()
    {
        // Only the unlimited flag is wanted here; the ring number is discarded, since what is left
        // comes from the player's own pool. The value is assigned, so a second call in the same
        // turn replaces the first.
        Match.MatchRules.GetNumRingsAtTurn(Match.TurnCounter, out _, out bool unlimited);
        _remainingEnergyPerTurn[Turn] = unlimited ? -1 : _player.RingPool.CurrentValue;
    }

    public void OnEnergyUsed(int amount) => Add(_spentEnergyPerTurn, amount);

    public void OnDamageDone(int damage) => Add(_damageDonePerTurn, damage);

    /// <summary>A draw is a move from the player's deck to its hand; a play, a card of the player's entering the field.</summary>
    public void OnCardMoved(CardInstance card, CardPosition from, CardPosition to)
    {
        ArgumentNullException.ThrowIfNull(card);
        // The piles are compared by reference, so only this player's own deck and hand count. The
        // opponent's draws do not match, nor does a card returning from the field to the hand.
        if (ReferenceEquals(from.CardPile, _player.Deck) && ReferenceEquals(to.CardPile, _player.Hand))
        {
            Combine(_cardsDrawn, card);
        }

        // Goes by the card's allegiance at the time of the call, not by whose pile it left. The
        // test on the origin keeps a move within the field from counting as another play, while a
        // card going straight from deck to field is a play without being a draw.
        if (card.AllegianceTo == _player && from.CardPileType != CardPileType.Field && to.CardPileType == CardPileType.Field)
        {
            Combine(_cardsPlayed, card);
        }
    }

    public void OnComboCardFormed(CardInstance card)
    {
        // A formed combo card counts as a play as well as a combo, so the two tables overlap.
        Combine(_cardsPlayed, card);
        Combine(_comboCardsFormed, card);
    }

    public void OnCardDashed(CardInstance card) => Combine(_cardsDashed, card);

    public void OnCardCompletedDash(CardInstance card) => Combine(_cardsCompletedDash, card);

    public void OnCardKnockedOut(CardInstance card) => Combine(_cardsKnockedOut, card);

    /// <summary>
    /// The card's allegiance is not checked here or in OnCardKnockedOut: the caller decides which
    /// of the two applies.
    /// </summary>
    public void OnEnemyCardKnockedOut(CardInstance card) => Combine(_enemyCardsKnockedOut, card);

    /// <summary>The scores at this turn's end from the player's side; each of the score's kinds is tested on its own.</summary>
    public void OnTurnEndScoreSet()
    {
        // A player without a team is scored as the unspecified side, and the opposing side is
        // resolved from that.
        Side own = _player.Team?.Side ?? Side.Unspecified;
        Side opposing = SpaceUtils.ResolveRelativeSide(own, RelativeSide.OpposingSide);
        Match.Scores.MatchScoreBase score = Match.MatchScore;
        // Read once, so that all the entries of this call, those of the local function included,
        // share one key.
        int turn = Turn;
        if (score.UsesOneScorePerField)
        {
            // Lane.Invalid is passed where the score is wanted for the whole field and not for one
            // lane.
            _playerScorePerTurn[turn] = score.GetMatchScore(own, Lane.Invalid);
            _opponentScorePerTurn[turn] = score.GetMatchScore(opposing, Lane.Invalid);
        }

        if (score.UsesOneScorePerLane)
        {
            // LaneScores makes a new array for each call, so the arrays of earlier turns stay as
            // they were.
            _playerLaneScoresPerTurn[turn] = LaneScores(score, own);
            _opponentLaneScoresPerTurn[turn] = LaneScores(score, opposing);
        }

        RecordModeScores(score.IsConsideredHealthMode, _playerHealthScorePerTurn, _opponentHealthScorePerTurn);
        RecordModeScores(score.IsConsideredBaseMode, _playerLaneScoringBasesScorePerTurn, _opponentLaneScoringBasesScorePerTurn);
        RecordModeScores(score.IsConsideredPointsMode, _playerPointsScorePerTurn, _opponentPointsScorePerTurn);

        // Takes the sides, score and turn from the enclosing method. Outside the mode it writes
        // nothing, so a missing key means that the mode was not in use, whereas a stored 0 is a
        // real score.
        void RecordModeScores(bool inMode, OrderedDictionary<int, int> player, OrderedDictionary<int, int> opponent)
        {
            if (inMode)
            {
                player[turn] = score.GetMatchScore(own, Lane.Invalid);
                opponent[turn] = score.GetMatchScore(opposing, Lane.Invalid);
            }
        }
    }

    /// <summary>Appends the card to the turn's list, making the list on the turn's first card.</summary>
    public static void CombineCard(OrderedDictionary<int, List<CardInstance>> table, int turn, CardInstance card) =>
        CombineCard(table, turn, card, null);

    // The match's own tallies take their new turn lists from the ones made at the start, so a turn allocates none.
    private void Combine(OrderedDictionary<int, List<CardInstance>> table, CardInstance card) => CombineCard(table, Turn, card, _spareLists);

    /// <summary>
    /// Shared by the public overload, which passes no spares, and by Combine, which passes the
    /// collector's stock.
    /// </summary>
    private static void CombineCard(OrderedDictionary<int, List<CardInstance>> table, int turn, CardInstance card, Stack<List<CardInstance>>? spares)
    {
        ArgumentNullException.ThrowIfNull(table);
        if (!table.TryGetValue(turn, out List<CardInstance>? cards))
        {
            // Spare lists are pushed new and empty, so a popped one needs no clearing. When the
            // stock is absent or used up, a fresh list is made, so running out costs an allocation
            // and loses no card.
            cards = spares is { Count: > 0 } ? spares.Pop() : [];
            table.Add(turn, cards);
        }

        // Duplicates are kept: a card reported twice in one turn is listed twice.
        cards.Add(card);
    }

    // Room for every turn the match can last, overtime included, in each per-turn table, and a list of the size the
    // runtime gives a list at its first card for each card table and turn: made before the first turn, not during one.
    private void ReserveTurns()
    {
        // Leaves quietly where the Match property would throw, because reserving only saves
        // allocations and no tally depends on it.
        if (_simulation.Registry.MatchInstance is not { } match)
        {
            return;
        }

        // A turn count of 7 gives 8 here: room for 8 turns in each table and, with seven card
        // tables, 8 × 7 = 56 spare lists.
        int turns = match.TurnCounter.GetNumberOfTurns(true) + 1;
        // A new per-turn integer table has to be added to this list, or it will grow while the
        // match runs. The lane tables hold arrays, so they are sized separately below.
        foreach (OrderedDictionary<int, int> table in (ReadOnlySpan<OrderedDictionary<int, int>>)[
            _numDashesPerTurn, _numOpposedDashesPerTurn, _numPlayerDashTriggersPerTurn, _playerScorePerTurn, _opponentScorePerTurn,
            _playerHealthScorePerTurn, _opponentHealthScorePerTurn, _playerLaneScoringBasesScorePerTurn, _opponentLaneScoringBasesScorePerTurn,
            _playerPointsScorePerTurn, _opponentPointsScorePerTurn, _remainingEnergyPerTurn, _spentEnergyPerTurn, _damageDonePerTurn])
        {
            table.EnsureCapacity(turns);
        }

        _playerLaneScoresPerTurn.EnsureCapacity(turns);
        _opponentLaneScoresPerTurn.EnsureCapacity(turns);
        // The length of this list also sets how many spare lists are made, so a card table added
        // here brings its own share.
        ReadOnlySpan<OrderedDictionary<int, List<CardInstance>>> cardTables =
            [_cardsDrawn, _cardsPlayed, _cardsDashed, _cardsCompletedDash, _cardsKnockedOut, _enemyCardsKnockedOut, _comboCardsFormed];
        foreach (OrderedDictionary<int, List<CardInstance>> table in cardTables)
        {
            table.EnsureCapacity(turns);
        }

        // A table takes at most one list per turn number, so one per table and turn covers the
        // whole reserved span.
        for (int i = 0; i < turns * cardTables.Length; i++)
        {
            _spareLists.Push(new List<CardInstance>(FirstListCapacity));
        }
    }

    private int[] LaneScores(Match.Scores.MatchScoreBase score, Side side)
    {
        var scores = new int[Match.MatchRules.NumLanes];
        // Lanes count from 1 and the array from 0: with three lanes, lane 1 lands in index 0 and
        // lane 3 in index 2.
        for (int i = 1; i <= scores.Length; i++)
        {
            scores[i - 1] = score.GetMatchScore(side, new Lane((uint)i));
        }

        return scores;
    }

    /// <summary>
    /// The turn is read at the moment of the call, so an amount goes to the turn in which it is
    /// reported.
    /// </summary>
    private void Add(OrderedDictionary<int, int> table, int amount) => table.AddOrCombine(Turn, amount);
}
