/*
 * Runs or pokes lasers, spike traps and item boxes on a TrackFixture with three members and checks
 * rings, rotation and granted modifiers. Tests of movement call Run, so the collision system finds
 * the touches; the spike tests raise the collider events directly, and the modifier test deals
 * damage through a ticket. Laser and Placed build the items, and Marker supplies the floor marker
 * that their Setup needs.
 */
using System.Numerics;
using Kestrune.Client.Level.Runner.Items;
using Kestrune.Client.Level.Runner.Markers;
using Kestrune.Client.Level.Runner.Squad.Collision;
using Kestrune.Client.Level.Runner.Track;
using Kestrune.Client.Templates.Level.Runner;
using Kestrune.Client.Tests.Core;
using Kestrune.Engine.World;
using Xunit;

namespace Kestrune.Client.Tests.Level.Runner.Items;

/// <summary>Lasers, spike traps and item boxes on the floor of a straight tube the squad runs down.</summary>
public sealed class TrapTests : HeadlessHost
{
    private readonly TrackFixture _track;

    public TrapTests()
    {
        // Three members let a test tell a hit on one of them from a hit on the whole squad.
        _track = new TrackFixture(Host, members: 3);
    }

    [Theory]
    [InlineData(1f, 36f)]
    [InlineData(0f, 0f)]
    public void A_laser_turns_its_spin_speed_in_whole_turns_per_fifty_units_the_squad_covers(float spinSpeed, float degreesPerFiveUnits)
    {
        var laser = Laser(RunnerItemsPlaceholder.MiddleLaser, arc: 200f, spinSpeed);

        // At the fixture's default speed of 10, 0.5 s covers 5 units, a tenth of fifty, so a spin
        // speed of 1 turns 36 degrees.
        _track.Run(5f);
        var before = laser.rotationRoot!.LocalRotation;
        _track.Run(0.5f);

        // The dot product of two unit quaternions is the cosine of half the angle between them: 36
        // degrees gives cos 18, about 0.951. Abs is needed because q and -q are the same rotation,
        // and the clamp keeps rounding above 1 from making Acos return NaN.
        float turned = 2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(before, laser.rotationRoot.LocalRotation)), 0f, 1f)) * TubeMath.Rad2Deg;
        Assert.Equal(degreesPerFiveUnits, turned, 1);
    }

    [Fact]
    public void A_squad_of_three_running_through_a_laser_loses_rings_once_each_and_running_through_again_hurts_nobody()
    {
        Laser(RunnerItemsPlaceholder.HalfTubeLaser, arc: 20f, spinSpeed: 0f);
        int start = _track.Members[0].RingsCount;

        // Three seconds at speed 10 cover 30 units, enough to carry the squad past the laser at
        // arc 20.
        _track.Run(3f);
        Assert.All(_track.Members, member => Assert.Equal(start - 10, member.RingsCount));

        foreach (var member in _track.Members)
        {
            // Past their own invulnerability: only the laser's memory keeps them safe now.
            member.Health!.Tick(10f);
        }

        // Puts the squad back before the laser, so the next 30 units cross it a second time.
        _track.Squad.Movement.MovementTrolley!.Teleport(5f);
        _track.Run(3f);
        Assert.All(_track.Members, member => Assert.Equal(start - 10, member.RingsCount));
    }

    [Fact]
    public void Spikes_hurt_only_once_they_are_up_and_only_the_first_member_who_touches_them()
    {
        var at = new RibbonPosition(0f, 500f);
        var trap = _track.Spawn<SpikeTrap>(RunnerItemsPlaceholder.SpikeTrap, at);
        _track.Add(trap);
        trap.Setup(at, new SpikeTrapConfig { damage = 10 });
        int start = _track.Members[0].RingsCount;

        // The spikes are still down, so this touch costs nothing. The proximity sensor has to be
        // raised before the same collider can hurt.
        trap.runnerCollider!.Raise(default(BoundedRay), _track.Members[0].SceneObject);
        Assert.Equal(start, _track.Members[0].RingsCount);

        trap.proximitySensor!.Raise(default(BoundedRay), _track.Members[0].SceneObject);
        Assert.True(trap.SpikesEngaged);
        trap.runnerCollider.Raise(default(BoundedRay), _track.Members[0].SceneObject);
        // The second member touches raised spikes too, but the trap has already spent its one hit
        // on the first.
        trap.runnerCollider.Raise(default(BoundedRay), _track.Members[1].SceneObject);

        Assert.Equal([start - 10, start, start], _track.Members.Select(member => member.RingsCount));
    }

    [Fact]
    public void A_spike_traps_destroy_effect_is_hidden_until_the_trap_dies_and_then_stays_behind_as_the_trap_shrinks()
    {
        var at = new RibbonPosition(0f, 500f);
        var trap = _track.Spawn<SpikeTrap>(RunnerItemsPlaceholder.SpikeTrap, at);
        var track = new SceneObject("track");
        // The trap needs a parent before it dies: the effect is expected to move up to that
        // parent, out of the shrinking trap.
        trap.Transform.SetParent(track.Transform, true);
        _track.Add(trap);
        trap.Setup(at, new SpikeTrapConfig { damage = 10 });
        var effect = trap.destroyEffect!;
        Assert.False(effect.ActiveSelf);

        trap.DeathHandler();

        Assert.Same(track.Transform, effect.Transform.Parent);
        Assert.True(effect.ActiveSelf);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void Destroying_an_item_box_grants_its_modifier_once_and_a_box_without_one_grants_nothing(bool withModifier, int granted)
    {
        var box = Placed<ItemBox>(RunnerItemsPlaceholder.ItemBoxBlue, 500f, new ItemBoxConfig
        {
            healthConfig = { health = 20, maxHealth = 20 },
            modifier = withModifier ? new Modifier { effects = { modifierType = ModifierType.EnergyChargeRate } } : null,
        });
        // One ticket serves all three hits. At 15 damage each, 20 health falls to 5, then runs out
        // on the second hit; the third is refused, so the modifier cannot be granted again.
        var ticket = _track.Damages.Register(out var info);
        info.Damage = 15;

        Assert.True(box.health!.TryDealDamage(ticket));
        Assert.True(box.health.TryDealDamage(ticket));
        Assert.False(box.health.TryDealDamage(ticket));

        Assert.Equal(granted, _track.Registry.ModifiersManager!.ActiveModifiers.Count);
    }

    [Fact]
    public void An_item_box_in_the_way_hurts_the_first_member_who_runs_into_it_once()
    {
        var box = Placed<ItemBox>(RunnerItemsPlaceholder.ItemBoxRed, 20f, new ItemBoxConfig { damage = 10 });
        int start = _track.Members[0].RingsCount;

        _track.Run(3f);

        Assert.True(box.Triggered);
        // Exactly one member may have lost 10 rings, whichever of the three reached the box first.
        Assert.Equal(1, _track.Members.Count(member => member.RingsCount == start - 10));
    }

    private LaserTrap Laser(string template, float arc, float spinSpeed)
    {
        // The templates span the meadow's tube; this one is narrower.
        var laser = Placed<LaserTrap>(template, arc, new LaserTrapConfig { damage = 10, spinSpeed = spinSpeed }, setUp: false);
        laser.rotationRoot!.LocalPosition = new Vector3(0f, 5f, 0f);
        laser.Setup(Marker(arc), new LaserTrapConfig { damage = 10, spinSpeed = spinSpeed });
        return laser;
    }

    /// <summary>
    /// The order is spawn, then Add, which registers the item and calls Init on its tick
    /// components, then Setup. With setUp false the settings are ignored and the caller must call
    /// Setup itself.
    /// </summary>
    private T Placed<T>(string template, float arc, ItemConfig settings, bool setUp = true)
        where T : Kestrune.Engine.World.Component, IItem
    {
        var item = _track.Spawn<T>(template, new RibbonPosition(0f, arc));
        _track.Add(item);
        if (setUp)
        {
            item.Setup(Marker(arc), settings);
        }

        return item;
    }

    /// <summary>
    /// Resolves the floor point at that arc on the squad's own tube, so marker and item agree on
    /// where they stand.
    /// </summary>
    private RibbonMarker Marker(float arc)
    {
        var marker = new SceneObject("marker").AddComponent<RibbonMarker>();
        new RibbonPosition(0f, arc).Resolve(_track.Squad.Tube, out var floor, out _);
        marker.Transform.Position = floor;
        _track.Registry.RegisterObject(marker.SceneObject);
        return marker;
    }
}
