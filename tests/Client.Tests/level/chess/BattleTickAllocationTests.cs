using Kestrune.Client.Boot.Services;
using Kestrune.Client.Level.Chess.Characters;
using Kestrune.Client.Level.Chess.Characters.Acts;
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
    /// <summary>
    /// From the battle's first step, one step at a time: what a fight makes on first use (aim lists, act queues,
    /// bookings, cooldowns, with critical hits each character's crit channels) is made with the level; and, from its
    /// ninth second, a second at a time.
    /// </summary>
    [Theory]
    [InlineData(0f, 1, 200, false)]
    [InlineData(0f, 1, 200, true)]
    [InlineData(8f, 35, 8, false)]
    public void Battle_steps_without_a_death_a_spawn_or_a_phase_change_allocate_nothing(float fromSecond, int ticksPerMeasurement, int leastQuietMeasurements, bool criticalHits)
    {
        // Without critical hits, the battle as it was before its hits could be critical: a fixed fight whose quiet seconds are known.
        var world = Kestrune.Client.Tests.World.SampleWorldFolder.Compiled.World.Clone();
        var hits = new List<Protomsg.Core2.ChessCore.Actuations.DealDamage>();
        SeededDrawTests.Collect(world, hits);
        foreach (var hit in hits)
        {
            hit.CriticalHitChance = criticalHits ? hit.CriticalHitChance : 0;
        }

        Assert.Equal(criticalHits, hits.Exists(hit => hit.CriticalHitChance > 0));

        using var battle = new HeadlessBattle(HeadlessLevelTier.Build, world, SampleBattle.ChessConfigFolder, new HeadlessBattleOptions(7, CardPlays: false));
        Assert.True(battle.Prepare());
        while (battle.Phases?.CurrentGamePhase != ChessGamePhase.Battle || battle.Phases.TimeInCurrentGamePhase < fromSecond)
        {
            Assert.True(battle.Step());
        }

        var registry = battle.Registry!;
        int quiet = 0;
        long healthBefore = TotalHealth(registry);
        var allocating = new List<(int Measurement, long Bytes)>();
        for (int measurement = 0; battle.Phases?.CurrentGamePhase == ChessGamePhase.Battle; measurement++)
        {
            var before = Events(registry);
            long allocated = Allocations.During(() =>
            {
                for (int i = 0; i < ticksPerMeasurement; i++)
                {
                    battle.Step();
                }
            });
            if (battle.Registry is null || Events(registry) != before || before.Dying > 0)
            {
                continue;
            }

            quiet++;
            if (allocated != 0)
            {
                allocating.Add((measurement, allocated));
            }
        }

        // The measured steps saw the fight itself: sweeps, walks and hits.
        Assert.True(quiet >= leastQuietMeasurements, $"only {quiet} quiet measurements");
        Assert.True(TotalHealth(registry) < healthBefore);
        Assert.Empty(allocating);
    }

    /// <summary>
    /// A battle run while another battle's host is current (made after it) enters its own host once, not at every step:
    /// it allocates no more than a battle run alone.
    /// </summary>
    [Fact]
    public void A_battle_run_beside_another_allocates_no_more_than_one_run_alone()
    {
        using var alone = SampleBattle.Create(new HeadlessBattleOptions(7));
        Assert.True(alone.Prepare());
        long aloneBytes = Allocations.Once(() => alone.Run());

        using var beside = SampleBattle.Create(new HeadlessBattleOptions(7));
        Assert.True(beside.Prepare());
        using var other = SampleBattle.Create(new HeadlessBattleOptions(7));
        Assert.True(other.Prepare());
        long besideBytes = Allocations.Once(() => beside.Run());

        Assert.Equal(alone.Result().Hash, beside.Result().Hash);
        Assert.InRange(besideBytes, 0, aloneBytes + 1024);
    }

    // A death goes on from the fall to the end of its act: a character in between is dying.
    private static (ChessGamePhase Phase, int Characters, int Alive, int CompletelyDead, int Dying) Events(LevelRegistry registry)
    {
        int alive = 0;
        int dead = 0;
        int dying = 0;
        var characters = registry.CombatRules!.Board.Characters;
        foreach (var character in characters)
        {
            var state = ((CharacterGo)character).State;
            alive += state.IsAlive ? 1 : 0;
            dead += state.IsCompletelyDead ? 1 : 0;
            dying += state.NervousSystem.IsRunningAct(ActId.Death) ? 1 : 0;
        }

        return (registry.Phases!.CurrentGamePhase, characters.Count, alive, dead, dying);
    }

    private static long TotalHealth(LevelRegistry registry) =>
        registry.CombatRules!.Board.Characters.Sum(character => (long)character.RemainingHealth);
}
