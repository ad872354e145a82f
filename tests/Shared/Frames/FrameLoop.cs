using Kestrune.Engine.Loop;

namespace Kestrune.Testing;

/// <summary>Steps a headless host with a fixed delta until something holds: no sleeping, no wall-clock deadline.</summary>
public static class FrameLoop
{
    private const int IdleFramesBeforeYield = 250;
    private static readonly TimeSpan s_yieldToOtherThreads = TimeSpan.FromMilliseconds(20);

    /// <summary>
    /// Runs frames of <paramref name="step"/> seconds until <paramref name="condition"/> holds (tested before each
    /// frame) and returns how many ran; fails past <paramref name="maxFrames"/>. Work that left the loop (a file read
    /// on the pool, a reply on a socket) comes back as a post: when <paramref name="outstanding"/> says some is out,
    /// the loop waits for that post between frames instead of spinning on.
    /// </summary>
    public static int RunUntil(EngineHost host, Func<bool> condition, float step, int maxFrames, string what,
        Func<bool>? outstanding = null)
    {
        int frames = 0;
        while (!condition())
        {
            if (frames >= maxFrames)
            {
                throw new Xunit.Sdk.XunitException($"After {frames} frames: {what}.");
            }
            bool waitsForWork = outstanding?.Invoke() == true;
            if (waitsForWork && !host.Tasks.WaitForWork(TimeSpan.FromMinutes(1)))
            {
                throw new Xunit.Sdk.XunitException($"Work off the loop never came back: {what}.");
            }
            if (!waitsForWork && frames > 0 && frames % IdleFramesBeforeYield == 0)
            {
                // Idle frames are cheap, so on a loaded machine a frame bound can run out before work off the loop
                // (a file read on the pool) is scheduled at all: hand that work the processor now and then.
                host.Tasks.WaitForWork(s_yieldToOtherThreads);
            }
            host.RunFrame(step);
            frames++;
        }
        return frames;
    }
}
