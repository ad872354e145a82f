using Kestrune.CardLane.Simulation.Match;

namespace Simulation.Utils;

/// <summary>Relations between players.</summary>
public static class PlayerUtils
{
    /// <summary>Both present and on different teams.</summary>
    public static bool PlayersAreOpponents(Player? player1, Player? player2) =>
        player1 is not null && player2 is not null && !ReferenceEquals(player1.Team, player2.Team);
}
