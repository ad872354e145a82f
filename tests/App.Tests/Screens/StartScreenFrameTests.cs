/*
 * Checks that the start screen, once warmed up, runs frames without allocating managed memory on
 * the frame thread. The first 120 frames absorb one-time work such as compilation and caches, and
 * the next 120 are measured.
 */
using Kestrune.App;
using Kestrune.App.Content;
using Kestrune.Engine.Device;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Render;
using Xunit;

namespace Kestrune.App.Tests.Screens;

public sealed class StartScreenFrameTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("kestrune-data-").FullName;

    public void Dispose() => Directory.Delete(_data, recursive: true);

    [Fact]
    public void The_start_screen_runs_its_frames_without_allocating_once_warm()
    {
        var display = new NullDisplay();
        using var host = new EngineHost(display);
        host.Log.WriteToConsole = false;
        var exceptions = 0;
        // Subscribed before the screen is built, so exceptions logged while building count too.
        host.Log.MessageReceived += entry =>
        {
            if (entry.Kind == LogKind.Exception)
            {
                exceptions++;
            }
        };
        GameApp.BuildFirstScreen(host, Prefs.Open(_data, _ => { }), ContentFolder.Resolve(null));
        for (int i = 0; i < 120; i++)
        {
            host.RunFrame(1f / 60f);
        }

        // The counter covers this thread alone, so work on other threads does not disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 120; i++)
        {
            host.RunFrame(1f / 60f);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, exceptions);
        // An empty frame could allocate nothing and pass, so something must have been drawn.
        Assert.NotEmpty(display.LastFrame);
        Assert.Equal(0, allocated);
    }
}
