using Kestrune.CardLane.Simulation.Match;
using Kestrune.Client.Level.Cardlane.Main;
using Kestrune.Client.Level.Cardlane.Presentation;
using Kestrune.Client.Ui.Panels;
using Kestrune.Client.Ui.Services.Canvases;
using Kestrune.Client.Ui.Services.Doobers;
using Kestrune.Client.Ui.Services.FloatingTexts;
using Kestrune.Client.Ui.Services.Pools;
using Kestrune.Core.Services;
using Kestrune.Engine.Loop;
using Kestrune.Engine.World;
using Kestrune.Utils.Runtime.Extensions;
using Protomsg.GameData.TheaterFeatureFlags;
using Simulation.Simulationmsg.Config;
using MatchPlayer = Kestrune.CardLane.Simulation.Match.Player;

namespace Kestrune.Client.Level.Cardlane.HudV2;

/// <summary>
/// The base of the match panel's widgets. They drive themselves from the presentation's events: each holds at most
/// one handler of the configuration, program-node and feature-state kinds (registering again replaces it), and
/// re-reads its whole state every time it becomes active.
/// </summary>
public abstract class TheaterUiElementBaseV2 : Behaviour, IServiceUser
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    protected IServiceRef<TheaterVfxService>? _vfxService;
    protected IServiceRef<TavroFloatingTextService>? _floatingTextService;
    protected IServiceRef<TheaterRegistry>? _registry;
    protected IServiceRef<TheaterAudioEvents>? _audio;
    protected IServiceRef<PoolService>? _pooling;
    protected IServiceRef<DooberService>? _dooberService;
    protected IServiceRef<TavroPanelService>? _panels;
    protected IServiceRef<UiCameraService>? _uiCamera;
#pragma warning restore IDE1006

    private Action<SimulationConfig>? _receivedSimulationConfigHandler;
    private Action<Signal, object?>? _theaterProgramNodeTriggeredHandler;
    private Action<TheaterFeature, bool>? _featureStateChangedHandler;
    private Action<MatchInstance, MatchPlayer>? _onEnsureUiReflectsSimulationState;
    private Action<TheaterFeature, bool>? _onFeatureStateChanged;

    /// <summary>The collection last handed in; the widget hands it on to what it makes.</summary>
    public ServiceCollection? KnownServices { get; private set; }

    protected TheaterRegistry? Registry => _registry?.Get();

    public virtual void ProvideServicesUsing(ServiceCollection sc)
    {
        ArgumentNullException.ThrowIfNull(sc);
        KnownServices = sc;
        sc.FulfillService(ref _vfxService);
        sc.FulfillService(ref _floatingTextService);
        sc.FulfillService(ref _registry);
        sc.FulfillService(ref _audio);
        sc.FulfillService(ref _pooling);
        sc.FulfillService(ref _dooberService);
        sc.FulfillService(ref _panels);
        sc.FulfillService(ref _uiCamera);
    }

    /// <summary>Re-reads the widget's whole state (feature flags, values) from the registry.</summary>
    public abstract void SyncState();

    public virtual void OnEnsureUiReflectsSimulationState(MatchInstance match, MatchPlayer player)
    {
    }

    public virtual void OnFeatureStateChanged(TheaterFeature feature, bool enabled)
    {
    }

    /// <summary>The widget's frame step, given by the panel that holds it while the widget is active.</summary>
    public virtual void Tick(EngineTime time)
    {
    }

    /// <summary>Whether the registry has feature flags and they leave the feature on; without flags every feature counts as off.</summary>
    protected bool IsFeatureEnabled(TheaterFeature feature) =>
        Registry?.TheaterFeatureFlags is { } flags && !flags.IsFeatureDisabled(feature);

    /// <summary>
    /// With the configuration already received the handler runs at once (not when its widget was destroyed) and
    /// nothing is registered.
    /// </summary>
    protected void RegisterOrCallReceivedSimulationConfigEvent(Action<SimulationConfig> handler)
    {
        if (Registry is not { } registry)
        {
            return;
        }

        if (registry.SimulationInstance.SimulationConfig is { } config)
        {
            handler.SafeInvoke(config);
            return;
        }

        if (_receivedSimulationConfigHandler is not null)
        {
            registry.ReceivedSimulationConfigEvent -= _receivedSimulationConfigHandler;
        }

        registry.ReceivedSimulationConfigEvent += handler;
        _receivedSimulationConfigHandler = handler;
    }

    protected void RegisterFeatureFlagsChangeEvent()
    {
        if (Registry is { } registry)
        {
            _onFeatureStateChanged ??= OnFeatureStateChanged;
            // Off first: a widget that registers again (started anew) hears each change once, not once per registration.
            registry.FeatureStateChangedEvent -= _onFeatureStateChanged;
            registry.FeatureStateChangedEvent += _onFeatureStateChanged;
        }
    }

    protected void RegisterFeatureFlagsChangeHandler(Action<TheaterFeature, bool> handler)
    {
        if (Registry is not { } registry)
        {
            return;
        }

        if (_featureStateChangedHandler is not null)
        {
            registry.FeatureStateChangedEvent -= _featureStateChangedHandler;
        }

        registry.FeatureStateChangedEvent += handler;
        _featureStateChangedHandler = handler;
    }

    protected void RegisterTheaterProgramNodeTriggeredHandler(Action<Signal, object?> handler)
    {
        if (Registry is not { } registry)
        {
            return;
        }

        if (_theaterProgramNodeTriggeredHandler is not null)
        {
            registry.TheaterProgramNodeTriggeredEvent -= _theaterProgramNodeTriggeredHandler;
        }

        registry.TheaterProgramNodeTriggeredEvent += handler;
        _theaterProgramNodeTriggeredHandler = handler;
    }

    protected override void OnStarted()
    {
        if (Registry is { } registry)
        {
            _onEnsureUiReflectsSimulationState ??= OnEnsureUiReflectsSimulationState;
            registry.EnsureUiReflectsSimulationStateEvent += _onEnsureUiReflectsSimulationState;
        }
    }

    protected override void OnEnabled()
    {
        if (_registry is not null)
        {
            SyncState();
        }
    }

    protected override void OnDestroyed()
    {
        if (Registry is { } registry)
        {
            if (_onEnsureUiReflectsSimulationState is not null)
            {
                registry.EnsureUiReflectsSimulationStateEvent -= _onEnsureUiReflectsSimulationState;
            }

            if (_onFeatureStateChanged is not null)
            {
                registry.FeatureStateChangedEvent -= _onFeatureStateChanged;
            }

            if (_receivedSimulationConfigHandler is not null)
            {
                registry.ReceivedSimulationConfigEvent -= _receivedSimulationConfigHandler;
            }

            if (_theaterProgramNodeTriggeredHandler is not null)
            {
                registry.TheaterProgramNodeTriggeredEvent -= _theaterProgramNodeTriggeredHandler;
            }

            if (_featureStateChangedHandler is not null)
            {
                registry.FeatureStateChangedEvent -= _featureStateChangedHandler;
            }
        }

        _vfxService = null;
        _floatingTextService = null;
        _registry = null;
        _audio = null;
        _pooling = null;
        _dooberService = null;
        _panels = null;
        _uiCamera = null;
    }
}
