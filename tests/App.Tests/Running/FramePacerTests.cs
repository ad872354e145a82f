using System.Diagnostics;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Render;
using Xunit;

namespace Kestrune.App.Tests.Running;

/// <summary>The loop's pace: a frame's slot is slept out, unless the frame waits on work that arrives sooner.</summary>
public sealed class FramePacerTests
{
    // One frame a second: a slot long enough that a wake-up inside it cannot be mistaken for its end under load.
    private static readonly TimeSpan s_slot = TimeSpan.FromSeconds(1);

    [Fact]
    public void A_frame_waiting_on_work_starts_when_another_thread_posts_it_and_one_without_work_sleeps_its_slot()
    {
        using var host = new EngineHost(new NullDisplay());
        var pacer = new FramePacer(1 / s_slot.TotalSeconds);

        pacer.BeginFrame();
        // A thread of its own: the pool may be busy with the other tests for longer than a slot.
        var worker = new Thread(() =>
        {
            Thread.Sleep(50);
            host.Tasks.Context.Post(static _ => { }, null);
        });
        worker.Start();
        var woken = Stopwatch.StartNew();
        pacer.WaitForNextFrame(host.Tasks.WaitForWork);
        woken.Stop();
        host.RunFrame(0f);

        pacer.BeginFrame();
        var paced = Stopwatch.StartNew();
        pacer.WaitForNextFrame(host.Tasks.WaitForWork);
        paced.Stop();

        Assert.True(woken.Elapsed < s_slot * 0.7, $"woken after {woken.Elapsed.TotalMilliseconds:0} ms of a {s_slot.TotalMilliseconds:0} ms slot");
        Assert.True(paced.Elapsed > s_slot * 0.9, $"slept {paced.Elapsed.TotalMilliseconds:0} ms of a {s_slot.TotalMilliseconds:0} ms slot with no work");
        worker.Join();
    }
}
