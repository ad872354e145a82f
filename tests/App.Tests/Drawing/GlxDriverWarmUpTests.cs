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
    // A wait no row may reach: a row that must not depend on the wait's end sees that it never came, whatever the
    // machine's load, rather than beating a short one.
    private const int Unreached = 600_000;

    [Theory]
    // The window library's libraries show on the third look: the driver loads after them.
    [InlineData(3, false, Unreached, new[] { "look", "look", "look", "load" })]
    // They never show: the driver loads once the wait is over.
    [InlineData(int.MaxValue, false, 200, new[] { "load" })]
    // The window opened before they showed: nothing loads, and the open window does not wait for the wait.
    [InlineData(int.MaxValue, true, Unreached, new string[0])]
    public void The_driver_loads_after_the_window_librarys_own_libraries_unless_the_window_opened_first(
        int loadedOnLook, bool windowOpensFirst, int longestWaitMs, string[] expected)
    {
        var longestWait = TimeSpan.FromMilliseconds(longestWaitMs);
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
            longestWait);

        if (windowOpensFirst)
        {
            // Finish returns, so the window never waited for the wait's end.
            warmUp.Finish();
        }
        else
        {
            Assert.True(loaded.Wait(TimeSpan.FromMinutes(2)), "the driver never loaded");
            warmUp.Finish();
        }

        Assert.Equal(expected, told.ToArray());
        if (loadedOnLook == int.MaxValue && !windowOpensFirst)
        {
            Assert.True(clock.Elapsed >= longestWait, $"loaded after {clock.Elapsed.TotalMilliseconds} ms, before the wait was over");
        }
    }
}
