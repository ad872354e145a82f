/*
 * Lets foreach walk a query's source list by index through struct enumerators, giving out the
 * present entries that the query's Yields accepts when reached.
 */
namespace Kestrune.CardLane.Simulation.Match.Queries;

/// <summary>A query's cards, walked afresh at every enumeration without allocating; absent entries are skipped.</summary>
public readonly struct QueryCards(Query query)
{
    public Enumerator GetEnumerator() => new(query);

    public struct Enumerator(Query query)
    {
        private int _index = -1;
        private CardInstance? _current;

        public readonly CardInstance Current => _current!;

        public bool MoveNext()
        {
            // Source and its count are read again on each call, without the change check of a List
            // enumerator.
            List<CardInstance?> source = query.Source;
            while (++_index < source.Count)
            {
                if (source[_index] is { } card && query.Yields(card))
                {
                    _current = card;
                    return true;
                }
            }

            return false;
        }
    }
}
