/*
 * Runs a charger and a shooter through contact, knock-out, charging, firing, scaling and reset on
 * the track that TrackFixture builds. Standing spawns a charger, adds it to the track and sets it
 * up, in that order. Time then moves in one of three ways: _track.Run lets the squad run,
 * RunFrames advances host frames, and Tick steps a single enemy while the squad stays where it is.
 * A test that calls DetectedCharacterHandler itself skips the detection and starts the reaction at
 * once.
 */
using System.Numerics;
using Kestrune.Client.Level.Runner.Items;
using Kestrune.Client.Level.Runner.Squad;
using Kestrune.Client.Level.Runner.Track;
using Kestrune.Client.Level.Tick;
using Kestrune.Client.Presentation.Puppet;
using Kestrune.Client.Templates.Level.Kingdom;
using Kestrune.Client.Templates.Level.Runner;
using Kestrune.Client.Tests.Core;
using Kestrune.Client.Tests.Level.Runner.Items;
using Xunit;

namespace Kestrune.Client.Tests.Level.Runner.Squad;

/// <summary>The crawlex (a charger) and the hovrik (a shooter) on a straight tube the squad runs down.</summary>
public sealed class EnemyTests : HeadlessHost
{
    /// <summary>
    /// Tick divides its seconds by this Fixed value, so one simulated second is a hundred steps.
    /// </summary>
    private static readonly Dt s_step = new() { Fixed = 0.01f, Unscaled = 0.01f, Scale = 1f };

    private readonly TrackFixture _track;

    public EnemyTests()
    {
        _track = new TrackFixture(Host);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_member_running_into_an_enemy_is_hurt_and_breaks_it_unless_the_squad_boosts_which_knocks_it_out(bool boosting)
    {
        // With a charge speed of 0 the enemy holds its place at arc 20, and contact comes from the
        // squad running into it.
        var enemy = Standing(ItemPlacerConfigFor(damage: 10), chargeSpeed: 0f, arc: 20f);
        if (boosting)
        {
            _track.Squad.Movement.CharacterSpeed!.TriggerSpeedBoost(2f, 10f);
        }

        int before = _track.Members[0].RingsCount;
        _track.Run(2.5f);

        Assert.Equal(boosting ? before : before - 10, _track.Members[0].RingsCount);
        // The two flags go opposite ways: a knocked-out enemy is no longer alive but keeps its
        // health enabled, while a broken one still counts as alive with its health disabled.
        Assert.Equal(!boosting, enemy.IsAlive);
        // A broken enemy stays standing but the squad's shots no longer find its hit points.
        Assert.Equal(boosting, enemy.health!.Enabled);
    }

    [Fact]
    public void A_knocked_out_enemy_flies_one_and_a_half_up_and_thirty_back_in_three_tenths_of_a_second()
    {
        var enemy = Standing(ItemPlacerConfigFor(damage: 10), chargeSpeed: 0f, arc: 20f);
        var body = enemy.visualRoot!.Transform;
        // Read before the boost, because the knock-out moves this same local position and the
        // flight is measured from here.
        var standing = body.LocalPosition;
        _track.Squad.Movement.CharacterSpeed!.TriggerSpeedBoost(2f, 10f);
        _track.Run(2.5f);
        Assert.False(enemy.IsAlive);

        // After nine frames the body must still be more than one unit short of the full thirty
        // back, which rules out a jump straight to the end. Twelve frames later it must be within
        // a thousandth of the end point.
        RunFrames(9);
        Assert.True(body.LocalPosition.Z > standing.Z - 30f + 1f, body.LocalPosition.ToString());
        RunFrames(12);

        Assert.True(Vector3.Distance(standing + new Vector3(0f, 1.5f, -30f), body.LocalPosition) < 1e-3f, body.LocalPosition.ToString());
    }

    [Fact]
    public void A_charger_that_does_not_chase_the_player_runs_fifty_units_back_at_its_angle_and_stops_there()
    {
        var enemy = Standing(ItemPlacerConfigFor(damage: 10), chargeSpeed: 20f, arc: 300f, angle: 1f);
        enemy.chargeToPlayer = false;

        enemy.DetectedCharacterHandler(_track.Members[0]);
        Assert.Equal(new RibbonPosition(1f, 250f), enemy.TargetPosition);
        // Fifty units at speed 20 take 2.5 seconds, so 4 seconds leave time to overshoot by 30
        // units if the charger did not stop. The extra second afterwards shows that it stays put.
        Tick(enemy, 4f);
        var stopped = enemy.RibbonPosition;
        Tick(enemy, 1f);

        Assert.Equal(1f, stopped.TubeAngleInRad, 3);
        // The charger runs towards lower arcs and may halt up to 1.5 units before its target,
        // hence a range above 250.
        Assert.InRange(stopped.ArcPosition, 250f, 251.5f);
        Assert.Equal(stopped, enemy.RibbonPosition);
    }

    [Fact]
    public void A_charger_chasing_a_character_heads_for_where_it_was_once_within_twelve_units()
    {
        var enemy = Standing(ItemPlacerConfigFor(damage: 10), chargeSpeed: 20f, arc: 100f);
        var member = _track.Members[0];
        member.RibbonPosition = new RibbonPosition(0f, 80f);

        enemy.DetectedCharacterHandler(member);
        Assert.Same(member, enemy.TargetCharacter);
        // The gap starts at 100 - 80 = 20 units. After 0.3 seconds at speed 20 it is 14, still
        // over twelve, so no point is fixed; after 0.2 more it is 10 and the member's place is
        // taken.
        Tick(enemy, 0.3f);
        Assert.Null(enemy.TargetPosition);
        Tick(enemy, 0.2f);
        Assert.Equal(member.RibbonPosition, enemy.TargetPosition);

        // The character moves on; the charger keeps to the point it fixed.
        member.RibbonPosition = new RibbonPosition(0f, 40f);
        // Three seconds would cover 60 units, enough to reach the member at its new place, so
        // stopping near 80 shows that the fixed point was kept.
        Tick(enemy, 3f);
        Assert.InRange(enemy.RibbonPosition.ArcPosition, 80f, 81.5f);
    }

    [Theory]
    // Without a limit it fires at once and again after each reload; with two shots it fires twice and stops.
    [InlineData(0, 100, 4)]
    [InlineData(2, 100, 2)]
    // Shot down before it noticed the squad, it never fires.
    [InlineData(0, 0, 0)]
    public void A_shooter_fires_at_once_then_each_reload_while_supplied_and_alive(int ammo, int health, int shots)
    {
        var shooter = _track.Spawn<ShooterEnemy>(RunnerItemsPlaceholder.Hovrik, new RibbonPosition(0f, 500f));
        shooter.ammo = ammo;
        shooter.reloadTime = 3f;
        _track.Add(shooter);
        shooter.Setup(new RibbonPosition(0f, 500f), new EnemyConfig { healthConfig = { health = health, maxHealth = 100 } });

        shooter.DetectedCharacterHandler(_track.Members[0]);
        // With a reload of 3 seconds, shots fall at about 0, 3, 6 and 9 seconds, which makes four
        // within ten. An ammo of 2 cuts that to the first two.
        Tick(shooter, 10f);

        Assert.Equal(shots, _track.Projectiles.Projectiles.Count);
    }

    [Fact]
    public void A_shooter_whose_hit_points_the_squad_shot_away_fires_no_more()
    {
        var shooter = _track.Spawn<ShooterEnemy>(RunnerItemsPlaceholder.Hovrik, new RibbonPosition(0f, 500f));
        shooter.reloadTime = 1f;
        _track.Add(shooter);
        shooter.Setup(new RibbonPosition(0f, 500f), new EnemyConfig { healthConfig = { health = 20, maxHealth = 20 } });
        shooter.DetectedCharacterHandler(_track.Members[0]);
        // Half a second is less than the reload of 1, so exactly one shot is out before the enemy
        // loses its health.
        Tick(shooter, 0.5f);
        Assert.Single(_track.Projectiles.Projectiles);

        var ticket = _track.Damages.Register(out var info);
        // The damage travels in the record behind the ticket, so it must be written before the
        // ticket is dealt. Twenty empties the 20 hit points, and the 5 seconds that follow would
        // hold several more reloads.
        info.Damage = 20;
        Assert.True(shooter.health!.TryDealDamage(ticket));
        Tick(shooter, 5f);

        Assert.Single(_track.Projectiles.Projectiles);
    }

    /// <summary>
    /// The scale grows from 1 at three units to 2 at fifty-three and is held at those ends. A
    /// distance of 28 is (28 - 3) / 50 = 0.5 of the way, so 1.5; 2 and 60 lie outside and give 1
    /// and 2.
    /// </summary>
    [Theory]
    [InlineData(2f, 1f)]
    [InlineData(28f, 1.5f)]
    [InlineData(60f, 2f)]
    public void An_enemy_is_drawn_larger_the_farther_it_stands_from_the_squad_from_three_to_fifty_three_units(float distance, float scale)
    {
        // The arc is counted from the trolley's present position, so the gap is the given distance
        // wherever the squad starts.
        var enemy = Standing(ItemPlacerConfigFor(10), 0f, _track.Squad.Movement.TrolleyArcPosition + distance);
        enemy.dashDirector = KingdomCharacterPlaceholder.Puppet("runner enemy puppet", new PuppetTimings(), enemy.Transform);

        RunFrames(1);

        Assert.Equal(scale, enemy.dashDirector.Transform.LocalScale.X, 3);
    }

    // On the floor the world's up and the enemy's are one; on the wall (angle 1.5) only a half turn about its own up
    // keeps it standing there, facing back along the tube.
    [Theory]
    [InlineData(0f)]
    [InlineData(1.5f)]
    public void A_debug_reset_stands_the_enemy_at_its_first_place_turned_half_way_round_about_its_own_up(float angle)
    {
        var enemy = Standing(ItemPlacerConfigFor(damage: 10), chargeSpeed: 20f, arc: 100f, angle: angle);
        enemy.chargeToPlayer = false;
        enemy.DetectedCharacterHandler(_track.Members[0]);
        Tick(enemy, 1f);
        Assert.NotEqual(100f, enemy.RibbonPosition.ArcPosition);
        // The charge has already moved the ribbon position; the world position and rotation are
        // now spoiled too, so the reset has to restore all three.
        enemy.Transform.Position = new Vector3(3f, 3f, 3f);
        enemy.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 1f);

        enemy.DebugReset();

        Assert.True(new RibbonPosition(angle, 100f).Resolve(_track.Registry.Spline, out var position, out var rotation));
        Assert.Equal(new RibbonPosition(angle, 100f), enemy.RibbonPosition);
        Assert.True(Vector3.Distance(position, enemy.Transform.Position) < 1e-4f, enemy.Transform.Position.ToString());
        // The turned axes are compared instead of the quaternions, because q and -q describe the
        // same rotation and would differ number by number.
        var forward = Vector3.Transform(Vector3.UnitZ, enemy.Transform.Rotation);
        var up = Vector3.Transform(Vector3.UnitY, enemy.Transform.Rotation);
        Assert.True(Vector3.Distance(-Vector3.Transform(Vector3.UnitZ, rotation), forward) < 1e-4f, forward.ToString());
        Assert.True(Vector3.Distance(Vector3.Transform(Vector3.UnitY, rotation), up) < 1e-4f, up.ToString());
    }

    private static ItemPlacerConfig ItemPlacerConfigFor(int damage) =>
        new() { fieldsCrawlex = { damageConfig = new DamageConfig { overrideDamage = true, damage = damage }, healthConfig = { health = 40, maxHealth = 40 } } };

    /// <summary>
    /// The charge speed is set before the enemy joins the track, and Setup gets the same place it
    /// was spawned at. DebugReset is later expected to return to that place.
    /// </summary>
    private ChargerEnemy Standing(ItemPlacerConfig config, float chargeSpeed, float arc, float angle = 0f)
    {
        var at = new RibbonPosition(angle, arc);
        var enemy = _track.Spawn<ChargerEnemy>(RunnerItemsPlaceholder.Crawlex, at);
        enemy.chargeSpeed = chargeSpeed;
        _track.Add(enemy);
        enemy.Setup(at, config.CrawlexConfig);
        return enemy;
    }

    private static void Tick(ITickComponent enemy, float seconds)
    {
        // Rounding keeps a quotient that lands just under a whole number from losing a step in the
        // cast.
        for (int i = 0; i < (int)MathF.Round(seconds / s_step.Fixed); i++)
        {
            enemy.Tick(s_step);
        }
    }
}
