/*
 * Checks when a frame wait ends after its token is cancelled, and that the awaiting code gets an
 * OperationCanceledException. Outcome starts each wait in the early update of frame 1 and turns
 * its end into text with the frame and phase, which the tests compare once the frames have run.
 * Cancellation comes from a late hook, from a token cancelled beforehand or from the destruction
 * of a behaviour.
 */
using Kestrune.Engine.Loop;
using Kestrune.Engine.Tasks;
using Kestrune.Engine.Tests.Support;
using Kestrune.Engine.World;
using Xunit;

namespace Kestrune.Engine.Tests.Tasks;

public sealed class CancellationTests : EngineTest
{
    /// <summary>
    /// The token is cancelled in the late hook of frame 2. EndOfFrame is still ahead then, so that
    /// wait ends in frame 2; Update and EarlyUpdate have passed, so those end in frame 3.
    /// </summary>
    [Theory]
    [InlineData(FramePhase.Update, "3:Update")]
    [InlineData(FramePhase.EndOfFrame, "2:EndOfFrame")]
    [InlineData(FramePhase.EarlyUpdate, "3:EarlyUpdate")]
    public void A_wait_cancelled_in_a_late_hook_ends_in_its_own_phase(FramePhase phase, string expected)
    {
        using var source = new CancellationTokenSource();
        AddProbe(Make("Canceller")).AtLateFrame = _ =>
        {
            if (Host.Time.FrameCount == 2)
            {
                source.Cancel();
            }
        };
        var delayed = Outcome(() => Frames.Delay(100, TimeKind.Scaled, phase, source.Token));
        var skipping = Outcome(() => Frames.Skip(50, phase, source.Token));

        RunFrames(4);

        Assert.Equal("cancelled (True) at " + expected, Finished(delayed));
        Assert.Equal("cancelled (True) at " + expected, Finished(skipping));
    }

    [Fact]
    public void An_already_cancelled_token_ends_the_wait_at_once()
    {
        // The wait asks for Update but ends in EarlyUpdate, where it was started: a token that is
        // already cancelled leaves nothing to wait for.
        var outcome = Outcome(() => Frames.Next(FramePhase.Update, new CancellationToken(canceled: true)));
        RunFrames();
        Assert.Equal("cancelled (True) at 1:EarlyUpdate", Finished(outcome));
    }

    [Fact]
    public void A_destroy_token_is_cancelled_after_the_destruction_hook_and_ends_a_pending_wait()
    {
        var probe = AddProbe(Make("A"));
        // Taken while the probe is alive, so that the wait and the callback are attached before
        // the destruction.
        var token = probe.DestroyToken;
        token.Register(() => Note("token cancelled"));
        probe.AtFrame = p =>
        {
            if (Host.Time.FrameCount == 2)
            {
                // Destroy only requests the destruction. The token is cancelled after frame 2's
                // Update waits have resumed, so the pending wait ends in the Update of frame 3.
                EngineObject.Destroy(p.SceneObject);
            }
        };
        var outcome = Outcome(() => Frames.Skip(10, FramePhase.Update, token));
        RunFrames(4);
        // Removes both the Frame and LateFrame notes, leaving the lifecycle order to compare.
        Journal.RemoveAll(entry => entry.EndsWith("Frame", StringComparison.Ordinal));

        Assert.Equal("cancelled (True) at 3:Update", Finished(outcome));
        Assert.Equal("A.Created, A.Enabled, A.Started, A.Disabled, A.Destroyed, token cancelled", Journaled);
        Assert.True(probe.DestroyToken.IsCancellationRequested);
    }

    /// <summary>Starts waiting in the early update of frame 1 and reports how and where the wait ended.</summary>
    private async Task<string> Outcome(Func<ValueTask> wait)
    {
        await Frames.Next(FramePhase.EarlyUpdate);
        try
        {
            await wait();
            return "completed at " + Now;
        }
        catch (OperationCanceledException e)
        {
            return $"cancelled ({e.CancellationToken.IsCancellationRequested}) at {Now}";
        }
    }
}
