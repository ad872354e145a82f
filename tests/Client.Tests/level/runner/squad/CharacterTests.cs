/*
 * Checks a runner character whose rings are its health, from hits and healing to the knock-out and
 * the effects that go with them. The Character helper builds a squad, sets up its first member and
 * calls Init, and a test then hits or heals it and runs host frames so that scattering, ripples
 * and despawns can play out. Hits mostly go through Hit, which runs them in the host's context.
 * GiveMaterializedPuppet adds a body for the tests that look at the ripple or the despawn.
 */
using Kestrune.Client.Battle;
using Kestrune.Client.Level.Runner.Items;
using Kestrune.Client.Level.Runner.Squad;
using Kestrune.Client.Tests.Core;
using System.Numerics;
using Kestrune.Client.Presentation.Materializer;
using Kestrune.Client.Presentation.Puppet;
using Kestrune.Client.Presentation.Puppet.Templates;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Render;
using Kestrune.Engine.World;
using Xunit;

namespace Kestrune.Client.Tests.Level.Runner.Squad;

/// <summary>A runner character's rings as health: hits, invulnerability, knock-out, healing and collected rings.</summary>
public sealed class CharacterTests : HeadlessHost
{
    private const string RingAddress = "runner/ring";

    /// <summary>
    /// Set by the Character helper and null before it has run. It lets a test reach the squad's
    /// speed after the helper has returned just the character.
    /// </summary>
    private SquadFixture? _squad;

    [Fact]
    public void A_hit_bigger_than_the_rings_left_knocks_the_character_out()
    {
        var character = Character(rings: 3);

        Hit(character, 20);
        RunFrames(60);

        // Health keeps the overshoot, 3 - 20 = -17, while the ring count shown for it stops at 0.
        Assert.Equal(-17, character.Health!.Health);
        Assert.False(character.CharacterIsAlive);
        Assert.Equal(0, character.RingsCount);
        Assert.False(character.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// The cap applies to the rings shown, not to the loss: 25 damage on 30 rings scatters 20 but
    /// leaves 5.
    /// </summary>
    [Theory]
    [InlineData(10, 3, 3)]
    [InlineData(10, 10, 10)]
    [InlineData(30, 25, 20)]
    public void A_hit_scatters_as_many_rings_as_it_takes_at_most_twenty(int rings, int damage, int scattered)
    {
        var character = Character(rings);

        Hit(character, damage);
        // Long enough for the last ring to be thrown out and short enough that the first has not
        // yet gone, since the count covers the rings still out.
        RunFrames(150);

        Assert.Equal(scattered, Scattered(character));
        Assert.Equal(rings - damage, character.RingsCount);
    }

    [Fact]
    public void A_second_hit_within_the_cooldown_is_refused_and_scatters_nothing()
    {
        var character = Character(rings: 10);
        Hit(character, 2, EnemyDamage.DamageType.Laser);
        RunFrames(30);
        // Read after the first hit's rings are out, so that a later rise could come only from the
        // second hit.
        int scattered = Scattered(character);

        Hit(character, 2, EnemyDamage.DamageType.Laser);
        RunFrames(30);

        Assert.Equal(8, character.Health!.Health);
        Assert.Equal(scattered, Scattered(character));
        // The second hit came 30 frames after the first, inside the cooldown of two seconds. These
        // frames take the third past it, and health goes from 8 to 6.
        RunFrames(100);
        Hit(character, 2, EnemyDamage.DamageType.Laser);
        Assert.Equal(6, character.Health.Health);
    }

    [Fact]
    public void Collected_rings_may_pass_the_cap_healing_never_does()
    {
        var character = Character(rings: 5, max: 8);

        // 5 + 10 = 15 passes the cap of 8, because collecting does not look at it.
        character.AddRings(10);
        Assert.Equal(15, character.Health!.Health);
        // Brings the count below the cap first, since healing from 15 would not show where it
        // stops.
        character.Health.SetHealth(2, respectMaxHealth: true);
        character.Heal(100);

        Assert.Equal(8, character.Health.Health);
        Assert.True(character.CharacterIsAlive);
        // A health modifier sets the count from the current one, and never above the cap either.
        Assert.True(character.TryConsumeModifier(HealthModifier(EffectType.Additional, -3)));
        // Additional adds its value to the current count, 8 - 3 = 5.
        Assert.Equal(5, character.Health.Health);
        Assert.True(character.TryConsumeModifier(HealthModifier(EffectType.Absolute, 50)));
        // Absolute replaces the count with its value, and the 50 is cut to the cap of 8.
        Assert.Equal(8, character.Health.Health);
    }

    private static Modifier HealthModifier(EffectType type, int value) =>
        new() { effects = new ModifierEffect { modifierType = ModifierType.Health, fieldsHealth = { type = type, value = value } } };

    [Fact]
    public void A_character_with_no_rings_is_alive_until_its_next_hit()
    {
        var character = Character(rings: 0);
        // Zero rings still count as alive. The knock-out needs health below zero, which the next
        // point of damage brings about.
        Assert.True(character.CharacterIsAlive);

        character.TakeDamage(1, EnemyDamage.DamageType.Generic);

        Assert.False(character.CharacterIsAlive);
        Assert.Equal(0f, character.GetSpawnDuration());
    }

    /// <summary>
    /// The ripple speed is one over the cooldown, so 2 s gives 0.5 and the ripple lasts as long as
    /// the cooldown. A cooldown of 0 has no such quotient and falls back to 1.
    /// </summary>
    [Theory]
    [InlineData(2f, 0.5f)]
    [InlineData(0f, 1f)] // no cool-down: a one-second ripple
    public void A_hit_ripples_the_body_from_above_the_character_for_its_cooldown_and_the_ripple_follows_it(float cooldown, float speed)
    {
        var character = Character(rings: 10, cooldown: cooldown);
        var materializer = GiveMaterializedPuppet(character);
        // A quarter turn about the forward axis lays the character on its side. An impact point
        // placed along world up instead of its own up would then fail the check.
        character.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);

        Hit(character, 1);

        Assert.Equal(speed, materializer.ImpactSpeed);
        Assert.Equal(0f, materializer.impactTime);
        Assert.Equal(Kestrune.Client.Level.Runner.Squad.Character.ImpactDistance, materializer.impactDistance);
        AssertAbove(character, materializer.impactPosition);
        // The impact point is held in world space, so a frame has to carry it along after the
        // character has moved.
        character.Transform.Position += new Vector3(0f, 0f, 5f);
        RunFrames(1);
        AssertAbove(character, materializer.impactPosition);
    }

    [Fact]
    public void A_knocked_out_character_stays_in_view_while_its_despawn_plays_and_goes_after()
    {
        var character = Character(rings: 3);
        GiveMaterializedPuppet(character);
        RunFrames(1);

        Hit(character, 20);
        RunFrames(1);
        Assert.False(character.CharacterIsAlive);
        // Being alive and being in view are separate: the character is out at once, but its object
        // stays active until the despawn has played.
        Assert.True(character.SceneObject.ActiveSelf);

        RunFrames(600);
        Assert.False(character.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_speed_boom_and_trail_show_exactly_while_the_squad_boosts()
    {
        var character = Character(rings: 10);
        character.speedBoomRoot = new SceneObject("boom", character.Transform);
        character.speedTrailRoot = new SceneObject("trail", character.Transform);
        // The boom and the trail are switched during a frame, so one has to run before their state
        // can be read, here and after each change below.
        RunFrames(1);
        Assert.Equal((false, false), (character.speedBoomRoot.ActiveSelf, character.speedTrailRoot.ActiveSelf));

        var speed = _squad!.Movement.CharacterSpeed!;
        speed.TriggerSpeedBoost(2f, 0.5f);
        RunFrames(1);
        Assert.Equal((true, true), (character.speedBoomRoot.ActiveSelf, character.speedTrailRoot.ActiveSelf));

        // A single tick of a full second outlasts the boost of 0.5 s and ends it.
        speed.Tick(new Kestrune.Client.Level.Tick.Dt { Fixed = 1f });
        RunFrames(1);
        Assert.Equal((false, false), (character.speedBoomRoot.ActiveSelf, character.speedTrailRoot.ActiveSelf));
    }

    /// <summary>
    /// The point lies 1.7 units along the character's own up, so the check also holds for a turned
    /// character.
    /// </summary>
    private static void AssertAbove(Character character, Vector3 impact) =>
        Assert.True(Vector3.Distance(character.Transform.Position + character.Transform.TransformDirection(Vector3.UnitY) * 1.7f, impact) < 1e-4f);

    private static VerticalMaterializer GiveMaterializedPuppet(Character character)
    {
        var root = new SceneObject("Puppet", character.Transform);
        // The puppet stays inactive while its model, mesh, material and materializer are added,
        // and is activated once they are complete. It is handed to the character after that.
        root.SetActive(false);
        var puppet = root.AddComponent<CharacterPuppet>();
        var model = new SceneObject("Model", root.Transform);
        var mesh = model.AddComponent<SkinnedMeshRenderer>();
        mesh.SharedMesh = PuppetShapes.Box("box", Vector3.Zero, Vector3.One);
        mesh.SharedMaterials = [PuppetShapes.CharacterMaterial("body", Color.White)];
        var materializer = model.AddComponent<VerticalMaterializer>();
        root.SetActive(true);
        character.dashDirector = puppet;
        return materializer;
    }

    // As the frame loop does, so that the scattering's waits resume on it (on the test's own context they resume on
    // the pool, beside the frames the test runs).
    private void Hit(Character character, int damage, EnemyDamage.DamageType type = EnemyDamage.DamageType.Generic) => InHostContext(() =>
    {
        character.TakeDamage(damage, type);
        // The value is not used: InHostContext is given a function that returns something.
        return 0;
    });

    private Character Character(int rings, int max = int.MaxValue, float cooldown = 2f)
    {
        var squad = _squad = new SquadFixture(Host);
        // The template is registered under the same address that the ring effect is given below,
        // so the scattering finds something to create.
        Host.Content.AddTemplate(RingAddress, () => new SceneObject("ring"));
        var character = squad.Movement.Characters[0];
        character.startingHealth = rings;
        character.maxHealth = max;
        character.damageCooldown = cooldown;
        character.ringLossEffect = character.SceneObject.AddComponent<RingLossEffect>();
        character.ringLossEffect.ringTemplate = RingAddress;
        squad.Level.Registry.RegisterObject(character.SceneObject);
        RunFrames(1);
        // Init comes last, after the health, cap, cooldown and ring effect are set, the object is
        // registered and a frame has run. Starting health set after this call would not reach the
        // character's rings.
        character.Init();
        return character;
    }

    // Within 2.9 s of the first ring, every ring scattered is still out.
    private static int Scattered(Character character) => character.ringLossEffect?.Rings.Count ?? 0;
}
