using Kestrune.Engine.Loop;

namespace Kestrune.Client.Audio.Nodes;

/// <summary>The audio library's clock: the engine's unscaled time since start, in seconds, so game-time scaling never touches cooldowns or timeouts.</summary>
public static class Clock
{
    public static double Now() => EngineHost.Current?.Time.UnscaledTime ?? 0d;
}
