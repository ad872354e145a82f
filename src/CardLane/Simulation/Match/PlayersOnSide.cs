/*
 * Filters a player dictionary by team side while foreach walks it, using struct enumerators
 * instead of a list.
 */
using Side = Protomsg.MatchCore.Space.Side;

namespace Kestrune.CardLane.Simulation.Match;

/// <summary>The players whose team is on one side, in the order they were added; walked without allocating.</summary>
public readonly struct PlayersOnSide(OrderedDictionary<PlayerIdentifier, Player> players, Side side)
{
    public Enumerator GetEnumerator() => new(players.Values.GetEnumerator(), side);

    public struct Enumerator(OrderedDictionary<PlayerIdentifier, Player>.ValueCollection.Enumerator players, Side side)
    {
        /// <summary>
        /// Must not be readonly: MoveNext would then advance a copy of this struct and never get
        /// past the start.
        /// </summary>
        private OrderedDictionary<PlayerIdentifier, Player>.ValueCollection.Enumerator _players = players;

        public readonly Player Current => _players.Current;

        public bool MoveNext()
        {
            while (_players.MoveNext())
            {
                // A player without a team compares as null and is skipped.
                if (_players.Current.Team?.Side == side)
                {
                    return true;
                }
            }

            return false;
        }
    }
}
