using System.Diagnostics;
using Kestrune.Core.Services;
using Kestrune.Engine.Tasks;

namespace Kestrune.Client.Ui.Services.Pools;

/// <summary>
/// Fills pools over several frames instead of one: one pool step at a time (the first step of a key only starts
/// its load, every further step adds one instance), yielding to the next frame whenever the wall-clock time since
/// the last yield reaches the job's budget. One preload runs at a time. It never signals ready: its caller takes
/// it from its slot as it is.
/// </summary>
public sealed class AmortizedPoolingService : Service<PoolService>
{
    private ServiceRef<PoolService>? _pooling;
    private Stopwatch? _stopWatch;

    public override void OnInitService(ServiceRef<PoolService> pooling) => _pooling = pooling;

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
        _stopWatch = Stopwatch.StartNew();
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

        _stopWatch.Stop();
    }

    /// <summary>Returns at once while the budget lasts; otherwise waits the empty frames plus one and starts a new budget.</summary>
    public async Task CheckIfBudgetIsDepletedAndYield(int budgetMilliseconds, int emptyFrames, CancellationToken token)
    {
        _stopWatch ??= Stopwatch.StartNew();
        if (_stopWatch.ElapsedMilliseconds < budgetMilliseconds)
        {
            return;
        }

        await Frames.Skip(Math.Max(0, emptyFrames) + 1, cancellationToken: token);
        token.ThrowIfCancellationRequested();
        _stopWatch.Restart();
    }
}
