/*
 * Pins down the phase state machine's rules: when a state is entered, ticked and left, and which
 * changes are refused. The nested Manager and State write their enter, exit, tick and change
 * callbacks into one shared journal, so tests can compare the order of calls and not only the
 * final phase. A test adds its states, sets a phase and then ticks; the phase a state's Tick
 * returns is how a change starts from inside a step. xUnit creates a new instance per test, so no
 * journal or manager is shared between tests.
 */
using Kestrune.Client.Level.Flow.Phases;
using Kestrune.Client.Level.Registry;
using Kestrune.Client.Level.Tick;
using Kestrune.Client.Tests.Core;
using Kestrune.Client.Tests.Level.Registry;
using Kestrune.Core.Services;
using Kestrune.Engine.World;
using Xunit;

namespace Kestrune.Client.Tests.Level.Flow.Phases;

public sealed class PhaseManagerFsmTests : HeadlessHost
{
    private readonly List<string> _journal = [];
    private readonly Manager _manager;
    private readonly Dt _dt = new();

    public PhaseManagerFsmTests()
    {
        _manager = new Manager(_journal);
    }

    [Fact]
    public void State_that_returns_its_own_phase_stays_without_exit_or_enter()
    {
        var intro = _manager.Add(new State(Phase.Intro, _journal));
        _manager.SetPhaseState(Phase.Intro, false);
        _manager.Tick(_dt);
        _manager.Tick(_dt);

        // The change hook runs before Enter. The two steps add nothing but their Tick entries,
        // because the returned phase equals the current one.
        Assert.Equal(["change None->Intro", "Intro.Enter", "Intro.Tick", "Intro.Tick"], _journal);
        Assert.True(intro.Added);
    }

    [Fact]
    public void One_change_per_step_and_the_entered_phase_ticks_from_the_next_step()
    {
        _manager.Add(new State(Phase.Intro, _journal) { Next = Phase.Battle });
        _manager.Add(new State(Phase.Battle, _journal));
        _manager.SetPhaseState(Phase.Intro, false);
        _manager.Tick(_dt);
        _manager.Tick(_dt);

        // The first step ticks Intro, gets Battle back and does the exit, change and enter within
        // that same step; Battle.Tick comes from the second step. The filter drops the entry of
        // the opening change, which is not the subject here.
        Assert.Equal(["Intro.Enter", "Intro.Tick", "Intro.Exit", "change Intro->Battle", "Battle.Enter", "Battle.Tick"], _journal.Where(j => j != "change None->Intro"));
    }

    [Fact]
    public void Phase_without_a_state_exits_the_current_one_and_leaves_no_phase_set()
    {
        _manager.Add(new State(Phase.Intro, _journal));
        _manager.SetPhaseState(Phase.Intro, false);

        // False does not mean that nothing happened: Intro has been exited by then, and with no
        // phase set the later Tick reaches no state.
        Assert.False(_manager.SetPhaseState(Phase.Battle, false));
        Assert.False(_manager.AnyPhaseStateSet);
        _manager.Tick(_dt);
        Assert.DoesNotContain("Intro.Tick", _journal);
        Assert.Contains("Intro.Exit", _journal);
    }

    [Fact]
    public void Same_phase_is_refused_unless_forced_and_a_forced_change_exits_and_reenters()
    {
        _manager.Add(new State(Phase.Intro, _journal));
        _manager.SetPhaseState(Phase.Intro, false);
        // The refused request leaves no trace in the journal; the five entries come from the first
        // change and the forced one.
        Assert.False(_manager.SetPhaseState(Phase.Intro, false));
        Assert.True(_manager.SetPhaseState(Phase.Intro, true));

        Assert.Equal(["change None->Intro", "Intro.Enter", "Intro.Exit", "change Intro->Intro", "Intro.Enter"], _journal);
    }

    // Before any phase is set the current key is the enumeration's 0, which is no phase yet: asking for it enters it.
    [Fact]
    public void Phase_of_value_zero_is_entered_when_no_phase_was_set_before()
    {
        _manager.Add(new State(Phase.None, _journal));

        Assert.True(_manager.SetPhaseState(Phase.None, false));
        Assert.Equal(["change None->None", "None.Enter"], _journal);
    }

    [Fact]
    public void Services_without_the_battle_service_are_a_wiring_error()
    {
        // The collection holds only the level registry's definition, so the battle service cannot
        // be found, and the message has to name it.
        var error = Assert.Throws<ServiceDependencyException>(() => _manager.ProvideServicesUsing(new ServiceCollection(new LevelRegistryDefinition())));

        Assert.Contains("BattleService", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Second_state_for_a_phase_is_not_added()
    {
        var first = _manager.Add(new State(Phase.Intro, _journal));
        var second = _manager.Add(new State(Phase.Intro, _journal));

        Assert.True(first.Added);
        Assert.False(second.Added);
    }

    [Fact]
    public void Only_the_state_a_phase_keeps_is_registered_with_the_level()
    {
        var services = new LevelServices();
        var registry = new SceneObject("registry").AddComponent<TestRegistry>();
        new LevelRegistryDefinition().SetService(registry, services.Log.Channel("LevelRegistry"), services.Collection);
        // The manager is registered before any state is added. The test never registers the states
        // itself, so they can reach the registry only through the manager.
        registry.RegisterObject(_manager);

        var first = _manager.Add(new State(Phase.Intro, _journal));
        var second = _manager.Add(new State(Phase.Intro, _journal));

        Assert.True(registry.Holds(first));
        Assert.False(registry.Holds(second));
    }

    [Fact]
    public void Ready_to_end_is_set_once_and_stays()
    {
        _manager.SetExecutorReadyToEnd("done");
        Assert.True(_manager.ExecutorReadyToEnd);
    }

    private enum Phase
    {
        None = 0,
        Intro = 1,
        Battle = 2,
    }

    private sealed class State(Phase phase, List<string> journal) : PhaseStateBase<Phase>
    {
        public Phase? Next { get; init; }

        public bool Added { get; set; }

        public override Phase GetPhaseType() => phase;

        public override void OnEnterPhase() => journal.Add($"{phase}.Enter");

        public override void OnExitPhase() => journal.Add($"{phase}.Exit");

        public override Phase Tick(Dt dt)
        {
            journal.Add($"{phase}.Tick");
            // A null Next means staying: the state returns its own phase and the manager makes no
            // change.
            return Next ?? phase;
        }

        public override void ProvideServicesUsing(ServiceCollection sc)
        {
        }
    }

    private sealed class Manager(List<string> journal) : PhaseManagerFsmBase<Phase>
    {
        public State Add(State state)
        {
            // Keeps the manager's answer on the state, so a test can see whether it was accepted
            // or its phase was already taken.
            state.Added = RegisterPhaseState(state);
            return state;
        }

        protected override void OnChangePhaseState(Phase previous, Phase next) => journal.Add($"change {previous}->{next}");
    }
}
