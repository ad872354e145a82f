using Kestrune.Client.Level.Chess.Characters;
using Kestrune.Client.Level.Chess.Flow.Phases;
using Kestrune.Client.Level.Chess.Headless;
using Kestrune.Client.Level.Chess.Registry;
using Kestrune.Client.Tests.Level.Chess.Headless;
using Kestrune.Testing;
using Xunit;

namespace Kestrune.Client.Tests.Level.Chess;

/// <summary>Battle ticks of the sample battle allocate nothing once warm, unless a character dies or joins or the phase changes.</summary>
public sealed class BattleTickAllocationTests
{
    private const int TicksPerMeasurement = 35;

    // Long enough for every character's first hit, whose critical-hit tally is made then, once.
    private const float WarmUpSeconds = 8f;

    [Fact]
    public void Warm_battle_seconds_without_a_death_a_spawn_or_a_phase_change_allocate_nothing()
    {
        // The battle as it was before its hits could be critical: a fixed fight whose quiet seconds are known.
        var world = Kestrune.Client.Tests.World.SampleWorldFolder.Compiled.World.Clone();
        var hits = new List<Protomsg.Core2.ChessCore.Actuations.DealDamage>();
        SeededDrawTests.Collect(world, hits);
        foreach (var hit in hits)
        {
            hit.CriticalHitChance = 0;
        }

        using var battle = new HeadlessBattle(world, SampleBattle.ChessConfigFolder, new HeadlessBattleOptions(7, CardPlays: false));
        Assert.True(battle.Prepare());
        while (battle.Phases?.CurrentGamePhase != ChessGamePhase.Battle || battle.Phases.TimeInCurrentGamePhase < WarmUpSeconds)
        {
            Assert.True(battle.Step());
        }

        var registry = battle.Registry!;
        int quietSeconds = 0;
        long healthBefore = TotalHealth(registry);
        var allocations = new List<long>();
        while (battle.Phases?.CurrentGamePhase == ChessGamePhase.Battle)
        {
            var before = Events(registry);
            long allocated = Allocations.During(() =>
            {
                for (int i = 0; i < TicksPerMeasurement; i++)
                {
                    battle.Step();
                }
            });
            if (battle.Registry is null || Events(registry) != before)
            {
                continue;
            }

            quietSeconds++;
            allocations.Add(allocated);
        }

        // The measured seconds saw the fight itself: sweeps, walks and hits.
        Assert.True(quietSeconds >= 8, $"only {quietSeconds} quiet battle seconds");
        Assert.True(TotalHealth(registry) < healthBefore);
        Assert.All(allocations, bytes => Assert.Equal(0, bytes));
    }

    private static (ChessGamePhase Phase, int Characters, int Alive, int CompletelyDead) Events(LevelRegistry registry)
    {
        int alive = 0;
        int dead = 0;
        var characters = registry.CombatRules!.Board.Characters;
        foreach (var character in characters)
        {
            var state = ((CharacterGo)character).State;
            alive += state.IsAlive ? 1 : 0;
            dead += state.IsCompletelyDead ? 1 : 0;
        }

        return (registry.Phases!.CurrentGamePhase, characters.Count, alive, dead);
    }

    private static long TotalHealth(LevelRegistry registry) =>
        registry.CombatRules!.Board.Characters.Sum(character => (long)character.RemainingHealth);
}
