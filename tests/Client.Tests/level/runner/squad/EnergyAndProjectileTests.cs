/*
 * Follows a squad shot from the energy that triggers it to the health it takes away. The
 * constructor builds a straight tube, a squad of one, the energy controller, the projectile
 * manager and the damage registry, registers them, and puts the level into the Running phase.
 * Tests then step the parts by hand: ShotsAfter ticks only the energy controller, while shots and
 * the projectile manager are ticked where a test needs flight or pooling. Damage is handed over by
 * ticket, so a shot and the health it hits share one record in _damages.
 */
using Kestrune.Client.Level.Collision;
using Kestrune.Client.Level.Runner.Items;
using Kestrune.Client.Level.Runner.Phases;
using Kestrune.Client.Level.Runner.Result;
using Kestrune.Client.Level.Runner.Squad;
using Kestrune.Client.Level.Runner.Track;
using Kestrune.Client.Level.Tick;
using Kestrune.Client.Tests.Core;
using Kestrune.Client.Tests.Level.Runner.Track;
using Kestrune.Engine.Particles;
using Kestrune.Engine.World;
using Xunit;

namespace Kestrune.Client.Tests.Level.Runner.Squad;

public sealed class EnergyAndProjectileTests : HeadlessHost
{
    private const string Shot = "test/runner/shot";
    private const string TrailedShot = "test/runner/trailed-shot";

    private readonly RunnerLevelFixture _level;
    private readonly EnergyController _energy;
    private readonly Character _lead;
    private readonly CharacterMovement _movement;
    /// <summary>
    /// Steps of 0.1 seconds turn ShotsAfter(11f) into 110 ticks of the energy controller.
    /// </summary>
    private readonly Dt _step = new() { Fixed = 0.1f };
    private readonly ProjectileManager _projectiles = new();
    private readonly DamageInfoRegistry _damages = new();

    public EnergyAndProjectileTests()
    {
        Host.Content.AddTemplate(Shot, () => new SceneObject("shot").AddComponent<Projectile>().SceneObject);
        Host.Content.AddTemplate(TrailedShot, () =>
        {
            var shot = new SceneObject("trailed shot").AddComponent<Projectile>();
            // The particles sit on a child object, so clearing the trail has to reach below the
            // object that carries the Projectile.
            new SceneObject("trail").AddComponent<ParticleSystem>().Transform.SetParent(shot.Transform, false);
            return shot.SceneObject;
        });
        _level = new RunnerLevelFixture(TestFolders.Create(Host, "runner-energy"));
        var tube = TubeFixtures.Straight(1000f);
        var movement = _movement = new SceneObject("squad").AddComponent<CharacterMovement>();
        _lead = new SceneObject("lead").AddComponent<Character>();
        // The squad's members and its spline are assigned before movement.Init runs further down.
        movement.squadRoots = [_lead];
        movement.Spline = tube;
        _energy = new SceneObject("energy").AddComponent<EnergyController>();
        _energy.bulletTemplate = Shot;
        var phases = new PhaseManager(Host.Time);
        // Everything enters the registry before the first Init or Setup call, so the order of
        // those calls does not decide which parts are registered.
        foreach (var obj in new object[] { tube.SceneObject, movement.SceneObject, _energy.SceneObject, _projectiles, _damages, phases })
        {
            _level.Registry.RegisterObject(obj);
        }
        movement.Init();
        phases.Setup();
        phases.SetPhaseState(RunnerGamePhase.Running, true);
        _energy.Init();
    }

    private int ShotsAfter(float seconds)
    {
        int shots = 0;
        // Each call adds one more handler with a counter of its own, so a second call in the same
        // test counts from zero. The energy left over from the first call is kept.
        _energy.OnEnergyDischarged.Add(() => shots++);
        for (int i = 0; i < (int)MathF.Round(seconds / _step.Fixed); i++)
        {
            _energy.Tick(_step);
        }
        return shots;
    }

    private static Modifier Rate(EffectType type, float value) =>
        new() { effects = new ModifierEffect { modifierType = ModifierType.EnergyChargeRate, fieldsEnergyChargeRate = { type = type, value = value } } };

    [Fact]
    public void With_the_defaults_the_squad_fires_every_five_seconds_of_running_and_the_surplus_is_lost()
    {
        Assert.Equal(2, ShotsAfter(11f));
        Assert.Equal(2, _projectiles.Projectiles.Count);
        // Shots fall at 5 and 10 seconds, and the eleventh second fills one fifth of the next
        // charge.
        Assert.Equal(0.2f, _energy.NormalizedEnergy, 3);
    }

    [Fact]
    public void A_faster_charge_rate_fires_twice_as_often_and_a_rate_of_zero_stops_charging()
    {
        // Adding 20 doubles the default rate, so a charge takes 2.5 seconds and shots fall at 2.5,
        // 5, 7.5 and 10.
        _level.Registry.ModifiersManager!.AddModifier(Rate(EffectType.Additional, 20f));
        Assert.Equal(4, ShotsAfter(11f));

        // The additional modifier is still in place, so this also shows that an absolute value of
        // zero wins over it.
        _level.Registry.ModifiersManager.AddModifier(Rate(EffectType.Absolute, 0f));
        Assert.Equal(0, ShotsAfter(10f));
    }

    [Fact]
    public void The_energy_is_measured_against_the_modified_discharge_threshold()
    {
        _level.Registry.ModifiersManager!.AddModifier(new Modifier
        {
            effects = new ModifierEffect
            {
                modifierType = ModifierType.EnergyDischargeThreshold,
                fieldsEnergyDischargeThreshold = { type = EffectType.Additional, value = 100f },
            },
        });

        // The return value is ignored, since only the charge matters: 2.5 seconds fill half of the
        // default threshold, and the added 100 doubles that threshold, leaving a quarter.
        ShotsAfter(2.5f);

        Assert.Equal(0.25f, _energy.NormalizedEnergy, 3);
    }

    [Fact]
    public void A_discharge_fires_from_the_first_member_of_the_squad()
    {
        var second = new SceneObject("second").AddComponent<Character>();
        var third = new SceneObject("third").AddComponent<Character>();
        _movement.squadRoots = [_lead, second, third];
        _lead.RibbonPosition = new RibbonPosition(0f, 40f);
        second.RibbonPosition = new RibbonPosition(0f, 30f);
        third.RibbonPosition = new RibbonPosition(0f, 20f);

        Assert.Equal(1, ShotsAfter(5.5f));

        // ShotsAfter never ticks the projectiles, so the shot still lies where it was fired. Arc
        // 40 is the lead's place; the others would give 30 or 20.
        Assert.Equal(40f, _projectiles.Projectiles[0].RibbonPosition.ArcPosition);
    }

    [Fact]
    public void A_configured_rate_of_zero_ignores_every_modifier()
    {
        // Set after Init, so the controller has to read its configured rate while ticking. Even an
        // absolute modifier, which elsewhere replaces the rate, must not bring it back from zero.
        _energy.config.EnergyChargeRate = 0f;
        _level.Registry.ModifiersManager!.AddModifier(Rate(EffectType.Absolute, 50f));

        Assert.Equal(0, ShotsAfter(10f));
    }

    [Fact]
    public void A_default_shot_flies_a_hundred_units_a_second_and_retires_once_after_its_range()
    {
        var ticket = _damages.Register(out _);
        var shot = _projectiles.SpawnProjectile(Shot, ticket, new RibbonPosition(0f, 10f), 0f, modifiable: null)!;

        int steps = 0;
        // The limit of 100 steps keeps a shot that never retires from hanging the test.
        while (shot.IsActive && steps < 100)
        {
            shot.Tick(_step);
            steps++;
        }

        // A speed of 100 covers 10 units in each 0.1 second step, so the range of 150 is used up
        // after 15 steps, at arc 10 + 150 = 160.
        Assert.Equal(15, steps);
        Assert.Equal(160f, shot.RibbonPosition.ArcPosition, 1);
        // The shot has already retired itself; this second call must not give its ticket back
        // again.
        shot.Deactivate();
        // A retired shot stays listed for a while. Seven ticks of 0.1 unscaled seconds are enough
        // for the manager to drop it.
        for (int i = 0; i < 7; i++)
        {
            _projectiles.Tick(new Dt { Unscaled = 0.1f });
        }
        Assert.Empty(_projectiles.Projectiles);
        // The ticket went back once: the next two registrations are it and a new one.
        Assert.Equal([(int)ticket, 1], new[] { (int)_damages.Register(out _), (int)_damages.Register(out _) });
    }

    [Fact]
    public void A_shot_taken_again_from_the_pool_starts_without_the_trail_of_its_last_flight()
    {
        var first = _projectiles.SpawnProjectile(TrailedShot, _damages.Register(out _), new RibbonPosition(0f, 10f), 0f, modifiable: null)!;
        var trail = first.SceneObject.GetComponentInChildren<ParticleSystem>(includeInactive: true)!;
        trail.Emit(5);
        // Confirms that there are particles to clear, so the zero at the end means something.
        Assert.Equal(5, trail.ParticleCount);
        first.Deactivate();
        for (int i = 0; i < 7; i++)
        {
            _projectiles.Tick(new Dt { Unscaled = 0.1f });
        }

        var again = _projectiles.SpawnProjectile(TrailedShot, _damages.Register(out _), new RibbonPosition(0f, 20f), 0f, modifiable: null)!;

        // Only if the pool hands back the very same object does the particle count below say
        // anything about reuse.
        Assert.Same(first, again);
        Assert.Equal(0, trail.ParticleCount);
    }

    [Fact]
    public void A_shot_the_level_takes_over_without_a_setup_flies()
    {
        var placed = new SceneObject("placed shot").AddComponent<Projectile>();
        _level.Registry.RegisterObject(placed.SceneObject);

        // Init is the only call made: no Setup and no parcel come before it, yet the shot must be
        // active and ask for ticks.
        placed.Init();

        Assert.True(placed.IsActive);
        Assert.True(placed.ShouldTick());
    }

    /// <summary>
    /// Builds a squad shot by hand, outside _projectiles, so that its category and its fate on
    /// impact can be chosen. The ticket goes back to the caller, who reads the damage record
    /// through it.
    /// </summary>
    private Projectile HeroShot(bool destroyedOnImpact, out DamageInfoId ticket)
    {
        var shot = new SceneObject("hero shot").AddComponent<Projectile>();
        shot.collidableCategory = CollidableCategory.HeroProjectile;
        _level.Registry.RegisterObject(shot.SceneObject);
        ticket = _damages.Register(out _);
        shot.Setup(new RibbonPosition(0f, 10f), 0f, new ProjectileParcel(100f, 20, -1f, 150f, destroyedOnImpact, ticket));
        return shot;
    }

    /// <summary>
    /// A default HealthConfig gives 100 hit points, which the expected values of 80 and 100 are
    /// counted from.
    /// </summary>
    private Health Target(string name)
    {
        var health = new SceneObject(name).AddComponent<Health>();
        health.Setup(new HealthConfig());
        _level.Registry.RegisterObject(health.SceneObject);
        return health;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_squad_shot_hurts_by_its_own_damage_and_only_a_shot_not_destroyed_on_impact_hurts_the_next_enemy(bool destroyedOnImpact)
    {
        var shot = HeroShot(destroyedOnImpact, out var ticket);
        var first = Target("first");
        var second = Target("second");

        // The trigger is raised directly, so neither flight nor overlap decides what is hit, and
        // the order first, then second is certain.
        shot.OnTriggerEntered(first.SceneObject);
        shot.OnTriggerEntered(second.SceneObject);

        // HeroShot never writes to the record, so these 20 come from the shot's parcel. They stay
        // 20 after two hits, as the record holds the damage of one hit and not a sum.
        Assert.Equal(20, _damages.GetDamageInfo(ticket)!.Damage);
        Assert.Equal(80f, first.Hp);
        Assert.Equal(destroyedOnImpact ? 100f : 80f, second.Hp);
        Assert.Equal(!destroyedOnImpact, shot.IsActive);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_enemy_shot_retires_on_the_squad_member_it_hurts_and_flies_on_through_a_boosting_squad(bool boosting)
    {
        var shot = _projectiles.SpawnProjectile(Shot, _damages.Register(out _), new RibbonPosition(0f, 10f), 0f, modifiable: null)!;
        if (boosting)
        {
            // The boost has to be running before the contact, because the shot decides on retiring
            // at that moment.
            _movement.CharacterSpeed!.TriggerSpeedBoost(2f, 5f);
        }

        shot.OnTriggerEntered(_lead.SceneObject);

        Assert.Equal(boosting, shot.IsActive);
    }

    [Fact]
    public void A_shooters_lifetime_modifier_changes_its_shots_lifetime_and_nothing_else()
    {
        _level.Registry.ModifiersManager!.AddModifier(new Modifier
        {
            effects = new ModifierEffect { modifierType = ModifierType.ProjectileLifetime, fieldsProjectileLifetime = { type = EffectType.Absolute, value = 3f } },
        });

        // The energy controller is passed as the modifiable here, where the other spawns pass
        // null. The range of 150 and the speed of 100 must stay at their defaults.
        var shot = _projectiles.SpawnProjectile(Shot, _damages.Register(out _), new RibbonPosition(0f, 10f), 0f, _energy)!;

        Assert.Equal(3f, shot.Parcel.Lifetime);
        Assert.Equal(150f, shot.Parcel.EffectiveRange);
        Assert.Equal(100f, shot.Parcel.RelativeSpeed);
    }

    /// <summary>
    /// A hit of 25 on 10 points stops at 0 and kills. A hit of -5 on 8 points would give 13 but is
    /// held at the maximum of 10, and the target lives on.
    /// </summary>
    [Theory]
    [InlineData(10, 10, 25, 0f, true)]
    [InlineData(8, 10, -5, 10f, false)]
    public void A_hit_takes_its_records_damage_off_within_the_cap_credits_the_shooter_and_the_emptying_hit_is_the_last(int health, int max, int damage, float hp, bool dies)
    {
        var stats = new MatchStats();
        _level.Registry.RegisterObject(stats);
        // The lead is entered in the statistics before the hit, so there is an entry under its id
        // for the damage to be credited to.
        stats.RegisterCharacter(_lead.Id);
        var target = new SceneObject("target").AddComponent<Health>();
        target.Setup(new HealthConfig { health = health, maxHealth = max });
        _level.Registry.RegisterObject(target.SceneObject);
        int deaths = 0;
        target.OnDeath.Add(() => deaths++);
        var ticket = _damages.Register(out var info);
        info.Damage = damage;
        info.Dealers.Add(new CharacterDamageDealer(_lead));

        Assert.True(target.TryDealDamage(ticket));
        Assert.Equal(hp, target.Hp);
        // The second try is refused only after a deadly hit, and the death count must then still
        // be one.
        Assert.Equal(dies, !target.TryDealDamage(ticket));

        Assert.Equal(dies ? 1 : 0, deaths);
        // The whole 25 is credited although only 10 points were left to take; negative damage
        // credits nothing.
        Assert.Equal(Math.Max(damage, 0), stats.CharactersStats[_lead.Id].DamageDealt);
    }

    [Fact]
    public void A_disabled_health_refuses_every_hit()
    {
        var target = Target("disabled");
        target.Enabled = false;
        var ticket = _damages.Register(out var info);
        info.Damage = 10;

        Assert.False(target.TryDealDamage(ticket));
        Assert.Equal(100f, target.Hp);
    }
}
