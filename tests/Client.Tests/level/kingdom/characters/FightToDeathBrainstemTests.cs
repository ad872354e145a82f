/*
 * Tests the choices a fighter makes against one target: attack, turn first, wait for the cooldown
 * or give up. The brainstem is started on the nervous system and then ticked directly, so the
 * character's brain does not intervene, and the choice is read from the current act or from the
 * brainstem's wish to end.
 */
using System.Numerics;
using Kestrune.Client.Level.Kingdom.Characters;
using Kestrune.Client.Level.Kingdom.Characters.Acts;
using Kestrune.Client.Level.Kingdom.Characters.Brainstems;
using Kestrune.Client.Level.Kingdom.Combat;
using Xunit;

namespace Kestrune.Client.Tests.Level.Kingdom.Characters;

public sealed class FightToDeathBrainstemTests : IDisposable
{
    private readonly KingdomFighters _fighters = new();

    /// <summary>
    /// The fixture's registry starts without a Rangefinder, so one is registered here, before any
    /// fighter is added and wired to that registry.
    /// </summary>
    public FightToDeathBrainstemTests() => _fighters.Registry.RegisterObject(new Rangefinder());

    // The target stands straight ahead of the cell (0, 1) direction; the fighter faces off it by the given angle. No
    // float facing measures exactly 5 degrees, so the bound is held from either side.
    [Theory]
    [InlineData(0f, ActId.Attack)]
    [InlineData(4.99f, ActId.Attack)]
    [InlineData(5.01f, ActId.Turn)]
    public void A_fighter_facing_its_target_within_five_degrees_attacks_and_turns_first_beyond_them(float degreesOff, ActId expected)
    {
        float radians = degreesOff * MathF.PI / 180f;
        var fighter = _fighters.Add(Team.Heroes, 1f, 1f, puppet: true);
        // Replaces the facing that Add gave. Sine goes to X and cosine to Y, so 0 degrees is (0,
        // 1), straight at the target.
        fighter.SetPosition(new CharacterPosition(new Vector2(1f, 1f), new Vector2(MathF.Sin(radians), MathF.Cos(radians))));
        var target = _fighters.Add(Team.Enemies, 1f, 2f);
        var nervous = fighter.NervousSystem!;
        nervous.StartBrainstem(BrainstemId.FightToDeath, new FightToDeathBrainstemParams(target));

        nervous.CurrentBrainstem!.Tick(_fighters.Dt);

        Assert.Equal(expected, nervous.CurrentAct!.OwnId);
    }

    [Fact]
    public void A_target_leaving_range_during_the_cooldown_ends_the_wait_on_that_step()
    {
        var fighter = _fighters.Add(Team.Heroes, 1f, 1f, puppet: true);
        var target = _fighters.Add(Team.Enemies, 1f, 2f);
        // Must come before the brainstem starts: with the cooldown at 0, the fighter has to wait
        // and cannot attack at once.
        fighter.Cooldowns!.OnAttackComplete();
        var nervous = fighter.NervousSystem!;
        nervous.StartBrainstem(BrainstemId.FightToDeath, new FightToDeathBrainstemParams(target));
        var fight = nervous.CurrentBrainstem!;
        fight.Tick(_fighters.Dt);
        var wait = nervous.CurrentAct!;
        Assert.Equal((ActId.Idle, false), (wait.OwnId, wait.IsDone()));

        // Moves the target from 1 cell away to 4, beyond the attack range of 1. The wait was kept
        // in a variable so that this same act can be checked afterwards.
        target.SetPosition(new CharacterPosition(new Vector2(1f, 5f), -Vector2.UnitY));
        fight.Tick(_fighters.Dt);

        Assert.True(fight.WantsToEnd());
        Assert.True(wait.IsDone());
    }

    public void Dispose() => _fighters.Dispose();
}
