/*
 * Forwards every read to the engine's time and caches nothing, so the tick manager can notice a
 * frame number changing mid-loop.
 */
using Kestrune.Engine.Loop;

namespace Kestrune.Client.Level.Tick;

/// <summary>The frame clock of an engine host.</summary>
public sealed class EngineFrameClock(EngineTime time) : IFrameClock
{
    public int FrameNumber => time.FrameCount;

    public float DeltaTime => time.DeltaTime;

    public float UnscaledDeltaTime => time.UnscaledDeltaTime;

    public float TimeScale => time.TimeScale;
}
