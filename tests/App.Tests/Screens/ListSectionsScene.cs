/*
 * Puts the page together in the constructor, each step using what the earlier ones made: the host
 * with its log capture, the services, the localization, the canvas on the UI camera, and last the
 * page itself. The sections are then picked by type out of what the page builder returns and stay
 * the same objects for the scene's life. A caller moves the scene on with RunFrames, reads the
 * sections and Logged, and disposes the scene to end the host.
 */
using System.Numerics;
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

namespace Kestrune.App.Tests.Screens;

/// <summary>
/// The gallery's list, counter, timer, bottom-sheet, goodie and drag-and-drop sections on a 1280 x 720
/// camera canvas of the UI camera, over the services the game makes, on the display given.
/// </summary>
public sealed class ListSectionsScene : IDisposable
{
    private static readonly Color Backdrop = new(0.06f, 0.07f, 0.11f);

    public ListSectionsScene(IDisplay display)
    {
        Host = new EngineHost(display);
        Host.Log.WriteToConsole = false;
        // Attached before the services and the page are built, so messages from the set-up land in
        // Logged too.
        Host.Log.MessageReceived += Logged.Add;
        string content = ContentFolder.Resolve(null);
        var services = new SceneObject("AppServices");
        services.MakePersistent();
        var ui = UiServices.Create(Host, services.Transform, AppContent.Register(Host, content));
        var localization = GameApp.LoadLocalization(Host, content);
        // Without localization the preload is left out, and the page is built with null in its
        // context.
        if (localization is not null)
        {
            // The preload is started but not awaited, so the constructor may return before the
            // tables are ready.
            _ = LocalizationStartup.StartPreloadingTables(localization);
        }

        var root = RectTransform.Create("Gallery");
        root.SceneObject.AddComponent<BackdropDrawer>();
        var canvas = root.SceneObject.AddComponent<Canvas>();
        root.SceneObject.AddComponent<GraphicRaycaster>();
        var scaler = root.SceneObject.AddComponent<UiScaler>();
        scaler.Mode = UiScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = new Vector2(1280f, 720f);
        ui.UiCamera.Get()!.SetCanvasCamera(canvas, UiSortingOrder.SceneRoot);

        var sections = GalleryPages.BuildListsPage(root, new GalleryContext(ui, localization));
        // Single throws when the page holds no section of the type or more than one, so a changed
        // page fails here and not later in a test.
        List = sections.OfType<ListSection>().Single();
        Counter = sections.OfType<CounterSection>().Single();
        Timer = sections.OfType<TimerSection>().Single();
        Sheet = sections.OfType<BottomSheetSection>().Single();
        Goodies = sections.OfType<GoodieSection>().Single();
        Cards = sections.OfType<DragDropSection>().Single();
    }

    public EngineHost Host { get; }

    public List<LogEntry> Logged { get; } = [];

    public ListSection List { get; }

    public CounterSection Counter { get; }

    public TimerSection Timer { get; }

    public BottomSheetSection Sheet { get; }

    public GoodieSection Goodies { get; }

    public DragDropSection Cards { get; }

    /// <summary>
    /// Makes a new sequence at each read, so it is better fetched outside any stretch whose
    /// allocations are counted.
    /// </summary>
    public IEnumerable<GallerySectionBase> Sections => [List, Counter, Timer, Sheet, Goodies, Cards];

    /// <summary>
    /// The step is fixed at a sixtieth of a second and does not follow real time: 60 frames are one
    /// second of scene time.
    /// </summary>
    public void RunFrames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            Host.RunFrame(1f / 60f);
        }
    }

    public void Dispose() => Host.Dispose();

    private sealed class BackdropDrawer : Behaviour, IDrawable
    {
        public void Draw(DrawList list) => list.Clear(Backdrop);
    }
}
