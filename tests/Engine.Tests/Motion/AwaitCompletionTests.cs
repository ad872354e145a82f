/*
 * Checks when code awaiting a tween resumes, and what it sees when the tween completes, is
 * cancelled or is already dead. `Await` runs as a flow beside the frames and writes its outcome
 * with frame number and phase to the journal, where the order against other events can be read.
 * The base class has already run frame 1, so the first frame a test runs is frame 2.
 */
using Kestrune.Engine.Loop;
using Kestrune.Engine.Motion;
using Kestrune.Engine.Tasks;
using Kestrune.Engine.World;
using Xunit;

namespace Kestrune.Engine.Tests.Motion;

public sealed class AwaitCompletionTests : MotionTest
{
    [Fact]
    public void An_awaiter_resumes_in_the_update_phase_of_the_frame_the_tween_completes_before_late_frames()
    {
        Make("Late").AddComponent<LateNote>().Journal = Note;
        var tween = TweenValue(1f, 0.5f);
        var flow = Await(tween, CancellationToken.None, throwOnCancellation: true);

        // Frames 2 and 3 add up to the tween's 0.5 s, so it completes in frame 3, and the awaiter
        // must be noted before that frame's late call.
        RunFrames(2, 0.25f);

        Assert.Equal("late 2, resumed 3:Update, late 3", Journaled);
        Assert.Equal("completed", Finished(flow));
    }

    [Theory]
    [InlineData(true, "cancelled 4:EarlyUpdate")]
    [InlineData(false, "completed 4:EarlyUpdate")]
    public void Cancelling_the_token_kills_the_tween_then_throws_or_completes_as_asked(bool throwOnCancellation, string outcome)
    {
        var tween = Watch(TweenValue(1f, 1f));
        using var cancel = new CancellationTokenSource();
        var flow = Await(tween, cancel.Token, throwOnCancellation);
        RunFrames(2, 0.25f);

        // Cancelling between frames kills the tween at once and leaves its value at 0.5, but the
        // awaiting code resumes only in the next frame, number 4.
        cancel.Cancel();
        Assert.False(tween.IsAlive);
        Assert.Equal(0.5f, Value);
        RunFrames(1, 0.25f);

        Assert.Equal("t.Started, t.Killed, " + outcome, Journaled);
        Assert.Equal(outcome.Split(' ')[0], Finished(flow));
    }

    [Fact]
    public void A_token_cancelled_before_the_call_kills_at_once_and_a_dead_tween_completes_at_once()
    {
        var tween = TweenValue(1f, 1f);
        var cancelled = tween.AwaitCompletion(new CancellationToken(canceled: true));
        Assert.True(cancelled.IsCanceled);
        Assert.False(tween.IsAlive);
        // The tween was killed, not completed, yet a later wait without a token still ends
        // successfully.
        Assert.True(tween.AwaitCompletion().IsCompletedSuccessfully);
    }

    private async Task<string> Await(Tween tween, CancellationToken token, bool throwOnCancellation)
    {
        // Waiting a frame first captures the frame loop's context, as code running in a frame has.
        await Frames.Next();
        string outcome;
        try
        {
            await tween.AwaitCompletion(token, throwOnCancellation);
            outcome = "completed";
        }
        catch (OperationCanceledException)
        {
            outcome = "cancelled";
        }
        // `CancellationToken.None` cannot be cancelled, so the first test gets the wording
        // "resumed", while tests with a real token get their outcome.
        Note(token.CanBeCanceled ? $"{outcome} {Now}" : $"resumed {Now}");
        return outcome;
    }

    private sealed class LateNote : Behaviour
    {
        public Action<string> Journal { get; set; } = _ => { };

        protected override void OnLateFrame() => Journal("late " + EngineHost.Current!.Time.FrameCount);
    }
}
