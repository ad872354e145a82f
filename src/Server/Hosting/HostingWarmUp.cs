using System.Runtime.CompilerServices;

namespace Kestrune.Server.Hosting;

/// <summary>
/// The web host's builder asks for the method behind a delegate it is handed, which in a native build first makes the
/// runtime build its table from code addresses to methods: tens of milliseconds on the way to the server's address.
/// Begun on its own thread as soon as the process knows it will embed a server, that table is built beside what comes
/// before the server's start; the host's preparation waits for it rather than building it a second time beside it.
/// </summary>
public static class HostingWarmUp
{
    private static Thread? s_thread;

    /// <summary>Starts building the table, once; a build compiled at run time has nothing to build.</summary>
    public static void Begin()
    {
        if (RuntimeFeature.IsDynamicCodeCompiled || Volatile.Read(ref s_thread) is not null)
        {
            return;
        }
        var thread = new Thread(Build) { IsBackground = true, Name = "hosting warm-up" };
        if (Interlocked.CompareExchange(ref s_thread, thread, null) is null)
        {
            thread.Start();
        }
    }

    /// <summary>Waits for the table when it is being built.</summary>
    internal static void Wait() => Volatile.Read(ref s_thread)?.Join();

    private static void Build() => _ = new Action(Build).Method;
}
