/*
 * Runs the flow tasks that load and activate the main menu, interlude and level scenes against
 * small stub scenes. The constructor builds the sprite and scene loaders, then registers a stub
 * for each address that notes its address in _built and holds a ProbeRoot. Tests create a task
 * with FlowTaskBase.Create, begin it through Start, and use Await or RunUntil to pump frames until
 * it completes. The loaders must be built before any task runs, because the tasks reach the scene
 * loader through the service collection.
 */
using Kestrune.Client.Boot.Scenes;
using Kestrune.Client.Boot.Services;
using Kestrune.Client.FlowTasks;
using Kestrune.Client.State.SaveGames;
using Kestrune.Client.Tests.Core;
using Kestrune.Client.Ui.Services.Scenes;
using Kestrune.Client.Ui.Services.Sprites;
using Kestrune.Core.Logging;
using Kestrune.Core.Services;
using Kestrune.Engine.Scenes;
using Kestrune.Engine.World;
using Kestrune.Testing;
using Xunit;

namespace Kestrune.Client.Tests.Boot.Scenes;

public sealed class SceneLoadTaskTests : HeadlessHost
{
    private readonly ServiceCollection _services;
    private readonly LogChannel _channel = new("Test", new LogCapture());
    /// <summary>
    /// Addresses in the order their scenes were built, so a test sees which scene was loaded and
    /// that it was loaded once.
    /// </summary>
    private readonly List<string> _built = [];
    private bool _throwOnInit;

    public SceneLoadTaskTests()
    {
        // The scene loader and its sprite loader as the game builds them.
        TemplatelessTiers.Only(Ruzizo.SpriteLoader, Ruzizo.SceneLoader).BuildNow(ServiceTier.Core);
        // The save game is present only as a definition for its type, with no instance set here;
        // that is enough for Create to accept the collection.
        _services = new ServiceCollection(Ruzizo.SceneLoader, new ServiceDefinitionByCollection<SaveGameService>());
        foreach (var address in new[] { LoadMainMenuTask.Address, LoadInterludeSceneTask.Address, LoadLevelSceneTask.DefaultAddress, "Scenes/OtherLevel" })
        {
            Host.Content.AddScene(address, _ =>
            {
                _built.Add(address);
                // The flag is read when the scene is built and not at registration, so a test can
                // still set it after the constructor has run.
                new SceneObject("root").AddComponent<ProbeRoot>().ThrowOnInit = _throwOnInit;
            });
        }
    }

    [Theory]
    [InlineData(null, LoadLevelSceneTask.DefaultAddress)]
    [InlineData("", LoadLevelSceneTask.DefaultAddress)]
    [InlineData("Scenes/OtherLevel", "Scenes/OtherLevel")]
    public void The_level_task_loads_its_address_or_the_default_level(string? address, string expected)
    {
        var task = FlowTaskBase.Create<LoadLevelSceneTask>(_services, null, _channel);
        // Null and an empty string both fall back to the default address, while any other text is
        // used as given.
        task.SetLevelScene(address);

        var handle = Await(Start(task.Run));

        Assert.Equal([expected], _built);
        Assert.True(handle.IsReadyToActivate);
        Assert.Equal(FlowTaskStatus.Succeeded, task.Status);
    }

    [Fact]
    public void A_cancelled_token_does_not_stop_a_started_load()
    {
        using var source = new CancellationTokenSource();
        var task = FlowTaskBase.Create<LoadMainMenuTask>(_services, source, _channel);

        var run = Start(task.Run);
        // The token is cancelled after the load has begun, and the task must still end as
        // succeeded with a usable handle.
        source.Cancel();
        var handle = Await(run);

        Assert.True(handle.IsReadyToActivate);
        Assert.Equal(FlowTaskStatus.Succeeded, task.Status);
    }

    [Fact]
    public void The_main_menu_and_the_interlude_are_activated_with_the_main_menu_services_and_the_level_in_two_steps_with_the_level_services()
    {
        var menu = FlowTaskBase.Create<LoadMainMenuTask>(_services, null, _channel);
        var menuRoot = (ProbeRoot)Await(Start(async () => await menu.ActivateScene(await menu.Run())))!;
        Assert.Same(Ruzizo.MainMenuCollection, menuRoot.SceneServices);

        var interlude = FlowTaskBase.Create<LoadInterludeSceneTask>(_services, null, _channel);
        var interludeRoot = Await(Start(async () => await interlude.ActivateScene(await interlude.Run())))!;
        Assert.Same(Ruzizo.MainMenuCollection, interludeRoot.SceneServices);

        var level = FlowTaskBase.Create<LoadLevelSceneTask>(_services, null, _channel);
        // The first step returns the root without waiting for its start-up answer;
        // WaitForInitComplete below then collects it.
        var levelRoot = Await(Start(async () => await level.ActivateSceneWithoutWaitingForInitComplete(await level.Run())))!;
        Assert.Same(Ruzizo.LevelCollection, levelRoot.SceneServices);
        Assert.Equal(SceneRoot.InitCompleteResult.Ready, Await(Start(() => level.WaitForInitComplete(levelRoot))));
        // The journal holds "init" alone, so neither step may call StartScene.
        Assert.Equal(["init"], ((ProbeRoot)levelRoot).Journal);
    }

    [Theory]
    [InlineData(typeof(SaveGameService))]
    [InlineData(typeof(SceneLoaderService))]
    public void A_collection_without_the_save_game_or_the_scene_loader_is_a_wiring_error(Type missing)
    {
        // Each row leaves out the service it names: for SaveGameService the collection holds the
        // scene loader only, and the other way round.
        var services = missing == typeof(SaveGameService)
            ? new ServiceCollection(Ruzizo.SceneLoader)
            : new ServiceCollection(new ServiceDefinitionByCollection<SaveGameService>());

        // The missing service is reported when the task is created, before anything is loaded, and
        // the message must carry the full type name.
        var error = Assert.Throws<ServiceDependencyException>(() => FlowTaskBase.Create<LoadMainMenuTask>(services, null, _channel));

        Assert.Contains(missing.FullName!, error.Message);
    }

    [Fact]
    public void Run_and_activate_ends_with_the_activation_error()
    {
        _throwOnInit = true;

        var run = Start(() => LoadInterludeSceneTask.RunAndActivate(_services, null, _channel));
        RunUntil(() => run.IsCompleted);

        // A faulted task wraps its error in an AggregateException, so the error thrown by
        // InitScene is one level down.
        Assert.Equal("the interlude cannot start", run.Exception!.InnerException!.Message);
    }

    private Task<T> Start<T>(Func<Task<T>> call) => InHostContext(call);

    /// <summary>
    /// Wraps a call without a result into one that returns a dummy 0, so both kinds go through the
    /// same generic Start.
    /// </summary>
    private Task Start(Func<Task> call) => Start(async () =>
    {
        await call();
        return 0;
    });

    private T Await<T>(Task<T> task)
    {
        // Frames have to be pumped before the result is read, because the work advances with them
        // and blocking first could wait forever. GetResult then rethrows the task's own exception,
        // not an AggregateException.
        RunUntil(() => task.IsCompleted);
        return task.GetAwaiter().GetResult();
    }

    private void RunUntil(Func<bool> condition)
    {
        // The condition is tested before the first frame, so one that already holds costs no
        // frames. The limit of 200 turns a hang into a failed assertion.
        for (int frame = 0; frame < 200 && !condition(); frame++)
        {
            RunFrames(1);
        }

        Assert.True(condition(), "the condition did not hold within 200 frames");
    }

    private sealed class ProbeRoot : SceneRoot
    {
        public bool ThrowOnInit { get; set; }

        public List<string> Journal { get; } = [];

        public override void InitScene()
        {
            if (ThrowOnInit)
            {
                throw new InvalidOperationException("the interlude cannot start");
            }

            Journal.Add("init");
        }

        public override void StartScene() => Journal.Add("start");
    }
}
