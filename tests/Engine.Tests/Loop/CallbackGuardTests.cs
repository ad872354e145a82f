/*
 * Checks that an exception in one callback is logged while the rest of the frame carries on. Each
 * test plants a failure in a hook, a posted continuation, a drawable or a nested frame call, runs
 * a frame, and compares the journal or frame count and the log with what should remain.
 */
using Kestrune.Engine.Loop;
using Kestrune.Engine.Render;
using Kestrune.Engine.Tests.Support;
using Kestrune.Engine.World;
using Xunit;

namespace Kestrune.Engine.Tests.Loop;

public sealed class CallbackGuardTests : EngineTest
{
    [Fact]
    public void A_throwing_frame_hook_is_logged_once_and_the_others_still_run()
    {
        var thrower = AddProbe(Make("Thrower"));
        AddProbe(Make("After"));
        thrower.AtFrame = _ => throw new InvalidOperationException("boom");
        // The first frame takes the Started hooks out of the way, but the hook throws in it too.
        // The log is not cleared, hence two entries for two frames.
        RunFrames();
        Journal.Clear();

        RunFrames();

        Assert.Equal("Thrower.Frame, After.Frame, Thrower.LateFrame, After.LateFrame", Journaled);
        Assert.Equal(2, Logged.Count);
        Assert.All(Logged, entry =>
        {
            Assert.Equal(LogKind.Exception, entry.Kind);
            Assert.IsType<InvalidOperationException>(entry.Exception);
            Assert.Same(thrower, entry.Context);
        });
    }

    [Fact]
    public void A_throwing_continuation_or_drawable_does_not_stop_the_frame()
    {
        Make("Painter").AddComponent<DrawingProbe>();
        // Posted work waits for the frame and runs before the Started hooks, so its failure is
        // logged ahead of the drawable's.
        Host.Tasks.Context.Post(_ => throw new FormatException("posted"), null);
        Host.Tasks.Context.Post(_ => Note("second post"), null);
        var bad = Make("Bad").AddComponent<ThrowingDrawable>();

        RunFrames();

        Assert.Equal("Painter.Created, Painter.Enabled, second post, Painter.Started, Painter.Frame, Painter.LateFrame, Painter.Draw", Journaled);
        Assert.Equal([typeof(FormatException), typeof(NotSupportedException)], Logged.Select(e => e.Exception!.GetType()));
        Assert.Same(bad, Logged[1].Context);
    }

    [Fact]
    public void RunFrame_from_inside_a_frame_is_refused_and_logged()
    {
        // The nested call throws inside the hook, so the same guard logs it, and the frame count
        // stays at 1.
        AddProbe(Make("A")).AtFrame = _ => Host.RunFrame(Sixtieth);
        RunFrames();
        Assert.IsType<InvalidOperationException>(Assert.Single(Logged).Exception);
        Assert.Equal(1, Host.Time.FrameCount);
    }

    private sealed class ThrowingDrawable : Behaviour, IDrawable
    {
        public void Draw(DrawList list) => throw new NotSupportedException("cannot draw");
    }
}
