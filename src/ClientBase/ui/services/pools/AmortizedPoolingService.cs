using Kestrune.Core.Services;
using Kestrune.Engine.Tasks;

namespace Kestrune.Client.Ui.Services.Pools;

/// <summary>
/// Fills pools over several frames instead of one: one pool step at a time (the first step of a key only starts
/// its load, every further step adds one instance), yielding to the next frame whenever the real time since the last
/// yield reaches the job's budget. Real time is the pools' host's clock, the one its frames read, so a host on a
/// stepped clock times a preload the same however busy the machine. One preload runs at a time. It never signals
/// ready: its caller takes it from its slot as it is.
/// </summary>
public sealed class AmortizedPoolingService : Service<PoolService>
{
    private ServiceRef<PoolService>? _pooling;
    private long? _budgetStart;

    public override void OnInitService(ServiceRef<PoolService> pooling) => _pooling = pooling;

    // The clock of the host the pools are in.
    private TimeProvider Clock => _pooling?.Get()?.RunHost.Time.Clock ?? TimeProvider.System;

    public override void OnDestroyService()
    {
    }

    /// <summary>
    /// Runs the job; a missing pool service ends it early without error, a cancelled token after the current step
    /// (what was made stays in its pools).
    /// </summary>
    public async Task PreloadAmortized(IAmortizedPoolingPreload preload, CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(preload);
        _budgetStart = Clock.GetTimestamp();
        foreach (var key in preload.AssetsToPreload)
        {
            if (string.IsNullOrWhiteSpace(key))
            {
                continue;
            }

            int count = preload.GetPreloadCount(key);
            for (int step = 0; step <= count; step++)
            {
                if (_pooling?.Get() is not { } pooling)
                {
                    return;
                }

                pooling.Preload(key, step > 0 ? 1 : 0, null);
                await CheckIfBudgetIsDepletedAndYield(preload.PreloadMillisecondsBudgetPerFrame, preload.EmptyFramesPerPreloadFrame, token);
                token.ThrowIfCancellationRequested();
            }
        }
    }

    /// <summary>Returns at once while the budget lasts; otherwise waits the empty frames plus one and starts a new budget.</summary>
    public async Task CheckIfBudgetIsDepletedAndYield(int budgetMilliseconds, int emptyFrames, CancellationToken token)
    {
        var clock = Clock;
        _budgetStart ??= clock.GetTimestamp();
        if (clock.GetElapsedTime(_budgetStart.Value).TotalMilliseconds < budgetMilliseconds)
        {
            return;
        }

        await Frames.Skip(Math.Max(0, emptyFrames) + 1, cancellationToken: token);
        token.ThrowIfCancellationRequested();
        _budgetStart = Clock.GetTimestamp();
    }
}
