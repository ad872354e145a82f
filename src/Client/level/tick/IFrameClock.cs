namespace Kestrune.Client.Level.Tick;

/// <summary>The engine frame values the tick manager cuts into steps.</summary>
public interface IFrameClock
{
    int FrameNumber { get; }

    /// <summary>The frame's delta in game time (real frame time times the time scale).</summary>
    float DeltaTime { get; }

    float UnscaledDeltaTime { get; }

    float TimeScale { get; }
}
