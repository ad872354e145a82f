using Kestrune.Client.Level.Cardlane.Main;
using Kestrune.Client.Ui.Game;
using Kestrune.Client.Ui.Services.Pools;
using Kestrune.Core.Logging;
using Kestrune.Core.Services;
using Kestrune.Engine.Tasks;
using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Cardlane.Presentation;

/// <summary>
/// The slots of one match presentation over the game's services: its sounds, effects, registry and runner, made in
/// that order so that each finds the ones before it. The match scene owns it and destroys it with the match.
/// </summary>
public sealed class TheaterServices
{
    private readonly ServiceDefinition<TheaterAudioEvents, TavroAudioService> _audio = new();
    private readonly ServiceDefinition<TheaterVfxService, PoolService> _vfx = new();
    private readonly TheaterRegistryDefinition _registry = new();
    private readonly ServiceDefinitionByCollection<TheaterRunner> _runner = new();
    private readonly ServiceCollection _collection;

    /// <param name="gameServices">The game's services the presentation reads (world, save game, pools, audio, ...).</param>
    public TheaterServices(ServiceCollection gameServices)
    {
        ArgumentNullException.ThrowIfNull(gameServices);
        _collection = new ServiceCollection(gameServices, _audio, _vfx, _registry, _runner);
    }

    /// <summary>The game's services and the match's own.</summary>
    public ServiceCollection Collection => _collection;

    public ServiceDefinition<TheaterAudioEvents, TavroAudioService> AudioSlot => _audio;

    public ServiceDefinition<TheaterVfxService, PoolService> VfxSlot => _vfx;

    /// <summary>The match's effect service as made at the start, ready or not.</summary>
    public TheaterVfxService? Vfx { get; private set; }

    public TheaterRegistryDefinition RegistrySlot => _registry;

    public ServiceDefinitionByCollection<TheaterRunner> RunnerSlot => _runner;

    public TheaterRegistry? Registry => _registry.Get();

    public TheaterRunner? Runner => _runner.Get();

    /// <summary>
    /// Registers the sounds, effects and registry, hands the registry its systems, then starts the runner. A
    /// missing audio or pool slot leaves that service's dependency unmet, which its operations tolerate.
    /// </summary>
    public void Start(FrameScheduler frames, SceneObject root, TheaterSystemSet systems, TheaterRunner runner, ISimpleLogger logger)
    {
        ArgumentNullException.ThrowIfNull(frames);
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(systems);
        ArgumentNullException.ThrowIfNull(runner);
        ArgumentNullException.ThrowIfNull(logger);
        _audio.SetService(new TheaterAudioEvents(), new LogChannel("TheaterAudio", logger), _collection.GetRef<TavroAudioService>() ?? new ServiceDefinition<TavroAudioService>());
        var vfx = root.AddComponent<TheaterVfxService>();
        Vfx = vfx;
        _vfx.SetService(vfx, new LogChannel("TheaterVfx", logger), _collection.GetRef<PoolService>() ?? new ServiceDefinition<PoolService>());
        vfx.SetServicesForVfx(_collection);
        _registry.SetService(new TheaterRegistry(frames), new LogChannel("TheaterRegistry", logger), _collection);
        _registry.Get()!.SetComponentSystems(systems);
        _runner.SetService(runner, new LogChannel("TheaterRunner", logger), _collection);
    }

    /// <summary>Destroys the match's services, the runner first.</summary>
    public void Destroy()
    {
        _runner.DestroyService();
        _registry.DestroyService();
        _vfx.DestroyService();
        _audio.DestroyService();
    }
}
