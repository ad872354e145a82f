using Kestrune.Motion.Bench;
using Xunit;

namespace Kestrune.Client.Tests.Motion;

public sealed class MotionFrameAllocationTests
{
    [Fact]
    public void PlayersSmoothersAndDirectorsAllocateNothingPerFrameOnceWarm()
    {
        using var scene = new MotionFrameScene();
        scene.RunFrames(240);

        // A window of frames, repeated a few times: code the runtime is still recompiling on a busy
        // machine may allocate in one window, never in all of them.
        var windows = new List<long>();
        for (int w = 0; w < 5; w++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            scene.RunFrames(120);
            windows.Add(GC.GetAllocatedBytesForCurrentThread() - before);
            if (windows[^1] == 0)
            {
                break;
            }
        }

        Assert.True(windows[^1] == 0, $"bytes per 120-frame window: {string.Join(", ", windows)}");
        Assert.All(scene.Receivers, receiver => Assert.True(receiver.Beats > 20));
        Assert.True(float.IsFinite(scene.Smoothers.Checksum));
        var states = new HashSet<Kestrune.Client.Motion.Animation.ScriptableAnimationPlayer.RuntimeState>();
        for (int i = 0; i < 60; i++)
        {
            scene.RunFrames(1);
            states.Add(scene.Players[0].CurrentState);
        }
        // Endless cycles: the programs go round start, middle and the pause between cycles.
        Assert.Equal(3, states.Count);
    }
}
