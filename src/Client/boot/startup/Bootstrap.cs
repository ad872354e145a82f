using Kestrune.Client.Boot.Errors;
using Kestrune.Client.Boot.Panels.Bootstrap;
using Kestrune.Client.Boot.Services;
using Kestrune.Client.Core.Content;
using Kestrune.Client.Core.Logging;
using Kestrune.Client.Localization;
using Kestrune.Client.Localization.Tables;
using Kestrune.Client.Platform.Crash;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Motion;
using Kestrune.Engine.Tasks;
using Kestrune.Engine.Ui;
using Kestrune.Engine.Ui.Text;
using Kestrune.Engine.World;

namespace Kestrune.Client.Boot.Startup;

/// <summary>
/// The one component of the bootstrap scene, which every start and restart loads: it initialises the process
/// once, tears down what a previous run left, creates the game manager, starts the boot flow and then fades
/// itself out and goes. At most one lives at a time: a newer one replaces an older one at once.
/// </summary>
public sealed class Bootstrap : Behaviour
{
    /// <summary>How long the bootstrap screen takes to fade out once the boot flow has started.</summary>
    public const float FadeSeconds = 0.35f;

    private static readonly TableReference s_systemTexts = new("SystemTexts");

    /// <summary>The bootstrap screen's group, faded out at the end of the start-up; may be absent.</summary>
    public CanvasGroup? CanvasGroup { get; set; }

    /// <summary>Shows the information line of the last fatal error; may be absent.</summary>
    public TextBlock? SomethingWentWrongInfo { get; set; }

    /// <summary>The template of the bootstrap scene's panel service; without it the panel slot stays empty.</summary>
    public ComponentReference<BootstrapPanelService>? PanelContainerTemplate { get; set; }

    /// <summary>The graphics-state collection the boot flow warms up; may be absent.</summary>
    public AssetReference? GraphicsStateCollectionsReference { get; set; }

    /// <summary>The graphics-state collection of the current game's bootstrap, or null when there is none.</summary>
    public static AssetReference? GraphicsStateCollections =>
        EngineHost.RequireCurrent().World.FindFirst<Bootstrap>()?.GraphicsStateCollectionsReference;

    /// <summary>What the game manager of this run is made with; set before the component is created.</summary>
    public GameManagerSettings? Settings { get; set; }

    protected override void OnCreated()
    {
        // A reload while the previous bootstrap still exists: the older one goes at once.
        var bootstraps = new List<Bootstrap>();
        Host.World.FindAll(bootstraps, includeInactive: true);
        foreach (var previous in bootstraps)
        {
            if (previous != this)
            {
                DestroyNow(previous.SceneObject);
            }
        }
        if (SomethingWentWrongInfo is { } info)
        {
            info.Text = "";
        }
        KestruneFirebase.Init(Settings?.DataFolder);
        StaticInitialization.Init();
        Ruzizo.DestroyAll();
        SceneObject.MakePersistent();
    }

    protected override void OnStarted() => StartUp(DestroyToken).Forget();

    private async Task StartUp(CancellationToken token)
    {
        await Frames.Until(() => LocalizationSystem.Current is not null, cancellationToken: token);
        await LocalizationSystem.Current!.PreloadTablesAsync([s_systemTexts], token);
        var log = Log.GameManager;
        await ExceptionHandler.TryConsumeLastException(error => SomethingWentWrongInfo?.Text = error.InfoString, token);

        var settings = Settings ?? throw new InvalidOperationException("The bootstrap was given no game manager settings.");
        Ruzizo.GameManager.SetService(new GameManager(settings, Host), log);
        log?.Msg(string.Format("InitGameManager GameManager.IsReady start {0}", RealTime));
        await Frames.Until(Ruzizo.GameManager.IsReady, cancellationToken: token);
        log?.Msg(string.Format("InitGameManager GameManager.IsReady done {0}", RealTime));

        await InstallPanelService(token);
        Ruzizo.GameManager.Get()!.Init();
        if (CanvasGroup is { } group)
        {
            var fade = group.TweenFade(0f, FadeSeconds);
            fade.Link = this;
            await fade.AwaitCompletion(token);
        }
        Destroy(SceneObject);
    }

    // The boot's panels open on this service until a scene brings its own; a template that does not load leaves
    // the slot empty, and the dialogs fall back to the native ones.
    private async Task InstallPanelService(CancellationToken token)
    {
        if (PanelContainerTemplate is not { } template || !template.RuntimeKeyIsValid())
        {
            return;
        }
        var handle = template.InstantiateAsync(Transform.Parent);
        await Frames.Until(() => handle.IsDone, cancellationToken: token);
        if (handle.Result is { } panels)
        {
            Ruzizo.Panels.SetService(panels, Log.Panels, Ruzizo.MainMenuCollection);
            Ruzizo.Panels.Get()?.Setup();
        }
    }

    private double RealTime => Host.Time.RealtimeSinceStartup;
}
