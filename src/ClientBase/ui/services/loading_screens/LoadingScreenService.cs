using Kestrune.Client.Core.Content;
using Kestrune.Client.Ui.Services.Canvases;
using Kestrune.Client.Ui.Services.Pools;
using Kestrune.Core.Services;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;

namespace Kestrune.Client.Ui.Services.LoadingScreens;

/// <summary>
/// Shows at most one loading screen at a time, each from the template the preferences name for its type, under a
/// root that survives scene loads. Every show takes a fresh instance and every release destroys the template's
/// pool, so no state of a screen outlives its show. Flows talk to the current screen through the capability
/// interfaces (see <see cref="LoadingScreenServiceExtensions"/>).
/// </summary>
public sealed class LoadingScreenService : ServiceByCollection, Dialogue.IDialogueLoadingScreens
{
    public const string RootName = "LoadingScreenService";

    /// <summary>Loading screens sit this far in front of the UI camera.</summary>
    public const float PlaneDistance = 100f;

    private readonly ILoadingScreenTemplates _preferences;
    private readonly HashSet<string> _pooledGuids = new(StringComparer.Ordinal);
    private SceneObject? _rootSceneObject;
    private SceneObject? _currentScreen;
    private ServiceRef<PoolService>? _pooling;
    private ServiceRef<UiCameraService>? _cameraService;
    private IServiceRef<ISceneLoadTiming>? _perfReporter;

    public LoadingScreenService(ILoadingScreenTemplates preferences)
    {
        _preferences = preferences ?? throw new ArgumentNullException(nameof(preferences));
    }

    /// <summary>The screen types; their numbers also arrive in game data (a battle mode's loading screen).</summary>
    public enum ScreenType
    {
        None = 0,
        Plain = 1,
        Splash = 2,
        PlayerVersus = 3,
        MatchToMenu = 4,
        Tunnel = 5,
        Runner = 6,
    }

    /// <summary>What <see cref="ShowScreenAsync"/> shows.</summary>
    public readonly record struct Config(ScreenType ScreenType);

    /// <summary>Whether a screen covers the view.</summary>
    public bool AnyScreensShowing => EngineObject.Alive(_currentScreen);

    /// <summary>The root every screen and the screens' pools live under.</summary>
    public SceneObject? RootSceneObject => _rootSceneObject;

    public override void OnInitService()
    {
        var known = GetKnownServices();
        known.FulfillService(ref _cameraService);
        known.FulfillService(ref _pooling);
        known.FulfillService(ref _perfReporter);
        _rootSceneObject = new SceneObject(RootName);
        _rootSceneObject.MakePersistent();
        SignalReady();
    }

    public override void OnDestroyService()
    {
        if (_pooling?.Get() is { } pooling)
        {
            pooling.DestroyPools(_pooledGuids);
        }

        if (EngineObject.Alive(_rootSceneObject))
        {
            EngineObject.Destroy(_rootSceneObject);
        }

        _currentScreen = null;
    }

    /// <summary>
    /// Replaces the current screen (without its hide animation) by a new one of the configured type and waits for
    /// its show. Types 0, 1 and unknown values show the plain screen.
    /// </summary>
    public async Task ShowScreenAsync(Config config, CancellationToken token)
    {
        ReleaseCurrentScreen();
        var template = TemplateFor(config.ScreenType)
            ?? throw new InvalidOperationException($"The preferences name no loading screen template for {config.ScreenType}.");
        var pooling = _pooling!.Get() ?? throw new InvalidOperationException("The loading screens need the pool service.");
        var root = _rootSceneObject!.Transform;
        pooling.SetPoolRoot(template, root);
        _pooledGuids.Add(template.RuntimeKey);
        var known = GetKnownServices();
        var screen = pooling.GetInstance<ILoadingScreen>(template, root, worldPositionStays: false, known)
            ?? throw new InvalidOperationException($"The loading screen template \"{template.RuntimeKey}\" carries no loading screen.");
        _currentScreen = screen.SceneObject;
        if (_currentScreen.GetComponent<Canvas>() is { } canvas)
        {
            _cameraService?.Get()?.SetCanvasCamera(canvas, UiSortingOrder.LoadingScene);
            canvas.PlaneDistance = PlaneDistance;
        }

        if (screen is IServiceUser user)
        {
            user.ProvideServicesUsing(known);
        }

        await screen.Show(token);
    }

    /// <summary>Waits for the current screen's hide animation, then releases it; with no screen it completes at once.</summary>
    public async Task HideScreenAsync(CancellationToken token)
    {
        _perfReporter?.Get()?.EndSceneLoad();
        if (GetCurrentScreen<ILoadingScreen>() is { } screen)
        {
            await screen.Hide(token);
        }

        ReleaseCurrentScreen();
    }

    /// <summary>Releases the current screen at once, without its hide animation.</summary>
    public void HideImmediate() => ReleaseCurrentScreen();

    /// <summary>The current screen's <typeparamref name="T"/>; null when no screen shows or it has none.</summary>
    public T? GetCurrentScreen<T>() where T : class =>
        EngineObject.Alive(_currentScreen) ? _currentScreen.GetComponent<T>() : null;

    private ComponentReference<ILoadingScreen>? TemplateFor(ScreenType type) => type switch
    {
        ScreenType.Splash => _preferences.SplashLoadingScreen,
        ScreenType.PlayerVersus => _preferences.PlayersVersusLoadingScreen,
        ScreenType.MatchToMenu => _preferences.MatchToMenuLoadingScreen,
        ScreenType.Tunnel => _preferences.TunnelLoadingScreen,
        ScreenType.Runner => _preferences.RunnerLoadingScreen,
        _ => _preferences.PlainLoadingScreen,
    };

    // The pool object goes at once rather than at the flush: a show of the same type later in this frame then
    // makes a new pool and never hands out the instance being released.
    private void ReleaseCurrentScreen()
    {
        var instance = _currentScreen;
        _currentScreen = null;
        if (!EngineObject.Alive(instance))
        {
            return;
        }

        _pooling?.Get()?.ReleaseInstance(instance, keepAsItIs: false);
        if (instance.Transform.Parent is { } poolObject && poolObject != _rootSceneObject?.Transform)
        {
            EngineObject.DestroyNow(poolObject.SceneObject);
        }
        else
        {
            EngineObject.DestroyNow(instance);
        }
    }
}
