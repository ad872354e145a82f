/*
 * Checks the numbers a battle keeps: the energy players reserve, spend and refill, and the
 * statistics reported when it ends. Each test builds its own flow fixture and drives the pool, the
 * players or the statistics directly, without running whole frames. For the statistics the order
 * of calls matters: heroes are registered, then placement ends with a query of the placed ones,
 * then deaths and the end of the match are told, and the generated result is read last.
 */
using Kestrune.Client.Level.Chess.Flow.Phases;
using Kestrune.Client.Level.Chess.Queries;
using Kestrune.Client.Tests.Core;
using Protomsg.Core2.ChessCore.Teams;
using Xunit;

namespace Kestrune.Client.Tests.Level.Chess.Flow;

public sealed class EnergyAndStatsTests : HeadlessHost
{
    [Fact]
    public void Reserving_takes_whole_energy_from_what_is_available_and_spending_needs_the_reserve()
    {
        var flow = new FlowFixture();
        var pool = flow.Local.EnergyPool;
        // The half point shows that reserving works in whole units while the pool keeps fractions.
        pool.AddEnergy(3.5f);

        Assert.True(pool.Reserve(3));
        Assert.Equal(0.5f, pool.CurrentValue, 3);
        // Only 0.5 is still available, so even one more unit is refused.
        Assert.False(pool.Reserve(1));
        // Spending more than the 3 reserved is refused as a whole; the reserve stays as it was.
        Assert.False(pool.ConsumeFromReserved(4));
        Assert.Equal(3, pool.ReservedAmount);
        Assert.True(pool.ConsumeFromReserved(2));
        Assert.Equal((1, 0.5f), (pool.ReservedAmount, pool.CurrentValue));
        // Asking to clear 5 when 1 is reserved gives back just that 1: 0.5 available becomes 1.5,
        // and the reserve stops at 0.
        pool.ClearReserve(5);
        Assert.Equal((0, 1.5f), (pool.ReservedAmount, pool.CurrentValue));
    }

    [Fact]
    public void Energy_fills_only_while_the_battle_plays_and_never_past_the_maximum()
    {
        var flow = new FlowFixture();
        flow.Phases.SetPhaseState(ChessGamePhase.PreBattleSequence, false);
        // A tick before the battle phase must add nothing, though the pool has a fill rate.
        flow.Local.Tick(flow.Step);
        Assert.Equal(0f, flow.Local.EnergyPool.CurrentValue);

        flow.Phases.SetPhaseState(ChessGamePhase.Battle, false);
        // 35 steps a second for 12 seconds at 1 energy a second would make 12, so the fill has to
        // stop at the maximum of 10.
        for (int i = 0; i < 35 * 12; i++)
        {
            flow.Local.Tick(flow.Step);
            flow.Opponent.Tick(flow.Step);
        }

        Assert.Equal(10f, flow.Local.EnergyPool.CurrentValue);
        Assert.Equal(10f, flow.Opponent.EnergyPool.CurrentValue);
    }

    [Fact]
    public void The_reward_statistics_carry_time_in_milliseconds_knockouts_of_placed_heroes_and_each_heroes_cells()
    {
        var flow = new FlowFixture();
        var stats = flow.Stats;
        var heroes = flow.Board.Characters.Where(c => c.State.Allegiance == Side.A).ToList();
        foreach (var hero in heroes)
        {
            stats.RegisterCharacter(hero);
        }

        // Knockouts count placed heroes only, so the placement has to be closed before the death
        // below is told.
        using (var placed = CharacterGoQueryRecipes.Active(flow.Registry.Queries!.QueryCharacterGos()).OnSide(Side.A))
        {
            stats.OnPlacementEnded(placed);
        }

        stats.OnTimerTicked(12.3456f);
        stats.OnCharacterDeath(heroes[0].Id);
        stats.IncreaseEnemyCount(2);
        var result = stats.GenerateStatsResult();

        // 12.3456 s is 12345.6 ms, and the fraction is cut off, not rounded.
        Assert.Equal(12345, result.TimePassed);
        Assert.Equal(1, result.Knockouts);
        Assert.Equal(2, result.TotalEnemies);
        Assert.Equal(heroes.Count - 1, stats.AliveHeroesCount);
        Assert.Equal(heroes.Count, result.HeroPlacementStates.Count);
        Assert.Equal(heroes[2].State.Position.GetNearestCell().X, result.HeroPlacementStates[2].GridCellEnd.X);
        // The test tells of the end of placement but not of its start, and the start cell reads
        // -1.
        Assert.Equal(-1, result.HeroPlacementStates[0].GridCellStart.X);
    }

    [Fact]
    public void A_hero_felled_by_the_blow_that_ends_the_battle_is_a_knockout_in_the_report_and_dies_only_once()
    {
        var flow = new FlowFixture();
        var stats = flow.Stats;
        var heroes = flow.Board.Characters.Where(c => c.State.Allegiance == Side.A).ToList();
        foreach (var hero in heroes)
        {
            stats.RegisterCharacter(hero);
            hero.State.SetActive(true);
        }

        using (var placed = CharacterGoQueryRecipes.Active(flow.Registry.Queries!.QueryCharacterGos()).OnSide(Side.A))
        {
            stats.OnPlacementEnded(placed);
        }

        stats.OnCharacterDeath(heroes[0].Id);
        // The last hero's health is gone, but its death act has not run yet when the match ends.
        heroes[1].State.RemainingHealth = 0;
        // The end of the match finds the hero at zero health in this query and counts the
        // knockout, so the report holds 2.
        using (var active = CharacterGoQueryRecipes.Active(flow.Registry.Queries.QueryCharacterGos()).OnSide(Side.A))
        {
            stats.OnMatchEnded(active);
        }

        Assert.Equal(2, stats.GenerateStatsResult().Knockouts);
        Assert.Equal(heroes.Count - 2, stats.AliveHeroesCount);
        // Both deaths are told again, as a late death act would do; neither the knockouts nor the
        // count of living heroes may move.
        stats.OnCharacterDeath(heroes[1].Id);
        stats.OnCharacterDeath(heroes[0].Id);
        Assert.Equal(heroes.Count - 2, stats.AliveHeroesCount);
        Assert.Equal(2, stats.GenerateStatsResult().Knockouts);
    }

    [Fact]
    public void A_hero_registered_but_never_placed_is_no_knockout_and_keeps_no_cells_or_end_state()
    {
        var flow = new FlowFixture();
        var stats = flow.Stats;
        var hero = flow.Board.Characters.First(c => c.State.Allegiance == Side.A);
        stats.RegisterCharacter(hero);

        // No placement was ended, so this death finds a hero who was never placed.
        stats.OnCharacterDeath(hero.Id);
        var result = stats.GenerateStatsResult();

        Assert.Equal(0, result.Knockouts);
        Assert.Empty(result.HeroEndStates);
        // The registered hero still has its one entry, with -1 standing for each missing
        // coordinate.
        var placement = Assert.Single(result.HeroPlacementStates);
        Assert.Equal((-1, -1, -1, -1), (placement.GridCellStart.X, placement.GridCellStart.Y, placement.GridCellEnd.X, placement.GridCellEnd.Y));
    }

    [Fact]
    public void A_defeated_enemy_is_reported_with_its_card_and_tags()
    {
        var flow = new FlowFixture();
        var enemy = flow.Board.Characters.First(c => c.State.Allegiance == Side.B);
        // The sample character's own tags go first, so the report can be compared with exactly 3
        // and 7.
        enemy.Tags.Clear();
        enemy.Tags.AddRange([3ul, 7ul]);

        flow.Stats.OnCharacterDeath(enemy.Id);

        var defeated = Assert.Single(flow.Stats.GenerateStatsResult().DefeatedEnemies);
        Assert.Equal((ulong)enemy.CardId, (ulong)defeated.CardId);
        Assert.Equal([3ul, 7ul], defeated.Tags);
    }
}
