using System.Numerics;
using Kestrune.App;
using Kestrune.App.Content;
using Kestrune.App.Screens;
using Kestrune.App.Screens.Gallery;
using Kestrune.Client.Localization.Startup;
using Kestrune.Client.Ui.Services.Canvases;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Render;
using Kestrune.Engine.Ui;
using Kestrune.Engine.UiInput;
using Kestrune.Engine.World;

namespace Kestrune.Testing.Gallery;

/// <summary>
/// One page of the widget gallery on a 1280 x 720 camera canvas of the UI camera, over the services the game
/// makes (pools, UI camera; with effects also doobers and floating texts), on the display given.
/// </summary>
public sealed class GalleryPageScene : IDisposable
{
    private static readonly Color s_backdrop = new(0.06f, 0.07f, 0.11f);

    private readonly Task _preloading = Task.CompletedTask;

    /// <param name="buildPage">Builds the page's sections under the root, e.g. <see cref="GalleryPages.BuildListsPage"/>.</param>
    /// <param name="withEffects">Whether the page gets the effect services (and a fixed random seed, 7).</param>
    public GalleryPageScene(
        IDisplay display,
        Func<RectTransform, GalleryContext, IReadOnlyList<GallerySectionBase>> buildPage,
        bool withEffects = false)
    {
        ArgumentNullException.ThrowIfNull(buildPage);
        Host = new EngineHost(display);
        _hostScope = Host.Enter();
        Host.Log.WriteToConsole = false;
        Host.Log.MessageReceived += Logged.Add;
        if (withEffects)
        {
            Host.Random.Seed(7);
        }

        string content = ContentFolder.Resolve(null);
        var services = new SceneObject("AppServices");
        services.MakePersistent();
        var ui = UiServices.Create(Host, services.Transform, AppContent.Register(Host, content));
        Effects = withEffects ? EffectServices.Create(Host, services.Transform, ui.UiCamera, ui.Pools) : null;
        var localization = GameApp.LoadLocalization(Host, content);
        if (localization is not null)
        {
            // Started on the frame loop, as the game does: each table read comes back to it as a post.
            var previous = SynchronizationContext.Current;
            SynchronizationContext.SetSynchronizationContext(Host.Tasks.Context);
            try
            {
                _preloading = LocalizationStartup.StartPreloadingTables(localization);
            }
            finally
            {
                SynchronizationContext.SetSynchronizationContext(previous);
            }
        }

        var root = RectTransform.Create("Gallery");
        root.SceneObject.AddComponent<BackdropDrawer>();
        var canvas = root.SceneObject.AddComponent<Canvas>();
        root.SceneObject.AddComponent<GraphicRaycaster>();
        var scaler = root.SceneObject.AddComponent<UiScaler>();
        scaler.Mode = UiScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = new Vector2(1280f, 720f);
        ui.UiCamera.Get()!.SetCanvasCamera(canvas, UiSortingOrder.SceneRoot);

        Sections = buildPage(root, new GalleryContext(ui, localization, Effects));
    }

    public EngineHost Host { get; }

    // The host is current from the set-up to the clean-up.
    private readonly HostScope _hostScope;

    public List<LogEntry> Logged { get; } = [];

    public EffectServices? Effects { get; }

    public IReadOnlyList<GallerySectionBase> Sections { get; }

    /// <summary>The page's one section of the kind.</summary>
    public T Section<T>() where T : GallerySectionBase => Sections.OfType<T>().Single();

    public void RunFrames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            Host.RunFrame(1f / 60f);
        }
    }

    /// <summary>
    /// Runs 60 frames a second of the scene, once the string tables have loaded in the background: till then the
    /// loop waits for each read's post instead of spinning.
    /// </summary>
    public void RunSeconds(float seconds)
    {
        FrameLoop.RunUntil(Host, () => _preloading.IsCompleted, 1f / 60f, 1_000, "the string tables did not load", outstanding: () => true);
        RunFrames((int)MathF.Ceiling(seconds * 60f));
    }

    public void Dispose()
    {
        Host.Dispose();
        _hostScope.Dispose();
    }

    private sealed class BackdropDrawer : Behaviour, IDrawable
    {
        public void Draw(DrawList list) => list.Clear(s_backdrop);
    }
}
