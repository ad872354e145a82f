/*
 * Builds the effects page in its constructor, then lets a caller step it and inspect it. The host
 * comes first, because the services, the canvas and the sections are all made over it; the
 * sections are then picked by type out of the list the page builder returns. RunFrames moves the
 * host on in fixed steps, while the messages it raises gather in Logged. Disposing the scene
 * disposes the host.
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
/// The gallery's effect sections on a 1280 x 720 camera canvas of the UI camera, over the services the
/// game makes (pools, UI camera, doobers, floating texts), on the display given.
/// </summary>
public sealed class EffectSectionsScene : IDisposable
{
    private static readonly Color Backdrop = new(0.06f, 0.07f, 0.11f);

    public EffectSectionsScene(IDisplay display)
    {
        Host = new EngineHost(display);
        Host.Log.WriteToConsole = false;
        // Subscribed before the services are made, so what their set-up logs is kept too; the list
        // exists by now, as property initialisers run ahead of the constructor's body.
        Host.Log.MessageReceived += Logged.Add;
        // A fixed seed makes the draws from the host's random source repeat from run to run.
        Host.Random.Seed(7);
        string content = ContentFolder.Resolve(null);
        var services = new SceneObject("AppServices");
        services.MakePersistent();
        var ui = UiServices.Create(Host, services.Transform, AppContent.Register(Host, content));
        Effects = EffectServices.Create(Host, services.Transform, ui.UiCamera, ui.Pools);
        var localization = GameApp.LoadLocalization(Host, content);
        if (localization is not null)
        {
            // The result is dropped, so the constructor does not wait for the tables here.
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

        var sections = GalleryPages.BuildEffectsPage(root, new GalleryContext(ui, localization, Effects));
        // Single throws unless the page holds exactly one section of the type, so a missing or
        // doubled section fails at construction.
        Particles = sections.OfType<ParticlesSection>().Single();
        Sprites = sections.OfType<SpriteEffectsSection>().Single();
        Carousel = sections.OfType<CarouselSection>().Single();
        Doobers = sections.OfType<DoobersSection>().Single();
        Texts = sections.OfType<FloatingTextsSection>().Single();
    }

    public EngineHost Host { get; }

    public List<LogEntry> Logged { get; } = [];

    public EffectServices Effects { get; }

    public ParticlesSection Particles { get; }

    public SpriteEffectsSection Sprites { get; }

    public CarouselSection Carousel { get; }

    public DoobersSection Doobers { get; }

    public FloatingTextsSection Texts { get; }

    public IEnumerable<GallerySectionBase> Sections => [Particles, Sprites, Carousel, Doobers, Texts];

    public void RunFrames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            // The step is fixed and independent of the wall clock: 60 calls make one second of
            // game time.
            Host.RunFrame(1f / 60f);
        }
    }

    public void Dispose() => Host.Dispose();

    private sealed class BackdropDrawer : Behaviour, IDrawable
    {
        public void Draw(DrawList list) => list.Clear(Backdrop);
    }
}
