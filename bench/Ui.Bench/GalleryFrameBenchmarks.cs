using System.Numerics;
using BenchmarkDotNet.Attributes;
using Kestrune.App;
using Kestrune.App.Content;
using Kestrune.App.Screens;
using Kestrune.Client.Localization.Startup;
using Kestrune.Client.Ui.Services.Canvases;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Render;
using Kestrune.Engine.Ui;
using Kestrune.Engine.UiInput;
using Kestrune.Engine.World;

namespace Kestrune.Ui.Bench;

/// <summary>
/// One frame of the widget gallery's sections at rest: every section built on one camera canvas over
/// the services the game makes, warmed up with its starters running, then held, so that a frame does
/// what a gallery frame does when nothing is set up anew (particles and attractor, carousel, list,
/// counters, countdown). A frame should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class GalleryFrameBenchmarks
{
    private readonly List<GallerySectionBase> _sections = new();
    private EngineHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new EngineHost(new NullDisplay(1280, 720));
        _host.Log.WriteToConsole = false;
        _host.Random.Seed(7);
        string content = ContentFolder.Resolve(null);
        var services = new SceneObject("AppServices");
        services.MakePersistent();
        var ui = UiServices.Create(_host, services.Transform, content);
        var effects = EffectServices.Create(_host, services.Transform, ui.UiCamera, ui.Pools);
        var localization = GameApp.LoadLocalization(_host, content);
        if (localization is not null)
        {
            _ = LocalizationStartup.StartPreloadingTables(localization);
        }
        var root = RectTransform.Create("Gallery");
        var canvas = root.SceneObject.AddComponent<Canvas>();
        root.SceneObject.AddComponent<GraphicRaycaster>();
        var scaler = root.SceneObject.AddComponent<UiScaler>();
        scaler.Mode = UiScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = new Vector2(1280f, 720f);
        ui.UiCamera.Get()!.SetCanvasCamera(canvas, UiSortingOrder.SceneRoot);

        Add<ParticlesSection>(root, 0);
        Add<SpriteEffectsSection>(root, 1);
        Add<CarouselSection>(root, 2);
        Add<DoobersSection>(root, 3, s => s.Doobers = effects.Doobers.Get());
        Add<FloatingTextsSection>(root, 4, s => s.FloatingTexts = effects.FloatingTexts.Get());
        Add<ListSection>(root, 5, s => s.Pools = ui.Pools);
        Add<CounterSection>(root, 6);
        Add<TimerSection>(root, 7);
        Add<BottomSheetSection>(root, 8);
        Add<GoodieSection>(root, 9, s => s.Pools = ui.Pools);
        Add<DragDropSection>(root, 10);

        Frames(60 * 7);
        foreach (var section in _sections)
        {
            section.HoldStarters = true;
        }
        Frames(60 * 4);
    }

    [Benchmark]
    public void GalleryFrame()
    {
        _host.MakeCurrent();
        _host.RunFrame(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    private void Frames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            _host.RunFrame(1f / 60f);
            if (i % 30 == 0)
            {
                // The string tables load in the background.
                Thread.Sleep(1);
            }
        }
    }

    private void Add<T>(RectTransform root, int cell, Action<T>? configure = null) where T : GallerySectionBase, new()
    {
        const int Columns = 4;
        const int Rows = 3;
        var min = new Vector2(cell % Columns / (float)Columns, 1f - (cell / Columns + 1) / (float)Rows);
        var rect = RectTransform.Create(typeof(T).Name, root);
        rect.AnchorMin = min;
        rect.AnchorMax = min + new Vector2(1f / Columns, 1f / Rows);
        rect.SizeDelta = new Vector2(-12f, -12f);
        rect.SceneObject.SetActive(false);
        var section = rect.SceneObject.AddComponent<T>();
        configure?.Invoke(section);
        rect.SceneObject.SetActive(true);
        _sections.Add(section);
    }
}
