/*
 * Checks the two halves of the damage model: the registry, which hands out tickets naming reusable
 * damage records, and EnemyDamage, which hurts targets under a cooldown kept for each target. The
 * EnemyDamage tests move time only by calling Tick, so a cooldown ends at a chosen moment.
 * RecordingSite tells the damage whether the squad is boosting and counts the slowdowns it is
 * asked for, while RecordingTarget keeps the hits it took.
 */
using Kestrune.Client.Battle;
using Kestrune.Client.Level.Runner.Squad;
using Xunit;

namespace Kestrune.Client.Tests.Level.Runner.Squad;

public sealed class DamageTests
{
    [Fact]
    public void A_released_ticket_comes_back_first_with_its_record_reset()
    {
        var registry = new DamageInfoRegistry();
        var tickets = Enumerable.Range(0, 3).Select(_ => registry.Register(out DamageInfo _)).ToArray();
        // The record is dirtied before its release, so the zero damage and empty dealer list read
        // at the end can only come from a reset.
        registry.GetDamageInfo(tickets[1])!.Damage = 25;
        registry.GetDamageInfo(tickets[1])!.Dealers.Add(new CharacterDamageDealer(null!));

        registry.Unregister(tickets[1]);
        var again = registry.Register(out var info);

        Assert.Equal([0, 1, 2], tickets.Select(ticket => (int)ticket));
        // Tickets count up from 0, so a registry that did not reuse the freed 1 would answer 3
        // here.
        Assert.Equal(1, (int)again);
        Assert.Equal(0, info.Damage);
        Assert.Empty(info.Dealers.AllDealers);
    }

    [Fact]
    public void The_thirty_first_ticket_doubles_the_store()
    {
        var registry = new DamageInfoRegistry();
        for (int i = 0; i < 30; i++)
        {
            registry.Register(out _);
        }

        // The thirty registrations above took tickets 0 to 29, so this one is number 30 and needs
        // a 31st slot.
        Assert.Equal(30, (int)registry.Register(out var info));
        Assert.Equal(60, registry.Capacity);
        Assert.Same(info, registry.GetDamageInfo(30));
    }

    [Fact]
    public void A_source_hurts_each_character_once_per_cooldown_and_another_at_once()
    {
        var site = new RecordingSite();
        var damage = new EnemyDamage(10, EnemyDamage.DamageType.Laser, EnemyDamage.DEFAULT_DAMAGE_COOLDOWN_TIME) { Site = site };
        var first = new RecordingTarget();
        var second = new RecordingTarget();

        Assert.True(damage.TryDealDamage(first));
        // At 1.5 seconds the first target is still cooling down; the later 0.5 brings the total to
        // 2 and frees it.
        damage.Tick(1.5f);
        Assert.False(damage.TryDealDamage(first));
        Assert.True(damage.TryDealDamage(second, damageOverride: 4));
        damage.Tick(0.5f);
        Assert.True(damage.TryDealDamage(first));

        Assert.Equal([(10, EnemyDamage.DamageType.Laser), (10, EnemyDamage.DamageType.Laser)], first.Hits);
        Assert.Equal([(4, EnemyDamage.DamageType.Laser)], second.Hits);
        Assert.Equal(3, site.Slowed);
    }

    [Fact]
    public void Counting_cooldowns_down_allocates_nothing_before_a_hit_or_when_a_cooldown_runs_out()
    {
        var damage = new EnemyDamage(10, EnemyDamage.DamageType.Generic, 0.05f) { Site = new RecordingSite() };
        var target = new RecordingTarget();

        long fresh = Kestrune.Testing.Allocations.During(() => damage.Tick(0.01f));
        Assert.True(damage.TryDealDamage(target));
        // Ten ticks of 0.01 make 0.1 seconds, twice the cooldown of 0.05, so the expiry falls
        // inside the measured stretch.
        long cooling = Kestrune.Testing.Allocations.During(() =>
        {
            for (int i = 0; i < 10; i++)
            {
                damage.Tick(0.01f);
            }
        });

        Assert.Equal((0L, 0L), (fresh, cooling));
        Assert.True(damage.TryDealDamage(target));
    }

    [Theory]
    [InlineData(true, 10)]
    [InlineData(false, 0)]
    public void A_boosting_squad_or_a_damage_below_one_hurts_nobody_and_starts_no_cooldown(bool boosting, int amount)
    {
        var site = new RecordingSite { SquadBoosting = boosting };
        var damage = new EnemyDamage(amount, EnemyDamage.DamageType.Generic, 2f) { Site = site };
        var target = new RecordingTarget();

        Assert.False(damage.TryDealDamage(target));
        site.SquadBoosting = false;

        // No Tick runs between the two tries, so a cooldown started by the refused hit would block
        // this one. An amount of 0 is refused both times.
        Assert.Equal(amount >= 1, damage.TryDealDamage(target));
        Assert.Equal(amount >= 1 ? 1 : 0, site.Slowed);
    }

    private sealed class RecordingSite : IEnemyDamageSite
    {
        public bool SquadBoosting { get; set; }

        public int Slowed { get; private set; }

        public void TriggerSquadDamage() => Slowed++;

        public void ShowDamage()
        {
        }
    }

    private sealed class RecordingTarget : IEnemyDamageTarget
    {
        public List<(int, EnemyDamage.DamageType)> Hits { get; } = [];

        public void TakeDamage(int damage, EnemyDamage.DamageType damageType) => Hits.Add((damage, damageType));
    }
}
