/*
 * Checks the order in which a frame runs its phases, hooks, destruction, drawing and presenting.
 * The host is built on a JournalDisplay, so Present lands in the same journal as the probes' hooks
 * and the notes of the tests, and one string shows the whole sequence. Further tests switch
 * drawing off and on again and check the order among drawables.
 */
using Kestrune.Engine.Loop;
using Kestrune.Engine.Tasks;
using Kestrune.Engine.Tests.Support;
using Kestrune.Engine.World;
using Xunit;

namespace Kestrune.Engine.Tests.Loop;

public sealed class FrameOrderTests() : EngineTest(new JournalDisplay())
{
    [Fact]
    public void One_frame_runs_its_steps_in_the_documented_order()
    {
        var worker = Make("Worker").AddComponent<DrawingProbe>();
        var doomed = AddProbe(Make("Doomed"));
        var lastDoomed = AddProbe(Make("LastDoomed"));
        // Destroying takes effect in two steps: Doomed gets no Frame hook after this, but its
        // Disabled and Destroyed hooks wait until the late phase is over, before drawing.
        worker.AtFrame = _ => EngineObject.Destroy(doomed.SceneObject);
        Journal.Clear();
        // Flow runs to its first await here, so it is waiting before the frame begins and then
        // passes through all four stages in that one frame.
        Flow(lastDoomed).Forget();

        RunFrames();

        Assert.Equal(
            "Early, Worker.Started, Doomed.Started, LastDoomed.Started, Worker.Frame, LastDoomed.Frame, Update, "
            + "Worker.LateFrame, LastDoomed.LateFrame, Late, Doomed.Disabled, Doomed.Destroyed, Worker.Draw, Present, "
            + "End, LastDoomed.Disabled, LastDoomed.Destroyed",
            Journaled);
        Assert.Empty(Logged);

        async Task Flow(Probe destroyAtEnd)
        {
            await Frames.Next(FramePhase.EarlyUpdate);
            Note("Early");
            await Frames.Next(FramePhase.Update);
            Note("Update");
            await Frames.Next(FramePhase.LateUpdate);
            Note("Late");
            await Frames.EndOfFrame();
            Note("End");
            // Objects destroyed this late still go in the same frame, in a second pass after the
            // end-of-frame continuations.
            EngineObject.Destroy(destroyAtEnd.SceneObject);
        }
    }

    [Fact]
    public void A_host_that_draws_no_frames_skips_layout_drawing_and_presenting_and_draws_again_when_asked()
    {
        Make("Worker").AddComponent<DrawingProbe>();
        Host.Ui.WillRender += () => Note("WillRender");
        Host.DrawsFrames = false;
        Journal.Clear();
        RunFrames();
        // Drops the Started entry of the first frame, so that what is left compares directly with
        // the second frame.
        Journal.RemoveAll(entry => entry.EndsWith(".Started", StringComparison.Ordinal));

        Assert.Equal("Worker.Frame, Worker.LateFrame", Journaled);
        Assert.Equal(0, Host.DrawList.Count);

        Journal.Clear();
        Host.DrawsFrames = true;
        RunFrames();

        Assert.Equal("Worker.Frame, Worker.LateFrame, WillRender, Worker.Draw, Present", Journaled);
        Assert.True(Host.DrawList.Count > 0);
    }

    [Fact]
    public void Drawables_draw_in_hierarchy_order_when_active_and_enabled()
    {
        var first = Make("First");
        first.AddComponent<DrawingProbe>();
        var child = Make("Child", first);
        child.AddComponent<DrawingProbe>();
        Make("Off", first, active: false).AddComponent<DrawingProbe>();
        Make("Disabled", first).AddComponent<DrawingProbe>().Enabled = false;
        Make("Second").AddComponent<DrawingProbe>();
        var persistent = Make("Kept");
        persistent.AddComponent<DrawingProbe>();
        // Persistent objects draw after the scene's own, so Kept comes last even though Last was
        // created later.
        persistent.MakePersistent();
        Make("Last").AddComponent<DrawingProbe>();
        // Moving Child to the root puts it behind the existing roots, so it draws after Last and
        // no longer right after First.
        child.Transform.SetParent(null);
        RunFrames();
        Journal.RemoveAll(entry => !entry.EndsWith(".Draw", StringComparison.Ordinal));

        Assert.Equal("First.Draw, Second.Draw, Last.Draw, Child.Draw, Kept.Draw", Journaled);
        Assert.Equal(5, ((JournalDisplay)Display).LastCommandCount);
        RunFrames();
        // Still 5 and not 10, since the list starts empty in each frame.
        Assert.Equal(5, Host.DrawList.Count);
    }
}
