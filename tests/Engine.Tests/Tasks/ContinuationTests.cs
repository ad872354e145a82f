/*
 * Checks where code after an await, and callbacks posted to the host's context, run within a
 * frame. Both are queued and run when a phase drains, which for Update comes after the frame hooks
 * of the behaviours. The tests complete or post work from hooks, drawing, another thread and
 * between frames, then compare the frame and phase in which it ran.
 */
using Kestrune.Engine.Loop;
using Kestrune.Engine.Render;
using Kestrune.Engine.Tasks;
using Kestrune.Engine.Tests.Support;
using Kestrune.Engine.World;
using Xunit;

namespace Kestrune.Engine.Tests.Tasks;

public sealed class ContinuationTests : EngineTest
{
    [Fact]
    public void A_source_completed_in_a_frame_hook_resumes_its_awaiter_after_every_frame_hook()
    {
        // Without this option, completing the source could run the awaiter inside TrySetResult, in
        // the middle of Completer's hook and before After's.
        var result = new TaskCompletionSource<int>(TaskCreationOptions.RunContinuationsAsynchronously);
        AddProbe(Make("Completer")).AtFrame = _ => result.TrySetResult(7);
        AddProbe(Make("After"));
        Await().Forget();
        // Drops the notes made while the probes were set up, so the expected text starts with the
        // hooks of frame 1.
        Journal.Clear();

        RunFrames();

        Assert.Equal("Completer.Started, After.Started, Completer.Frame, After.Frame, resumed with 7 at 1:Update, Completer.LateFrame, After.LateFrame", Journaled);

        async Task Await()
        {
            await Frames.Next(FramePhase.EarlyUpdate);
            int value = await result.Task;
            Note($"resumed with {value} at {Now}");
        }
    }

    [Fact]
    public void Work_completed_on_another_thread_resumes_on_the_main_thread_at_the_next_drain()
    {
        int mainThread = Environment.CurrentManagedThreadId;
        var result = new TaskCompletionSource();
        var flow = Await();
        // Takes the flow through Update of frame 1, so it is already awaiting the source when the
        // worker completes it.
        RunFrames();

        var worker = new Thread(() => result.SetResult());
        worker.Start();
        worker.Join();
        // The worker has ended by now, so a flow that resumed on it would already be complete. The
        // continuation waits instead for the early update of frame 2.
        Assert.False(flow.IsCompleted);
        RunFrames();

        Assert.Equal($"2:EarlyUpdate on {mainThread}", Finished(flow));

        async Task<string> Await()
        {
            await Frames.Next(FramePhase.Update);
            await result.Task;
            return $"{Now} on {Environment.CurrentManagedThreadId}";
        }
    }

    [Fact]
    public void Posts_run_in_the_phase_being_drained_or_in_the_next_one_that_drains()
    {
        var context = Host.Tasks.Context;
        void Post(string label) => context.Post(_ => Note($"{label} ran at {Now}"), null);
        AddProbe(Make("Poster")).AtLateFrame = p =>
        {
            // Clears itself so that the second frame does not post again.
            p.AtLateFrame = null;
            Post("late hook");
        };
        Make("Painter").AddComponent<PostingDrawable>().Post = () => Post("draw");
        var dying = AddProbe(Make("Dying"));
        // The object is destroyed from the EndOfFrame drain of frame 1, and its hook runs after
        // that drain has finished. The post therefore waits for the first drain of frame 2.
        dying.AtDestroyed = _ => Post("final flush");
        Flow().Forget();
        Post("between frames");
        Journal.Clear();

        RunFrames(2);

        Journal.RemoveAll(entry => !entry.Contains(" ran at ", StringComparison.Ordinal));
        Assert.Equal(
            "between frames ran at 1:EarlyUpdate, update drain ran at 1:Update, late hook ran at 1:LateUpdate, "
            + "draw ran at 1:EndOfFrame, end drain ran at 1:EndOfFrame, final flush ran at 2:EarlyUpdate",
            Journaled);

        async Task Flow()
        {
            await Frames.Next(FramePhase.Update);
            // Posted while Update is draining, so it runs in that same drain; the post made during
            // EndOfFrame does likewise.
            Post("update drain");
            await Frames.EndOfFrame();
            Post("end drain");
            EngineObject.Destroy(dying.SceneObject);
        }
    }

    /// <summary>
    /// Posts from inside drawing, once: the action is cleared after its first call, so later draws
    /// do nothing.
    /// </summary>
    private sealed class PostingDrawable : Behaviour, IDrawable
    {
        public Action? Post { get; set; }

        public void Draw(DrawList list)
        {
            Post?.Invoke();
            Post = null;
        }
    }
}
