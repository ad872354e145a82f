namespace Kestrune.Server.Game.Routes;

/// <summary>
/// How many performance reports each player may have kept: <see cref="ReportsPerInterval"/> in an interval, the rest
/// dropped. A game sends one at a scene's end or a load's, so only a process posting in a loop meets the limit.
/// </summary>
internal sealed class PerfReportGate(TimeProvider clock)
{
    public const int ReportsPerInterval = 30;

    /// <summary>The most players whose interval is counted at once.</summary>
    public const int MaxPlayers = 4096;

    public static readonly TimeSpan Interval = TimeSpan.FromMinutes(1);

    private readonly Dictionary<string, (DateTimeOffset Start, int Kept)> _players = new(StringComparer.Ordinal);

    // The earliest moment a kept player's interval ends, as of the last sweep: until then a sweep would free nothing.
    private DateTimeOffset _sweepDue = DateTimeOffset.MinValue;

    /// <summary>What became of a report.</summary>
    public enum Verdict
    {
        Kept,
        PlayerOverLimit,
        TooManyPlayers,
    }

    /// <summary>Whether the player's report is kept, counting it.</summary>
    public Verdict TryKeep(string playerId)
    {
        var now = clock.GetUtcNow();
        lock (_players)
        {
            if (_players.Count >= MaxPlayers && !_players.ContainsKey(playerId) && !FreedOne(now))
            {
                // Refused rather than evicting a counted player: ever new ids would each start a fresh count, and a
                // refused report is only a lost measurement.
                return Verdict.TooManyPlayers;
            }
            if (!_players.TryGetValue(playerId, out var kept) || now - kept.Start >= Interval)
            {
                kept = (now, 0);
            }
            if (kept.Kept >= ReportsPerInterval)
            {
                return Verdict.PlayerOverLimit;
            }
            _players[playerId] = (kept.Start, kept.Kept + 1);
            return Verdict.Kept;
        }
    }

    /// <summary>Drops the players whose interval is over, once one may be: whether any was.</summary>
    private bool FreedOne(DateTimeOffset now)
    {
        if (now < _sweepDue)
        {
            return false;
        }
        int before = _players.Count;
        var earliest = DateTimeOffset.MaxValue;
        foreach (var (player, state) in _players)
        {
            if (now - state.Start >= Interval)
            {
                _players.Remove(player);
            }
            else if (state.Start < earliest)
            {
                earliest = state.Start;
            }
        }
        _sweepDue = earliest == DateTimeOffset.MaxValue ? DateTimeOffset.MinValue : earliest + Interval;
        return _players.Count < before;
    }
}
