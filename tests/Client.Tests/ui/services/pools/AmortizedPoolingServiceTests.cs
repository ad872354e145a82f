/*
 * Checks how the preload of pooled scene objects is spread over frames by its time budget, its
 * empty frames and its cancellation token. The constructor builds the pooling services and
 * registers two templates in the host's content. A test fills a job with keys and counts, hands it
 * to Start, steps the host with RunFrames or RunUntil, and reads the outcome from the task, the
 * pools or _builds. A budget of 0 makes each step wait, so frames can be counted exactly.
 */
using Kestrune.Client.Boot.Services;
using Kestrune.Client.Core.Content;
using Kestrune.Client.Ui.Services.Pools;
using Kestrune.Client.Tests.Core;
using Kestrune.Core.Services;
using Kestrune.Engine.Loop;
using Kestrune.Engine.World;
using Kestrune.Testing;
using Xunit;

namespace Kestrune.Client.Tests.Ui.Services.Pools;

public sealed class AmortizedPoolingServiceTests : HeadlessHost
{
    private readonly AmortizedPoolingService _service;
    /// <summary>
    /// Rises when the template factory of "Pooled/A" runs, not when the pool makes a copy, so it
    /// tells loads apart from instances.
    /// </summary>
    private int _builds;

    public AmortizedPoolingServiceTests()
    {
        TemplatelessTiers.Only(Ruzizo.Pooling, Ruzizo.AmortizedPooling).BuildNow(ServiceTier.Core);
        _service = Ruzizo.AmortizedPooling.Get()!;
        Host.Content.AddTemplate("Pooled/A", () =>
        {
            _builds++;
            return new SceneObject("a");
        });
        Host.Content.AddTemplate("Pooled/B", () => new SceneObject("b"));
    }

    [Fact]
    public void A_key_registered_twice_is_one_entry_loaded_once_with_the_summed_instances()
    {
        var job = new AmortizedPoolingPreload(0, 0);
        job.RegisterAssetToPreload("Pooled/A", 2);
        job.RegisterAssetToPreload("Pooled/B", 0);
        job.RegisterAssetToPreload("Pooled/A", 3);

        Assert.Equal(["Pooled/A", "Pooled/B"], job.AssetsToPreload);
        Assert.Equal(5, job.GetPreloadCount("Pooled/A"));
        Assert.Equal(0, job.GetPreloadCount("Pooled/Unknown"));

        var run = Start(job);
        RunUntil(run);

        Assert.Equal(5, Pool("Pooled/A").CountAll);
        Assert.Equal(1, _builds);
        // A count of 0 still loads the asset: its pool is marked as preloaded but holds no
        // instance.
        Assert.Equal(0, Pool("Pooled/B").CountAll);
        Assert.True(Pool("Pooled/B").IsAssetPreloaded);
    }

    /// <summary>
    /// With 2 empty frames a step costs 3 frames, so three steps take 9; with 0 they take 3. The
    /// last step waits too, otherwise the totals would be 6 and 2.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(2, 3)]
    public void An_exhausted_budget_waits_the_empty_frames_plus_one_after_every_step(int emptyFrames, int framesPerStep)
    {
        var job = new AmortizedPoolingPreload(0, emptyFrames);
        job.RegisterAssetToPreload("Pooled/A", 2);

        var run = Start(job);
        int frames = RunUntil(run);

        // One load step and two instance steps, each followed by its wait.
        Assert.Equal(3 * framesPerStep, frames);
    }

    [Fact]
    public void Steps_inside_the_budget_run_without_yielding()
    {
        var job = new AmortizedPoolingPreload(60_000, 0);
        job.RegisterAssetToPreload("Pooled/B", 4);
        job.RegisterAssetToPreload(" ", 4);

        var run = Start(job);

        Assert.True(run.IsCompletedSuccessfully);
    }

    [Fact]
    public void A_key_of_white_space_is_skipped()
    {
        var job = new AmortizedPoolingPreload(0, 0);
        job.RegisterAssetToPreload(" ", 2);
        job.RegisterAssetToPreload("Pooled/A", 0);

        // Only the load step of the real key, and its one wait.
        Assert.Equal(1, RunUntil(Start(job)));
    }

    [Fact]
    public void A_cancelled_token_ends_the_preload_after_the_first_step_even_with_budget_left()
    {
        var job = new AmortizedPoolingPreload(60_000, 0);
        job.RegisterAssetToPreload("Pooled/A", 3);
        using var cancel = new CancellationTokenSource();
        cancel.Cancel();

        var run = Start(job, cancel.Token);

        Assert.True(run.IsCanceled);
        Assert.Equal(0, Pool("Pooled/A").CountAll);
    }

    [Fact]
    public void The_budget_starts_again_after_each_wait_and_with_each_preload()
    {
        // Moving on from "Pooled/B" adds 250 ms against a budget of 200, which forces the single
        // wait. Moving on from the last key adds 250 ms again, so this job ends overspent, as the
        // second half of the test needs.
        var slowKeys = new SlowKeys(RealTime, ("Pooled/B", 0), ("Pooled/A", 3));

        // The time before the second key uses up the budget: one wait, after which the copies fit into a new budget.
        Assert.Equal(1, RunUntil(Start(slowKeys)));

        // The last preload ended with its budget spent; a new one starts with a whole budget.
        var next = new AmortizedPoolingPreload(SlowKeys.Budget, 0);
        next.RegisterAssetToPreload("Pooled/B", 2);
        Assert.True(Start(next).IsCompletedSuccessfully);
    }

    [Fact]
    public void Without_a_pool_service_the_preload_ends_at_once_without_error()
    {
        // _service was fetched in the constructor, so it can still be called once the pool service
        // is gone.
        Ruzizo.Pooling.DestroyService();
        var job = new AmortizedPoolingPreload(0, 0);
        job.RegisterAssetToPreload("Pooled/A", 3);

        Assert.True(Start(job).IsCompletedSuccessfully);
        Assert.Equal(0, _builds);
    }

    [Fact]
    public void Cancelling_ends_the_preload_and_keeps_what_was_made()
    {
        var job = new AmortizedPoolingPreload(0, 0);
        job.RegisterAssetToPreload("Pooled/A", 10);
        using var cancel = new CancellationTokenSource();

        var run = Start(job, cancel.Token);
        // The job has 11 steps, one load and ten copies, and does one per frame, so 4 frames
        // cannot finish it. The range below leaves the exact step open.
        RunFrames(4);
        cancel.Cancel();
        RunUntil(run);

        Assert.True(run.IsCanceled);
        Assert.InRange(Pool("Pooled/A").CountAll, 1, 9);
    }

    [Fact]
    public void Cancelling_during_the_empty_frames_ends_the_wait_at_once()
    {
        // A full wait would take 51 frames. Three are run here, so a cancelled task shows that the
        // wait itself watches the token.
        var job = new AmortizedPoolingPreload(0, 50);
        job.RegisterAssetToPreload(new AssetReference("Pooled/A"), 1);
        Assert.Equal(["Pooled/A"], job.AssetsToPreload);
        using var cancel = new CancellationTokenSource();

        var run = Start(job, cancel.Token);
        RunFrames(2);
        cancel.Cancel();
        RunFrames(1);

        Assert.True(run.IsCanceled);
    }

    /// <summary>A job that takes longer than its budget to move on from each key, inside the preload's own time.</summary>
    private sealed class SlowKeys(SteppedClock clock, params (string Key, int Count)[] entries) : IAmortizedPoolingPreload
    {
        public const int Budget = 200;

        public IEnumerable<string> AssetsToPreload
        {
            get
            {
                foreach (var (key, _) in entries)
                {
                    yield return key;
                    // Runs when the consumer asks for the next key, so after its work on the
                    // current one.
                    clock.Advance(TimeSpan.FromMilliseconds(Budget + 50));
                }
            }
        }

        public int PreloadMillisecondsBudgetPerFrame => Budget;

        public int EmptyFramesPerPreloadFrame => 0;

        public int GetPreloadCount(string assetKey) => entries.Single(entry => entry.Key == assetKey).Count;
    }

    private SceneObjectPool Pool(string key) => Ruzizo.Pooling.Get()!.GetSceneObjectPool(key)!;

    /// <summary>
    /// The call runs synchronously up to its first wait, so the returned task may be complete
    /// before any frame has run.
    /// </summary>
    private Task Start(IAmortizedPoolingPreload job, CancellationToken token = default) => InHostContext(() => _service.PreloadAmortized(job, token));

    /// <summary>
    /// Returns the number of frames stepped, 0 for a task already done. The limit turns a hanging
    /// preload into a failed assert. Cancelled and faulted tasks count as completed, so callers
    /// check the outcome themselves.
    /// </summary>
    private int RunUntil(Task task)
    {
        int frames = 0;
        while (!task.IsCompleted && frames < 200)
        {
            RunFrames(1);
            frames++;
        }

        Assert.True(task.IsCompleted, "the preload did not end within 200 frames");
        return frames;
    }
}
