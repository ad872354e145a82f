namespace Kestrune.Engine.Raylib;

/// <summary>
/// Loads the display's OpenGL driver on a thread of its own, through a connection of the caller's, while the window
/// library sets itself up (its input method, its key tables) before it asks for OpenGL: the driver's libraries and
/// its screen set-up are then ready, or on their way, when the window's turn comes (see <see cref="GlxDriverLoad"/>).
/// Libraries load one at a time in a process, so the driver waits until the window library has loaded its own X11
/// libraries, which it does first: a driver loading meanwhile would only hold the window back.
/// </summary>
internal sealed class GlxDriverWarmUp
{
    // A window library that never loads the awaited library only makes the driver start this much later.
    private static readonly TimeSpan s_longestWait = TimeSpan.FromMilliseconds(250);

    private readonly Func<bool> _windowLibrariesLoaded;
    private readonly Action _loadDriver;
    private readonly TimeSpan _longestWait;
    private readonly Thread _thread;
    private volatile bool _finished;

    private GlxDriverWarmUp(Func<bool> windowLibrariesLoaded, Action loadDriver, TimeSpan longestWait)
    {
        _windowLibrariesLoaded = windowLibrariesLoaded;
        _loadDriver = loadDriver;
        _longestWait = longestWait;
        _thread = new Thread(Run) { IsBackground = true, Name = "GL driver warm-up" };
    }

    /// <summary>Starts loading the driver for <paramref name="connection"/>, which stays open until <see cref="Finish"/> returns.</summary>
    public static GlxDriverWarmUp Start(nint x11Library, nint connection) =>
        Start(GlxDriverLoad.WindowLibrariesLoaded, () => GlxDriverLoad.Load(x11Library, connection), s_longestWait);

    /// <summary>Runs <paramref name="loadDriver"/> once <paramref name="windowLibrariesLoaded"/> holds or <paramref name="longestWait"/> is over.</summary>
    internal static GlxDriverWarmUp Start(Func<bool> windowLibrariesLoaded, Action loadDriver, TimeSpan longestWait)
    {
        var warmUp = new GlxDriverWarmUp(windowLibrariesLoaded, loadDriver, longestWait);
        warmUp._thread.Start();
        return warmUp;
    }

    /// <summary>
    /// Ends the warm-up once the window is open: one still waiting for its turn is dropped, one under way is waited
    /// for; the connection may close after.
    /// </summary>
    public void Finish()
    {
        _finished = true;
        _thread.Join();
    }

    private void Run()
    {
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (!_finished && waited.Elapsed < _longestWait && !_windowLibrariesLoaded())
        {
            Thread.Sleep(1);
        }
        if (!_finished)
        {
            _loadDriver();
        }
    }
}
