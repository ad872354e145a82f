/*
 * Checks that a worker pool runs each item of a run exactly once, keeps one run's failure out of
 * another, and uses a single thread for a short run. Both tests hand the pool a Counting work,
 * which tallies hits per item and the threads it ran on, and read the tallies only after Complete
 * has returned.
 */
using Kestrune.Engine.Tasks;
using Xunit;

namespace Kestrune.Engine.Tests.Tasks;

/// <summary>The worker pool: every item once, long runs on the workers, and runs of different works kept apart.</summary>
public sealed class WorkerPoolTests
{
    private sealed class Counting(bool fail) : ParallelWork
    {
        public int[] Hits { get; } = new int[200];

        public int Threads => _threads.Count;

        private readonly System.Collections.Concurrent.ConcurrentDictionary<int, bool> _threads = new();

        public override void Execute(int item)
        {
            if (fail)
            {
                throw new InvalidOperationException("item " + item);
            }

            // Items may run on several threads at once, so a plain increment could lose a hit;
            // item must stay below 200, the length of Hits.
            Interlocked.Increment(ref Hits[item]);
            _threads[Environment.CurrentManagedThreadId] = true;
            Thread.SpinWait(20_000);
        }
    }

    [Fact]
    public void Every_item_runs_once_and_a_failing_run_throws_only_in_its_own_completion()
    {
        var pool = new WorkerPool(3);
        var good = new Counting(false);
        var bad = new Counting(true);

        var failing = pool.Run(bad, 5);
        var counted = pool.Run(good, 200);
        counted.Complete();

        Assert.All(good.Hits, hits => Assert.Equal(1, hits));
        Assert.True(counted.IsCompleted);
        Assert.Throws<AggregateException>(failing.Complete);
        // The failure is thrown once: a second Complete on the same run must return quietly.
        failing.Complete();
    }

    [Fact]
    public void A_short_run_is_done_by_the_completing_thread_alone()
    {
        var pool = new WorkerPool(3);
        var work = new Counting(false);

        pool.Run(work, WorkerPool.ItemsPerWorker).Complete();

        Assert.Equal(1, work.Threads);
        Assert.Equal(WorkerPool.ItemsPerWorker, work.Hits.Sum());
    }
}
