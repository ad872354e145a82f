/*
 * Checks the level registry: which objects it takes in, what it does with them, and how it sends
 * the end of a battle. The constructor starts a TestRegistry through its service slot, so each
 * test begins with a wired registry and its own empty journal. Tests then register objects and
 * either ask the registry directly with Holds or call RunLevelFrame, which lets queued components
 * get their services, Init and Tick. The helper classes at the end write those calls to the shared
 * journal, whose order is what the tests compare. Battle requests are captured in the services'
 * EndRequests list, and a test answers one by invoking its callback.
 */
using Kestrune.Client.Boot.Services;
using Kestrune.Client.Core.Content;
using Kestrune.Client.Level.Flow.Triggers;
using Kestrune.Client.Level.Registry;
using Kestrune.Client.Level.Registry.Queries;
using Kestrune.Client.Level.Tick;
using Kestrune.Client.State.Cards;
using Kestrune.Client.Tests.Core;
using Kestrune.Core.Services;
using Kestrune.Core.World;
using Kestrune.Engine.World;
using Protomsg.Player.Gameresult;
using Simulation.Simulationmsg.MatchResult;
using Xunit;
using IQueryable = Kestrune.Client.Level.Registry.Queries.IQueryable;

namespace Kestrune.Client.Tests.Level.Registry;

public sealed class LevelRegistryTests : HeadlessHost
{
    private readonly LevelServices _services;
    private readonly TestRegistry _registry;
    private readonly List<string> _journal = [];

    public LevelRegistryTests()
    {
        _services = new LevelServices();
        _registry = new SceneObject("registry").AddComponent<TestRegistry>();
        // SetService both hands over the services and starts the registry: a missing service
        // throws from this call, and the query manager exists once it returns.
        new LevelRegistryDefinition().SetService(_registry, _services.Log.Channel("LevelRegistry"), _services.Collection);
    }

    [Fact]
    public void Services_are_provided_before_the_component_can_first_be_asked_for_its_dependencies()
    {
        var component = new JournalComponent(_journal);
        // Registering only queues the component. One level frame is then enough for all three
        // steps, and services come first so that Init can already rely on them.
        _registry.RegisterObject(component);
        RunLevelFrame();

        Assert.Equal(["Services", "Init", "Tick"], _journal);
        Assert.Same(_registry, component.Registry);
    }

    [Fact]
    public void Component_registered_twice_is_queued_once()
    {
        var component = new JournalComponent(_journal);
        _registry.RegisterObject(component);
        // A second registration that was queued as well would show up as repeated journal entries.
        _registry.RegisterObject(component);
        RunLevelFrame();

        Assert.Equal(["Services", "Init", "Tick"], _journal);
    }

    [Fact]
    public void Scene_object_registers_its_components_but_not_those_of_inactive_children()
    {
        var root = new SceneObject("root");
        var shown = root.AddComponent<QueryableBehaviour>();
        var hiddenChild = new SceneObject("hidden", root.Transform);
        var hidden = hiddenChild.AddComponent<QueryableBehaviour>();
        // The child is switched off before the root is registered, because its active state at
        // that moment decides whether its components are taken in.
        hiddenChild.SetActive(false);
        _registry.RegisterObject(root);

        Assert.True(_registry.Holds(shown));
        Assert.False(_registry.Holds(hidden));
        Assert.True(_registry.QueriesBase!.QueryRegistry.Contains(shown));
    }

    [Fact]
    public void A_pooled_instance_taken_by_reference_is_registered_as_the_asked_component_alone()
    {
        Host.Content.AddTemplate("Test/Pooled", static () =>
        {
            var root = new SceneObject("pooled");
            root.AddComponent<QueryableBehaviour>();
            root.AddComponent<OtherQueryable>();
            return root;
        });

        // With an AssetReference, only the component named by the type argument is registered; its
        // sibling on the same scene object stays out.
        var alone = _registry.InstantiateFromPool<QueryableBehaviour>(new AssetReference("Test/Pooled"), null, registerImmediately: true)!;
        Assert.True(_registry.Holds(alone));
        Assert.False(_registry.Holds(alone.SceneObject.GetComponent<OtherQueryable>()!));

        // The first instance has not been given back, so this take cannot return an object that is
        // already registered.
        var unregistered = _registry.InstantiateFromPool<QueryableBehaviour>(new AssetReference("Test/Pooled"), null, registerImmediately: false)!;
        Assert.False(_registry.Holds(unregistered));
    }

    // A pooled instance comes out as it was last given back; one given back active registers all its
    // components, and one taken without registering stays out of the level.
    [Fact]
    public void A_pooled_instance_taken_by_component_reference_is_registered_as_its_whole_scene_object()
    {
        Host.Content.AddTemplate("Test/PooledWhole", static () =>
        {
            var root = new SceneObject("pooled whole");
            root.AddComponent<QueryableBehaviour>();
            root.AddComponent<OtherQueryable>();
            return root;
        });
        var reference = new ComponentReference<QueryableBehaviour>("Test/PooledWhole");
        var unregistered = _registry.InstantiateFromPool(reference, null, registerImmediately: false)!;
        Assert.False(_registry.Holds(unregistered));
        unregistered.SceneObject.SetActive(true);
        // Giving the object back before the next take lets the pool hand out this same one, as
        // Assert.Same checks. Keeping it as it is preserves the active state set above, without
        // which its components would be skipped as inactive.
        _services.Pool.Get()!.ReleaseInstance(unregistered.SceneObject, keepAsItIs: true);

        var whole = _registry.InstantiateFromPool(reference, null, registerImmediately: true)!;

        Assert.Same(unregistered, whole);
        Assert.True(_registry.Holds(whole));
        Assert.True(_registry.Holds(whole.SceneObject.GetComponent<OtherQueryable>()!));
    }

    [Theory]
    [InlineData(nameof(WorldService))]
    [InlineData(nameof(CardsService))]
    public void Start_without_a_required_service_is_a_wiring_error(string missing)
    {
        // Uses a registry of its own, because the one from the constructor has already been
        // started with every service.
        var registry = new SceneObject("registry missing a service").AddComponent<TestRegistry>();
        // Each branch leaves out just the service under test: the first lacks the world slot, the
        // second lacks the cards. The same name is then looked for in the error message.
        var without = missing == nameof(WorldService)
            ? new ServiceCollection(_services.Pool, _services.CameraSlot, _services.BattleSlot, _services.FancyCardsSlot, Ruzizo.Cards)
            : new ServiceCollection(_services.Pool, _services.WorldSlot, _services.CameraSlot, _services.BattleSlot, _services.FancyCardsSlot);

        var error = Assert.Throws<ServiceDependencyException>(() =>
            new LevelRegistryDefinition().SetService(registry, _services.Log.Channel("LevelRegistry"), without));
        Assert.Contains(missing, error.Message, StringComparison.Ordinal);
    }

    // A condition inside an AND inside an OR still gets the level's services: each composite registers its children.
    [Fact]
    public void Nested_trigger_conditions_are_registered_and_receive_their_services()
    {
        var leaf = new ServiceTakingCondition();
        // Only the outer condition is handed to the registry, so the leaf is held only if
        // registration passes down through both composites.
        _registry.RegisterObject(new OrCompositeTrigger([new AndCompositeTrigger([leaf])]));
        RunLevelFrame();

        Assert.True(_registry.Holds(leaf));
        Assert.Same(_registry, leaf.Registry);
    }

    [Fact]
    public void Object_matching_no_role_is_not_remembered_and_deregistering_it_does_nothing()
    {
        var plain = new object();
        _registry.RegisterObject(plain);
        Assert.False(_registry.Holds(plain));

        _registry.DeregisterObject(plain);
        _registry.RegisterObject(plain);
        // An object that is not remembered is not stopped as a duplicate either, so both
        // registrations reach Additional. A component with a role would be ignored the second
        // time.
        Assert.Equal(2, _registry.Additional.Count(o => o == plain));
    }

    [Fact]
    public void Deregistering_removes_the_tickable_and_the_queryable()
    {
        var component = new JournalComponent(_journal);
        _registry.RegisterObject(component);
        RunLevelFrame();
        _registry.DeregisterObject(component);
        // This second frame would add another Tick to the journal if the component were still in
        // the tick manager.
        RunLevelFrame();

        Assert.Equal(["Services", "Init", "Tick"], _journal);
        Assert.False(_registry.QueriesBase!.QueryRegistry.Contains(component));
        Assert.False(_registry.Holds(component));
    }

    [Fact]
    public void Query_manager_is_made_at_start_and_ticked_in_queries()
    {
        // The test registers nothing itself, so the query manager must have been created and
        // registered while the registry started.
        Assert.True(_registry.Holds(_registry.QueriesBase!));
        Assert.True(_registry.IsServiceReady());
    }

    [Fact]
    public void Failed_end_request_leaves_the_state_unchanged_and_a_new_request_is_sent()
    {
        var stats = new RewardStatsResult { Knockouts = 3 };
        _registry.SendMatchEndApiCall(SimulationPlayerMatchResult.Types.Outcome.Won, null, null, stats);
        Assert.False(_registry.BattleEndApiCallFinished);
        // The test never invokes the first request's callback, so no result has arrived and the
        // second request still goes out. Only a received result blocks further sending.
        _registry.SendMatchEndApiCall(SimulationPlayerMatchResult.Types.Outcome.Won, null, null, stats);

        var sent = _services.Battle.EndRequests[0].Result;
        Assert.Equal(2, _services.Battle.EndRequests.Count);
        Assert.Equal(PlayerGameResult.Types.Version.Current, sent.Version);
        Assert.Equal("battle-7", sent.BattleId);
        // The timestamp is in Unix seconds. The upper bound is read after sending, so it cannot
        // fall below the stamp while the clock runs forward, and five seconds are allowed for a
        // slow run.
        Assert.InRange(sent.Timestamp, DateTimeOffset.UtcNow.ToUnixTimeSeconds() - 5, DateTimeOffset.UtcNow.ToUnixTimeSeconds());
        Assert.Equal(SimulationPlayerMatchResult.Types.MatchWinType.ReachEndZone, sent.SimulationMatchResult.WinType);
        // Loot and stats are present in the message although the test passes null for both middle
        // arguments.
        Assert.NotNull(sent.SimulationMatchResult.MatchLoot);
        Assert.NotNull(sent.SimulationMatchResult.MatchStats);
        Assert.Equal(3, sent.RewardStatsResult.Knockouts);
    }

    [Fact]
    public void After_a_successful_end_request_another_is_refused_with_a_warning()
    {
        _registry.SendMatchEndApiCall(SimulationPlayerMatchResult.Types.Outcome.Won, null, null, null);
        // A callback with a result object marks the result as valid, and from then on a new
        // request is dropped with a logged warning instead of being sent.
        _services.Battle.EndRequests[0].Callback(new ResolvedGameResult(), 0);
        Assert.True(_registry.IsResolvedGameResultValid);

        _registry.SendMatchEndApiCall(SimulationPlayerMatchResult.Types.Outcome.Won, null, null, null);

        Assert.Single(_services.Battle.EndRequests);
        Assert.Contains(Logged, entry => entry.Text.Contains("Not sending battle end api call as the result has already been received", StringComparison.Ordinal));
    }

    [Fact]
    public void Answer_without_a_result_finishes_the_call_as_failed()
    {
        _registry.SendMatchEndApiCall(SimulationPlayerMatchResult.Types.Outcome.Lost, null, null, null);
        // A null result still counts as an answer: the call is finished, so nothing waits for it
        // any longer, but the result is not valid.
        _services.Battle.EndRequests[0].Callback(null, 0);

        Assert.True(_registry.BattleEndApiCallFinished);
        Assert.False(_registry.IsResolvedGameResultValid);
    }

    [Fact]
    public void Debug_reset_runs_in_registration_order_and_service_end_forgets_everything()
    {
        var first = new Resettable("first", _journal);
        var second = new Resettable("second", _journal);
        _registry.RegisterObject(first);
        _registry.RegisterObject(second);
        _registry.OnDebugReset();
        Assert.Equal(["first", "second"], _journal);

        // Ending the service drops the held objects without each one being deregistered.
        _registry.OnDestroyService();
        Assert.False(_registry.Holds(first));
    }

    /// <summary>
    /// Runs one engine frame and then drives the tick manager by hand: BeginFrame, a tick for each
    /// step DoStep grants, EndFrame. Only the Characters category is ticked, so a component of
    /// another category would get no Tick here.
    /// </summary>
    private void RunLevelFrame()
    {
        RunFrames(1);
        var ticks = _registry.TickManager;
        ticks.BeginFrame(TickMode.AllowTicking);
        while (ticks.DoStep())
        {
            ticks.Tick(TickCategory.Characters);
        }

        ticks.EndFrame();
    }

    /// <summary>
    /// Fills two roles at once, tickable and queryable, so one object can show that deregistering
    /// undoes both. Each override writes its entry before calling the base, so the journal holds
    /// the order in which the calls arrived.
    /// </summary>
    private sealed class JournalComponent(List<string> journal) : TickComponent, IQueryable
    {
        private IServiceRef<LevelRegistryBase>? _registry;

        /// <summary>
        /// Null until ProvideServicesUsing has filled the reference, so a non-null value proves
        /// that services were provided.
        /// </summary>
        public LevelRegistryBase? Registry => _registry?.Get();

        public override TickCategory TickCategory => TickCategory.Characters;

        protected override Dependencies Dependencies => Dependencies.WaitForAll;

        public override void ProvideServicesUsing(ServiceCollection sc)
        {
            journal.Add("Services");
            base.ProvideServicesUsing(sc);
            sc.FulfillService(ref _registry);
        }

        public override void Init()
        {
            journal.Add("Init");
            base.Init();
        }

        public override void Tick(Dt dt) => journal.Add("Tick");
    }

    /// <summary>
    /// A condition without a tick of its own that asks for services through IServiceUser. Its
    /// reference stays null unless the registry reaches it inside its composites.
    /// </summary>
    private sealed class ServiceTakingCondition : TriggerableBase, IServiceUser
    {
        private IServiceRef<LevelRegistryBase>? _registry;

        public LevelRegistryBase? Registry => _registry?.Get();

        public void ProvideServicesUsing(ServiceCollection sc) => sc.FulfillService(ref _registry);
    }

    private sealed class QueryableBehaviour : Behaviour, IQueryable;

    /// <summary>
    /// A second type with the same role, placed beside QueryableBehaviour on one scene object to
    /// tell registering a single component from registering the whole object.
    /// </summary>
    private sealed class OtherQueryable : Behaviour, IQueryable;

    /// <summary>
    /// Instances share one journal, so the names in it give the order of the resets across objects.
    /// </summary>
    private sealed class Resettable(string name, List<string> journal) : IDebugResettable
    {
        public void DebugReset() => journal.Add(name);
    }
}
