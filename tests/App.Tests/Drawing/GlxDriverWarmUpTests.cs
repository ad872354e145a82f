using System.Collections.Concurrent;
using System.Diagnostics;
using Kestrune.Engine.Raylib;
using Xunit;

namespace Kestrune.App.Tests.Drawing;

/// <summary>
/// The OpenGL driver loading beside the window's set-up: it waits for the window library's own libraries (loading
/// first only held the window back), gives up waiting after a while, and is dropped once the window is open.
/// </summary>
public sealed class GlxDriverWarmUpTests
{
    private static readonly TimeSpan s_longestWait = TimeSpan.FromMilliseconds(200);

    [Theory]
    // The window library's libraries show on the third look: the driver loads after them.
    [InlineData(3, false, new[] { "look", "look", "look", "load" })]
    // They never show: the driver loads once the wait is over.
    [InlineData(int.MaxValue, false, new[] { "load" })]
    // The window opened before they showed: nothing loads.
    [InlineData(int.MaxValue, true, new string[0])]
    public void The_driver_loads_after_the_window_librarys_own_libraries_unless_the_window_opened_first(
        int loadedOnLook, bool windowOpensFirst, string[] expected)
    {
        var told = new ConcurrentQueue<string>();
        var looks = 0;
        var loaded = new ManualResetEventSlim();
        var clock = Stopwatch.StartNew();
        var warmUp = GlxDriverWarmUp.Start(
            windowLibrariesLoaded: () =>
            {
                if (loadedOnLook == int.MaxValue)
                {
                    return false;
                }
                told.Enqueue("look");
                return ++looks >= loadedOnLook;
            },
            loadDriver: () =>
            {
                told.Enqueue("load");
                loaded.Set();
            },
            s_longestWait);

        if (windowOpensFirst)
        {
            warmUp.Finish();
            Assert.True(clock.Elapsed < s_longestWait, $"the open window waited {clock.Elapsed.TotalMilliseconds} ms for the warm-up");
        }
        else
        {
            Assert.True(loaded.Wait(TimeSpan.FromSeconds(10)), "the driver never loaded");
            warmUp.Finish();
        }

        Assert.Equal(expected, told.ToArray());
        if (loadedOnLook == int.MaxValue && !windowOpensFirst)
        {
            Assert.True(clock.Elapsed >= s_longestWait, $"loaded after {clock.Elapsed.TotalMilliseconds} ms, before the wait was over");
        }
    }
}
