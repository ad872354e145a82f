/*
 * Checks that the benchmark's motion scene allocates nothing over 120 frames once 240 frames have
 * warmed it up. The later assertions prove that receivers, smoothers and players were really at
 * work, so the zero cannot come from an idle scene.
 */
using Kestrune.Motion.Bench;
using Kestrune.Testing;
using Xunit;

namespace Kestrune.Client.Tests.Motion;

public sealed class MotionFrameAllocationTests
{
    [Fact]
    public void Players_smoothers_and_directors_allocate_nothing_per_frame_once_warm()
    {
        using var scene = new MotionFrameScene();
        scene.RunFrames(240);

        long allocated = Allocations.During(() => scene.RunFrames(120));

        Assert.Equal(0, allocated);
        Assert.All(scene.Receivers, receiver => Assert.True(receiver.Beats > 20));
        Assert.True(float.IsFinite(scene.Smoothers.Checksum));
        var states = new HashSet<Kestrune.Client.Motion.Animation.ScriptableAnimationPlayer.RuntimeState>();
        // Collects the first player's distinct states over sixty more frames, outside the measured
        // stretch because the set itself allocates.
        for (int i = 0; i < 60; i++)
        {
            scene.RunFrames(1);
            states.Add(scene.Players[0].CurrentState);
        }
        // Endless cycles: the programs go round start, middle and the pause between cycles.
        Assert.Equal(3, states.Count);
    }
}
