/*
 * Checks when a panel widget hands the simulation configuration to its handler: on arrival, or at
 * once if it is already there. Each test starts the services, builds its widgets through Probe and
 * passes handlers to Listen, which forwards them to the base class's registration. The handlers
 * write into Heard, so that list shows which of them ran and in what order.
 */
using Kestrune.Client.Level.Presentation.Ui;
using Kestrune.Client.Level.Cardlane.HudV2;
using Kestrune.Engine.World;
using Simulation.Simulationmsg.Config;
using Xunit;

namespace Kestrune.Client.Tests.Level.Cardlane.HudV2;

/// <summary>How a match panel widget hears of the configuration: once, by its latest handler, never on a destroyed widget.</summary>
public sealed class TheaterUiElementBaseV2Tests : TheaterFixture
{
    [Fact]
    public void Before_the_configuration_arrives_registering_again_replaces_the_handler()
    {
        Services.Start(Host.Tasks, Root, Systems, new TestRunner(Log, "local"), Log);
        ConfigProbe probe = Probe();
        probe.Listen("first");
        probe.Listen("second");

        Registry.OnReceivedSimulationConfig(LocalMatch());

        Assert.Equal(["second"], probe.Heard);
    }

    [Fact]
    public void With_the_configuration_in_a_handler_runs_at_once_but_not_on_a_destroyed_widget()
    {
        StartWith(LocalMatch());
        RunFramesUntil(() => Registry.SimulationInstance.SimulationConfig is not null, 20_000, "the configuration");
        ConfigProbe probe = Probe();
        ConfigProbe gone = Probe();
        EngineObject.DestroyNow(gone.SceneObject);

        // The live probe does the registering while the handler belongs to the destroyed one, so
        // it is the handler's target, not the registering widget, that keeps this call from
        // running.
        probe.Listen(gone.Record);
        probe.Listen("alive");

        Assert.Empty(gone.Heard);
        Assert.Equal(["alive"], probe.Heard);
    }

    private ConfigProbe Probe()
    {
        var holder = new SceneObject(nameof(ConfigProbe));
        // Kept inactive until the services are in, so the probe first becomes active with them
        // already provided.
        holder.SetActive(false);
        ConfigProbe probe = holder.AddComponent<ConfigProbe>();
        probe.ProvideServicesUsing(LevelPanelServiceSlots.AddMissingMenuSlots(Services.Collection.Clone()));
        holder.SetActive(true);
        return probe;
    }

    private sealed class ConfigProbe : TheaterUiElementBaseV2
    {
        public List<string> Heard { get; } = [];

        public override void SyncState()
        {
        }

        public void Listen(string name) => RegisterOrCallReceivedSimulationConfigEvent(_ => Heard.Add(name));

        public void Listen(Action<SimulationConfig> handler) => RegisterOrCallReceivedSimulationConfigEvent(handler);

        public void Record(SimulationConfig config) => Heard.Add("gone");
    }
}
