/*
 * Covers the registry that holds a match's systems and half lanes: the readying of systems, the
 * lookup of lanes and the teardown. The registry tests start the services without starting a match
 * and add half lanes by hand through AddHalfLane. The last test needs no services and looks only
 * at how a component system reacts to the destruction of its scene object.
 */
using Kestrune.Client.Level.Cardlane.Field;
using Kestrune.Client.Level.Cardlane.Main;
using Kestrune.Client.Level.Cardlane.Presentation;
using Kestrune.Engine.World;
using Xunit;
using Side = Protomsg.MatchCore.Space.Side;
using SpaceHalfLane = Kestrune.CardLane.Simulation.Match.Space.HalfLane;
using SpaceLane = Kestrune.CardLane.Simulation.Match.Space.Lane;

namespace Kestrune.Client.Tests.Level.Cardlane.Presentation;

public sealed class TheaterRegistryTests : TheaterFixture
{
    [Fact]
    public void The_systems_are_readied_once_in_their_order_even_when_reported_again()
    {
        Services.Start(Host.Tasks, Root, Systems, new TestRunner(Log, "local"), Log);

        // Start has already reported the systems, so this is the repeat. A single "Services" entry
        // in the director's calls shows it was not readied again.
        Registry.SetComponentSystems(Systems);

        Assert.Equal(["Services"], Director.Calls);
        Assert.True(Systems.Creator.IsReady && Systems.PlaybackSystem.IsReady && Director.IsReady);
        // The order is part of the contract: the creator comes first and the director last.
        Assert.Same(Systems.Creator, Registry.AllSystems[0]);
        Assert.Same(Director, Registry.AllSystems[^1]);
        Assert.True(Services.RegistrySlot.IsReady());
    }

    [Fact]
    public void Half_lanes_are_found_by_side_and_by_value_and_a_side_without_any_answers_an_empty_list()
    {
        Services.Start(Host.Tasks, Root, Systems, new TestRunner(Log, "local"), Log);
        HalfLane a1 = AddHalfLane(new SpaceHalfLane(new SpaceLane(1), Side.A));
        HalfLane a2 = AddHalfLane(new SpaceHalfLane(new SpaceLane(2), Side.A));

        Assert.Equal([a1, a2], Registry.GetHalfLanes(Side.A));
        Assert.Empty(Registry.GetHalfLanes(Side.B));
        Assert.Same(a2, Registry.GetHalfLane(new SpaceHalfLane(new SpaceLane(2), Side.A)));
        // Lane 2 exists on side A only, so the lookup must match the side as well as the lane. A
        // miss gives null, not an exception.
        Assert.Null(Registry.GetHalfLane(new SpaceHalfLane(new SpaceLane(2), Side.B)));
        // Registering a half lane does not create a full lane for it.
        Assert.Null(Registry.GetFullLane(new SpaceLane(1)));
    }

    [Fact]
    public void Destroying_the_registry_destroys_every_system_and_cancels_the_board_set_up()
    {
        Services.Start(Host.Tasks, Root, Systems, new TestRunner(Log, "local"), Log);
        // Token and registry are fetched before the teardown, so the checks do not depend on
        // reaching them through the fixture afterwards.
        var token = Registry.CancellationToken;
        TheaterRegistry registry = Registry;

        Services.Destroy();

        Assert.True(token.IsCancellationRequested);
        Assert.Empty(registry.AllSystems);
    }

    [Fact]
    public void Destroying_a_component_system_s_scene_object_destroys_the_system_once()
    {
        var system = new SceneObject("System").AddComponent<DestroyCountingSystem>();

        // The scene object is destroyed, not the system itself; a count of exactly 1 rules out
        // both a missed and a repeated DestroySystem.
        EngineObject.DestroyNow(system.SceneObject);

        Assert.Equal(1, system.Destroyed);
    }

    private HalfLane AddHalfLane(SpaceHalfLane value)
    {
        var halfLane = new SceneObject(value.ToString()).AddComponent<HalfLane>();
        // Setup goes before registration, so the registry receives a half lane that already knows
        // its lane and side.
        halfLane.Setup(value);
        Registry.AddHalfLane(halfLane);
        return halfLane;
    }

    private sealed class DestroyCountingSystem : ComponentTheaterSystem<TheaterSystemSettings>
    {
        public int Destroyed { get; private set; }

        public override void DestroySystem() => Destroyed++;
    }
}
