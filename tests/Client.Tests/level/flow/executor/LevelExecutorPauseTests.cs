/*
 * Checks how a level executor turns pause requests into a tick mode and a time scale, and when it
 * lets registered tickables step. The constructor wires a FixtureExecutor and its registry over
 * the services of LevelFixture; tests then call the executor directly. Outcomes are read from the
 * game-time service, from the host's time scale after a frame has run, or from a StepCounter put
 * into the registry. A StepCounter steps when DoTicking is called, and not before PrepareLevel has
 * finished.
 */
using Kestrune.Client.Boot.Services;
using Kestrune.Client.Devtools.Debugger;
using Kestrune.Client.Level.Flow.Executor;
using Kestrune.Client.Level.Registry;
using Kestrune.Client.Level.Tick;
using Kestrune.Client.State.Cards;
using Kestrune.Client.Tests.Core;
using Kestrune.Client.Tests.Level.Flow.LevelScene;
using Kestrune.Core.Services;
using Kestrune.Engine.World;
using Xunit;
using PauseOption = Protomsg.GameData.Dialogue.TextBoxData.Types.PauseOption;
using Requester = Kestrune.Core.Services.TavroGameTimeService.Requester;

namespace Kestrune.Client.Tests.Level.Flow.Executor;

public sealed class LevelExecutorPauseTests : HeadlessHost
{
    private readonly LevelFixture _fixture;
    private readonly FixtureExecutor _executor;

    public LevelExecutorPauseTests()
    {
        _fixture = new LevelFixture(Host, TestFolders.Create(Host, "executor"));
        var root = FixtureExecutor.Build("executor");
        _executor = root.GetComponent<FixtureExecutor>()!;
        // The registry's slot goes into the collection empty and is filled last, with the registry
        // that sits on the executor's own object. Executor and registry are set up against the
        // same collection, so both see the same slots.
        var registrySlot = new LevelRegistryDefinition();
        var services = new ServiceCollection(registrySlot, new ServiceDefinitionByCollection<Kestrune.Client.Level.Presentation.Ui.LevelPanelService>());
        services.CombineWith(_fixture.Collection);
        new ServiceDefinitionByCollection<Kestrune.Client.Level.Flow.Executor.LevelExecutor>().SetService(_executor, null, services);
        registrySlot.SetService(_executor.RegistryServiceInstance!, null, services);
    }

    /// <summary>
    /// The bare collection already lacks the cards. For the debugger case the cards, the pool and
    /// the battle slot are added, so that the error has to name the debugger service and not one of
    /// those.
    /// </summary>
    [Theory]
    [InlineData(nameof(CardsService))]
    [InlineData(nameof(TavroDebuggerService))]
    public void Start_without_a_required_service_is_a_wiring_error(string missing)
    {
        var executor = FixtureExecutor.Build("missing a service").GetComponent<FixtureExecutor>()!;
        var level = _fixture.Services;
        var without = new ServiceCollection(new LevelRegistryDefinition(), new ServiceDefinitionByCollection<Kestrune.Client.Level.Presentation.Ui.LevelPanelService>(), level.WorldSlot);
        if (missing == nameof(TavroDebuggerService))
        {
            without.CombineWith(new ServiceCollection(Ruzizo.Cards, level.Pool, level.BattleSlot));
        }

        var error = Assert.Throws<ServiceDependencyException>(() =>
            new ServiceDefinitionByCollection<Kestrune.Client.Level.Flow.Executor.LevelExecutor>().SetService(executor, null, without));
        Assert.Contains(missing, error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// The constructor's SetService already made the executor the controller, so the first check
    /// needs no further call.
    /// </summary>
    [Fact]
    public void Executor_becomes_the_dialogue_pause_controller_and_lets_go_at_its_end()
    {
        Assert.Same(_executor, _fixture.Dialogue.PauseController);
        _executor.OnDestroyService();
        Assert.Null(_fixture.Dialogue.PauseController);
    }

    [Fact]
    public void Hard_pause_blocks_and_clearing_it_leaves_the_soft_pause_in_force()
    {
        _executor.SetPauseState(PauseOption.Soft);
        _executor.SetPauseState(PauseOption.Hard);
        Assert.Equal(TickMode.BlockTicking, _executor.CalculatePauseMode());

        _executor.ClearPauseState(PauseOption.Hard);
        // The remaining soft pause slows the time scale to 0.25 but does not block ticking, so the
        // mode falls back to AllowTicking while the soft requester is still registered.
        Assert.Equal(TickMode.AllowTicking, _executor.CalculatePauseMode());
        Assert.True(_fixture.GameTime.HasRequester(Requester.DialogueSoftPause));
        RunFrames(1);
        Assert.Equal(0.25f, Host.Time.TimeScale);
    }

    [Fact]
    public void Clearing_the_hard_pause_restores_the_time_scale_at_once()
    {
        _executor.SetPauseState(PauseOption.Hard);
        RunFrames(1);
        Assert.Equal(0f, Host.Time.TimeScale);

        _executor.ClearPauseState(PauseOption.Hard);
        RunFrames(1);
        Assert.Equal(1f, Host.Time.TimeScale);
    }

    [Fact]
    public void Clearing_the_soft_pause_restores_the_time_scale_at_once()
    {
        _executor.SetPauseState(PauseOption.Soft);
        RunFrames(1);
        Assert.Equal(0.25f, Host.Time.TimeScale);

        _executor.ClearPauseState(PauseOption.Soft);
        RunFrames(1);
        Assert.False(_fixture.GameTime.HasRequester(Requester.DialogueSoftPause));
        Assert.Equal(1f, Host.Time.TimeScale);
    }

    /// <summary>
    /// The arguments of SetTimeScale are the same for the five requesters, so the expected mode can
    /// differ only by who asks: a Spectacle request leaves ticking allowed.
    /// </summary>
    [Theory]
    [InlineData(Requester.GamePaused, TickMode.BlockTicking)]
    [InlineData(Requester.SettingsMenu, TickMode.BlockTicking)]
    [InlineData(Requester.DebugPanel, TickMode.BlockTicking)]
    [InlineData(Requester.ExceptionHandlerWindow, TickMode.BlockTicking)]
    [InlineData(Requester.Spectacle, TickMode.AllowTicking)]
    public void Pause_mode_follows_the_blocking_requesters(Requester requester, TickMode mode)
    {
        _fixture.GameTime.SetTimeScale(requester, 1f, 0f);

        Assert.Equal(mode, _executor.CalculatePauseMode());
    }

    [Fact]
    public void Unknown_pause_option_throws_naming_option()
    {
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => _executor.SetPauseState(PauseOption.Unspecified));
        Assert.Equal("option", error.ParamName);
        // Clearing is checked with a bare number cast to the enum, which C# permits without a
        // range check, so the executor has to refuse it itself.
        Assert.Throws<ArgumentOutOfRangeException>(() => _executor.ClearPauseState((PauseOption)7));
    }

    [Fact]
    public void No_frame_begins_before_the_preparation_has_finished()
    {
        var probe = new StepCounter();
        _executor.RegistryServiceInstance!.RegisterObject(probe);
        RunFrames(1);
        _executor.DoTicking();
        // The probe is registered and DoTicking was called, yet it has not stepped because
        // PrepareLevel has not run.
        Assert.Equal(0, probe.Steps);

        _ = _executor.PrepareLevel(CancellationToken.None, null, 1);
        RunFrames(1);
        _executor.DoTicking();
        // Exactly one step: the call before the preparation left nothing to catch up, and the
        // host's frame in between does not step the probe.
        Assert.Equal(1, probe.Steps);
    }

    [Fact]
    public void Service_end_empties_the_tick_manager()
    {
        var probe = new StepCounter();
        _executor.RegistryServiceInstance!.RegisterObject(probe);
        _ = _executor.PrepareLevel(CancellationToken.None, null, 1);
        RunFrames(1);
        _executor.DoTicking();
        Assert.Equal(1, probe.Steps);

        // The end is called on the executor directly. Its registry component stays on the object,
        // so the emptied tick manager can still be read below.
        _executor.OnDestroyService();
        RunFrames(1);
        _executor.DoTicking();

        Assert.Equal(1, probe.Steps);
        Assert.Equal(0, _executor.RegistryServiceInstance.TickManager.GetNumberOfTickablesThisFrame());
    }

    [Fact]
    public void Failing_set_up_faults_the_preparation_task_instead_of_throwing()
    {
        // Must be set before PrepareLevel, which copies the flag into the phase manager it
        // creates; a later change would not reach that manager.
        _executor.SetupThrows = true;

        var preparation = _executor.PrepareLevel(CancellationToken.None, null, 1);

        // No frame is run first: the failure is already in the returned task. Task.Exception wraps
        // it in an AggregateException, hence the step through InnerException to the message thrown
        // by Setup.
        Assert.True(preparation.IsFaulted);
        Assert.Equal("fixture set-up failed", preparation.Exception!.InnerException!.Message);
        Assert.False(_executor.FinishedLevelPreparations);
    }

    /// <summary>
    /// Its category has to be LevelSystems, the one category that FixtureExecutor.DoTicking passes
    /// to TickFrame; with another one the count would stay at zero.
    /// </summary>
    private sealed class StepCounter : TickComponent
    {
        public int Steps { get; private set; }

        public override TickCategory TickCategory => TickCategory.LevelSystems;

        protected override Dependencies Dependencies => Dependencies.WaitForAll;

        public override void Tick(Dt dt) => Steps++;
    }
}
