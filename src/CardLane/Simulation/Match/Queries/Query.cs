using Kestrune.CardLane.Simulation.Match.Space;
using Kestrune.CardLane.Simulation.Pipeline;
using Protomsg.MatchCore.Objects;
using Side = Protomsg.MatchCore.Space.Side;

namespace Kestrune.CardLane.Simulation.Match.Queries;

/// <summary>
/// A card search: candidates in order with an accept filter and a reject filter, narrowed by chained calls and
/// evaluated lazily, reading the filters as it goes. A protected query ignores narrowing; clones and bakes do not.
/// </summary>
public sealed class Query
{
    private readonly List<CardInstance?> _source;
    private BinaryFilter _acceptFilter;
    private BinaryFilter _rejectFilter;
    private bool _hasConditions;
    private bool _writeProtected;

    /// <summary>A query over a copy of the cards.</summary>
    public Query(IEnumerable<CardInstance?> cards) => _source = [.. cards];

    /// <summary>A query over the list itself, which it then follows.</summary>
    public Query(List<CardInstance?> list) => _source = list ?? throw new ArgumentNullException(nameof(list));

    private Query(Query other)
    {
        _source = other._source;
        _acceptFilter = other._acceptFilter.Clone();
        _rejectFilter = other._rejectFilter.Clone();
        _hasConditions = other._hasConditions;
    }

    public bool Clean => !_hasConditions;

    public Query Accept(BinaryFilter filter)
    {
        if (!_writeProtected)
        {
            _hasConditions = true;
            _acceptFilter.Combine(filter);
        }

        return this;
    }

    /// <summary>Sets the one predicate, replacing an earlier one; none removes it and adds no condition.</summary>
    public Query Satisfies(Predicate<CardInstance>? predicate)
    {
        if (!_writeProtected)
        {
            _acceptFilter.Function = predicate;
            _hasConditions |= predicate is not null;
        }

        return this;
    }

    /// <summary>Only cards on the field inside the space; replaces an earlier space (none removes it).</summary>
    public Query WithinSpace(FieldSpace? fieldSpace)
    {
        if (!_writeProtected)
        {
            _acceptFilter.FieldSpace = fieldSpace;
            _hasConditions = true;
        }

        return this;
    }

    /// <summary>Every card but those on the field inside the space.</summary>
    public Query OutsideSpace(FieldSpace? fieldSpace)
    {
        if (!_writeProtected)
        {
            _rejectFilter.FieldSpace = fieldSpace;
            _hasConditions = true;
        }

        return this;
    }

    public Query HasAllegianceToSide(Side side)
    {
        if (!_writeProtected && side != Side.Unspecified)
        {
            _acceptFilter.AllegianceToSide = side;
            _hasConditions = true;
        }

        return this;
    }

    public Query InAnyOfCardPileTypes(params ReadOnlySpan<CardPileType> pileTypes)
    {
        if (!_writeProtected && pileTypes.Length > 0)
        {
            _hasConditions = true;
            _acceptFilter.InAnyCardPileTypes ??= [];
            _acceptFilter.InAnyCardPileTypes.AddRange(pileTypes);
        }

        return this;
    }

    public Query Protect()
    {
        _writeProtected = true;
        return this;
    }

    /// <summary>An unprotected query over the same candidates with the same conditions.</summary>
    public Query Clone() => new(this);

    public QueryCards Iterate() => new(this);

    public List<CardInstance> Resolve()
    {
        var cards = new List<CardInstance>();
        foreach (CardInstance card in Iterate())
        {
            cards.Add(card);
        }

        return cards;
    }

    public bool Any() => Iterate().GetEnumerator().MoveNext();

    public int Count()
    {
        int count = 0;
        foreach (CardInstance _ in Iterate())
        {
            count++;
        }

        return count;
    }

    public CardInstance? First()
    {
        QueryCards.Enumerator cards = Iterate().GetEnumerator();
        return cards.MoveNext() ? cards.Current : null;
    }

    /// <summary>The current result as a clean query: a new list, or the same candidates when there are no conditions.</summary>
    public Query Bake() => _hasConditions ? new Query(ResolveNullable()) : new Query(_source);

    /// <summary>The current result, sorted in place by the engine's list sort, as a clean query.</summary>
    public Query BakeAndSort(Comparison<CardInstance> comparison)
    {
        ArgumentNullException.ThrowIfNull(comparison);
        List<CardInstance?> cards = ResolveNullable();
        ListSort.Sort(cards, new CardComparison(comparison));
        return new Query(cards);
    }

    internal bool Yields(CardInstance card) =>
        !_hasConditions || (_acceptFilter.CheckAccept(card) && !_rejectFilter.CheckReject(card));

    internal List<CardInstance?> Source => _source;

    private readonly struct CardComparison(Comparison<CardInstance> comparison) : IComparer<CardInstance?>
    {
        public int Compare(CardInstance? x, CardInstance? y) => comparison(x!, y!);
    }

    private List<CardInstance?> ResolveNullable()
    {
        var cards = new List<CardInstance?>();
        foreach (CardInstance card in Iterate())
        {
            cards.Add(card);
        }

        return cards;
    }
}
