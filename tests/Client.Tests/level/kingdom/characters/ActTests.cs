using System.Numerics;
using Kestrune.Client.Level.Kingdom.Characters;
using Kestrune.Client.Level.Kingdom.Characters.Acts;
using Xunit;

namespace Kestrune.Client.Tests.Level.Kingdom.Characters;

public sealed class ActTests : IDisposable
{
    private readonly KingdomFighters _fighters = new();

    private (Character Attacker, Character Target, AttackAct Attack) Attack()
    {
        var attacker = _fighters.Add(Team.Heroes, 1f, 1f, puppet: true);
        var target = _fighters.Add(Team.Enemies, 1f, 2f);
        attacker.NervousSystem!.StartAct(ActId.Attack, new AttackActParams(target));
        return (attacker, target, (AttackAct)attacker.NervousSystem.CurrentAct!);
    }

    private int TicksUntilDone(ActBase act, int most = 200)
    {
        for (int i = 1; i <= most; i++)
        {
            act.Tick(_fighters.Dt);
            if (act.IsDone())
            {
                return i;
            }
        }

        return -1;
    }

    [Fact]
    public void An_interrupted_attack_plays_its_whole_dash_deals_its_damage_once_and_restarts_the_cooldown()
    {
        var (attacker, target, attack) = Attack();
        attack.Interrupt();

        attack.Tick(_fighters.Dt);
        Assert.False(attack.IsDone());
        // The whole dash (0.6 s) plays although interrupted.
        Assert.InRange(TicksUntilDone(attack), 19, 21);
        Assert.True(attack.DamageDealt);
        Assert.Equal(95, target.Health!.RemainingHealth);
        Assert.Equal(ActResult.Success, attack.End());
        Assert.Equal(0f, attacker.Cooldowns!.TimeSinceLastAttack);
        Assert.Equal(95, target.Health.RemainingHealth);
    }

    [Fact]
    public void A_killed_attack_deals_nothing_more_and_restarts_no_cooldown()
    {
        var (attacker, target, attack) = Attack();
        attack.Tick(_fighters.Dt);

        attack.Kill();

        Assert.Equal(ActResult.KilledEarly, attack.End());
        Assert.Equal(100, target.Health!.RemainingHealth);
        Assert.True(attacker.Cooldowns!.AttackHasCooledDown);
    }

    [Fact]
    public void An_attack_on_a_target_dead_before_the_clash_deals_nothing_yet_restarts_the_cooldown()
    {
        var (attacker, target, attack) = Attack();
        target.Health!.Damage(1000);

        TicksUntilDone(attack);
        attack.End();

        Assert.Equal(0, target.Health.RemainingHealth);
        Assert.Equal(0f, attacker.Cooldowns!.TimeSinceLastAttack);
    }

    [Theory]
    // 90 degrees at 180 a second takes half a second; a turning speed of 0 or less turns on the first tick.
    [InlineData(180f, 0.5f, 18)]
    [InlineData(0f, 0f, 1)]
    [InlineData(-30f, 0f, 1)]
    public void A_turn_takes_the_angle_over_the_turning_speed_and_ends_facing_the_direction(float turningSpeed, float timeToTurn, int ticks)
    {
        var character = _fighters.Add(Team.Heroes, 1.5f, 1.5f);
        character.turningSpeed = turningSpeed;
        character.NervousSystem!.StartAct(ActId.Turn, new TurnActParams(Vector2.UnitX));
        var turn = (TurnAct)character.NervousSystem.CurrentAct!;

        Assert.Equal(timeToTurn, turn.TimeToTurn, 5);
        Assert.InRange(TicksUntilDone(turn), ticks, ticks + 1);
        Assert.Equal(1f, character.Position.Facing.X, 4);
        Assert.Equal(new Vector2(1.5f, 1.5f), character.Position.CellSpacePosition);
    }

    [Fact]
    public void A_killed_spawn_leaves_the_character_visible_and_a_killed_death_hides_it_at_once()
    {
        var character = _fighters.Add(Team.Heroes, 1f, 1f, puppet: true, brain: BrainId.Spawn);
        Assert.False(character.IsVisible);
        var nervous = character.NervousSystem!;
        nervous.StartAct(ActId.Spawn, new SpawnActParams());
        Assert.True(character.IsVisible);

        nervous.StartAct(ActId.Death, new DeathActParams());
        Assert.True(character.IsVisible);
        nervous.StartAct(ActId.Idle, new IdleActParams(0f));

        Assert.False(character.IsVisible);
    }

    [Fact]
    public void A_dead_characters_attack_cooldown_stops_counting()
    {
        var character = _fighters.Add(Team.Heroes, 1f, 1f);
        character.Cooldowns!.OnAttackComplete();
        character.Tick(_fighters.Dt);
        float before = character.Cooldowns.TimeSinceLastAttack;
        character.Health!.Damage(character.Health.MaxHealth);
        for (int i = 0; i < 35; i++)
        {
            character.Tick(_fighters.Dt);
        }

        Assert.Equal(before, character.Cooldowns.TimeSinceLastAttack);
    }

    public void Dispose() => _fighters.Dispose();
}
