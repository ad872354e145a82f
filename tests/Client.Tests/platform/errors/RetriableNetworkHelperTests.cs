/*
 * Checks the order and timing of the retry helper by writing each attempt and each alert into one
 * journal, with the host's unscaled time. Attempt builds an operation that fails until a given
 * attempt number, and the constructor confirms each alert the moment it is asked, so a run goes on
 * without help. Pauses pass only while frames run, which is why tests with a pause drive the host
 * through StepUntil.
 */
using Kestrune.Client.Platform.Errors;
using Kestrune.Client.Tests.Core;
using Kestrune.Client.Tests.Net;
using Xunit;

namespace Kestrune.Client.Tests.Platform.Errors;

/// <summary>The retry cycles on a headless host: attempts, pauses in game time, and the retry alert between cycles.</summary>
public sealed class RetriableNetworkHelperTests : HeadlessHost
{
    /// <summary>
    /// Length of a frame in seconds. A pause can end only at a frame, so measured times are this
    /// coarse.
    /// </summary>
    private const float Step = 0.01f;

    private readonly SystemDialog _dialog;
    private readonly List<(string Event, int Attempt, double Time)> _journal = [];

    public RetriableNetworkHelperTests()
    {
        _dialog = SystemDialog.Install(Host);
        _dialog.Asked += question =>
        {
            // An alert is entered with the number of attempts made before it, so the alert after
            // the second attempt carries a 2.
            _journal.Add(("alert", _journal.Count(e => e.Event == "attempt"), Host.Time.UnscaledTime));
            _dialog.Answer(true);
        };
    }

    [Fact]
    public void A_first_attempt_that_succeeds_ends_the_run_at_once()
    {
        // No frame is run here: the run must be complete when the call returns.
        var run = RetriableNetworkHelper.RetryUntilSuccess(Attempt(succeedAt: 1), 2, default);

        Assert.True(run.IsCompletedSuccessfully);
        Assert.Equal([("attempt", 1)], _journal.Select(e => (e.Event, e.Attempt)));
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    public void Two_a_cycle_alerts_after_every_second_attempt_and_pauses_by_the_attempts_of_the_whole_run(float timeScale)
    {
        Host.Time.TimeScale = timeScale;

        // Eleven attempts at two a cycle make five full cycles, each ending in an alert, and a
        // last attempt that succeeds.
        var run = RetriableNetworkHelper.RetryUntilSuccess(Attempt(succeedAt: 11), 2, default);
        StepUntil(() => run.IsCompleted);

        Assert.True(run.IsCompletedSuccessfully);
        Assert.Equal(new[] { 2, 4, 6, 8, 10 }, _journal.Where(e => e.Event == "alert").Select(e => e.Attempt));
        var attempts = _journal.Where(e => e.Event == "attempt").ToList();
        Assert.Equal(Enumerable.Range(1, 11), attempts.Select(e => e.Attempt));
        // Pauses follow the first attempt of each cycle only: 1-2, 3-4, 5-6, 7-8, 9-10.
        double[] expected = [0.1, 0.9, 2.5, 4.9, 5.0];
        for (int cycle = 0; cycle < expected.Length; cycle++)
        {
            // The expected pauses equal a tenth of the square of the attempt number, held to 5:
            // attempt 3 gives 0.9, attempt 7 gives 4.9, and attempt 9 would give 8.1 but waits
            // 5.0. Cycle 1 compares entries 2 and 3, which are attempts 3 and 4.
            double pause = attempts[2 * cycle + 1].Time - attempts[2 * cycle].Time;
            // The journal holds unscaled time, so at half speed a pause of 0.1 lasts 0.2. It may
            // run over by up to two frames, but not fall short.
            Assert.InRange(pause, expected[cycle] / timeScale - 1e-6, expected[cycle] / timeScale + 2 * Step);
        }
        // The next cycle starts without a pause: attempt 3 follows attempt 2 at the same time, as
        // the alert between them is answered at once.
        Assert.Equal(attempts[2].Time, attempts[1].Time, 6);
    }

    [Fact]
    public void A_paused_game_holds_the_pause_until_time_runs_again()
    {
        Host.Time.TimeScale = 0f;
        var run = RetriableNetworkHelper.RetryUntilSuccess(Attempt(succeedAt: 2), 2, default);
        // A hundred frames are one second of unscaled time, ten times the first pause, yet no
        // second attempt may happen.
        for (int i = 0; i < 100; i++)
        {
            Host.RunFrame(Step);
        }
        Assert.Single(_journal);

        Host.Time.TimeScale = 1f;
        StepUntil(() => run.IsCompleted);

        Assert.True(run.IsCompletedSuccessfully);
        Assert.Equal(2, _journal.Count);
    }

    [Fact]
    public void Three_a_cycle_pause_after_the_first_two_attempts_and_alert_after_the_third()
    {
        var run = RetriableNetworkHelper.RetryUntilSuccess(Attempt(succeedAt: 4), 3, default);
        StepUntil(() => run.IsCompleted);

        Assert.Equal(["attempt", "attempt", "attempt", "alert", "attempt"], _journal.Select(e => e.Event));
    }

    [Fact]
    public void The_generic_form_returns_the_first_result_that_asks_for_no_retry_as_it_is()
    {
        var banned = new Banned { Retry = false, Reason = "cheating" };
        int calls = 0;

        // The first result asks for a retry and the second does not. The same object must come
        // back, so the fields of the derived type are kept.
        var run = RetriableNetworkHelper.RetryUntilSuccess<Banned>((_, _) => Task.FromResult(++calls == 1 ? new Banned { Retry = true } : banned), 2, default);
        StepUntil(() => run.IsCompleted);

        Assert.Same(banned, Result(run));
        Assert.Equal(2, calls);
    }

    [Fact]
    public void An_exception_of_an_attempt_ends_the_run_with_it()
    {
        int calls = 0;

        // A thrown error is not a failed attempt: it ends the run at once, without a pause or a
        // second call.
        var run = RetriableNetworkHelper.RetryUntilSuccess((_, _) => { calls++; return Task.FromException<bool>(new IOException("gone")); }, 2, default);

        Assert.IsType<IOException>(run.Exception!.InnerException);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void Cancelling_during_a_pause_ends_the_run_with_cancellation()
    {
        using var source = new CancellationTokenSource();
        // The first attempt fails immediately, so the run is already in its pause when the call
        // returns.
        var run = RetriableNetworkHelper.RetryUntilSuccess(Attempt(succeedAt: 99), 2, source.Token);

        source.Cancel();
        StepUntil(() => run.IsCompleted);

        Assert.True(run.IsCanceled);
        Assert.Single(_journal);
    }

    /// <summary>
    /// The task is already complete when returned, so attempts take no game time and the times in
    /// the journal show only the pauses.
    /// </summary>
    private Func<int, CancellationToken, Task<bool>> Attempt(int succeedAt) => (attempt, _) =>
    {
        _journal.Add(("attempt", attempt, Host.Time.UnscaledTime));
        return Task.FromResult(attempt >= succeedAt);
    };

    private void StepUntil(Func<bool> condition)
    {
        // The bound of 10,000 frames, or 100 seconds of host time, makes a stuck run fail instead
        // of looping for ever.
        for (int i = 0; i < 10_000 && !condition(); i++)
        {
            Host.RunFrame(Step);
        }
        Assert.True(condition(), "the run did not end");
    }

    private static T Result<T>(Task<T> task) => task.GetAwaiter().GetResult();

    private sealed class Banned : RetriableNetworkHelper.AttemptResult
    {
        public string Reason { get; init; } = "";
    }
}
