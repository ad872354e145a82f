namespace Kestrune.Server.Game.Routes;

/// <summary>
/// How many performance reports each player may have kept: <see cref="ReportsPerInterval"/> in an interval, the rest
/// dropped. A game sends one at a scene's end or a load's, so only a process posting in a loop meets the limit.
/// </summary>
internal sealed class PerfReportGate(TimeProvider clock)
{
    public const int ReportsPerInterval = 30;

    public static readonly TimeSpan Interval = TimeSpan.FromMinutes(1);

    // Players beyond this many drop those whose interval is over, so ever new sessions cost nothing.
    private const int MaxPlayers = 4096;

    private readonly Dictionary<string, (DateTimeOffset Start, int Kept)> _players = new(StringComparer.Ordinal);

    /// <summary>Whether the player's report is kept, counting it.</summary>
    public bool TryKeep(string playerId)
    {
        var now = clock.GetUtcNow();
        lock (_players)
        {
            if (_players.Count >= MaxPlayers && !_players.ContainsKey(playerId))
            {
                foreach (var (player, state) in _players)
                {
                    if (now - state.Start >= Interval)
                    {
                        _players.Remove(player);
                    }
                }
            }
            if (!_players.TryGetValue(playerId, out var kept) || now - kept.Start >= Interval)
            {
                kept = (now, 0);
            }
            if (kept.Kept >= ReportsPerInterval)
            {
                return false;
            }
            _players[playerId] = (kept.Start, kept.Kept + 1);
            return true;
        }
    }
}
