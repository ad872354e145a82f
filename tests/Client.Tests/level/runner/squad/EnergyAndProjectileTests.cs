using Kestrune.Client.Level.Runner.Items;
using Kestrune.Client.Level.Runner.Phases;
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
    private readonly Dt _step = new() { Fixed = 0.1f };
    private readonly ProjectileManager _projectiles = new();
    private readonly DamageInfoRegistry _damages = new();

    public EnergyAndProjectileTests()
    {
        Host.Content.AddTemplate(Shot, () => new SceneObject("shot").AddComponent<Projectile>().SceneObject);
        Host.Content.AddTemplate(TrailedShot, () =>
        {
            var shot = new SceneObject("trailed shot").AddComponent<Projectile>();
            new SceneObject("trail").AddComponent<ParticleSystem>().Transform.SetParent(shot.Transform, false);
            return shot.SceneObject;
        });
        _level = new RunnerLevelFixture(TestFolders.Create(Host, "runner-energy"));
        var tube = TubeFixtures.Straight(1000f);
        var movement = new SceneObject("squad").AddComponent<CharacterMovement>();
        movement.squadRoots = [new SceneObject("lead").AddComponent<Character>()];
        movement.Spline = tube;
        _energy = new SceneObject("energy").AddComponent<EnergyController>();
        _energy.bulletTemplate = Shot;
        var phases = new PhaseManager(Host.Time);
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
        Assert.Equal(0.2f, _energy.NormalizedEnergy, 3);
    }

    [Fact]
    public void A_faster_charge_rate_fires_twice_as_often_and_a_rate_of_zero_stops_charging()
    {
        _level.Registry.ModifiersManager!.AddModifier(Rate(EffectType.Additional, 20f));
        Assert.Equal(4, ShotsAfter(11f));

        _level.Registry.ModifiersManager.AddModifier(Rate(EffectType.Absolute, 0f));
        Assert.Equal(0, ShotsAfter(10f));
    }

    [Fact]
    public void A_configured_rate_of_zero_ignores_every_modifier()
    {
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
        while (shot.IsActive && steps < 100)
        {
            shot.Tick(_step);
            steps++;
        }

        Assert.Equal(15, steps);
        Assert.Equal(160f, shot.RibbonPosition.ArcPosition, 1);
        shot.Deactivate();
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
        Assert.Equal(5, trail.ParticleCount);
        first.Deactivate();
        for (int i = 0; i < 7; i++)
        {
            _projectiles.Tick(new Dt { Unscaled = 0.1f });
        }

        var again = _projectiles.SpawnProjectile(TrailedShot, _damages.Register(out _), new RibbonPosition(0f, 20f), 0f, modifiable: null)!;

        Assert.Same(first, again);
        Assert.Equal(0, trail.ParticleCount);
    }
}
