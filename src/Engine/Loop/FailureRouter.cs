using System.Runtime.CompilerServices;
using Kestrune.Engine.Tasks;

namespace Kestrune.Engine.Loop;

/// <summary>
/// Sends one host the failures of its code that the runtime collected unobserved. It notes the host current where
/// each exception is thrown, so that a failure goes to the host whose code threw it rather than to every host of
/// the process; a failure never thrown (set on a task as it was made) names no host, and every host hears of it.
/// Both process-wide hooks it takes are given back at <see cref="Dispose"/>, when its host ends.
/// </summary>
internal sealed class FailureRouter : IDisposable
{
    // Process-wide: an exception is thrown under one host and collected by the runtime, under none.
    private static readonly ConditionalWeakTable<Exception, FailureRouter> s_thrownUnder = new();

    private readonly Func<bool> _hostIsCurrent;
    private readonly FrameScheduler _tasks;
    private readonly EventHandler<UnobservedTaskExceptionEventArgs> _onUnobserved;
    private readonly EventHandler<System.Runtime.ExceptionServices.FirstChanceExceptionEventArgs> _onThrown;
    private bool _disposed;

    /// <param name="hostIsCurrent">Whether the router's host is the current one, asked on the throwing thread.</param>
    public FailureRouter(FrameScheduler tasks, Func<bool> hostIsCurrent)
    {
        _hostIsCurrent = hostIsCurrent;
        _tasks = tasks;
        _onUnobserved = OnUnobserved;
        _onThrown = OnThrown;
        TaskScheduler.UnobservedTaskException += _onUnobserved;
        AppDomain.CurrentDomain.FirstChanceException += _onThrown;
    }

    /// <summary>The router of the host that was current where <paramref name="failure"/> was last thrown, while it listened.</summary>
    internal static FailureRouter? ThrownUnder(Exception failure) => s_thrownUnder.TryGetValue(failure, out var router) ? router : null;

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }
        _disposed = true;
        TaskScheduler.UnobservedTaskException -= _onUnobserved;
        AppDomain.CurrentDomain.FirstChanceException -= _onThrown;
    }

    private void OnThrown(object? sender, System.Runtime.ExceptionServices.FirstChanceExceptionEventArgs e)
    {
        if (_hostIsCurrent())
        {
            s_thrownUnder.AddOrUpdate(e.Exception, this);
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
