using System.Runtime.CompilerServices;
using Kestrune.Engine.Tasks;

namespace Kestrune.Engine.Loop;

/// <summary>
/// Sends one host the failures of its code that the runtime collected unobserved. It notes the host current where
/// each exception is thrown, so that a failure goes to the host whose code threw it rather than to every host of
/// the process; a failure never thrown (set on a task as it was made) names no host, and every host hears of it.
/// A throw under a host that has ended still names that host (work of a disposed host, a reply landing late, must
/// not reach the hosts beside it), so the first-chance hook is one for the process, held while any router lives;
/// the unobserved-task hook is each router's, given back at <see cref="Dispose"/>, when its host ends.
/// </summary>
internal sealed class FailureRouter : IDisposable
{
    // Process-wide: an exception is thrown under one host and collected by the runtime, under none.
    private static readonly ConditionalWeakTable<Exception, FailureRouter> s_thrownUnder = new();
    private static readonly EventHandler<System.Runtime.ExceptionServices.FirstChanceExceptionEventArgs> s_onThrown = OnThrown;
    private static readonly Lock s_hookLock = new();
    private static int s_liveRouters;
    private static Func<FailureRouter?>? s_routerOfCurrentHost;

    private readonly FrameScheduler _tasks;
    private readonly EventHandler<UnobservedTaskExceptionEventArgs> _onUnobserved;
    private bool _disposed;

    /// <param name="routerOfCurrentHost">The router of the host current on the calling thread, ended or not; every host gives the same.</param>
    public FailureRouter(FrameScheduler tasks, Func<FailureRouter?> routerOfCurrentHost)
    {
        _tasks = tasks;
        _onUnobserved = OnUnobserved;
        TaskScheduler.UnobservedTaskException += _onUnobserved;
        lock (s_hookLock)
        {
            s_routerOfCurrentHost = routerOfCurrentHost;
            if (s_liveRouters++ == 0)
            {
                AppDomain.CurrentDomain.FirstChanceException += s_onThrown;
            }
        }
    }

    /// <summary>The router of the host that was current where <paramref name="failure"/> was last thrown, noted while any router lived.</summary>
    internal static FailureRouter? ThrownUnder(Exception failure) => s_thrownUnder.TryGetValue(failure, out var router) ? router : null;

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }
        _disposed = true;
        TaskScheduler.UnobservedTaskException -= _onUnobserved;
        lock (s_hookLock)
        {
            if (--s_liveRouters == 0)
            {
                AppDomain.CurrentDomain.FirstChanceException -= s_onThrown;
            }
        }
    }

    private static void OnThrown(object? sender, System.Runtime.ExceptionServices.FirstChanceExceptionEventArgs e)
    {
        if (Volatile.Read(ref s_routerOfCurrentHost)?.Invoke() is { } router)
        {
            s_thrownUnder.AddOrUpdate(e.Exception, router);
        }
    }

    private void OnUnobserved(object? sender, UnobservedTaskExceptionEventArgs e)
    {
        e.SetObserved();
        foreach (var failure in e.Exception.InnerExceptions)
        {
            if (!s_thrownUnder.TryGetValue(failure, out var thrower) || ReferenceEquals(thrower, this))
            {
                _tasks.ReportUnobserved(failure);
            }
        }
    }
}
