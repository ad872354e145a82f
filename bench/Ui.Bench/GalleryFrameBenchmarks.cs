using BenchmarkDotNet.Attributes;
using Kestrune.App;
using Kestrune.App.Content;
using Kestrune.App.Options;
using Kestrune.App.Screens.Gallery;
using Kestrune.Engine.Device;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Render;

namespace Kestrune.Ui.Bench;

/// <summary>
/// One frame of the widget gallery as `--scene widgets` builds it, on each of its three pages: warmed up
/// with the starters running, then held, so that a frame does what a gallery frame does when nothing is
/// set up anew (buttons, bars and top bar at rest; list and counters; particles, attractor and carousel).
/// A frame should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class GalleryFrameBenchmarks
{
    private string _data = "";
    private EngineHost _host = null!;
    private HostScope _scope;

    [Params(0, 1, 2)]
    public int Page { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _data = Directory.CreateTempSubdirectory("kestrune-ui-bench-").FullName;
        _host = new EngineHost(new NullDisplay(1280, 720));
        _scope = _host.Enter();
        _host.Log.WriteToConsole = false;
        _host.Random.Seed(7);
        GameApp.BuildFirstScreen(_host, Prefs.Open(_data, _ => { }), ContentFolder.Resolve(null), AppOptions.Scenes.Widgets);
        var gallery = WaitForGallery();
        gallery.ShowPage(Page);

        Frames(60 * 7);
        gallery.Context!.StartersHeld = true;
        foreach (var section in gallery.PageSections)
        {
            section.HoldStarters = true;
        }
        Frames(60 * 4);
    }

    [Benchmark]
    public void GalleryFrame()
    {
        // The benchmark runner may call from a flow the set-up's scope did not reach.
        using var scope = _host.Enter();
        _host.RunFrame(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        _scope.Dispose();
        Directory.Delete(_data, recursive: true);
    }

    private WidgetGallery WaitForGallery()
    {
        var deadline = DateTime.UtcNow.AddSeconds(30);
        while (DateTime.UtcNow < deadline)
        {
            Frames(1);
            if (_host.World.FindFirst<WidgetGallery>() is { } gallery && gallery.Sections.Count == WidgetGallery.SectionTypes.Count && gallery.PageButtons.Count == 3)
            {
                return gallery;
            }
            // The string tables and sprites load in the background.
            Thread.Sleep(1);
        }
        throw new TimeoutException("the widget gallery did not finish building");
    }

    private void Frames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            _host.RunFrame(1f / 60f);
        }
    }
}
