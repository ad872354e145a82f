using System.Collections;

namespace Kestrune.CardLane.Simulation.Match;

/// <summary>
/// The players in the match's current player order, read when the walk starts; none before the match instance
/// exists. A foreach over it allocates nothing; the interface form is for callers outside the crank.
/// </summary>
public readonly struct OrderedPlayerSequence(Registry registry) : IEnumerable<Player>
{
    public Enumerator GetEnumerator() => new(registry);

    IEnumerator<Player> IEnumerable<Player>.GetEnumerator() => Boxed();

    IEnumerator IEnumerable.GetEnumerator() => Boxed();

    private IEnumerator<Player> Boxed()
    {
        foreach (Player player in this)
        {
            yield return player;
        }
    }

    public struct Enumerator(Registry registry)
    {
        private readonly IReadOnlyList<PlayerIdentifier>? _order = registry.MatchInstance?.PlayerOrder;
        private int _index = -1;
        private Player? _current;

        public readonly Player Current => _current!;

        public bool MoveNext()
        {
            while (_order is not null && ++_index < _order.Count)
            {
                if (registry.ResolvePlayer(_order[_index]) is { } player)
                {
                    _current = player;
                    return true;
                }
            }

            return false;
        }
    }
}
