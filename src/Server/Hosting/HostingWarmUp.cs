using System.Runtime.CompilerServices;

namespace Kestrune.Server.Hosting;

/// <summary>
/// The web host's builder asks for the method behind a delegate it is handed, which in a native build first makes the
/// runtime build its table from code addresses to methods: tens of milliseconds on the way to the server's address.
/// The table is built once, on a thread of its own, begun by whichever comes first: the game once its first frame is
/// drawn (the first frame does not share the process's start with it), or the host's preparation, which waits for it
/// rather than building it a second time beside it.
/// </summary>
public static class HostingWarmUp
{
    // Taken while the thread is made and started, so whoever finds it finds it started: joining a thread not yet
    // started throws.
    private static readonly Lock s_lock = new();
    private static Thread? s_thread;

    /// <summary>Starts building the table, once; a build compiled at run time has nothing to build.</summary>
    public static void Begin()
    {
        if (RuntimeFeature.IsDynamicCodeCompiled)
        {
            return;
        }
        lock (s_lock)
        {
            if (s_thread is not null)
            {
                return;
            }
            s_thread = new Thread(Build) { IsBackground = true, Name = "hosting warm-up" };
            s_thread.Start();
        }
    }

    /// <summary>Begins building the table unless it is begun, and waits for it; a build compiled at run time has nothing to wait for.</summary>
    internal static void Wait()
    {
        Begin();
        Thread? thread;
        lock (s_lock)
        {
            thread = s_thread;
        }
        thread?.Join();
    }

    private static void Build() => _ = new Action(Build).Method;
}
