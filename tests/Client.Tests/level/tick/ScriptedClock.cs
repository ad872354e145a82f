using Kestrune.Client.Level.Tick;

namespace Kestrune.Client.Tests.Level.Tick;

/// <summary>A frame clock the test sets by hand; <see cref="Next"/> moves to the next frame.</summary>
internal sealed class ScriptedClock : IFrameClock
{
    public int FrameNumber { get; set; }

    public float DeltaTime { get; set; }

    public float UnscaledDeltaTime { get; set; }

    public float TimeScale { get; set; } = 1f;

    public ScriptedClock Next(float delta, float scale = 1f)
    {
        FrameNumber++;
        TimeScale = scale;
        DeltaTime = delta;
        UnscaledDeltaTime = scale > 0f ? delta / scale : delta;
        return this;
    }
}
