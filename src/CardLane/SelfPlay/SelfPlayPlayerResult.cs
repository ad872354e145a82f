using Kestrune.CardLane.Simulation.Match;
using Kestrune.CardLane.Simulation.Pipeline.Stats;
using Protomsg.GameData.MatchLoot;
using Simulation.Simulationmsg.Match.Output;
using Simulation.Simulationmsg.MatchResult;
using Outcome = Simulation.Simulationmsg.MatchResult.SimulationPlayerMatchResult.Types.Outcome;
using ResultWinType = Simulation.Simulationmsg.MatchResult.SimulationPlayerMatchResult.Types.MatchWinType;

namespace Kestrune.CardLane.SelfPlay;

/// <summary>
/// One player's result of a self-played match as a battle end sends it: outcome and win type, the statistics from
/// the engine's tallies and the player's loot. The participants stay unset: a self-played match has no accounts.
/// </summary>
public static class SelfPlayPlayerResult
{
    public static SimulationPlayerMatchResult Build(
        MatchResult result, Player player, SimulationPlayerMatchStatsCollector tallies, CardEventSnapshots cards, int turns)
    {
        ArgumentNullException.ThrowIfNull(result);
        ArgumentNullException.ThrowIfNull(player);
        return new SimulationPlayerMatchResult
        {
            Outcome = OutcomeFor(result, player),
            // Both enumerations number the win types alike; an unknown number is carried as it is.
            WinType = (ResultWinType)(int)result.WinType,
            MatchStats = Stats(tallies, cards, turns),
            MatchLoot = Loot(player.MatchLoot),
        };
    }

    /// <summary>A match still playing when the runner gave up on it is an abort.</summary>
    public static Outcome OutcomeFor(MatchResult result, Player player)
    {
        ArgumentNullException.ThrowIfNull(result);
        ArgumentNullException.ThrowIfNull(player);
        return result.Type switch
        {
            MatchResultType.OneSideWins => result.WinningSide == player.Team?.Side ? Outcome.Won : Outcome.Lost,
            MatchResultType.Draw => Outcome.Tie,
            _ => Outcome.Abort,
        };
    }

    public static SimulationPlayerMatchStats Stats(SimulationPlayerMatchStatsCollector tallies, CardEventSnapshots cards, int turns)
    {
        ArgumentNullException.ThrowIfNull(tallies);
        ArgumentNullException.ThrowIfNull(cards);
        var stats = new SimulationPlayerMatchStats { Turns = turns };
        Series(stats.Dashes, tallies.NumDashesPerTurn, turns);
        Series(stats.PlayerDashes, tallies.NumPlayerDashTriggersPerTurn, turns);
        Series(stats.RemainingEnergy, tallies.RemainingEnergyPerTurn, turns);
        Series(stats.SpentEnergy, tallies.SpentEnergyPerTurn, turns);
        Series(stats.OpposedDashes, tallies.NumOpposedDashesPerTurn, turns);
        ScoreSeries(stats.HealthScorePerTurn, tallies.PlayerHealthScorePerTurn, turns);
        ScoreSeries(stats.PointsScorePerTurn, tallies.PlayerPointsScorePerTurn, turns);
        ScoreSeries(stats.OpponentPointsScorePerTurn, tallies.OpponentPointsScorePerTurn, turns);
        Series(stats.DamageDone, tallies.DamageDonePerTurn, turns);
        stats.CardsInDeck.AddRange(cards.CardsInDeck);
        stats.CardsDrawn.AddRange(cards.CardsDrawn);
        stats.CardsPlayed.AddRange(cards.CardsPlayed);
        stats.CardsDashed.AddRange(cards.CardsDashed);
        stats.CardsCompletedDash.AddRange(cards.CardsCompletedDash);
        stats.CardsKnockedOut.AddRange(cards.CardsKnockedOut);
        stats.EnemyCardsKnockedOut.AddRange(cards.EnemyCardsKnockedOut);
        stats.ComboCardsFormed.AddRange(cards.ComboCardsFormed);
        return stats;
    }

    /// <summary>Currencies in the order each first dropped, their sources in ascending source type.</summary>
    public static SimulationPlayerMatchLoot Loot(PlayerMatchLoot loot)
    {
        ArgumentNullException.ThrowIfNull(loot);
        var message = new SimulationPlayerMatchLoot();
        foreach ((ulong currency, PlayerMatchLoot.CurrencyAmountEntry entry) in loot.TotalLoot)
        {
            var amount = new SimulationPlayerMatchLootCurrencyAmount { CurrencyEnumId = currency, TotalAmount = entry.TotalAmount };
            foreach ((MatchLootSourceType source, int value) in entry.AmountsPerSourceType.OrderBy(static s => s.Key))
            {
                amount.AmountsPerSourceType.Add(new SimulationPlayerMatchLootCurrencyAmountsPerSourceType { SourceType = source, Amount = value });
            }

            message.CurrencyAmounts.Add(amount);
        }

        return message;
    }

    // A score kind the match does not keep has no entries at all and stays empty rather than a row of zeros.
    private static void ScoreSeries(Google.Protobuf.Collections.RepeatedField<int> into, IReadOnlyDictionary<int, int> perTurn, int turns)
    {
        if (perTurn.Count > 0)
        {
            Series(into, perTurn, turns);
        }
    }

    // One value per turn from turn 1; a turn the tally has no entry for counts 0.
    private static void Series(Google.Protobuf.Collections.RepeatedField<int> into, IReadOnlyDictionary<int, int> perTurn, int turns)
    {
        for (int turn = 1; turn <= turns; turn++)
        {
            into.Add(perTurn.GetValueOrDefault(turn));
        }
    }
}
