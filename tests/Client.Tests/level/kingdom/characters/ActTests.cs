/*
 * Checks how single acts run, end and change a character, by stepping them by hand outside a
 * running level. A test adds characters through the fixture, starts an act on the nervous system,
 * then drives the act object itself with Tick, Interrupt, Kill and End at a fixed step of 1/35 s.
 * An act driven this way is not retired by the nervous system, so a test has to end or replace it
 * itself. The expected tick counts follow from the fixture's puppet timings and step, and shift if
 * those change.
 */
using System.Numerics;
using Kestrune.Client.Level.Kingdom.Characters;
using Kestrune.Client.Level.Kingdom.Characters.Acts;
using Kestrune.Core.Services;
using Xunit;

namespace Kestrune.Client.Tests.Level.Kingdom.Characters;

public sealed class ActTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class per test case, so characters, cooldowns and the
    /// host do not carry over from one to the next.
    /// </summary>
    private readonly KingdomFighters _fighters = new();

    /// <summary>
    /// Puts the two fighters one cell apart, the attacker with a puppet so that the dash has
    /// timings, and starts the attack directly on the nervous system. No tick has run yet when it
    /// returns.
    /// </summary>
    private (Character Attacker, Character Target, AttackAct Attack) Attack()
    {
        var attacker = _fighters.Add(Team.Heroes, 1f, 1f, puppet: true);
        var target = _fighters.Add(Team.Enemies, 1f, 2f);
        attacker.NervousSystem!.StartAct(ActId.Attack, new AttackActParams(target));
        return (attacker, target, (AttackAct)attacker.NervousSystem.CurrentAct!);
    }

    /// <summary>
    /// Counts from 1, so the result is the number of ticks given, including the one that finished
    /// the act. An act still unfinished after the limit gives -1, which falls outside the ranges
    /// the callers assert.
    /// </summary>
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

        // The 0.6 s dash takes 21 steps of 1/35 s. This tick is the first of them, which leaves
        // about 20 for the count below, with one either way for float rounding.
        attack.Tick(_fighters.Dt);
        Assert.False(attack.IsDone());
        // The whole dash (0.6 s) plays although interrupted.
        Assert.InRange(TicksUntilDone(attack), 19, 21);
        Assert.True(attack.DamageDealt);
        Assert.Equal(95, target.Health!.RemainingHealth);
        Assert.Equal(ActResult.Success, attack.End());
        Assert.Equal(0f, attacker.Cooldowns!.TimeSinceLastAttack);
        // Read again after End, because End also deals the damage when the clash has not done so:
        // 100 less a single hit of 5 must stay 95.
        Assert.Equal(95, target.Health.RemainingHealth);
    }

    [Fact]
    public void A_killed_attack_deals_nothing_more_and_restarts_no_cooldown()
    {
        var (attacker, target, attack) = Attack();
        // One step is about 0.03 s, well short of the clash at 0.2 s, so the kill arrives before
        // any damage is dealt.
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
        // More damage than the target has left stops at 0, so the assertion below would not by
        // itself notice a further hit; the cooldown is the telling part.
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
        // Heroes are placed facing up the Y axis, so turning to the X axis is the 90 degrees that
        // the rows assume.
        character.NervousSystem!.StartAct(ActId.Turn, new TurnActParams(Vector2.UnitX));
        var turn = (TurnAct)character.NervousSystem.CurrentAct!;

        Assert.Equal(timeToTurn, turn.TimeToTurn, 5);
        // Half a second is 17.5 steps, so the turn completes on the 18th. The extra tick allowed
        // covers rounding of the summed time.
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
        // The spawn brain keeps the character hidden until this act starts, so visibility comes
        // from the start alone, without a tick.
        nervous.StartAct(ActId.Spawn, new SpawnActParams());
        Assert.True(character.IsVisible);

        // Starting an act kills the one running. This kills the spawn in its first moment, and the
        // death that follows has not hidden anything yet.
        nervous.StartAct(ActId.Death, new DeathActParams());
        Assert.True(character.IsVisible);
        // Replacing the death kills it before its 0.4 s despawn has played, and the kill itself
        // must hide the character.
        nervous.StartAct(ActId.Idle, new IdleActParams(0f));

        Assert.False(character.IsVisible);
    }

    // The dash's clash never lies beyond its end, so in play the clash tick deals the damage; an attack ended
    // before its clash was reached still deals it.
    [Fact]
    public void An_attack_ended_before_its_clash_deals_its_damage_once_at_the_end()
    {
        var (attacker, target, attack) = Attack();

        // End is called without a single tick, so the clash at 0.2 s cannot have dealt the damage.
        Assert.Equal(ActResult.Success, attack.End());

        Assert.True(attack.DamageDealt);
        Assert.Equal(95, target.Health!.RemainingHealth);
        Assert.Equal(0f, attacker.Cooldowns!.TimeSinceLastAttack);
    }

    [Fact]
    public void A_death_left_to_play_hides_the_character_on_the_step_its_despawn_has_played()
    {
        var character = _fighters.Add(Team.Heroes, 1f, 1f, puppet: true);
        character.NervousSystem!.StartAct(ActId.Death, new DeathActParams());
        var death = character.NervousSystem.CurrentAct!;

        int ticks = 0;
        // The bound of 100 keeps a character that never hides from hanging the run; the range
        // check then fails instead.
        while (character.IsVisible && ticks < 100)
        {
            death.Tick(_fighters.Dt);
            ticks++;
        }

        // The despawn lasts 0.4 s: 14 steps of 1/35 s, give or take the rounding of the summed steps.
        Assert.InRange(ticks, 14, 15);
        // Hiding does not finish the death: it stays the current act, so nothing may wait on it to
        // end by itself.
        Assert.False(death.IsDone());
    }

    [Fact]
    public void A_walk_the_walker_refuses_is_asked_again_on_each_step_until_it_is_taken()
    {
        var board = _fighters.AddBoard();
        var walker = _fighters.Add(Team.Heroes, 1f, 1f);
        var destination = new CharacterPosition(new Vector2(4.5f, 4.5f), Vector2.UnitY);
        walker.NervousSystem!.StartAct(ActId.Navigate, new NavigateActParams(destination));
        var walk = walker.NervousSystem.CurrentAct!;
        var agent = walker.navigationAgent!;

        // Nothing is walkable yet, so the walker refuses.
        walk.Tick(_fighters.Dt);
        Assert.False(agent.AnyMovementRequested);
        // The ground spans -3 to 3 about the origin, matching the 6 by 6 board, so the destination
        // cell now lies on walkable ground. The same act is ticked again without being restarted.
        _fighters.AddGround();
        walk.Tick(_fighters.Dt);

        Assert.True(agent.AnyMovementRequested);
        Assert.Equal(board.ToWorld(destination.CellSpacePosition), agent.CurrentTarget);
    }

    [Fact]
    public void An_act_wired_without_the_level_registry_is_a_wiring_error()
    {
        var character = _fighters.Add(Team.Heroes, 1f, 1f);

        // An empty collection holds no level registry. The failure must come at wiring time, not
        // later when the act first needs the registry.
        Assert.Throws<ServiceDependencyException>(() => new IdleAct(character).ProvideServicesUsing(new ServiceCollection()));
        Assert.Throws<ServiceDependencyException>(() => new TargetFinder(character).ProvideServicesUsing(new ServiceCollection()));
    }

    [Fact]
    public void A_dead_characters_attack_cooldown_stops_counting()
    {
        var character = _fighters.Add(Team.Heroes, 1f, 1f);
        // Sets the time since the last attack to 0, so the counter has something to count from
        // before the character dies.
        character.Cooldowns!.OnAttackComplete();
        character.Tick(_fighters.Dt);
        float before = character.Cooldowns.TimeSinceLastAttack;
        character.Health!.Damage(character.Health.MaxHealth);
        // 35 steps make one second, long enough for a counter that still ran to differ from the
        // value read before death.
        for (int i = 0; i < 35; i++)
        {
            character.Tick(_fighters.Dt);
        }

        Assert.Equal(before, character.Cooldowns.TimeSinceLastAttack);
    }

    public void Dispose() => _fighters.Dispose();
}
